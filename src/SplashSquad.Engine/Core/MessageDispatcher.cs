using System.Collections.Concurrent;
using System.Reflection;

namespace SplashSquad.Engine.Core;

/// <summary>Finds and calls a named message handler on a component; no handler is not an error.</summary>
internal static class MessageDispatcher
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Handlers = new();

    [ThreadStatic]
    private static object?[]? oneArgument;

    public static void Deliver(Component target, string method, object? argument)
    {
        var handler = Handlers.GetOrAdd((target.GetType(), method), static key => Find(key.Item1, key.Item2));
        if (handler is null)
        {
            return;
        }

        try
        {
            if (handler.GetParameters().Length == 0)
            {
                handler.Invoke(target, null);
                return;
            }

            oneArgument ??= new object?[1];
            oneArgument[0] = argument;
            handler.Invoke(target, oneArgument);
            oneArgument[0] = null;
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            target.World.ReportException(ex.InnerException);
        }
    }

    private static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length <= 1)
                {
                    return m;
                }
            }
        }

        return null;
    }
}

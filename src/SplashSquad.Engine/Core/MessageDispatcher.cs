using System.Collections.Concurrent;
using System.Reflection;

namespace SplashSquad.Engine.Core;

/// <summary>Finds and calls a named message handler on a component; no handler is not an error.</summary>
internal static class MessageDispatcher
{
    private static readonly ConcurrentDictionary<(Type, string), Handler> Handlers = new();

    [ThreadStatic]
    private static object?[]? oneArgument;

    public static void Deliver(Component target, string method, object? argument)
    {
        var handler = Handlers.GetOrAdd((target.GetType(), method), static key => Find(key.Item1, key.Item2));
        if (handler.Method is null)
        {
            return;
        }

        try
        {
            if (!handler.TakesArgument)
            {
                handler.Method.Invoke(target, null);
                return;
            }

            if (argument is not null && !handler.ArgumentType!.IsInstanceOfType(argument))
            {
                target.World.Log.Error(
                    $"Message '{method}' to {target.GetType().Name} on '{target.GameObject.Name}' carries a {argument.GetType().Name}, not a {handler.ArgumentType.Name}.");
                return;
            }

            // Re-entrant sends (a handler sending a message) take their own array.
            var args = oneArgument ?? new object?[1];
            oneArgument = null;
            args[0] = argument;
            try
            {
                handler.Method.Invoke(target, args);
            }
            finally
            {
                args[0] = null;
                oneArgument = args;
            }
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            target.World.ReportException(ex.InnerException);
        }
    }

    private static Handler Find(Type type, string name)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name)
                {
                    continue;
                }

                var ps = m.GetParameters();
                if (ps.Length <= 1)
                {
                    return new Handler(m, ps.Length == 1 ? ps[0].ParameterType : null);
                }
            }
        }

        return default;
    }

    private readonly record struct Handler(MethodInfo? Method, Type? ArgumentType)
    {
        public bool TakesArgument => ArgumentType is not null;
    }
}

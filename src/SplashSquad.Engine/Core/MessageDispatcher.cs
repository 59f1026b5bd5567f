using System.Collections.Concurrent;
using System.Reflection;

namespace SplashSquad.Engine.Core;

/// <summary>Finds and calls a named message handler on a component; no handler is not an error.</summary>
internal static class MessageDispatcher
{
    // Every handler of a type, found and bound to a delegate once when its first component is attached
    // (a load, not a fight): reflection's own invoke builds code on its first calls, mid-fight garbage.
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Handler>> Tables = new();

    public static void Deliver(Component target, string method, object? argument)
    {
        if (!TableOf(target.GetType()).TryGetValue(method, out var handler))
        {
            return;
        }

        if (handler.TakesArgument && argument is not null && !handler.ArgumentType!.IsInstanceOfType(argument))
        {
            target.World.Log.Error(
                $"Message '{method}' to {target.GetType().Name} on '{target.GameObject.Name}' carries a {argument.GetType().Name}, not a {handler.ArgumentType.Name}.");
            return;
        }

        try
        {
            handler.Call(target, argument);
        }
        catch (Exception ex)
        {
            target.World.ReportException(ex);
        }
    }

    /// <summary>Finds the handlers of <paramref name="type"/> now, so the first message to it costs nothing.</summary>
    public static void Prepare(Type type) => TableOf(type);

    private static Dictionary<string, Handler> TableOf(Type type) => Tables.GetOrAdd(type, static t => Build(t));

    // The nearest declaration of each name wins, as a call on the type would find it.
    private static Dictionary<string, Handler> Build(Type type)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var table = new Dictionary<string, Handler>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                var ps = m.GetParameters();
                if (ps.Length <= 1 && !m.IsSpecialName && !table.ContainsKey(m.Name) && HandlerCalls.Bind(m, ps) is { } call)
                {
                    table.Add(m.Name, new Handler(call, ps.Length == 1 ? ps[0].ParameterType : null));
                }
            }
        }

        return table;
    }

    private readonly record struct Handler(Action<Component, object?> Call, Type? ArgumentType)
    {
        public bool TakesArgument => ArgumentType is not null;
    }
}

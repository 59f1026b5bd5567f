/*
 * Looks up by reflection whether a component type has its own parameterless Update and LateUpdate,
 * and caches the pair per type so the search is not repeated each frame.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace SplashSquad.Engine.Core;

/// <summary>Which per-frame callbacks a component type overrides, so only those are called.</summary>
internal static class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> Cache = new();

    public static (bool Update, bool Late) For(Type type) => Cache.GetOrAdd(type, static t =>
        (Overrides(t, "Update"), Overrides(t, "LateUpdate")));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate class counts too: DeclaringType is then that
        // class, not Component.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}

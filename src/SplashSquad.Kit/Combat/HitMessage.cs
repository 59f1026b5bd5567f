using System.Reflection;
using SplashSquad.Engine.Core;

namespace SplashSquad.Kit;

/// <summary>
/// Delivers the "OnHit" message like <see cref="GameObject.SendMessage"/> (every component of the object
/// with an OnHit method of 0 or 1 parameter; none is fine), without its per-call garbage.
/// </summary>
public static class HitMessage
{
    [ThreadStatic]
    private static Dictionary<Type, Receiver>? receivers;

    [ThreadStatic]
    private static object?[]? argument;

    /// <summary>Looks up the receivers of every component type on <paramref name="target"/> now, so the first hit costs nothing extra.</summary>
    public static void Prepare(GameObject target)
    {
        receivers ??= [];
        argument ??= new object?[1];
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var type = components[i].GetType();
            if (!receivers.ContainsKey(type))
            {
                receivers[type] = Find(type);
            }
        }
    }

    public static void Send(GameObject? target, HitRecord hit)
    {
        if (!GameObject.IsAlive(target) || !target!.ActiveInHierarchy)
        {
            return;
        }

        receivers ??= [];
        argument ??= new object?[1];
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is CharacterMotor motor)
            {
                motor.OnHit(hit);
                continue;
            }

            var type = c.GetType();
            if (!receivers.TryGetValue(type, out var r))
            {
                r = Find(type);
                receivers[type] = r;
            }

            if (r.Method is null)
            {
                continue;
            }

            try
            {
                if (r.HasArgument)
                {
                    argument[0] = hit;
                    r.Method.Invoke(c, argument);
                    argument[0] = null;
                }
                else
                {
                    r.Method.Invoke(c, null);
                }
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                target.World.Log.Error("Unhandled exception: " + ex.InnerException);
            }
        }
    }

    private static Receiver Find(Type type)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags))
            {
                if (m.Name != HitRecord.MessageName)
                {
                    continue;
                }

                var ps = m.GetParameters();
                if (ps.Length <= 1)
                {
                    return new Receiver(m, ps.Length == 1);
                }
            }
        }

        return new Receiver(null, false);
    }

    private readonly record struct Receiver(MethodInfo? Method, bool HasArgument);
}

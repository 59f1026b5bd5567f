using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace SplashSquad.Engine.Core;

/// <summary>
/// Deep copy of an object tree: every component with its field values; references that pointed inside
/// the copied tree point to the copies, others stay; lists and arrays are copied, not shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(World world, GameObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        var root = CopyTree(world, source, null, map, copies);
        foreach (var c in copies)
        {
            RemapFields(c, map);
        }

        return root;
    }

    public static T Counterpart<T>(T component, GameObject source, GameObject copy)
        where T : Component
    {
        for (var i = 0; i < source.Components.Count; i++)
        {
            if (source.Components[i] == component)
            {
                return (T)copy.Components[i];
            }
        }

        throw new InvalidOperationException("Component is not on the copied object.");
    }

    private static GameObject CopyTree(World world, GameObject source, Transform? parent,
        Dictionary<object, object> map, List<Component> copies)
    {
        var copy = new GameObject(world, source.Name, template: false, asRoot: parent is null)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.SetActiveRaw(source.ActiveSelf);
        var st = source.Transform;
        copy.Transform.LocalPosition = st.LocalPosition;
        copy.Transform.LocalRotation = st.LocalRotation;
        copy.Transform.LocalScale = st.LocalScale;
        if (parent is not null)
        {
            copy.Transform.SetParentRaw(parent);
            parent.AttachClone(copy.Transform);
        }

        map[source] = copy;
        map[st] = copy.Transform;
        foreach (var c in source.Components)
        {
            if (c.Removed)
            {
                continue;
            }

            var clone = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            clone.ResetForClone();
            copy.AddClonedComponent(clone);
            map[c] = clone;
            copies.Add(clone);
        }

        foreach (var child in st.Children)
        {
            CopyTree(world, child.GameObject, copy.Transform, map, copies);
        }

        return copy;
    }

    private static void RemapFields(Component c, Dictionary<object, object> map)
    {
        foreach (var field in ReferenceFields.GetOrAdd(c.GetType(), FindReferenceFields))
        {
            var value = field.GetValue(c);
            if (value is not null)
            {
                field.SetValue(c, Remap(value, map));
            }
        }
    }

    private static object Remap(object value, Dictionary<object, object> map)
    {
        if (value is GameObject or Transform or Component)
        {
            return map.TryGetValue(value, out var mapped) ? mapped : value;
        }

        if (value is Delegate del)
        {
            return RemapDelegate(del, map);
        }

        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            if (!array.GetType().GetElementType()!.IsValueType)
            {
                for (var i = 0; i < copy.Length; i++)
                {
                    var item = copy.GetValue(i);
                    if (item is not null)
                    {
                        copy.SetValue(Remap(item, map), i);
                    }
                }
            }

            return copy;
        }

        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var item in source)
            {
                copy.Add(item is null ? null : Remap(item, map));
            }

            return copy;
        }

        return value;
    }

    // A listener wired to a component inside the copied tree is rewired to that component's copy.
    private static Delegate RemapDelegate(Delegate del, Dictionary<object, object> map)
    {
        var parts = del.GetInvocationList();
        var changed = false;
        for (var i = 0; i < parts.Length; i++)
        {
            var target = parts[i].Target;
            if (target is not null && map.TryGetValue(target, out var mapped))
            {
                parts[i] = Delegate.CreateDelegate(parts[i].GetType(), mapped, parts[i].Method);
                changed = true;
            }
        }

        return changed ? Delegate.Combine(parts)! : del;
    }

    private static FieldInfo[] FindReferenceFields(Type type)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                   BindingFlags.DeclaredOnly;
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Flags))
            {
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string))
                {
                    fields.Add(f);
                }
            }
        }

        return [.. fields];
    }
}

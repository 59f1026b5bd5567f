using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace SplashSquad.Engine.Core;

/// <summary>
/// Deep copy of an object tree: every component with its field values; references that pointed inside
/// the copied tree point to the copies, others stay; lists, arrays, dictionaries and sets are copied,
/// not shared; delegates aimed at components inside the tree are aimed at their copies.
/// </summary>
internal static class ObjectCloner
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                                BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();
    private static readonly ConcurrentDictionary<Type, bool> HoldsReferences = new();
    private static readonly ConcurrentDictionary<Type, MethodInfo> SetAdders = new();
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

    /// <summary>The copy of <paramref name="component"/> (a component of <paramref name="source"/>) on <paramref name="copy"/>.</summary>
    public static T Counterpart<T>(T component, GameObject source, GameObject copy)
        where T : Component
    {
        // The copy holds the source's live components in the same order.
        var index = 0;
        for (var i = 0; i < source.Components.Count; i++)
        {
            var c = source.Components[i];
            if (c == component)
            {
                return (T)copy.Components[index];
            }

            if (!c.Removed)
            {
                index++;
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

    private static void RemapFields(object target, Dictionary<object, object> map)
    {
        foreach (var field in ReferenceFields.GetOrAdd(target.GetType(), FindReferenceFields))
        {
            var value = field.GetValue(target);
            if (value is not null)
            {
                field.SetValue(target, Remap(value, map));
            }
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        if (value is null)
        {
            return null;
        }

        if (value is GameObject or Transform or Component)
        {
            return map.TryGetValue(value, out var mapped) ? mapped : value;
        }

        if (value is Delegate del)
        {
            return RemapDelegate(del, map);
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            // A boxed copy of a struct that holds references: remap them inside the box.
            if (HoldsReferencesCached(type))
            {
                RemapFields(value, map);
            }

            return value;
        }

        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            if (HoldsReferencesCached(array.GetType().GetElementType()!))
            {
                for (var i = 0; i < copy.Length; i++)
                {
                    copy.SetValue(Remap(copy.GetValue(i), map), i);
                }
            }

            return copy;
        }

        if (!type.IsGenericType)
        {
            return value;
        }

        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var item in source)
            {
                copy.Add(Remap(item, map));
            }

            return copy;
        }

        if (definition == typeof(Dictionary<,>))
        {
            var source = (IDictionary)value;
            var comparer = type.GetProperty("Comparer")!.GetValue(value);
            var copy = (IDictionary)Activator.CreateInstance(type, source.Count, comparer)!;
            foreach (DictionaryEntry entry in source)
            {
                copy[Remap(entry.Key, map)!] = Remap(entry.Value, map);
            }

            return copy;
        }

        if (definition == typeof(HashSet<>))
        {
            var comparer = type.GetProperty("Comparer")!.GetValue(value);
            var copy = Activator.CreateInstance(type, comparer)!;
            var add = SetAdders.GetOrAdd(type, static t => t.GetMethod("Add")!);
            var one = new object?[1];
            foreach (var item in (IEnumerable)value)
            {
                one[0] = Remap(item, map);
                add.Invoke(copy, one);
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
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object) && t != typeof(ValueType);
             t = t.BaseType)
        {
            foreach (var f in t.GetFields(InstanceFields))
            {
                if (HoldsReferencesCached(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }

        return [.. fields];
    }

    private static bool HoldsReferencesCached(Type type) => HoldsReferences.GetOrAdd(type, ComputeHoldsReferences);

    // Strings and plain numbers never need remapping; a struct does when one of its fields does.
    private static bool ComputeHoldsReferences(Type type)
    {
        if (type == typeof(string) || type.IsPrimitive || type.IsEnum || type.IsPointer)
        {
            return false;
        }

        if (!type.IsValueType)
        {
            return true;
        }

        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (f.FieldType != type && HoldsReferencesCached(f.FieldType))
            {
                return true;
            }
        }

        return false;
    }
}

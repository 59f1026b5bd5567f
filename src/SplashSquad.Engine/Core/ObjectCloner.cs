/*
 * Copies an object tree in two passes. CopyTree builds the new objects, clones their components
 * shallowly and records each source object, transform and component with its copy in a map. Clone
 * then runs RemapFields over the cloned components, and Remap replaces references through that map
 * and copies the collections it knows. The second pass needs the finished map, since a field may
 * point to something later in the tree. What reflection finds about a type is cached for all
 * threads, while the map and list are reused per thread. Clone itself activates nothing; that is
 * left to its caller.
 */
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
    /// <summary>
    /// DeclaredOnly because reflection leaves out private fields of base classes;
    /// FindReferenceFields visits those classes one by one instead.
    /// </summary>
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                                BindingFlags.DeclaredOnly;

    /// <summary>
    /// Measured in map entries: two per object plus one per component. With three components each,
    /// 3,276 objects make 16,380 entries and the map is kept; one more object makes 16,385 and it
    /// is dropped.
    /// </summary>
    private const int SpareLimit = 16_384;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();
    private static readonly ConcurrentDictionary<Type, bool> HoldsReferences = new();
    /// <summary>
    /// A null value is cached too, meaning that the generic type has no copier and its instances
    /// stay shared.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Func<object, Dictionary<object, object>, object>?> CollectionCopiers = new();

    // A bound delegate, not MethodInfo.Invoke: spawning mid-match should not make reflection garbage.
    private static readonly Func<object, object> MemberwiseCloneOf = typeof(object)
        .GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
        .CreateDelegate<Func<object, object>>();

    // The source-to-copy map and the copied components, kept for the next clone on this thread.
    [ThreadStatic]
    private static Dictionary<object, object>? spareMap;

    [ThreadStatic]
    private static List<Component>? spareCopies;

    public static GameObject Clone(World world, GameObject source)
    {
        // Compares by identity, so a component type that overrides Equals cannot be mistaken for
        // another key.
        var map = spareMap ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = spareCopies ?? [];
        // Taken out of the fields while in use, so a clone started within this one on the same
        // thread makes its own pair.
        spareMap = null;
        spareCopies = null;
        try
        {
            var root = CopyTree(world, source, null, map, copies);
            for (var i = 0; i < copies.Count; i++)
            {
                RemapFields(copies[i], map);
            }

            return root;
        }
        finally
        {
            // Cleared so the spares hold no objects alive; a huge one is let go.
            var keep = map.Count <= SpareLimit;
            map.Clear();
            copies.Clear();
            if (keep)
            {
                spareMap = map;
                spareCopies = copies;
            }
        }
    }

    /// <summary>The copy of <paramref name="component"/> (a component of <paramref name="source"/>) on <paramref name="copy"/>.</summary>
    public static T Counterpart<T>(T component, GameObject source, GameObject copy)
        where T : Component
    {
        // The copy holds the source's live components in the same order.
        var index = 0;
        // Removed components were not copied, so they do not advance the index. With A, a removed
        // B, and C on the source, C is found at index 1 of the copy. This holds only while neither
        // object's components have changed since the copy was made.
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
        // The flag is false even if the source is a template, which is what makes copies of
        // templates live.
        var copy = new GameObject(world, source.Name, template: false, asRoot: parent is null)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        // The raw setter avoids propagation into a half-built tree.
        copy.SetActiveRaw(source.ActiveSelf);
        var st = source.Transform;
        // Local values are taken as they are. If the source had a parent, its copy becomes a root
        // with the same numbers, now relative to no parent.
        copy.Transform.LocalPosition = st.LocalPosition;
        copy.Transform.LocalRotation = st.LocalRotation;
        copy.Transform.LocalScale = st.LocalScale;
        if (parent is not null)
        {
            copy.Transform.SetParentRaw(parent);
            parent.AttachClone(copy.Transform);
        }

        // Both are keyed, since a field may hold either the object or its transform.
        map[source] = copy;
        map[st] = copy.Transform;
        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Removed)
            {
                continue;
            }

            // The shallow clone still shares its lists, arrays and delegates with the source until
            // RemapFields replaces them. Fields declared in Component itself are not remapped, so
            // they depend on ResetForClone and AddClonedComponent.
            var clone = (Component)MemberwiseCloneOf(c);
            clone.ResetForClone();
            copy.AddClonedComponent(clone);
            map[c] = clone;
            copies.Add(clone);
        }

        for (var i = 0; i < st.ChildCount; i++)
        {
            CopyTree(world, st.GetChild(i).GameObject, copy.Transform, map, copies);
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
                // Also writes a struct's box back into its field, without which changes made
                // inside the box would be lost.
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
            // No entry means the reference points outside the copied tree, so it is kept.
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
            // Clone is enough for an int[]. An int[][] goes through the loop, because its elements
            // are arrays that would otherwise stay shared.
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

        // Instances of other plain classes stay shared with the source, including a non-generic
        // class derived from a list.
        if (!type.IsGenericType)
        {
            return value;
        }

        // Reflection builds the typed copier once per closed type, such as one for List<int>;
        // later clones just call the delegate.
        var copier = CollectionCopiers.GetOrAdd(type, static t => CollectionCopierFor(t));
        return copier is null ? value : copier(value, map);
    }

    /// <summary>A typed copier for a list, dictionary or set type (null for other generic types).</summary>
    private static Func<object, Dictionary<object, object>, object>? CollectionCopierFor(Type type)
    {
        var definition = type.GetGenericTypeDefinition();
        // Matches the exact definition, so a generic class derived from List<> gets no copier.
        var name = definition == typeof(List<>) ? nameof(CopyList)
            : definition == typeof(Dictionary<,>) ? nameof(CopyDictionary)
            : definition == typeof(HashSet<>) ? nameof(CopySet)
            : null;
        if (name is null)
        {
            return null;
        }

        return typeof(ObjectCloner).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(type.GetGenericArguments())
            .CreateDelegate<Func<object, Dictionary<object, object>, object>>();
    }

    private static object CopyList<T>(object value, Dictionary<object, object> map)
    {
        var source = (List<T>)value;
        if (!HoldsReferencesCached(typeof(T)))
        {
            // Plain values come out of a remap unchanged.
            return new List<T>(source);
        }

        var copy = new List<T>(source.Count);
        for (var i = 0; i < source.Count; i++)
        {
            // Goes through Remap per item, so nested lists are copied as well.
            copy.Add((T)Remap(source[i], map)!);
        }

        return copy;
    }

    private static object CopyDictionary<TKey, TValue>(object value, Dictionary<object, object> map)
        where TKey : notnull
    {
        var source = (Dictionary<TKey, TValue>)value;
        // Keeps the comparer, so lookups in the copy follow the same rules of equality.
        var copy = new Dictionary<TKey, TValue>(source.Count, source.Comparer);
        foreach (var entry in source)
        {
            // Keys are remapped too, and inserting them afresh files them under the hash of the
            // new key.
            copy[(TKey)Remap(entry.Key, map)!] = (TValue)Remap(entry.Value, map)!;
        }

        return copy;
    }

    private static object CopySet<T>(object value, Dictionary<object, object> map)
    {
        var source = (HashSet<T>)value;
        // Filled item by item rather than from the source set, because remapped items can hash
        // differently.
        var copy = new HashSet<T>(source.Comparer);
        foreach (var item in source)
        {
            copy.Add((T)Remap(item, map)!);
        }

        return copy;
    }

    // A listener wired to a component inside the copied tree is rewired to that component's copy.
    private static Delegate RemapDelegate(Delegate del, Dictionary<object, object> map)
    {
        if (del.HasSingleTarget)
        {
            var single = del.Target;
            // Static methods may have no target, and a lambda's closure object is not in the map;
            // such delegates are kept as they are.
            return single is not null && map.TryGetValue(single, out var aimed)
                ? Delegate.CreateDelegate(del.GetType(), aimed, del.Method)
                : del;
        }

        var parts = del.GetInvocationList();
        var changed = false;
        for (var i = 0; i < parts.Length; i++)
        {
            var target = parts[i].Target;
            if (target is not null && map.TryGetValue(target, out var mapped))
            {
                // Delegates are immutable and the invocation list is a separate array, so the
                // source's own listeners are untouched.
                parts[i] = Delegate.CreateDelegate(parts[i].GetType(), mapped, parts[i].Method);
                changed = true;
            }
        }

        // Combine keeps the order of the calls. With nothing rewired, the existing delegate is
        // reused.
        return changed ? Delegate.Combine(parts)! : del;
    }

    private static FieldInfo[] FindReferenceFields(Type type)
    {
        var fields = new List<FieldInfo>();
        // Stops below Component, whose fields the cloner does not remap, and below ValueType for
        // structs. Fields of classes in between are included.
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

        // Classes, interfaces, arrays and delegates all count, even if they turn out to hold
        // nothing from the tree: Remap decides by the actual value.
        if (!type.IsValueType)
        {
            return true;
        }

        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // Nested structs are followed through the cache. A struct of three floats gives false,
            // one with a GameObject field gives true. A field of the struct's own type is skipped,
            // as asking about it would recurse without end.
            if (f.FieldType != type && HoldsReferencesCached(f.FieldType))
            {
                return true;
            }
        }

        return false;
    }
}

/*
 * Holds a list of components and a transform, and turns changes of activity into Activate and
 * Deactivate calls down the tree. SetActive notes the effective state, flips the own flag and
 * hands over to OnHierarchyActiveChanged, which compares old with new and walks components, then
 * children, if they differ. Templates and destroyed objects count as inactive. Copies are put
 * together through raw internal methods that activate nothing; PropagateCloneActivation can start
 * them once they are complete. The constructor and MarkDestroyedTree keep the world's
 * LiveObjectCount in step.
 */
namespace SplashSquad.Engine.Core;

/// <summary>A scene object: name, tag, layer, active flag, transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool isTemplate;

    /// <summary>Creates an active object at the scene root of the current world.</summary>
    public GameObject(string name = "GameObject")
        : this(World.Current, name, template: false)
    {
    }

    internal GameObject(World world, string name, bool template, bool asRoot = true)
    {
        World = world;
        Name = name;
        isTemplate = template;
        Transform = new Transform(this);
        // Templates are counted as well; MarkDestroyedTree takes the count back.
        world.LiveObjectCount++;
        // The cloner passes false for child copies, which hang under a parent and must not be
        // listed as roots.
        if (asRoot)
        {
            world.AddRoot(this);
        }
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active and every parent active; templates are never active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            // Looks at the own template flag alone, not the parents', which is why
            // MarkTemplateTree flags a whole tree.
            if (IsDestroyed || isTemplate)
            {
                return false;
            }

            // Nothing is cached, so the cost grows with depth. An object whose own flag is true
            // still reads false under a parent that is switched off.
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public bool IsDestroyed { get; private set; }

    public bool IsTemplate => isTemplate;

    /// <summary>Kept alive when another scene loads (roots only).</summary>
    public bool SurvivesSceneLoad { get; private set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Creates an inactive-by-nature template object: copies of it are live, it never is.</summary>
    public static GameObject CreateTemplate(string name) => new(World.Current, name, template: true);

    public static bool IsAlive(GameObject? obj) => obj is not null && !obj.IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    public void MarkSurvivesSceneLoad()
    {
        // Climbs to the topmost ancestor, so a call on a child marks the tree it belongs to.
        var root = Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        root.GameObject.SurvivesSceneLoad = true;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        // Must be read before the flag changes. Under an inactive parent, switching from false to
        // true gives false before and after, so no callbacks run until the parent is switched on.
        var was = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActiveChanged(was);
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component, letting <paramref name="init"/> set its fields before its creation callback.</summary>
    public T AddComponent<T>(Action<T>? init)
        where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        // Runs before the list holds the component: GetComponent cannot find it yet, and an init
        // that throws leaves the list unchanged.
        init?.Invoke(c);
        components.Add(c);
        // On an inactive object the component waits for PropagateActivate; on a template it stays
        // unactivated.
        if (ActiveInHierarchy)
        {
            c.Activate();
        }

        return c;
    }

    public T? GetComponent<T>()
        where T : class
    {
        // The first match in order of adding wins. T may be an interface, as the constraint asks
        // for a reference type, not a Component.
        foreach (var c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which GetComponentsInChildren relies on to gather a
    /// whole tree.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
            {
                results.Add(t);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // Templates are let through although they never count as active, so a template's tree can
        // be searched without includeInactive.
        if (!includeInactive && !ActiveInHierarchy && !isTemplate)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // Depth first: the whole subtree of child 0 is searched before child 1.
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        // An inactive child ends its branch here, so nothing below it is gathered either.
        if (!includeInactive && !ActiveInHierarchy && !isTemplate)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at this object itself and ignores activity, unlike the searches in children.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Calls the method <paramref name="method"/> on every component that has one; none is fine.</summary>
    public void SendMessage(string method, object? argument = null)
    {
        if (!ActiveInHierarchy)
        {
            return;
        }

        // Indexed rather than foreach, because a handler may add components, which would make an
        // enumerator throw. Those added this way get the message too.
        for (var i = 0; i < components.Count; i++)
        {
            MessageDispatcher.Deliver(components[i], method, argument);
        }
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    /// <summary>
    /// Expects the value ActiveInHierarchy had before the change; with the value after it, the two
    /// would match and no callback would run.
    /// </summary>
    internal void OnHierarchyActiveChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (now == wasActive)
        {
            return;
        }

        if (now)
        {
            PropagateActivate();
        }
        else
        {
            PropagateDeactivate();
        }
    }

    /// <summary>
    /// Sets the flag but does not clear it: a parent that is no template leaves this object as it
    /// is.
    /// </summary>
    internal void InheritTemplateFlag(GameObject parent)
    {
        if (parent.isTemplate)
        {
            MarkTemplateTree(true);
        }
    }

    internal void MarkTemplateTree(bool value)
    {
        isTemplate = value;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.MarkTemplateTree(value);
        }
    }

    /// <summary>
    /// Does not activate, unlike AddComponent, since the cloner has yet to remap the component's
    /// fields.
    /// </summary>
    internal void AddClonedComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>
    /// Skips propagation, for copies whose components are not in place yet.
    /// </summary>
    internal void SetActiveRaw(bool value) => activeSelf = value;

    internal void MarkDestroyedTree()
    {
        // The guard keeps a second call from lowering the count twice for the same object.
        // Children are visited either way.
        if (!IsDestroyed)
        {
            IsDestroyed = true;
            World.LiveObjectCount--;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.MarkDestroyedTree();
        }
    }

    internal void PropagateCloneActivation()
    {
        if (ActiveInHierarchy)
        {
            PropagateActivate();
        }
    }

    internal void PropagateActivate()
    {
        // Components first, then children, each only while it is still active.
        for (var i = 0; i < components.Count; i++)
        {
            // Asked again on each turn: if activating one component switches this object or a
            // parent off, the rest are left alone.
            if (!ActiveInHierarchy)
            {
                return;
            }

            components[i].Activate();
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.Children[i].GameObject;
            // A child switched off by its own flag stays off, and its branch with it.
            if (child.activeSelf && ActiveInHierarchy)
            {
                child.PropagateActivate();
            }
        }
    }

    internal void PropagateDeactivate()
    {
        for (var i = 0; i < components.Count; i++)
        {
            components[i].Deactivate();
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.Children[i].GameObject;
            // A child with its own flag off was not active before, so it has nothing to
            // deactivate.
            if (child.activeSelf)
            {
                child.PropagateDeactivate();
            }
        }
    }
}

using System.Numerics;
using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Physics;
using SplashSquad.Engine.Platform;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Scenes;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.Timing;
using SplashSquad.Engine.UI;

namespace SplashSquad.Engine.Core;

/// <summary>
/// Everything a running game has: its objects, clocks, scenes, store, input and services.
/// One frame is <see cref="Step"/>: clocks → pending starts → updates → timed sequences and
/// delayed calls → late updates → due destructions → scene switch. Drawing follows, outside.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic]
    private static World? current;

    private readonly List<GameObject> roots = [];
    private readonly List<Component?> updaters = [];
    private readonly List<Component?> lateUpdaters = [];
    private readonly List<Component> pendingStarts = [];
    private readonly List<Component> startBatch = [];

    // Room from the start, so the first fall of a match (its body goes a few seconds later) grows nothing.
    private readonly List<GameObject> destroyQueue = new(64);
    private readonly List<(GameObject Target, double At)> delayedDestroys = new(64);
    private readonly List<Component> componentDestroyQueue = new(64);
    private bool compactUpdaters;
    private bool compactLate;

    // Room the frame's lists keep for the components of hidden pooled copies (see MakeRoomFor).
    private int roomForUpdates;
    private int roomForLateUpdates;
    private int roomForStarts;
    private int roomForRenderers;

    public World(ISettingsStore? store = null, int seed = 0)
    {
        Store = store ?? new MemorySettingsStore();
        Random = new GameRandom(seed);
        Scheduler = new CoroutineScheduler(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld();
        Ui = new UiSystem();
        Audio = new AudioSystem();
        Rendering = new RenderRegistry();
        current = this;
    }

    /// <summary>The world of this thread: the last one created or entered.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is running.");

    public static World? CurrentOrNull => current;

    public GameClock Clock { get; } = new();

    public Logger Log { get; } = new();

    public ISettingsStore Store { get; set; }

    public GameRandom Random { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    public InputState Input { get; } = new();

    public UiSystem Ui { get; }

    public AudioSystem Audio { get; }

    public RenderRegistry Rendering { get; }

    public IPlatformServices Platform { get; set; } = new NullPlatformServices();

    /// <summary>World-wide services by type, for the layers above the engine.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>Unhandled exceptions from callbacks, caught and logged so a frame never dies.</summary>
    public int ExceptionCount { get; private set; }

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Scene objects made and not yet destroyed, templates included: a cheap leak gauge.</summary>
    public int LiveObjectCount { get; internal set; }

    internal CoroutineScheduler Scheduler { get; }

    public void Enter() => current = this;

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, template: false);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        return go;
    }

    public GameObject CreateTemplate(string name) => new(this, name, template: true);

    /// <summary>Raised as a frame begins, before the clocks move and the devices are read.</summary>
    public event Action? StepStarting;

    /// <summary>Raised when a frame's logic is done.</summary>
    public event Action? StepEnded;

    /// <summary>One frame of game logic.</summary>
    public void Step(float realDelta)
    {
        current = this;
        StepStarting?.Invoke();
        Clock.Advance(realDelta);
        Input.BeginFrame();
        Ui.DispatchPointer();
        RunPendingStarts();
        RunUpdates(updaters, late: false);
        Scheduler.Resume();
        RunUpdates(lateUpdaters, late: true);
        ApplyDestructions();
        Scenes.EndOfFrame();
        Input.EndFrame();
        StepEnded?.Invoke();
    }

    /// <summary>
    /// Makes room in the frame's lists (updates, starts, renderers) for every component of
    /// <paramref name="hidden"/>, a hidden copy a pool keeps, so that showing it for the first time in
    /// the middle of play grows no list. The room lasts until the scene ends.
    /// </summary>
    public void MakeRoomFor(GameObject hidden)
    {
        ArgumentNullException.ThrowIfNull(hidden);
        CountRoom(hidden);
        updaters.EnsureCapacity(updaters.Count + roomForUpdates);
        lateUpdaters.EnsureCapacity(lateUpdaters.Count + roomForLateUpdates);
        pendingStarts.EnsureCapacity(roomForStarts);
        startBatch.EnsureCapacity(roomForStarts);
        Rendering.MakeRoom(roomForRenderers);
    }

    private void CountRoom(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var (update, late) = ComponentTypeInfo.For(c.GetType());
            roomForStarts++;
            roomForUpdates += update ? 1 : 0;
            roomForLateUpdates += late ? 1 : 0;
            roomForRenderers += c is MeshRenderer ? 1 : 0;
        }

        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            CountRoom(go.Transform.GetChild(i).GameObject);
        }
    }

    /// <summary>Spawns a copy under <paramref name="parent"/> keeping the template's local position, rotation and scale.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(this, template);
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }

        copy.PropagateCloneActivation();
        return copy;
    }

    /// <summary>
    /// Spawns an independent copy of <paramref name="template"/>'s whole tree at a world position and
    /// rotation, optionally under a parent (its local scale stays the template's).
    /// </summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(this, template);
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }

        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.PropagateCloneActivation();
        return copy;
    }

    /// <summary>
    /// A copy of <paramref name="template"/>'s tree at the scene root, hidden: nothing of it wakes until
    /// it is shown. For pools that make their copies ready while a scene loads.
    /// </summary>
    public GameObject InstantiateHidden(GameObject template)
    {
        var copy = ObjectCloner.Clone(this, template);
        copy.SetActiveRaw(false);
        return copy;
    }

    public T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Component
    {
        var copy = Instantiate(template.GameObject, position, rotation, parent);
        return ObjectCloner.Counterpart(template, template.GameObject, copy);
    }

    public T Instantiate<T>(T template, Transform? parent = null)
        where T : Component
    {
        var copy = Instantiate(template.GameObject, parent);
        return ObjectCloner.Counterpart(template, template.GameObject, copy);
    }

    /// <summary>Destroys <paramref name="target"/>'s tree at the end of this frame, or after a delay of game time.</summary>
    public void Destroy(GameObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        if (delay > 0f)
        {
            delayedDestroys.Add((target, Clock.Time + delay));
        }
        else
        {
            destroyQueue.Add(target);
        }
    }

    public void Destroy(Component? target)
    {
        if (target is not null && !target.IsDestroyed)
        {
            componentDestroyQueue.Add(target);
        }
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in roots)
        {
            var found = FindWithTag(root, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T? FindObjectOfType<T>()
        where T : class
    {
        foreach (var root in roots)
        {
            if (root.IsTemplate)
            {
                continue;
            }

            var found = root.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Ends every object, so shared instances of this world read as unset.</summary>
    public void Dispose()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            DestroyNow(roots[i]);
        }

        if (current == this)
        {
            current = null;
        }
    }

    internal void AddRoot(GameObject go) => roots.Add(go);

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal void Register(Component c)
    {
        var (update, late) = ComponentTypeInfo.For(c.GetType());
        if (update && c.UpdateSlot < 0)
        {
            c.UpdateSlot = updaters.Count;
            updaters.Add(c);
        }

        if (late && c.LateUpdateSlot < 0)
        {
            c.LateUpdateSlot = lateUpdaters.Count;
            lateUpdaters.Add(c);
        }

        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            pendingStarts.Add(c);
        }
    }

    internal void Unregister(Component c)
    {
        if (c.UpdateSlot >= 0)
        {
            updaters[c.UpdateSlot] = null;
            c.UpdateSlot = -1;
            compactUpdaters = true;
        }

        if (c.LateUpdateSlot >= 0)
        {
            lateUpdaters[c.LateUpdateSlot] = null;
            c.LateUpdateSlot = -1;
            compactLate = true;
        }
    }

    internal void Guard(Component c, Action<Component> callback)
    {
        try
        {
            callback(c);
        }
        catch (Exception ex)
        {
            ReportException(ex);
        }
    }

    internal void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            ReportException(ex);
        }
    }

    internal void ReportException(Exception ex)
    {
        ExceptionCount++;
        Log.Error("Unhandled exception: " + ex);
    }

    /// <summary>Ends every root object that does not survive scene loads.</summary>
    internal void ClearScene()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i < roots.Count && !roots[i].SurvivesSceneLoad)
            {
                DestroyNow(roots[i]);
            }
        }

        delayedDestroys.RemoveAll(static d => d.Target.IsDestroyed);
        roomForUpdates = roomForLateUpdates = roomForStarts = roomForRenderers = 0;

        // Made in the frame that ended the scene, these will never start: the list must not keep them.
        pendingStarts.RemoveAll(static c => c.IsDestroyed);
    }

    private static GameObject? FindWithTag(GameObject go, string tag)
    {
        if (go.ActiveInHierarchy && go.Tag == tag)
        {
            return go;
        }

        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var found = FindWithTag(go.Transform.GetChild(i).GameObject, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void RunPendingStarts()
    {
        // Starts queued by other starts run in the same phase, so every update follows its start.
        while (pendingStarts.Count > 0)
        {
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (var c in startBatch)
            {
                c.StartQueued = false;
                if (c.Started || !c.IsActiveAndEnabled)
                {
                    continue;
                }

                c.MarkStarted();
                Guard(c, static x => x.Start());
            }

            startBatch.Clear();
        }
    }

    private void RunUpdates(List<Component?> list, bool late)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.Started)
            {
                continue;
            }

            try
            {
                if (late)
                {
                    c.LateUpdate();
                }
                else
                {
                    c.Update();
                }
            }
            catch (Exception ex)
            {
                ReportException(ex);
            }
        }

        if (late ? compactLate : compactUpdaters)
        {
            Compact(list, late);
        }
    }

    private void Compact(List<Component?> list, bool late)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c is null)
            {
                continue;
            }

            list[w] = c;
            if (late)
            {
                c.LateUpdateSlot = w;
            }
            else
            {
                c.UpdateSlot = w;
            }

            w++;
        }

        list.RemoveRange(w, list.Count - w);
        if (late)
        {
            compactLate = false;
        }
        else
        {
            compactUpdaters = false;
        }
    }

    private void ApplyDestructions()
    {
        var now = Clock.Time;
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = delayedDestroys[i];
            if (at <= now + GameClock.DueTolerance || target.IsDestroyed)
            {
                destroyQueue.Add(target);
                delayedDestroys.RemoveAt(i);
            }
        }

        for (var i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            if (!c.IsDestroyed)
            {
                c.Teardown();
                c.GameObject.RemoveComponent(c);
            }
        }

        componentDestroyQueue.Clear();

        // Destroying may queue more destructions (OnDestroy handlers); take them in the same frame.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }

        destroyQueue.Clear();
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        if (go.ActiveInHierarchy)
        {
            go.PropagateDeactivate();
        }

        TeardownTree(go);
        go.MarkDestroyedTree();
        if (go.Transform.Parent is null)
        {
            roots.Remove(go);
        }
        else
        {
            go.Transform.DetachFromParent();
        }
    }

    private static void TeardownTree(GameObject go)
    {
        for (var i = 0; i < go.Components.Count; i++)
        {
            go.Components[i].Teardown();
        }

        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            TeardownTree(go.Transform.Children[i].GameObject);
        }
    }
}

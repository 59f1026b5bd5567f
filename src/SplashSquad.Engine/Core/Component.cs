using System.Collections;
using SplashSquad.Engine.Timing;

namespace SplashSquad.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. The engine calls, in order: creation (<see cref="Awake"/>) when the
/// object is first active, <see cref="OnEnable"/>, <see cref="Start"/> before the first per-frame update,
/// <see cref="Update"/> and <see cref="LateUpdate"/> every frame, <see cref="OnDisable"/>, <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    /// <summary>
    /// A component that was never attached counts as destroyed too.
    /// </summary>
    public bool IsDestroyed => gameObject is null || gameObject.IsDestroyed || Removed;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            // Before Awake or on an inactive object only the flag changes, and Activate reads it
            // later. A component disabled before its first activation therefore gets Awake but no
            // OnEnable.
            if (gameObject is null || !Awoken || Removed || !gameObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                Enable();
            }
            else
            {
                Disable();
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && gameObject is not null && !Removed && gameObject.ActiveInHierarchy;

    internal bool Awoken { get; private set; }

    internal bool Started { get; private set; }

    internal bool StartQueued { get; set; }

    internal bool Removed { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    internal bool IsLive { get; private set; }

    public static bool IsAlive(Component? c) => c is not null && !c.IsDestroyed;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a timed sequence; it runs to its first wait at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (!CanStartSequence())
        {
            var dead = new Coroutine(this, routine);
            dead.Finish();
            return dead;
        }

        return World.Scheduler.Start(this, routine);
    }

    /// <summary>
    /// Starts a timed sequence that nobody will stop or wait for by its handle, so none is made: one started
    /// in the middle of play makes no garbage. It runs to its first wait at once, and ends with its object.
    /// </summary>
    public void RunCoroutine(IEnumerator routine)
    {
        if (CanStartSequence())
        {
            World.Scheduler.Run(this, routine);
        }
    }

    public void StopCoroutine(Coroutine? co)
    {
        if (co is not null)
        {
            World.Scheduler.Stop(co);
        }
    }

    public void StopAllCoroutines() => World.Scheduler.StopAll(this);

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action action, float delay) => World.Scheduler.Invoke(this, action, delay);

    public void CancelInvoke() => World.Scheduler.CancelInvokes(this);

    public bool IsInvoking() => World.Scheduler.HasInvoke(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        MessageDispatcher.Prepare(GetType());
        ComponentTypeInfo.For(GetType());
    }

    /// <summary>
    /// Returns the lifecycle state to that of an unattached component, so the copy needs its own
    /// Attach and gets its own Awake. The enabled flag is left as it is.
    /// </summary>
    internal void ResetForClone()
    {
        gameObject = null;
        Awoken = false;
        Started = false;
        StartQueued = false;
        Removed = false;
        IsLive = false;
        UpdateSlot = -1;
        LateUpdateSlot = -1;
        ResetOwnState();
    }

    /// <summary>Clears engine bookkeeping a copy must not inherit from its template.</summary>
    internal virtual void ResetOwnState()
    {
    }

    internal void Activate()
    {
        if (Removed)
        {
            return;
        }

        if (!Awoken)
        {
            // Set before the call, so an Awake that leads back into Activate is not run a second
            // time.
            Awoken = true;
            World.Guard(this, static c => c.Awake());
            // Awake may have deactivated the object or had this component removed, and then
            // OnEnable must not follow.
            if (!GameObject.ActiveInHierarchy || Removed)
            {
                return;
            }
        }

        // Awake may have switched Enabled off and on again, which has already run Enable; testing
        // IsLive prevents a second OnEnable.
        if (enabled && !IsLive)
        {
            Enable();
        }
    }

    internal void Deactivate()
    {
        // Pending Invoke calls are not cancelled here, unlike in Teardown.
        World.Scheduler.StopAll(this);
        if (IsLive)
        {
            Disable();
        }
    }

    internal void MarkStarted() => Started = true;

    // A sequence runs only on a live, active object; asked for on another, it is refused with a warning.
    private bool CanStartSequence()
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            World.Log.Warning($"Timed sequence not started: '{GameObject.Name}' is inactive.");
            return false;
        }

        return true;
    }

    private void Enable()
    {
        // State and registration come before the callback, so an OnEnable that disables its own
        // component is undone in full by Disable.
        IsLive = true;
        World.Register(this);
        World.Guard(this, static c => c.OnEnable());
    }

    private void Disable()
    {
        IsLive = false;
        World.Unregister(this);
        World.Guard(this, static c => c.OnDisable());
    }

    internal void Teardown()
    {
        World.Scheduler.StopAll(this);
        World.Scheduler.CancelInvokes(this);
        if (IsLive)
        {
            Disable();
        }

        // A component whose object was never active gets no OnDestroy.
        if (Awoken)
        {
            World.Guard(this, static c => c.OnDestroy());
        }

        // Set after the callbacks; from here on Activate returns at once and the Enabled setter
        // changes only its flag.
        Removed = true;
    }
}

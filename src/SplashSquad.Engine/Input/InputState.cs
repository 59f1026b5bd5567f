using System.Numerics;

namespace SplashSquad.Engine.Input;

/// <summary>
/// The devices as the game sees them during a frame. The desktop program writes raw state between
/// frames; each frame publishes it, with "went down" and "went up" for that frame.
/// </summary>
public sealed class InputState
{
    private readonly ButtonState[] keys = new ButtonState[(int)Key.Count];
    private readonly ButtonState[] mouse = new ButtonState[(int)MouseButton.Count];
    private readonly ButtonState[] pad = new ButtonState[(int)PadButton.Count];
    private readonly float[] axes = new float[(int)PadAxis.Count];
    private readonly Dictionary<string, Key> namedButtons = new(StringComparer.Ordinal) { ["Run"] = Key.LeftShift };
    private Vector2 pendingMouseDelta;
    private bool padConnected;
    private bool windowFocused = true;
    private float pendingWheel;

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Pointer motion this frame in window pixels (also while the pointer is captured).</summary>
    public Vector2 MouseDelta { get; private set; }

    public float MouseWheel { get; private set; }

    public bool PadConnected
    {
        get => padConnected;
        set => Take(new InputEvent(InputEventKind.PadConnected, 0, value ? 1f : 0f));
    }

    /// <summary>Whether the window has the focus and is on screen; a headless run is always focused.</summary>
    public bool WindowFocused
    {
        get => windowFocused;
        set => Take(new InputEvent(InputEventKind.Focus, 0, value ? 1f : 0f));
    }

    /// <summary>The game asks the window to capture the pointer (while playing).</summary>
    public bool PointerCaptureWanted { get; set; }

    /// <summary>Hears every device call that reaches the state.</summary>
    public IInputRecorder? Recorder { get; set; }

    /// <summary>While a recording plays, live devices are shut out: only <see cref="Replay"/> reaches the state.</summary>
    public bool Replaying { get; set; }

    public void SetKey(Key key, bool pressed) => Take(new InputEvent(InputEventKind.Key, (int)key, pressed ? 1f : 0f));

    public void SetMouseButton(MouseButton button, bool pressed) => Take(new InputEvent(InputEventKind.MouseButton, (int)button, pressed ? 1f : 0f));

    public void SetPadButton(PadButton button, bool pressed) => Take(new InputEvent(InputEventKind.PadButton, (int)button, pressed ? 1f : 0f));

    public void SetPadAxis(PadAxis axis, float value) => Take(new InputEvent(InputEventKind.PadAxis, (int)axis, value));

    public void MoveMouse(Vector2 position, Vector2 delta) =>
        Take(new InputEvent(InputEventKind.MouseMove, 0, position.X, position.Y, delta.X, delta.Y));

    public void ScrollWheel(float amount) => Take(new InputEvent(InputEventKind.Wheel, 0, amount));

    /// <summary>Applies a recorded device call, also while live devices are shut out.</summary>
    public void Replay(in InputEvent e) => Apply(e);

    /// <summary>The raw state between frames.</summary>
    public InputSnapshot Capture()
    {
        return new InputSnapshot(Pack(keys), Pack(mouse), Pack(pad), (float[])axes.Clone(), MousePosition, pendingMouseDelta,
            pendingWheel, padConnected, windowFocused, PointerCaptureWanted);

        static byte[] Pack(ButtonState[] states)
        {
            var bits = new byte[states.Length];
            for (var i = 0; i < states.Length; i++)
            {
                bits[i] = states[i].Pack();
            }

            return bits;
        }
    }

    /// <summary>Puts the devices where a snapshot found them; a snapshot of another layout is taken as far as it fits.</summary>
    public void Restore(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        Unpack(keys, snapshot.Keys);
        Unpack(mouse, snapshot.Mouse);
        Unpack(pad, snapshot.Pad);
        Array.Clear(axes);
        Array.Copy(snapshot.Axes, axes, Math.Min(axes.Length, snapshot.Axes.Length));
        MousePosition = snapshot.MousePosition;
        pendingMouseDelta = snapshot.PendingMouseDelta;
        pendingWheel = snapshot.PendingWheel;
        padConnected = snapshot.PadConnected;
        windowFocused = snapshot.WindowFocused;
        PointerCaptureWanted = snapshot.PointerCaptureWanted;

        static void Unpack(ButtonState[] states, byte[] bits)
        {
            for (var i = 0; i < states.Length; i++)
            {
                states[i].Unpack(i < bits.Length ? bits[i] : (byte)0);
            }
        }
    }

    public bool GetKey(Key key) => keys[(int)key].Held;

    public bool GetKeyDown(Key key) => keys[(int)key].Down;

    public bool GetKeyUp(Key key) => keys[(int)key].Up;

    public bool GetMouseButton(MouseButton b) => mouse[(int)b].Held;

    public bool GetMouseButtonDown(MouseButton b) => mouse[(int)b].Down;

    public bool GetMouseButtonUp(MouseButton b) => mouse[(int)b].Up;

    public bool GetPadButton(PadButton b) => pad[(int)b].Held;

    public bool GetPadButtonDown(PadButton b) => pad[(int)b].Down;

    public bool GetPadButtonUp(PadButton b) => pad[(int)b].Up;

    public float GetPadAxis(PadAxis axis) => axes[(int)axis];

    /// <summary>A built-in named button such as "Run"; unknown names read as not pressed.</summary>
    public bool GetButton(string name) => namedButtons.TryGetValue(name, out var key) && GetKey(key);

    public bool GetButtonDown(string name) => namedButtons.TryGetValue(name, out var key) && GetKeyDown(key);

    public bool GetButtonUp(string name) => namedButtons.TryGetValue(name, out var key) && GetKeyUp(key);

    public void MapButton(string name, Key key) => namedButtons[name] = key;

    /// <summary>The key behind a built-in named button, or <see cref="Key.None"/>.</summary>
    public Key KeyOf(string name) => namedButtons.TryGetValue(name, out var key) ? key : Key.None;

    /// <summary>Releases everything, e.g. when the window loses focus.</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i].Raw)
            {
                SetKey((Key)i, false);
            }
        }

        for (var i = 0; i < mouse.Length; i++)
        {
            if (mouse[i].Raw)
            {
                SetMouseButton((MouseButton)i, false);
            }
        }

        for (var i = 0; i < pad.Length; i++)
        {
            if (pad[i].Raw)
            {
                SetPadButton((PadButton)i, false);
            }
        }

        for (var i = 0; i < axes.Length; i++)
        {
            if (axes[i] != 0f)
            {
                SetPadAxis((PadAxis)i, 0f);
            }
        }
    }

    internal void BeginFrame()
    {
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i].BeginFrame();
        }

        for (var i = 0; i < mouse.Length; i++)
        {
            mouse[i].BeginFrame();
        }

        for (var i = 0; i < pad.Length; i++)
        {
            pad[i].BeginFrame();
        }

        MouseDelta = pendingMouseDelta;
        MouseWheel = pendingWheel;
        pendingMouseDelta = Vector2.Zero;
        pendingWheel = 0f;
    }

    internal void EndFrame()
    {
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i].EndFrame();
        }

        for (var i = 0; i < mouse.Length; i++)
        {
            mouse[i].EndFrame();
        }

        for (var i = 0; i < pad.Length; i++)
        {
            pad[i].EndFrame();
        }
    }

    private void Take(in InputEvent e)
    {
        if (!Replaying)
        {
            Apply(e);
        }
    }

    private void Apply(in InputEvent e)
    {
        Recorder?.Record(e);
        var on = e.A != 0f;
        switch (e.Kind)
        {
            case InputEventKind.Key when (uint)e.Code < (uint)keys.Length:
                keys[e.Code].Set(on);
                break;
            case InputEventKind.MouseButton when (uint)e.Code < (uint)mouse.Length:
                mouse[e.Code].Set(on);
                break;
            case InputEventKind.PadButton when (uint)e.Code < (uint)pad.Length:
                pad[e.Code].Set(on);
                break;
            case InputEventKind.PadAxis when (uint)e.Code < (uint)axes.Length:
                axes[e.Code] = e.A;
                break;
            case InputEventKind.MouseMove:
                MousePosition = new Vector2(e.A, e.B);
                pendingMouseDelta += new Vector2(e.C, e.D);
                break;
            case InputEventKind.Wheel:
                pendingWheel += e.A;
                break;
            case InputEventKind.Focus:
                windowFocused = on;
                break;
            case InputEventKind.PadConnected:
                padConnected = on;
                break;
        }
    }
}

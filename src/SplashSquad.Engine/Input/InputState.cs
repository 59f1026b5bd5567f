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
    private float pendingWheel;

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Pointer motion this frame in window pixels (also while the pointer is captured).</summary>
    public Vector2 MouseDelta { get; private set; }

    public float MouseWheel { get; private set; }

    public bool PadConnected { get; set; }

    /// <summary>Whether the window has the focus and is on screen; a headless run is always focused.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>The game asks the window to capture the pointer (while playing).</summary>
    public bool PointerCaptureWanted { get; set; }

    public void SetKey(Key key, bool pressed) => keys[(int)key].Set(pressed);

    public void SetMouseButton(MouseButton button, bool pressed) => mouse[(int)button].Set(pressed);

    public void SetPadButton(PadButton button, bool pressed) => pad[(int)button].Set(pressed);

    public void SetPadAxis(PadAxis axis, float value) => axes[(int)axis] = value;

    public void MoveMouse(Vector2 position, Vector2 delta)
    {
        MousePosition = position;
        pendingMouseDelta += delta;
    }

    public void ScrollWheel(float amount) => pendingWheel += amount;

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

    /// <summary>Releases everything, e.g. when the window loses focus.</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i].Set(false);
        }

        for (var i = 0; i < mouse.Length; i++)
        {
            mouse[i].Set(false);
        }

        for (var i = 0; i < pad.Length; i++)
        {
            pad[i].Set(false);
        }

        Array.Clear(axes);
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
}

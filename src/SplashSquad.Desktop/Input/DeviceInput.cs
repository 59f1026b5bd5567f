using System.Numerics;
using Raylib_cs;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.UI;
using EngineMouse = SplashSquad.Engine.Input.MouseButton;
using RlMouse = Raylib_cs.MouseButton;

namespace SplashSquad.Desktop.Input;

/// <summary>
/// Copies the window's keyboard, mouse and game pad into the engine's input between frames, hands the
/// mouse to the UI as pointer 0, and captures the pointer while the game asks for it. Every press and
/// release the window heard goes in, in order, so a tap shorter than a frame is still one press.
/// </summary>
public sealed class DeviceInput
{
    private const int Pad = 0;

    private readonly DeviceEventQueue events = new();
    private readonly Key[] keyOfCode = KeyLookup();
    private readonly PadEventButtons padEvents = new();
    private readonly PadCodeEvent[] padCodes = new PadCodeEvent[DeviceEventQueue.Capacity];
    private readonly bool[] padPolled = new bool[(int)PadButton.Count];
    private PadEventDevice? padDevice;
    private bool hooked;
    private bool captured;
    private bool pointerDown;
    private bool padWasConnected;
    private bool focused = true;
    private Vector2 lastPointer = new(float.NaN);

    public bool Captured => captured;

    /// <summary>Whether the window has the focus and is on screen, as of the last feed.</summary>
    public bool Focused => focused;

    /// <summary>
    /// Whether the game hears of a lost focus (and pauses); off while a bot plays, which needs no eyes on the window.
    /// </summary>
    public bool ReportsFocus { get; init; } = true;

    /// <summary>Whether every press reaches the game as an event (else presses are polled once a frame).</summary>
    public bool HearsEvents => hooked;

    /// <summary>Starts hearing the window's events; call once the window is open.</summary>
    public void Attach() => hooked = WindowEventHook.Install(events);

    public void Feed(InputState input, UiSystem ui)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(ui);
        var nowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (!nowFocused && focused)
        {
            // Keys held while the window lost focus would never see their release.
            input.ReleaseAll();
        }

        focused = nowFocused;
        input.WindowFocused = nowFocused || !ReportsFocus;
        Capture(input.PointerCaptureWanted && focused);
        var canvas = ui.WindowToCanvas(Raylib.GetMousePosition());
        if (!captured && canvas != lastPointer)
        {
            ui.PointerMove(0, canvas);
            lastPointer = canvas;
        }

        if (hooked)
        {
            Apply(events, input, ui, canvas);
            events.Clear();
        }
        else
        {
            FeedQueuedKeys(input);
        }

        // The polled state is where every device ended; it settles anything the events missed.
        foreach (var (key, rl) in KeyMap.Keys)
        {
            input.SetKey(key, Raylib.IsKeyDown(rl));
        }

        foreach (var (button, rl) in KeyMap.MouseButtons)
        {
            input.SetMouseButton(button, Raylib.IsMouseButtonDown(rl));
        }

        input.MoveMouse(Raylib.GetMousePosition(), Raylib.GetMouseDelta());
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.ScrollWheel(wheel);
        }

        FeedPad(input);
        SettlePointer(ui, canvas, Raylib.IsMouseButtonDown(RlMouse.Left) && focused);
    }

    public void Release()
    {
        padDevice?.Dispose();
        padDevice = null;
        WindowEventHook.Stop();
        hooked = false;
        Capture(false);
    }

    /// <summary>Hands the queued presses and releases, in order, to the engine and (mouse left) to the UI.</summary>
    internal void Apply(DeviceEventQueue queue, InputState input, UiSystem ui, Vector2 canvas)
    {
        for (var i = 0; i < queue.Count; i++)
        {
            var e = queue[i];
            if (e.Kind == DeviceEventKind.Key)
            {
                if (e.Code >= 0 && e.Code < keyOfCode.Length && keyOfCode[e.Code] != Key.None)
                {
                    input.SetKey(keyOfCode[e.Code], e.Pressed);
                }

                continue;
            }

            if (e.Code < 0 || e.Code >= (int)EngineMouse.Count)
            {
                continue;
            }

            input.SetMouseButton((EngineMouse)e.Code, e.Pressed);
            if (e.Code == (int)RlMouse.Left)
            {
                Point(ui, canvas, e.Pressed);
            }
        }
    }

    /// <summary>Lets go of or presses the UI pointer to match the button's polled state.</summary>
    internal void SettlePointer(UiSystem ui, Vector2 canvas, bool leftDown)
    {
        if (captured)
        {
            // A captured pointer has no place on the screen: it only aims, so the UI does not see it,
            // except to let go of a press that began before the capture.
            if (pointerDown)
            {
                ui.PointerUp(0, canvas);
                pointerDown = false;
            }

            lastPointer = new Vector2(float.NaN);
            return;
        }

        Point(ui, canvas, leftDown);
    }

    private static Key[] KeyLookup()
    {
        var max = 0;
        foreach (var (_, rl) in KeyMap.Keys)
        {
            max = Math.Max(max, (int)rl);
        }

        var table = new Key[max + 1];
        foreach (var (key, rl) in KeyMap.Keys)
        {
            table[(int)rl] = key;
        }

        return table;
    }

    private void Point(UiSystem ui, Vector2 canvas, bool down)
    {
        if (captured || down == pointerDown)
        {
            return;
        }

        if (down)
        {
            ui.PointerDown(0, canvas);
        }
        else
        {
            ui.PointerUp(0, canvas);
        }

        pointerDown = down;
    }

    // Without the event hook, raylib's queue of keys pressed since the last frame still shows a tap.
    private void FeedQueuedKeys(InputState input)
    {
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (code > 0 && code < keyOfCode.Length && keyOfCode[code] != Key.None)
            {
                input.SetKey(keyOfCode[code], true);
            }
        }
    }

    private void Capture(bool want)
    {
        if (want == captured)
        {
            return;
        }

        captured = want;
        if (want)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }
    }

    private void FeedPad(InputState input)
    {
        var connected = Raylib.IsGamepadAvailable(Pad);
        input.PadConnected = connected;
        if (!connected)
        {
            if (padWasConnected)
            {
                for (var b = 0; b < (int)PadButton.Count; b++)
                {
                    input.SetPadButton((PadButton)b, false);
                }

                for (var a = 0; a < (int)PadAxis.Count; a++)
                {
                    input.SetPadAxis((PadAxis)a, 0f);
                }
            }

            padWasConnected = false;
            padEvents.Reset();
            padDevice?.Dispose();
            padDevice = null;
            return;
        }

        foreach (var (button, rl) in KeyMap.PadButtons)
        {
            padPolled[(int)button] = Raylib.IsGamepadButtonDown(Pad, rl);
        }

        if (!padWasConnected)
        {
            padDevice = PadEventDevice.Open(Raylib.GetGamepadName_(Pad));
        }

        padWasConnected = true;
        FeedPadEvents(input);
        foreach (var (button, rl) in KeyMap.PadButtons)
        {
            if (padEvents.Drives(button))
            {
                continue;
            }

            // The pad is polled: a press raylib saw since the last frame counts even if already let go.
            if (Raylib.IsGamepadButtonPressed(Pad, rl))
            {
                input.SetPadButton(button, true);
            }

            input.SetPadButton(button, Raylib.IsGamepadButtonDown(Pad, rl));
        }

        // Raylib's stick Y grows downwards; the engine's grows upwards. Triggers run -1..1 there, 0..1 here.
        input.SetPadAxis(PadAxis.LeftX, Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX));
        input.SetPadAxis(PadAxis.LeftY, -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        input.SetPadAxis(PadAxis.RightX, Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX));
        input.SetPadAxis(PadAxis.RightY, -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));
        input.SetPadAxis(PadAxis.LeftTrigger, Trigger(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger)));
        input.SetPadAxis(PadAxis.RightTrigger, Trigger(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger)));
    }

    // Buttons learnt from the pad's event device follow its events, so a tap between two polls still counts.
    private void FeedPadEvents(InputState input)
    {
        if (padDevice is null)
        {
            return;
        }

        var n = padDevice.Read(padCodes);
        if (padDevice.Working)
        {
            padEvents.Frame(padCodes.AsSpan(0, n), padPolled, input);
        }
        else
        {
            padEvents.Forget(padPolled, input);
            padDevice = null;
        }
    }

    private static float Trigger(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
}

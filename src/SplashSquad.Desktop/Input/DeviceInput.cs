using System.Numerics;
using Raylib_cs;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.UI;
using RlMouse = Raylib_cs.MouseButton;

namespace SplashSquad.Desktop.Input;

/// <summary>
/// Copies the window's keyboard, mouse and game pad into the engine's input between frames, hands the
/// mouse to the UI as pointer 0, and captures the pointer while the game asks for it.
/// </summary>
public sealed class DeviceInput
{
    private const int Pad = 0;

    private bool captured;
    private bool pointerDown;
    private bool padWasConnected;
    private bool focused = true;
    private Vector2 lastPointer = new(float.NaN);

    public bool Captured => captured;

    public void Feed(InputState input, UiSystem ui)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(ui);
        var nowFocused = Raylib.IsWindowFocused();
        if (!nowFocused && focused)
        {
            // Keys held while the window lost focus would never see their release.
            input.ReleaseAll();
        }

        focused = nowFocused;
        Capture(input.PointerCaptureWanted && focused);
        // A press and release between two frames still reaches the game as a press.
        foreach (var (key, rl) in KeyMap.Keys)
        {
            var isDown = Raylib.IsKeyDown(rl);
            if (!isDown && Raylib.IsKeyPressed(rl))
            {
                input.SetKey(key, true);
            }

            input.SetKey(key, isDown);
        }

        foreach (var (button, rl) in KeyMap.MouseButtons)
        {
            var isDown = Raylib.IsMouseButtonDown(rl);
            if (!isDown && Raylib.IsMouseButtonPressed(rl))
            {
                input.SetMouseButton(button, true);
            }

            input.SetMouseButton(button, isDown);
        }

        input.MoveMouse(Raylib.GetMousePosition(), Raylib.GetMouseDelta());
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.ScrollWheel(wheel);
        }

        FeedPad(input);
        FeedPointer(ui);
    }

    public void Release()
    {
        Capture(false);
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
            return;
        }

        padWasConnected = true;
        foreach (var (button, rl) in KeyMap.PadButtons)
        {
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

    private static float Trigger(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);

    private void FeedPointer(UiSystem ui)
    {
        var canvas = ui.WindowToCanvas(Raylib.GetMousePosition());
        var down = Raylib.IsMouseButtonDown(RlMouse.Left) || Raylib.IsMouseButtonPressed(RlMouse.Left);

        // A captured pointer has no place on the screen: it only aims, so the UI does not see it,
        // except to let go of a press that began before the capture.
        if (captured)
        {
            if (pointerDown)
            {
                ui.PointerUp(0, canvas);
                pointerDown = false;
            }

            lastPointer = new Vector2(float.NaN);
            return;
        }

        if (canvas != lastPointer)
        {
            ui.PointerMove(0, canvas);
            lastPointer = canvas;
        }

        if (down && !pointerDown)
        {
            ui.PointerDown(0, canvas);
            pointerDown = true;
        }

        if (pointerDown && (!Raylib.IsMouseButtonDown(RlMouse.Left) || !focused))
        {
            ui.PointerUp(0, canvas);
            pointerDown = false;
        }
    }
}

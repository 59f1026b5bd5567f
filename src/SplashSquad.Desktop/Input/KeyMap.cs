/*
 * Holds the fixed pairs by which DeviceInput translates raylib's input into the engine's. It walks
 * the three spans each frame to poll, and at construction inverts the key pairs into an array
 * indexed by raylib code for queued presses. A key without a row here therefore reaches the engine
 * by neither path.
 */
using Raylib_cs;
using SplashSquad.Engine.Input;
using EngineMouse = SplashSquad.Engine.Input.MouseButton;
using RlMouse = Raylib_cs.MouseButton;

namespace SplashSquad.Desktop.Input;

/// <summary>Which raylib key, mouse button and pad button stands for each of the engine's.</summary>
public static class KeyMap
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyTable = BuildKeys();

    /// <summary>
    /// Polling uses these pairs, but DeviceInput.Apply casts a queued event's code straight to the
    /// engine's button, so the numbers of the two enums have to agree as well.
    /// </summary>
    private static readonly (EngineMouse Button, RlMouse Raylib)[] MouseTable =
    [
        (EngineMouse.Left, RlMouse.Left),
        (EngineMouse.Right, RlMouse.Right),
        (EngineMouse.Middle, RlMouse.Middle),
    ];

    /// <summary>
    /// Raylib's Trigger1 buttons are the shoulders; DeviceInput reads the analogue triggers as
    /// axes. A button without a row stays false in the polled array, so PadEventButtons cannot
    /// learn a code for it.
    /// </summary>
    private static readonly (PadButton Button, GamepadButton Raylib)[] PadTable =
    [
        (PadButton.South, GamepadButton.RightFaceDown),
        (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.LeftStick, GamepadButton.LeftThumb),
        (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    ];

    public static ReadOnlySpan<(Key Key, KeyboardKey Raylib)> Keys => KeyTable;

    public static ReadOnlySpan<(EngineMouse Button, RlMouse Raylib)> MouseButtons => MouseTable;

    public static ReadOnlySpan<(PadButton Button, GamepadButton Raylib)> PadButtons => PadTable;

    public static KeyboardKey ToRaylib(Key key)
    {
        foreach (var (k, r) in KeyTable)
        {
            if (k == key)
            {
                return r;
            }
        }

        // A key without a row ends here.
        return KeyboardKey.Null;
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            // Needs the letters to run without gaps in both enums: i = 2 pairs Key.A + 2 with
            // KeyboardKey.C. The digits and function keys below rely on the same.
            list.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        // Keep one row per engine key: polling sets the key once per row, so a second row would
        // overwrite the first one's state.
        list.AddRange(
        [
            (Key.Space, KeyboardKey.Space),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
        ]);
        return [.. list];
    }
}

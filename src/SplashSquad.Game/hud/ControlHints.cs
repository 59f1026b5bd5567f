using System.Text;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Input;
using SplashSquad.Services.Touch;

namespace SplashSquad.Game.hud;

/// <summary>
/// The in-match hint strips for keyboard and mouse and for the pad, written from the inputs actually bound.
/// Made anew only when the controls change (<see cref="Version"/> tells), so the frame loop only compares a number.
/// </summary>
public sealed class ControlHints
{
    private const string Gap = "   ";

    public string Keys { get; private set; } = Write(new ControlSettings(), pad: false);

    public string Pad { get; private set; } = Write(new ControlSettings(), pad: true);

    public int Version { get; private set; }

    /// <summary>The controls the strips were last written from.</summary>
    public ControlSettings Settings { get; private set; } = new();

    public static ControlHints Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd(() => new ControlHints());
    }

    public void Update(ControlSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Settings = settings;
        Keys = Write(settings, pad: false);
        Pad = Write(settings, pad: true);
        Version++;
    }

    /// <summary>One strip: each action with its input, an unbound one left out; the fixed keys at the end.</summary>
    public static string Write(ControlSettings settings, bool pad)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var b = new StringBuilder();
        if (pad)
        {
            Add(b, "L-stick", "move");
            Add(b, "R-stick", "aim");
        }
        else
        {
            Add(b, Move(settings), "move");
            Add(b, "Mouse", "aim");
        }

        foreach (var (action, does) in Actions)
        {
            var a = Find(settings, action);
            Add(b, Short(pad ? a.Pad : a.Desk), does);
        }

        Add(b, pad ? "LB" : "Q", "shoulder");
        Add(b, pad ? "Start" : "Esc", "pause");
        return b.ToString();
    }

    /// <summary>
    /// How the tutorial's manual names the keyboard or mouse input of an action: "WASD" for the moves, mouse
    /// buttons as clicks, run as a key held; a dash when the action is unbound.
    /// </summary>
    public static string Spelled(ControlSettings settings, string action)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (action == "Move")
        {
            return Move(settings);
        }

        var input = Find(settings, action).Desk;
        var name = input.Kind == InputCodeKind.Mouse
            ? (MouseButton)input.Code switch
            {
                MouseButton.Left => "Left click",
                MouseButton.Right => "Right click",
                _ => "Middle click",
            }
            : Short(input);
        return name.Length == 0 ? "\u2014" : action == "Run" ? "Hold " + name : name;
    }

    /// <summary>How a strip names an input: short, as the key caps and pads print it; empty when unbound.</summary>
    public static string Short(InputCode input) => input.Kind switch
    {
        InputCodeKind.Key => Short((Key)input.Code),
        InputCodeKind.Mouse => (MouseButton)input.Code switch
        {
            MouseButton.Left => "LMB",
            MouseButton.Right => "RMB",
            _ => "MMB",
        },
        InputCodeKind.Pad => (PadButton)input.Code switch
        {
            PadButton.South => "A",
            PadButton.East => "B",
            PadButton.West => "X",
            PadButton.North => "Y",
            PadButton.LeftShoulder => "LB",
            PadButton.RightShoulder => "RB",
            PadButton.Start => "Start",
            PadButton.Select => "Back",
            PadButton.LeftStick => "L3",
            PadButton.RightStick => "R3",
            PadButton.DpadUp => "D-up",
            PadButton.DpadDown => "D-down",
            PadButton.DpadLeft => "D-left",
            _ => "D-right",
        },
        InputCodeKind.Trigger => (PadAxis)input.Code == PadAxis.LeftTrigger ? "LT" : "RT",
        _ => "",
    };

    private static readonly (string Action, string Does)[] Actions =
    [
        ("Fire", "fire"), ("Zoom", "zoom"), ("Jump", "jump"), ("Run", "run"),
    ];

    private static string Short(Key key) => key switch
    {
        >= Key.A and <= Key.Z => key.ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt => "Alt",
        Key.Backspace => "Bksp",
        _ => key.ToString(),
    };

    // "WASD" while the four moves are single letters, else each key in turn.
    private static string Move(ControlSettings settings)
    {
        var keys = new[] { "MoveForward", "MoveLeft", "MoveBack", "MoveRight" };
        var names = new string[keys.Length];
        var letters = true;
        for (var i = 0; i < keys.Length; i++)
        {
            names[i] = Short(Find(settings, keys[i]).Desk);
            letters &= names[i].Length == 1;
        }

        return letters ? string.Concat(names) : string.Join('/', Array.FindAll(names, n => n.Length > 0));
    }

    private static ControlAction Find(ControlSettings settings, string name)
    {
        foreach (var a in settings.Actions)
        {
            if (a.Name == name)
            {
                return a;
            }
        }

        throw new ArgumentException($"There is no action {name}.", nameof(name));
    }

    private static void Add(StringBuilder b, string input, string does)
    {
        if (input.Length == 0)
        {
            return;
        }

        if (b.Length > 0)
        {
            b.Append(Gap);
        }

        b.Append(input).Append(' ').Append(does);
    }
}

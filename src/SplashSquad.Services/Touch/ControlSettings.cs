/*
 * Holds a player's control choices between the settings store, the code that changes them and the
 * binding table the controls read. Load builds an instance from the store, Rebind and the
 * properties change it in memory, Save writes it back, and ToBindings turns the present state into
 * a new table. A change therefore reaches the store only through Save, and the controls only
 * through another call of ToBindings or RunKey. Load and Rebind share Conflict, which keeps one
 * input from serving two actions or taking over a reserved one.
 */
using SplashSquad.Engine.Input;
using SplashSquad.Engine.Storage;

namespace SplashSquad.Services.Touch;

/// <summary>
/// The desktop player's own controls: mouse and stick sensitivity, inverted look, the sticks' dead zone and
/// the key or button of every action, kept in the settings store under keys of their own. The binding table
/// behind the named controls is made from them (<see cref="ToBindings"/>).
/// </summary>
public sealed class ControlSettings
{
    /// <summary>
    /// These names are what a player's store already holds; renaming one makes Load miss the old
    /// value and return the default.
    /// </summary>
    public const string MouseSensitivityKey = "DesktopMouseSensitivity";
    public const string InvertLookKey = "DesktopInvertLook";
    public const string StickSensitivityKey = "DesktopStickSensitivity";
    public const string StickDeadZoneKey = "DesktopStickDeadZone";

    public const float DefaultSensitivity = 1f;
    public const float DefaultDeadZone = 0.2f;
    public const float MinSensitivity = 0.25f;
    public const float MaxSensitivity = 2f;
    public const float MaxDeadZone = 0.9f;

    // Axis units per pixel and per second at full stick, at sensitivity 1.
    private const float MouseScale = 0.1f;
    /// <summary>
    /// Both factors equal the defaults in ControlBinding, so untouched settings give the same look
    /// speeds as ControlBindings.Default.
    /// </summary>
    private const float StickRate = 60f;

    /// <summary>Every action with its input on a first start.</summary>
    public static readonly IReadOnlyList<ControlAction> DefaultActions =
    [
        new("MoveForward", "MOVE FORWARD", ControlNames.VerticalJoystick, InputCode.Of(Key.W), InputCode.None),
        new("MoveBack", "MOVE BACK", ControlNames.VerticalJoystick, InputCode.Of(Key.S), InputCode.None),
        new("MoveLeft", "MOVE LEFT", ControlNames.HorizontalJoystick, InputCode.Of(Key.A), InputCode.None),
        new("MoveRight", "MOVE RIGHT", ControlNames.HorizontalJoystick, InputCode.Of(Key.D), InputCode.None),
        new("Fire", "FIRE", ControlNames.ShootButt, InputCode.Of(MouseButton.Left), InputCode.OfTrigger(PadAxis.RightTrigger)),
        new("Zoom", "ZOOM", ControlNames.ZoomButt, InputCode.Of(MouseButton.Right), InputCode.OfTrigger(PadAxis.LeftTrigger)),
        new("Jump", "JUMP", ControlNames.JumoButt, InputCode.Of(Key.Space), InputCode.Of(PadButton.South)),
        new("Run", "RUN", ControlNames.Run, InputCode.Of(Key.LeftShift), InputCode.None),
    ];

    /// <summary>Inputs the game keeps for itself, with what they do.</summary>
    private static readonly (InputCode Input, string Does)[] Reserved =
    [
        (InputCode.Of(Key.Escape), "pauses and goes back"),
        (InputCode.Of(Key.F11), "switches full screen"),
        (InputCode.Of(Key.Q), "swaps the shoulder"),
        (InputCode.Of(PadButton.Start), "pauses"),
        (InputCode.Of(PadButton.East), "goes back"),
        (InputCode.Of(PadButton.LeftShoulder), "swaps the shoulder"),
    ];

    /// <summary>
    /// A copy for each instance, so a rebind never touches DefaultActions. The order stays that of
    /// the defaults: ResetToDefaults copies by index, and Load lets the earlier action win a clash.
    /// </summary>
    private readonly ControlAction[] actions = [.. DefaultActions];

    /// <summary>
    /// The setter checks no range; only Load clamps, so a caller keeps the value between
    /// MinSensitivity and MaxSensitivity itself.
    /// </summary>
    public float MouseSensitivity { get; set; } = DefaultSensitivity;

    public bool InvertLook { get; set; }

    public float StickSensitivity { get; set; } = DefaultSensitivity;

    public float StickDeadZone { get; set; } = DefaultDeadZone;

    /// <summary>
    /// This is the live array, not a snapshot: a list fetched earlier shows later rebinds, while a
    /// ControlAction taken from it keeps its old inputs.
    /// </summary>
    public IReadOnlyList<ControlAction> Actions => actions;

    /// <summary>The controls as stored; a missing or unreadable value is its default, values out of range are brought in.</summary>
    public static ControlSettings Load(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var s = new ControlSettings
        {
            MouseSensitivity = Real(store, MouseSensitivityKey, DefaultSensitivity, MinSensitivity, MaxSensitivity),
            InvertLook = store.GetInt(InvertLookKey) != 0,
            StickSensitivity = Real(store, StickSensitivityKey, DefaultSensitivity, MinSensitivity, MaxSensitivity),
            StickDeadZone = Real(store, StickDeadZoneKey, DefaultDeadZone, 0f, MaxDeadZone),
        };
        // Runs in table order because each step compares with the entries before it, which are
        // already settled. Defaults are checked too: with Space stored for MoveForward and nothing
        // stored for Jump, Jump's default Space clashes and its slot ends up unbound.
        for (var i = 0; i < s.actions.Length; i++)
        {
            var a = s.actions[i];
            // HasKey tells a missing entry, which takes the default, from one that is present but
            // unreadable, which Parse turns into None and so leaves the slot unbound.
            var desk = store.HasKey(a.DeskKey) ? InputCode.Parse(store.GetString(a.DeskKey)) : a.Desk;
            var pad = store.HasKey(a.PadKey) ? InputCode.Parse(store.GetString(a.PadKey)) : a.Pad;

            // Two actions stored on one input (a hand-edited store): the first keeps it, the later is left unbound.
            s.actions[i] = a with
            {
                Desk = desk.IsNone || (desk.OnDesk && s.Conflict(i, desk, i) is null) ? desk : InputCode.None,
                Pad = pad.IsNone || (!pad.OnDesk && s.Conflict(i, pad, i) is null) ? pad : InputCode.None,
            };
        }

        return s;
    }

    /// <summary>
    /// Writes both slots of each action, bound or not. Skipping an unbound slot would leave an
    /// older input in the store, or no entry at all, and Load would then bring back that input or
    /// the default.
    /// </summary>
    public void Save(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetFloat(MouseSensitivityKey, MouseSensitivity);
        store.SetInt(InvertLookKey, InvertLook ? 1 : 0);
        store.SetFloat(StickSensitivityKey, StickSensitivity);
        store.SetFloat(StickDeadZoneKey, StickDeadZone);
        foreach (var a in actions)
        {
            store.SetString(a.DeskKey, a.Desk.ToString());
            store.SetString(a.PadKey, a.Pad.ToString());
        }
    }

    /// <summary>
    /// Puts <paramref name="input"/> on the action (its keyboard-or-mouse slot, or its pad slot for a pad input).
    /// Null when done; otherwise why not, and nothing changes.
    /// </summary>
    public string? Rebind(string action, InputCode input)
    {
        var i = Array.FindIndex(actions, a => a.Name == action);
        if (i < 0)
        {
            return $"There is no action {action}.";
        }

        // None equals every unbound slot, so Conflict could report it as taken by another action;
        // and as it is not OnDesk, it would otherwise count as a pad input below.
        if (input.IsNone)
        {
            return "Press a key or a button.";
        }

        // Only mouse buttons are turned away here. RunKey can hand on nothing but a key, so a
        // mouse button would leave it at Key.None.
        if (actions[i].Control == ControlNames.Run && input.Kind != InputCodeKind.Key && input.OnDesk)
        {
            return "RUN takes a key.";
        }

        // Compares with the whole table, unlike Load. Moving Jump to W gives "W is already MOVE
        // FORWARD.", while pressing an action's present input again is accepted, since the action
        // itself is skipped.
        if (Conflict(i, input, actions.Length) is string conflict)
        {
            return conflict;
        }

        // The records are immutable, so the entry is replaced by a copy in which the other slot is
        // unchanged.
        actions[i] = input.OnDesk ? actions[i] with { Desk = input } : actions[i] with { Pad = input };
        return null;
    }

    /// <summary>
    /// Changes memory only; the stored values stay as they were until Save.
    /// </summary>
    public void ResetToDefaults()
    {
        MouseSensitivity = DefaultSensitivity;
        InvertLook = false;
        StickSensitivity = DefaultSensitivity;
        StickDeadZone = DefaultDeadZone;
        for (var i = 0; i < actions.Length; i++)
        {
            actions[i] = DefaultActions[i];
        }
    }

    /// <summary>The key of the engine's "Run" button.</summary>
    public Key RunKey => Find(ControlNames.Run).Desk is { Kind: InputCodeKind.Key } k ? (Key)k.Code : Key.None;

    /// <summary>The binding table behind the named controls, in the order of <see cref="ControlBindings.Default"/>.</summary>
    public IReadOnlyList<ControlBinding> ToBindings()
    {
        // The lookups go by action name, because two actions share each movement axis and a
        // control name would not tell them apart.
        var forward = Find("MoveForward");
        var back = Find("MoveBack");
        var left = Find("MoveLeft");
        var right = Find("MoveRight");
        // The sign goes into both the mouse scale and the stick rate of the vertical axis, so both
        // devices invert together. At mouse sensitivity 2, inverted, a pixel counts 0.1 × 2 × −1 =
        // −0.2.
        var look = InvertLook ? -1f : 1f;
        return
        [
            new(ControlNames.HorizontalJoystick, ControlKind.Axis)
            {
                NegativeKey = KeyOf(left.Desk), PositiveKey = KeyOf(right.Desk), Stick = PadAxis.LeftX, StickDeadZone = StickDeadZone,
            },
            new(ControlNames.VerticalJoystick, ControlKind.Axis)
            {
                NegativeKey = KeyOf(back.Desk), PositiveKey = KeyOf(forward.Desk), Stick = PadAxis.LeftY, StickDeadZone = StickDeadZone,
            },
            new(ControlNames.HorizontalSwipe, ControlKind.DeltaAxis)
            {
                Mouse = MouseAxis.X, MouseScale = MouseScale * MouseSensitivity, Stick = PadAxis.RightX,
                StickDeadZone = StickDeadZone, StickRate = StickRate * StickSensitivity,
            },
            new(ControlNames.VerticalSwipe, ControlKind.DeltaAxis)
            {
                Mouse = MouseAxis.Y, MouseScale = MouseScale * MouseSensitivity * look, Stick = PadAxis.RightY,
                StickDeadZone = StickDeadZone, StickRate = StickRate * StickSensitivity * look,
            },
            Button(ControlNames.ShootButt, Find("Fire")),
            Button(ControlNames.ZoomButt, Find("Zoom")),
            Button(ControlNames.JumoButt, Find("Jump")),
            new(ControlNames.HorizontalCar, ControlKind.Axis)
            {
                NegativeKey = KeyOf(left.Desk), PositiveKey = KeyOf(right.Desk), OtherNegativeKey = Key.Left, OtherPositiveKey = Key.Right,
                Stick = PadAxis.RightX, StickDeadZone = StickDeadZone,
            },
        ];
    }

    /// <summary>
    /// Each slot fills at most one device field, chosen by the input's kind; the others stay
    /// Key.None or null. Fire on its defaults gets MouseButton Left and the right trigger, with no
    /// key and no pad button.
    /// </summary>
    private static ControlBinding Button(string name, ControlAction a) => new(name, ControlKind.Button)
    {
        Key = KeyOf(a.Desk),
        MouseButton = a.Desk.Kind == InputCodeKind.Mouse ? (MouseButton)a.Desk.Code : null,
        PadButton = a.Pad.Kind == InputCodeKind.Pad ? (PadButton)a.Pad.Code : null,
        Trigger = a.Pad.Kind == InputCodeKind.Trigger ? (PadAxis)a.Pad.Code : null,
    };

    /// <summary>
    /// The kind must be checked before the cast, because Code is a bare number that could equally
    /// be a mouse or pad button's.
    /// </summary>
    private static Key KeyOf(InputCode c) => c.Kind == InputCodeKind.Key ? (Key)c.Code : Key.None;

    private static float Real(ISettingsStore store, string key, float fallback, float min, float max)
    {
        if (!store.HasKey(key))
        {
            return fallback;
        }

        var v = store.GetFloat(key, fallback);
        // The finite test comes first because Math.Clamp lets NaN through. For a sensitivity, 5
        // becomes 2 and 0.1 becomes 0.25, but NaN or infinity becomes the default 1.
        return float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
    }

    /// <summary>
    /// The name must be one in DefaultActions, or the result is null despite the "!". Names stay
    /// fixed, as rebinding changes only the inputs. RunKey passes a control name, which works
    /// because that action and its control are both called "Run".
    /// </summary>
    private ControlAction Find(string name) => Array.Find(actions, a => a.Name == name)!;

    // Against the reserved inputs and the first <paramref name="upTo"/> actions.
    private string? Conflict(int self, InputCode input, int upTo)
    {
        // Reserved inputs are tested first, so they are refused whatever the table holds. Callers
        // rule out None beforehand, since it would match any unbound slot.
        foreach (var (reserved, does) in Reserved)
        {
            if (reserved == input)
            {
                return $"{input.Caption} {does}; it cannot be changed.";
            }
        }

        for (var j = 0; j < upTo; j++)
        {
            if (j != self && (actions[j].Desk == input || actions[j].Pad == input))
            {
                return $"{input.Caption} is already {actions[j].Caption}.";
            }
        }

        return null;
    }
}

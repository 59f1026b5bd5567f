/*
 * Represents any bindable input as a kind plus the number of its enum member, so that inputs of
 * different devices can be compared, stored and shown alike. The Of methods build a value,
 * ToString writes it for the store and Parse reads that text back, while Caption gives the wording
 * for players. Code means something only together with Kind, so check Kind before casting Code to
 * an enum.
 */
using System.Globalization;
using SplashSquad.Engine.Input;

namespace SplashSquad.Services.Touch;

/// <summary>One key, mouse button, pad button or pad trigger, as a setting stores it ("Key.F", "Mouse.Left", "Pad.South", "Trigger.RightTrigger").</summary>
public readonly record struct InputCode(InputCodeKind Kind, int Code)
{
    public static readonly InputCode None = new(InputCodeKind.None, 0);

    /// <summary>
    /// Key.None becomes the shared None, so "no key" has a single form and both IsNone and equality
    /// recognise it.
    /// </summary>
    public static InputCode Of(Key key) => key == Key.None ? None : new(InputCodeKind.Key, (int)key);

    public static InputCode Of(MouseButton button) => new(InputCodeKind.Mouse, (int)button);

    public static InputCode Of(PadButton button) => new(InputCodeKind.Pad, (int)button);

    /// <summary>
    /// The axis is not checked here, so the caller must pass a trigger; Caption would word any axis
    /// but LeftTrigger as the right one.
    /// </summary>
    public static InputCode OfTrigger(PadAxis trigger) => new(InputCodeKind.Trigger, (int)trigger);

    /// <summary>A keyboard or mouse input (as against a pad's).</summary>
    public bool OnDesk => Kind is InputCodeKind.Key or InputCodeKind.Mouse;

    public bool IsNone => Kind == InputCodeKind.None;

    /// <summary>Reads a stored text; anything unknown is <see cref="None"/>, so a hand-edited store cannot break the controls.</summary>
    public static InputCode Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var dot = text.IndexOf('.', StringComparison.Ordinal);
        // Refuses a text with no dot (−1) and one that starts with a dot (0), as neither has a
        // kind in front.
        if (dot <= 0)
        {
            return None;
        }

        var name = text[(dot + 1)..];
        // Enum.TryParse also accepts numbers, so the int test refuses "Key.5", and the upper bound
        // refuses the name "Count" itself. Case matters: "key.F" gives None. Of the pad axes only
        // the two triggers pass, so "Trigger.LeftX" gives None too.
        return text[..dot] switch
        {
            "Key" when Enum.TryParse<Key>(name, out var k) && k is > Key.None and < Key.Count && !int.TryParse(name, out _) => Of(k),
            "Mouse" when Enum.TryParse<MouseButton>(name, out var m) && m < MouseButton.Count && !int.TryParse(name, out _) => Of(m),
            "Pad" when Enum.TryParse<PadButton>(name, out var p) && p < PadButton.Count && !int.TryParse(name, out _) => Of(p),
            "Trigger" when Enum.TryParse<PadAxis>(name, out var t) && t is PadAxis.LeftTrigger or PadAxis.RightTrigger && !int.TryParse(name, out _) => OfTrigger(t),
            _ => None,
        };
    }

    /// <summary>
    /// The prefixes must match those in Parse. Members are stored by name, so renumbering an enum
    /// keeps old settings readable, but renaming a member makes its stored text read as None.
    /// </summary>
    public override string ToString() => Kind switch
    {
        InputCodeKind.Key => "Key." + (Key)Code,
        InputCodeKind.Mouse => "Mouse." + (MouseButton)Code,
        InputCodeKind.Pad => "Pad." + (PadButton)Code,
        InputCodeKind.Trigger => "Trigger." + (PadAxis)Code,
        _ => "",
    };

    /// <summary>What a player reads on the settings screen: words, not the names in code ("LEFT SHIFT", not "LEFTSHIFT").</summary>
    public string Caption => Kind switch
    {
        InputCodeKind.Key => KeyCaption((Key)Code),
        InputCodeKind.Mouse => Words(((MouseButton)Code).ToString()) + " MOUSE",
        InputCodeKind.Pad => PadCaption((PadButton)Code),
        InputCodeKind.Trigger => ((PadAxis)Code == PadAxis.LeftTrigger ? "LEFT" : "RIGHT") + " TRIGGER",
        _ => "—",
    };

    /// <summary>
    /// Subtracting Digit0 gives the digit, so Digit5 shows as "5"; this needs the ten digit keys to
    /// stay consecutive in the enum.
    /// </summary>
    private static string KeyCaption(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        Key.LeftControl => "LEFT CTRL",
        Key.RightControl => "RIGHT CTRL",
        _ => Words(key.ToString()),
    };

    /// <summary>
    /// Cutting the four letters of "Dpad" turns DpadUp into "D-PAD UP". The range relies on the
    /// D-pad members lying together in the enum.
    /// </summary>
    private static string PadCaption(PadButton button) => button switch
    {
        >= PadButton.DpadUp and <= PadButton.DpadRight => "D-PAD " + Words(button.ToString()[4..]),
        PadButton.South or PadButton.East or PadButton.West or PadButton.North => "PAD " + Words(button.ToString()),
        _ => Words(button.ToString()),
    };

    /// <summary>"LeftShoulder" as "LEFT SHOULDER".</summary>
    private static string Words(string name)
    {
        var words = new System.Text.StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            // Each capital after the first letter starts a word; digits do not, so F11 stays
            // "F11".
            if (i > 0 && char.IsUpper(name[i]))
            {
                words.Append(' ');
            }

            words.Append(char.ToUpperInvariant(name[i]));
        }

        return words.ToString();
    }
}

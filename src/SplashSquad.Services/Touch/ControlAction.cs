namespace SplashSquad.Services.Touch;

/// <summary>
/// Something the player does with a key or button, and the named control it feeds: a button, or one
/// direction of an axis. Each has a keyboard-or-mouse input and a pad input.
/// </summary>
public sealed record ControlAction(string Name, string Caption, string Control, InputCode Desk, InputCode Pad)
{
    /// <summary>The stored-setting key of this action's keyboard-or-mouse input.</summary>
    public string DeskKey => "DesktopBind." + Name;

    /// <summary>The stored-setting key of this action's pad input.</summary>
    public string PadKey => "DesktopPadBind." + Name;
}

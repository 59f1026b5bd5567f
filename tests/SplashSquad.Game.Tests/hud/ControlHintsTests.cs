/*
 * Pins the text that ControlHints builds from a ControlSettings: the one-line strips for keyboard
 * and pad from Write, and the longer wording for the manual from Spelled. The tests start from
 * default settings, rebind one action or load a store with a clash, and compare whole strings, so
 * entry order and the three-space gaps are part of the contract. The last test goes through
 * PlayerControls.Apply to check that the hints held by a world are renewed.
 */
using SplashSquad.Engine.Input;
using SplashSquad.Game.hud;
using SplashSquad.Services.Touch;

namespace SplashSquad.Game.Tests.hud;

public sealed class ControlHintsTests
{
    public const string DefaultKeys = "WASD move   Mouse aim   LMB fire   RMB zoom   Space jump   Shift run   Q shoulder   Esc pause";
    /// <summary>
    /// Run has no pad input by default, so the strip goes straight from jump to shoulder instead of
    /// showing an empty entry.
    /// </summary>
    public const string DefaultPad = "L-stick move   R-stick aim   RT fire   LT zoom   A jump   LB shoulder   Start pause";

    /// <summary>
    /// Columns are action, new input, expected keyboard strip and expected pad strip. A keyboard or
    /// mouse input changes only the first strip, a pad input only the second. The four movement
    /// keys run together while each is one character, so Digit4 for left gives "W4SD", but a longer
    /// name brings in slashes, so Up for forward gives "Up/A/S/D". Binding Run on the pad inserts
    /// "L3 run" between jump and shoulder.
    /// </summary>
    public static TheoryData<string, string, string, string> Rebindings => new()
    {
        { "Fire", "Key.F", "WASD move   Mouse aim   F fire   RMB zoom   Space jump   Shift run   Q shoulder   Esc pause", DefaultPad },
        { "Zoom", "Mouse.Middle", "WASD move   Mouse aim   LMB fire   MMB zoom   Space jump   Shift run   Q shoulder   Esc pause", DefaultPad },
        { "Run", "Key.LeftControl", "WASD move   Mouse aim   LMB fire   RMB zoom   Space jump   Ctrl run   Q shoulder   Esc pause", DefaultPad },
        { "MoveForward", "Key.Up", "Up/A/S/D move   Mouse aim   LMB fire   RMB zoom   Space jump   Shift run   Q shoulder   Esc pause", DefaultPad },
        { "MoveLeft", "Key.Digit4", "W4SD move   Mouse aim   LMB fire   RMB zoom   Space jump   Shift run   Q shoulder   Esc pause", DefaultPad },
        { "Jump", "Pad.North", DefaultKeys, "L-stick move   R-stick aim   RT fire   LT zoom   Y jump   LB shoulder   Start pause" },
        { "Fire", "Pad.RightShoulder", DefaultKeys, "L-stick move   R-stick aim   RB fire   LT zoom   A jump   LB shoulder   Start pause" },
        { "Run", "Pad.LeftStick", DefaultKeys, "L-stick move   R-stick aim   RT fire   LT zoom   A jump   L3 run   LB shoulder   Start pause" },
    };

    [Fact]
    public void The_default_controls_give_the_familiar_strips()
    {
        var settings = new ControlSettings();
        Assert.Equal(DefaultKeys, ControlHints.Write(settings, pad: false));
        Assert.Equal(DefaultPad, ControlHints.Write(settings, pad: true));
    }

    [Theory]
    [MemberData(nameof(Rebindings))]
    public void A_rebound_action_shows_its_new_input(string action, string input, string keys, string pad)
    {
        var settings = new ControlSettings();
        // Rebind returns null when it accepts the change, so this stops the test before a refused
        // binding could be mistaken for a wrong hint.
        Assert.Null(settings.Rebind(action, InputCode.Parse(input)));

        Assert.Equal(keys, ControlHints.Write(settings, pad: false));
        Assert.Equal(pad, ControlHints.Write(settings, pad: true));
    }

    /// <summary>
    /// Spelled writes mouse buttons in words ("Left click") where the strip has "LMB", and puts
    /// "Hold" before the run input. The row with nulls rebinds nothing and so checks the defaults.
    /// </summary>
    [Theory]
    [InlineData(null, null, "WASD", "Left click", "Right click", "Space", "Hold Shift")]
    [InlineData("Fire", "Key.F", "WASD", "F", "Right click", "Space", "Hold Shift")]
    [InlineData("Run", "Key.LeftControl", "WASD", "Left click", "Right click", "Space", "Hold Ctrl")]
    [InlineData("Jump", "Mouse.Middle", "WASD", "Left click", "Right click", "Middle click", "Hold Shift")]
    [InlineData("MoveForward", "Key.Up", "Up/A/S/D", "Left click", "Right click", "Space", "Hold Shift")]
    public void The_manual_spells_the_inputs_bound(string? action, string? input, string move, string fire, string zoom, string jump, string run)
    {
        var settings = new ControlSettings();
        if (action is not null)
        {
            Assert.Null(settings.Rebind(action, InputCode.Parse(input!)));
        }

        Assert.Equal(
            [move, fire, zoom, jump, run],
            new[] { "Move", "Fire", "Zoom", "Jump", "Run" }.Select(a => ControlHints.Spelled(settings, a)));
    }

    [Fact]
    public void An_action_without_an_input_is_left_out()
    {
        // A hand-edited store put jump and fire on one key: the later one is left unbound.
        var store = new Engine.Storage.MemorySettingsStore();
        store.SetString("DesktopBind.Fire", "Key.Space");
        var settings = ControlSettings.Load(store);

        // Jump disappears together with its separator, leaving seven entries where the default
        // strip has eight.
        Assert.Equal("WASD move   Mouse aim   Space fire   RMB zoom   Shift run   Q shoulder   Esc pause", ControlHints.Write(settings, pad: false));
    }

    [Fact]
    public void Applying_the_controls_renews_the_hints_of_the_world()
    {
        using var world = new Engine.Core.World(new Engine.Storage.MemorySettingsStore(), 1);
        var hints = ControlHints.Of(world);
        // The version has to be read before Apply, because the same hints object is renewed in
        // place and is read again afterwards.
        var before = hints.Version;
        var settings = new ControlSettings();
        Assert.Null(settings.Rebind("Jump", InputCode.Of(Key.E)));

        PlayerControls.Apply(world, settings);

        Assert.NotEqual(before, hints.Version);
        Assert.Contains("E jump", hints.Keys, StringComparison.Ordinal);
    }
}

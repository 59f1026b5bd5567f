/*
 * Checks how ControlSettings loads, changes, saves and resets the player's controls, and how they
 * reach the running game. A MemorySettingsStore stands for the saved settings. Rebind answers null
 * when it accepts an input and a message when it refuses, so the tests assert on that result
 * before going further. ToBindings then turns the settings into the table that TouchControls
 * reads.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.Storage;
using SplashSquad.Services.Touch;

namespace SplashSquad.Services.Tests.Touch;

public sealed class ControlSettingsTests
{
    [Fact]
    public void An_empty_store_gives_the_default_controls_and_the_default_table()
    {
        var s = ControlSettings.Load(new MemorySettingsStore());

        Assert.Equal((1f, false, 1f, 0.2f), (s.MouseSensitivity, s.InvertLook, s.StickSensitivity, s.StickDeadZone));
        Assert.Equal(ControlSettings.DefaultActions, s.Actions);
        Assert.Equal(Key.LeftShift, s.RunKey);
        Assert.Equal(ControlBindings.Default, s.ToBindings());
    }

    /// <summary>
    /// Stored code on the left, caption on the right. The last row covers an action with no input,
    /// which shows a dash and not a blank.
    /// </summary>
    public static readonly TheoryData<string, string> Captions = new()
    {
        { "Key.W", "W" },
        { "Key.LeftShift", "LEFT SHIFT" },
        { "Key.RightControl", "RIGHT CTRL" },
        { "Key.Digit7", "7" },
        { "Key.F11", "F11" },
        { "Mouse.Right", "RIGHT MOUSE" },
        { "Pad.South", "PAD SOUTH" },
        { "Pad.LeftShoulder", "LEFT SHOULDER" },
        { "Pad.RightStick", "RIGHT STICK" },
        { "Pad.DpadLeft", "D-PAD LEFT" },
        { "Trigger.RightTrigger", "RIGHT TRIGGER" },
        { "", "—" },
    };

    [Theory]
    [MemberData(nameof(Captions))]
    public void An_input_reads_in_words_on_the_settings_screen(string stored, string caption) =>
        Assert.Equal(caption, InputCode.Parse(stored).Caption);

    [Fact]
    public void Every_setting_is_stored_under_a_key_of_its_own()
    {
        var store = new MemorySettingsStore();
        var s = ControlSettings.Load(store);
        s.MouseSensitivity = 2.5f;
        s.InvertLook = true;
        // Null means the rebind was accepted. F goes into the desk slot only, so the trigger saved
        // for Fire below is still the default one.
        Assert.Null(s.Rebind("Fire", InputCode.Of(Key.F)));

        s.Save(store);

        Assert.Equal(2.5f, store.GetFloat("DesktopMouseSensitivity"));
        Assert.Equal(1, store.GetInt("DesktopInvertLook"));
        // Values that were not changed are written too, so a saved store holds the full set and
        // not just the differences.
        Assert.Equal(1f, store.GetFloat("DesktopStickSensitivity"));
        Assert.Equal(0.2f, store.GetFloat("DesktopStickDeadZone"));
        Assert.Equal("Key.F", store.GetString("DesktopBind.Fire"));
        Assert.Equal("Trigger.RightTrigger", store.GetString("DesktopPadBind.Fire"));
        Assert.Equal("Key.LeftShift", store.GetString("DesktopBind.Run"));
        // The shared prefix keeps these keys apart from others in the same store, so a new setting
        // must carry it too.
        Assert.All(store.Snapshot(), kv => Assert.StartsWith("Desktop", kv.Key, StringComparison.Ordinal));
    }

    /// <summary>
    /// Three kinds of refusal: the input already belongs to another action, the input is reserved
    /// by the game, or the action cannot take that kind of input. The third row shows that pad
    /// inputs are checked for clashes just as keys and mouse buttons are.
    /// </summary>
    [Theory]
    [InlineData("Fire", "Key.Space", "SPACE is already JUMP.")]
    [InlineData("Jump", "Mouse.Left", "LEFT MOUSE is already FIRE.")]
    [InlineData("Zoom", "Trigger.RightTrigger", "RIGHT TRIGGER is already FIRE.")]
    [InlineData("MoveForward", "Key.Escape", "ESCAPE pauses and goes back; it cannot be changed.")]
    [InlineData("Fire", "Key.Q", "Q swaps the shoulder; it cannot be changed.")]
    [InlineData("Run", "Mouse.Middle", "RUN takes a key.")]
    public void A_taken_or_kept_input_is_refused_and_nothing_changes(string action, string input, string message)
    {
        var s = new ControlSettings();

        Assert.Equal(message, s.Rebind(action, InputCode.Parse(input)));
        // A refused rebind must leave the whole table as it was, including the action that held
        // the input.
        Assert.Equal(ControlSettings.DefaultActions, s.Actions);
    }

    [Fact]
    public void Rebinding_feeds_the_table_and_reset_brings_the_defaults_back()
    {
        var s = new ControlSettings { InvertLook = true, MouseSensitivity = 2f };
        Assert.Null(s.Rebind("Fire", InputCode.Of(Key.F)));
        // A pad button replaces the pad input of Jump, as a key replaces the desk input of Fire.
        Assert.Null(s.Rebind("Jump", InputCode.Of(PadButton.North)));

        var table = s.ToBindings();
        var fire = table.Single(b => b.Name == ControlNames.ShootButt);
        // The new key pushes out the left mouse button, so the old input no longer fires. The cast
        // gives the tuple the nullable type it is compared with.
        Assert.Equal((Key.F, (MouseButton?)null), (fire.Key, fire.MouseButton));
        Assert.Equal(PadButton.North, table.Single(b => b.Name == ControlNames.JumoButt).PadButton);
        // The mouse scale is 0.1 per pixel at sensitivity 1. Sensitivity 2 doubles it to 0.2 and
        // InvertLook turns the sign.
        Assert.Equal(-0.2f, table.Single(b => b.Name == ControlNames.VerticalSwipe).MouseScale, 5);

        s.ResetToDefaults();
        Assert.Equal(ControlBindings.Default, s.ToBindings());
    }

    [Fact]
    public void A_hand_edited_store_cannot_break_the_controls()
    {
        var store = new MemorySettingsStore();
        // Fire and Jump both claim Space, Zoom names a key that does not exist, and the two
        // numbers are unusable or out of range.
        store.SetString("DesktopBind.Fire", "Key.Space");
        store.SetString("DesktopBind.Jump", "Key.Space");
        store.SetString("DesktopBind.Zoom", "Key.99");
        store.SetFloat("DesktopMouseSensitivity", float.NaN);
        store.SetFloat("DesktopStickDeadZone", 7f);

        var s = ControlSettings.Load(store);

        // Fire keeps Space, and Jump is left empty so that one key never drives both. The bad Zoom
        // code also loads as empty and does not fall back to its default.
        Assert.Equal(InputCode.Of(Key.Space), s.Actions.Single(a => a.Name == "Fire").Desk);
        Assert.True(s.Actions.Single(a => a.Name == "Jump").Desk.IsNone);
        Assert.True(s.Actions.Single(a => a.Name == "Zoom").Desk.IsNone);
        // NaN falls back to the default of 1, while 7 is cut to the largest dead zone allowed.
        Assert.Equal((1f, ControlSettings.MaxDeadZone), (s.MouseSensitivity, s.StickDeadZone));
    }

    [Fact]
    public void New_bindings_take_effect_at_once_in_the_running_controls()
    {
        using var world = new World(new MemorySettingsStore());
        var controls = TouchControls.Install(world, new TouchControls(world));
        var s = new ControlSettings();
        Assert.Null(s.Rebind("Fire", InputCode.Of(Key.F)));

        // Swaps the table on controls that are already installed, and the very next step reads F
        // as Fire.
        controls.UseBindings(s.ToBindings());
        world.Input.SetKey(Key.F, true);
        world.Step(1f / 60f);

        Assert.True(controls.GetButtonDown(ControlNames.ShootButt));
        // A table made up only of an unknown name is refused with an exception.
        Assert.Throws<ArgumentException>(() => controls.UseBindings([new ControlBinding("Other", ControlKind.Button)]));
    }
}

/*
 * Drives the controls screen of the real menu: rebinding a key, refusing one that is taken,
 * resetting, and leaving with Escape. Menu installs the game in a world and lets the main menu
 * settle; Click and Press then act as the player would and run enough frames for the screen to
 * respond. Results are read from the message text, the store and the touch controls. One test
 * closes a SQLite store and opens it again to show that a binding outlives a restart.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.menus;
using SplashSquad.Services.Touch;
using SplashSquad.Testing;

namespace SplashSquad.Scenes.Tests.Menu;

public sealed class ControlsScreenTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Fire_rebound_on_the_controls_screen_fires_with_the_new_key_after_a_restart()
    {
        using var dir = new TempFolder();
        // The block closes the world and then the store before the same folder is opened again, so
        // the second half can only see what was really written.
        using (var store = SqliteSettingsStore.Open(dir.Path, new Engine.Logging.Logger()))
        {
            using var world = Menu(store);
            Click(world, "SettingsButton");
            Click(world, "ControlsButton");
            Click(world, "BindFire");
            Press(world, Key.F);

            Assert.Equal("FIRE is now F.", Find<Text>(world, "Message").Value);
            Assert.Contains("   F fire   ", Game.hud.ControlHints.Of(world).Keys, StringComparison.Ordinal);
        }

        using var reopened = SqliteSettingsStore.Open(dir.Path, new Engine.Logging.Logger());
        using var again = new World(reopened, 1);
        GameSetup.Install(again, new GameOptions());
        again.Scenes.LoadImmediately(GameSetup.MatchScene);
        var controls = TouchControls.Of(again);
        again.Input.SetKey(Key.F, true);
        // The press has to pass through a step before the controls report it, and GetButtonDown is
        // asked right after that step.
        again.Step(Frame);

        Assert.True(controls.GetButtonDown(ControlNames.ShootButt));

        // The match's key hints name the new key after the restart too.
        Assert.StartsWith("WASD move   Mouse aim   F fire   ", Game.hud.ControlHints.Of(again).Keys, StringComparison.Ordinal);
        again.Input.SetKey(Key.F, false);
        // The pointer is captured here so that the mouse failing to fire is due to the new binding
        // and not to a free pointer.
        again.Input.PointerCaptureWanted = true;
        again.Input.SetMouseButton(MouseButton.Left, true);
        again.Step(Frame);
        Assert.False(controls.GetButton(ControlNames.ShootButt));
    }

    [Fact]
    public void A_key_already_taken_is_shown_and_refused_and_reset_brings_the_defaults_back()
    {
        using var world = Menu(new MemorySettingsStore());
        Click(world, "SettingsButton");
        Click(world, "ControlsButton");
        Click(world, "BindFire");
        Press(world, Key.Space);

        Assert.Equal("SPACE is already JUMP.", Find<Text>(world, "Message").Value);
        // A refusal must leave the store untouched, not merely show the message.
        Assert.False(world.Store.HasKey("DesktopBind.Fire"));

        // Jump is moved away from Space first, so that the reset has something to undo.
        Click(world, "BindJump");
        Press(world, Key.J);
        Click(world, "ControlsResetButton");

        // The reset leaves the default written under the key, as the text "Key.Space", and the
        // live binding must agree with it.
        Assert.Equal("Key.Space", world.Store.GetString("DesktopBind.Jump"));
        Assert.Equal(Key.Space, TouchControls.Of(world).Bindings.Single(b => b.Name == ControlNames.JumoButt).Key);
    }

    [Fact]
    public void Escape_closes_the_controls_card_and_stays_on_the_settings_screen()
    {
        using var world = Menu(new MemorySettingsStore());
        Click(world, "SettingsButton");
        Click(world, "ControlsButton");
        // Fetched while the card is open, because Find returns active objects only and could not
        // find it once closed.
        var card = Find<ControlsScreen>(world, "ControlsPanel").GameObject;

        Press(world, Key.Escape);

        Assert.False(card.ActiveInHierarchy);
        Assert.True(Find<Button>(world, "ControlsButton").GameObject.ActiveInHierarchy);

        // A second Escape goes back one panel, to the main one.
        Press(world, Key.Escape);
        Assert.True(Find<Button>(world, "SettingsButton").GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Both keys also work the menu. Escape must cancel the rebinding without closing the card, and
    /// Enter must become the new key without pressing a button; the visible reset button shows the
    /// card is still open.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, "Nothing changed.")]
    [InlineData(Key.Enter, "FIRE is now ENTER.")]
    public void The_key_a_rebinding_waits_for_is_not_also_menu_navigation(Key key, string message)
    {
        using var world = Menu(new MemorySettingsStore());
        Click(world, "SettingsButton");
        Click(world, "ControlsButton");
        Click(world, "BindFire");
        Press(world, key);

        Assert.Equal(message, Find<Text>(world, "Message").Value);
        Assert.True(Find<Button>(world, "ControlsResetButton").GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The terms setting is stored before the menu loads, and 30 frames, half a second, pass before
    /// the first click.
    /// </summary>
    private static World Menu(ISettingsStore store)
    {
        var world = new World(store, 1);
        world.Store.SetInt("TermsShown", 1);
        GameSetup.Install(world, new GameOptions());
        world.Scenes.LoadImmediately(GameSetup.MenuScene);
        Run(world, 30);
        return world;
    }

    /// <summary>
    /// Holds the key for two frames and leaves two more after the release, so both edges are seen
    /// before the next action.
    /// </summary>
    private static void Press(World world, Key key)
    {
        world.Input.SetKey(key, true);
        Run(world, 2);
        world.Input.SetKey(key, false);
        Run(world, 2);
    }

    /// <summary>
    /// Works on visible buttons only, so screens must be opened in order. The 20 frames after the
    /// tap, a third of a second, let a panel change finish.
    /// </summary>
    private static void Click(World world, string name)
    {
        var button = Find<Button>(world, name);
        world.Ui.Tap(world.Ui.RectOf(button).Center);
        Run(world, 20);
    }

    private static T Find<T>(World world, string name)
        where T : Component
    {
        // One list is handed to each root in turn, so this relies on the call adding to it and not
        // clearing it. If several active objects share the name, the first one wins.
        var found = new List<T>();
        foreach (var root in world.Roots)
        {
            root.GetComponentsInChildren(found);
        }

        return found.First(c => c.GameObject.Name == name && c.GameObject.ActiveInHierarchy);
    }

    private static void Run(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }
    }
}

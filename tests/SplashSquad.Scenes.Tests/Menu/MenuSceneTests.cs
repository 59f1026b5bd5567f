/*
 * Works the menu scene as a player would, by key, pad and pointer, and checks the panels, focus,
 * sounds and stored settings that follow. The constructor loads the scene with an empty store and
 * runs one frame. Key, Pad and Click each send one press through the input or the UI and run two
 * frames, so a test can assert directly after them. Built gives access to the objects of the
 * loaded scene, and a stub takes the place of the match.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Hosting;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.Scenes;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.audio;
using SplashSquad.Game.menus;
using SplashSquad.Scenes.Characters;
using SplashSquad.Scenes.Menu;

namespace SplashSquad.Scenes.Tests.Menu;

public sealed class MenuSceneTests : IDisposable
{
    private readonly World world = new(new MemorySettingsStore(), 4);
    private readonly MenuScene scene = new();
    private readonly GameHost host;

    public MenuSceneTests()
    {
        world.Scenes.Register(scene);
        world.Scenes.Register(new Stub(GameSetup.MatchScene));
        world.Scenes.LoadImmediately(MenuScene.SceneNumber);
        host = new GameHost(world, new ManualClock());
        host.RunFrame();
    }

    private MenuSceneObjects Built => scene.Built!;

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_menu_opens_on_the_main_panel_with_the_audio_manager_and_its_music()
    {
        Assert.True(Built.MainPanel.ActiveSelf);
        Assert.NotNull(KZ_GameAudioManager.Live);
        // The store began empty, so this value was written while the menu started.
        Assert.Equal(0.6f, world.Store.GetFloat("KZGameMusicStore"));
        Assert.Contains("music-menu", world.Audio.LastPlayed.Clip, StringComparison.Ordinal);
    }

    [Fact]
    public void Keys_move_the_focus_press_the_focused_button_and_go_back_one_panel()
    {
        // The first Down lands on the first button; it does not skip to the second.
        Key(Engine.Input.Key.Down);
        Assert.Equal(MenuButtonNames.Play, FocusedName());

        Key(Engine.Input.Key.Down);
        Assert.Equal(MenuButtonNames.Characters, FocusedName());
        // Up returns to the play button and Tab moves forward again, so the focus ends where it
        // was before the two presses.
        Key(Engine.Input.Key.Up);
        Key(Engine.Input.Key.Tab);
        Assert.Equal(MenuButtonNames.Characters, FocusedName());

        Key(Engine.Input.Key.Enter);
        // The shop sits inside its panel, and it is the panel, its parent, that is switched on and
        // off.
        Assert.True(Built.CharacterShop.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(Built.MainPanel.ActiveSelf);

        Key(Engine.Input.Key.Escape);
        Assert.True(Built.MainPanel.ActiveSelf);
        Assert.False(Built.CharacterShop.Transform.Parent!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_pad_works_the_same_buttons_and_a_focused_slider_moves_with_left_and_right()
    {
        Click(MenuButtonNames.Settings);
        Assert.True(Built.SettingsPanel.ActiveSelf);

        Pad(PadButton.DpadDown);
        Assert.Equal(MenuButtonNames.Back, FocusedName());
        Pad(PadButton.DpadDown);
        Assert.Equal("SoundSlider", FocusedName());
        Pad(PadButton.DpadLeft);
        Pad(PadButton.DpadLeft);

        // Two presses to the left must end at 0.8 both in the store and in the running audio
        // manager. Four decimals are compared because repeated float steps need not land on
        // exactly 0.8.
        Assert.Equal(0.8f, world.Store.GetFloat("KZGameSoundStore"), 4);
        Assert.Equal(0.8f, KZ_GameAudioManager.Live!.SoundPercentage, 4);

        Pad(PadButton.East);
        Assert.True(Built.MainPanel.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_too_few_coins_dialog_before_it_leaves_the_shop()
    {
        Click(MenuButtonNames.Characters);
        Click(MenuButtonNames.Entry(1));
        // The store holds no coins, so buying the second entry is refused and opens the dialog.
        Click(MenuButtonNames.Buy);
        Assert.Equal(1, OpenDialogs());
        Assert.Equal("Denied", world.Audio.LastPlayed.Clip);

        // One Escape may close only one layer: the dialog goes first and the shop must still be
        // open afterwards.
        Key(Engine.Input.Key.Escape);
        Assert.Equal(0, OpenDialogs());
        Assert.True(Built.CharacterShop.Transform.Parent!.GameObject.ActiveSelf);

        Key(Engine.Input.Key.Escape);
        Assert.True(Built.MainPanel.ActiveSelf);
    }

    [Fact]
    public void The_back_buttons_retrace_the_way_through_the_chain()
    {
        // Goes from the mode choice to the character shop and on to the gun shop; the three Back
        // presses then have to undo these steps in reverse.
        Click(MenuButtonNames.Play);
        Click(MenuButtonNames.ChapterMode);
        Click(MenuButtonNames.Select);
        Assert.True(Built.GunShop.Transform.Parent!.GameObject.ActiveSelf);

        Click(MenuButtonNames.Back);
        Assert.True(Built.CharacterShop.Transform.Parent!.GameObject.ActiveSelf);
        Click(MenuButtonNames.Back);
        Assert.True(Built.ModePanel.ActiveSelf);
        Click(MenuButtonNames.Back);
        Assert.True(Built.MainPanel.ActiveSelf);
        Assert.Equal(0, world.Store.GetInt("KZModeSelect"));
    }

    [Fact]
    public void A_chosen_level_fills_the_loading_bar_to_full_before_the_match_scene_comes()
    {
        Click(MenuButtonNames.Play);
        Click(MenuButtonNames.ChapterMode);
        // The first Select confirms the character, the second the gun, and then the level list is
        // open.
        Click(MenuButtonNames.Select);
        Click(MenuButtonNames.Select);
        Click(MenuButtonNames.Level(0));
        Assert.True(Built.Loading.GameObject.ActiveSelf);
        // The image is kept in a local because its last reading is taken after the frame in which
        // the scene changed.
        var fill = Built.Loading.fillImage!;
        var seen = new List<float>();
        // Stops on the scene change, or after 60 frames if it never comes, in which case the
        // assertion below fails instead of the test hanging.
        for (var i = 0; i < 60 && world.Scenes.ActiveScene == MenuScene.SceneNumber; i++)
        {
            host.RunFrame();
            seen.Add(fill.FillAmount);
        }

        Assert.Equal(GameSetup.MatchScene, world.Scenes.ActiveScene);
        Assert.Equal(0, world.Store.GetInt("KestoLevelCHSelect"));
        Assert.Equal(1f, seen[^1]);
        // At least one reading must lie strictly between empty and full, so a bar that jumps from
        // 0 to 1 fails.
        Assert.Contains(seen, f => f > 0f && f < 1f);
        for (var i = 1; i < seen.Count; i++)
        {
            // Equal neighbours are allowed; the bar may pause but not shrink.
            Assert.True(seen[i] >= seen[i - 1], $"the bar went back: {string.Join(", ", seen)}");
        }
    }

    [Fact]
    public void The_team_mode_road_stores_mode_one_and_ends_in_the_loading_screen()
    {
        world.Store.SetInt("KZModeMultiOpen", 1);
        // The constructor loaded the menu before the key was set, so it is loaded again to be
        // built with team mode open.
        world.Scenes.LoadImmediately(MenuScene.SceneNumber);
        host.RunFrame();

        Click(MenuButtonNames.Play);
        Click(MenuButtonNames.TeamMode);
        Click(MenuButtonNames.Select);
        Click(MenuButtonNames.Select);
        Assert.True(Built.TeamPanel.GameObject.ActiveSelf);
        Click(MenuButtonNames.StartMultiplayer);
        host.RunSeconds(1.5f);

        Assert.Equal(1, world.Store.GetInt("KZModeSelect"));
        // Either state passes, so the test does not depend on how long the loading screen lasts.
        Assert.True(world.Scenes.ActiveScene == GameSetup.MatchScene || Built.Loading.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_idle_menu_and_a_turning_model_make_no_garbage()
    {
        Click(MenuButtonNames.Characters);
        // Two seconds of warm-up let the work done once on opening the shop allocate before the
        // count starts.
        host.RunSeconds(2f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 240; i++)
        {
            // Holds D for 30 frames and releases it for 30, four times over, so both the turning
            // and the resting model are measured.
            world.Input.SetKey(Engine.Input.Key.D, i % 60 < 30);
            host.RunFrame();
        }

        // The counter covers this thread only and must not move by a single byte over the 240
        // frames.
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Counts dialogs that are visible and not yet destroyed, since a closed one may still be found
    /// in the hierarchy.
    /// </summary>
    private int OpenDialogs()
    {
        var dialogs = new List<DialogCloser>();
        Built.Canvas.GetComponentsInChildren(dialogs);
        return dialogs.Count(d => d.IsActiveAndEnabled && !d.GameObject.IsDestroyed);
    }

    private string? FocusedName() => Built.Canvas.GetComponent<MenuNavigation>()!.Focused?.GameObject.Name;

    /// <summary>
    /// The release needs its own frame, or a second press of the same key would look like one long
    /// hold. Because this method is called Key, the tests have to write the enum as
    /// Engine.Input.Key.
    /// </summary>
    private void Key(Key key)
    {
        world.Input.SetKey(key, true);
        host.RunFrame();
        world.Input.SetKey(key, false);
        host.RunFrame();
    }

    private void Pad(PadButton button)
    {
        world.Input.SetPadButton(button, true);
        host.RunFrame();
        world.Input.SetPadButton(button, false);
        host.RunFrame();
    }

    [Fact]
    public void The_quick_gun_menu_names_the_gun_it_shows_as_it_steps_and_wraps()
    {
        Click(MenuButtonNames.Guns);
        var texts = new List<Text>();
        Built.QuickGuns.Transform.Parent!.GameObject.GetComponentsInChildren(texts);
        var name = texts.Single(t => t.GameObject.Name == "GunName");
        var shown = new List<string> { name.Value };
        // From gun 0, Right shows gun 1; two Lefts pass gun 0 again and wrap round to the last
        // one.
        Click(MenuButtonNames.Right);
        shown.Add(name.Value);
        Click(MenuButtonNames.Left);
        Click(MenuButtonNames.Left);
        shown.Add(name.Value);

        Assert.Equal([GunTable.Shop[0].Name, GunTable.Shop[1].Name, GunTable.Shop[^1].Name], shown);
    }

    // A real press on the named button that is on screen now.
    private void Click(string name)
    {
        var buttons = new List<Button>();
        Built.Canvas.GetComponentsInChildren(buttons);
        // Several panels have buttons with the same name, such as Back and Select, so only the
        // visible one counts. Single throws when there is none or more than one.
        var button = buttons.Single(b => b.GameObject.Name == name && b.IsActiveAndEnabled);
        world.Ui.Tap(button.Rect.Center, 3);
        host.RunFrame();
        host.RunFrame();
    }

    private sealed class Stub(int number) : SceneDefinition
    {
        public override int Number => number;

        public override string Name => "Stub";

        public override void Build(World world)
        {
        }
    }
}

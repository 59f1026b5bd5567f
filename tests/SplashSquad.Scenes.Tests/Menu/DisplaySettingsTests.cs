/*
 * Opens the VIEW and PICTURE panels from the settings screen and checks that each choice is shown,
 * stored and felt by the part of the game it governs. The constructor loads the menu scene and
 * runs one frame; Click and Key then act on it and run the frames that let it respond. A choice is
 * followed through its button caption, the value in the store and LiveSettings, which the drawing,
 * the captions and the HUD go by. The hidden controls test uses a HUD rig with a world of its own
 * instead.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Hosting;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.hud;
using SplashSquad.Game.menus;
using SplashSquad.Scenes.Hud;
using SplashSquad.Scenes.Menu;
using SplashSquad.Scenes.Tests.Hud;
using SplashSquad.Services.Settings;
using SplashSquad.Services.Speech;
using SplashSquad.Services.Touch;

namespace SplashSquad.Scenes.Tests.Menu;

/// <summary>The VIEW and PICTURE panels off the settings screen, and what their settings change.</summary>
public sealed class DisplaySettingsTests : IDisposable
{
    private readonly World world = new(new MemorySettingsStore(), 6);
    private readonly MenuScene scene = new();
    private readonly GameHost host;

    public DisplaySettingsTests()
    {
        world.Store.SetInt("FirstTimePlay", 1);
        world.Scenes.Register(scene);
        world.Scenes.LoadImmediately(MenuScene.SceneNumber);
        world.Ui.SetWindowSize(1280, 720);
        host = new GameHost(world, new ManualClock());
        host.RunFrame();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_view_panel_stores_each_choice_under_our_own_key_and_escape_closes_it_back_to_the_settings()
    {
        Click(MenuButtonNames.Settings);
        Click("ViewButton");
        var view = Find<Image>("ViewPanel");
        Assert.True(view.GameObject.ActiveSelf);

        // Two clicks end on SMALL, which is choice 0: the size starts at choice 1, goes to 2 and
        // wraps round.
        Click("CaptionSize");
        Click("CaptionSize");
        Assert.Equal("SMALL", Caption("CaptionSize"));
        Click("TouchControls");
        Assert.Equal("HIDDEN", Caption("TouchControls"));

        Assert.Equal("ON", Caption("CameraShake"));
        Click("CameraShake");
        Assert.Equal("OFF", Caption("CameraShake"));

        // The keys are written out as text, so a renamed key, which would drop choices already
        // stored, fails here.
        Assert.Equal(0, world.Store.GetInt("DesktopCaptionSize"));
        Assert.Equal(0, world.Store.GetInt("DesktopShowTouchControls"));
        Assert.Equal(0, world.Store.GetInt("DesktopCameraShake"));
        Assert.False(LiveSettings.Of(world).IsOn(DesktopSettings.CameraShake));

        // The enum needs its full name because this class has a method called Key.
        Key(Engine.Input.Key.Escape);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.True(scene.Built!.SettingsPanel.ActiveSelf);
    }

    [Fact]
    public void The_picture_panel_steps_the_frame_cap_round_and_shows_the_stored_choice_when_opened_again()
    {
        Click(MenuButtonNames.Settings);
        Click("PictureButton");
        Assert.Equal("60", Caption("FrameCap"));
        // Two clicks lead from 60 to NONE, the last choice, and a third wraps to 30, the first.
        Click("FrameCap");
        Click("FrameCap");
        Assert.Equal("NONE", Caption("FrameCap"));
        Click("FrameCap");
        Assert.Equal("30", Caption("FrameCap"));
        Click("ShowFps");
        Click("DoneButton");

        // The store holds the position in the list and not the cap itself: 0 stands for
        // FrameCaps[0], which is 30.
        Assert.Equal(0, world.Store.GetInt("DesktopFrameCap"));
        Assert.Equal(30, DesktopSettings.FrameCaps[LiveSettings.Of(world).Index(DesktopSettings.FrameCap)]);
        Assert.True(LiveSettings.Of(world).IsOn(DesktopSettings.ShowFps));

        // Opening the panel again must show the stored choices and not the defaults.
        Click("PictureButton");
        Assert.Equal("30", Caption("FrameCap"));
        Assert.Equal("ON", Caption("ShowFps"));
    }

    [Fact]
    public void The_quality_choice_steps_through_the_presets_and_the_drawing_reads_the_stored_one()
    {
        Click(MenuButtonNames.Settings);
        Click("PictureButton");
        Assert.Equal("MEDIUM", Caption("Quality"));
        Click("Quality");
        Assert.Equal("HIGH", Caption("Quality"));
        // From MEDIUM the second click passes HIGH and wraps to LOW, stored as 0. LOW means no
        // shadows, no drips and drawing below full resolution.
        Click("Quality");
        Assert.Equal("LOW", Caption("Quality"));

        Assert.Equal(0, world.Store.GetInt("DesktopQuality"));
        var quality = PictureQuality.Of(LiveSettings.Of(world));
        Assert.Equal((ShadowDetail.Off, false), (quality.Shadows, quality.Drips));
        Assert.True(quality.ResolutionScale < 1f);
    }

    [Fact]
    public void The_team_colours_switch_dresses_the_menu_models_and_the_team_panel_at_once()
    {
        // The materials are collected before the switch and checked after it, so the switch has to
        // recolour these very objects; replacing them with new ones would fail.
        var models = TeamMaterials();
        Assert.NotEmpty(models);
        Assert.All(models, m => Assert.Null(m.Texture));

        Click(MenuButtonNames.Settings);
        Click("PictureButton");
        Assert.Equal("BLUE AND RED", Caption("TeamColours"));
        Click("TeamColours");
        Assert.Equal("COLOUR-BLIND SAFE", Caption("TeamColours"));
        Assert.Equal(1, world.Store.GetInt("DesktopColourSafeTeams"));
        host.RunFrame();

        var safe = Scenes.Characters.TeamPalette.ColourSafe;
        Assert.All(models, m => Assert.Equal(safe.Player.Color, m.Color));
        Assert.All(models, m => Assert.Same(safe.Player.Pattern, m.Texture));
        Click("DoneButton");

        // The team-mode screen's backs, shown later, take the palette too.
        var enemyBack = Find<Image>("EnemyBack1");
        scene.Built!.TeamPanel.GameObject.SetActive(true);
        host.RunFrame();
        Assert.Equal(safe.Enemy.Color.WithAlpha(0.9f), enemyBack.Color);
        Assert.Same(safe.Enemy.Badge, enemyBack.Picture);
    }

    [Fact]
    public void Hidden_on_screen_controls_stay_unseen_at_a_touch_and_still_work()
    {
        using var hud = new HudRigScene();
        // The choice is made before the HUD is switched on, so the controls should not be seen at
        // any point.
        LiveSettings.Of(hud.World).Set(DesktopSettings.ShowTouchControls, 0f);
        hud.Hud.Root.SetActive(true);
        hud.Hud.Manager.ActivateLevelUIElements();
        hud.Seconds(1.1f);
        var fire = (TouchButton)hud.Hud.Slots["ShootButton1"];

        hud.World.Ui.PointerDown(2, fire.Rect.Center);
        hud.Step();
        Assert.True(TouchControls.Of(hud.World).GetButtonDown(ControlNames.ShootButt));
        hud.World.Ui.PointerUp(2, fire.Rect.Center);
        hud.Seconds(0.5f);

        // After the touch the HUD still counts the pointer as the device in use and the button is
        // fully transparent, so working and being visible are separate things.
        Assert.Equal(ControlsByDevice.Device.Pointer, hud.Hud.Manager.GetComponent<ControlsByDevice>()!.Current);
        Assert.Equal(0f, fire.Opacity);
    }

    /// <summary>
    /// The setting is a position, not a size: 0, 1 and 2 stand for font sizes 20, 24 and 30.
    /// </summary>
    [Theory]
    [InlineData(0, 20f)]
    [InlineData(1, 24f)]
    [InlineData(2, 30f)]
    public void Captions_are_shown_at_the_chosen_size(int choice, float size)
    {
        LiveSettings.Of(world).Set(DesktopSettings.CaptionSize, choice);
        var captions = SpeechCaptions.Of(world);
        host.RunFrame();

        captions.Show("Blue Player Out");
        host.RunFrame();

        var label = captions.GetComponentInChildren<Text>()!;
        Assert.Equal(size, label.FontSize);
        Assert.Equal("Blue Player Out", captions.CurrentText);
    }

    /// <summary>
    /// Searches the hidden panels too, so a name must be unique in the whole canvas or Single
    /// throws.
    /// </summary>
    private T Find<T>(string name)
        where T : Component
    {
        var all = new List<T>();
        scene.Built!.Canvas.GetComponentsInChildren(all, includeInactive: true);
        return all.Single(b => b.GameObject.Name == name);
    }

    // The team material of the menu's character models (one for all of them).
    private List<Engine.Rendering.Material> TeamMaterials()
    {
        var renderers = new List<Engine.Rendering.MeshRenderer>();
        foreach (var root in world.Roots)
        {
            root.GetComponentsInChildren(renderers, includeInactive: true);
        }

        // Renderers without a material are dropped, and Distinct folds those that share one into a
        // single entry.
        return [.. renderers.Select(r => r.Material).OfType<Engine.Rendering.Material>().Where(m => m.Name == "PlayerMat").Distinct()];
    }

    private string Caption(string button) => Find<Button>(button).GetComponentInChildren<Text>()!.Value;

    /// <summary>
    /// Unlike Find, takes only a button that is active and enabled, so a click on a closed panel
    /// fails the test. Two frames follow, so the caption or panel is up to date when the test reads
    /// it.
    /// </summary>
    private void Click(string name)
    {
        var all = new List<Button>();
        scene.Built!.Canvas.GetComponentsInChildren(all);
        world.Ui.Tap(all.Single(b => b.GameObject.Name == name && b.IsActiveAndEnabled).Rect.Center, 3);
        host.RunFrame();
        host.RunFrame();
    }

    /// <summary>
    /// The key is down for one frame and up for the next, so a following press of the same key
    /// counts as a new one.
    /// </summary>
    private void Key(Key key)
    {
        world.Input.SetKey(key, true);
        host.RunFrame();
        world.Input.SetKey(key, false);
        host.RunFrame();
    }
}

/*
 * Drives the match panels as a player would, by finding their buttons and sending pointer events,
 * and then looks at the clock, the store and the active scene. Most tests write the chapter into
 * the store first and then call Load, because the scene picks its chapter and its buttons while it
 * is built. Load runs the host past the objective screen, so a test starts with the match under
 * way. Smaller tests cover NextChapter, the objective screen and the weather looks without that
 * helper.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Hosting;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Scenes;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.levels;
using SplashSquad.Scenes.Arenas;
using SplashSquad.Scenes.Match;

namespace SplashSquad.Scenes.Tests.Match;

public sealed class MatchPanelsTests
{
    [Fact]
    public void PanelButtonsPauseResumeAndGoHomeWhenThereIsAMenu()
    {
        using var world = new World(new MemorySettingsStore(), 3);
        world.Store.SetInt("KestoLevelCHSelect", 4);
        // The menu has to be registered before Load: the home button is put on the panels just
        // when there is a menu scene to go to, as the next test shows from the other side.
        world.Scenes.Register(new EmptyScene(GameSetup.MenuScene));
        var (built, host) = Load(world);

        built.Manager.CallLevelPause();
        Assert.Equal(0f, world.Clock.TimeScale);
        Click(world, built.Panels.LevelPause, MatchPanels.ResumeButton);
        // The effects of a click are checked after a further frame, which gives the panel and any
        // scene change time to take place.
        host.RunFrame();
        Assert.Equal(1f, world.Clock.TimeScale);
        Assert.False(built.Panels.LevelPause.ActiveSelf);

        built.Manager.CallLevelFail();
        // The fail panel does not come up at once; 2.1 seconds are enough for it to be active.
        host.RunSeconds(2.1f);
        Assert.True(built.Panels.LevelFail.ActiveSelf);
        Click(world, built.Panels.LevelFail, MatchPanels.HomeButton);
        host.RunFrame();

        Assert.Equal(GameSetup.MenuScene, world.Scenes.ActiveScene);
        Assert.Equal(1f, world.Clock.TimeScale);
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void WithoutAMenuThereIsNoHomeToGoToAndAWinLeadsOnToTheNextChapter()
    {
        using var world = new World(new MemorySettingsStore(), 3);
        world.Store.SetInt("KestoLevelCHSelect", 4);
        // Chapter 4 is both selected and the furthest reached, so the win has to raise the
        // progress before Next can move on to 5.
        world.Store.SetInt("PlayerLevelStatUser", 4);
        var (built, host) = Load(world);
        foreach (var panel in new[] { built.Panels.LevelComplete, built.Panels.LevelFail, built.Panels.LevelPause })
        {
            Assert.DoesNotContain(Buttons(panel), b => b.GameObject.Name == MatchPanels.HomeButton);
        }

        built.Manager.CallLevelComplete();
        host.RunSeconds(2.1f);
        Click(world, built.Panels.LevelComplete, MatchPanels.NextButton);
        host.RunFrame();

        Assert.Equal(5, world.Store.GetInt("KestoLevelCHSelect"));
        // The field holds what the scene built last, while the local still holds the first build,
        // so differing objects prove a reload.
        Assert.NotSame(built, scene.Built);
        Assert.Equal(1f, world.Clock.TimeScale);
    }

    [Theory]
    [InlineData(4, 5, 5)]
    [InlineData(0, 1, 1)]
    [InlineData(3, 3, 3)] // the next one is not open yet
    [InlineData(24, 25, 25)]
    [InlineData(25, 25, 25)] // the last chapter has no next
    public void NextGoesToTheChapterAfterOnlyOnceItIsOpen(int selected, int progress, int expected)
    {
        var store = new MemorySettingsStore();
        store.SetInt("KestoLevelCHSelect", selected);
        store.SetInt("PlayerLevelStatUser", progress);

        Assert.Equal(expected, NextChapter.After(store));
    }

    [Fact]
    public void TheLastChaptersCompletePanelHasNoNext()
    {
        using var world = new World(new MemorySettingsStore(), 3);
        world.Store.SetInt("KestoLevelCHSelect", 25);
        var (built, _) = Load(world);

        // The panel is searched without winning the match first, which works because Buttons also
        // finds inactive ones.
        Assert.DoesNotContain(Buttons(built.Panels.LevelComplete), b => b.GameObject.Name == MatchPanels.NextButton);
        Assert.Single(Buttons(built.Panels.LevelComplete), b => b.GameObject.Name == MatchPanels.RestartButton);
    }

    /// <summary>
    /// A stored chapter of 31 lies past the last row, 25, and falls back to row 0, the tutorial,
    /// for both the title and the objective.
    /// </summary>
    [Theory]
    [InlineData(4, 0, "CHAPTER 4", 4)]
    [InlineData(0, 0, "TUTORIAL", 0)]
    [InlineData(31, 0, "TUTORIAL", 0)]
    public void TheObjectiveScreenShowsTheStoredChaptersObjective(int chapter, int mode, string title, int row)
    {
        using var world = new World(new MemorySettingsStore(), 3);
        world.Store.SetInt("KestoLevelCHSelect", chapter);
        world.Store.SetInt("KZModeSelect", mode);
        var scene = new MatchScene();
        world.Scenes.Register(scene);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        // One frame is enough here, and Load would be too long: after its three seconds the
        // objective screen is no longer the thing in view.
        new GameHost(world, new ManualClock()).RunFrame();

        var screen = scene.Built!.Panels.ObjectScreen;
        var manager = screen.GetComponent<Game.match.ObjectiveScreenManager>()!;
        var texts = new List<Engine.UI.Text>();
        screen.GetComponentsInChildren(texts);
        Assert.Equal(title, texts.Single(t => t.GameObject.Name == "Title").Value);
        Assert.Equal(MatchContent.Default.Chapters[row].Objective, manager.ObjectiveText!.Value);
    }

    [Fact]
    public void EachWeatherDressesTheSceneItsOwnWay()
    {
        var looks = Enum.GetValues<LevelScript.Weather>().Select(WeatherLook.For).ToList();
        // Two weathers that share the same look would make the distinct count smaller than the
        // number of enum values.
        Assert.Equal(looks.Count, looks.Distinct().Count());

        using var world = new World(new MemorySettingsStore(), 3);
        var sun = world.CreateObject("Sun").AddComponent<Light>();
        var level = world.CreateObject("Level");
        // The level sleeps while its lighting component is added, so Weather and Sun are set
        // before activation applies them.
        level.SetActive(false);
        level.AddComponent<LevelLighting>(l =>
        {
            l.Weather = LevelScript.Weather.Evening;
            l.Sun = sun;
        });
        level.SetActive(true);

        var evening = WeatherLook.For(LevelScript.Weather.Evening);
        Assert.Equal(evening.SkyHorizon, world.Rendering.Settings.SkyHorizon);
        Assert.Equal(evening.Sun, sun.Color);
        // A negative Y in the forward direction means that the light shines downwards.
        Assert.True(sun.Transform.Forward.Y < 0f);
    }

    [Theory]
    [InlineData(800f, 600f)]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    public void A_badge_earned_by_the_winning_shot_shows_above_the_complete_cards_heading_not_on_it(float width, float height)
    {
        using var world = new World(new MemorySettingsStore(), 3);
        // The window size is set before the scene is loaded, so the layout is worked out for the
        // size under test.
        world.Ui.SetWindowSize(width, height);
        world.Store.SetInt("KestoLevelCHSelect", 4);
        var (built, host) = Load(world);
        host.RunSeconds(3f);
        var area = built.Hud.BadgeArea;
        // The rectangle is read during play so that it can be compared with the one after the
        // panel is up. Screen Y grows downwards, so the later check for a smaller or equal Y means
        // that the badge area moved up or stayed.
        var playRect = area.Rect;

        // The winning shot earns a streak badge; both it and the complete panel come up about two seconds on.
        Game.combat.BadgeGameplayManager._instance!.GiveBadge("AWESOME");
        built.Manager.CallLevelComplete();
        host.RunSeconds(2.6f);

        var heading = built.Panels.LevelComplete.Transform.Find("Card")!.Find("Title")!.GameObject.GetComponent<Text>()!;
        // The newest badge is the last child of the area.
        var badge = area.Transform.GetChild(area.Transform.ChildCount - 1).GameObject.GetComponent<UiElement>()!;
        Assert.True(heading.GameObject.ActiveInHierarchy && badge.GameObject.ActiveInHierarchy);
        Assert.False(badge.Rect.Overlaps(heading.Rect), $"the badge {badge.Rect} lies on the heading {heading.Rect}");
        Assert.True(badge.Rect.Y >= 0f);
        Assert.True(area.Rect.Y <= playRect.Y);
        Assert.Equal(0, world.ExceptionCount);
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the scene and its Built are
    /// not shared between tests.
    /// </summary>
    private readonly MatchScene scene = new();

    /// <summary>
    /// Returns the objects of this one load. After a restart or a move to the next chapter they are
    /// the old ones, and the scene field has to be read instead.
    /// </summary>
    private (MatchSceneObjects Built, GameHost Host) Load(World world)
    {
        world.Scenes.Register(scene);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        var host = new GameHost(world, new ManualClock());
        host.RunSeconds(3f);
        return (scene.Built!, host);
    }

    private static List<Button> Buttons(GameObject panel)
    {
        var buttons = new List<Button>();
        // Inactive buttons are included so that a panel can be inspected before it is shown.
        panel.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons;
    }

    private static void Click(World world, GameObject panel, string name)
    {
        // Single throws when the name is missing or occurs twice on the panel, so a click cannot
        // silently hit nothing or the wrong button.
        var button = Buttons(panel).Single(b => b.GameObject.Name == name);
        var centre = button.Rect.Center;
        // Press and release use the same pointer id and the same point, which makes them one click
        // on the button. The click goes through the UI, so the panel has to be showing.
        world.Ui.PointerDown(1, centre);
        world.Ui.PointerUp(1, centre);
    }

    /// <summary>
    /// Gives the scene manager a target for the home button under the number passed in, without
    /// building a real menu.
    /// </summary>
    private sealed class EmptyScene(int number) : SceneDefinition
    {
        public override int Number => number;

        public override string Name => "Empty";

        public override void Build(World world)
        {
        }
    }
}

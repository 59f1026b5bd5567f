using SplashSquad.Engine.Core;
using SplashSquad.Engine.Hosting;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.levels;
using SplashSquad.Scenes.Arenas;
using SplashSquad.Scenes.Match;

namespace SplashSquad.Scenes.Tests.Match;

public sealed class MatchPanelsTests
{
    [Fact]
    public void PanelButtonsPauseResumeAndGoHome()
    {
        using var world = new World(new MemorySettingsStore(), 3);
        world.Store.SetInt("KestoLevelCHSelect", 4);
        var scene = new MatchScene();
        world.Scenes.Register(scene);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        var host = new GameHost(world, new ManualClock());
        host.RunSeconds(3f);
        var built = scene.Built!;

        built.Manager.CallLevelPause();
        Assert.Equal(0f, world.Clock.TimeScale);
        Click(world, built.Panels.LevelPause, MatchPanels.ResumeButton);
        host.RunFrame();
        Assert.Equal(1f, world.Clock.TimeScale);
        Assert.False(built.Panels.LevelPause.ActiveSelf);

        built.Manager.CallLevelFail();
        host.RunSeconds(2.1f);
        Assert.True(built.Panels.LevelFail.ActiveSelf);
        Click(world, built.Panels.LevelFail, MatchPanels.HomeButton);
        host.RunFrame();

        // The menu scene is not in this world's scene list: the cover stays and the match stays loaded.
        Assert.True(built.Panels.LoadingScreen.ActiveSelf);
        Assert.Equal(1f, world.Clock.TimeScale);
        Assert.Equal(0, world.ExceptionCount);
    }

    [Theory]
    [InlineData(4, "CHAPTER 4")]
    [InlineData(0, "TUTORIAL")]
    [InlineData(31, "TUTORIAL")]
    public void TheObjectiveScreenShowsTheStoredChaptersObjective(int chapter, string title)
    {
        using var world = new World(new MemorySettingsStore(), 3);
        world.Store.SetInt("KestoLevelCHSelect", chapter);
        var scene = new MatchScene();
        world.Scenes.Register(scene);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        new GameHost(world, new ManualClock()).RunFrame();

        var caption = scene.Built!.Panels.ObjectScreen.GetComponent<ObjectiveCaption>()!;
        Assert.Equal(title, caption.Title!.Value);
        var row = chapter < 26 ? chapter : 0;
        Assert.Equal(MatchContent.Default.Chapters[row].Objective, caption.Body!.Value);
    }

    [Fact]
    public void EachWeatherDressesTheSceneItsOwnWay()
    {
        var looks = Enum.GetValues<LevelScript.Weather>().Select(WeatherLook.For).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());

        using var world = new World(new MemorySettingsStore(), 3);
        var sun = world.CreateObject("Sun").AddComponent<Light>();
        var level = world.CreateObject("Level");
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
        Assert.True(sun.Transform.Forward.Y < 0f);
    }

    private static void Click(World world, GameObject panel, string name)
    {
        var buttons = new List<Button>();
        panel.GetComponentsInChildren(buttons);
        var button = buttons.Single(b => b.GameObject.Name == name);
        var centre = button.Rect.Center;
        world.Ui.PointerDown(1, centre);
        world.Ui.PointerUp(1, centre);
    }
}

/*
 * Checks pausing, resuming and leaving a match through the manager. CallLevelPause is a toggle:
 * the first call stops the clock, shows the pause panel and hides the controls, and the next
 * undoes this, with the controls returning a second later. The remaining tests combine pausing
 * with the objective screen and the end panel, and check that the home and restart jumps load
 * their scene with the clock running again.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Scenes;

namespace SplashSquad.Game.Tests.match;

public sealed class GameplayManagerPauseTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void PauseStopsTimeAndHidesTheControlsResumeBringsThemBackASecondLater(int chapter)
    {
        using var f = new MatchFixture(chapter);
        f.Step();
        f.RunUntil(f.Now, 6);
        // Makes some controls visible, so the checks for hidden controls have something to detect.
        f.Hud.ActivateShootButton();
        f.Hud.ActivatezoomButton();

        f.Manager.CallLevelPause();
        Assert.Equal(0f, f.World.Clock.TimeScale);
        Assert.True(f.Manager.LevelPause!.ActiveSelf);
        Assert.True(f.ControlsHidden);

        f.RunUntil(f.Now, 3);
        f.Manager.CallLevelPause();
        // Taken right after the resume, so the one-second return of the controls is measured from
        // there and not from the pause.
        var resumed = f.Now;
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.False(f.Manager.LevelPause.ActiveSelf);
        Assert.True(f.ControlsHidden);

        f.RunUntil(resumed, 0.95);
        Assert.True(f.ControlsHidden);
        f.RunUntil(resumed, 1.0);
        Assert.True(f.ControlsShown);
    }

    [Fact]
    public void PausingDuringTheObjectiveScreenDoesNotDelayTheLevel()
    {
        using var f = new MatchFixture(chapter: 3);
        f.Step();
        // Taken before the pause, so the level has to appear two seconds after the start although
        // the clock stopped at 0.5.
        var start = f.Now;
        f.RunUntil(start, 0.5);
        f.Manager.CallLevelPause();

        f.RunUntil(start, 2.0);

        Assert.True(f.Levels[3].ActiveSelf);
        // The level coming up must not end the pause.
        Assert.Equal(0f, f.World.Clock.TimeScale);
    }

    /// <summary>
    /// The pause comes either just before the end call or one second into its delay; in both cases
    /// the two panels end up open together.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ResumingAfterAnEndPanelCameUpKeepsTheMatchFrozenBehindIt(bool pausedBeforeTheEnd)
    {
        using var f = new MatchFixture(chapter: 3);
        f.Step();
        f.RunUntil(f.Now, 3);
        if (pausedBeforeTheEnd)
        {
            f.Manager.CallLevelPause();
            f.Manager.CallLevelComplete();
        }
        else
        {
            f.Manager.CallLevelComplete();
            f.RunUntil(f.Now, 1.0);
            f.Manager.CallLevelPause();
        }

        f.RunUntil(f.Now, 2.0);
        Assert.True(f.Manager.LevelComplete!.ActiveSelf);
        Assert.True(f.Manager.LevelPause!.ActiveSelf);

        // This call closes the pause panel. Normally it would restart the clock and bring back the
        // controls, but the end panel must keep both from happening.
        f.Manager.CallLevelPause();
        // Longer than the one second after which controls return, so a late reappearance would be
        // caught.
        f.RunUntil(f.Now, 1.5);

        Assert.False(f.Manager.LevelPause.ActiveSelf);
        Assert.True(f.Manager.LevelComplete.ActiveSelf);
        Assert.Equal(0f, f.World.Clock.TimeScale);
        Assert.True(f.ControlsHidden);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HomeAndRestartLoadTheirSceneWithTimeRunning(bool home)
    {
        using var f = new MatchFixture(chapter: 7);
        var built = new List<int>();
        f.World.Scenes.Register(new MarkerScene(1, built));
        f.World.Scenes.Register(new MarkerScene(2, built));
        f.Step();
        f.Manager.CallLevelComplete();
        f.RunUntil(f.Now, 2.0);
        Assert.Equal(0f, f.World.Clock.TimeScale);
        // Fetched now because the manager is destroyed when the new scene loads.
        var loading = f.Manager.loadingscreen!;

        if (home)
        {
            f.Manager.HomeJump();
            Assert.True(loading.ActiveSelf);
        }
        else
        {
            f.Manager.RestartJump();
        }

        // The clock has to run again as soon as the jump is called, or the next scene would begin
        // frozen.
        Assert.Equal(1f, f.World.Clock.TimeScale);
        f.Step();
        // Exactly one scene was built, 1 for home or 2 for restart.
        Assert.Equal([home ? 1 : 2], built);
        Assert.Equal(home ? 1 : 2, f.World.Scenes.ActiveScene);
        Assert.True(f.Manager.IsDestroyed);
        // The chosen chapter survives the jump, so a restart can play the same one.
        Assert.Equal(7, f.World.Store.GetInt("KestoLevelCHSelect"));
    }

    [Fact]
    public void HomeWithoutAMenuSceneLogsAnErrorAndStays()
    {
        using var f = new MatchFixture(chapter: 3);
        var sink = new CapturingLogSink();
        f.World.Log.AddSink(sink);
        f.Step();

        f.Manager.HomeJump();
        f.Step();

        // A missing scene has to be reported in the log and leave the match standing, without an
        // exception.
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error);
        Assert.False(f.Manager.IsDestroyed);
        Assert.Equal(0, f.World.ExceptionCount);
    }

    /// <summary>
    /// Builds nothing and only notes its number in the shared list, so a test can see which scenes
    /// were loaded and how many times.
    /// </summary>
    private sealed class MarkerScene(int number, List<int> built) : SceneDefinition
    {
        public override int Number => number;

        public override string Name => "marker " + number;

        public override void Build(World world) => built.Add(number);
    }
}

/*
 * Checks how a chapter match begins, from the first frame until the objective screen goes. Each
 * test builds a MatchFixture, steps once so that the manager picks its level, then runs the world
 * to just before and just at a time limit and compares what is active. The limits count in
 * unscaled time from the value of Now read after that first step. StartProbe sits on a level
 * object and records what a component there can see when it starts.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Game.levels;
using SplashSquad.Game.match;

namespace SplashSquad.Game.Tests.match;

public sealed class GameplayManagerStartTests
{
    /// <summary>
    /// The second row stops game time altogether. The level must still wake after two seconds, so
    /// the waits have to run on unscaled time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AChapterLevelWakesAfterTwoSecondsOfRealTimeAndTheObjectiveGoesHalfASecondLater(float timeScale)
    {
        using var f = new MatchFixture(chapter: 3);
        f.World.Clock.TimeScale = timeScale;
        f.Step();
        var start = f.Now;
        var level = f.Levels[3];
        Assert.Equal(3, f.Manager.Index);
        Assert.True(f.Manager.ObjectScreen!.ActiveSelf);

        // 1.95 s is three frames of 1/60 s before the limit, which leaves room for rounding and
        // still pins the moment closely.
        f.RunUntil(start, 1.95);
        Assert.False(level.ActiveSelf);
        Assert.False(f.Manager.GameplayUI!.ActiveSelf);

        f.RunUntil(start, 2.0);
        Assert.True(level.ActiveSelf);
        Assert.Same(f.Manager, level.GetComponent<LevelScript>()!.GM);
        Assert.True(f.Manager.GameplayUI.ActiveSelf);
        Assert.True(f.Manager.ObjectScreen.ActiveSelf);

        f.RunUntil(start, 2.45);
        Assert.True(f.Manager.ObjectScreen.ActiveSelf);
        f.RunUntil(start, 2.5);
        Assert.False(f.Manager.ObjectScreen.ActiveSelf);
        Assert.All(f.Levels.Where(l => l != level), l => Assert.False(l.ActiveSelf));
    }

    [Fact]
    public void TheGameManagerIsSetBeforeTheDirectorStarts()
    {
        using var f = new MatchFixture(chapter: 2);
        // The level object is still inactive, so the probe cannot start until the manager wakes
        // the level at about 2.0 s. The run to 2.1 s leaves six frames for that.
        var probe = f.Levels[2].AddComponent<StartProbe>();
        f.Step();
        f.RunUntil(f.Now, 2.1);

        // The probe starts in the same pass as the director would: what it saw there is what the director sees.
        Assert.True(probe.Started);
        Assert.Same(f.Manager, probe.ManagerAtStart);
        Assert.Equal(0, f.World.ExceptionCount);
    }

    [Fact]
    public void AnEmptyStorePlaysTheTutorialWithTheObjectiveUpForFiveAndAThirdSeconds()
    {
        // With null the chapter key is not written at all, which is a different case from a stored
        // 0.
        using var f = new MatchFixture(chapter: null, progress: 0);
        f.Step();
        var start = f.Now;
        var tutorial = f.Levels[0];
        Assert.Equal(0, f.Manager.Index);

        f.RunUntil(start, 4.95);
        Assert.False(tutorial.ActiveSelf);
        f.RunUntil(start, 5.0);
        Assert.True(tutorial.ActiveSelf);
        Assert.Same(f.Manager, tutorial.GetComponent<TutorialLevel1>()!.GM);

        // The objective is still up after 315 frames and gone after 318, so it must be hidden
        // within those three frames.
        f.RunUntil(start, 5.25);
        Assert.True(f.Manager.ObjectScreen!.ActiveSelf);
        f.RunUntil(start, 5.3);
        Assert.False(f.Manager.ObjectScreen.ActiveSelf);

        // Unlike a chapter level, the tutorial leaves the gameplay UI off even at 8 s, until
        // ActivateGameUI is called.
        f.RunUntil(start, 8);
        Assert.False(f.Manager.GameplayUI!.ActiveSelf);
        f.Manager.ActivateGameUI();
        Assert.True(f.Manager.GameplayUI.ActiveSelf);
    }

    /// <summary>
    /// The fixture makes 26 levels, numbered 0 to 25, so 26 is the first number past the end and -2
    /// lies below the start.
    /// </summary>
    [Theory]
    [InlineData(26)]
    [InlineData(-2)]
    public void AStoredChapterOutsideTheListFallsBackToTheTutorialWithOneWarning(int stored)
    {
        using var f = new MatchFixture(chapter: stored);
        var sink = new CapturingLogSink();
        f.World.Log.AddSink(sink);

        f.Step();

        Assert.Equal(0, f.Manager.Index);
        Assert.Single(sink.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal(0, f.World.ExceptionCount);
    }

    [Fact]
    public void StartingAMatchClearsTheJournalsCounts()
    {
        using var f = new MatchFixture(chapter: 4);
        var journal = MatchJournal.Of(f.World);
        // Both counts are raised before the first step, so the zeros below can come only from the
        // match start.
        journal.CountKill();
        journal.CountDeath();

        f.Step();

        Assert.Equal(0, journal.Kills);
        Assert.Equal(0, journal.Deaths);
    }

    private sealed class StartProbe : Component
    {
        public bool Started;
        public KZ_GameplayManager? ManagerAtStart;

        protected override void Start()
        {
            Started = true;
            ManagerAtStart = GetComponent<LevelScript>()?.GM;
        }
    }
}

/*
 * Checks how a match ends: the delay before the panel, the coins, the progress, the journal record
 * and the frozen clock. Each test starts a MatchFixture and calls CallLevelComplete or
 * CallLevelFail on the manager, then runs on past the two-second delay. The first end call decides
 * the match; later ones, whether during the delay or after the panel, must change nothing.
 */
using SplashSquad.Game.match;

namespace SplashSquad.Game.Tests.match;

public sealed class GameplayManagerEndTests
{
    /// <summary>
    /// Winning the chapter that equals the progress moves it on by one (3 to 4), replaying an
    /// earlier chapter leaves it at 3, and progress stops at 25.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(2, 3, 3)]
    [InlineData(24, 24, 25)]
    [InlineData(25, 25, 25)]
    public void AWinShowsTheCompletePanelAfterTwoSecondsPaysOnceAndFreezes(int chapter, int progress, int progressAfter)
    {
        using var f = new MatchFixture(chapter, progress, coins: 1200);
        f.Step();
        f.RunUntil(f.Now, 3);
        // The controls are brought up first, so that finding them hidden later proves the end call
        // hid them.
        f.Hud.ActivateShootButton();
        f.Hud.ActivateJoystick();

        f.Manager.CallLevelComplete();
        // Both waits below are measured from this moment, so they end 1.95 and 2.0 seconds after
        // the call rather than adding up.
        var at = f.Now;

        Assert.True(f.ControlsHidden);
        f.RunUntil(at, 1.95);
        Assert.False(f.Manager.LevelComplete!.ActiveSelf);
        Assert.Equal(1200, f.Coins);
        // CompleteCheck is set only while the end is pending: true during the delay, false again
        // once the panel is up.
        Assert.True(f.Manager.CompleteCheck);

        f.RunUntil(at, 2.0);
        Assert.True(f.Manager.LevelComplete.ActiveSelf);
        Assert.False(f.Manager.LevelFail!.ActiveSelf);
        Assert.False(f.Manager.CompleteCheck);
        // A win pays 250 coins together with the panel, and not at the call.
        Assert.Equal(1450, f.Coins);
        Assert.Equal(progressAfter, f.Progress);
        Assert.Equal(0f, f.World.Clock.TimeScale);

        var record = Assert.Single(MatchJournal.Of(f.World).Matches);
        Assert.Equal((0, chapter, "complete"), (record.Mode, record.Chapter, record.Result));
    }

    [Fact]
    public void ALossShowsTheFailedPanelAfterTwoSecondsAndPaysNothing()
    {
        using var f = new MatchFixture(chapter: 3, progress: 3, coins: 500);
        f.Step();
        f.RunUntil(f.Now, 3);

        f.Manager.CallLevelFail();
        var at = f.Now;
        f.RunUntil(at, 1.95);
        Assert.False(f.Manager.LevelFail!.ActiveSelf);
        f.RunUntil(at, 2.0);

        Assert.True(f.Manager.LevelFail.ActiveSelf);
        Assert.False(f.Manager.LevelComplete!.ActiveSelf);
        Assert.Equal(500, f.Coins);
        Assert.Equal(3, f.Progress);
        Assert.Equal(0f, f.World.Clock.TimeScale);
        Assert.Equal("fail", Assert.Single(MatchJournal.Of(f.World).Matches).Result);
    }

    [Fact]
    public void TheEndSequenceRunsInRealTimeWhileTheGameClockIsStopped()
    {
        using var f = new MatchFixture(chapter: 5);
        f.Step();
        f.RunUntil(f.Now, 3);
        // Pausing sets the time scale to 0, so the panel can only appear if its delay counts real
        // time; the unchanged game time below confirms that the clock stood still.
        f.Manager.CallLevelPause();
        Assert.Equal(0f, f.World.Clock.TimeScale);
        var gameTime = f.World.Clock.Time;

        f.Manager.CallLevelComplete();
        f.RunUntil(f.Now, 2.0);

        Assert.True(f.Manager.LevelComplete!.ActiveSelf);
        Assert.Equal(gameTime, f.World.Clock.Time);
    }

    /// <summary>
    /// Covers each order of win and loss, including the same call made twice.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnlyTheFirstEndCallDecidesTheMatch(bool firstWins, bool secondWins)
    {
        using var f = new MatchFixture(chapter: 3, progress: 3, coins: 0);
        f.Step();
        f.RunUntil(f.Now, 3);

        End(f, firstWins);
        // Puts the second call halfway through the two-second delay, when the result is decided
        // but no panel is showing.
        f.RunUntil(f.Now, 1.0);
        End(f, secondWins);
        f.RunUntil(f.Now, 3.0);

        Assert.Equal(firstWins, f.Manager.LevelComplete!.ActiveSelf);
        Assert.Equal(!firstWins, f.Manager.LevelFail!.ActiveSelf);
        // Two wins must still pay 250 and not 500, and raise progress by one step only.
        Assert.Equal(firstWins ? 250 : 0, f.Coins);
        Assert.Equal(firstWins ? 4 : 3, f.Progress);
        Assert.Single(MatchJournal.Of(f.World).Matches);
    }

    [Fact]
    public void AnEndCallAfterThePanelChangesNothing()
    {
        using var f = new MatchFixture(chapter: 3, progress: 3, coins: 0);
        f.Step();
        f.Manager.CallLevelComplete();
        f.RunUntil(f.Now, 2.0);
        Assert.Equal(250, f.Coins);

        // Both kinds of call are tried once the panel is up; the coins, progress and single
        // journal record must stay as the first win left them.
        f.Manager.CallLevelComplete();
        f.Manager.CallLevelFail();
        f.RunUntil(f.Now, 3.0);

        Assert.Equal(250, f.Coins);
        Assert.Equal(4, f.Progress);
        Assert.False(f.Manager.LevelFail!.ActiveSelf);
        Assert.Single(MatchJournal.Of(f.World).Matches);
    }

    private static void End(MatchFixture f, bool win)
    {
        if (win)
        {
            f.Manager.CallLevelComplete();
        }
        else
        {
            f.Manager.CallLevelFail();
        }
    }
}

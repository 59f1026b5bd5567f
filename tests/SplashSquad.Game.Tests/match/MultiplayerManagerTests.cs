/*
 * Follows a team match from the random draw of its level to its end, through pausing and on to the
 * next scene. Most tests build a TeamMatchFixture, step once so that the manager starts, run three
 * seconds to get past the opening, then call the manager as a game would. They compare panels,
 * coins, stored values, the time scale and the match journal. End calls take effect after a wait
 * of two seconds in real time, so the tests look shortly before and at that limit.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Scenes;
using SplashSquad.Game.levels;
using SplashSquad.Game.match;

namespace SplashSquad.Game.Tests.match;

public sealed class MultiplayerManagerTests
{
    [Fact]
    public void TheDrawnLevelWakesAfterTwoSecondsWithItsManagerAndTheObjectiveGoesHalfASecondLater()
    {
        using var f = new TeamMatchFixture();
        f.Step();
        var start = f.Now;
        Assert.True(f.Manager.ObjectScreen!.ActiveSelf);
        // The draw depends on the seed, so the test reads the index from the manager instead of
        // expecting a fixed level.
        Assert.InRange(f.Manager.Index, 0, f.Levels.Count - 1);
        var drawn = f.Levels[f.Manager.Index];

        f.RunUntil(start, 1.95);
        Assert.False(drawn.ActiveSelf);
        Assert.False(f.Manager.GameplayUI!.ActiveSelf);
        f.RunUntil(start, 2.0);
        Assert.True(drawn.ActiveSelf);
        Assert.Same(f.Manager, drawn.GetComponent<MultiLevel1Multi>()!.GM);
        Assert.True(f.Manager.GameplayUI.ActiveSelf);
        Assert.True(f.Manager.ObjectScreen.ActiveSelf);
        f.RunUntil(start, 2.5);

        Assert.False(f.Manager.ObjectScreen.ActiveSelf);
        Assert.All(f.Levels.Where(l => l != drawn), l => Assert.False(l.ActiveSelf));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(9)]
    public void EveryLevelOfTheListIsDrawnAndOnlyThoseOfIt(int levels)
    {
        var drawn = new HashSet<int>();
        // Each seed gets a fresh world and one draw. Nine levels get 108 draws, which makes it
        // very unlikely that a fair draw misses one, and fixed seeds make the result repeatable.
        for (var seed = 0; seed < 12 * levels; seed++)
        {
            using var f = new TeamMatchFixture(seed, levels);
            f.Step();
            drawn.Add(f.Manager.Index);
        }

        // The set drops repeats and Order sorts it, so a missing level and an index outside the
        // list both break the equality.
        Assert.Equal(Enumerable.Range(0, levels), drawn.Order());
    }

    [Fact]
    public void AWinPaysExactlyTheRewardAfterTwoSecondsAndLeavesTheProgressAndChapterAlone()
    {
        using var f = new TeamMatchFixture(progress: 4, coins: 1200);
        f.Step();
        f.RunUntil(f.Now, 3);
        // The controls begin hidden. Without this call ControlsHidden would hold below even if the
        // manager did nothing.
        f.Hud.ActivateShootButton();

        f.Manager.CallLevelComplete();
        // No step lies between the end call and this reading, so the two seconds count from the
        // call itself.
        var at = f.Now;
        Assert.True(f.ControlsHidden);
        f.RunUntil(at, 1.95);
        Assert.False(f.Manager.LevelComplete!.ActiveSelf);
        Assert.Equal(1200, f.Coins);
        f.RunUntil(at, 2.0);

        Assert.True(f.Manager.LevelComplete.ActiveSelf);
        Assert.False(f.Manager.LevelFail!.ActiveSelf);
        Assert.False(f.Manager.CompleteCheck);
        // The reward is 250, so 1200 becomes 1450. The coins were still 1200 at 1.95 s, so the
        // payment comes with the panel and not with the call.
        Assert.Equal(1450, f.Coins);
        Assert.Equal(4, f.Progress);
        // The fixture stored progress 4 and chapter 3. Both must survive, since a team win does
        // not move the chapter game forward.
        Assert.Equal(3, f.World.Store.GetInt("KestoLevelCHSelect"));
        Assert.Equal(0f, f.World.Clock.TimeScale);
        var record = Assert.Single(MatchJournal.Of(f.World).Matches);
        Assert.Equal((1, f.Manager.Index, "complete"), (record.Mode, record.Level, record.Result));
    }

    [Fact]
    public void ALossShowsTheFailedPanelAndChangesNeitherCoinsNorProgress()
    {
        using var f = new TeamMatchFixture(progress: 4, coins: 500);
        f.Step();
        f.RunUntil(f.Now, 3);

        f.Manager.CallLevelFail();
        // Now is read once, before the loop inside RunUntil begins, so this waits two seconds from
        // the failing call.
        f.RunUntil(f.Now, 2.0);

        Assert.True(f.Manager.LevelFail!.ActiveSelf);
        Assert.False(f.Manager.LevelComplete!.ActiveSelf);
        Assert.Equal(500, f.Coins);
        Assert.Equal(4, f.Progress);
        Assert.Equal(0f, f.World.Clock.TimeScale);
        Assert.Equal((1, "fail"), (MatchJournal.Of(f.World).Matches[0].Mode, MatchJournal.Of(f.World).Matches[0].Result));
    }

    /// <summary>
    /// The rows cover a win then a loss, a loss then a win, and a win repeated.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void OnlyTheFirstEndCallDecidesTheMatch(bool firstWins, bool secondWins)
    {
        using var f = new TeamMatchFixture(coins: 0);
        f.Step();
        f.RunUntil(f.Now, 3);

        End(f.Manager, firstWins);
        f.RunUntil(f.Now, 1.0);
        // This second call comes 1 s after the first, while the end panel is still pending. The
        // third comes at 4 s, when the panel is already up.
        End(f.Manager, secondWins);
        f.RunUntil(f.Now, 3.0);
        End(f.Manager, secondWins);
        f.RunUntil(f.Now, 3.0);

        Assert.Equal(firstWins, f.Manager.LevelComplete!.ActiveSelf);
        Assert.Equal(!firstWins, f.Manager.LevelFail!.ActiveSelf);
        // In the row with repeated wins the coins must be 250 and not 500 or 750, so the reward is
        // paid once per match.
        Assert.Equal(firstWins ? 250 : 0, f.Coins);
        Assert.Single(MatchJournal.Of(f.World).Matches);
    }

    [Fact]
    public void PausingStopsTheClockAndShowsThePanelWhileTheControlsStayAsTheyAre()
    {
        using var f = new TeamMatchFixture();
        f.Step();
        f.RunUntil(f.Now, 3);
        f.Hud.ActivateShootButton();
        f.Hud.ActivateJoystick();
        f.Hud.ActivatezoomButton();
        f.Hud.ActivateTouchPannel();
        // ToList takes a copy of what is visible now. Without it the query would run again at each
        // comparison and would match itself.
        var shown = f.Controls.Where(c => c.ActiveSelf).ToList();
        Assert.NotEmpty(shown);
        var gameTime = f.World.Clock.Time;

        f.Manager.CallLevelPause();
        // RunUntil counts real time, so it ends even though game time stands still during these
        // two seconds.
        f.RunUntil(f.Now, 2);
        Assert.Equal(0f, f.World.Clock.TimeScale);
        Assert.Equal(gameTime, f.World.Clock.Time);
        Assert.True(f.Manager.LevelPause!.ActiveSelf);
        Assert.Equal(shown, f.Controls.Where(c => c.ActiveSelf));

        // The same method pauses and resumes: a second call closes the panel and sets the time
        // scale back to 1.
        f.Manager.CallLevelPause();
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.False(f.Manager.LevelPause.ActiveSelf);
        f.RunUntil(f.Now, 1.5);
        Assert.Equal(shown, f.Controls.Where(c => c.ActiveSelf));
    }

    /// <summary>
    /// The pause comes either before the end call or 1 s into its wait. In both cases the end panel
    /// must appear while the game is paused.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ResumingAfterAnEndPanelCameUpKeepsTheMatchFrozenBehindIt(bool pausedBeforeTheEnd)
    {
        using var f = new TeamMatchFixture();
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
        // This call resumes. It must close the pause panel but leave the time scale at 0, because
        // the end panel is already showing.
        f.Manager.CallLevelPause();
        f.RunUntil(f.Now, 1.0);

        Assert.False(f.Manager.LevelPause!.ActiveSelf);
        Assert.True(f.Manager.LevelComplete!.ActiveSelf);
        Assert.Equal(0f, f.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HomeAndRestartLoadTheirSceneWithTimeRunning(bool home)
    {
        using var f = new TeamMatchFixture();
        // Both marker scenes write to this one list, so it shows which scene was built and that no
        // other was built with it.
        var built = new List<int>();
        f.World.Scenes.Register(new MarkerScene(1, built));
        f.World.Scenes.Register(new MarkerScene(2, built));
        f.Step();
        f.Manager.CallLevelFail();
        f.RunUntil(f.Now, 2.0);

        if (home)
        {
            f.Manager.HomeJump();
            Assert.True(f.Manager.loadingscreen!.ActiveSelf);
        }
        else
        {
            f.Manager.RestartJump();
        }

        // The end panel had stopped time, so a scale of 1 here shows that the jump itself sets
        // time running before the new scene is built.
        Assert.Equal(1f, f.World.Clock.TimeScale);
        f.Step();
        // Home builds scene 1 and restart builds scene 2 on the very next step, and the old
        // manager is destroyed with the switch.
        Assert.Equal([home ? 1 : 2], built);
        Assert.True(f.Manager.IsDestroyed);
        Assert.Equal(1, f.World.Store.GetInt("KZModeSelect"));
    }

    private static void End(MultiplayerManager m, bool win)
    {
        if (win)
        {
            m.CallLevelComplete();
        }
        else
        {
            m.CallLevelFail();
        }
    }

    private sealed class MarkerScene(int number, List<int> built) : SceneDefinition
    {
        public override int Number => number;

        public override string Name => "marker " + number;

        public override void Build(World world) => built.Add(number);
    }
}

/*
 * Checks that RunMonitor keeps up with the matches and scene changes of a World. The monitor is
 * attached before any match or scene load, so everything it reports happened while it was
 * watching.
 */
using SplashSquad.Desktop.Running;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Scenes;
using SplashSquad.Game.match;

namespace SplashSquad.Desktop.Tests.Running;

public class RunMonitorTests
{
    [Theory]
    [InlineData(null, 5, false)]
    [InlineData(1, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, true)]
    public void The_match_limit_is_reached_once_that_many_matches_ended(int? limit, int ended, bool reached)
    {
        using var world = new World();
        using var monitor = new RunMonitor(world, limit);
        var journal = MatchJournal.Of(world);

        for (var i = 0; i < ended; i++)
        {
            // Match i starts at i * 100 seconds and ends 30 later, so the third runs from 200 to
            // 230 and must be reported as 30 long.
            journal.BeginMatch(i * 100);
            journal.EndMatch(0, i + 1, 0, won: i % 2 == 0, (i * 100) + 30);
        }

        // A null limit is not reached even after 5 matches, and a limit of 3 stays reached at 4.
        Assert.Equal(reached, monitor.MatchLimitReached);
        Assert.Equal(ended, monitor.Matches.Count);
        Assert.All(monitor.Matches, m => Assert.Equal(30, m.GameSeconds));
    }

    [Fact]
    public void Scenes_are_listed_in_the_order_they_were_entered()
    {
        using var world = new World();
        world.Scenes.Register(new EmptyScene(0));
        world.Scenes.Register(new EmptyScene(1));
        using var monitor = new RunMonitor(world, null);
        var entered = 0;
        monitor.SceneEntered += () => entered++;

        world.Scenes.LoadImmediately(0);
        world.Scenes.LoadScene(1);
        // Each LoadScene gets a step of its own, so the change can happen before the next one is
        // requested.
        world.Step(1f / 60f);
        world.Scenes.LoadScene(0);
        world.Step(1f / 60f);

        Assert.Equal([0, 1, 0], monitor.Scenes);
        Assert.Equal(3, entered);
    }

    private sealed class EmptyScene(int number) : SceneDefinition
    {
        public override int Number => number;

        public override string Name => "Empty " + number;

        public override void Build(World world)
        {
        }
    }
}

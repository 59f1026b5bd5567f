/*
 * Checks how a team level ends: every enemy death reported to the director is logged with the
 * count left, the last one brings up the win object, and the human player's death brings up the
 * fail object. Build hides both objects and switches the manager and director off, so the tests
 * drive the director by direct calls. The outcome is read only after Step has run 2.1 seconds of
 * world time, because the end object is not expected at the moment of the call.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.levels;
using SplashSquad.Game.match;

namespace SplashSquad.Game.Tests.levels;

public sealed class TeamLevelEndTests
{
    /// <summary>
    /// The last death repeats the count instead of reaching zero: with 2 enemies, the first death
    /// logs 1 and the second logs 1 again, wins, and leaves EnemyCount at 1.
    /// </summary>
    [Theory]
    [InlineData(2, 1, new[] { 1 }, false)]
    [InlineData(2, 2, new[] { 1, 1 }, true)]
    [InlineData(1, 1, new[] { 1 }, true)]
    [InlineData(4, 3, new[] { 3, 2, 1 }, false)]
    [InlineData(4, 4, new[] { 3, 2, 1, 1 }, true)]
    public void EachEnemyDeathLogsTheCountLeftAndTheLastOneWins(int enemies, int deaths, int[] logged, bool won)
    {
        using var world = new World(new MemorySettingsStore(), 1);
        var sink = new CapturingLogSink();
        world.Log.AddSink(sink);
        var (director, manager) = Build(world, enemies);

        for (var i = 0; i < deaths; i++)
        {
            director.EnemyDeathCheck();
        }

        Step(world, 2.1f);
        var lines = sink.Lines.Where(l => l.Message.StartsWith("EnemySHotDOwn == ", StringComparison.Ordinal)).ToList();
        Assert.All(lines, l => Assert.Equal(LogLevel.Error, l.Level));
        Assert.Equal(logged.Select(n => "EnemySHotDOwn == " + n), lines.Select(l => l.Message));
        Assert.Equal(logged[^1], director.EnemyCount);
        Assert.Equal(won, manager.LevelComplete!.ActiveSelf);
        Assert.False(manager.LevelFail!.ActiveSelf);
    }

    [Fact]
    public void AnEnemyGoingDownMakesNoTextForItsLine()
    {
        using var world = new World(new MemorySettingsStore(), 1);
        // The first death stays outside the measurement, so one-time costs of a first call are not
        // counted. Two deaths out of 12 leave the 10 checked at the end.
        var (director, _) = Build(world, 12);
        director.EnemyDeathCheck();

        var before = GC.GetAllocatedBytesForCurrentThread();
        director.EnemyDeathCheck();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(10, director.EnemyCount);
    }

    [Fact]
    public void TheHumanPlayersDeathFailsTheMatchAndLogsIt()
    {
        using var world = new World(new MemorySettingsStore(), 1);
        var sink = new CapturingLogSink();
        world.Log.AddSink(sink);
        var terminal = new TerminalLines();
        world.Log.AddSink(terminal);
        var (director, manager) = Build(world, 3);

        director.EnemyDeathCheck();
        director.GamePlayerDeathCheck();
        Step(world, 2.1f);

        Assert.True(manager.LevelFail!.ActiveSelf);
        Assert.Equal(2, director.EnemyCount);
        Assert.Single(sink.Lines, l => l is { Level: LogLevel.Error, Message: "PlayerDead == " });

        // The director's lines are the game's own diagnostics: in the log file, not on the player's terminal.
        Assert.DoesNotContain(terminal.Messages, m => m.StartsWith("PlayerDead", StringComparison.Ordinal));
        Assert.DoesNotContain(terminal.Messages, m => m.StartsWith("EnemySHotDOwn", StringComparison.Ordinal));
    }

    private sealed class TerminalLines : ILogSink
    {
        public List<string> Messages { get; } = [];

        public void Write(LogLevel level, string message, LogChannel channel)
        {
            // Only the Program channel is kept, so a line that reaches the capturing sink but not
            // this one was logged on another channel.
            if (channel == LogChannel.Program)
            {
                Messages.Add(message);
            }
        }
    }

    private static (MultiLevel1Multi Director, MultiplayerManager Manager) Build(World world, int enemies)
    {
        var complete = world.CreateObject("Complete");
        complete.SetActive(false);
        var fail = world.CreateObject("Fail");
        fail.SetActive(false);
        var manager = world.CreateObject("Manager").AddComponent<MultiplayerManager>(m =>
        {
            m.LevelComplete = complete;
            m.LevelFail = fail;
        });
        manager.Enabled = false;
        var director = world.CreateObject("Level").AddComponent<MultiLevel1Multi>(d =>
        {
            d.EnemyCount = enemies;
            d.GM = manager;
        });
        director.Enabled = false;
        return (director, manager);
    }

    private static void Step(World world, float seconds)
    {
        // Runs whole frames until the time is reached, so 2.1 seconds takes about 126 steps and
        // may overshoot by up to a frame.
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            world.Step(1f / 60f);
        }
    }
}

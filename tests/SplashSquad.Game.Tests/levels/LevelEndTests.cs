/*
 * Checks how a chapter match ends, by calling the director's death methods directly instead of
 * playing a fight. Build wires a LevelScript to a KZ_GameplayManager with two hidden panels, the
 * test reports deaths, and Step runs the world long enough for the result panel to appear. The
 * panel that is active afterwards tells whether the match was won or lost.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.levels;
using SplashSquad.Game.match;

namespace SplashSquad.Game.Tests.levels;

public sealed class LevelEndTests
{
    /// <summary>
    /// The last death wins without lowering the count: with three enemies, the deaths leave 2, 1
    /// and 1, and only the third shows the winning panel. A finished match therefore ends on 1, not
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 2, false)]
    [InlineData(3, 2, 1, false)]
    [InlineData(3, 3, 1, true)]
    [InlineData(1, 1, 1, true)]
    [InlineData(6, 5, 1, false)]
    [InlineData(6, 6, 1, true)]
    public void EnemyDeathsCountDownAndTheLastOneWins(int enemies, int deaths, int left, bool won)
    {
        using var world = new World(new MemorySettingsStore(), 1);
        var (director, manager) = Build(world, enemies);

        for (var i = 0; i < deaths; i++)
        {
            director.EnemyDeathCheck();
        }

        Step(world, 2.1f);
        Assert.Equal(left, director.EnemyCount);
        Assert.Equal(won, manager.LevelComplete!.ActiveSelf);
        Assert.False(manager.LevelFail!.ActiveSelf);
    }

    [Fact]
    public void TheHumanPlayersDeathFailsTheMatchAtOnce()
    {
        using var world = new World(new MemorySettingsStore(), 1);
        // With no enemies at all, one report of the player's death is still enough to fail the
        // match, and the enemy count stays at 0.
        var (director, manager) = Build(world, 0);

        director.GamePlayerDeathCheck();
        Step(world, 2.1f);

        Assert.True(manager.LevelFail!.ActiveSelf);
        Assert.Equal(0, director.EnemyCount);
    }

    private static (LevelScript Director, KZ_GameplayManager Manager) Build(World world, int enemies)
    {
        var complete = world.CreateObject("Complete");
        complete.SetActive(false);
        var fail = world.CreateObject("Fail");
        fail.SetActive(false);
        var manager = world.CreateObject("Manager").AddComponent<KZ_GameplayManager>(m =>
        {
            m.LevelComplete = complete;
            m.LevelFail = fail;
        });
        // Both components are disabled before the first step, so the death calls drive the outcome
        // and not their per-frame work. The panels must still appear with the components disabled.
        manager.Enabled = false;
        var director = world.CreateObject("Level").AddComponent<LevelScript>(d =>
        {
            d.EnemyCount = enemies;
            d.GM = manager;
        });
        director.Enabled = false;
        return (director, manager);
    }

    private static void Step(World world, float seconds)
    {
        // Advances in frames of a sixtieth of a second, so 2.1 seconds is about 126 steps.
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            world.Step(1f / 60f);
        }
    }
}

/*
 * Plays whole fights between two AI teams over several seeds and team sizes, then checks what must
 * hold whoever wins: one side is out in time, deaths are reported once, nobody sinks into a wall
 * and the world counts no exception.
 */
using SplashSquad.Kit.Tests.Support;

namespace SplashSquad.Kit.Tests;

public class FightTests
{
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(5, 5)]
    public void Two_ai_teams_fight_until_one_side_is_out(int seed, int perSide)
    {
        using var battle = new Battle(seed, perSide);
        var counters = new List<DeathCounter>();
        foreach (var m in battle.Everyone)
        {
            counters.Add(m.GameObject.AddComponent<DeathCounter>());
        }

        var worst = 0f;
        var worstWho = "";
        var ended = battle.RunUntilOneSideOut(180f, () =>
        {
            var d = battle.DeepestWallPenetration(out var who);
            if (d > worst)
            {
                worst = d;
                worstWho = who;
            }
        });

        Assert.True(ended, $"no side out after {battle.Frames} frames: {Battle.Alive(battle.TeamA)} vs {Battle.Alive(battle.TeamB)}");
        // The counters were added in the order of battle.Everyone, so index i pairs a character
        // with its own counter.
        for (var i = 0; i < battle.Everyone.Count; i++)
        {
            var m = battle.Everyone[i];
            Assert.Equal(m.Alive ? 0 : 1, counters[i].Deaths);
        }

        Assert.True(worst < 0.02f, $"{worstWho} is {worst:0.000} deep in a wall");
        Assert.Equal(0, battle.World.ExceptionCount);
    }
}

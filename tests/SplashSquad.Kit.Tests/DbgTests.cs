/*
 * Plays whole battles from fixed seeds and team sizes and prints how they went: duration, first
 * sighting, survivors, shots, hits and time spent in each AI state. It asserts nothing about these
 * numbers, so it serves for reading the output rather than for guarding behaviour.
 */
using SplashSquad.Kit.Tests.Support;
using Xunit.Abstractions;

namespace SplashSquad.Kit.Tests;

public class DbgTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 5)]
    [InlineData(3, 10)]
    [InlineData(4, 3)]
    public void Stats(int seed, int n)
    {
        using var battle = new Battle(seed, n);
        var states = new Dictionary<AiState, int>();
        var hits = 0;
        var counters = new List<DeathCounter>();
        foreach (var m in battle.Everyone) counters.Add(m.GameObject.AddComponent<DeathCounter>());
        var firstSight = -1;
        battle.RunUntilOneSideOut(300f, () =>
        {
            foreach (var m in battle.Everyone)
            {
                // Dead or destroyed characters are skipped, so the state totals count living
                // characters only.
                if (m.IsDestroyed || !m.Alive) continue;
                var b = m.GetComponent<AiBrain>()!;
                states[b.State] = states.GetValueOrDefault(b.State) + 1;
                // The negative start value marks that nobody has seen a target yet, so only the
                // first sighting is kept.
                if (firstSight < 0 && b.CanSeeTarget) firstSight = battle.Frames;
            }
        });
        var shots = 0;
        foreach (var m in battle.Everyone) shots += m.Inventory!.Get(1)!.Gun!.ShotsFired;
        foreach (var c in counters) hits += c.Hits;
        // Max keeps the percentage from dividing by zero when no shot was fired.
        output.WriteLine($"seed {seed} {n}v{n}: {battle.Frames / 60f:0.0}s first sight {firstSight / 60f:0.0}s, A {Battle.Alive(battle.TeamA)} B {Battle.Alive(battle.TeamB)}, shots {shots}, hits {hits} ({100f * hits / Math.Max(1, shots):0}%)");
        foreach (var kv in states) output.WriteLine($"   {kv.Key}: {kv.Value / 60f:0.0} char-s");
    }
}

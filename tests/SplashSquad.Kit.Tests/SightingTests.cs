/*
 * Checks that `Sighting.SortLowest` brings the lowest scores to the front of a list in place,
 * comparing it with a stable LINQ sort on seeded random scores.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Characters;

namespace SplashSquad.Kit.Tests;

public class SightingTests
{
    // The few lowest come first exactly as a full stable sort puts them, ties (many here) in list order.
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(8, 3, 1)]
    [InlineData(8, 40, 2)]
    [InlineData(1, 40, 3)]
    [InlineData(40, 40, 4)]
    [InlineData(3, 12, 5)]
    public void The_lowest_scores_come_first_as_a_stable_sort_puts_them(int count, int length, int seed)
    {
        using var world = new World(seed: seed);
        var random = new GameRandom(seed);
        var list = new List<Sighting>();
        for (var i = 0; i < length; i++)
        {
            var actor = world.CreateObject($"A{i}").AddComponent<Actor>();
            list.Add(new Sighting(MathF.Floor(random.Value * 6f), i, actor));
        }

        // `ToList` fixes the expected order now; a lazy query would run after the list has been
        // rearranged.
        var expected = list.OrderBy(s => s.Score).Take(count).ToList();

        Sighting.SortLowest(list, count);

        // Only the first `count` places have a promised order. The length check shows that the
        // rest are kept, not cut off.
        Assert.Equal(expected, list.Take(count));
        Assert.Equal(length, list.Count);
    }
}

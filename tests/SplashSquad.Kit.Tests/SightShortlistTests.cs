/*
 * Checks `SightShortlist`, which keeps the lowest-scored offers up to a set size, against a plain
 * LINQ stable sort of the same scores. A list is cleared with its size first, then given offers
 * one by one, and read back by rank through `Index`, `Distance` and `To`.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Kit.Ai;

namespace SplashSquad.Kit.Tests;

public class SightShortlistTests
{
    // The few lowest come first exactly as a full stable sort puts them, ties (many here) in offer order.
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(8, 3, 1)]
    [InlineData(8, 40, 2)]
    [InlineData(1, 40, 3)]
    [InlineData(40, 40, 4)]
    [InlineData(3, 12, 5)]
    [InlineData(0, 5, 6)]
    public void The_lowest_scores_come_first_as_a_stable_sort_puts_them(int size, int offers, int seed)
    {
        var random = new GameRandom(seed);
        var scores = new float[offers];
        var list = new SightShortlist();
        list.Clear(size);
        for (var i = 0; i < offers; i++)
        {
            // Rounding down to a few whole numbers forces ties among forty offers. Distance and
            // vector are both derived from i, so a mix-up between entries shows below.
            scores[i] = MathF.Floor(random.Value * 6f);
            var takes = list.Takes(scores[i]);
            list.Offer(scores[i], i * 0.5f, new Vector3(i, 0f, -i), i);

            // It tells beforehand whether an offer will be kept.
            Assert.Equal(takes, Enumerable.Range(0, list.Count).Any(k => list.Index(k) == i));
        }

        // `OrderBy` is stable: scores 2, 0, 2, 0 with size 3 give indices 1, 3, 0. A size of 0
        // still keeps one entry.
        var expected = Enumerable.Range(0, offers).OrderBy(i => scores[i]).Take(Math.Max(1, size)).ToList();

        Assert.Equal(expected, Enumerable.Range(0, list.Count).Select(list.Index));
        for (var k = 0; k < list.Count; k++)
        {
            var i = list.Index(k);
            Assert.Equal((i * 0.5f, new Vector3(i, 0f, -i)), (list.Distance(k), list.To(k)));
        }
    }

    [Fact]
    public void A_cleared_list_starts_empty_and_keeps_a_new_size()
    {
        var list = new SightShortlist();
        list.Clear(2);
        // Scores fall from 5 to 1, so each offer beats those before it and the last two would
        // surface if clearing left them behind.
        for (var i = 0; i < 5; i++)
        {
            list.Offer(5 - i, 0f, Vector3.Zero, i);
        }

        list.Clear(12);
        for (var i = 0; i < 12; i++)
        {
            list.Offer(i, 0f, Vector3.Zero, i);
        }

        Assert.Equal(Enumerable.Range(0, 12), Enumerable.Range(0, list.Count).Select(list.Index));
    }
}

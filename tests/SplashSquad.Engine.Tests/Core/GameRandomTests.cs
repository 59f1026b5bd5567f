/*
 * Checks GameRandom's ranges, spread and repeatability, and that a World seeds its own generator.
 * The spread tests use fixed seeds, so they give the same result on each run and cannot fail by
 * chance. Their limits are wide enough for ordinary scatter but would catch a real bias.
 */
using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Tests.Core;

public sealed class GameRandomTests
{
    public static TheoryData<int, int> IntRanges => new()
    {
        { 0, 2 },
        { 0, 6 },
        { -3, 4 },
        { 10, 17 },
        { 0, 100 },
    };

    [Theory]
    [MemberData(nameof(IntRanges))]
    public void Integers_are_uniform_over_min_inclusive_max_exclusive(int min, int max)
    {
        var random = new GameRandom(12345);
        var span = max - min;
        var counts = new int[span];
        // Gives each value 2000 expected hits, whatever the size of the range.
        var draws = 2000 * span;
        for (var i = 0; i < draws; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            // Shifts by min so that a range such as -3 to 4 fills slots 0 to 6.
            counts[v - min]++;
        }

        // Chi-square against uniform; the bound is far in the tail (p < 1e-4) for these degrees of freedom.
        var expected = (double)draws / span;
        var chi = 0.0;
        foreach (var c in counts)
        {
            chi += (c - expected) * (c - expected) / expected;
        }

        // The counts must add up to the number of draws, so one of them is not free: the range 0
        // to 6 has 5 degrees of freedom and a limit of 25.7.
        Assert.True(chi < ChiSquareBound(span - 1), $"chi-square {chi:F1} for {span} values");
    }

    public static TheoryData<int, int, int> DegenerateRanges => new()
    {
        // min, max, the only answer
        { 5, 5, 5 },
        { 5, 3, 5 },
        { -1, 0, -1 },
    };

    /// <summary>
    /// An empty or reversed range gives min instead of throwing, and so does a range of one value,
    /// since max is excluded.
    /// </summary>
    [Theory]
    [MemberData(nameof(DegenerateRanges))]
    public void An_empty_or_single_range_gives_min(int min, int max, int expected) =>
        Assert.Equal(expected, new GameRandom(1).Range(min, max));

    [Fact]
    public void The_widest_range_stays_inside()
    {
        var random = new GameRandom(7);
        var negative = 0;
        for (var i = 0; i < 10_000; i++)
        {
            // The width, 2^32 - 1, does not fit in an int, so a signed subtraction inside Range
            // would overflow.
            if (random.Range(int.MinValue, int.MaxValue) < 0)
            {
                negative++;
            }
        }

        // Half of the draws, 5000, should be negative. The standard deviation is 50, so the limits
        // lie six of them away.
        Assert.InRange(negative, 4_700, 5_300);
    }

    public static TheoryData<float, float> RealRanges => new()
    {
        { 0f, 1f },
        { -2f, 2f },
        { 5f, 5.5f },
    };

    [Theory]
    [MemberData(nameof(RealRanges))]
    public void Reals_stay_in_range_and_spread_evenly(float min, float max)
    {
        var random = new GameRandom(99);
        var buckets = new int[10];
        const int Draws = 50_000;
        for (var i = 0; i < Draws; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max);
            // The maximum itself is allowed for reals and would give index 10, so it is counted in
            // the last bucket.
            buckets[Math.Min(9, (int)((v - min) / (max - min) * 10))]++;
        }

        // Each bucket expects 5000 hits with a standard deviation of about 67, which puts the
        // limits near six deviations.
        Assert.All(buckets, b => Assert.InRange(b, 4_600, 5_400));
        for (var i = 0; i < 1000; i++)
        {
            Assert.InRange(random.Value, 0f, 1f);
        }
    }

    [Fact]
    public void A_seed_repeats_exactly_and_another_seed_does_not()
    {
        var a = new GameRandom(2024);
        var b = new GameRandom(2024);
        var c = new GameRandom(2025);
        var same = true;
        var differs = false;
        for (var i = 0; i < 1000; i++)
        {
            var x = a.Range(0, 1000);
            // Both generators must be drawn from in step, integers and reals alike, as one extra
            // draw would shift all that follow.
            same &= x == b.Range(0, 1000);
            differs |= x != c.Range(0, 1000);
            same &= a.Value == b.Value;
            _ = c.Value;
        }

        Assert.True(same);
        Assert.True(differs);

        // By now a is far into its sequence; reseeding must bring it back to the very first draw.
        a.Reseed(2024);
        var again = new GameRandom(2024);
        Assert.Equal(again.NextUInt(), a.NextUInt());
    }

    [Fact]
    public void A_world_draws_from_its_seed()
    {
        using var first = new World(seed: 42);
        var x = first.Random.Range(0, 1_000_000);
        using var second = new World(seed: 42);
        Assert.Equal(x, second.Random.Range(0, 1_000_000));
    }

    // Upper 99.99% points of the chi-square distribution.
    private static double ChiSquareBound(int degrees) => degrees switch
    {
        1 => 15.1,
        5 => 25.7,
        6 => 27.9,
        99 => 161.0,
        _ => degrees + (6 * Math.Sqrt(2.0 * degrees)),
    };
}

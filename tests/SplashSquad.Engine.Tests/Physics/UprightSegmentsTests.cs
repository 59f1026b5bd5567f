using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;

namespace SplashSquad.Engine.Tests.Physics;

public sealed class UprightSegmentsTests
{
    // Standing capsules thrown at random, close enough to touch or overlap most of the time: the search along the
    // vertical lines must land where the general one (closest point on the capsule, back to the segment) does.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Upright_search_lands_where_the_general_one_does(int seed)
    {
        var random = new GameRandom(seed);
        for (var pair = 0; pair < 500; pair++)
        {
            var a = Upright(random, out var b);
            var low = Upright(random, out var high);
            var radius = random.Range(0.1f, 0.6f);
            var start = Vector3.Lerp(a, b, random.Value);

            var s = Shapes.SearchUprightCapsule(a, b, low, high, radius, start, out var q);

            var (gs, gq) = General(a, b, low, high, radius, start);
            Assert.True(Vector3.Distance(s, gs) < 1e-4f, $"seed {seed} pair {pair}: {s} against {gs}");
            Assert.True(Vector3.Distance(q, gq) < 1e-4f, $"seed {seed} pair {pair}: {q} against {gq}");
        }
    }

    // A search that stops where a round ends where it began (bodies level, or one standing on the other) must
    // answer to the bit what walking all the rounds does, standing capsules of a crowd and random ones alike.
    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void Upright_search_that_stops_early_answers_what_every_round_would(int seed, bool level)
    {
        var random = new GameRandom(seed);
        for (var pair = 0; pair < 500; pair++)
        {
            var a = Upright(random, out var b);
            var low = Upright(random, out var high);
            if (level)
            {
                low.Y = a.Y + random.Range(-0.05f, 0.05f);
                high.Y = low.Y + (b.Y - a.Y);
            }

            var radius = random.Range(0.1f, 0.6f);
            var start = Vector3.Lerp(a, b, random.Value);

            var s = Shapes.SearchUprightCapsule(a, b, low, high, radius, start, out var q);

            var fs = EveryRound(a, b, low, high, radius, start, out var fq);
            Assert.Equal(Bits(fs), Bits(s));
            Assert.Equal(Bits(fq), Bits(q));
        }
    }

    // a-b runs from 0 to 1 m up at the origin; the capsule's core is 1 m long and 0.5 m across: beside it, around it, above it.
    [Theory]
    [InlineData(0.8f, 0f, 0.5f, 0.5f, 0.3f, 0.5f)]
    [InlineData(0.3f, 0f, 0.5f, 0.5f, 0f, 0.5f)]
    [InlineData(0f, 2f, 0.5f, 1f, 0f, 1.5f)]
    public void Upright_search_meets_level_around_or_from_the_end(float otherX, float otherFoot, float startY, float mineY, float theirsX, float theirsY)
    {
        var low = new Vector3(otherX, otherFoot, 0f);
        var high = new Vector3(otherX, otherFoot + 1f, 0f);

        var s = Shapes.SearchUprightCapsule(Vector3.Zero, Vector3.UnitY, low, high, 0.5f, new Vector3(0f, startY, 0f), out var q);

        Assert.Equal(new Vector3(0f, mineY, 0f), s);
        Assert.Equal(theirsX, q.X, 4);
        Assert.Equal(theirsY, q.Y, 4);
        Assert.Equal(0f, q.Z);
    }

    private static Vector3 Upright(GameRandom random, out Vector3 top)
    {
        var bottom = new Vector3(random.Range(-0.7f, 0.7f), random.Range(-1f, 1f), random.Range(-0.7f, 0.7f));
        top = bottom + new Vector3(0f, random.Range(0f, 2f), 0f);
        return bottom;
    }

    // The search walked to its last round whatever happens on the way.
    private static Vector3 EveryRound(Vector3 a, Vector3 b, Vector3 low, Vector3 high, float radius, Vector3 start, out Vector3 onCapsule)
    {
        var bottom = MathF.Min(a.Y, b.Y);
        var top = MathF.Max(a.Y, b.Y);
        var acrossX = a.X - low.X;
        var acrossZ = a.Z - low.Z;
        var across = (acrossX * acrossX) + (acrossZ * acrossZ);
        var y = start.Y;
        for (var step = 0; ; step++)
        {
            var core = Math.Clamp(y, low.Y, high.Y);
            var up = y - core;
            var d2 = across + (up * up);
            var onSegment = new Vector3(a.X, y, a.Z);
            if (d2 <= radius * radius)
            {
                onCapsule = onSegment;
                return onSegment;
            }

            var k = radius / MathF.Sqrt(d2);
            if (step == 2)
            {
                onCapsule = new Vector3(low.X + (acrossX * k), core + (up * k), low.Z + (acrossZ * k));
                return onSegment;
            }

            y = Math.Clamp(core + (up * k), bottom, top);
        }
    }

    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    private static (Vector3 OnSegment, Vector3 OnCapsule) General(Vector3 a, Vector3 b, Vector3 low, Vector3 high, float radius, Vector3 start)
    {
        var q = Shapes.ClosestOnCapsule(low, high, radius, start);
        var s = Shapes.ClosestOnSegment(a, b, q);
        q = Shapes.ClosestOnCapsule(low, high, radius, s);
        s = Shapes.ClosestOnSegment(a, b, q);
        return (s, Shapes.ClosestOnCapsule(low, high, radius, s));
    }
}

/*
 * Compares two ways of deciding whether a ray crosses a box within a given reach:
 * Bounds.CrossedBy, taken as the reference, and RaySlabs. One test uses fixed rays that graze,
 * just miss or start inside one box; the other uses seeded random boxes with rays aimed close to
 * their surfaces. The two answers must agree exactly, because a tolerance would hide the edge
 * cases being looked for.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;

namespace SplashSquad.Engine.Tests.Physics;

/// <summary>The reciprocal slab test answers as the dividing one does, however close a ray comes to a box's edge.</summary>
public sealed class RaySlabsTests
{
    /// <summary>
    /// The arguments are the low and high corners: x runs 1 to 1.8, y -0.5 to 3.3, z 2 to 2.8.
    /// </summary>
    private static readonly Bounds Box = new(new Vector3(1f, -0.5f, 2f), new Vector3(1.8f, 3.3f, 2.8f));

    /// <summary>
    /// Several rows come in pairs around a limit. A ray along z from x = 1 runs in the face of the
    /// box, while 0.99999994 is the next float below 1 and lies just outside; likewise reach 2 just
    /// gets to the near face at z = 2 and 1.9999999 falls short.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Rays => new()
    {
        // origin, direction (normalised here), reach
        { new(0f, 0f, 0f), new(1.4f, 0f, 2.4f), 10f },
        { new(0f, 0f, 0f), new(1f, 0f, 2f), 10f },
        { new(0f, 0f, 0f), new(1.8f, 3.3f, 2f), 10f },
        { new(0f, 0f, 0f), new(1.8f, -0.5f, 2.8f), 10f },
        { new(1f, 0f, 0f), new(0f, 0f, 1f), 10f },
        { new(0.99999994f, 0f, 0f), new(0f, 0f, 1f), 10f },
        { new(1.8f, 3.3f, 0f), new(0f, 0f, 1f), 10f },
        { new(1.4f, 0f, 0f), new(0f, 0f, 1f), 2f },
        { new(1.4f, 0f, 0f), new(0f, 0f, 1f), 1.9999999f },
        { new(1.4f, 1f, 2.4f), new(1f, 1f, 1f), 0.001f },
        { new(1.4f, 1f, 5f), new(0f, 0f, 1f), 10f },
        { new(1.4f, 1f, 5f), new(0f, 0f, -1f), 2.2f },
        { new(1.4f, 1f, 5f), new(0f, 0f, -1f), 2.1999998f },
        { new(-3f, 7f, -4f), new(4.8f, -10.3f, 6.8f), float.PositiveInfinity },
        { new(0f, 0f, 0f), new(1e-13f, 0f, 1f), 10f },
        { new(1.4f, 0f, 0f), new(1e-11f, 1e-11f, 1f), 10f },
        { new(1.8f, 0f, 0f), new(-1e-9f, 0f, 1f), 10f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_crosses_a_box_when_dividing_says_it_does(Vector3 origin, Vector3 direction, float reach)
    {
        var dir = Vector3.Normalize(direction);

        Assert.Equal(Box.CrossedBy(origin, dir, reach), new RaySlabs(origin, dir).Cross(Box, reach));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Rays_aimed_at_corners_edges_and_faces_get_the_dividing_answer(int seed)
    {
        // The seed fixes the sequence of draws, so a failing ray number can be reproduced.
        var random = new GameRandom(seed);
        var crossed = 0;
        for (var i = 0; i < 20000; i++)
        {
            var min = new Vector3(random.Range(-60f, 60f), random.Range(-2f, 8f), random.Range(-60f, 60f));
            var box = new Bounds(min, min + new Vector3(random.Range(0.01f, 9f), random.Range(0.01f, 4f), random.Range(0.01f, 9f)));
            var origin = new Vector3(random.Range(-70f, 70f), random.Range(-2f, 12f), random.Range(-70f, 70f));

            // A point on the box's surface, mostly on its edges and corners, nudged a hair in or out.
            var target = new Vector3(Pick(random, box.Min.X, box.Max.X), Pick(random, box.Min.Y, box.Max.Y), Pick(random, box.Min.Z, box.Max.Z));
            var dir = target - origin;
            // An origin almost on the target gives no dependable direction to normalise, so the
            // round is skipped.
            if (dir.LengthSquared() < 1e-6f)
            {
                continue;
            }

            dir = Vector3.Normalize(dir);
            // Every fifth ray is flattened after normalising, which gives a direction with an
            // exact zero in Y and a length that may be below 1. Both methods get the same vector,
            // so they must still agree.
            if (i % 5 == 0)
            {
                dir.Y = 0f;
            }

            // For a ray that was not flattened, this is the distance to the target, so the reaches
            // built from it end right at the surface.
            var along = Vector3.Dot(target - origin, dir);
            var reach = (i % 3) switch
            {
                0 => along,
                1 => BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(MathF.Abs(along)) + random.Range(-3, 4)),
                _ => random.Range(0.1f, 150f),
            };

            var want = box.CrossedBy(origin, dir, reach);
            Assert.True(want == new RaySlabs(origin, dir).Cross(box, reach), $"ray {i} from {origin} along {dir} to {reach}: dividing says {want}");
            crossed += want ? 1 : 0;
        }

        // Guards against an empty comparison: if nearly all rays hit or nearly all missed, the two
        // methods could agree without the edges being exercised.
        Assert.InRange(crossed, 2000, 18000);
    }

    // An end of the range most of the time (a face, edge or corner), else somewhere between; a hair either side of it.
    private static float Pick(GameRandom random, float min, float max)
    {
        var v = random.Range(0, 4) switch
        {
            0 => min,
            1 => max,
            2 => random.Range(min, max),
            _ => random.Range(0, 2) == 0 ? min : max,
        };
        // Neighbouring bit patterns are neighbouring floats, so adding a small integer moves the
        // value by that many of the smallest possible steps. For a negative value a positive step
        // leads away from zero.
        return BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(v) + random.Range(-2, 3));
    }
}

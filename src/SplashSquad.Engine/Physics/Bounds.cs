/*
 * Holds a box as its two extreme corners and answers overlap and ray questions about it. RayQuery
 * uses CrossedBy as a cheap test before it tries a collider's real shape.
 */
using System.Numerics;

namespace SplashSquad.Engine.Physics;

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public static Bounds FromCenterSize(Vector3 center, Vector3 size) => new(center - (size * 0.5f), center + (size * 0.5f));

    /// <summary>
    /// Boxes that merely touch count as meeting, since the comparisons include equality.
    /// </summary>
    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public Bounds Expanded(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    /// <summary>Whether a ray from <paramref name="origin"/> along <paramref name="direction"/> meets the box within <paramref name="maxDistance"/> (slabs).</summary>
    public bool CrossedBy(Vector3 origin, Vector3 direction, float maxDistance)
    {
        // The range of distances still inside all slabs so far; starting at 0 lets a ray that
        // begins inside count as crossing.
        var t0 = 0f;
        var t1 = maxDistance;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            // Parallel to this slab: dividing would blow up, so only the origin's place decides.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < Min[axis] || o > Max[axis])
                {
                    return false;
                }

                continue;
            }

            // With origin 0, direction -1 and a slab from 2 to 4, these give -2 and -4, so t1
            // drops below t0 and the ray misses.
            var ta = (Min[axis] - o) / d;
            var tb = (Max[axis] - o) / d;
            t0 = MathF.Max(t0, MathF.Min(ta, tb));
            t1 = MathF.Min(t1, MathF.Max(ta, tb));
            if (t0 > t1)
            {
                return false;
            }
        }

        return true;
    }
}

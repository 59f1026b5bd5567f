using System.Numerics;
using System.Runtime.CompilerServices;

namespace SplashSquad.Engine.Physics;

/// <summary>
/// <see cref="Bounds.CrossedBy"/> for one ray against many boxes, with the ray's reciprocal direction worked
/// out once: a ray down a street of walls or through a crowd meets a score of boxes, six divisions each.
/// Multiplying by a rounded reciprocal strays from dividing by a few parts in ten million, so a box whose
/// entry and exit come that close is asked the dividing way: the answer is always CrossedBy's.
/// </summary>
public readonly struct RaySlabs
{
    // As CrossedBy: closer to zero the ray runs along the slab.
    private const float Parallel = 1e-12f;

    // Over twice the most a product with the rounded reciprocal strays from the quotient, for its size;
    // the floor covers values too small to keep their relative precision.
    private const float Rounding = 4e-7f;
    private const float Tiny = 1e-37f;

    private readonly Vector3 origin;
    private readonly Vector3 direction;
    private readonly Vector3 inverse;
    private readonly bool alongX, alongY, alongZ;

    public RaySlabs(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = direction;
        alongX = MathF.Abs(direction.X) < Parallel;
        alongY = MathF.Abs(direction.Y) < Parallel;
        alongZ = MathF.Abs(direction.Z) < Parallel;
        inverse = new Vector3(alongX ? 0f : 1f / direction.X, alongY ? 0f : 1f / direction.Y, alongZ ? 0f : 1f / direction.Z);
    }

    /// <summary>Whether the ray meets <paramref name="b"/> within <paramref name="maxDistance"/>, as <see cref="Bounds.CrossedBy"/> says.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Cross(in Bounds b, float maxDistance)
    {
        var t0 = 0f;
        var t1 = maxDistance;
        if (!Axis(origin.X, inverse.X, alongX, b.Min.X, b.Max.X, ref t0, ref t1) ||
            !Axis(origin.Y, inverse.Y, alongY, b.Min.Y, b.Max.Y, ref t0, ref t1) ||
            !Axis(origin.Z, inverse.Z, alongZ, b.Min.Z, b.Max.Z, ref t0, ref t1))
        {
            return false;
        }

        // Each end strays from the divided one by under a part in a few million of its size, min and max
        // never adding to it: only a gap (or overlap) within that can come out the other way.
        var doubt = (Rounding * (MathF.Abs(t0) + MathF.Abs(t1))) + Tiny;
        if (t0 > t1 + doubt)
        {
            return false;
        }

        return t0 <= t1 - doubt || b.CrossedBy(origin, direction, maxDistance);
    }

    // One slab narrowing the range; false only when the ray runs along it outside.
    private static bool Axis(float o, float inverse, bool parallel, float min, float max, ref float t0, ref float t1)
    {
        if (parallel)
        {
            return o >= min && o <= max;
        }

        var ta = (min - o) * inverse;
        var tb = (max - o) * inverse;
        t0 = MathF.Max(t0, MathF.Min(ta, tb));
        t1 = MathF.Min(t1, MathF.Max(ta, tb));
        return true;
    }
}

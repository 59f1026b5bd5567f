using System.Numerics;

namespace SplashSquad.Engine.Physics;

/// <summary>
/// Ray and distance tests for the primitive shapes. <c>dir</c> is normalised; a ray that starts
/// inside a shape does not hit it.
/// </summary>
public static class Shapes
{
    public static bool RaySphere(Vector3 origin, Vector3 dir, float maxDistance, Vector3 center, float radius,
        out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var m = origin - center;
        var b = Vector3.Dot(m, dir);
        var c = m.LengthSquared() - (radius * radius);
        // Negative c means the origin is inside; positive c with positive b means it is outside
        // and heading away. An origin exactly on the surface passes and hits at distance 0.
        if (c < 0f || (c > 0f && b > 0f))
        {
            return false;
        }

        // Solves t² + 2bt + c = 0. Starting 5 before the centre of a unit sphere gives b = -5, c =
        // 24, disc = 1 and a hit at t = 4.
        var disc = (b * b) - c;
        if (disc < 0f)
        {
            return false;
        }

        var t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (t > maxDistance)
        {
            return false;
        }

        distance = t;
        var outward = origin + (dir * t) - center;
        // With a radius near zero the hit point falls on the centre and gives no direction, so the
        // normal faces back along the ray.
        normal = outward.LengthSquared() > 1e-12f ? Vector3.Normalize(outward) : -dir;
        return true;
    }

    public static bool RayCapsule(Vector3 origin, Vector3 dir, float maxDistance, Vector3 a, Vector3 b, float radius,
        out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        // Rules out the whole inside first: an origin in the middle part lies outside both end
        // spheres and would otherwise hit one of them from within.
        if ((origin - ClosestOnSegment(a, b, origin)).LengthSquared() < radius * radius)
        {
            return false;
        }

        // Nearest of the side (the infinite cylinder clipped to the segment) and the two end spheres.
        var best = float.MaxValue;
        var bestNormal = Vector3.Zero;
        var axis = b - a;
        var len = axis.Length();
        // When the ends coincide there is no axis to divide by, and the spheres alone are the
        // shape.
        if (len > 1e-6f)
        {
            var n = axis / len;
            var m = origin - a;
            var md = Vector3.Dot(m, n);
            var dd = Vector3.Dot(dir, n);
            // Removing the parts along the axis turns the side into a circle test, solved as a
            // quadratic in qa, qb and qc.
            var dPerp = dir - (n * dd);
            var mPerp = m - (n * md);
            var qa = dPerp.LengthSquared();
            var qb = 2f * Vector3.Dot(mPerp, dPerp);
            var qc = mPerp.LengthSquared() - (radius * radius);
            // A ray parallel to the axis cannot cross the side, and one starting within the
            // endless cylinder but past an end can only enter through a cap.
            if (qa > 1e-10f && qc >= 0f)
            {
                var disc = (qb * qb) - (4f * qa * qc);
                if (disc >= 0f)
                {
                    var t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                    // Position along the axis at the hit; outside 0 to len the cylinder is not
                    // part of the capsule.
                    var along = md + (t * dd);
                    if (t >= 0f && t <= maxDistance && along >= 0f && along <= len)
                    {
                        best = t;
                        var p = origin + (dir * t);
                        bestNormal = Vector3.Normalize(p - (a + (n * along)));
                    }
                }
            }
        }

        if (RaySphere(origin, dir, maxDistance, a, radius, out var ta, out var na) && ta < best)
        {
            best = ta;
            bestNormal = na;
        }

        if (RaySphere(origin, dir, maxDistance, b, radius, out var tb, out var nb) && tb < best)
        {
            best = tb;
            bestNormal = nb;
        }

        // MaxValue still standing means neither the side nor an end was met.
        if (best == float.MaxValue)
        {
            return false;
        }

        distance = best;
        normal = bestNormal;
        return true;
    }

    /// <summary>Ray against a box given by its centre, rotation and half sizes.</summary>
    public static bool RayBox(Vector3 origin, Vector3 dir, float maxDistance, Vector3 center, Quaternion rotation,
        Vector3 half, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        // A square box (most level geometry) needs no turning of the ray into its own frame.
        var square = rotation.IsIdentity;
        var o = square ? origin - center : Vector3.Transform(origin - center, Quaternion.Inverse(rotation));
        var d = square ? dir : Vector3.Transform(dir, Quaternion.Inverse(rotation));
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var hi = half[i];
            if (MathF.Abs(di) < 1e-8f)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }

            if (t1 > enter)
            {
                enter = t1;
                axis = i;
                sign = s;
            }

            exit = MathF.Min(exit, t2);
        }

        // Behind, missed, starting inside (enter < 0) or beyond reach.
        if (axis < 0 || enter > exit || enter < 0f || enter > maxDistance)
        {
            return false;
        }

        var local = Vector3.Zero;
        local[axis] = sign;
        normal = square ? local : Vector3.Normalize(Vector3.Transform(local, rotation));
        distance = enter;
        return true;
    }

    /// <summary>The point of the capsule around segment a-b (surface or inside) nearest to <paramref name="point"/>.</summary>
    public static Vector3 ClosestOnCapsule(Vector3 a, Vector3 b, float radius, Vector3 point)
    {
        var onSegment = ClosestOnSegment(a, b, point);
        var d = point - onSegment;
        return d.LengthSquared() <= radius * radius ? point : onSegment + (Vector3.Normalize(d) * radius);
    }

    /// <summary>
    /// Where walking from <paramref name="start"/> (a point of a-b) to the nearest point of the capsule around low-high,
    /// back to a-b and so on, two rounds and a last step to the capsule, ends up; both segments upright (same x and z at
    /// both ends, low no higher than high). Every point stays on one of the two vertical lines, so each step is a
    /// clamp and one root. Returns the point on a-b; <paramref name="onCapsule"/> gets the point of the capsule.
    /// </summary>
    public static Vector3 SearchUprightCapsule(Vector3 a, Vector3 b, Vector3 low, Vector3 high, float radius, Vector3 start, out Vector3 onCapsule)
    {
        var bottom = MathF.Min(a.Y, b.Y);
        var top = MathF.Max(a.Y, b.Y);
        var acrossX = a.X - low.X;
        var acrossZ = a.Z - low.Z;
        var across = (acrossX * acrossX) + (acrossZ * acrossZ);
        var r2 = radius * radius;
        var y = start.Y;
        for (var step = 0; ; step++)
        {
            var core = Math.Clamp(y, low.Y, high.Y);
            var up = y - core;
            var d2 = across + (up * up);
            var onSegment = new Vector3(a.X, y, a.Z);
            if (d2 <= r2)
            {
                onCapsule = onSegment;
                return onSegment;
            }

            var k = radius / MathF.Sqrt(d2);
            var next = Math.Clamp(core + (up * k), bottom, top);

            // Back where the round began (two bodies level with each other start there): every later round
            // would walk the very same steps, so the last one's answer is this one's.
            if (step == 2 || BitConverter.SingleToInt32Bits(next) == BitConverter.SingleToInt32Bits(y))
            {
                onCapsule = new Vector3(low.X + (acrossX * k), core + (up * k), low.Z + (acrossZ * k));
                return onSegment;
            }

            y = next;
        }
    }

    /// <summary>
    /// Projects p onto the line and clamps to the ends: for a segment from 0 to 4 on X and p at X =
    /// 6, t is 24 / 16 = 1.5, cut to 1, which gives b.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var lenSq = ab.LengthSquared();
        // Ends this close would make the division below meaningless, so either one serves as the
        // answer.
        if (lenSq < 1e-12f)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lenSq, 0f, 1f);
        return a + (ab * t);
    }
}

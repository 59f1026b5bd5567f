using System.Numerics;

namespace SplashSquad.Engine.Physics;

/// <summary>Ray and distance tests for the primitive shapes.</summary>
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
        if (c > 0f && b > 0f)
        {
            return false;
        }

        var disc = (b * b) - c;
        if (disc < 0f)
        {
            return false;
        }

        var t = -b - MathF.Sqrt(disc);
        if (t < 0f)
        {
            normal = -dir;
            return true;
        }

        if (t > maxDistance)
        {
            return false;
        }

        distance = t;
        normal = Vector3.Normalize(origin + (dir * t) - center);
        return true;
    }

    public static bool RayCapsule(Vector3 origin, Vector3 dir, float maxDistance, Vector3 a, Vector3 b, float radius,
        out float distance, out Vector3 normal)
    {
        // Nearest of the infinite cylinder (clipped to the segment) and the two end spheres.
        var best = float.MaxValue;
        var bestNormal = Vector3.Zero;
        var axis = b - a;
        var len = axis.Length();
        if (len > 1e-6f)
        {
            var n = axis / len;
            var m = origin - a;
            var md = Vector3.Dot(m, n);
            var dd = Vector3.Dot(dir, n);
            var dPerp = dir - (n * dd);
            var mPerp = m - (n * md);
            var qa = dPerp.LengthSquared();
            var qb = 2f * Vector3.Dot(mPerp, dPerp);
            var qc = mPerp.LengthSquared() - (radius * radius);
            if (qa > 1e-10f)
            {
                var disc = (qb * qb) - (4f * qa * qc);
                if (disc >= 0f)
                {
                    var t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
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

        distance = best == float.MaxValue ? 0f : best;
        normal = bestNormal;
        return best != float.MaxValue;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var lenSq = ab.LengthSquared();
        if (lenSq < 1e-12f)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lenSq, 0f, 1f);
        return a + (ab * t);
    }
}

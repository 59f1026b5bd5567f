using System.Numerics;

namespace SplashSquad.Engine.Physics;

/// <summary>Ray casts and overlaps against every enabled collider.</summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> staticColliders = [];
    private readonly List<Collider> dynamicColliders = [];

    public int ColliderCount => staticColliders.Count + dynamicColliders.Count;

    /// <summary>The nearest hit, skipping <paramref name="ignore"/>'s tree, within <paramref name="maxDistance"/> on a layer in <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, Core.Transform? ignore = null)
    {
        hit = default;
        var lenSq = direction.LengthSquared();
        if (lenSq < 1e-12f || maxDistance <= 0f)
        {
            return false;
        }

        var dir = direction / MathF.Sqrt(lenSq);
        var best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;
        Test(staticColliders, origin, dir, layerMask, ignore, ref best, ref bestCollider, ref bestNormal);
        Test(dynamicColliders, origin, dir, layerMask, ignore, ref best, ref bestCollider, ref bestNormal);
        if (bestCollider is null)
        {
            return false;
        }

        hit = new RaycastHit { Collider = bestCollider, Distance = best, Normal = bestNormal, Point = origin + (dir * best) };
        return true;
    }

    /// <summary>Adds to <paramref name="results"/> every collider touching the sphere; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.All)
    {
        var before = results.Count;
        Overlap(staticColliders, center, radius, layerMask, results);
        Overlap(dynamicColliders, center, radius, layerMask, results);
        return results.Count - before;
    }

    internal void Add(Collider c)
    {
        (c.IsStatic ? staticColliders : dynamicColliders).Add(c);
        c.Indexed = c.IsStatic;
    }

    internal void Remove(Collider c) => (c.Indexed ? staticColliders : dynamicColliders).Remove(c);

    private static void Overlap(List<Collider> list, Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        var r2 = radius * radius;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (Layers.InMask(c.Layer, layerMask) && (c.ClosestPoint(center) - center).LengthSquared() <= r2)
            {
                results.Add(c);
            }
        }
    }

    private static void Test(List<Collider> list, Vector3 origin, Vector3 dir, int layerMask, Core.Transform? ignore,
        ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsTrigger || !Layers.InMask(c.Layer, layerMask) || (ignore is not null && c.Transform.IsChildOf(ignore)))
            {
                continue;
            }

            if (c.Raycast(origin, dir, best, out var d, out var n) && (d < best || bestCollider is null))
            {
                best = d;
                bestCollider = c;
                bestNormal = n;
            }
        }
    }
}

using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;

namespace SplashSquad.Kit;

/// <summary>
/// The kit's ray casts and overlaps for one world: the engine's (static geometry in its grid). With
/// <see cref="UseIndex"/> off every query tests every collider instead, the reference the benchmark
/// measures the grid against.
/// </summary>
public sealed class KitPhysics
{
    // Far beyond any arena, yet finite so the engine's grid can take it.
    private const float Everywhere = 1e5f;

    private readonly World world;
    private readonly List<Collider> all = [];
    private long gatheredFrame = -1;

    private KitPhysics(World world) => this.world = world;

    /// <summary>Use the engine's spatial index; off tests every collider for every query.</summary>
    public bool UseIndex { get; set; } = true;

    /// <summary>Ray casts asked so far (for the benchmark).</summary>
    public long RayCount { get; private set; }

    public static KitPhysics For(World world)
    {
        var p = world.Services.Get<KitPhysics>();
        if (p is null)
        {
            p = new KitPhysics(world);
            world.Services.Set(p);
        }

        return p;
    }

    /// <summary>The nearest hit: layer mask, triggers skipped, <paramref name="ignore"/>'s tree skipped.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, Transform? ignore)
    {
        RayCount++;
        if (UseIndex)
        {
            return world.Physics.Raycast(origin, direction, out hit, maxDistance, layerMask, ignore);
        }

        hit = default;
        var lenSq = direction.LengthSquared();
        if (lenSq < 1e-12f || maxDistance <= 0f)
        {
            return false;
        }

        Gather();
        var dir = direction / MathF.Sqrt(lenSq);
        var best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsTrigger || !c.IsActiveAndEnabled || !Layers.InMask(c.Layer, layerMask) || (ignore is not null && c.Transform.IsChildOf(ignore)))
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

        if (bestCollider is null)
        {
            return false;
        }

        hit = new RaycastHit { Collider = bestCollider, Distance = best, Normal = bestNormal, Point = origin + (dir * best) };
        return true;
    }

    /// <summary>Adds every collider touching the sphere (triggers included); returns how many.</summary>
    public int Overlap(Vector3 center, float radius, List<Collider> results, int layerMask)
    {
        if (UseIndex)
        {
            return world.Physics.OverlapSphere(center, radius, results, layerMask);
        }

        Gather();
        var before = results.Count;
        var r2 = radius * radius;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsActiveAndEnabled && Layers.InMask(c.Layer, layerMask) && (c.ClosestPoint(center) - center).LengthSquared() <= r2)
            {
                results.Add(c);
            }
        }

        return results.Count - before;
    }

    private void Gather()
    {
        var frame = world.Clock.FrameCount;
        if (frame == gatheredFrame)
        {
            return;
        }

        gatheredFrame = frame;
        all.Clear();
        world.Physics.OverlapSphere(Vector3.Zero, Everywhere, all, Layers.All);
    }
}

using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;

namespace SplashSquad.Kit.Physics;

/// <summary>
/// The kit's ray casts and overlaps for one world: static geometry in the engine's grid, moving
/// characters in the kit's <see cref="MovingIndex"/>. With <see cref="UseIndex"/> off every query
/// tests every collider instead, the engine's own static queries too: the reference the benchmark
/// measures the indexes against.
/// </summary>
public sealed class KitPhysics
{
    // Far beyond any arena, yet finite so the engine's grid can take it.
    private const float Everywhere = 1e5f;

    private readonly World world;
    private readonly List<Collider> all = [];
    private long gatheredFrame = -1;
    private bool useIndex = true;

    private KitPhysics(World world)
    {
        this.world = world;
        Moving = new MovingIndex(world, this);
    }

    /// <summary>
    /// Use the spatial indexes; off, every query tests every collider and a look around takes every
    /// character, the engine's own static queries included.
    /// </summary>
    public bool UseIndex
    {
        get => useIndex;
        set
        {
            useIndex = value;
            world.Physics.UseGrid = value;
        }
    }

    /// <summary>Characters and moving colliders near a place, for the AI's look-around and line of fire.</summary>
    public MovingIndex Moving { get; }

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
        hit = default;
        var lenSq = direction.LengthSquared();
        if (lenSq < 1e-12f || maxDistance <= 0f || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        var dir = direction / MathF.Sqrt(lenSq);
        if (useIndex)
        {
            var found = world.Physics.Raycast(origin, dir, out hit, maxDistance, layerMask, ignore, moving: false);
            var best = found ? hit.Distance : maxDistance;
            var collider = found ? hit.Collider : null;
            var normal = hit.Normal;
            Moving.Raycast(origin, dir, layerMask, ignore, ref best, ref collider, ref normal);
            if (collider is null)
            {
                return false;
            }

            hit = new RaycastHit { Collider = collider, Distance = best, Normal = normal, Point = origin + (dir * best) };
            return true;
        }

        Gather();
        var nearest = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsTrigger || !c.IsActiveAndEnabled || !Layers.InMask(c.Layer, layerMask) || (ignore is not null && c.Transform.IsChildOf(ignore)))
            {
                continue;
            }

            if (c.Raycast(origin, dir, nearest, out var d, out var n) && (d < nearest || bestCollider is null))
            {
                nearest = d;
                bestCollider = c;
                bestNormal = n;
            }
        }

        if (bestCollider is null)
        {
            return false;
        }

        hit = new RaycastHit { Collider = bestCollider, Distance = nearest, Normal = bestNormal, Point = origin + (dir * nearest) };
        return true;
    }

    /// <summary>Adds every collider touching the sphere (triggers included); returns how many.</summary>
    public int Overlap(Vector3 center, float radius, List<Collider> results, int layerMask)
    {
        if (useIndex)
        {
            return world.Physics.OverlapSphere(center, radius, results, layerMask, moving: false) + Moving.Overlap(center, radius, results, layerMask);
        }

        return TouchingAny(center, radius, results, layerMask, staticOnly: false);
    }

    /// <summary>Adds the static colliders touching the sphere (triggers included), as <see cref="Overlap"/> finds them first; returns how many.</summary>
    public int OverlapStatic(Vector3 center, float radius, List<Collider> results, int layerMask)
    {
        if (useIndex)
        {
            return world.Physics.OverlapSphere(center, radius, results, layerMask, moving: false);
        }

        return TouchingAny(center, radius, results, layerMask, staticOnly: true);
    }

    /// <summary>
    /// Adds the moving colliders that may touch the sphere (triggers included), in the order <see cref="Overlap"/>
    /// finds them after the static ones, for a caller that tests each itself: those whose bounds come near
    /// it, or every one of them when the indexes are off, <paramref name="except"/> left out; returns how many.
    /// </summary>
    public int MovingNear(Vector3 center, float radius, List<Collider> results, int layerMask, Collider? except = null)
    {
        if (useIndex)
        {
            return Moving.Near(center, radius, results, layerMask, except);
        }

        Gather();
        var before = results.Count;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsStatic && c != except && c.IsActiveAndEnabled && Layers.InMask(c.Layer, layerMask))
            {
                results.Add(c);
            }
        }

        return results.Count - before;
    }

    // The brute-force sphere test: every collider (or every static one) asked in turn.
    private int TouchingAny(Vector3 center, float radius, List<Collider> results, int layerMask, bool staticOnly)
    {
        Gather();
        var before = results.Count;
        var r2 = radius * radius;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if ((c.IsStatic || !staticOnly) && c.IsActiveAndEnabled && Layers.InMask(c.Layer, layerMask) && (c.ClosestPoint(center) - center).LengthSquared() <= r2)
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

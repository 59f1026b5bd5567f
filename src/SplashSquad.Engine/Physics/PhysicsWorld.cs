using System.Numerics;
using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Physics;

/// <summary>
/// Ray casts and overlaps against every enabled collider. Static colliders (level geometry) live in a
/// grid over the ground plane so a ray only meets what lies along it; the few moving ones (characters)
/// are tested one by one. Queries allocate nothing.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly StaticGrid statics = new();
    private readonly List<Collider> dynamicColliders = [];
    private readonly List<Collider> moved = [];
    private int stamp;

    public int ColliderCount => statics.Count + dynamicColliders.Count;

    public int StaticCount => statics.Count;

    public int DynamicCount => dynamicColliders.Count;

    /// <summary>The enabled colliders that are not static, for an index of moving things kept elsewhere.</summary>
    public IReadOnlyList<Collider> DynamicColliders => dynamicColliders;

    /// <summary>Changes whenever a collider joins or leaves <see cref="DynamicColliders"/>.</summary>
    public int DynamicVersion { get; private set; }

    /// <summary>
    /// Hands over, each once, the moving colliders whose object or a parent of it moved, turned or was
    /// rescaled since the last call, for an index of moving things to bring up to date.
    /// </summary>
    public void TakeMoved(List<Collider> into)
    {
        for (var i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            c.MoveQueued = false;

            // Read, so that the next move is heard again.
            _ = c.Transform.Position;
            if (c.DynamicSlot >= 0)
            {
                into.Add(c);
            }
        }

        moved.Clear();
    }

    /// <summary>
    /// Static colliders are looked up in their grid; off, every query tests every one of them, the
    /// reference a benchmark measures the grid against.
    /// </summary>
    public bool UseGrid { get; set; } = true;

    /// <summary>Edge of one grid cell in world units; changing it re-indexes the static colliders.</summary>
    public float StaticCellSize
    {
        get => statics.CellSize;
        set => statics.CellSize = value;
    }

    /// <summary>Static colliders too large or too far out for the grid, tested on every query.</summary>
    public int StaticOutsideGridCount
    {
        get
        {
            statics.Flush();
            return statics.OversizeCount;
        }
    }

    /// <summary>
    /// The nearest hit, skipping <paramref name="ignore"/>'s tree, within <paramref name="maxDistance"/> on a layer in
    /// <paramref name="layerMask"/>; with <paramref name="moving"/> off only static colliders are met.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, Transform? ignore = null, bool moving = true)
    {
        hit = default;
        var lenSq = direction.LengthSquared();
        if (!(lenSq > 1e-12f) || !(maxDistance > 0f) || !Finite(origin))
        {
            return false;
        }

        var dir = direction / MathF.Sqrt(lenSq);
        var q = new RayQuery
        {
            Origin = origin,
            Direction = dir,
            LayerMask = layerMask,
            Ignore = ignore,
            Stamp = NextStamp(),
            Best = maxDistance,
            Slabs = new RaySlabs(origin, dir),
        };
        if (UseGrid)
        {
            statics.Raycast(ref q);
        }
        else
        {
            for (var i = 0; i < statics.All.Count; i++)
            {
                q.Test(statics.All[i]);
            }
        }

        for (var i = 0; moving && i < dynamicColliders.Count; i++)
        {
            q.Test(dynamicColliders[i]);
        }

        if (q.Hit is null)
        {
            return false;
        }

        hit = new RaycastHit { Collider = q.Hit, Distance = q.Best, Normal = q.Normal, Point = origin + (q.Direction * q.Best) };
        return true;
    }

    /// <summary>
    /// Adds to <paramref name="results"/> every collider touching the sphere (triggers too); returns how many. With
    /// <paramref name="moving"/> off only static colliders are met.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.All, bool moving = true)
    {
        var before = results.Count;
        var q = new SphereQuery(center, radius, layerMask, NextStamp(), results);
        if (UseGrid)
        {
            statics.Overlap(in q);
        }
        else
        {
            for (var i = 0; i < statics.All.Count; i++)
            {
                q.Test(statics.All[i]);
            }
        }

        for (var i = 0; moving && i < dynamicColliders.Count; i++)
        {
            q.Test(dynamicColliders[i]);
        }

        return results.Count - before;
    }

    /// <summary>Re-indexes a static collider whose object was moved after it was enabled.</summary>
    public void RefreshStatic(Collider c)
    {
        if (c.Indexed && c.StaticSlot >= 0)
        {
            statics.Remove(c);
            statics.Add(c);
        }
    }

    internal void Add(Collider c)
    {
        c.Indexed = c.IsStatic;
        c.QueryStamp = 0;
        if (c.IsStatic)
        {
            statics.Add(c);
        }
        else
        {
            c.DynamicSlot = dynamicColliders.Count;
            dynamicColliders.Add(c);
            (c.Transform.MovingColliders ??= []).Add(c);

            // A transform is heard moving only once it has been read since it last moved.
            _ = c.Transform.Position;
            DynamicVersion++;
        }
    }

    internal void Remove(Collider c)
    {
        if (c.Indexed)
        {
            statics.Remove(c);
        }
        else if (c.DynamicSlot >= 0)
        {
            dynamicColliders.RemoveAt(c.DynamicSlot);
            for (var i = c.DynamicSlot; i < dynamicColliders.Count; i++)
            {
                dynamicColliders[i].DynamicSlot = i;
            }

            c.DynamicSlot = -1;
            ListByReference.Remove(c.Transform.MovingColliders!, c);
            if (c.MoveQueued)
            {
                moved.Remove(c);
                c.MoveQueued = false;
            }

            DynamicVersion++;
        }
    }

    // An object holding moving colliders moved: queue each of them once.
    internal void Moved(List<Collider> colliders)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.MoveQueued)
            {
                c.MoveQueued = true;
                moved.Add(c);
            }
        }
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private int NextStamp()
    {
        if (++stamp == int.MaxValue)
        {
            // Wrapped: forget every old stamp so no collider looks already tested.
            for (var i = 0; i < statics.All.Count; i++)
            {
                statics.All[i].QueryStamp = 0;
            }

            for (var i = 0; i < dynamicColliders.Count; i++)
            {
                dynamicColliders[i].QueryStamp = 0;
            }

            stamp = 1;
        }

        return stamp;
    }
}

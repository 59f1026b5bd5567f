using System.Numerics;
using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Physics;

/// <summary>
/// A shape that ray casts and overlaps can meet, on its object's layer. Static colliders (level
/// geometry that never moves) are kept in a spatial index; set <see cref="IsStatic"/> before activation.
/// </summary>
public abstract class Collider : Component
{
    public Vector3 Center;
    public bool IsStatic;

    /// <summary>Triggers are skipped by ray casts.</summary>
    public bool IsTrigger;

    internal bool Indexed;

    // Bookkeeping of the physics world: the last query that tested this collider, and for static
    // colliders their slot and the grid cells (absolute cell coordinates) they were inserted into.
    internal int QueryStamp;
    internal int StaticSlot = -1;
    internal int CellMinX, CellMinZ, CellMaxX, CellMaxZ;
    internal bool InOversize;
    internal bool PendingInsert;
    internal bool MoveQueued;

    // The padded world bounds a static collider was filed under in the grid.
    internal Bounds FiledBounds;

    public int Layer => GameObject.Layer;

    /// <summary>Where a moving collider stands in <see cref="PhysicsWorld.DynamicColliders"/>; -1 for others.</summary>
    public int DynamicSlot { get; internal set; } = -1;

    /// <summary>World-space axis-aligned bounds.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>
    /// Ray against this shape; <paramref name="direction"/> is normalised. A ray that starts inside
    /// the shape does not hit it, so a ray cast from within a character passes out of it.
    /// </summary>
    public abstract bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>The point of the shape (surface or inside) nearest to <paramref name="point"/>.</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    internal override void ResetOwnState()
    {
        Indexed = false;
        QueryStamp = 0;
        StaticSlot = -1;
        InOversize = false;
        PendingInsert = false;
        MoveQueued = false;
        DynamicSlot = -1;
    }

    protected internal override void OnEnable() => World.Physics.Add(this);

    protected internal override void OnDisable() => World.Physics.Remove(this);
}

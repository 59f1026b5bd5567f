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

    public int Layer => GameObject.Layer;

    /// <summary>World-space axis-aligned bounds.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Ray against this shape; <paramref name="direction"/> is normalised.</summary>
    public abstract bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>The point of the shape (surface or inside) nearest to <paramref name="point"/>.</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    protected internal override void OnEnable() => World.Physics.Add(this);

    protected internal override void OnDisable() => World.Physics.Remove(this);
}

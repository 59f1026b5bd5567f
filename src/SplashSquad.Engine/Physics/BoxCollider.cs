/*
 * Works out an oriented box afresh from its size, centre and transform on each call, caching
 * nothing, so bounds, ray hits and nearest points all follow the object's current pose and scale.
 */
using System.Numerics;

namespace SplashSquad.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    public override Bounds WorldBounds
    {
        get
        {
            var half = Size * 0.5f * Transform.LossyScale;
            var rot = Transform.Rotation;
            // Summing the absolute turned half-axes gives the tightest axis-aligned box, and drops
            // any minus sign from a mirrored scale: half (1, 2, 3) turned 90° about Y gives extent
            // (3, 2, 1).
            var ax = Vector3.Abs(Vector3.Transform(new Vector3(half.X, 0, 0), rot));
            var ay = Vector3.Abs(Vector3.Transform(new Vector3(0, half.Y, 0), rot));
            var az = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, half.Z), rot));
            var extent = ax + ay + az;
            var c = Transform.TransformPoint(Center);
            return new Bounds(c - extent, c + extent);
        }
    }

    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        Shapes.RayBox(origin, direction, maxDistance, Transform.TransformPoint(Center), Transform.Rotation,
            Vector3.Abs(Size * 0.5f * Transform.LossyScale), out distance, out normal);

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var rot = Transform.Rotation;
        // Made positive because the clamps below need -half <= half, which a negative scale would
        // break.
        var half = Vector3.Abs(Size * 0.5f * Transform.LossyScale);
        var center = Transform.TransformPoint(Center);
        if (rot.IsIdentity)
        {
            // Most level geometry stands square: turning by nothing either way is no work.
            return center + Vector3.Clamp(point - center, -half, half);
        }

        // In the box's own axes the nearest point is a per-axis clamp; a point already inside
        // passes through unchanged.
        var local = Vector3.Transform(point - center, Quaternion.Inverse(rot));
        var clamped = Vector3.Clamp(local, -half, half);
        return center + Vector3.Transform(clamped, rot);
    }
}

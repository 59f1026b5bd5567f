using System.Numerics;

namespace SplashSquad.Engine.Physics;

/// <summary>An upright capsule (along the object's up axis) of total <see cref="Height"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.4f;
    public float Height = 1.8f;

    public override Bounds WorldBounds
    {
        get
        {
            var (a, b, r) = Segment();
            var min = Vector3.Min(a, b) - new Vector3(r);
            var max = Vector3.Max(a, b) + new Vector3(r);
            return new Bounds(min, max);
        }
    }

    /// <summary>The capsule's core segment and radius in world space.</summary>
    public (Vector3 A, Vector3 B, float Radius) Segment()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        var r = Radius * MathF.Max(s.X, s.Z);
        var half = MathF.Max(0f, (Height * s.Y * 0.5f) - r);
        var c = Transform.TransformPoint(Center);
        var up = Transform.Up * half;
        return (c - up, c + up, r);
    }

    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var (a, b, r) = Segment();
        return Shapes.RayCapsule(origin, direction, maxDistance, a, b, r, out distance, out normal);
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var (a, b, r) = Segment();
        return Shapes.ClosestOnCapsule(a, b, r, point);
    }
}

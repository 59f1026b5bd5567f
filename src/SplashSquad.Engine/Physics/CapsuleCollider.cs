using System.Numerics;

namespace SplashSquad.Engine.Physics;

/// <summary>An upright capsule (along the object's up axis) of total <see cref="Height"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.4f;
    public float Height = 1.8f;

    // The segment is read many times a frame (each neighbour's push-out, each ray past it), so it is kept
    // until the transform or the shape changes. Version 0 is never a transform's once it has been read.
    private int segmentVersion;
    private float segmentRadius, segmentHeight;
    private Vector3 segmentCenter;
    private Vector3 segmentA, segmentB;
    private float segmentR;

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
        var version = Transform.WorldVersion;
        if (version != segmentVersion || !Same(Radius, segmentRadius) || !Same(Height, segmentHeight) || !Same(Center, segmentCenter))
        {
            var s = Vector3.Abs(Transform.LossyScale);
            var r = Radius * MathF.Max(s.X, s.Z);
            var half = MathF.Max(0f, (Height * s.Y * 0.5f) - r);
            var c = Transform.TransformPoint(Center);
            var up = Transform.Up * half;
            segmentA = c - up;
            segmentB = c + up;
            segmentR = r;
            segmentVersion = version;
            segmentRadius = Radius;
            segmentHeight = Height;
            segmentCenter = Center;
        }

        return (segmentA, segmentB, segmentR);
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

    // A copy keeps the fields of its source, but not its source's transform.
    internal override void ResetOwnState()
    {
        base.ResetOwnState();
        segmentVersion = 0;
    }

    // To the bit, so a shape changed only in the sign of a zero is worked out afresh too.
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);
}

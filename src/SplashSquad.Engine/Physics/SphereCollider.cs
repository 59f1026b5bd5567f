/*
 * Models a sphere for physics queries: bounds, ray test and closest point all use the transformed
 * Center and WorldRadius, so they agree on one world-space sphere.
 */
using System.Numerics;

namespace SplashSquad.Engine.Physics;

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    public float WorldRadius
    {
        get
        {
            // The largest axis wins, so uneven scaling still gives a sphere: Radius 0.5 at scale
            // (1, -3, 2) becomes 1.5.
            var s = Vector3.Abs(Transform.LossyScale);
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds WorldBounds => Bounds.FromCenterSize(Transform.TransformPoint(Center), new Vector3(WorldRadius * 2f));

    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        Shapes.RaySphere(origin, direction, maxDistance, Transform.TransformPoint(Center), WorldRadius, out distance, out normal);

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var c = Transform.TransformPoint(Center);
        var d = point - c;
        var r = WorldRadius;
        // Inside points return unchanged, which also keeps a zero-length d out of Normalize.
        return d.LengthSquared() <= r * r ? point : c + (Vector3.Normalize(d) * r);
    }
}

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
            var ax = Vector3.Abs(Vector3.Transform(new Vector3(half.X, 0, 0), rot));
            var ay = Vector3.Abs(Vector3.Transform(new Vector3(0, half.Y, 0), rot));
            var az = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, half.Z), rot));
            var extent = ax + ay + az;
            var c = Transform.TransformPoint(Center);
            return new Bounds(c - extent, c + extent);
        }
    }

    public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var inv = Quaternion.Inverse(Transform.Rotation);
        var scale = Transform.LossyScale;
        var half = Vector3.Abs(Size * 0.5f * scale);
        var center = Transform.TransformPoint(Center);
        var o = Vector3.Transform(origin - center, inv);
        var d = Vector3.Transform(direction, inv);
        distance = 0f;
        normal = Vector3.Zero;
        var tMin = 0f;
        var tMax = maxDistance;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var hi = half[i];
            if (MathF.Abs(di) < 1e-8f)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }

            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = s;
            }

            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }

        if (axis < 0)
        {
            // The ray starts inside: report a hit at the origin facing back along the ray.
            normal = -direction;
            return true;
        }

        var local = Vector3.Zero;
        local[axis] = sign;
        normal = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        distance = tMin;
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var rot = Transform.Rotation;
        var half = Vector3.Abs(Size * 0.5f * Transform.LossyScale);
        var center = Transform.TransformPoint(Center);
        var local = Vector3.Transform(point - center, Quaternion.Inverse(rot));
        var clamped = Vector3.Clamp(local, -half, half);
        return center + Vector3.Transform(clamped, rot);
    }
}

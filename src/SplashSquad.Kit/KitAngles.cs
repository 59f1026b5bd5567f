using System.Numerics;
using SplashSquad.Engine.Core;

namespace SplashSquad.Kit;

/// <summary>
/// The kit's angles, in degrees. A heading is clockwise seen from above: 0 looks along forward (-Z),
/// +90 along right (+X), negative to the left. A vertical angle is positive looking down.
/// </summary>
public static class KitAngles
{
    /// <summary>Heading of a vector in the horizontal plane; 0 for a vector with no horizontal part.</summary>
    public static float Heading(Vector3 v)
    {
        if ((v.X * v.X) + (v.Z * v.Z) < 1e-12f)
        {
            return 0f;
        }

        return MathF.Atan2(v.X, -v.Z) * Angles.Rad2Deg;
    }

    /// <summary>
    /// Heading of a local movement vector (x right, +z forward, as a joystick reads): 0 for forward,
    /// 90 for right, negative to the left; 0 for a vector with no horizontal part.
    /// </summary>
    public static float LocalHeading(Vector3 local)
    {
        if ((local.X * local.X) + (local.Z * local.Z) < 1e-12f)
        {
            return 0f;
        }

        return MathF.Atan2(local.X, local.Z) * Angles.Rad2Deg;
    }

    /// <summary>The horizontal unit vector of a heading.</summary>
    public static Vector3 DirectionOfHeading(float heading)
    {
        var r = heading * Angles.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, -MathF.Cos(r));
    }

    /// <summary>An upright rotation whose forward has the given heading.</summary>
    public static Quaternion RotationOfHeading(float heading) => Angles.Yaw(-heading);

    /// <summary>A view rotation from a heading and a vertical angle (positive looks down).</summary>
    public static Quaternion ViewRotation(float heading, float vertical) =>
        Quaternion.CreateFromYawPitchRoll(-heading * Angles.Deg2Rad, -vertical * Angles.Deg2Rad, 0f);

    /// <summary>The unit view direction of a heading and a vertical angle.</summary>
    public static Vector3 ViewDirection(float heading, float vertical)
    {
        var h = heading * Angles.Deg2Rad;
        var v = vertical * Angles.Deg2Rad;
        var flat = MathF.Cos(v);
        return new Vector3(MathF.Sin(h) * flat, -MathF.Sin(v), -MathF.Cos(h) * flat);
    }

    /// <summary>Vertical angle of a direction (positive below the horizon).</summary>
    public static float Vertical(Vector3 v)
    {
        var flat = MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
        return MathF.Atan2(-v.Y, flat) * Angles.Rad2Deg;
    }

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxStep"/> the short way round.</summary>
    public static float MoveTowards(float current, float target, float maxStep)
    {
        var d = Angles.DeltaAngle(current, target);
        if (MathF.Abs(d) <= maxStep)
        {
            return Wrap(current + d);
        }

        return Wrap(current + MathF.CopySign(maxStep, d));
    }

    /// <summary>An angle brought into (-180, 180].</summary>
    public static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }

        return d;
    }

    /// <summary>Turns <paramref name="direction"/> by up to <paramref name="maxDegrees"/> in a random direction.</summary>
    public static Vector3 Scatter(Vector3 direction, float maxDegrees, GameRandom random)
    {
        if (maxDegrees <= 0f)
        {
            return direction;
        }

        // Uniform over the cone's cap, so small errors are as likely as the big ones they outnumber.
        var cosMax = MathF.Cos(maxDegrees * Angles.Deg2Rad);
        var cos = 1f - (random.Value * (1f - cosMax));
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        var phi = random.Value * MathF.PI * 2f;
        var axis = MathF.Abs(direction.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(direction, axis));
        var w = Vector3.Cross(direction, u);
        return Vector3.Normalize((direction * cos) + (u * (sin * MathF.Cos(phi))) + (w * (sin * MathF.Sin(phi))));
    }
}

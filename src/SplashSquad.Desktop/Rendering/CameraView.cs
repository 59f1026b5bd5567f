using System.Numerics;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Desktop.Rendering;

/// <summary>Where the main camera looks from, and how wide: what the 3D pass and culling share.</summary>
public readonly record struct CameraView(Vector3 Position, Vector3 Forward, Vector3 Up, float FieldOfView, float Aspect, float Near, float Far)
{
    /// <summary>A view for when the scene has no camera: from above and behind the origin.</summary>
    public static CameraView Fallback(float aspect) =>
        new(new Vector3(0f, 12f, 18f), Vector3.Normalize(new Vector3(0f, -0.55f, -1f)), Vector3.UnitY, 60f, aspect, 0.1f, 300f);

    public static CameraView Of(Camera camera, float aspect)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var t = camera.Transform;
        var near = MathF.Max(0.01f, camera.NearClip);
        var far = MathF.Max(near + 0.1f, camera.FarClip);
        var fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
        if (camera.ShakeAngles == Vector3.Zero)
        {
            return new CameraView(t.Position, t.Forward, t.Up, fov, aspect, near, far);
        }

        var radians = camera.ShakeAngles * (MathF.PI / 180f);
        var turned = t.Rotation * Quaternion.CreateFromYawPitchRoll(radians.Y, radians.X, radians.Z);
        return new CameraView(t.Position, Vector3.Transform(Engine.Core.Transform.WorldForward, turned), Vector3.Transform(Vector3.UnitY, turned), fov, aspect, near, far);
    }

    public Matrix4x4 View => Matrix4x4.CreateLookAt(Position, Position + Forward, Up);

    public Matrix4x4 Projection =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * (MathF.PI / 180f), MathF.Max(Aspect, 0.01f), Near, Far);

    public Frustum Frustum => Frustum.Of(View * Projection);

    /// <summary>
    /// The window row (0 top, 1 bottom, may lie outside) where the horizon crosses the middle of the
    /// view, for the sky gradient.
    /// </summary>
    public float HorizonRow
    {
        get
        {
            var pitch = MathF.Asin(Math.Clamp(Forward.Y, -1f, 1f));
            var halfFov = FieldOfView * (MathF.PI / 360f);
            return 0.5f + (0.5f * MathF.Tan(pitch) / MathF.Tan(halfFov));
        }
    }
}

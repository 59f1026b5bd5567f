using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Game.combat;

/// <summary>Where a world point appears on the canvas through a camera (vertical field of view, +Y up, forward -Z).</summary>
public static class ScreenProjection
{
    /// <summary>False when the point is behind the camera or nearer than its near clip.</summary>
    public static bool ToCanvas(Camera camera, Vector3 world, Vector2 canvasSize, out Vector2 point, out float depth)
    {
        var cam = camera.Transform;
        var local = Vector3.Transform(world - cam.Position, Quaternion.Inverse(cam.Rotation));
        depth = -local.Z;
        point = default;
        if (depth < camera.NearClip || canvasSize.Y <= 0f)
        {
            return false;
        }

        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * Angles.Deg2Rad);
        var aspect = canvasSize.X / canvasSize.Y;
        var ndcX = local.X / (depth * tanHalf * aspect);
        var ndcY = local.Y / (depth * tanHalf);
        point = new Vector2((ndcX + 1f) * 0.5f * canvasSize.X, (1f - ndcY) * 0.5f * canvasSize.Y);
        return true;
    }
}

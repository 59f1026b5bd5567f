using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Game.match;

/// <summary>
/// A sign over a fallen character: faces the camera, shrinks when close so it never fills the view,
/// and takes its parent away 3 s later.
/// </summary>
public sealed class DeathCanvasScript : Component
{
    public const float Lifetime = 3f;

    /// <summary>Width of the sign at its own size, units.</summary>
    public float Size = 1f;

    /// <summary>Most of the view's height the sign may cover.</summary>
    public float MostOfView = 0.12f;

    private float ownScale = -1f;

    protected override void Start()
    {
        if (Transform.Parent is { } parent)
        {
            World.Destroy(parent.GameObject, Lifetime);
        }
    }

    protected override void Update()
    {
        if (ownScale < 0f)
        {
            ownScale = Transform.LocalScale.X;
        }

        if (World.Rendering.MainCamera is not { } camera)
        {
            return;
        }

        var eye = camera.Transform.Position;
        Transform.LookAt(eye);

        // Far off it keeps its size (perspective makes it smaller); near, it covers at most a share of the view.
        var distance = (Transform.Position - eye).Length();
        var viewHeight = 2f * distance * MathF.Tan(camera.FieldOfView * 0.5f * Angles.Deg2Rad);
        var scale = MathF.Min(ownScale, MostOfView * viewHeight / MathF.Max(Size, 1e-3f));
        Transform.LocalScale = new Vector3(scale);
    }
}

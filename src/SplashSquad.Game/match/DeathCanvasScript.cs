using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Game.match;

/// <summary>A sign over a fallen character: faces the camera and takes its parent away 3 s later.</summary>
public sealed class DeathCanvasScript : Component
{
    public const float Lifetime = 3f;

    protected override void Start()
    {
        if (Transform.Parent is { } parent)
        {
            World.Destroy(parent.GameObject, Lifetime);
        }
    }

    protected override void Update()
    {
        if (World.Rendering.MainCamera is { } camera)
        {
            Transform.LookAt(camera.Transform.Position);
        }
    }
}

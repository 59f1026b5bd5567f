using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.Rendering;

/// <summary>A directional light shining along its object's forward.</summary>
public sealed class Light : Component
{
    public Color Color = Color.White;
    public float Intensity = 1f;

    protected internal override void OnEnable() => World.Rendering.AddLight(this);

    protected internal override void OnDisable() => World.Rendering.RemoveLight(this);
}

using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Services.CameraEffects;

/// <summary>
/// Fog over the camera's view while enabled: the renderer fades geometry to <see cref="Color"/> from
/// <see cref="StartDistance"/> to <see cref="EndDistance"/> (instead of the scene's own fog), up to
/// <see cref="Density"/>, and lays a flat veil of <see cref="Color"/> at <see cref="Veil"/> opacity over the view.
/// </summary>
public sealed class CameraFog : Component
{
    public Color Color = new(0.72f, 0.76f, 0.8f);
    public float StartDistance = 6f;
    public float EndDistance = 55f;

    /// <summary>Fog opacity reached at <see cref="EndDistance"/> and beyond, 0..1.</summary>
    public float Density = 0.9f;

    /// <summary>Opacity of the flat screen veil, 0..1.</summary>
    public float Veil = 0.12f;

    protected override void OnEnable() => CameraEffectRegistry.Of(World).Add(this);

    protected override void OnDisable() => CameraEffectRegistry.Of(World).Remove(this);
}

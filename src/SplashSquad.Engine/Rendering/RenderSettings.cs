/*
 * Holds the scene's adjustable look values, each with a default; RenderRegistry creates one
 * instance as Settings, so changes last until something overwrites them.
 */
namespace SplashSquad.Engine.Rendering;

/// <summary>Scene-wide looks: ambient light, sky, distance fog.</summary>
public sealed class RenderSettings
{
    public Color Ambient { get; set; } = new(0.45f, 0.47f, 0.5f);

    public Color SkyTop { get; set; } = new(0.35f, 0.6f, 0.95f);

    public Color SkyHorizon { get; set; } = new(0.8f, 0.88f, 0.98f);

    public Color FogColor { get; set; } = new(0.8f, 0.85f, 0.9f);

    public float FogStart { get; set; } = 60f;

    public float FogEnd { get; set; } = 250f;
}

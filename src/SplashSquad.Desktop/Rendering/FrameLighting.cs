using System.Numerics;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Desktop.Rendering;

/// <summary>The light of one frame: directional lights, ambient, sky tint and fog, gathered from the world.</summary>
public sealed class FrameLighting
{
    public Vector3[] Directions { get; } = new Vector3[LitShaderSource.MaxLights];

    public Vector3[] Colors { get; } = new Vector3[LitShaderSource.MaxLights];

    public int LightCount { get; private set; }

    public Vector3 Ambient { get; private set; }

    public Vector3 SkyTint { get; private set; }

    public Vector3 FogColor { get; private set; }

    /// <summary>Fog start, end and the opacity it reaches at the end.</summary>
    public Vector3 FogRange { get; private set; }

    public void Gather(RenderRegistry registry, in FogOverride fog)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var n = 0;
        var lights = registry.Lights;
        for (var i = 0; i < lights.Count && n < LitShaderSource.MaxLights; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled || l.Intensity <= 0f)
            {
                continue;
            }

            Directions[n] = Vector3.Normalize(l.Transform.Forward);
            Colors[n] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            n++;
        }

        LightCount = n;
        var s = registry.Settings;
        Ambient = Rgb(s.Ambient);
        var sky = Rgb(s.SkyTop);
        SkyTint = sky / MathF.Max(0.05f, MathF.Max(sky.X, MathF.Max(sky.Y, sky.Z)));
        if (fog.Active)
        {
            FogColor = Rgb(fog.Color);
            FogRange = new Vector3(fog.Start, fog.End, Math.Clamp(fog.Density, 0f, 1f));
        }
        else
        {
            FogColor = Rgb(s.FogColor);
            FogRange = new Vector3(s.FogStart, s.FogEnd, 1f);
        }
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}

/// <summary>A camera fog effect that replaces the scene's fog while it is on.</summary>
public readonly record struct FogOverride(bool Active, Color Color, float Start, float End, float Density, float Veil)
{
    public static FogOverride None => default;
}

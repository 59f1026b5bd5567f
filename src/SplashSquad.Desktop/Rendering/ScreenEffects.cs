using System.Numerics;
using Raylib_cs;
using SplashSquad.Engine.Core;
using SplashSquad.Services.CameraEffects;

namespace SplashSquad.Desktop.Rendering;

/// <summary>
/// The camera's screen effects over the 3D view: the fog veil, falling rain streaks and raindrops
/// on the lens, drawn from the services' effect components while they are enabled.
/// </summary>
public sealed class ScreenEffects
{
    private CameraEffectRegistry? registry;
    private World? registryWorld;

    /// <summary>The camera fog that replaces the scene's fog this frame, if one is on.</summary>
    public FogOverride Fog(World world)
    {
        var fog = Registry(world).Fog;
        if (fog is null || !fog.IsActiveAndEnabled)
        {
            return FogOverride.None;
        }

        return new FogOverride(true, fog.Color, fog.StartDistance, MathF.Max(fog.StartDistance + 0.01f, fog.EndDistance), fog.Density, fog.Veil);
    }

    public void Draw(World world, int width, int height, in FogOverride fog)
    {
        ArgumentNullException.ThrowIfNull(world);
        var effects = Registry(world);
        if (fog.Active && fog.Veil > 0f)
        {
            Raylib.DrawRectangle(0, 0, width, height, ColorConvert.ToRaylib(fog.Color, Math.Clamp(fog.Veil, 0f, 1f)));
        }

        if (effects.Rain is { IsActiveAndEnabled: true } rain)
        {
            DrawRain(rain, width, height);
        }

        if (effects.RainDrops is { IsActiveAndEnabled: true } drops)
        {
            DrawDrops(drops, width, height);
        }
    }

    private static void DrawRain(CameraRain rain, int width, int height)
    {
        var thick = MathF.Max(1f, rain.StreakWidth * height / 720f);
        var streaks = rain.Streaks;
        for (var i = 0; i < streaks.Length; i++)
        {
            var s = streaks[i];
            if (s.Alpha <= 0f)
            {
                continue;
            }

            var a = new Vector2(s.Top.X * width, s.Top.Y * height);
            var b = new Vector2(s.Bottom.X * width, s.Bottom.Y * height);
            Raylib.DrawLineEx(a, b, thick, ColorConvert.ToRaylib(rain.Color, s.Alpha));
        }
    }

    private static void DrawDrops(CameraRainDrops drops, int width, int height)
    {
        var tint = drops.Tint;
        var distortion = Math.Clamp(drops.Distortion, 0f, 1f);
        var list = drops.Drops;
        for (var i = 0; i < list.Length; i++)
        {
            var d = list[i];
            if (d.Alpha <= 0f)
            {
                continue;
            }

            var c = new Vector2(d.Position.X * width, d.Position.Y * height);
            var r = MathF.Max(1.5f, d.Radius * height);
            var a = tint.A * d.Alpha;

            // A darker rim, a lighter body and a highlight: how a drop bends the light behind it.
            Raylib.DrawCircleV(c, r, ColorConvert.ToRaylib(tint.WithAlpha(1f) with { R = tint.R * 0.45f, G = tint.G * 0.5f, B = tint.B * 0.6f }, a * 0.55f * distortion));
            Raylib.DrawCircleV(c, r * 0.84f, ColorConvert.ToRaylib(tint.WithAlpha(1f), a * 0.45f));
            Raylib.DrawCircleV(c - new Vector2(r * 0.3f, r * 0.3f), r * 0.28f, new Color(255, 255, 255, (int)(200 * a)));
        }
    }

    private CameraEffectRegistry Registry(World world)
    {
        // Looked up once per world: the lookup makes a closure.
        if (registry is null || registryWorld != world)
        {
            registry = CameraEffectRegistry.Of(world);
            registryWorld = world;
        }

        return registry;
    }
}

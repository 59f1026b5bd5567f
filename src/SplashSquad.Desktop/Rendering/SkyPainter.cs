using Raylib_cs;
using SplashSquad.Engine.Rendering;
using Color = SplashSquad.Engine.Rendering.Color;

namespace SplashSquad.Desktop.Rendering;

/// <summary>The sky behind the scene: a gradient from the top colour down to the horizon, fog below it.</summary>
public static class SkyPainter
{
    public static void Draw(RenderSettings settings, in CameraView view, in FogOverride fog, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var top = settings.SkyTop;
        var horizon = settings.SkyHorizon;
        var below = settings.FogColor;
        if (fog.Active)
        {
            // Camera fog hides the distance, the sky included.
            var d = Math.Clamp(fog.Density, 0f, 1f);
            top = Color.Lerp(top, fog.Color, d);
            horizon = Color.Lerp(horizon, fog.Color, d);
            below = fog.Color;
        }

        var y = (int)(view.HorizonRow * height);
        var span = Math.Max(1, (int)(height * 0.85f));
        var skyTop = y - span;
        var rlTop = ColorConvert.ToRaylib(top.WithAlpha(1f));
        var rlHorizon = ColorConvert.ToRaylib(horizon.WithAlpha(1f));
        Raylib.ClearBackground(ColorConvert.ToRaylib(below.WithAlpha(1f)));
        if (skyTop > 0)
        {
            Raylib.DrawRectangle(0, 0, width, skyTop, rlTop);
        }

        Raylib.DrawRectangleGradientV(0, skyTop, width, span, rlTop, rlHorizon);

        // A soft band where the ground meets the sky.
        var band = Math.Max(1, height / 24);
        Raylib.DrawRectangleGradientV(0, y, width, band, rlHorizon, ColorConvert.ToRaylib(below.WithAlpha(1f)));
    }
}

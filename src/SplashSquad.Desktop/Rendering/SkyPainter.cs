using System.Numerics;
using Raylib_cs;
using SplashSquad.Engine.Rendering;
using Color = SplashSquad.Engine.Rendering.Color;

namespace SplashSquad.Desktop.Rendering;

/// <summary>The sky behind the scene: a gradient from the top colour down to the horizon, fog below it.</summary>
public static class SkyPainter
{
    /// <summary>The whole sky on an empty screen, the way a plain loop draws it before everything else.</summary>
    public static void Draw(RenderSettings settings, in CameraView view, in FogOverride fog, int width, int height)
    {
        Clear(settings, fog);
        Gradient(settings, view, fog, width, height);
    }

    /// <summary>Clears colour and depth to the colour below the horizon.</summary>
    public static void Clear(RenderSettings settings, in FogOverride fog)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Raylib.ClearBackground(ColorConvert.ToRaylib(Colors(settings, fog).Below.WithAlpha(1f)));
    }

    /// <summary>
    /// The sky's gradient inside 3D mode after the opaque things: drawn on the far plane with the depth
    /// test on, it fills only the pixels nothing covered instead of the whole screen under the scene.
    /// </summary>
    public static void DrawBehind(RenderSettings settings, in CameraView view, in FogOverride fog, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();

        // Screen pixels; raylib puts 2D shapes at depth -1, which this maps to the far plane.
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Gradient(settings, view, fog, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
    }

    private static void Gradient(RenderSettings settings, in CameraView view, in FogOverride fog, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var (top, horizon, below) = Colors(settings, fog);
        var y = (int)(view.HorizonRow * height);
        var span = Math.Max(1, (int)(height * 0.85f));
        var skyTop = y - span;
        var rlTop = ColorConvert.ToRaylib(top.WithAlpha(1f));
        var rlHorizon = ColorConvert.ToRaylib(horizon.WithAlpha(1f));
        if (skyTop > 0)
        {
            Raylib.DrawRectangle(0, 0, width, skyTop, rlTop);
        }

        Raylib.DrawRectangleGradientV(0, skyTop, width, span, rlTop, rlHorizon);

        // A soft band where the ground meets the sky.
        var band = Math.Max(1, height / 24);
        Raylib.DrawRectangleGradientV(0, y, width, band, rlHorizon, ColorConvert.ToRaylib(below.WithAlpha(1f)));
    }

    private static (Color Top, Color Horizon, Color Below) Colors(RenderSettings settings, in FogOverride fog)
    {
        if (!fog.Active)
        {
            return (settings.SkyTop, settings.SkyHorizon, settings.FogColor);
        }

        // Camera fog hides the distance, the sky included.
        var d = Math.Clamp(fog.Density, 0f, 1f);
        return (Color.Lerp(settings.SkyTop, fog.Color, d), Color.Lerp(settings.SkyHorizon, fog.Color, d), fog.Color);
    }
}

using System.Numerics;
using Raylib_cs;
using SplashSquad.Engine.Core;
using SplashSquad.Services.CameraEffects;

namespace SplashSquad.Desktop.Rendering;

/// <summary>
/// The camera's screen effects over the 3D view: the fog veil, falling rain streaks and raindrops
/// on the lens, drawn from the services' effect components while they are enabled.
/// </summary>
public sealed unsafe class ScreenEffects : IDisposable
{
    private CameraEffectRegistry? registry;
    private World? registryWorld;
    private Texture2D dropBody;
    private Texture2D dropRim;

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
        DrawVeil(width, height, fog);
        DrawLens(world, width, height);
    }

    /// <summary>The fog's veil over the whole view: part of the world, under anything drawn on the lens.</summary>
    public static void DrawVeil(int width, int height, in FogOverride fog)
    {
        if (fog.Active && fog.Veil > 0f)
        {
            Raylib.DrawRectangle(0, 0, width, height, ColorConvert.ToRaylib(fog.Color, Math.Clamp(fog.Veil, 0f, 1f)));
        }
    }

    /// <summary>
    /// Falling rain and the drops on the lens, over the world and its markers, under the HUD; of the
    /// rain's streaks the share <paramref name="rainDensity"/> falls.
    /// </summary>
    public void DrawLens(World world, int width, int height, float rainDensity = 1f)
    {
        ArgumentNullException.ThrowIfNull(world);
        var effects = Registry(world);
        if (effects.Rain is { IsActiveAndEnabled: true } rain)
        {
            DrawRain(rain, width, height, rainDensity);
        }

        if (effects.RainDrops is { IsActiveAndEnabled: true } drops)
        {
            DrawDrops(drops, width, height);
        }
    }

    private static void DrawRain(CameraRain rain, int width, int height, float density)
    {
        var thick = MathF.Max(1f, rain.StreakWidth * height / 720f);
        var streaks = rain.Streaks;

        // The streaks start at random places, so the first ones are as good a spread as any.
        var count = RainStreaksDrawn(streaks.Length, density);
        for (var i = 0; i < count; i++)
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

    /// <summary>How many of <paramref name="streaks"/> fall at the given density (0 to 1).</summary>
    public static int RainStreaksDrawn(int streaks, float density) => (int)MathF.Round(streaks * Math.Clamp(density, 0f, 1f));

    public void Dispose()
    {
        if (dropBody.Id != 0)
        {
            Raylib.UnloadTexture(dropBody);
            Raylib.UnloadTexture(dropRim);
        }
    }

    private static Texture2D Upload(byte[] rgba)
    {
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = DropPictures.Size, Height = DropPictures.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    private void DrawDrops(CameraRainDrops drops, int width, int height)
    {
        if (dropBody.Id == 0)
        {
            dropBody = Upload(DropPictures.Body());
            dropRim = Upload(DropPictures.Rim());
        }

        var tint = drops.Tint;
        var distortion = Math.Clamp(drops.Distortion, 0f, 1f);
        var list = drops.Drops;
        var src = new Rectangle(0, 0, DropPictures.Size, DropPictures.Size);

        // All rims, then all bodies: two textures, two batches.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < list.Length; i++)
            {
                var d = list[i];
                if (d.Alpha <= 0f)
                {
                    continue;
                }

                var r = MathF.Max(1.5f, d.Radius * height);
                var dst = new Rectangle((d.Position.X * width) - r, (d.Position.Y * height) - r, r * 2f, r * 2f);
                if (pass == 0)
                {
                    Raylib.DrawTexturePro(dropRim, src, dst, Vector2.Zero, 0f, ColorConvert.ToRaylib(tint, d.Alpha * distortion));
                }
                else
                {
                    Raylib.DrawTexturePro(dropBody, src, dst, Vector2.Zero, 0f, ColorConvert.ToRaylib(tint, d.Alpha));
                }
            }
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

using System.Numerics;
using Raylib_cs;

namespace SplashSquad.Desktop.Rendering;

/// <summary>
/// Draws the 3D world at a share of the window's resolution into a picture of its own and stretches
/// it over the window, so the HUD and panels drawn after it stay sharp. At full scale the world is
/// drawn straight to the window.
/// </summary>
public sealed class WorldTarget : IDisposable
{
    private RenderTexture2D target;
    private bool drawing;

    /// <summary>The size the world is drawn at for a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static (int Width, int Height) SizeFor(int width, int height, float scale)
    {
        var s = Math.Clamp(scale, 0.5f, 1f);
        return (Math.Max(1, (int)MathF.Round(width * s)), Math.Max(1, (int)MathF.Round(height * s)));
    }

    /// <summary>Starts drawing the world; returns the size to draw it at.</summary>
    public (int Width, int Height) Begin(int width, int height, float scale)
    {
        var (w, h) = SizeFor(width, height, scale);
        drawing = w != width || h != height;
        if (!drawing)
        {
            return (width, height);
        }

        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            Unload();
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }

        Raylib.BeginTextureMode(target);
        return (w, h);
    }

    /// <summary>Ends the world's drawing and, when it went into the picture, lays that over the window.</summary>
    public void End(int width, int height)
    {
        if (!drawing)
        {
            return;
        }

        drawing = false;
        Raylib.EndTextureMode();

        // Copied as it is: see-through paint left the picture's alpha below one, which must not show the window through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var size = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        Raylib.DrawTexturePro(target.Texture, size, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }
}

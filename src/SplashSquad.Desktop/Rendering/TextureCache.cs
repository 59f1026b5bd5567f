/*
 * Keeps one graphics-card texture per picture, and Get is the way in for drawing code. Get uploads
 * a picture it has not met, refreshes one whose version moved on, and stamps the entry with the
 * current frame number. EndFrame advances that number and sweeps out stale entries, so nothing
 * ages unless it is called. Dispose unloads whatever is left.
 */
using Raylib_cs;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Desktop.Rendering;

/// <summary>
/// Pictures on the graphics card: uploaded on first use, uploaded again when the picture's version
/// changes, and let go when unused for a while.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    /// <summary>
    /// Counted in frames and checked only every 300th, so a texture last used at frame 0 survives
    /// the sweep at 1800 (1800 is not greater than 1800) and goes at 2100.
    /// </summary>
    private const int ForgetAfterFrames = 1800;

    private readonly Dictionary<Picture, Entry> entries = [];
    private long frame;

    public int Count => entries.Count;

    /// <summary>
    /// Raylib's own default texture, which never enters the entries and so is never unloaded here.
    /// </summary>
    public static Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public Texture2D Get(Picture? picture)
    {
        if (picture is null)
        {
            return White;
        }

        if (entries.TryGetValue(picture, out var e))
        {
            if (e.Version != picture.Version)
            {
                // Overwrites the pixels in place, so the texture keeps its id and the size it was
                // uploaded with.
                Raylib.UpdateTexture(e.Texture, (ReadOnlySpan<uint>)picture.Pixels);
                e.Version = picture.Version;
            }

            e.LastUsed = frame;
            return e.Texture;
        }

        var texture = Upload(picture);
        entries.Add(picture, new Entry { Texture = texture, Version = picture.Version, LastUsed = frame });
        return texture;
    }

    /// <summary>Called once per frame: lets go of textures no one drew for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 300 != 0)
        {
            return;
        }

        foreach (var (picture, e) in entries)
        {
            if (frame - e.LastUsed > ForgetAfterFrames)
            {
                Raylib.UnloadTexture(e.Texture);
                // Dictionary allows removal during enumeration.
                entries.Remove(picture);
            }
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            Raylib.UnloadTexture(e.Texture);
        }

        entries.Clear();
    }

    private static Texture2D Upload(Picture picture)
    {
        // Pinned only for the upload, which copies the pixels to the graphics card.
        fixed (uint* pixels = picture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    /// <summary>
    /// A class, so Get can change a stored entry without writing it back.
    /// </summary>
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
    }
}

using Raylib_cs;
using Picture = SplashSquad.Engine.Rendering.Picture;

namespace SplashSquad.Desktop.UI;

/// <summary>
/// One texture for everything the 2D layer draws: a white patch for panels and shapes, the glyphs of
/// every font size with their outlines, and the HUD's pictures and portraits. Drawing from one texture
/// keeps raylib's 2D batch whole, instead of a draw call at every switch of picture or font. Regions
/// are packed in shelves as they are first needed; when the page is full it starts afresh (what was
/// drawn so far is flushed first) and the pieces in use come back as they are asked for again.
/// </summary>
public sealed unsafe class UiAtlas : IDisposable
{
    public const int Size = 2048;

    /// <summary>Pictures larger than this on either side keep a texture of their own.</summary>
    public const int MaxPicture = 512;

    private const int Gap = 1;
    private const int WhiteSize = 4;

    // Room for a match's pictures from the start: one first shown mid-fight (a tally's cross) grows nothing.
    private readonly Dictionary<Picture, Slot> pictures = new(256, ReferenceEqualityComparer.Instance);
    private readonly uint[] scratch = new uint[(MaxPicture + 2) * (MaxPicture + 2)];
    private Texture2D texture;
    private int shelfX, shelfY, shelfHeight;

    public Texture2D Texture
    {
        get
        {
            EnsureTexture();
            return texture;
        }
    }

    /// <summary>Changes each time the page starts afresh; regions handed out before are gone then.</summary>
    public int Generation { get; private set; }

    /// <summary>Pixels taken so far on the page.</summary>
    public int UsedRows => shelfY + shelfHeight;

    /// <summary>Makes raylib's shapes (rectangles, rounded panels, circles, gradients) draw from the white patch.</summary>
    public void BindShapes() => Raylib.SetShapesTexture(Texture, new Rectangle(1, 1, WhiteSize - 2, WhiteSize - 2));

    /// <summary>Where <paramref name="picture"/> sits on the page, uploading it first use or when it changed; false when it is too large.</summary>
    public bool TryGet(Picture picture, out Rectangle source)
    {
        ArgumentNullException.ThrowIfNull(picture);
        source = default;
        if (picture.Width > MaxPicture || picture.Height > MaxPicture)
        {
            return false;
        }

        if (pictures.TryGetValue(picture, out var slot))
        {
            if (slot.Version != picture.Version)
            {
                UploadPicture(picture, slot.X, slot.Y);
                slot.Version = picture.Version;
                pictures[picture] = slot;
            }

            source = slot.Source;
            return true;
        }

        if (!Place(picture.Width + 2, picture.Height + 2, out var x, out var y))
        {
            return false;
        }

        UploadPicture(picture, x, y);
        slot = new Slot { X = x, Y = y, Version = picture.Version, Source = new Rectangle(x + 1, y + 1, picture.Width, picture.Height) };
        pictures.Add(picture, slot);
        source = slot.Source;
        return true;
    }

    /// <summary>A free region of the page, starting afresh when it is full; false only when the region is larger than a page.</summary>
    public bool Place(int width, int height, out int x, out int y)
    {
        x = 0;
        y = 0;
        if (width + Gap > Size || height + Gap > Size - WhiteSize - Gap)
        {
            return false;
        }

        EnsureTexture();
        if (shelfX + width + Gap > Size)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }

        if (shelfY + height + Gap > Size)
        {
            StartAfresh();
        }

        x = shelfX;
        y = shelfY;
        shelfX += width + Gap;
        shelfHeight = Math.Max(shelfHeight, height + Gap);
        return true;
    }

    /// <summary>Copies RGBA pixels (0xAABBGGRR) into a region handed out by <see cref="Place"/>.</summary>
    public void Upload(int x, int y, int width, int height, ReadOnlySpan<uint> pixels)
    {
        fixed (uint* p = pixels)
        {
            Raylib.UpdateTextureRec(texture, new Rectangle(x, y, width, height), p);
        }
    }

    /// <summary>Forgets every region (a new scene: its pictures and texts come back as they are drawn).</summary>
    public void Clear()
    {
        if (texture.Id == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        pictures.Clear();
        shelfX = 0;
        shelfY = WhiteSize + Gap;
        shelfHeight = 0;
        Generation++;
    }

    public void Dispose()
    {
        if (texture.Id != 0)
        {
            Raylib.UnloadTexture(texture);
            texture = default;
        }

        pictures.Clear();
    }

    private void StartAfresh() => Clear();

    private void EnsureTexture()
    {
        if (texture.Id != 0)
        {
            return;
        }

        var image = Raylib.GenImageColor(Size, Size, new Color(255, 255, 255, 0));
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Span<uint> white = stackalloc uint[WhiteSize * WhiteSize];
        white.Fill(0xFFFFFFFF);
        Upload(0, 0, WhiteSize, WhiteSize, white);
        shelfX = 0;
        shelfY = WhiteSize + Gap;
        shelfHeight = 0;
    }

    // The picture with a one-pixel border copied from its edges, so bilinear sampling at its rim stays inside it.
    private void UploadPicture(Picture picture, int x, int y)
    {
        var w = picture.Width;
        var h = picture.Height;
        var stride = w + 2;
        var src = picture.Pixels;
        for (var row = 0; row < h + 2; row++)
        {
            var sy = Math.Clamp(row - 1, 0, h - 1);
            for (var col = 0; col < stride; col++)
            {
                var sx = Math.Clamp(col - 1, 0, w - 1);
                scratch[(row * stride) + col] = src[(sy * w) + sx];
            }
        }

        Upload(x, y, stride, h + 2, scratch.AsSpan(0, stride * (h + 2)));
    }

    private struct Slot
    {
        public int X;
        public int Y;
        public int Version;
        public Rectangle Source;
    }
}

using Raylib_cs;

namespace SplashSquad.Desktop.UI;

/// <summary>
/// One font at one pixel size. Each glyph is rasterised the first time it is asked for: its coverage
/// and its outline (the coverage grown by <see cref="OutlineRadius"/>) go side by side into the UI atlas.
/// Without font data it serves raylib's built-in font, scaled.
/// </summary>
public sealed unsafe class FontFace
{
    private readonly UiAtlas atlas;
    private readonly GlyphScratch scratch;
    private readonly byte[]? file;
    private readonly Glyph[] glyphs = new Glyph[FontSet.Codepoints.Count];

    // The atlas generation a glyph was placed in, plus one (0: never made).
    private readonly int[] madeIn = new int[FontSet.Codepoints.Count];

    internal FontFace(UiAtlas atlas, byte[]? file, int size, GlyphScratch scratch)
    {
        this.atlas = atlas;
        this.scratch = scratch;
        this.file = file;
        Size = size;
        OutlineRadius = OutlineMask.RadiusFor(size, 4);
    }

    public int Size { get; }

    public int OutlineRadius { get; }

    /// <summary>Glyphs rasterised so far (again after the atlas started afresh).</summary>
    public int Rasterised { get; private set; }

    /// <summary>The texture the glyphs' rectangles point into.</summary>
    public Texture2D Texture => file is null ? Raylib.GetFontDefault().Texture : atlas.Texture;

    public Glyph Get(int codepoint)
    {
        if (file is null)
        {
            return Fallback(codepoint);
        }

        var i = FontSet.GlyphIndex(codepoint);
        if (madeIn[i] != atlas.Generation + 1)
        {
            glyphs[i] = Rasterise(FontSet.Codepoints[i]);
            madeIn[i] = atlas.Generation + 1;
        }

        return glyphs[i];
    }

    private Glyph Rasterise(int codepoint)
    {
        Rasterised++;
        var cp = codepoint;
        GlyphInfo* info;
        fixed (byte* data = file)
        {
            info = Raylib.LoadFontData(data, file!.Length, Size, &cp, 1, FontType.Default);
        }

        if (info is null)
        {
            return default;
        }

        try
        {
            var g = info[0];
            var advance = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width;
            var w = g.Image.Width;
            var h = g.Image.Height;
            if (codepoint == ' ' || codepoint == '\t' || w <= 0 || h <= 0 || g.Image.Data is null)
            {
                return new Glyph(default, default, 0f, 0f, 0f, 0f, advance);
            }

            var r = OutlineRadius;
            var pw = w + (2 * r);
            var ph = h + (2 * r);
            if (!atlas.Place((2 * pw) + 1, ph, out var x, out var y))
            {
                return new Glyph(default, default, 0f, 0f, 0f, 0f, advance);
            }

            var n = pw * ph;
            var source = new ReadOnlySpan<byte>(g.Image.Data, w * h);
            var coverage = scratch.Coverage(n);
            coverage.Clear();
            for (var row = 0; row < h; row++)
            {
                source.Slice(row * w, w).CopyTo(coverage.Slice(((row + r) * pw) + r, w));
            }

            var grown = scratch.Grown(n);
            OutlineMask.Dilate(coverage, pw, ph, r, grown, scratch.Rows(OutlineMask.ScratchSize(pw, ph, r)));
            var pixels = scratch.Pixels(n);
            atlas.Upload(x, y, pw, ph, White(coverage, pixels));
            atlas.Upload(x + pw + 1, y, pw, ph, White(grown, pixels));
            return new Glyph(new Rectangle(x, y, pw, ph), new Rectangle(x + pw + 1, y, pw, ph), g.OffsetX - r, g.OffsetY - r, pw, ph, advance);
        }
        finally
        {
            Raylib.UnloadFontData(info, 1);
        }
    }

    private static Span<uint> White(ReadOnlySpan<byte> coverage, Span<uint> pixels)
    {
        for (var i = 0; i < coverage.Length; i++)
        {
            pixels[i] = 0x00FFFFFFu | ((uint)coverage[i] << 24);
        }

        return pixels;
    }

    private Glyph Fallback(int codepoint)
    {
        var font = Raylib.GetFontDefault();
        var i = Raylib.GetGlyphIndex(font, codepoint);
        var g = font.Glyphs[i];
        var rec = font.Recs[i];
        var scale = (float)Size / font.BaseSize;
        var advance = (g.AdvanceX == 0 ? rec.Width : g.AdvanceX) * scale;
        if (codepoint == ' ' || rec.Width <= 0)
        {
            return new Glyph(default, default, 0f, 0f, 0f, 0f, advance);
        }

        return new Glyph(rec, rec, g.OffsetX * scale, g.OffsetY * scale, rec.Width * scale, rec.Height * scale, advance);
    }
}

/// <summary>
/// Where a glyph is on its texture (coverage and outline), where it goes from the pen, how large it
/// is drawn and how far the pen moves on.
/// </summary>
public readonly record struct Glyph(Rectangle Fill, Rectangle Outline, float OffsetX, float OffsetY, float Width, float Height, float Advance)
{
    public bool Visible => Width > 0f;
}

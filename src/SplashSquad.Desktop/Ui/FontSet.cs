using Raylib_cs;

namespace SplashSquad.Desktop.Ui;

/// <summary>
/// DejaVu Sans, regular and bold, rasterised at the exact pixel size each text needs (on first use),
/// so letters are drawn one texel to one pixel and stay crisp at any window size.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    public const int MinSize = 6;
    public const int MaxSize = 192;

    private static readonly int[] CodepointList = BuildCodepoints();
    private static readonly short[] IndexOfCodepoint = BuildIndex();

    private readonly Dictionary<int, FontFace>[] loaded = [[], []];
    private readonly string?[] files = new string?[2];
    private bool warned;

    public FontSet(string folder)
    {
        files[0] = Existing(Path.Combine(folder, "DejaVuSans.ttf"));
        files[1] = Existing(Path.Combine(folder, "DejaVuSans-Bold.ttf")) ?? files[0];
    }

    /// <summary>True when the font files were missing and raylib's small built-in font stands in.</summary>
    public bool UsingFallback => files[0] is null;

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    public static IReadOnlyList<int> Codepoints => CodepointList;

    /// <summary>The glyph index of a codepoint in every font of this set ('?' for those it lacks).</summary>
    public static int GlyphIndex(int codepoint) =>
        codepoint >= 0 && codepoint < IndexOfCodepoint.Length && IndexOfCodepoint[codepoint] >= 0
            ? IndexOfCodepoint[codepoint]
            : IndexOfCodepoint['?'];

    public static int SizeFor(float pixels) => Math.Clamp((int)MathF.Round(pixels), MinSize, MaxSize);

    public FontFace Get(bool bold, int size, Action<string>? warn = null)
    {
        size = Math.Clamp(size, MinSize, MaxSize);
        var weight = bold ? 1 : 0;
        if (loaded[weight].TryGetValue(size, out var face))
        {
            return face;
        }

        var file = files[weight];
        Font font;
        if (file is null)
        {
            if (!warned)
            {
                warned = true;
                warn?.Invoke($"Font files not found in {DefaultFolder}; using raylib's built-in font.");
            }

            font = Raylib.GetFontDefault();
        }
        else
        {
            font = Raylib.LoadFontEx(file, size, CodepointList, CodepointList.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        var radius = OutlineMask.RadiusFor(size, font.GlyphPadding);
        face = new FontFace(font, OutlineTexture(font, radius), radius, file is not null);
        loaded[weight].Add(size, face);
        return face;
    }

    public void Dispose()
    {
        foreach (var set in loaded)
        {
            foreach (var f in set.Values)
            {
                Raylib.UnloadTexture(f.Outline);
                if (f.Owned)
                {
                    Raylib.UnloadFont(f.Font);
                }
            }

            set.Clear();
        }
    }

    // The atlas read back, its coverage grown, uploaded as white with that coverage. Raylib keeps font
    // atlases as grey and alpha, so the outline stays in that format: no conversion of a large atlas.
    private static Texture2D OutlineTexture(Font font, int radius)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        if (image.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.ImageFormat(&image, PixelFormat.UncompressedGrayAlpha);
        }

        var w = image.Width;
        var h = image.Height;
        var pixels = new Span<byte>(image.Data, w * h * 2);
        var coverage = new byte[w * h];
        for (var i = 0; i < coverage.Length; i++)
        {
            coverage[i] = pixels[(i * 2) + 1];
        }

        var grown = OutlineMask.Dilate(coverage, w, h, radius);
        for (var i = 0; i < grown.Length; i++)
        {
            pixels[i * 2] = 255;
            pixels[(i * 2) + 1] = grown[i];
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static string? Existing(string path) => File.Exists(path) ? path : null;

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 384; c++)
        {
            list.Add(c);
        }

        // Punctuation, money and the symbols the menus and HUD use.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2717, 0x25B6, 0x25C0, 0x25CF, 0x266A]);
        return [.. list];
    }

    private static short[] BuildIndex()
    {
        var max = 0;
        foreach (var c in CodepointList)
        {
            max = Math.Max(max, c);
        }

        var index = new short[max + 1];
        Array.Fill(index, (short)-1);
        for (var i = 0; i < CodepointList.Length; i++)
        {
            index[CodepointList[i]] = (short)i;
        }

        return index;
    }
}

/// <summary>A font at one size, with its outline atlas (same layout, coverage grown by <see cref="OutlineRadius"/>).</summary>
public readonly record struct FontFace(Font Font, Texture2D Outline, int OutlineRadius, bool Owned);

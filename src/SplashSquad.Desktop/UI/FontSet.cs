using Raylib_cs;

namespace SplashSquad.Desktop.UI;

/// <summary>
/// DejaVu Sans, regular and bold, at the exact pixel size each text needs, so letters are drawn one
/// texel to one pixel and stay crisp at any window size. A glyph is rasterised (with its outline) into
/// the UI atlas the first time it is measured or drawn at a size, so start-up pays only for the
/// letters on the first screen.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const int MinSize = 6;
    public const int MaxSize = 192;

    private static readonly int[] CodepointList = BuildCodepoints();
    private static readonly short[] IndexOfCodepoint = BuildIndex();

    private readonly Dictionary<int, FontFace>[] loaded = [[], []];
    private readonly string?[] files = new string?[2];
    private readonly byte[]?[] data = new byte[]?[2];
    private readonly GlyphScratch scratch = new();
    private bool warned;

    public FontSet(string folder, UiAtlas atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        Atlas = atlas;
        files[0] = Existing(Path.Combine(folder, "DejaVuSans.ttf"));
        files[1] = Existing(Path.Combine(folder, "DejaVuSans-Bold.ttf")) ?? files[0];
    }

    /// <summary>True when the font files were missing and raylib's small built-in font stands in.</summary>
    public bool UsingFallback => files[0] is null;

    public UiAtlas Atlas { get; }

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
        if (file is null && !warned)
        {
            warned = true;
            warn?.Invoke($"Font files not found in {DefaultFolder}; using raylib's built-in font.");
        }

        if (file is not null && data[weight] is null)
        {
            data[weight] = File.ReadAllBytes(file);
        }

        face = new FontFace(Atlas, data[weight], size, scratch);
        loaded[weight].Add(size, face);
        return face;
    }

    /// <summary>Rasterises the letters of <paramref name="text"/> at a size ahead of their first drawing.</summary>
    public void Prepare(bool bold, int size, string text, Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        var face = Get(bold, size, warn);
        for (var i = 0; i < text.Length; i++)
        {
            face.Get(TextLayout.CodepointAt(text, i, out var len));
            i += len - 1;
        }
    }

    public void Dispose()
    {
        foreach (var set in loaded)
        {
            set.Clear();
        }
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

using SplashSquad.Engine.UI;

namespace SplashSquad.Desktop.UI;

/// <summary>Text widths from the glyph advances of the fonts the UI is drawn with.</summary>
public sealed class FontTextMeasure(FontSet fonts) : ITextMeasure
{
    public float Width(ReadOnlySpan<char> text, float fontPixels, bool bold)
    {
        var face = fonts.Get(bold, FontSet.SizeFor(fontPixels));
        var width = 0f;
        var i = 0;
        while (i < text.Length)
        {
            System.Text.Rune.DecodeFromUtf16(text[i..], out var rune, out var length);
            width += face.Get(rune.Value).Advance;
            i += length;
        }

        return width;
    }
}

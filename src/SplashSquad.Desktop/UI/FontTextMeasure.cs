using SplashSquad.Engine.UI;

namespace SplashSquad.Desktop.UI;

/// <summary>Text widths from the glyph advances of the fonts the UI is drawn with.</summary>
public sealed class FontTextMeasure(FontSet fonts) : ITextMeasure
{
    public float Width(ReadOnlySpan<char> text, float fontPixels, bool bold)
    {
        var face = fonts.Get(bold, FontSet.SizeFor(fontPixels));
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
                ? char.ConvertToUtf32(text[i], text[++i])
                : text[i];
            width += face.Get(cp).Advance;
        }

        return width;
    }
}

namespace SplashSquad.Engine.UI;

/// <summary>How wide a piece of text is drawn, in window pixels, at a font size in pixels.</summary>
public interface ITextMeasure
{
    float Width(ReadOnlySpan<char> text, float fontPixels, bool bold);
}

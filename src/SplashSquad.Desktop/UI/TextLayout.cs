namespace SplashSquad.Desktop.UI;

/// <summary>
/// Breaks a text into lines that fit a width, at spaces and at line feeds; a word longer than the
/// width is never cut, it overflows its own line. Measures with a glyph-advance function, so it is testable without a font.
/// Works in a fixed array of lines: no allocation per text.
/// </summary>
public sealed class TextLayout
{
    public const int MaxLines = 64;

    private readonly Line[] lines = new Line[MaxLines];

    public int LineCount { get; private set; }

    public ReadOnlySpan<Line> Lines => lines.AsSpan(0, LineCount);

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    public static int CodepointAt(string text, int i, out int length)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(text[i], text[i + 1]);
        }

        length = 1;
        return text[i];
    }

    /// <summary>Lays <paramref name="text"/> out; a width of 0 or less never wraps.</summary>
    public void Build<TMeasure>(string text, float maxWidth, TMeasure measure)
        where TMeasure : IGlyphMeasure
    {
        ArgumentNullException.ThrowIfNull(text);
        LineCount = 0;
        Width = 0f;
        var wrap = maxWidth > 0f;
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthBeforeSpace = 0f;
        var i = 0;
        while (i < text.Length)
        {
            var cp = CodepointAt(text, i, out var len);
            if (cp == '\n')
            {
                Emit(start, i, width);
                i += len;
                start = i;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            var advance = measure.Advance(cp);

            // Break at the last space, which goes; a word wider than the line keeps its line whole.
            if (wrap && width + advance > maxWidth && cp != ' ' && lastSpace >= start)
            {
                Emit(start, lastSpace, widthBeforeSpace);
                width -= widthBeforeSpace + measure.Advance(' ');
                start = lastSpace + 1;
                lastSpace = -1;
            }

            if (cp == ' ')
            {
                lastSpace = i;
                widthBeforeSpace = width;
            }

            width += advance;
            i += len;
        }

        Emit(start, text.Length, width);
    }

    private void Emit(int start, int end, float width)
    {
        if (LineCount == MaxLines)
        {
            return;
        }

        lines[LineCount++] = new Line(start, end, width);
        Width = MathF.Max(Width, width);
    }

    /// <summary>One line: characters [Start, End) of the text and its width.</summary>
    public readonly record struct Line(int Start, int End, float Width);
}

/// <summary>How far the pen moves for a codepoint, in pixels.</summary>
public interface IGlyphMeasure
{
    float Advance(int codepoint);
}

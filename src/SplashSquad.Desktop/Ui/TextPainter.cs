/*
 * Turns a string and a rectangle into glyph quads. Draw picks the font face for the pixel size,
 * wraps the text into the shared layout, then has DrawLines walk those lines, once with the
 * outline atlas if wanted and once with the letters. DrawLines reads whatever the last Build left,
 * so Build must come first. Measure serves both wrapping and drawing, so both step by the same
 * advance.
 */
using System.Numerics;
using Raylib_cs;
using SplashSquad.Engine.UI;

namespace SplashSquad.Desktop.Ui;

/// <summary>Draws a text label in its rectangle: wrapped, aligned, with an optional dark outline.</summary>
public sealed unsafe class TextPainter(FontSet fonts)
{
    /// <summary>Line height over font size.</summary>
    public const float LineSpacing = 1.12f;

    private readonly TextLayout layout = new();

    /// <summary>
    /// Set before the first Draw: the font set counts its missing-font warning as given even when
    /// this is null.
    /// </summary>
    public Action<string>? Warn { get; set; }

    /// <summary>Where a block of the given size sits in a rectangle for an alignment.</summary>
    public static Vector2 Place(TextAlign align, float x, float y, float width, float height, float blockWidth, float blockHeight)
    {
        // Relies on the enum running row by row, three to a row: 5 gives column 2 (right) and row
        // 1 (middle).
        var col = (int)align % 3;
        var row = (int)align / 3;
        var px = col switch
        {
            0 => x,
            1 => x + ((width - blockWidth) * 0.5f),
            _ => x + width - blockWidth,
        };
        var py = row switch
        {
            0 => y,
            1 => y + ((height - blockHeight) * 0.5f),
            _ => y + height - blockHeight,
        };
        return new Vector2(px, py);
    }

    public void Draw(string text, float fontPixels, bool bold, TextAlign align, float x, float y, float width, float height, Color color, bool outline)
    {
        // Leaves before the font lookup, so an invisible label rasterises nothing.
        if (string.IsNullOrEmpty(text) || color.A == 0)
        {
            return;
        }

        var size = FontSet.SizeFor(fontPixels);
        var face = fonts.Get(bold, size, Warn);
        var measure = new Measure(face.Font, size, fonts.UsingFallback);
        layout.Build(text, width, measure);
        var lineHeight = size * LineSpacing;
        var blockHeight = layout.LineCount * lineHeight;
        // Only Y is used, hence block width 0; each line gets its own X in DrawLines. Two lines at
        // size 20 make 44.8, so a middle block in a height of 100 starts 27.6 down.
        var top = Place(align, x, y, width, height, 0f, blockHeight).Y;
        var col = (int)align % 3;
        if (outline)
        {
            // The grown atlas under the letters: one pass for the whole outline.
            DrawLines(text, measure, face.Outline, col, x, top, width, lineHeight, new Color(10, 12, 20, (int)(color.A * 0.8f)));
        }

        DrawLines(text, measure, face.Font.Texture, col, x, top, width, lineHeight, color);
    }

    private void DrawLines(string text, in Measure measure, Texture2D atlas, int col, float x, float top, float width, float lineHeight, Color color)
    {
        var lines = layout.Lines;
        for (var l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            var left = col switch
            {
                0 => x,
                1 => x + ((width - line.Width) * 0.5f),
                _ => x + width - line.Width,
            };

            // Whole pixels: a glyph texel then lands on one screen pixel.
            var pen = new Vector2(MathF.Round(left), MathF.Round(top + (l * lineHeight) + ((lineHeight - measure.Size) * 0.5f)));
            var i = line.Start;
            while (i < line.End)
            {
                var cp = TextLayout.CodepointAt(text, i, out var len);
                pen.X += measure.DrawGlyph(cp, pen, atlas, color);
                i += len;
            }
        }
    }

    private readonly struct Measure(Font font, int size, bool fallback) : IGlyphMeasure
    {
        public int Size => size;

        public float Advance(int codepoint)
        {
            var i = Index(codepoint);
            var g = font.Glyphs[i];
            var scale = (float)size / font.BaseSize;
            // Must match what DrawGlyph returns, or wrapping and alignment drift from the drawn
            // text.
            return (g.AdvanceX == 0 ? font.Recs[i].Width : g.AdvanceX) * scale;
        }

        public float DrawGlyph(int codepoint, Vector2 pen, Texture2D atlas, Color color)
        {
            var i = Index(codepoint);
            var g = font.Glyphs[i];
            var rec = font.Recs[i];
            var scale = (float)size / font.BaseSize;
            if (codepoint != ' ' && codepoint != '\t' && rec.Width > 0)
            {
                float pad = font.GlyphPadding;
                // Source and target grow by the same padding, so an outline reaching past the
                // glyph's box is not cut off and the letter stays in place.
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2 * pad), rec.Height + (2 * pad));
                var dst = new Rectangle(pen.X + ((g.OffsetX - pad) * scale), pen.Y + ((g.OffsetY - pad) * scale), src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(atlas, src, dst, Vector2.Zero, 0f, color);
            }

            return (g.AdvanceX == 0 ? rec.Width : g.AdvanceX) * scale;
        }

        /// <summary>
        /// Loaded fonts share the font set's codepoint order; the built-in font has its own, so
        /// raylib looks it up.
        /// </summary>
        private int Index(int codepoint) => fallback ? Raylib.GetGlyphIndex(font, codepoint) : FontSet.GlyphIndex(codepoint);
    }
}

/*
 * Draws one label in two stages: the text is first broken into lines using the same glyph advances
 * that later move the pen, then each line is drawn glyph by glyph. Measuring already fetches every
 * glyph from the face, so the drawing loop mostly finds them made. The line layout is one reused
 * buffer, overwritten by each draw, so a label must be finished before the next begins.
 */
using System.Numerics;
using Raylib_cs;
using SplashSquad.Engine.UI;

namespace SplashSquad.Desktop.UI;

/// <summary>Draws a text label in its rectangle: wrapped, aligned, with an optional dark outline.</summary>
public sealed class TextPainter(FontSet fonts)
{
    /// <summary>Line height over font size.</summary>
    public const float LineSpacing = 1.12f;

    private readonly TextLayout layout = new();

    public Action<string>? Warn { get; set; }

    /// <summary>Where a block of the given size sits in a rectangle for an alignment.</summary>
    public static Vector2 Place(TextAlign align, float x, float y, float width, float height, float blockWidth, float blockHeight)
    {
        // Alignments count row by row, three to a row: 5 gives column 2 and row 1, so right and
        // middle.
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
        if (string.IsNullOrEmpty(text) || color.A == 0)
        {
            return;
        }

        // Line height follows this rounded, clamped size, not the requested one: 3 pixels is laid
        // out and drawn at 6.
        var size = FontSet.SizeFor(fontPixels);
        var face = fonts.Get(bold, size, Warn);
        var measure = new Measure(face);
        layout.Build(text, width, measure);
        var lineHeight = size * LineSpacing;
        var blockHeight = layout.LineCount * lineHeight;
        // Only Y is used, so the block width is 0; each line finds its own X from its own width.
        var top = Place(align, x, y, width, height, 0f, blockHeight).Y;
        var col = (int)align % 3;
        // Drawn first so the letters land on top; its alpha follows the text's, 255 giving 204, so
        // both fade together.
        if (outline)
        {
            // The grown coverage under the letters: one pass for the whole outline.
            DrawLines(text, face, true, col, x, top, width, lineHeight, new Color(10, 12, 20, (int)(color.A * 0.8f)));
        }

        DrawLines(text, face, false, col, x, top, width, lineHeight, color);
    }

    private void DrawLines(string text, FontFace face, bool outline, int col, float x, float top, float width, float lineHeight, Color color)
    {
        var lines = layout.Lines;
        var texture = face.Texture;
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
            var pen = new Vector2(MathF.Round(left), MathF.Round(top + (l * lineHeight) + ((lineHeight - face.Size) * 0.5f)));
            var i = line.Start;
            while (i < line.End)
            {
                var cp = TextLayout.CodepointAt(text, i, out var len);
                var g = face.Get(cp);
                if (g.Visible)
                {
                    // Fill and outline rectangles are equal in size, and the offset already allows
                    // for the outline's margin, so one destination serves both.
                    var dst = new Rectangle(pen.X + g.OffsetX, pen.Y + g.OffsetY, g.Width, g.Height);
                    Raylib.DrawTexturePro(texture, outline ? g.Outline : g.Fill, dst, Vector2.Zero, 0f, color);
                }

                // Invisible glyphs such as spaces still move the pen.
                pen.X += g.Advance;
                i += len;
            }
        }
    }

    private readonly struct Measure(FontFace face) : IGlyphMeasure
    {
        public float Advance(int codepoint) => face.Get(codepoint).Advance;
    }
}

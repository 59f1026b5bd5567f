namespace SplashSquad.Desktop.Ui;

/// <summary>
/// Grows a glyph atlas's coverage by a few pixels in every direction: drawn dark under the letters,
/// it outlines a text in one pass instead of eight offset copies.
/// </summary>
public static class OutlineMask
{
    /// <summary>Each pixel takes the highest coverage within <paramref name="radius"/> pixels (a disc).</summary>
    public static byte[] Dilate(ReadOnlySpan<byte> coverage, int width, int height, int radius)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(radius);
        if (coverage.Length < width * height)
        {
            throw new ArgumentException("Fewer pixels than the size says.", nameof(coverage));
        }

        // A disc is a stack of rows of different half-widths: take each row's maximum over every
        // half-width once (each from the one below it), then the column of rows for each pixel.
        var n = width * height;
        var r2 = (radius * radius) + radius;
        var rows = new byte[radius + 1][];
        rows[0] = coverage[..n].ToArray();
        for (var k = 1; k <= radius; k++)
        {
            var below = rows[k - 1];
            var row = rows[k] = new byte[n];
            for (var y = 0; y < height; y++)
            {
                var at = y * width;
                for (var x = 0; x < width; x++)
                {
                    var m = below[at + x];
                    if (x > 0 && below[at + x - 1] > m)
                    {
                        m = below[at + x - 1];
                    }

                    if (x + 1 < width && below[at + x + 1] > m)
                    {
                        m = below[at + x + 1];
                    }

                    row[at + x] = m;
                }
            }
        }

        var result = new byte[n];
        for (var dy = -radius; dy <= radius; dy++)
        {
            var half = (int)MathF.Floor(MathF.Sqrt(r2 - (dy * dy)));
            var source = rows[Math.Min(half, radius)];
            var from = Math.Max(0, -dy);
            var to = Math.Min(height, height - dy);
            for (var y = from; y < to; y++)
            {
                var src = (y + dy) * width;
                var dst = y * width;
                for (var x = 0; x < width; x++)
                {
                    if (source[src + x] > result[dst + x])
                    {
                        result[dst + x] = source[src + x];
                    }
                }
            }
        }

        return result;
    }

    /// <summary>The outline width for a font size, kept inside raylib's padding between packed glyphs.</summary>
    public static int RadiusFor(int fontSize, int glyphPadding) =>
        Math.Clamp((int)MathF.Round(fontSize / 16f), 1, Math.Max(1, glyphPadding - 1));
}

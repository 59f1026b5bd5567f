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

        var result = new byte[width * height];
        var r2 = (radius * radius) + radius;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                byte best = 0;
                for (var dy = -radius; dy <= radius && best < 255; dy++)
                {
                    var yy = y + dy;
                    if (yy < 0 || yy >= height)
                    {
                        continue;
                    }

                    var row = yy * width;
                    for (var dx = -radius; dx <= radius; dx++)
                    {
                        var xx = x + dx;
                        if (xx >= 0 && xx < width && (dx * dx) + (dy * dy) <= r2 && coverage[row + xx] > best)
                        {
                            best = coverage[row + xx];
                        }
                    }
                }

                result[(y * width) + x] = best;
            }
        }

        return result;
    }

    /// <summary>The outline width for a font size, kept inside raylib's padding between packed glyphs.</summary>
    public static int RadiusFor(int fontSize, int glyphPadding) =>
        Math.Clamp((int)MathF.Round(fontSize / 16f), 1, Math.Max(1, glyphPadding - 1));
}

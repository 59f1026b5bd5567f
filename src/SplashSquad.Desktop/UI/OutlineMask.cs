using System.Numerics;

namespace SplashSquad.Desktop.UI;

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
        // half-width once (each from the one below it), then the column of rows for each pixel. Both
        // steps are maxima of whole shifted runs of the atlas, done many pixels at a time.
        var n = width * height;
        var r2 = (radius * radius) + radius;
        var rows = new byte[radius + 1][];
        rows[0] = coverage[..n].ToArray();
        for (var k = 1; k <= radius; k++)
        {
            var below = rows[k - 1];
            var row = rows[k] = (byte[])below.Clone();
            if (n > 1)
            {
                Max(row.AsSpan(1), below.AsSpan(0, n - 1));
                Max(row.AsSpan(0, n - 1), below.AsSpan(1));
            }

            // The shifts above reached across row ends; redo the first and last pixel of each row.
            for (var y = 0; y < height; y++)
            {
                var at = y * width;
                row[at] = width > 1 ? Math.Max(below[at], below[at + 1]) : below[at];
                var last = at + width - 1;
                row[last] = width > 1 ? Math.Max(below[last], below[last - 1]) : below[last];
            }
        }

        var result = new byte[n];
        for (var dy = -radius; dy <= radius; dy++)
        {
            var half = (int)MathF.Floor(MathF.Sqrt(r2 - (dy * dy)));
            var source = rows[Math.Min(half, radius)];
            var from = Math.Max(0, -dy);
            var to = Math.Min(height, height - dy);
            if (to > from)
            {
                Max(result.AsSpan(from * width, (to - from) * width), source.AsSpan((from + dy) * width, (to - from) * width));
            }
        }

        return result;
    }

    // into[i] = max(into[i], other[i]).
    private static void Max(Span<byte> into, ReadOnlySpan<byte> other)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var size = Vector<byte>.Count;
            for (; i + size <= into.Length; i += size)
            {
                Vector.Max(new Vector<byte>(into[i..]), new Vector<byte>(other[i..])).CopyTo(into[i..]);
            }
        }

        for (; i < into.Length; i++)
        {
            if (other[i] > into[i])
            {
                into[i] = other[i];
            }
        }
    }

    /// <summary>The outline width for a font size, kept inside raylib's padding between packed glyphs.</summary>
    public static int RadiusFor(int fontSize, int glyphPadding) =>
        Math.Clamp((int)MathF.Round(fontSize / 16f), 1, Math.Max(1, glyphPadding - 1));
}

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
        var result = new byte[width * height];
        Dilate(coverage, width, height, radius, result, new byte[ScratchSize(width, height, radius)]);
        return result;
    }

    /// <summary>Bytes of scratch <see cref="Dilate(ReadOnlySpan{byte}, int, int, int, Span{byte}, Span{byte})"/> needs.</summary>
    public static int ScratchSize(int width, int height, int radius) => (radius + 1) * width * height;

    /// <summary>
    /// As <see cref="Dilate(ReadOnlySpan{byte}, int, int, int)"/>, into <paramref name="result"/>, working in
    /// <paramref name="scratch"/> (at least <see cref="ScratchSize"/> bytes): glyphs made mid-match allocate nothing.
    /// </summary>
    public static void Dilate(ReadOnlySpan<byte> coverage, int width, int height, int radius, Span<byte> result, Span<byte> scratch)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(radius);
        var n = width * height;
        if (coverage.Length < n)
        {
            throw new ArgumentException("Fewer pixels than the size says.", nameof(coverage));
        }

        if (result.Length < n || scratch.Length < ScratchSize(width, height, radius))
        {
            throw new ArgumentException("The result or the scratch is too small for the size.");
        }

        // A disc is a stack of rows of different half-widths: take each row's maximum over every
        // half-width once (each from the one below it), then the column of rows for each pixel. Both
        // steps are maxima of whole shifted runs of the atlas, done many pixels at a time.
        var r2 = (radius * radius) + radius;
        coverage[..n].CopyTo(scratch);
        for (var k = 1; k <= radius; k++)
        {
            var below = scratch.Slice((k - 1) * n, n);
            var row = scratch.Slice(k * n, n);
            below.CopyTo(row);
            if (n > 1)
            {
                Max(row[1..], below[..(n - 1)]);
                Max(row[..(n - 1)], below[1..]);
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

        var into = result[..n];
        into.Clear();
        for (var dy = -radius; dy <= radius; dy++)
        {
            var half = (int)MathF.Floor(MathF.Sqrt(r2 - (dy * dy)));
            var source = scratch.Slice(Math.Min(half, radius) * n, n);
            var from = Math.Max(0, -dy);
            var to = Math.Min(height, height - dy);
            if (to > from)
            {
                Max(into.Slice(from * width, (to - from) * width), source.Slice((from + dy) * width, (to - from) * width));
            }
        }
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

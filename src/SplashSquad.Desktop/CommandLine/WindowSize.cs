/*
 * Parses a width and height split by an x of either case, accepting only values from the smallest
 * constants up to 16384.
 */
using System.Globalization;

namespace SplashSquad.Desktop.CommandLine;

/// <summary>A window size in pixels, as given to --window (for example 1280x720).</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public const int SmallestWidth = 480;
    public const int SmallestHeight = 270;

    public static bool TryParse(string text, out WindowSize size)
    {
        size = default;
        var x = text.IndexOfAny(['x', 'X']);
        // NumberStyles.None takes digits only, so "1280x720x2" fails on its "720x2", and signs or
        // spaces fail too.
        if (x <= 0
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w < SmallestWidth || h < SmallestHeight || w > 16384 || h > 16384)
        {
            return false;
        }

        size = new WindowSize(w, h);
        return true;
    }
}

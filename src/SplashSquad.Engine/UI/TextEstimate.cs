namespace SplashSquad.Engine.UI;

/// <summary>
/// A generous guess at how much room a label's letters take, for layouts made before anything is drawn
/// (the fonts live in the renderer). Rounded up, so a guess leaves room rather than letting text spill.
/// </summary>
public static class TextEstimate
{
    /// <summary>The average advance of a letter (spaces, bold and capitals included) over the letters' size.</summary>
    public const float AverageLetter = 0.6f;

    /// <summary>The line height over the letters' size, as the renderer sets lines.</summary>
    public const float LineSpacing = 1.12f;

    /// <summary>How wide <paramref name="letters"/> letters of <paramref name="size"/> are at most.</summary>
    public static float Width(int letters, float size) => letters * size * AverageLetter;

    /// <summary>The letters of the longest word: the renderer breaks lines only at spaces.</summary>
    public static int LongestWord(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var longest = 0;
        var run = 0;
        foreach (var c in text)
        {
            run = c == ' ' ? 0 : run + 1;
            longest = Math.Max(longest, run);
        }

        return longest;
    }

    /// <summary>The lines <paramref name="text"/> takes wrapped at <paramref name="width"/>.</summary>
    public static int Lines(string text, float size, float width)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Math.Max(1, (int)MathF.Ceiling(Width(text.Length, size) / MathF.Max(1f, width)));
    }

    /// <summary>The largest size up to <paramref name="size"/> at which the longest word fits <paramref name="width"/>.</summary>
    public static float SizeToFit(string text, float size, float width)
    {
        var word = LongestWord(text);
        return word == 0 ? size : MathF.Min(size, width / (word * AverageLetter));
    }
}

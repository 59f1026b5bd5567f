using SplashSquad.Engine.Rendering;

namespace SplashSquad.Scenes.Characters;

/// <summary>
/// The team patterns, drawn once in greys that the team colour tints: dots and bands. The textures run over
/// every body part from top to bottom and around it; the badges are the same patterns on a disc.
/// </summary>
internal static class TeamPatterns
{
    public const int Size = 64;

    /// <summary>How light the pattern's marks are against the plain parts.</summary>
    public const float Mark = 0.5f;

    private const int DotsAcross = 4;
    private const float DotRadius = 0.075f;
    private const int Bands = 4;

    public static Picture Dots() => Make("Team dots", DotShade, badge: false);

    public static Picture DotsBadge() => Make("Team dots badge", DotShade, badge: true);

    public static Picture Stripes() => Make("Team stripes", StripeShade, badge: false);

    public static Picture StripesBadge() => Make("Team stripes badge", StripeShade, badge: true);

    private static Picture Make(string name, Func<float, float, float, float> shade, bool badge)
    {
        var p = new Picture(name, Size, Size);
        var pixel = 1f / Size;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var u = (x + 0.5f) * pixel;
                var v = (y + 0.5f) * pixel;
                var s = shade(u, v, pixel);

                // A badge is a disc with a soft rim; a texture fills its square.
                var alpha = badge ? Smooth((0.5f - MathF.Sqrt(((u - 0.5f) * (u - 0.5f)) + ((v - 0.5f) * (v - 0.5f)))) / pixel) : 1f;
                p.SetPixel(x, y, new Color(s, s, s, alpha));
            }
        }

        p.MarkChanged();
        return p;
    }

    // Dots in rows, every other row half a step along, so they read as dots and not as a grid of lines.
    private static float DotShade(float u, float v, float pixel)
    {
        var row = MathF.Floor(v * DotsAcross);
        var shift = row % 2f == 0f ? 0f : 0.5f;
        var cu = ((u * DotsAcross) + shift) % 1f;
        var cv = (v * DotsAcross) % 1f;
        var d = MathF.Sqrt(((cu - 0.5f) * (cu - 0.5f)) + ((cv - 0.5f) * (cv - 0.5f))) / DotsAcross;
        return Lerp(Mark, 1f, Smooth((d - DotRadius) / pixel));
    }

    // Bands across, as wide as the gaps between them.
    private static float StripeShade(float u, float v, float pixel)
    {
        var t = (v * Bands) % 1f;
        var intoBand = MathF.Min(t - 0.25f, 0.75f - t) / Bands;
        return Lerp(1f, Mark, Smooth(intoBand / pixel));
    }

    // 0 at or below −0.5, 1 at or above +0.5: a one-pixel soft edge.
    private static float Smooth(float x) => Math.Clamp(x + 0.5f, 0f, 1f);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}

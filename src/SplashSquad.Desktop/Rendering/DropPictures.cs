namespace SplashSquad.Desktop.Rendering;

/// <summary>
/// The look of a raindrop on the lens, drawn once: a soft light body with a bright highlight, and
/// apart from it the darker rim where the drop bends the light. Two textured quads a drop.
/// </summary>
public static class DropPictures
{
    public const int Size = 64;

    /// <summary>RGBA bytes of the body: white, evenly see-through, with a highlight up and to the left.</summary>
    public static byte[] Body() => Paint((x, y, d) =>
    {
        var inside = 1f - SmoothStep(0.9f, 1f, d);
        var hx = x + 0.32f;
        var hy = y + 0.32f;
        var highlight = 1f - SmoothStep(0.12f, 0.26f, MathF.Sqrt((hx * hx) + (hy * hy)));
        return (1f, MathF.Max(inside * 0.6f, highlight));
    });

    /// <summary>RGBA bytes of the rim: dark grey in a ring just inside the edge.</summary>
    public static byte[] Rim() => Paint((_, _, d) => (0.35f, (1f - SmoothStep(0.9f, 1f, d)) * SmoothStep(0.62f, 0.85f, d)));

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static byte[] Paint(Func<float, float, float, (float Grey, float Alpha)> shade)
    {
        var px = new byte[Size * Size * 4];
        for (var j = 0; j < Size; j++)
        {
            for (var i = 0; i < Size; i++)
            {
                var x = ((i + 0.5f) / Size * 2f) - 1f;
                var y = ((j + 0.5f) / Size * 2f) - 1f;
                var (grey, alpha) = shade(x, y, MathF.Sqrt((x * x) + (y * y)));
                var o = ((j * Size) + i) * 4;
                px[o] = px[o + 1] = px[o + 2] = ColorConvert.Byte(grey);
                px[o + 3] = ColorConvert.Byte(alpha);
            }
        }

        return px;
    }
}

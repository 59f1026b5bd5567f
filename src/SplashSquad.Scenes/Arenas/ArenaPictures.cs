using SplashSquad.Engine.Rendering;

namespace SplashSquad.Scenes.Arenas;

/// <summary>
/// The arenas' surfaces, drawn in code in greys that the block's material tints: walls and cover with a
/// gentle fall of light and darker edges, crates of planks in a frame, a floor of large tiles.
/// </summary>
public static class ArenaPictures
{
    private static readonly Lazy<Picture> WallPicture = new(() => Make("Arena wall", 64, Wall));
    private static readonly Lazy<Picture> CratePicture = new(() => Make("Arena crate", 32, Crate));
    private static readonly Lazy<Picture> FloorPicture = new(() => Make("Arena floor", 128, Floor));

    public static Picture WallSurface => WallPicture.Value;

    public static Picture CrateSurface => CratePicture.Value;

    public static Picture FloorSurface => FloorPicture.Value;

    private static Picture Make(string name, int size, Func<int, int, int, float> shade)
    {
        var p = new Picture(name, size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var v = Math.Clamp(shade(x, y, size), 0f, 1f);
                p.SetPixel(x, y, new Color(v, v, v));
            }
        }

        p.MarkChanged();
        return p;
    }

    // Lighter towards the top, a soft dark rim round every face, a faint grain.
    private static float Wall(int x, int y, int size)
    {
        var u = (x + 0.5f) / size;
        var v = (y + 0.5f) / size;
        var edge = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v));
        var rim = Math.Clamp(edge / 0.08f, 0f, 1f);
        var fall = 1f - (0.12f * v);
        return (0.8f + (0.2f * rim)) * fall * Grain(x, y, 0.04f);
    }

    private static float Crate(int x, int y, int size)
    {
        var frame = x < 3 || y < 3 || x >= size - 3 || y >= size - 3;
        var seam = y % 8 == 0;
        var v = frame ? 0.62f : seam ? 0.58f : 0.9f;
        return v * Grain(x, y, 0.07f);
    }

    // Sixteen tiles a side with thin darker joints.
    private static float Floor(int x, int y, int size)
    {
        var tile = size / 16;
        var joint = x % tile == 0 || y % tile == 0;
        var checker = ((x / tile) + (y / tile)) % 2 == 0 ? 1f : 0.96f;
        return (joint ? 0.86f : checker) * Grain(x, y, 0.03f);
    }

    private static float Grain(int x, int y, float amount) =>
        1f - amount + (amount * (0.5f + (0.5f * MathF.Sin((x * 0.73f) + (y * 2.9f) + MathF.Sin(x * 0.21f) * 3f))));
}

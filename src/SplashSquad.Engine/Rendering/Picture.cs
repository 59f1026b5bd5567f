namespace SplashSquad.Engine.Rendering;

/// <summary>A picture made in code: RGBA pixels, row by row from the top.</summary>
public sealed class Picture
{
    public Picture(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        Pixels = new uint[width * height];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels as 0xAABBGGRR (little-endian RGBA bytes).</summary>
    public uint[] Pixels { get; }

    /// <summary>Bumped on every change so the renderer knows to upload it again.</summary>
    public int Version { get; private set; }

    public static uint Pack(Color c) =>
        (uint)(Math.Clamp(c.R, 0f, 1f) * 255f) |
        ((uint)(Math.Clamp(c.G, 0f, 1f) * 255f) << 8) |
        ((uint)(Math.Clamp(c.B, 0f, 1f) * 255f) << 16) |
        ((uint)(Math.Clamp(c.A, 0f, 1f) * 255f) << 24);

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            Pixels[(y * Width) + x] = Pack(c);
        }
    }

    public void MarkChanged() => Version++;
}

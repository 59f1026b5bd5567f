using System.Numerics;

namespace SplashSquad.Desktop.UI;

/// <summary>
/// The outline of a rectangle filled clockwise from the top by a fraction: the centre, then points
/// along the edge (the corners passed, and where the sweep ends). Screen coordinates, Y down.
/// </summary>
public static class RadialFill
{
    /// <summary>Centre plus at most the start, four corners, the top-left corner's far side and the end.</summary>
    public const int MaxPoints = 8;

    /// <summary>Writes the fan into <paramref name="points"/> (centre first) and returns how many it wrote; 0 for nothing.</summary>
    public static int Build(float x, float y, float width, float height, float amount, Span<Vector2> points)
    {
        if (points.Length < MaxPoints)
        {
            throw new ArgumentException($"Needs room for {MaxPoints} points.", nameof(points));
        }

        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || width <= 0f || height <= 0f)
        {
            return 0;
        }

        var hw = width * 0.5f;
        var hh = height * 0.5f;
        var centre = new Vector2(x + hw, y + hh);
        var end = amount * 2f * MathF.PI;
        var corner = MathF.Atan2(hw, hh);
        ReadOnlySpan<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, (2f * MathF.PI) - corner];
        var n = 0;
        points[n++] = centre;
        points[n++] = Edge(centre, hw, hh, 0f);
        foreach (var c in corners)
        {
            if (c < end)
            {
                points[n++] = Edge(centre, hw, hh, c);
            }
        }

        points[n++] = Edge(centre, hw, hh, end);
        return n;
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> (0 up, clockwise) meets the edge.</summary>
    public static Vector2 Edge(Vector2 centre, float hw, float hh, float angle)
    {
        var dx = MathF.Sin(angle);
        var dy = -MathF.Cos(angle);
        var tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        var ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        var t = MathF.Min(tx, ty);
        return centre + new Vector2(dx * t, dy * t);
    }
}

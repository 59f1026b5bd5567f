using System.Numerics;
using System.Runtime.CompilerServices;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Scenes.Characters;

/// <summary>
/// Paints soft-edged shapes into a picture: each shape is a distance function, so edges come out
/// smooth without supersampling. Used once at load for portraits, badges and icons.
/// </summary>
public sealed class PictureBrush
{
    private readonly Color[] pixels;

    public PictureBrush(string name, int width, int height)
    {
        Picture = new Picture(name, width, height);
        pixels = new Color[width * height];
    }

    public Picture Picture { get; }

    public int Width => Picture.Width;

    public int Height => Picture.Height;

    public PictureBrush Circle(Vector2 centre, float radius, Color color) =>
        Shape(color, centre - new Vector2(radius + 1f), centre + new Vector2(radius + 1f), p => Vector2.Distance(p, centre) - radius);

    public PictureBrush Ring(Vector2 centre, float radius, float thickness, Color color) =>
        Shape(color, centre - new Vector2(radius + thickness), centre + new Vector2(radius + thickness),
            p => MathF.Abs(Vector2.Distance(p, centre) - radius) - (thickness * 0.5f));

    public PictureBrush Ellipse(Vector2 centre, Vector2 radii, Color color) =>
        Shape(color, centre - radii - Vector2.One, centre + radii + Vector2.One, p =>
        {
            var q = (p - centre) / radii;
            return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
        });

    /// <summary>A box with rounded corners, given by its top-left corner and size.</summary>
    public PictureBrush Box(Vector2 min, Vector2 size, float corner, Color color)
    {
        var half = size * 0.5f;
        var centre = min + half;
        return Shape(color, min - Vector2.One, min + size + Vector2.One, p =>
        {
            var q = Vector2.Abs(p - centre) - half + new Vector2(corner);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
        });
    }

    /// <summary>A thick line with round ends.</summary>
    public PictureBrush Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var r = thickness * 0.5f;
        return Shape(color, Vector2.Min(a, b) - new Vector2(r + 1f), Vector2.Max(a, b) + new Vector2(r + 1f), p =>
        {
            var ab = b - a;
            var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            return Vector2.Distance(p, a + (ab * t)) - r;
        });
    }

    /// <summary>A filled polygon (any winding); its points in order around it.</summary>
    public PictureBrush Polygon(IReadOnlyList<Vector2> points, Color color)
    {
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var corners = points as Vector2[] ?? [.. points];
        return Shape(color, min - Vector2.One, max + Vector2.One, p => PolygonDistance(corners, p));
    }

    /// <summary>A star of <paramref name="tips"/> points between an outer and an inner radius.</summary>
    public PictureBrush Star(Vector2 centre, int tips, float outer, float inner, float turn, Color color) =>
        Polygon(StarPoints(centre, tips, outer, inner, turn), color);

    /// <summary>A vertical gradient over the whole picture, under everything drawn later.</summary>
    public PictureBrush Gradient(Color top, Color bottom)
    {
        for (var y = 0; y < Height; y++)
        {
            var c = Color.Lerp(top, bottom, Height > 1 ? y / (float)(Height - 1) : 0f);
            for (var x = 0; x < Width; x++)
            {
                Blend(x, y, c, 1f);
            }
        }

        return this;
    }

    public static Vector2[] StarPoints(Vector2 centre, int tips, float outer, float inner, float turn)
    {
        var pts = new Vector2[tips * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = turn + (i * MathF.PI / tips) - (MathF.PI / 2f);
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        return pts;
    }

    /// <summary>Writes the painted pixels into the picture and returns it.</summary>
    public Picture Finish()
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                Picture.SetPixel(x, y, pixels[(y * Width) + x]);
            }
        }

        Picture.MarkChanged();
        return Picture;
    }

    // Optimised at once: a picture is painted a handful of times, at load, where the first, slow
    // compilation of these loops cost a match load several tenths of a second.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private PictureBrush Shape(Color color, Vector2 min, Vector2 max, Func<Vector2, float> distance)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(min.X));
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                var cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover > 0f)
                {
                    Blend(x, y, color, cover);
                }
            }
        }

        return this;
    }

    // Source-over blending of straight-alpha colours.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Blend(int x, int y, Color c, float cover)
    {
        ref var dst = ref pixels[(y * Width) + x];
        var sa = c.A * cover;
        var outA = sa + (dst.A * (1f - sa));
        if (outA <= 0f)
        {
            dst = Color.Clear;
            return;
        }

        dst = new Color(
            ((c.R * sa) + (dst.R * dst.A * (1f - sa))) / outA,
            ((c.G * sa) + (dst.G * dst.A * (1f - sa))) / outA,
            ((c.B * sa) + (dst.B * dst.A * (1f - sa))) / outA,
            outA);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var t = e.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f) : 0f;
            d = MathF.Min(d, (w - (e * t)).LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < ((v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y)) + v[i].X)
            {
                inside = !inside;
            }
        }

        var dist = MathF.Sqrt(d);
        return inside ? -dist : dist;
    }
}

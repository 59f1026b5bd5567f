/*
 * Draws five badge emblems in code, each on its own square brush that Finish turns into a picture.
 * Shapes are painted back to front, so a later call covers an earlier one, and swapping two calls
 * changes the result. All fixes the order in which the pictures are handed out.
 */
using System.Numerics;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Scenes.Characters;

/// <summary>The streak badges' emblems; the word is laid over them by the badge's own label.</summary>
public static class BadgePictures
{
    /// <summary>
    /// Only the canvas and Mid follow this value. Radii and polygon corners are written for 160, so
    /// a new size means reworking them too.
    /// </summary>
    public const int Size = 160;

    public static IReadOnlyList<Picture> All() =>
    [
        Burst("Badge Sunburst", new Color(1f, 0.78f, 0.1f), new Color(1f, 0.45f, 0.05f)),
        Shield("Badge Shield", new Color(0.25f, 0.55f, 1f), new Color(0.85f, 0.92f, 1f)),
        Splat("Badge Splat", new Color(0.95f, 0.2f, 0.6f), new Color(1f, 0.75f, 0.9f)),
        Flame("Badge Flame", new Color(1f, 0.35f, 0.05f), new Color(1f, 0.9f, 0.3f)),
        Crown("Badge Crown", new Color(0.45f, 0.2f, 0.75f), new Color(1f, 0.82f, 0.2f)),
    ];

    private static Vector2 Mid => new(Size * 0.5f, Size * 0.5f);

    private static Picture Burst(string name, Color main, Color rim)
    {
        var b = new PictureBrush(name, Size, Size);
        b.Star(Mid, 16, 78f, 56f, 0f, rim);
        b.Star(Mid, 16, 70f, 50f, 0.2f, main);
        b.Circle(Mid, 44f, rim);
        // Four units smaller than the disc before it, which leaves a ring in the rim colour; being
        // translucent, it darkens the middle without hiding it.
        b.Circle(Mid, 40f, new Color(0.15f, 0.1f, 0.05f, 0.55f));
        return b.Finish();
    }

    private static Picture Shield(string name, Color main, Color rim)
    {
        var b = new PictureBrush(name, Size, Size);
        Vector2[] outer = [new(20f, 22f), new(140f, 22f), new(136f, 92f), new(80f, 150f), new(24f, 92f)];
        // The outer outline drawn in by 10 at the top and sides and by 14 at the tip; the gap
        // shows as the rim.
        Vector2[] inner = [new(30f, 32f), new(130f, 32f), new(126f, 88f), new(80f, 136f), new(34f, 88f)];
        b.Polygon(outer, rim);
        b.Polygon(inner, main);
        b.Star(new Vector2(80f, 70f), 5, 22f, 10f, 0f, new Color(1f, 1f, 1f, 0.35f));
        return b.Finish();
    }

    private static Picture Splat(string name, Color main, Color rim)
    {
        var b = new PictureBrush(name, Size, Size);
        b.Circle(Mid, 52f, main);
        for (var i = 0; i < 9; i++)
        {
            // Nine arms, 40 degrees apart. Length, width and drop size cycle with i to look
            // irregular: i = 1 gives length 67, width 15 and a drop of radius 9 centred at 77.
            var a = i * MathF.Tau / 9f;
            var len = 58f + (i % 3 * 9f);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Starting 30 from the middle keeps the arm's root inside the disc of radius 52, so no
            // gap shows.
            b.Line(Mid + (dir * 30f), Mid + (dir * len), 18f - (i % 3 * 3f), main);
            b.Circle(Mid + (dir * (len + 10f)), 6f + (i % 2 * 3f), main);
        }

        b.Circle(Mid, 34f, rim.WithAlpha(0.35f));
        return b.Finish();
    }

    private static Picture Flame(string name, Color main, Color core)
    {
        var b = new PictureBrush(name, Size, Size);
        Vector2[] outer = [new(80f, 8f), new(112f, 60f), new(124f, 40f), new(140f, 100f), new(80f, 154f), new(20f, 100f), new(36f, 44f), new(50f, 66f)];
        Vector2[] inner = [new(80f, 52f), new(102f, 92f), new(110f, 82f), new(116f, 112f), new(80f, 140f), new(44f, 112f), new(54f, 86f), new(62f, 98f)];
        b.Polygon(outer, main);
        b.Polygon(inner, core);
        return b.Finish();
    }

    private static Picture Crown(string name, Color back, Color gold)
    {
        var b = new PictureBrush(name, Size, Size);
        b.Circle(Mid, 74f, back);
        Vector2[] crown = [new(30f, 110f), new(30f, 56f), new(56f, 84f), new(80f, 40f), new(104f, 84f), new(130f, 56f), new(130f, 110f)];
        b.Polygon(crown, gold);
        b.Box(new Vector2(30f, 112f), new Vector2(100f, 14f), 4f, gold);
        // The three balls sit on the crown's peaks and repeat their coordinates, so moving a peak
        // means moving its ball as well.
        b.Circle(new Vector2(80f, 40f), 8f, gold);
        b.Circle(new Vector2(30f, 56f), 7f, gold);
        b.Circle(new Vector2(130f, 56f), 7f, gold);
        return b.Finish();
    }
}

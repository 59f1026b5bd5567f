/*
 * Paints flat pictures of characters and guns from their design values, in pixels with y growing
 * downwards. Each public method makes its own PictureBrush, lays shapes from back to front and
 * returns the finished picture, so the order of calls decides what covers what. Dark outlines are
 * slightly larger copies of a shape drawn just before it, leaving only a rim visible.
 */
using System.Numerics;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Scenes.Characters;

/// <summary>Portraits drawn from the characters' and guns' looks: what the tally strip, HUD and shops show.</summary>
public static class Portraits
{
    public const int CharacterSize = 96;

    private static readonly Color Outline = new(0.08f, 0.08f, 0.1f, 0.9f);
    private static readonly Color Shirt = new(0.92f, 0.93f, 0.95f);

    /// <summary>Head and shoulders on a clear background, so a team colour can sit behind it.</summary>
    public static Picture Character(CharacterDesign c)
    {
        var s = CharacterSize;
        var b = new PictureBrush("Portrait " + c.Name, s, s);
        var mid = s * 0.5f;

        // Shoulders, wider for a heavier build.
        var shoulder = 30f * c.Build;
        // The centre lies 6 pixels below the picture, so the brush clips the ellipse and only its
        // upper arc shows, from y = 70 for the shirt.
        b.Ellipse(new Vector2(mid, s + 6f), new Vector2(shoulder + 2f, 34f), Outline);
        b.Ellipse(new Vector2(mid, s + 6f), new Vector2(shoulder, 32f), Shirt);
        b.Box(new Vector2(mid - (shoulder * 0.75f), s - 16f), new Vector2(shoulder * 1.5f, 6f), 3f, c.Gear);

        // Head.
        var head = new Vector2(mid, 44f);
        // A HeadSize of 0.46 gives a 22 pixel radius and other sizes scale in proportion: 0.23
        // would give 11.
        var r = 22f * (c.HeadSize / 0.46f);
        switch (c.Head)
        {
            case MeshKind.Box:
                b.Box(head - new Vector2(r + 2f), new Vector2((r + 2f) * 2f), 8f, Outline);
                b.Box(head - new Vector2(r), new Vector2(r * 2f), 7f, c.Skin);
                break;
            // A capsule head is narrower and taller than a round one: at r = 22 its radii are
            // about 18.9 and 24.6.
            case MeshKind.Capsule:
                b.Ellipse(head, new Vector2(r * 0.86f + 2f, r * 1.12f + 2f), Outline);
                b.Ellipse(head, new Vector2(r * 0.86f, r * 1.12f), c.Skin);
                break;
            default:
                b.Circle(head, r + 2f, Outline);
                b.Circle(head, r, c.Skin);
                break;
        }

        // Visor band across the eyes.
        b.Box(new Vector2(head.X - (r * 0.8f), head.Y - 6f), new Vector2(r * 1.6f, 9f), 4f, c.Visor);
        // A half-transparent white strip over the visor's top 2.5 pixels reads as a shine, so it
        // must follow the visor.
        b.Box(new Vector2(head.X - (r * 0.8f), head.Y - 6f), new Vector2(r * 1.6f, 2.5f), 1f, new Color(1f, 1f, 1f, 0.5f));
        // Drawn last so the hat covers the head and whatever part of the visor it overlaps.
        DrawHat(b, c, head, r);
        return b.Finish();
    }

    /// <summary>A side view of a gun on a clear background.</summary>
    public static Picture Gun(GunDesign g)
    {
        const int W = 160;
        const int H = 80;
        var b = new PictureBrush("Gun " + g.Name, W, H);
        // Stock, body and barrel together span 150 pixels, so long and short guns fill the same
        // width. With lengths 0.50 and 0.30 and a short stock, 150 / 0.96 gives 156.25 pixels per
        // unit, a 25 pixel stock and x = 31.
        var scale = 150f / (g.BodyLength + g.BarrelLength + StockLength(g.Stock));
        var x = 6f + (StockLength(g.Stock) * scale);
        var bodyLen = g.BodyLength * scale;
        var bodyH = 20f;
        var top = 30f;
        if (g.Stock != GunStock.None)
        {
            // The stock starts at 6 and ends at x + 2, so the body drawn next hides the joint.
            b.Box(new Vector2(6f, top + 4f), new Vector2(x - 4f, 12f), 4f, g.Accent);
        }

        b.Box(new Vector2(x - 1f, top - 1f), new Vector2(bodyLen + 2f, bodyH + 2f), 5f, Outline);
        b.Box(new Vector2(x, top), new Vector2(bodyLen, bodyH), 5f, g.Body);
        // Keeps thin barrels visible: radius 0.026 at 92.6 pixels per unit gives about 4.8, which
        // is raised to 5.
        var barrelH = MathF.Max(5f, g.BarrelRadius * 2f * scale);
        // Starts 2 pixels inside the body so no gap shows between them.
        b.Box(new Vector2(x + bodyLen - 2f, top + 4f), new Vector2(g.BarrelLength * scale, barrelH), barrelH * 0.4f, g.Accent);
        b.Box(new Vector2(x + (bodyLen * 0.25f), top + bodyH - 2f), new Vector2(10f, 20f), 3f, g.Body);
        switch (g.Feed)
        {
            case GunFeed.Drum:
                b.Circle(new Vector2(x + (bodyLen * 0.6f), top + bodyH + 8f), 10f, g.Accent);
                break;
            case GunFeed.Tank:
                b.Box(new Vector2(x + (bodyLen * 0.2f), top - 16f), new Vector2(bodyLen * 0.6f, 14f), 7f, g.Accent);
                break;
            default:
                b.Box(new Vector2(x + (bodyLen * 0.55f), top + bodyH - 2f), new Vector2(9f, 18f), 2f, g.Accent);
                break;
        }

        if (g.Scope)
        {
            // Ends 2 pixels above the body, in the same band as a tank, which it would cover if a
            // gun had both.
            b.Box(new Vector2(x + (bodyLen * 0.3f), top - 10f), new Vector2(bodyLen * 0.45f, 8f), 4f, Outline);
        }

        return b.Finish();
    }

    /// <summary>
    /// These lengths serve the picture only; GunModel has its own. GunStock.None still reserves
    /// 0.02, a small space behind the body, though no stock is drawn.
    /// </summary>
    private static float StockLength(GunStock s) => s switch
    {
        GunStock.Long => 0.26f,
        GunStock.Short => 0.16f,
        _ => 0.02f,
    };

    /// <summary>
    /// Offsets are mostly fractions of r, so a hat follows the head's size. A Hat value without a
    /// case here draws nothing.
    /// </summary>
    private static void DrawHat(PictureBrush b, CharacterDesign c, Vector2 head, float r)
    {
        switch (c.Hat)
        {
            case Headwear.Cap:
                b.Ellipse(new Vector2(head.X, head.Y - (r * 0.55f)), new Vector2(r * 1.02f, r * 0.55f), c.HatColor);
                // The box starts at the head's middle and runs 1.25 r to the right, past the
                // crown's 1.02 r, which makes the peak.
                b.Box(new Vector2(head.X, head.Y - (r * 0.62f)), new Vector2(r * 1.25f, 6f), 3f, c.HatColor);
                break;
            case Headwear.Beanie:
                b.Ellipse(new Vector2(head.X, head.Y - (r * 0.5f)), new Vector2(r * 1.04f, r * 0.62f), c.HatColor);
                b.Circle(new Vector2(head.X, head.Y - (r * 1.15f)), 6f, Shirt);
                break;
            case Headwear.Mohawk:
                // Five slanted strokes, the outer tips lower by 4 pixels a step. At r = 22 they
                // stand 4.84 pixels apart and are 7 thick, so they merge into one crest.
                for (var i = -2; i <= 2; i++)
                {
                    var x = head.X + (i * r * 0.22f);
                    b.Line(new Vector2(x, head.Y - (r * 0.7f)), new Vector2(x + 2f, head.Y - (r * 1.35f) + (MathF.Abs(i) * 4f)), 7f, c.HatColor);
                }

                break;
            case Headwear.Helmet:
                b.Ellipse(new Vector2(head.X, head.Y - (r * 0.35f)), new Vector2(r * 1.14f, r * 0.8f), c.HatColor);
                b.Box(new Vector2(head.X - (r * 1.1f), head.Y - (r * 0.2f)), new Vector2(r * 2.2f, 5f), 2f, Outline);
                break;
            case Headwear.Antenna:
                b.Line(new Vector2(head.X, head.Y - r), new Vector2(head.X + 6f, head.Y - (r * 1.7f)), 3f, Outline);
                // Centred on the rod's end and drawn after it, so the ball hides the tip.
                b.Circle(new Vector2(head.X + 6f, head.Y - (r * 1.7f)), 5f, c.HatColor);
                break;
            case Headwear.Headband:
                b.Box(new Vector2(head.X - r, head.Y - (r * 0.62f)), new Vector2(r * 2f, 7f), 3f, c.HatColor);
                b.Line(new Vector2(head.X + r - 2f, head.Y - (r * 0.55f)), new Vector2(head.X + r + 10f, head.Y - (r * 0.2f)), 4f, c.HatColor);
                break;
        }
    }
}

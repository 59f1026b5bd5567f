/*
 * Draws white feedback pictures that the HUD can tint and show around the crosshair. Both sets are
 * lazy: the first read draws them, and later reads share the same Picture objects. DamageArcs
 * calls Arc once per step, so an arc's index times 45 is its clockwise angle in degrees.
 */
using System.Numerics;
using SplashSquad.Engine.Rendering;
using SplashSquad.Scenes.Characters;

namespace SplashSquad.Scenes.Hud;

/// <summary>The HUD's hit feedback, drawn in code: the hit marker's ticks and the damage arcs.</summary>
internal static class FeedbackPictures
{
    public const int ArcSteps = 8;

    private static readonly Lazy<Picture> Ticks = new(() =>
    {
        var b = new PictureBrush("HitMarker", 64, 64);
        var shade = new Color(0f, 0f, 0f, 0.6f);
        foreach (var (x, y) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var inner = new Vector2(32f + (x * 10f), 32f + (y * 10f));
            var outer = new Vector2(32f + (x * 24f), 32f + (y * 24f));
            // The wider dark line goes down first, leaving a 1.5 pixel edge on either side of the
            // white one.
            b.Line(inner, outer, 7f, shade).Line(inner, outer, 4f, Color.White);
        }

        return b.Finish();
    });

    private static readonly Lazy<IReadOnlyList<Picture>> Arcs = new(() =>
    {
        var list = new List<Picture>(ArcSteps);
        for (var k = 0; k < ArcSteps; k++)
        {
            list.Add(Arc(k * 360f / ArcSteps));
        }

        return list;
    });

    public static Picture HitMarker => Ticks.Value;

    /// <summary>[0] an arc at the top (a hit from ahead), then clockwise.</summary>
    public static IReadOnlyList<Picture> DamageArcs => Arcs.Value;

    private static Picture Arc(float degrees)
    {
        var b = new PictureBrush("DamageArc" + (int)degrees, 128, 128);
        var centre = new Vector2(64f);
        const float radius = 54f;
        const int pieces = 10;
        const float half = 28f;
        var previous = Vector2.Zero;
        for (var i = 0; i <= pieces; i++)
        {
            // Runs from 28 degrees before the centre to 28 after, so neighbouring arcs overlap by
            // 11 degrees.
            var a = (degrees - half + (2f * half * i / pieces)) * MathF.PI / 180f;
            // Y grows downwards, hence the minus: 0 degrees lands at (64, 10), the top, and 90 at
            // the right.
            var p = centre + (new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius);
            if (i > 0)
            {
                // Thicker in the middle, so the arc reads as pointing.
                var middle = 1f - (MathF.Abs(i - (pieces * 0.5f)) / (pieces * 0.5f));
                b.Line(previous, p, 4f + (6f * middle), Color.White);
            }

            previous = p;
        }

        return b.Finish();
    }
}

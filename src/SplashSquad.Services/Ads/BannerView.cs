/*
 * Builds a banner as one small tree under the given canvas: a bordered plate on the root, a
 * lighter face inside it, then two lines of text. Build is the way in and returns the root, from
 * which the other objects hang. AnchorOf turns the ad position into the anchor that Build places
 * the root by. Nothing is kept between calls, so a changed size, position or consent needs a new
 * Build.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;

namespace SplashSquad.Services.Ads;

/// <summary>Builds the clearly marked placeholder drawn for a banner.</summary>
internal static class BannerView
{
    private static readonly Color Face = new(1f, 0.93f, 0.55f, 0.96f);
    private static readonly Color Edge = new(0.85f, 0.55f, 0.1f);
    private static readonly Color Ink = new(0.25f, 0.18f, 0.05f);

    /// <summary>The label's inset from the banner's edge.</summary>
    public const float LabelInset = 4f;

    public static GameObject Build(World world, Transform canvas, string unitId, AdSize size, AdPosition position, bool consent)
    {
        var go = world.CreateObject("Banner " + unitId, canvas);
        var edge = go.AddComponent<Image>(i =>
        {
            i.Color = Edge;
            i.CornerRadius = 6f;
        });
        var anchor = AnchorOf(position);
        edge.Place(anchor, Vector2.Zero, new Vector2(size.Width, size.Height));

        // Inset by 2 units, so the root's own colour stays visible around it as a border.
        var face = world.CreateObject("Face", go.Transform).AddComponent<Image>(i =>
        {
            i.Color = Face;
            i.CornerRadius = 4f;
            i.RaycastTarget = false;
        });
        face.Stretch(2f);

        // The unit's name is one long word: the letters shrink until it fits across, not cut at the screen's edge.
        var small = Math.Min(size.Height * 0.3f, 14f);
        var text = "AD · " + unitId;
        var inner = size.Width - (2f * LabelInset);
        var label = world.CreateObject("Label", go.Transform).AddComponent<Text>(t =>
        {
            t.Value = text;
            // The starting size is 40% of the height held to 10..22: a height of 50 starts at 20,
            // a height of 100 at 22 rather than 40.
            t.FontSize = TextEstimate.SizeToFit(text, Math.Clamp(size.Height * 0.4f, 10f, 22f), inner);
            t.Color = Ink;
            t.Bold = true;
            t.Outline = false;
        });
        label.Stretch(LabelInset);

        var note = world.CreateObject("Note", go.Transform).AddComponent<Text>(t =>
        {
            t.Value = consent ? "test ad · personalised" : "test ad · not personalised";
            // The 6 taken off the width is the 3-unit inset on both sides, so the two must change
            // together.
            t.FontSize = TextEstimate.SizeToFit(t.Value, Math.Max(small, 8f), size.Width - 6f);
            t.Color = Ink;
            t.Alignment = TextAlign.BottomRight;
            t.Outline = false;
        });
        note.Stretch(3f);
        return go;
    }

    /// <summary>
    /// Y runs downwards here, 0 at the top and 1 at the bottom; a value outside the six named gets
    /// the centre.
    /// </summary>
    public static Vector2 AnchorOf(AdPosition position) => position switch
    {
        AdPosition.Top => new Vector2(0.5f, 0f),
        AdPosition.Bottom => new Vector2(0.5f, 1f),
        AdPosition.TopLeft => new Vector2(0f, 0f),
        AdPosition.TopRight => new Vector2(1f, 0f),
        AdPosition.BottomLeft => new Vector2(0f, 1f),
        AdPosition.BottomRight => new Vector2(1f, 1f),
        _ => new Vector2(0.5f, 0.5f),
    };
}

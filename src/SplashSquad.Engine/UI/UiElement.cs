using System.Numerics;
using SplashSquad.Engine.Core;

namespace SplashSquad.Engine.UI;

/// <summary>
/// A screen-space element laid out against its parent element (or the canvas): anchors and pivot in
/// [0, 1] from the top-left, an offset from the anchors' pivot point, and a size added to the anchors' span.
/// The object's local scale scales it around its pivot.
/// </summary>
public abstract class UiElement : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Whether pointer presses stop at this element ("touchable").</summary>
    public bool RaycastTarget = true;

    /// <summary>Holds the keyboard or pad focus; drawn like a pointer hovering over it.</summary>
    public bool Focused;

    public UiRect Rect => World.Ui.RectOf(this);

    /// <summary>Places the element at a fixed offset and size from one anchor point of its parent.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset);
    }

    internal UiRect Resolve(UiRect parent)
    {
        var aMin = parent.Min + (parent.Size * AnchorMin);
        var aMax = parent.Min + (parent.Size * AnchorMax);
        var size = aMax - aMin + SizeDelta;
        var pivotPoint = aMin + ((aMax - aMin) * Pivot) + AnchoredPosition;
        var scale = Transform.LocalScale;
        size *= new Vector2(scale.X, scale.Y);
        var min = pivotPoint - (size * Pivot);
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }
}

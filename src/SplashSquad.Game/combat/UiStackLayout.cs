using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;

namespace SplashSquad.Game.combat;

/// <summary>
/// Lines up the active child elements of its object in a column (right-aligned, from the top) or a row
/// (from the left or right edge), so spawned entries (kill feed, tallies) never pile on each other.
/// </summary>
public sealed class UiStackLayout : Component
{
    public enum Flow
    {
        Down,
        Right,
        Left,
    }

    public Flow Direction = Flow.Down;
    public float Spacing = 4f;

    /// <summary>The newest entry at the start edge, older ones pushed along.</summary>
    public bool NewestFirst;

    // Straight over the children (pooled entries wait hidden among them), so no list needs room.
    protected override void LateUpdate()
    {
        var t = Transform;
        var count = t.ChildCount;
        var offset = 0f;
        for (var k = 0; k < count; k++)
        {
            var child = t.GetChild(NewestFirst ? count - 1 - k : k).GameObject;
            if (child.ActiveSelf && child.GetComponent<UiElement>() is { } e)
            {
                Place(e, offset);
                offset += (Direction == Flow.Down ? e.SizeDelta.Y : e.SizeDelta.X) + Spacing;
            }
        }
    }

    private void Place(UiElement e, float offset)
    {
        switch (Direction)
        {
            case Flow.Down:
                e.AnchorMin = e.AnchorMax = new Vector2(1f, 0f);
                e.Pivot = new Vector2(1f, 0f);
                e.AnchoredPosition = new Vector2(0f, offset);
                break;
            case Flow.Right:
                e.AnchorMin = e.AnchorMax = new Vector2(0f, 0.5f);
                e.Pivot = new Vector2(0f, 0.5f);
                e.AnchoredPosition = new Vector2(offset, 0f);
                break;
            case Flow.Left:
                e.AnchorMin = e.AnchorMax = new Vector2(1f, 0.5f);
                e.Pivot = new Vector2(1f, 0.5f);
                e.AnchoredPosition = new Vector2(-offset, 0f);
                break;
        }
    }
}

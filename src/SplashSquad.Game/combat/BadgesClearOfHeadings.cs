using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;

namespace SplashSquad.Game.combat;

/// <summary>
/// Streak badges are drawn over the match panels, so one earned by the winning shot shows whole; while
/// a panel is up, the badge area rises to end above the panel's heading instead of lying on its words.
/// </summary>
public sealed class BadgesClearOfHeadings : Component
{
    /// <summary>The panels' headings; the first one shown decides.</summary>
    public List<UiElement> Headings = [];

    /// <summary>Canvas units kept between the badges and a heading.</summary>
    public float Gap = 4f;

    private UiElement? area;
    private float playTop;

    protected override void Awake()
    {
        area = GetComponent<UiElement>();
        playTop = area?.AnchoredPosition.Y ?? 0f;
    }

    protected override void LateUpdate()
    {
        if (area is null)
        {
            return;
        }

        var top = playTop;
        for (var i = 0; i < Headings.Count; i++)
        {
            var heading = Headings[i];
            if (heading is { IsDestroyed: false } && heading.GameObject.ActiveInHierarchy)
            {
                // The area hangs from the screen's top edge: its top is its offset.
                top = Math.Clamp(heading.Rect.Y - Gap - area.SizeDelta.Y, 0f, playTop);
                break;
            }
        }

        if (area.AnchoredPosition.Y != top)
        {
            area.AnchoredPosition = new Vector2(area.AnchoredPosition.X, top);
        }
    }
}

using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;

namespace SplashSquad.Game.combat;

/// <summary>
/// Keeps the kill feed inside its area: when a burst of kills stacks more entries than fit, the oldest
/// end early instead of running down over the rest of the HUD.
/// </summary>
public sealed class KillFeedFit : Component
{
    private UiElement? area;
    private UiStackLayout? stack;

    protected override void Awake()
    {
        area = GetComponent<UiElement>();
        stack = GetComponent<UiStackLayout>();
    }

    protected override void LateUpdate()
    {
        if (area is null)
        {
            return;
        }

        var room = area.SizeDelta.Y;
        var spacing = stack?.Spacing ?? 0f;
        var used = 0f;
        var t = Transform;

        // The newest entries are the last children.
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.GetComponent<KillFeedEntryEnd>() is not { Ended: false } entry
                || child.GetComponent<UiElement>() is not { } e)
            {
                continue;
            }

            used += e.SizeDelta.Y;
            if (used > room)
            {
                entry.End();
            }

            used += spacing;
        }
    }
}

/*
 * Creates UI objects under a given parent and hands back the component, so the caller can go on to
 * place or restyle it. Box and Label pass their work to UiParts, and Button builds its caption
 * through Label. Area alone sets a position, taken from its slot; what the other makers return
 * still has to be placed by the caller.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;

namespace SplashSquad.Scenes.Hud;

/// <summary>Small makers for the HUD's plain elements.</summary>
internal static class HudWidgets
{
    public static readonly Color Panel = new(0.06f, 0.08f, 0.14f, 0.92f);
    public static readonly Color PanelEdge = new(0.2f, 0.55f, 1f, 1f);
    public static readonly Color Ink = new(0.95f, 0.97f, 1f);
    public static readonly Color Accent = new(1f, 0.8f, 0.2f);

    /// <summary>An element that only marks a place: nothing drawn, nothing touchable.</summary>
    public static Image Area(World world, Transform parent, HudSlot slot)
    {
        var image = world.CreateObject(slot.Name, parent).AddComponent<Image>(i =>
        {
            i.Color = Color.Clear;
            i.RaycastTarget = false;
        });
        slot.ApplyTo(image);
        return image;
    }

    public static Image Box(World world, Transform parent, string name, Color color, float corner = 0f, bool touchable = false) =>
        UiParts.Box(world, parent, name, color, corner, touchable);

    /// <summary>
    /// Text comes out in Ink; a caller that wants another colour sets it on the returned label, as
    /// the manual's title does.
    /// </summary>
    public static Text Label(World world, Transform parent, string name, string value, float size, TextAlign align = TextAlign.Center) =>
        UiParts.Label(world, parent, name, value, size, align, Ink);

    public static Button Button(World world, Transform parent, string name, string caption, Color color, float fontSize = 24f)
    {
        var button = world.CreateObject(name, parent).AddComponent<Button>(b => b.Color = color);
        var text = Label(world, button.Transform, "Label", caption, fontSize);
        text.Bold = true;
        // The button has no placement yet, so the caption is stretched over it instead of being
        // given a size of its own.
        text.Stretch();
        return button;
    }
}

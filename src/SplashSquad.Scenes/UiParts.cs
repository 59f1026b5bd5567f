using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;

namespace SplashSquad.Scenes;

/// <summary>The plain UI pieces the HUD, the combat areas and the panels are built from.</summary>
internal static class UiParts
{
    public static Image Box(World world, Transform parent, string name, Color color, float corner = 0f, bool touchable = false)
    {
        return world.CreateObject(name, parent).AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = corner;
            i.RaycastTarget = touchable;
        });
    }

    public static Text Label(World world, Transform parent, string name, string value, float size, TextAlign align, Color color, bool bold = false)
    {
        return world.CreateObject(name, parent).AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Alignment = align;
            t.Color = color;
            t.Bold = bold;
        });
    }

    /// <summary>Places an element by its top-left corner inside its parent.</summary>
    public static T At<T>(this T element, float x, float y, float width, float height)
        where T : UiElement
    {
        element.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        return element;
    }
}

using SplashSquad.Engine.Rendering;

namespace SplashSquad.Desktop.UI;

/// <summary>How touchable things look when hovered, pressed or switched off.</summary>
public static class UiLooks
{
    public static Color Hovered(Color c) => Color.Lerp(c, Color.White.WithAlpha(c.A), 0.16f);

    public static Color Pressed(Color c) => new(c.R * 0.75f, c.G * 0.75f, c.B * 0.75f, c.A);

    /// <summary>Greyed out: mostly the colour's own brightness, and fainter.</summary>
    public static Color Disabled(Color c)
    {
        var grey = (c.R * 0.3f) + (c.G * 0.59f) + (c.B * 0.11f);
        var g = new Color(grey, grey, grey, c.A * 0.6f);
        return Color.Lerp(c, g, 0.8f);
    }

    public static Color ForButton(Color c, bool interactable, bool pressed, bool hovered) =>
        !interactable ? Disabled(c) : pressed ? Pressed(c) : hovered ? Hovered(c) : c;
}

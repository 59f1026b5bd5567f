using SplashSquad.Engine.Rendering;

namespace SplashSquad.Engine.UI;

/// <summary>A text label.</summary>
public class Text : UiElement
{
    public string Value = "";
    public float FontSize = 24f;
    public Color Color = Color.White;
    public TextAlign Alignment = TextAlign.Center;
    public bool Bold;

    /// <summary>Drawn dark behind the letters so labels read over a busy 3D view.</summary>
    public bool Outline = true;

    public Text() => RaycastTarget = false;
}

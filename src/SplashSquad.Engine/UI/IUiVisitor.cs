namespace SplashSquad.Engine.UI;

/// <summary>Visits the live UI elements in drawing order (back to front) with their rectangles.</summary>
public interface IUiVisitor
{
    void Visit(UiElement element, UiRect rect);
}

namespace SplashSquad.Engine.UI;

/// <summary>An element that takes presses: the pointer that pressed it keeps dragging it until release.</summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEventData data);

    void OnDrag(PointerEventData data);

    void OnPointerUp(PointerEventData data);
}

using SplashSquad.Engine.Rendering;

namespace SplashSquad.Engine.UI;

/// <summary>
/// A pressable panel. A click is a press and a release over the button while it is touchable
/// (<see cref="Interactable"/>); an untouchable button still stops the pointer.
/// </summary>
public sealed class Button : UiElement, IPointerHandler
{
    public bool Interactable = true;
    public Color Color = new(0.18f, 0.5f, 0.95f);
    public Picture? Picture;
    public float CornerRadius = 10f;
    private readonly List<Action> listeners = [];

    public bool IsPressed { get; private set; }

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs the click listeners, as a real click does.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        // Copy first: a listener may change the list (or load another screen).
        foreach (var listener in listeners.ToArray())
        {
            listener();
        }
    }

    void IPointerHandler.OnPointerDown(PointerEventData data) => IsPressed = Interactable;

    void IPointerHandler.OnDrag(PointerEventData data)
    {
    }

    void IPointerHandler.OnPointerUp(PointerEventData data)
    {
        var wasPressed = IsPressed;
        IsPressed = false;
        if (wasPressed && data.ReleasedOver)
        {
            Click();
        }
    }

    protected internal override void OnDisable() => IsPressed = false;
}

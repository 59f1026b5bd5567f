/*
 * Maps a pointer's place across the element's rectangle to a value between two bounds and tells
 * listeners when it changes. Press and drag both go through DragTo, which assigns Value. That
 * setter and SetValueWithoutNotify meet in Set, which limits, rounds and compares before storing.
 */
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Engine.UI;

/// <summary>A horizontal slider; dragging sets the value from the pointer's place along it.</summary>
public sealed class Slider : UiElement, IPointerHandler
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public bool Interactable = true;
    public Color FillColor = new(0.2f, 0.75f, 0.35f);
    public Color BackgroundColor = new(0.15f, 0.15f, 0.2f, 0.9f);
    private readonly List<Action<float>> listeners = [];
    private float value;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float Normalized => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    public void AddListener(Action<float> listener) => listeners.Add(listener);

    public void RemoveListener(Action<float> listener) => listeners.Remove(listener);

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    void IPointerHandler.OnPointerDown(PointerEventData data) => DragTo(data);

    void IPointerHandler.OnDrag(PointerEventData data) => DragTo(data);

    void IPointerHandler.OnPointerUp(PointerEventData data)
    {
    }

    private void DragTo(PointerEventData data)
    {
        if (!Interactable)
        {
            return;
        }

        var rect = Rect;
        // With X 100 and width 200, a pointer at 150 gives 0.25, so bounds 0 to 10 give 2.5.
        var t = rect.Width > 0f ? Math.Clamp((data.Position.X - rect.X) / rect.Width, 0f, 1f) : 0f;
        Value = MinValue + ((MaxValue - MinValue) * t);
    }

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so reversed bounds are put in
        // order first.
        v = Math.Clamp(v, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (WholeNumbers)
        {
            // Halves go to the even neighbour: 2.5 becomes 2, 3.5 becomes 4.
            v = MathF.Round(v);
        }

        if (v == value)
        {
            return;
        }

        value = v;
        if (!notify)
        {
            return;
        }

        // Iterates a copy, since a listener may add or remove listeners.
        foreach (var listener in listeners.ToArray())
        {
            listener(v);
        }
    }
}

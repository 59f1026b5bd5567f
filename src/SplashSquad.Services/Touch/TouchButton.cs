using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;

namespace SplashSquad.Services.Touch;

/// <summary>
/// A round on-screen button feeding one named button: held while any pointer presses it (sliding off
/// keeps it held until release, as a thumb does), down in the frame the first pointer pressed it.
/// </summary>
public sealed class TouchButton : UiElement, IPointerHandler, ITouchWidget
{
    private const int MaxPointers = 10;

    public string ButtonName = "";
    public string Label = "";
    public float LabelSize = 22f;
    public Color Color = new(1f, 1f, 1f, 0.6f);
    public Color PressedColor = new(1f, 0.85f, 0.2f, 0.85f);

    private readonly int[] pointerIds = new int[MaxPointers];
    private PressLatch latch;
    private int pointerCount;
    private Image? face;
    private Text? label;
    private TouchControls? controls;
    private string registered = "";
    private float opacity = 1f;

    public bool IsHeld => latch.Pressed;

    /// <summary>How visible the button is drawn (it gives way to key hints); it works the same at any opacity.</summary>
    public float Opacity
    {
        get => opacity;
        set
        {
            opacity = Math.Clamp(value, 0f, 1f);
            ShowPressed(latch.Pressed);
        }
    }

    float ITouchWidget.AxisValue(int channel, long frame) => 0f;

    bool ITouchWidget.HeldAt(long frame) => latch.HeldAt(frame);

    bool ITouchWidget.DownAt(long frame) => latch.DownAt(frame);

    bool ITouchWidget.UpAt(long frame) => latch.UpAt(frame);

    void IPointerHandler.OnPointerDown(PointerEventData data)
    {
        if (pointerCount < MaxPointers)
        {
            pointerIds[pointerCount++] = data.PointerId;
        }

        latch.Press(World.Clock.FrameCount);
        controls?.NoteWidgetPress();
        ShowPressed(true);
    }

    void IPointerHandler.OnDrag(PointerEventData data)
    {
    }

    void IPointerHandler.OnPointerUp(PointerEventData data)
    {
        for (var i = 0; i < pointerCount; i++)
        {
            if (pointerIds[i] == data.PointerId)
            {
                pointerIds[i] = pointerIds[--pointerCount];
                break;
            }
        }

        if (pointerCount == 0)
        {
            latch.Release(World.Clock.FrameCount);
            ShowPressed(false);
        }
    }

    /// <summary>
    /// Makes the face and the label now instead of at the first show, so a hidden button's label and its
    /// font size are there for a warm-up before the button comes up.
    /// </summary>
    public void BuildParts()
    {
        face ??= Transform.Find("Face")?.GameObject.GetComponent<Image>();
        if (face is null)
        {
            var go = World.CreateObject("Face", Transform);
            face = go.AddComponent<Image>(i =>
            {
                i.Picture = ControlPictures.Disc;
                i.RaycastTarget = false;
            });
            face.Stretch();
        }

        label ??= Transform.Find("Label")?.GameObject.GetComponent<Text>();
        if (label is null)
        {
            var go = World.CreateObject("Label", Transform);
            label = go.AddComponent<Text>();
            label.AnchorMin = Vector2.Zero;
            label.AnchorMax = Vector2.One;
            label.SizeDelta = Vector2.Zero;
        }

        label.Value = Label;
        label.FontSize = LabelSize;
        label.Bold = true;
    }

    protected override void Awake()
    {
        // A spawned copy of a pressed button starts released.
        latch = default;
        pointerCount = 0;
        BuildParts();
        ShowPressed(false);
    }

    protected override void OnEnable()
    {
        controls = TouchControls.Of(World);
        registered = ButtonName;
        controls.AddWidget(registered, ControlKind.Button, this, 0);
        if (label is not null)
        {
            label.Value = Label;
            label.FontSize = LabelSize;
        }

        ShowPressed(false);
    }

    protected override void OnDisable()
    {
        pointerCount = 0;
        latch.Release(World.Clock.FrameCount);
        controls?.RemoveWidget(registered, this, 0);
    }

    private void ShowPressed(bool pressed)
    {
        if (face is not null)
        {
            var c = pressed ? PressedColor : Color;
            face.Color = c.WithAlpha(c.A * opacity);
        }

        if (label is not null)
        {
            label.Color = label.Color.WithAlpha(opacity);
        }
    }
}

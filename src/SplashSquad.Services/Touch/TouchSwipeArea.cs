using SplashSquad.Engine.UI;

namespace SplashSquad.Services.Touch;

/// <summary>
/// A region that turns drags into motion axes: each frame's drag of every pointer pressing it, in canvas
/// units times <see cref="Sensitivity"/> (right and up positive). Invisible unless an image is added;
/// an empty axis name feeds nothing (a turntable drag uses only "HorizontalCar").
/// </summary>
public sealed class TouchSwipeArea : UiElement, IPointerHandler, ITouchWidget
{
    public string HorizontalAxis = ControlNames.HorizontalSwipe;
    public string VerticalAxis = ControlNames.VerticalSwipe;

    /// <summary>Axis units per canvas unit of drag.</summary>
    public float Sensitivity = 0.1f;

    private long motionFrame = long.MinValue;
    private float motionX;
    private float motionY;
    private int pointers;
    private TouchControls? controls;
    private string registeredH = "";
    private string registeredV = "";

    public bool IsHeld => pointers > 0;

    float ITouchWidget.AxisValue(int channel, long frame)
    {
        if (frame != motionFrame)
        {
            return 0f;
        }

        return channel == 0 ? motionX : motionY;
    }

    bool ITouchWidget.HeldAt(long frame) => false;

    bool ITouchWidget.DownAt(long frame) => false;

    bool ITouchWidget.UpAt(long frame) => false;

    void IPointerHandler.OnPointerDown(PointerEventData data)
    {
        pointers++;
        TouchControls.Of(World).NoteWidgetPress();
    }

    void IPointerHandler.OnDrag(PointerEventData data)
    {
        var frame = World.Clock.FrameCount;
        if (frame != motionFrame)
        {
            motionFrame = frame;
            motionX = 0f;
            motionY = 0f;
        }

        motionX += data.Delta.X * Sensitivity;
        motionY -= data.Delta.Y * Sensitivity;
    }

    void IPointerHandler.OnPointerUp(PointerEventData data)
    {
        ((IPointerHandler)this).OnDrag(data);
        pointers = Math.Max(0, pointers - 1);
    }

    protected override void Awake() => pointers = 0;

    protected override void OnEnable()
    {
        controls = TouchControls.Of(World);
        registeredH = HorizontalAxis;
        registeredV = VerticalAxis;
        controls.AddWidget(registeredH, ControlKind.DeltaAxis, this, 0);
        controls.AddWidget(registeredV, ControlKind.DeltaAxis, this, 1);
    }

    protected override void OnDisable()
    {
        pointers = 0;
        motionFrame = long.MinValue;
        controls?.RemoveWidget(registeredH, this, 0);
        controls?.RemoveWidget(registeredV, this, 1);
    }
}

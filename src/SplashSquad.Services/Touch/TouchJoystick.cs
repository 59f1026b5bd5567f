using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;

namespace SplashSquad.Services.Touch;

/// <summary>
/// An on-screen stick: the pointer that presses it drags the knob up to <see cref="Radius"/> from the
/// centre; the offset, past the dead zone and times <see cref="Scale"/>, feeds two named axes
/// (right and up positive). Other pointers pressing it are ignored until the first lets go.
/// </summary>
public sealed class TouchJoystick : UiElement, IPointerHandler, ITouchWidget
{
    private const int NoPointer = int.MinValue;

    public string HorizontalAxis = ControlNames.HorizontalJoystick;
    public string VerticalAxis = ControlNames.VerticalJoystick;

    /// <summary>Knob travel from the centre for a full deflection, in canvas units.</summary>
    public float Radius = 70f;

    /// <summary>Deflection (0..1) read as centred.</summary>
    public float DeadZone = 0.1f;

    /// <summary>The axis value at full deflection.</summary>
    public float Scale = 1f;

    public Color BaseColor = new(1f, 1f, 1f, 0.55f);
    public Color KnobColor = new(1f, 1f, 1f, 0.85f);

    private Image? knob;
    private Image? baseImage;
    private float opacity = 1f;
    private int owner = NoPointer;
    private TouchControls? controls;
    private string registeredH = "";
    private string registeredV = "";

    /// <summary>The axes' values: x right, y up.</summary>
    public Vector2 Value { get; private set; }

    public bool IsHeld => owner != NoPointer;

    /// <summary>How visible the pad is drawn (it gives way to key hints); it works the same at any opacity.</summary>
    public float Opacity
    {
        get => opacity;
        set
        {
            opacity = Math.Clamp(value, 0f, 1f);
            if (baseImage is not null)
            {
                baseImage.Color = BaseColor.WithAlpha(BaseColor.A * opacity);
            }

            if (knob is not null)
            {
                knob.Color = KnobColor.WithAlpha(KnobColor.A * opacity);
            }
        }
    }

    float ITouchWidget.AxisValue(int channel, long frame) => channel == 0 ? Value.X : Value.Y;

    bool ITouchWidget.HeldAt(long frame) => false;

    bool ITouchWidget.DownAt(long frame) => false;

    bool ITouchWidget.UpAt(long frame) => false;

    void IPointerHandler.OnPointerDown(PointerEventData data)
    {
        controls?.NoteWidgetPress();
        if (owner != NoPointer)
        {
            return;
        }

        owner = data.PointerId;
        MoveTo(data.Position);
    }

    void IPointerHandler.OnDrag(PointerEventData data)
    {
        if (data.PointerId == owner)
        {
            MoveTo(data.Position);
        }
    }

    void IPointerHandler.OnPointerUp(PointerEventData data)
    {
        if (data.PointerId == owner)
        {
            Centre();
        }
    }

    protected override void Awake()
    {
        owner = NoPointer;
        Value = Vector2.Zero;
        if (baseImage is null || knob is null)
        {
            MakeParts();
        }

        Opacity = opacity;
    }

    /// <summary>
    /// Makes the ring and the knob under the pad (once). A HUD built hidden calls it as it is built, so
    /// the pad's first showing, as play starts, makes no objects.
    /// </summary>
    public void MakeParts()
    {
        baseImage = ChildImage("Base", ControlPictures.Ring, BaseColor);
        baseImage.Stretch();
        knob = ChildImage("Knob", ControlPictures.Disc, KnobColor);
        // Anchored to the middle 45 % so the knob keeps its share whatever size the pad is given.
        knob.AnchorMin = new Vector2(0.275f);
        knob.AnchorMax = new Vector2(0.725f);
        knob.Pivot = new Vector2(0.5f);
        knob.AnchoredPosition = Vector2.Zero;
        knob.SizeDelta = Vector2.Zero;
    }

    protected override void OnEnable()
    {
        controls = TouchControls.Of(World);
        registeredH = HorizontalAxis;
        registeredV = VerticalAxis;
        controls.AddWidget(registeredH, ControlKind.Axis, this, 0);
        controls.AddWidget(registeredV, ControlKind.Axis, this, 1);
    }

    protected override void OnDisable()
    {
        Centre();
        controls?.RemoveWidget(registeredH, this, 0);
        controls?.RemoveWidget(registeredV, this, 1);
    }

    private Image ChildImage(string name, Picture picture, Color color)
    {
        var existing = Transform.Find(name)?.GameObject.GetComponent<Image>();
        if (existing is not null)
        {
            return existing;
        }

        var go = World.CreateObject(name, Transform);
        go.Layer = GameObject.Layer;
        return go.AddComponent<Image>(i =>
        {
            i.Picture = picture;
            i.Color = color;
            i.RaycastTarget = false;
        });
    }

    private void MoveTo(Vector2 position)
    {
        var offset = position - Rect.Center;
        var radius = MathF.Max(Radius, 1e-3f);
        if (offset.Length() > radius)
        {
            offset = Vector2.Normalize(offset) * radius;
        }

        if (knob is not null)
        {
            knob.AnchoredPosition = offset;
        }

        // Canvas Y grows downwards; pushing up is forward.
        var v = new Vector2(offset.X, -offset.Y) / radius;
        var length = v.Length();
        Value = length <= DeadZone ? Vector2.Zero : v * (Math.Min(1f, (length - DeadZone) / (1f - DeadZone)) / length * Scale);
    }

    private void Centre()
    {
        owner = NoPointer;
        Value = Vector2.Zero;
        if (knob is not null)
        {
            knob.AnchoredPosition = Vector2.Zero;
        }
    }
}

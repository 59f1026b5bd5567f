using SplashSquad.Engine.Core;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.UI;
using SplashSquad.Services.Settings;
using SplashSquad.Services.Touch;

namespace SplashSquad.Game.hud;

/// <summary>
/// Shows the on-screen controls while the player works them with the pointer, and fades them out for a
/// small strip of key or button hints while the keyboard and mouse or a game pad are used. The controls
/// keep working while faded: a press on one brings them back. The hints name the inputs actually bound.
/// </summary>
public sealed class ControlsByDevice : Component
{
    private const float StickUse = 0.35f;

    public enum Device
    {
        KeyboardMouse,
        Pad,
        Pointer,
    }

    public List<TouchButton> Buttons = [];
    public TouchJoystick? Joystick;

    /// <summary>The strip the hints sit in, and their label.</summary>
    public UiElement? HintStrip;
    public Text? Hints;

    /// <summary>Opacity change per second (real time) as the controls come and go.</summary>
    public float FadeSpeed = 4f;

    private TouchControls? controls;
    private float opacity = -1f;
    private Device shownHints = Device.Pointer;
    private ControlHints? hintTexts;
    private int shownHintsVersion = -1;

    /// <summary>The device the player used last; the keyboard and mouse until something else is touched.</summary>
    public Device Current { get; private set; } = Device.KeyboardMouse;

    /// <summary>How visible the on-screen controls are now, 0 to 1.</summary>
    public float ControlsOpacity => Math.Max(0f, opacity);

    protected override void LateUpdate()
    {
        controls ??= TouchControls.Of(World);
        Current = Detect(World.Input) ?? Current;

        // Hidden by the player's choice, they still answer the pointer, unseen.
        var wanted = Current == Device.Pointer && LiveSettings.Of(World).IsOn(DesktopSettings.ShowTouchControls) ? 1f : 0f;
        var step = FadeSpeed * World.Clock.UnscaledDeltaTime;
        opacity = opacity < 0f ? wanted : opacity + Math.Clamp(wanted - opacity, -step, step);

        // Set whenever a control differs, so one shown later (or made later) takes the current look.
        for (var i = 0; i < Buttons.Count; i++)
        {
            if (Buttons[i].Opacity != opacity)
            {
                Buttons[i].Opacity = opacity;
            }
        }

        if (Joystick is not null && Joystick.Opacity != opacity)
        {
            Joystick.Opacity = opacity;
        }

        ShowHints();
    }

    private void ShowHints()
    {
        if (HintStrip is null)
        {
            return;
        }

        // Only while the play controls are up, in their place.
        var show = Current != Device.Pointer && Joystick is { GameObject.ActiveInHierarchy: true };
        if (HintStrip.GameObject.ActiveSelf != show)
        {
            HintStrip.GameObject.SetActive(show);
        }

        hintTexts ??= ControlHints.Of(World);
        if (show && Hints is not null && (shownHints != Current || shownHintsVersion != hintTexts.Version))
        {
            shownHints = Current;
            shownHintsVersion = hintTexts.Version;
            Hints.Value = Current == Device.Pad ? hintTexts.Pad : hintTexts.Keys;
        }
    }

    private Device? Detect(InputState input)
    {
        if (controls!.WidgetPressedFrame == World.Clock.FrameCount)
        {
            return Device.Pointer;
        }

        for (var b = 0; b < (int)PadButton.Count; b++)
        {
            if (input.GetPadButtonDown((PadButton)b))
            {
                return Device.Pad;
            }
        }

        for (var a = 0; a < (int)PadAxis.Count; a++)
        {
            if (MathF.Abs(input.GetPadAxis((PadAxis)a)) > StickUse)
            {
                return Device.Pad;
            }
        }

        for (var k = Key.A; k < Key.Count; k++)
        {
            if (input.GetKeyDown(k))
            {
                return Device.KeyboardMouse;
            }
        }

        var captured = input.PointerCaptureWanted;
        if (captured && (input.MouseDelta.LengthSquared() > 4f || input.GetMouseButtonDown(MouseButton.Left) || input.GetMouseButtonDown(MouseButton.Right)))
        {
            return Device.KeyboardMouse;
        }

        return null;
    }
}

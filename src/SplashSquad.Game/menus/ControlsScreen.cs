/*
 * Lets the player change look sensitivities, inverted look, stick dead zone and input bindings on
 * one settings object, loaded from the store each time the panel is enabled. Rebinding runs over
 * several frames: Listen marks an action as waiting, Update polls for a press from the next frame
 * on, and Take ends the wait and tries the binding. Accepted changes pass through Store, which
 * saves them, applies them to the world and redraws the panel. Disabling the panel drops a pending
 * wait.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.UI;
using SplashSquad.Game.hud;
using SplashSquad.Services.Touch;

namespace SplashSquad.Game.menus;

/// <summary>
/// The controls sub-panel of the settings screen: sensitivities, inverted look, dead zone, and a key or button
/// for every action. Clicking an action's input waits for the next key, mouse button or pad button; one already
/// taken is refused with the reason shown. Every change is stored and takes effect at once.
/// </summary>
public sealed class ControlsScreen : Component
{
    public Slider? MouseSensitivity;
    public Slider? StickSensitivity;
    public Slider? DeadZone;
    public Text? InvertCaption;
    public Text? Message;

    /// <summary>Per action (in <see cref="ControlSettings.Actions"/> order): the captions of its keyboard-or-mouse and pad inputs.</summary>
    public List<Text> DeskCaptions = [];
    public List<Text> PadCaptions = [];

    private ControlSettings settings = new();
    /// <summary>
    /// Index into settings.Actions, or −1 when no input is awaited; waitingForPad and waitFrom only
    /// matter while it is 0 or more.
    /// </summary>
    private int waitingFor = -1;
    private bool waitingForPad;
    /// <summary>
    /// First frame on which Update may accept a press. If Listen runs in frame 100 this is 101, so
    /// the click that opened the wait is not itself taken as the new input.
    /// </summary>
    private long waitFrom;
    private MenuKeyCapture? capture;

    /// <summary>The action whose new input is awaited, or −1.</summary>
    public int WaitingFor => waitingFor;

    public ControlSettings Settings => settings;

    /// <summary>Starts waiting for the new input of action <paramref name="action"/> (from the next frame).</summary>
    public void Listen(int action, bool pad)
    {
        // The action must be a valid index into settings.Actions. A second call during a wait
        // simply moves the wait to the new action, and Refresh puts the old caption back.
        waitingFor = action;
        waitingForPad = pad;
        waitFrom = World.Clock.FrameCount + 1;
        Capture.Begin();
        Show(pad ? "Press a pad button for " + settings.Actions[action].Caption + "." : "Press a key or mouse button for " + settings.Actions[action].Caption + ".", false);
        Refresh();
    }

    public void ToggleInvert()
    {
        settings.InvertLook = !settings.InvertLook;
        Store();
    }

    public void ResetToDefaults()
    {
        settings.ResetToDefaults();
        // The wait ends before Store redraws, otherwise the awaited action would still show "..."
        // instead of its default input.
        StopWaiting();
        Store();
        Show("Controls back to their defaults.", false);
    }

    /// <summary>Takes <paramref name="input"/> as the awaited action's new input; false (with the reason shown) when refused.</summary>
    public bool Take(InputCode input)
    {
        if (waitingFor < 0)
        {
            return false;
        }

        // Fetched before StopWaiting, which sets waitingFor to −1. The wait ends even if the input
        // is then refused, so the player has to click the action again for another try.
        var action = settings.Actions[waitingFor];
        StopWaiting();
        // Rebind returns the reason as text when it refuses and null when it accepts. A refusal
        // skips Store, so nothing is saved or applied, and Refresh only replaces the "..."
        // caption.
        if (settings.Rebind(action.Name, input) is string refused)
        {
            Show(refused, true);
            Refresh();
            return false;
        }

        Store();
        Show($"{action.Caption} is now {input.Caption}.", false);
        return true;
    }

    protected override void OnDisable() => StopWaiting();

    protected override void OnEnable()
    {
        // This replaces the settings object, so anything that edits settings must go through the
        // field and not keep an older reference.
        settings = ControlSettings.Load(World.Store);
        StopWaiting();
        Show("", false);
        Refresh();
    }

    protected override void Start()
    {
        // The lambdas read the settings field when the slider moves, so they change the object
        // loaded by the latest OnEnable.
        MouseSensitivity?.AddListener(v => Change(() => settings.MouseSensitivity = v));
        StickSensitivity?.AddListener(v => Change(() => settings.StickSensitivity = v));
        DeadZone?.AddListener(v => Change(() => settings.StickDeadZone = v));
    }

    protected override void Update()
    {
        if (waitingFor < 0 || World.Clock.FrameCount < waitFrom)
        {
            return;
        }

        var input = World.Input;
        // Escape is tested before the key scan and cancels the wait, for pad waits too, so a press
        // of it never reaches Take from here.
        if (input.GetKeyDown(Key.Escape))
        {
            StopWaiting();
            Show("Nothing changed.", false);
            Refresh();
            return;
        }

        var pressed = waitingForPad ? PadPressed(input) : DeskPressed(input);
        if (!pressed.IsNone)
        {
            Take(pressed);
        }
    }

    private MenuKeyCapture Capture => capture ??= MenuKeyCapture.Of(World);

    private void StopWaiting()
    {
        // Also called when nothing is awaited, so it must stay harmless to repeat. Captions are
        // not redrawn here; callers that need that call Refresh or Store afterwards.
        waitingFor = -1;
        Capture.End(World.Clock.FrameCount);
    }

    private static InputCode DeskPressed(InputState input)
    {
        // Starts one past Key.None so that "no key" is never reported. With several presses in one
        // frame the lowest key wins, and keys win over mouse buttons.
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (input.GetKeyDown(k))
            {
                return InputCode.Of(k);
            }
        }

        for (var b = MouseButton.Left; b < MouseButton.Count; b++)
        {
            if (input.GetMouseButtonDown(b))
            {
                return InputCode.Of(b);
            }
        }

        return InputCode.None;
    }

    private static InputCode PadPressed(InputState input)
    {
        for (var b = PadButton.South; b < PadButton.Count; b++)
        {
            if (input.GetPadButtonDown(b))
            {
                return InputCode.Of(b);
            }
        }

        // Triggers are axes without a down event, so a pull of at least half counts as a press:
        // 0.5 is taken, 0.49 is not. Buttons are checked first, and the left trigger comes before
        // the right.
        foreach (var t in new[] { PadAxis.LeftTrigger, PadAxis.RightTrigger })
        {
            if (input.GetPadAxis(t) >= 0.5f)
            {
                return InputCode.OfTrigger(t);
            }
        }

        return InputCode.None;
    }

    private void Change(Action change)
    {
        change();
        Store();
    }

    private void Store()
    {
        // Saving, applying and redrawing stay together so that the store, the live controls and
        // the panel agree after every change.
        settings.Save(World.Store);
        PlayerControls.Apply(World, settings);
        Refresh();
    }

    private void Show(string text, bool refused)
    {
        if (Message is not null)
        {
            Message.Value = text;
            Message.Color = refused ? new Engine.Rendering.Color(1f, 0.45f, 0.4f) : new Engine.Rendering.Color(0.7f, 0.76f, 0.88f);
        }
    }

    private void Refresh()
    {
        // Set without notifying, because the slider listeners call Store, which calls Refresh
        // again.
        MouseSensitivity?.SetValueWithoutNotify(settings.MouseSensitivity);
        StickSensitivity?.SetValueWithoutNotify(settings.StickSensitivity);
        DeadZone?.SetValueWithoutNotify(settings.StickDeadZone);
        if (InvertCaption is not null)
        {
            InvertCaption.Value = settings.InvertLook ? "ON" : "OFF";
        }

        for (var i = 0; i < settings.Actions.Count; i++)
        {
            var a = settings.Actions[i];
            // The caption lists may be shorter than the action list; actions without a caption are
            // skipped. Only the column being awaited, desk or pad, shows "...".
            if (i < DeskCaptions.Count)
            {
                DeskCaptions[i].Value = waitingFor == i && !waitingForPad ? "..." : a.Desk.Caption;
            }

            if (i < PadCaptions.Count)
            {
                PadCaptions[i].Value = waitingFor == i && waitingForPad ? "..." : a.Pad.Caption;
            }
        }
    }
}

using SplashSquad.Engine.Core;
using SplashSquad.Engine.Input;

namespace SplashSquad.Services.Touch;

/// <summary>
/// The named axes and buttons of one world. Each control is worked out on its first read in a frame
/// from the keyboard, mouse and pad (<see cref="ControlBindings"/>), the on-screen widgets registered
/// under its name and any scripted input, and reads the same for the rest of that frame.
/// </summary>
public sealed class TouchControls
{
    private readonly World world;
    private readonly Dictionary<string, ControlEntry> entries = new(StringComparer.Ordinal);

    public TouchControls(World world, IReadOnlyList<ControlBinding>? bindings = null)
    {
        this.world = world;
        Bindings = bindings ?? ControlBindings.Default;
        for (var i = 0; i < Bindings.Count; i++)
        {
            entries[Bindings[i].Name] = new ControlEntry(Bindings[i], i);
        }
    }

    public IReadOnlyList<ControlBinding> Bindings { get; private set; }

    /// <summary>
    /// Takes a new table with the same controls in the same order (the player changed a key): widgets and
    /// scripted input stay; a table of other controls is refused.
    /// </summary>
    public void UseBindings(IReadOnlyList<ControlBinding> bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        for (var i = 0; i < bindings.Count; i++)
        {
            if (i >= Bindings.Count || bindings[i].Name != Bindings[i].Name || bindings[i].Kind != Bindings[i].Kind)
            {
                throw new ArgumentException("The new table must name the same controls in the same order.", nameof(bindings));
            }
        }

        for (var i = 0; i < bindings.Count; i++)
        {
            entries[bindings[i].Name].Binding = bindings[i];
            entries[bindings[i].Name].EvaluatedFrame = long.MinValue;
        }

        Bindings = bindings;
    }

    /// <summary>The frame an on-screen widget was last pressed by a pointer (−1 before any).</summary>
    public long WidgetPressedFrame { get; private set; } = -1;

    /// <summary>Values that stand in for every device, widget and script, one per binding (a recording playing).</summary>
    public ControlValues? Override { get; set; }

    /// <summary>
    /// Mouse buttons and pointer motion feed the controls only while the game has the pointer
    /// captured (<see cref="InputState.PointerCaptureWanted"/>); otherwise the mouse works the widgets.
    /// </summary>
    public bool MouseNeedsCapture { get; set; } = true;

    /// <summary>The controls of <paramref name="world"/>, made with the default table on first use.</summary>
    public static TouchControls Of(World world) => world.Services.Get<TouchControls>() ?? Install(world, new TouchControls(world));

    /// <summary>Makes <paramref name="controls"/> the controls of <paramref name="world"/> (e.g. with another table).</summary>
    public static TouchControls Install(World world, TouchControls controls)
    {
        world.Services.Set(controls);
        return controls;
    }

    public bool HasControl(string name) => entries.ContainsKey(name);

    public float GetAxis(string name) => Evaluate(name)?.Axis ?? 0f;

    /// <summary>Whether the button is held this frame (a press released within the frame counts).</summary>
    public bool GetButton(string name) => Evaluate(name)?.Held ?? false;

    /// <summary>Whether the button went down this frame; holding it does not repeat.</summary>
    public bool GetButtonDown(string name) => Evaluate(name)?.Down ?? false;

    public bool GetButtonUp(string name) => Evaluate(name)?.Up ?? false;

    /// <summary>This frame's value of every bound control, in table order.</summary>
    public void ReadInto(ControlValues values)
    {
        ArgumentNullException.ThrowIfNull(values);
        for (var i = 0; i < Bindings.Count && i < values.Count; i++)
        {
            var e = Evaluate(Bindings[i].Name)!;
            values.Axes[i] = e.Axis;
            values.Buttons[i] = ControlValues.Pack(e.Held, e.Down, e.Up);
        }
    }

    /// <summary>Sets a scripted axis value (a bot's hand on the stick) from the next frame until changed.</summary>
    public void SetAxis(string name, float value)
    {
        var e = Entry(name, ControlKind.Axis);
        e.ScriptedAxisAt(world.Clock.FrameCount);
        e.PendingScriptedAxis = value;
        e.PendingScriptedFrom = world.Clock.FrameCount + 1;
    }

    /// <summary>Presses or releases a scripted button; it counts from the next frame.</summary>
    public void SetButton(string name, bool held)
    {
        var e = Entry(name, ControlKind.Button);
        if (held)
        {
            e.Scripted.Press(world.Clock.FrameCount + 1);
        }
        else
        {
            e.Scripted.Release(world.Clock.FrameCount + 1);
        }
    }

    /// <summary>A scripted press and release: down and held for exactly the next frame.</summary>
    public void TapButton(string name)
    {
        var e = Entry(name, ControlKind.Button);
        e.Scripted.Release(world.Clock.FrameCount + 1);
        e.Scripted.Press(world.Clock.FrameCount + 1);
        e.Scripted.Release(world.Clock.FrameCount + 1);
    }

    /// <summary>Lets go of every scripted axis and button from the next frame.</summary>
    public void ClearScripted()
    {
        // The pairs, not the values: the values' view is an object made on first use, as a bot lets go mid-match.
        foreach (var (_, e) in entries)
        {
            e.Scripted.Release(world.Clock.FrameCount + 1);
            if (e.ScriptedAxisAt(world.Clock.FrameCount) != 0f || e.PendingScriptedFrom != long.MaxValue)
            {
                e.PendingScriptedAxis = 0f;
                e.PendingScriptedFrom = world.Clock.FrameCount + 1;
            }
        }
    }

    internal void NoteWidgetPress() => WidgetPressedFrame = world.Clock.FrameCount;

    internal void AddWidget(string name, ControlKind kind, ITouchWidget widget, int channel)
    {
        if (name.Length > 0)
        {
            Entry(name, kind).Widgets.Add((widget, channel));
        }
    }

    internal void RemoveWidget(string name, ITouchWidget widget, int channel)
    {
        if (entries.TryGetValue(name, out var e))
        {
            e.Widgets.Remove((widget, channel));
        }
    }

    private static float ApplyDeadZone(float v, float deadZone)
    {
        var a = MathF.Abs(v);
        if (a <= deadZone)
        {
            return 0f;
        }

        return MathF.Sign(v) * Math.Min(1f, (a - deadZone) / (1f - deadZone));
    }

    private static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private ControlEntry Entry(string name, ControlKind kind)
    {
        if (!entries.TryGetValue(name, out var e))
        {
            e = new ControlEntry(new ControlBinding(name, kind));
            entries[name] = e;
        }

        return e;
    }

    private ControlEntry? Evaluate(string name)
    {
        if (!entries.TryGetValue(name, out var e))
        {
            return null;
        }

        var frame = world.Clock.FrameCount;
        if (e.EvaluatedFrame == frame)
        {
            return e;
        }

        e.EvaluatedFrame = frame;
        if (Override is { } given && e.Index >= 0 && e.Index < given.Count)
        {
            e.Axis = given.Axes[e.Index];
            (e.Held, e.Down, e.Up) = ControlValues.Unpack(given.Buttons[e.Index]);
            return e;
        }

        var mouseOn = !MouseNeedsCapture || world.Input.PointerCaptureWanted;
        switch (e.Binding.Kind)
        {
            case ControlKind.Axis:
                e.Axis = EvaluateAxis(e, frame);
                break;
            case ControlKind.DeltaAxis:
                e.Axis = EvaluateDeltaAxis(e, frame, mouseOn);
                break;
            default:
                EvaluateButton(e, frame, mouseOn);
                break;
        }

        return e;
    }

    private float EvaluateAxis(ControlEntry e, long frame)
    {
        var b = e.Binding;
        var input = world.Input;
        var keys = 0f;
        if ((b.PositiveKey != Key.None && input.GetKey(b.PositiveKey)) || (b.OtherPositiveKey != Key.None && input.GetKey(b.OtherPositiveKey)))
        {
            keys += 1f;
        }

        if ((b.NegativeKey != Key.None && input.GetKey(b.NegativeKey)) || (b.OtherNegativeKey != Key.None && input.GetKey(b.OtherNegativeKey)))
        {
            keys -= 1f;
        }

        var value = keys;
        if (b.Stick is { } stick)
        {
            value = Larger(value, ApplyDeadZone(input.GetPadAxis(stick), b.StickDeadZone));
        }

        for (var i = 0; i < e.Widgets.Count; i++)
        {
            value = Larger(value, e.Widgets[i].Widget.AxisValue(e.Widgets[i].Channel, frame));
        }

        return Larger(value, e.ScriptedAxisAt(frame));
    }

    private float EvaluateDeltaAxis(ControlEntry e, long frame, bool mouseOn)
    {
        var b = e.Binding;
        var input = world.Input;
        var value = 0f;
        if (mouseOn && b.Mouse != MouseAxis.None)
        {
            // Window Y grows downwards; moving the pointer up looks up.
            value += b.Mouse == MouseAxis.X ? input.MouseDelta.X * b.MouseScale : -input.MouseDelta.Y * b.MouseScale;
        }

        if (b.Stick is { } stick)
        {
            value += ApplyDeadZone(input.GetPadAxis(stick), b.StickDeadZone) * b.StickRate * world.Clock.UnscaledDeltaTime;
        }

        for (var i = 0; i < e.Widgets.Count; i++)
        {
            value += e.Widgets[i].Widget.AxisValue(e.Widgets[i].Channel, frame);
        }

        return value + e.ScriptedAxisAt(frame);
    }

    private void EvaluateButton(ControlEntry e, long frame, bool mouseOn)
    {
        var b = e.Binding;
        var input = world.Input;
        bool held = false, down = false, up = false;
        if (b.Key != Key.None)
        {
            held |= input.GetKey(b.Key);
            down |= input.GetKeyDown(b.Key);
            up |= input.GetKeyUp(b.Key);
        }

        if (mouseOn && b.MouseButton is { } mb)
        {
            held |= input.GetMouseButton(mb);
            down |= input.GetMouseButtonDown(mb);
            up |= input.GetMouseButtonUp(mb);
        }

        if (b.PadButton is { } pb)
        {
            held |= input.GetPadButton(pb);
            down |= input.GetPadButtonDown(pb);
            up |= input.GetPadButtonUp(pb);
        }

        if (b.Trigger is { } trigger)
        {
            // Triggers are axes; their edges are taken on the frames the control is read.
            if (input.GetPadAxis(trigger) >= b.TriggerThreshold)
            {
                e.Trigger.Press(frame);
            }
            else
            {
                e.Trigger.Release(frame);
            }

            held |= e.Trigger.HeldAt(frame);
            down |= e.Trigger.DownAt(frame);
            up |= e.Trigger.UpAt(frame);
        }

        for (var i = 0; i < e.Widgets.Count; i++)
        {
            var w = e.Widgets[i].Widget;
            held |= w.HeldAt(frame);
            down |= w.DownAt(frame);
            up |= w.UpAt(frame);
        }

        held |= e.Scripted.HeldAt(frame);
        down |= e.Scripted.DownAt(frame);
        up |= e.Scripted.UpAt(frame);
        e.Held = held;
        e.Down = down;
        e.Up = up && !held;
    }
}

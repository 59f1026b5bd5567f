namespace SplashSquad.Services.Touch;

/// <summary>One named control: its device binding, widgets, scripted input and this frame's values.</summary>
internal sealed class ControlEntry(ControlBinding binding, int index = -1)
{
    public ControlBinding Binding = binding;

    /// <summary>The binding's place in the table, or −1 for a control only widgets feed.</summary>
    public readonly int Index = index;

    // Room for the widgets a HUD puts on one control (a pad's two axes, a button or two), so the HUD
    // coming up as play starts grows no list.
    public readonly List<(ITouchWidget Widget, int Channel)> Widgets = new(4);
    public PressLatch Trigger;
    public PressLatch Scripted;
    public float ScriptedAxis;
    public float PendingScriptedAxis;
    public long PendingScriptedFrom = long.MaxValue;
    public long EvaluatedFrame = long.MinValue;
    public float Axis;
    public bool Held;
    public bool Down;
    public bool Up;

    public float ScriptedAxisAt(long frame)
    {
        if (frame >= PendingScriptedFrom)
        {
            ScriptedAxis = PendingScriptedAxis;
            PendingScriptedFrom = long.MaxValue;
        }

        return ScriptedAxis;
    }
}

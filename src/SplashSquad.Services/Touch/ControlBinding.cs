using SplashSquad.Engine.Input;

namespace SplashSquad.Services.Touch;

/// <summary>
/// The devices that feed one named control besides its on-screen widgets. Axes read keys as −1/+1,
/// sticks past their dead zone, pointer motion and stick rate (motion axes only); buttons read a key,
/// a mouse button, a pad button or a trigger pulled past its threshold.
/// </summary>
public sealed record ControlBinding(string Name, ControlKind Kind)
{
    public Key NegativeKey { get; init; } = Key.None;

    public Key PositiveKey { get; init; } = Key.None;

    /// <summary>A second pair of keys for the same axis (the arrows beside A and D).</summary>
    public Key OtherNegativeKey { get; init; } = Key.None;

    public Key OtherPositiveKey { get; init; } = Key.None;

    /// <summary>A stick axis: its position for <see cref="ControlKind.Axis"/>, a turning rate for <see cref="ControlKind.DeltaAxis"/>.</summary>
    public PadAxis? Stick { get; init; }

    public float StickDeadZone { get; init; } = 0.2f;

    /// <summary>Axis units per second at full stick, for motion axes.</summary>
    public float StickRate { get; init; } = 60f;

    public MouseAxis Mouse { get; init; } = MouseAxis.None;

    /// <summary>Axis units per window pixel of pointer motion.</summary>
    public float MouseScale { get; init; } = 0.1f;

    public Key Key { get; init; } = Key.None;

    public MouseButton? MouseButton { get; init; }

    public PadButton? PadButton { get; init; }

    /// <summary>A trigger axis read as a button.</summary>
    public PadAxis? Trigger { get; init; }

    public float TriggerThreshold { get; init; } = 0.5f;
}

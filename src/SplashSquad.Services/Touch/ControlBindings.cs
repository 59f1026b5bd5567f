using SplashSquad.Engine.Input;

namespace SplashSquad.Services.Touch;

/// <summary>
/// The one table of desktop devices behind the named controls. The on-screen widgets add to these;
/// "Run" stays the engine's own button on Left Shift.
/// </summary>
public static class ControlBindings
{
    public static IReadOnlyList<ControlBinding> Default { get; } =
    [
        new(ControlNames.HorizontalJoystick, ControlKind.Axis) { NegativeKey = Key.A, PositiveKey = Key.D, Stick = PadAxis.LeftX },
        new(ControlNames.VerticalJoystick, ControlKind.Axis) { NegativeKey = Key.S, PositiveKey = Key.W, Stick = PadAxis.LeftY },
        new(ControlNames.HorizontalSwipe, ControlKind.DeltaAxis) { Mouse = MouseAxis.X, Stick = PadAxis.RightX },
        new(ControlNames.VerticalSwipe, ControlKind.DeltaAxis) { Mouse = MouseAxis.Y, Stick = PadAxis.RightY },
        new(ControlNames.ShootButt, ControlKind.Button) { MouseButton = Engine.Input.MouseButton.Left, Trigger = PadAxis.RightTrigger },
        new(ControlNames.ZoomButt, ControlKind.Button) { MouseButton = Engine.Input.MouseButton.Right, Trigger = PadAxis.LeftTrigger },
        new(ControlNames.JumoButt, ControlKind.Button) { Key = Key.Space, PadButton = Engine.Input.PadButton.South },
        new(ControlNames.HorizontalCar, ControlKind.Axis)
        {
            NegativeKey = Key.A, PositiveKey = Key.D, OtherNegativeKey = Key.Left, OtherPositiveKey = Key.Right, Stick = PadAxis.RightX,
        },
    ];
}

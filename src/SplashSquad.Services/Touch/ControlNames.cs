namespace SplashSquad.Services.Touch;

/// <summary>The named axes and buttons the game reads, spelled as the control layout has them.</summary>
public static class ControlNames
{
    public const string HorizontalJoystick = "HorizontalJoystick";
    public const string VerticalJoystick = "VerticalJoystick";
    public const string HorizontalSwipe = "HorizontalSwipe";
    public const string VerticalSwipe = "VerticalSwipe";
    public const string ShootButt = "ShootButt";
    public const string ZoomButt = "ZoomButt";
    public const string JumoButt = "JumoButt";
    public const string HorizontalCar = "HorizontalCar";

    /// <summary>Not a touch control: the engine's own button on Left Shift (InputState.GetButton).</summary>
    public const string Run = "Run";
}

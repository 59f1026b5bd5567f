namespace SplashSquad.Engine.Input;

/// <summary>Stick axes in [-1, 1] (up is +1 on the Y axes) and triggers in [0, 1].</summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
    Count,
}

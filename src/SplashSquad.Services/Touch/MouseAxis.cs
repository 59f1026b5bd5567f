namespace SplashSquad.Services.Touch;

public enum MouseAxis
{
    None,

    /// <summary>Pointer motion to the right is positive.</summary>
    X,

    /// <summary>Pointer motion upwards is positive.</summary>
    Y,
}

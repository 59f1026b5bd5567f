namespace SplashSquad.Desktop.Input;

/// <summary>
/// One button press or release as the pad's Linux event device told it (its key code), or, with
/// <see cref="Dropped"/>, word that the device's buffer ran over and events were lost.
/// </summary>
public readonly record struct PadCodeEvent(int Code, bool Pressed, bool Dropped = false)
{
    public static PadCodeEvent Lost => new(0, false, Dropped: true);
}

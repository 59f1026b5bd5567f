namespace SplashSquad.Services.Touch;

/// <summary>An on-screen control feeding one or more named controls (a channel per name).</summary>
internal interface ITouchWidget
{
    float AxisValue(int channel, long frame);

    bool HeldAt(long frame);

    bool DownAt(long frame);

    bool UpAt(long frame);
}

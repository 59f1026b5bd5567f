namespace SplashSquad.Engine.Hosting;

/// <summary>A fixed step per frame: tests and headless runs step time exactly.</summary>
public sealed class ManualClock(float step = 1f / 60f) : IFrameClock
{
    public float Step { get; set; } = step;

    public float NextDelta() => Step;
}

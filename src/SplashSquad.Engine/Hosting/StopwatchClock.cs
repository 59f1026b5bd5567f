using System.Diagnostics;

namespace SplashSquad.Engine.Hosting;

/// <summary>The real clock, for the desktop window.</summary>
public sealed class StopwatchClock : IFrameClock
{
    private long last = Stopwatch.GetTimestamp();

    public float NextDelta()
    {
        var now = Stopwatch.GetTimestamp();
        var delta = (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
        last = now;
        return delta;
    }
}

/*
 * Times frames with the system stopwatch, each call returning the seconds since the one before.
 */
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace SplashSquad.Engine.Hosting;

/// <summary>The real clock, for the desktop window.</summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "The one place real time is read.")]
public sealed class StopwatchClock : IFrameClock
{
    private long last = Stopwatch.GetTimestamp();

    public float NextDelta()
    {
        // One reading both ends this interval and starts the next, so no time is lost between
        // calls.
        var now = Stopwatch.GetTimestamp();
        var delta = (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
        last = now;
        return delta;
    }
}

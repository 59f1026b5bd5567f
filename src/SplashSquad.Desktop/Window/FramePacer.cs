using System.Diagnostics;

namespace SplashSquad.Desktop.Window;

/// <summary>
/// Holds the window to a steady rate when the display does not (no vsync): sleeps most of what is
/// left of the frame and spins the last moment. A frame that ran late starts the schedule afresh.
/// A rate of 0 holds nothing back.
/// </summary>
public sealed class FramePacer(double framesPerSecond = 60)
{
    private long period = Period(framesPerSecond);
    private long deadline = Stopwatch.GetTimestamp();

    /// <summary>Changes the rate from the next frame on.</summary>
    public double FramesPerSecond
    {
        set
        {
            period = Period(value);
            deadline = Stopwatch.GetTimestamp();
        }
    }

    public void Wait()
    {
        if (period == 0)
        {
            return;
        }

        deadline += period;
        var now = Stopwatch.GetTimestamp();
        if (now >= deadline)
        {
            if (now - deadline > period)
            {
                deadline = now;
            }

            return;
        }

        var sleepMs = ((deadline - now) * 1000 / Stopwatch.Frequency) - 2;
        if (sleepMs > 0)
        {
            Thread.Sleep((int)sleepMs);
        }

        while (Stopwatch.GetTimestamp() < deadline)
        {
            Thread.SpinWait(64);
        }
    }

    private static long Period(double framesPerSecond) => framesPerSecond > 0 ? (long)(Stopwatch.Frequency / framesPerSecond) : 0;
}

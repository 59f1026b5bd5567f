using System.Diagnostics;
using SplashSquad.Engine.Logging;

namespace SplashSquad.Desktop.Running;

/// <summary>
/// Runs frames until a limit says stop, timing each and counting the managed bytes it allocated.
/// An exception that escapes a frame is logged and counted, and the next frame runs.
/// </summary>
public sealed class FrameLoop(FrameStatistics stats, Logger log)
{
    public long Frames { get; private set; }

    public int Exceptions { get; private set; }

    public double RealSeconds { get; private set; }

    /// <summary>Seconds from the start of the process to the end of the first frame (drawn, in a window).</summary>
    public double? FirstFrameSeconds { get; private set; }

    /// <summary>
    /// Runs <paramref name="frame"/> (given the 1-based frame number) until <paramref name="stop"/> says so;
    /// <paramref name="between"/> runs after each timed frame (e.g. waiting for the next one).
    /// </summary>
    public void Run(Action<long> frame, Func<bool> stop, Action? between = null)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(stop);
        var started = Stopwatch.GetTimestamp();
        while (!stop())
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            try
            {
                frame(Frames + 1);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Exceptions++;
                log.Error("Unhandled exception in frame " + (Frames + 1) + ": " + ex);
            }

            var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            Frames++;
            FirstFrameSeconds ??= ProcessAge();
            stats.AddFrame(ms, GC.GetAllocatedBytesForCurrentThread() - bytes);
            between?.Invoke();
        }

        RealSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    private static double ProcessAge()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }
}

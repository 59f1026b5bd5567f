namespace SplashSquad.Desktop.Running;

/// <summary>
/// Frame times, managed bytes allocated per frame and the renderer's counts. Frames right after the
/// start or a scene load build objects, so only steady frames count towards the allocation mean.
/// </summary>
public sealed class FrameStatistics
{
    /// <summary>Frames after the start, and after each scene load, that still count as warming up.</summary>
    public const int WarmUpFrames = 60;

    private int warmUpLeft = WarmUpFrames;
    private long steadyBytes;
    private long allBytes;

    public Histogram FrameMilliseconds { get; } = new(0.01, 500);

    public Histogram DrawCalls { get; } = new(1, 4096);

    public Histogram Triangles { get; } = new(1, 250_000);

    public long Frames { get; private set; }

    public long SteadyFrames { get; private set; }

    /// <summary>
    /// Steady frames that allocated anything: garbage made every frame shows in nearly all of them, a
    /// one-off (a lazily made table, the runtime's own bookkeeping) in one or two.
    /// </summary>
    public long AllocatingFrames { get; private set; }

    public bool CountsDrawing => DrawCalls.Count > 0;

    /// <summary>Mean managed bytes per steady frame, or per frame when the run had none.</summary>
    public double AllocBytesPerFrame =>
        SteadyFrames > 0 ? (double)steadyBytes / SteadyFrames : Frames > 0 ? (double)allBytes / Frames : 0;

    /// <summary>Starts the warm-up again (a scene was loaded).</summary>
    public void Unsettle() => warmUpLeft = WarmUpFrames;

    /// <summary>Skips the allocation of the current frame (e.g. the screenshot file).</summary>
    public void SkipAllocation() => warmUpLeft = Math.Max(warmUpLeft, 1);

    public void AddFrame(double milliseconds, long allocatedBytes)
    {
        Frames++;
        FrameMilliseconds.Add(milliseconds);
        allBytes += allocatedBytes;
        if (warmUpLeft > 0)
        {
            warmUpLeft--;
            return;
        }

        SteadyFrames++;
        steadyBytes += allocatedBytes;
        if (allocatedBytes > 0)
        {
            AllocatingFrames++;
        }
    }

    public void AddDrawing(int drawCalls, int triangles)
    {
        DrawCalls.Add(drawCalls);
        Triangles.Add(triangles);
    }
}

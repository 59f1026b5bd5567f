/*
 * Collects the figures of each measured frame and turns them into medians, 99th percentiles and
 * totals. Add fills parallel arrays in which one index is one frame, and Count marks how much of
 * them is valid. The arrays are allocated up front, so Add allocates nothing; the summaries copy
 * them, so read those after the measured loop.
 */
namespace SplashSquad.Bench.Render;

/// <summary>Per-frame measurements of one loop: whole-frame and drawing times, bytes, GL draw calls, triangles.</summary>
internal sealed class FrameSamples(int capacity)
{
    private readonly double[] ms = new double[capacity];
    private readonly double[] renderMs = new double[capacity];
    private readonly long[] bytes = new long[capacity];
    private readonly int[] calls = new int[capacity];
    private readonly int[] triangles = new int[capacity];

    public int Count { get; private set; }

    public void Add(double milliseconds, double drawingMilliseconds, long allocated, int drawCalls, int tris)
    {
        // Frames beyond the capacity are dropped, which keeps the earliest ones.
        if (Count == ms.Length)
        {
            return;
        }

        ms[Count] = milliseconds;
        renderMs[Count] = drawingMilliseconds;
        bytes[Count] = allocated;
        calls[Count] = drawCalls;
        triangles[Count] = tris;
        Count++;
    }

    public double Median => Percentile(ms, 0.5);

    public double P99 => Percentile(ms, 0.99);

    public double RenderMedian => Percentile(renderMs, 0.5);

    /// <summary>The 99th percentile of the drawing alone, and of the rest (the game step and devices): which side the slow frames are on.</summary>
    public double RenderP99 => Percentile(renderMs, 0.99);

    public double StepP99
    {
        get
        {
            // Subtracts frame by frame before ranking, because the slowest whole frame and the
            // slowest drawing may be different frames.
            var step = new double[Count];
            for (var i = 0; i < Count; i++)
            {
                step[i] = ms[i] - renderMs[i];
            }

            return Percentile(step, 0.99);
        }
    }

    public long TotalBytes => bytes.AsSpan(0, Count).ToArray().Sum();

    public double BytesPerFrame => Count == 0 ? 0 : (double)TotalBytes / Count;

    public int MedianDrawCalls => MedianOf(calls);

    public int MaxDrawCalls => Count == 0 ? 0 : calls.AsSpan(0, Count).ToArray().Max();

    public int MedianTriangles => MedianOf(triangles);

    private double Percentile(double[] values, double fraction)
    {
        if (Count == 0)
        {
            return 0;
        }

        var sorted = values.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        // Nearest rank, with no interpolation: for 10 samples, 0.5 gives index 4 and 0.99 gives
        // ceil(9.9) - 1 = 9, the largest.
        var rank = Math.Clamp((int)Math.Ceiling(fraction * Count) - 1, 0, Count - 1);
        return sorted[rank];
    }

    private int MedianOf(int[] values)
    {
        if (Count == 0)
        {
            return 0;
        }

        var sorted = values.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        // Takes the upper middle of an even count: index 2 of 4 samples, where Percentile at 0.5
        // takes index 1.
        return sorted[Count / 2];
    }
}

namespace SplashSquad.Bench.Render;

/// <summary>Per-frame measurements of one loop: times, bytes allocated, draw calls and triangles.</summary>
internal sealed class FrameSamples(int capacity)
{
    private readonly double[] ms = new double[capacity];
    private readonly long[] bytes = new long[capacity];
    private readonly int[] calls = new int[capacity];
    private readonly int[] triangles = new int[capacity];

    public int Count { get; private set; }

    public void Add(double milliseconds, long allocated, int drawCalls, int tris)
    {
        ms[Count] = milliseconds;
        bytes[Count] = allocated;
        calls[Count] = drawCalls;
        triangles[Count] = tris;
        Count++;
    }

    public double Median => Percentile(0.5);

    public double P99 => Percentile(0.99);

    public double BytesPerFrame => Count == 0 ? 0 : (double)bytes.AsSpan(0, Count).ToArray().Sum() / Count;

    public int MedianDrawCalls => MedianOf(calls);

    public int MedianTriangles => MedianOf(triangles);

    public double Percentile(double fraction)
    {
        var sorted = ms.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        var rank = Math.Clamp((int)Math.Ceiling(fraction * Count) - 1, 0, Count - 1);
        return sorted[rank];
    }

    private int MedianOf(int[] values)
    {
        var sorted = values.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        return sorted[Count / 2];
    }
}

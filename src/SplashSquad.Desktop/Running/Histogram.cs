namespace SplashSquad.Desktop.Running;

/// <summary>
/// Counts values in fixed-width bins so a run of any length keeps its median and p99 without
/// storing every frame (and without allocating while it runs).
/// </summary>
public sealed class Histogram
{
    private readonly int[] bins;
    private readonly double width;
    private double overflowMax;

    public Histogram(double binWidth, double max)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(binWidth);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(max, binWidth);
        width = binWidth;
        bins = new int[(int)Math.Ceiling(max / binWidth) + 1];
    }

    public long Count { get; private set; }

    public double Max { get; private set; }

    public void Add(double value)
    {
        value = Math.Max(0, value);
        var i = (int)Math.Min(bins.Length - 1, value / width);
        bins[i]++;
        Count++;
        Max = Math.Max(Max, value);
        if (i == bins.Length - 1)
        {
            overflowMax = Math.Max(overflowMax, value);
        }
    }

    /// <summary>The value below which <paramref name="fraction"/> of the values lie (bin centre); 0 when empty.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0)
        {
            return 0;
        }

        var rank = Math.Max(1, (long)Math.Ceiling(Math.Clamp(fraction, 0, 1) * Count));
        long seen = 0;
        for (var i = 0; i < bins.Length; i++)
        {
            seen += bins[i];
            if (seen >= rank)
            {
                return i == bins.Length - 1 ? overflowMax : Math.Min(Max, (i + 0.5) * width);
            }
        }

        return Max;
    }

    public double Median => Percentile(0.5);

    public void Clear()
    {
        Array.Clear(bins);
        Count = 0;
        Max = 0;
        overflowMax = 0;
    }
}

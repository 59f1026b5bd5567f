/*
 * Checks the percentiles Histogram gives for ordinary values, for values past its range and for
 * none at all.
 */
using SplashSquad.Desktop.Running;

namespace SplashSquad.Desktop.Tests.Running;

public class HistogramTests
{
    [Fact]
    public void Median_and_p99_of_a_hundred_frames()
    {
        var h = new Histogram(0.01, 100);
        for (var i = 1; i <= 100; i++)
        {
            h.Add(i);
        }

        // Of the values 1 to 100, 50 lie at or below 50 and 99 at or below 99.
        Assert.Equal(50, h.Median, 1);
        Assert.Equal(99, h.Percentile(0.99), 1);
        Assert.Equal(100, h.Percentile(1), 1);
    }

    [Fact]
    public void Values_past_the_range_keep_their_size()
    {
        var h = new Histogram(1, 10);
        h.Add(2);
        h.Add(500);

        Assert.Equal(500, h.Percentile(1));
        Assert.Equal(2, h.Percentile(0.5), 0);
    }

    [Fact]
    public void An_empty_histogram_reads_zero() => Assert.Equal(0, new Histogram(1, 10).Median);

    [Fact]
    public void Whole_counts_read_back_whole()
    {
        var h = new Histogram(1, 100);
        h.Add(12);
        h.Add(12);
        h.Add(13);

        // The cast cuts off decimals, so a median of 11.99 would become 11 and fail.
        Assert.Equal(12, (int)h.Median);
    }
}

/*
 * Checks the measurement that times a few draws and turns their median into an index in
 * PictureQuality.Presets. A caller asks Due whether to draw on a frame, passes each time to Add
 * until Done, then calls Pick. The tests play that caller with fixed times, so no real drawing is
 * needed.
 */
using SplashSquad.Services.Settings;

namespace SplashSquad.Services.Tests.Settings;

public sealed class QualityMeasurementTests
{
    public static TheoryData<double[], string> Draws => new()
    {
        // The first draw warms up and never counts, however slow.
        { [90, 0.4, 0.5, 0.4, 0.6, 0.5, 0.4, 0.5, 0.5], "HIGH" },
        { [1, 2, 2, 2, 2, 2, 2, 2, 2], "MEDIUM" },
        { [1, 6, 7, 6, 5, 8, 6, 7, 6], "LOW" },

        // One slow draw (a hiccup of the machine) does not move the median.
        { [5, 1, 1, 1, 1, 1, 1, 1, 40], "HIGH" },
        { [5, 1.4, 1.4, 1.4, 1.6, 1.6, 1.6, 1.6, 1.4], "MEDIUM" },

        // Right at a threshold the cheaper preset is taken.
        { [0, 2.8, 2.8, 2.8, 2.8, 2.8, 2.8, 2.8, 2.8], "LOW" },
        { [0, 1.5, 1.5, 1.5, 1.5, 1.5, 1.5, 1.5, 1.5], "MEDIUM" },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void The_median_of_the_timed_draws_picks_the_preset(double[] milliseconds, string preset)
    {
        var measurement = new QualityMeasurement();
        // Each row holds nine times, the warm-up and eight that count. Done must stay false until
        // the ninth Add, so a change to the number of draws means new rows.
        foreach (var ms in milliseconds)
        {
            Assert.False(measurement.Done);
            measurement.Add(ms);
        }

        Assert.True(measurement.Done);
        Assert.Equal(preset, PictureQuality.Presets[measurement.Pick()].Name);
        Assert.Contains(preset, measurement.Describe(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(QualityMeasurement.FirstFrame - 1, false)]
    [InlineData(QualityMeasurement.FirstFrame, true)]
    [InlineData(500, true)]
    public void The_first_frames_are_left_alone_so_the_first_picture_comes_at_once(long frame, bool due)
    {
        Assert.Equal(due, new QualityMeasurement().Due(frame));
    }

    [Fact]
    public void Once_done_it_draws_no_more_and_ignores_later_times()
    {
        var measurement = new QualityMeasurement();
        // Runs Draws + 1 times, because the warm-up draw takes one Add without counting.
        for (var i = 0; i <= QualityMeasurement.Draws; i++)
        {
            measurement.Add(1.0);
        }

        measurement.Add(99.0);

        Assert.False(measurement.Due(QualityMeasurement.FirstFrame + 100));
        Assert.Equal(1.0, measurement.MedianMs);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-1.0)]
    public void Without_a_time_the_default_stays(double median)
    {
        // NaN and a negative median both mean no measurement; -1 must not pass for a very fast
        // draw and pick HIGH.
        Assert.Equal((int)DesktopSettings.Quality.Default, QualityMeasurement.Pick(median));
    }
}

using System.Globalization;

namespace SplashSquad.Services.Settings;

/// <summary>
/// The short measurement of a first start that picks the quality preset: a small test scene drawn off
/// the screen on a few frames of the title and the menu, once each, timed to the end of its drawing.
/// The first draw only warms the driver up; the median of the rest decides. The thresholds are in
/// milliseconds of the test scene, which costs a fifth to a sixth of a MEDIUM match frame at 1280×720 on
/// the same machine (the render benchmark prints both); a HIGH frame costs about a third more than MEDIUM.
/// </summary>
public sealed class QualityMeasurement
{
    /// <summary>The frame of the first test draw, well after the first frame is on the screen.</summary>
    public const int FirstFrame = 10;

    /// <summary>Timed draws after the warm-up.</summary>
    public const int Draws = 8;

    /// <summary>Below this median a HIGH match frame takes about 10 ms: well within 60 Hz.</summary>
    public const double HighBelowMs = 1.5;

    /// <summary>Below this median a MEDIUM frame takes about 14 ms; above it, LOW.</summary>
    public const double MediumBelowMs = 2.8;

    private readonly double[] samples = new double[Draws];
    private int warmUps;
    private int count;

    public bool Done => count == Draws;

    /// <summary>Whether the test scene is drawn on frame <paramref name="frame"/> (1-based).</summary>
    public bool Due(long frame) => !Done && frame >= FirstFrame;

    /// <summary>Takes one test draw's time; the first is the warm-up.</summary>
    public void Add(double milliseconds)
    {
        if (Done)
        {
            return;
        }

        if (warmUps == 0)
        {
            warmUps++;
            return;
        }

        samples[count++] = milliseconds;
    }

    /// <summary>The median of the timed draws (NaN before any).</summary>
    public double MedianMs
    {
        get
        {
            if (count == 0)
            {
                return double.NaN;
            }

            var sorted = samples.AsSpan(0, count).ToArray();
            Array.Sort(sorted);
            return count % 2 == 1 ? sorted[count / 2] : (sorted[(count / 2) - 1] + sorted[count / 2]) / 2.0;
        }
    }

    /// <summary>The preset index for the measured times; the table's default when nothing could be measured.</summary>
    public int Pick() => Pick(MedianMs);

    public static int Pick(double medianMs)
    {
        if (double.IsNaN(medianMs) || medianMs < 0)
        {
            return (int)DesktopSettings.Quality.Default;
        }

        return medianMs < HighBelowMs ? 2 : medianMs < MediumBelowMs ? 1 : 0;
    }

    /// <summary>The log line that tells the pick.</summary>
    public string Describe() =>
        string.Create(CultureInfo.InvariantCulture, $"Picture quality for this machine: {PictureQuality.Presets[Pick()].Name} (a test scene drawn off the screen in {MedianMs:F2} ms, the median of {count}; HIGH below {HighBelowMs} ms, MEDIUM below {MediumBelowMs} ms). SETTINGS → DISPLAY → PICTURE changes it.");
}

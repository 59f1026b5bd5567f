using System.Diagnostics;
using SplashSquad.Desktop.Rendering;
using SplashSquad.Engine.Core;
using SplashSquad.Services.Settings;

namespace SplashSquad.Desktop.Window;

/// <summary>
/// On a first start (no quality stored yet), draws the test scene off the screen on a few early
/// frames, one draw a frame, and then stores the preset it picks and says so in the log. A later
/// start finds the stored choice and measures nothing.
/// </summary>
public sealed class QualityProbe : IDisposable
{
    private readonly World world;
    private readonly QualityMeasurement measurement = new();
    private QualityTestScene? scene;

    private QualityProbe(World world) => this.world = world;

    /// <summary>A probe when the world's store holds no quality yet, else null.</summary>
    public static QualityProbe? ForFirstStart(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Store.HasKey(DesktopSettings.Quality.Key) ? null : new QualityProbe(world);
    }

    public bool Done { get; private set; }

    /// <summary>Runs before frame <paramref name="frame"/> is drawn.</summary>
    public void BeforeFrame(long frame)
    {
        if (Done || !measurement.Due(frame))
        {
            return;
        }

        // The player chose before the measurement was over: theirs stands.
        if (world.Store.HasKey(DesktopSettings.Quality.Key))
        {
            Finish();
            return;
        }

        if (!GlFinish.Run())
        {
            // Stored all the same, so later starts do not try again.
            LiveSettings.Of(world).Set(DesktopSettings.Quality, DesktopSettings.Quality.Default);
            world.Log.Info($"Picture quality: the drawing cannot be timed here, so the default {PictureQuality.Default.Name} is kept. SETTINGS → DISPLAY → PICTURE changes it.");
            Finish();
            return;
        }

        scene ??= new QualityTestScene();

        var started = Stopwatch.GetTimestamp();
        scene.Draw();
        GlFinish.Run();
        measurement.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        if (measurement.Done)
        {
            LiveSettings.Of(world).Set(DesktopSettings.Quality, measurement.Pick());
            world.Log.Info(measurement.Describe());
            Finish();
        }
    }

    public void Dispose() => Finish();

    private void Finish()
    {
        Done = true;
        scene?.Dispose();
        scene = null;
    }
}

using SplashSquad.Desktop.Audio;
using SplashSquad.Desktop.CommandLine;
using SplashSquad.Desktop.Rendering;
using SplashSquad.Desktop.Window;
using SplashSquad.Engine.Hosting;
using SplashSquad.Services.Processes;
using SplashSquad.Services.Web;

namespace SplashSquad.Desktop.Running;

/// <summary>A run in the window, at the real clock, with sound when there is a device.</summary>
public static class WindowRunner
{
    /// <summary>
    /// Runs until the window closes or a limit is reached; null with a reason when no window opens. After a
    /// run, <paramref name="error"/> tells of a screenshot that could not be saved.
    /// </summary>
    public static FrameLoop? Run(GameSession session, CommandLineOptions options, FrameStatistics stats, out string? error)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stats);
        using var window = GameWindow.Open(out error, options.Window?.Width ?? GameWindow.DefaultWidth, options.Window?.Height ?? GameWindow.DefaultHeight);
        if (window is null)
        {
            return null;
        }

        // The report's draw calls are the GL's own, 2D batch flushes included.
        GlDrawCounter.Install();

        var world = session.World;
        using var audio = RaylibAudioOutput.Open(world.Log);
        world.Audio.Output = audio;
        var platform = new DesktopPlatform(new DesktopBrowser(SystemProcessRunner.Instance, world.Log), window.RequestClose);
        world.Platform = platform;
        using var speech = SpeechSetup.Install(world);
        var host = new GameHost(world, session.Start(new StopwatchClock()));
        var pacer = new FramePacer();
        using var frame = new DesktopFrame(world, host, window, audio, options.Autoplay, pacer);
        var loop = new FrameLoop(stats, world.Log);

        // A first start weighs the machine to pick the picture's quality (a replay keeps the recorded one).
        using var probe = options.Replay is null ? QualityProbe.ForFirstStart(world) : null;
        var shotFrame = options.AtFrame ?? -1;
        loop.Run(
            n =>
            {
                if (n == shotFrame)
                {
                    stats.SkipAllocation();
                }

                probe?.BeforeFrame(n);
                GlDrawCounter.Reset();
                frame.Run(n == shotFrame ? options.Screenshot : null);
                stats.AddDrawing(GlDrawCounter.Installed ? GlDrawCounter.Calls : frame.Counters.DrawCalls, frame.Counters.Triangles);
            },
            () => (options.Frames is int n && loop.Frames >= n) || window.ShouldClose || session.Monitor.MatchLimitReached,
            pacer.Wait);
        world.Audio.Output = null;
        error = frame.ScreenshotError;
        return loop;
    }
}

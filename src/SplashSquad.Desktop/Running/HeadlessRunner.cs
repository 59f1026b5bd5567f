using SplashSquad.Desktop.CommandLine;
using SplashSquad.Engine.Hosting;
using SplashSquad.Engine.Platform;
using SplashSquad.Engine.UI;

namespace SplashSquad.Desktop.Running;

/// <summary>A run without window or sound: fixed 1/60 s frames, as fast as the machine goes.</summary>
public static class HeadlessRunner
{
    public static FrameLoop Run(GameSession session, CommandLineOptions options, FrameStatistics stats)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(options);
        var world = session.World;

        // Links are only noted and quitting only ends the loop: nothing leaves this process.
        var platform = new NullPlatformServices();
        world.Platform = platform;
        world.Ui.SetWindowSize(UiSystem.ReferenceResolution.X, UiSystem.ReferenceResolution.Y);
        var host = new GameHost(world, session.Start(new ManualClock(1f / 60f)));
        var loop = new FrameLoop(stats, world.Log);
        loop.Run(
            _ => host.RunFrame(),
            () => (options.Frames is int n && loop.Frames >= n) || platform.QuitRequested || session.Monitor.MatchLimitReached
                || session.Player is { Finished: true });
        return loop;
    }
}

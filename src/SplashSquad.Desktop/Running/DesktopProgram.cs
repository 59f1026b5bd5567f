/*
 * Turns the command-line arguments into one run of the game and an exit code. Run parses them,
 * builds a GameSession, hands it to HeadlessRunner or WindowRunner for the frames, then has the
 * session sum the run up and writes the optional JSON report. One FrameStatistics object is filled
 * during the frames and read for the summary. Failures are printed to stderr and give a non-zero
 * code.
 */
using SplashSquad.Desktop.CommandLine;
using SplashSquad.Desktop.Window;
using SplashSquad.Engine.Logging;

namespace SplashSquad.Desktop.Running;

/// <summary>The program's entry logic: options, the game, the run (headless or in a window), the report.</summary>
public static class DesktopProgram
{
    public const int Done = 0;
    /// <summary>
    /// Also returned when a run reached its end but a frame threw: the loop carries on past
    /// exceptions, and the exit code still shows them.
    /// </summary>
    public const int Failed = 1;
    public const int BadOptions = 2;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        var parsed = CommandLineParser.Parse(args);
        // Tested before Ok, so a reply takes the place of the run and its own return value becomes
        // the exit code.
        if (parsed.Reply is not null)
        {
            return parsed.Reply(stdout, stderr);
        }

        if (!parsed.Ok)
        {
            stderr.WriteLine("SplashSquad: " + parsed.Error);
            stderr.WriteLine("Run with --help for the options.");
            return BadOptions;
        }

        var options = parsed.Options!;

        // The window library ends the process without a word when it finds no display: ask first.
        if (!options.Headless && DisplayCheck.Problem(Environment.GetEnvironmentVariable) is string noDisplay)
        {
            stderr.WriteLine("SplashSquad: " + noDisplay);
            return Failed;
        }

        // An unknown start scene or a refused replay file gives null with the reason, which counts
        // as bad options.
        using var session = GameSession.Create(options, new TextWriterLogSink(stderr, options.Verbose), out var error);
        if (session is null)
        {
            stderr.WriteLine("SplashSquad: " + error);
            return BadOptions;
        }

        var stats = new FrameStatistics();
        // A scene loaded mid-run restarts the 60-frame warm-up, which keeps its loading garbage
        // out of the allocation mean.
        session.Monitor.SceneEntered += stats.Unsettle;
        FrameLoop? loop;
        string? lateError = null;
        if (options.Headless)
        {
            loop = HeadlessRunner.Run(session, options, stats);
        }
        else
        {
            loop = WindowRunner.Run(session, options, stats, out error);
            if (loop is null)
            {
                stderr.WriteLine("SplashSquad: " + error);
                return Failed;
            }

            // A loop returned together with an error is still summed up and reported; the message
            // waits until after that.
            lateError = error;
        }

        // Finish ends the world, so it must come after the last frame. Only the loop knows the
        // first-frame time, hence the copy.
        var summary = session.Finish(loop.Frames, loop.RealSeconds, stats, loop.Exceptions) with { FirstFrameSeconds = loop.FirstFrameSeconds };
        if (options.Report is not null)
        {
            try
            {
                RunReport.WriteFile(options.Report, summary);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"SplashSquad: could not write the report to {options.Report}: {ex.Message}");
                return Failed;
            }
        }

        if (lateError is not null)
        {
            stderr.WriteLine("SplashSquad: " + lateError);
            return Failed;
        }

        if (summary.Exceptions > 0)
        {
            stderr.WriteLine($"SplashSquad: {summary.Exceptions} unhandled exception(s) during the run; see the errors above.");
            // For a replay, or with no recording at hand, both results are null and only the count
            // above is printed.
            if (session.KeepCrashRecording(DateTime.Now, out var keepError) is string recording)
            {
                stderr.WriteLine($"SplashSquad: the recording of the scene under way is in {recording}; --replay {recording} plays it.");
            }
            else if (keepError is not null)
            {
                stderr.WriteLine("SplashSquad: " + keepError);
            }

            return Failed;
        }

        return Done;
    }
}

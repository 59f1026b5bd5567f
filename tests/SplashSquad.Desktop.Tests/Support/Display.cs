using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace SplashSquad.Desktop.Tests.Support;

/// <summary>How a test reaches an X server: the one in DISPLAY, or one that xvfb-run starts.</summary>
public static class Display
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static bool Available => HasDisplay || XvfbRun is not null;

    public static string SkipReason =>
        "No X server can be had: DISPLAY is not set and xvfb-run is not installed (Debian packages xvfb and xauth).";

    /// <summary>A start-info running <paramref name="program"/> on the display, under xvfb-run when there is none.</summary>
    public static ProcessStartInfo StartInfo(string program, IEnumerable<string> args)
    {
        ProcessStartInfo info;
        if (HasDisplay)
        {
            info = new ProcessStartInfo(program);
        }
        else
        {
            info = new ProcessStartInfo(XvfbRun ?? throw new InvalidOperationException(SkipReason));
            info.ArgumentList.Add("-a");
            info.ArgumentList.Add("-s");

            // No reset when the program disconnects: the reset signals xvfb-run, and a signal during its
            // clean-up turns the program's non-zero exit code into xvfb-run's own 5.
            info.ArgumentList.Add("-screen 0 1280x720x24 -noreset");
            info.ArgumentList.Add(program);
        }

        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        return info;
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0)
            {
                continue;
            }

            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}

/// <summary>A fact that needs an X server; skipped, with the reason, only when none can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (!Display.Available)
        {
            Skip = Display.SkipReason;
        }
    }
}

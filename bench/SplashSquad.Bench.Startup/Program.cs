/*
 * Measures how soon the desktop program shows its first frame by launching it repeatedly as a
 * separate process. Main runs each of two scenes the requested number of times, one after another,
 * and judges the median against the goal. FirstFrame does a single launch and reads the time from
 * the JSON report that the program itself writes, so the cost of starting and waiting here is not
 * in the figure. The exit code is 0 when both scenes meet the goal, 1 on a miss or a failed
 * launch, and 2 for bad arguments.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace SplashSquad.Bench.Startup;

/// <summary>
/// Startup benchmark: starts the real program in a window again and again, each time on a fresh data
/// folder, and reads the report's first_frame_seconds (process start to the end of the first drawn
/// frame) for the consent screen the game opens with and for the menu. Goal: under 1 s.
/// Usage: [--runs N] (default 7). Needs a display (xvfb-run on a machine without one).
/// </summary>
public static class Program
{
    private const double GoalSeconds = 1.0;

    public static int Main(string[] args)
    {
        var runs = 7;
        if (args.Length == 2 && args[0] == "--runs" && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
        {
            runs = n;
        }
        else if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: SplashSquad.Bench.Startup [--runs N]");
            return 2;
        }

        var met = true;
        foreach (var (scene, name) in new[] { (0, "consent screen"), (1, "menu") })
        {
            var samples = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                // One launch without a usable figure ends the whole benchmark, so a median is not
                // taken over fewer runs than asked for.
                if (FirstFrame(scene) is not double s)
                {
                    Console.Error.WriteLine("The program did not write a report; is there a display?");
                    return 1;
                }

                samples.Add(s);
            }

            samples.Sort();
            // The list is sorted, so 7 runs give index 3, the fourth fastest; an even count takes
            // the upper of the two middle values.
            var median = samples[samples.Count / 2];
            var ok = median < GoalSeconds;
            met &= ok;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-15} first frame after start: median {median:F3} s, min {samples[0]:F3}, max {samples[^1]:F3} ({runs} runs)  goal < {GoalSeconds:F1} s: {(ok ? "met" : "NOT met")}"));
        }

        Console.WriteLine("Load average now: " + LoadAverage() + " (a busy machine stretches every figure)");
        return met ? 0 : 1;
    }

    private static double? FirstFrame(int scene)
    {
        var dir = Directory.CreateTempSubdirectory("splash-startup-");
        try
        {
            var report = Path.Combine(dir.FullName, "report.json");
            var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            // When this benchmark runs through its own executable, ProcessPath names that file,
            // which can't take the exec command below. The dotnet found on the search path is used
            // then.
            if (Path.GetFileNameWithoutExtension(info.FileName) != "dotnet")
            {
                info.FileName = "dotnet";
            }

            foreach (var a in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "SplashSquad.Desktop.dll"), "--scene", scene.ToString(CultureInfo.InvariantCulture), "--frames", "20", "--data-dir", dir.FullName, "--report", report })
            {
                info.ArgumentList.Add(a);
            }

            using var process = Process.Start(info)!;
            // Both pipes are drained in the background. Left unread, a full pipe would block the
            // child on its next write, and the wait below would run out.
            _ = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }

            if (!File.Exists(report))
            {
                return null;
            }

            using var json = JsonDocument.Parse(File.ReadAllText(report));
            // A report without the property gives null, the same result as a timeout or a missing
            // report.
            return json.RootElement.TryGetProperty("first_frame_seconds", out var v) ? v.GetDouble() : null;
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// On Linux the first three fields are the load averages over 1, 5 and 15 minutes; a system
    /// without that file prints "unknown".
    /// </summary>
    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}

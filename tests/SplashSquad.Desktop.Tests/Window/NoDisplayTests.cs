/*
 * Starts the built program in a child process with a controlled display environment and checks its
 * exit code and both output streams. Each case sets or leaves out DISPLAY and WAYLAND_DISPLAY and
 * names the message expected for that mix. A temporary data folder keeps the run away from real
 * settings.
 */
using System.Diagnostics;

namespace SplashSquad.Desktop.Tests.Window;

/// <summary>Without a display the program says so in one line and exits 1, before the window library can crash.</summary>
public sealed class NoDisplayTests
{
    private static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "SplashSquad.Desktop.dll");

    [Theory]
    [InlineData(null, null, "no display (set DISPLAY, run under xvfb-run, or use --headless)")]
    [InlineData(null, "wayland-0", "the window needs X11, and DISPLAY is not set")]
    [InlineData(":9876", null, "the display :9876 cannot be reached")]
    public async Task The_program_exits_1_with_one_line(string? display, string? wayland, string said)
    {
        using var dir = new TempFolder();
        // Reuses the dotnet host running the tests when there is one, so both use the same
        // runtime; otherwise it is looked up on the path.
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The frame limit ends the run by itself should a window open after all.
        foreach (var a in new[] { "exec", ProgramDll, "--frames", "2", "--data-dir", dir.Path })
        {
            info.ArgumentList.Add(a);
        }

        // The child inherits the tests' environment, so both variables are cleared before a case
        // sets its own.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
        }

        if (wayland is not null)
        {
            info.Environment["WAYLAND_DISPLAY"] = wayland;
        }

        using var process = Process.Start(info)!;
        // Ends the waits below when the test run is cancelled or after one minute, whichever comes
        // first.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        limit.CancelAfter(TimeSpan.FromMinutes(1));
        var output = await process.StandardOutput.ReadToEndAsync(limit.Token);
        var error = await process.StandardError.ReadToEndAsync(limit.Token);
        await process.WaitForExitAsync(limit.Token);

        Assert.Equal(1, process.ExitCode);
        Assert.Equal("", output);
        // Empty entries are dropped, so the final newline does not count as a second line.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("SplashSquad: Cannot open a window: " + said, line, StringComparison.Ordinal);
    }
}

/*
 * Runs the built program as a child process and judges it from outside: by exit code, error
 * output, log file, JSON report, screenshot and recorded sound. RunProgramWith does the launching
 * for the tests, with an optional sound server address, and RunProgram is the same without one.
 * Each test that needs files makes its own temporary data folder, so stored settings do not leak
 * between tests. PictureStats reduces a screenshot to a few figures that can be compared with
 * limits.
 */
using System.Diagnostics;
using System.Text.Json;
using Raylib_cs;
using SplashSquad.Desktop.Tests.Support;
using SplashSquad.Scenes.Showcase;

namespace SplashSquad.Desktop.Tests.Window;

public class WindowProgramTests
{
    /// <summary>
    /// A hang guard rather than a speed target: RunProgramWith kills the child once this has
    /// passed.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    private static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "SplashSquad.Desktop.dll");

    private static (int Code, string Out, string Err) RunProgram(params string[] args) => RunProgramWith(null, args);

    private static (int Code, string Out, string Err) RunProgramWith(string? pulseServer, params string[] args)
    {
        // Prefers the dotnet host that runs the tests, so the child gets the same runtime, and
        // falls back to the one on the path.
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var info = Display.StartInfo(dotnet, ["exec", ProgramDll, .. args]);
        // Null leaves the variable as Display.StartInfo set it up. It must be set before the
        // process starts.
        if (pulseServer is not null)
        {
            info.Environment["PULSE_SERVER"] = pulseServer;
        }

        using var process = Process.Start(info)!;
        // Both streams are read while the program runs. If they were read only after the exit, a
        // full pipe could block the child and the wait would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            // Takes the child's own children too, so that none outlives the failed test.
            process.Kill(entireProcessTree: true);
            Assert.Fail("The program did not finish in " + Limit);
        }

        // The process has ended here, so Result only waits for the last buffered text.
        return (process.ExitCode, output.Result, error.Result);
    }

    [DisplayFact]
    public void The_real_program_draws_a_lit_showcase_and_exits_cleanly()
    {
        using var dir = new TempFolder();
        var shot = dir.File("shot.png");
        var report = dir.File("report.json");

        // The picture is taken at frame 120 of 120, once the scene has had time to build up. The
        // fixed seed and quality keep the picture from depending on chance or on how fast the
        // machine is.
        var (code, _, err) = RunProgram("--scene", ShowcaseScene.SceneNumber.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--frames", "120", "--screenshot", shot, "--at-frame", "120", "--data-dir", dir.Path, "--report", report, "--seed", "2",
            "--set", "DesktopQuality=1");

        Assert.True(code == 0, $"exit code {code}: {err}");
        Assert.True(File.Exists(shot), "no screenshot: " + err);
        var stats = PictureStats.Of(shot);
        // Also fixes the default window size, as no size is passed.
        Assert.Equal((1280, 720), (stats.Width, stats.Height));

        // Not blank and not one colour: a lit scene has many colours and light and shade.
        Assert.True(stats.DistinctColours > 500, $"only {stats.DistinctColours} colours");
        // Luminance runs from 0 to 1, so this rules out a nearly black or a washed-out picture.
        Assert.InRange(stats.MeanLuminance, 0.2, 0.9);
        Assert.True(stats.LuminanceDeviation > 0.06, $"flat picture, deviation {stats.LuminanceDeviation:F3}");

        // The teams' paint and figures show up in their colours.
        Assert.True(stats.RedShare > 0.005, $"red {stats.RedShare:P2}");
        Assert.True(stats.BlueShare > 0.005, $"blue {stats.BlueShare:P2}");

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        // The report must agree with the picture: all the frames asked for were run and no
        // exception was counted, even one that did not end the program.
        Assert.Equal(120, root.GetProperty("frames").GetInt32());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        // The lower limits show that something was really drawn; the upper ones act as a budget
        // for the scene's cost.
        Assert.InRange(root.GetProperty("draw_calls").GetInt32(), 1, 64);
        Assert.InRange(root.GetProperty("triangles").GetInt32(), 1000, 100_000);
    }

    [SoundFact]
    public void The_showcase_is_heard_through_the_audio_device()
    {
        using var dir = new TempFolder();
        using var sound = new NullSoundServer();
        // Recording starts before the program does, so its first sounds are included.
        sound.StartRecording();

        var (code, _, err) = RunProgramWith(sound.ServerAddress, "--scene", "9", "--frames", "150", "--data-dir", dir.Path);
        // Stopped only after the program has exited, so the loudness covers the whole run.
        var loudness = sound.StopRecording();

        Assert.True(code == 0, err);
        // Checked before the loudness, so a device that failed to open is reported as that and not
        // as silence.
        Assert.DoesNotContain("No audio device", err, StringComparison.Ordinal);

        // The rain loop alone is well above silence.
        Assert.True(loudness > 100, $"heard only {loudness:F0} RMS");
    }

    [DisplayFact]
    public void A_first_start_measures_the_machine_stores_the_quality_it_picked_and_a_later_start_keeps_it()
    {
        using var dir = new TempFolder();
        var log = Path.Combine(dir.Path, "splashsquad.log");
        var report = dir.File("report.json");
        var scene = ShowcaseScene.SceneNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

        // No quality is passed and the data folder is new, so the program has to choose one
        // itself.
        var (code, _, err) = RunProgram("--scene", scene, "--frames", "40", "--data-dir", dir.Path, "--report", report);

        Assert.True(code == 0, err);
        // Single makes the test fail both when the line is missing and when the choice is logged
        // twice.
        var picked = Assert.Single(File.ReadAllLines(log), l => l.Contains("Picture quality for this machine: ", StringComparison.Ordinal));
        using (var json = JsonDocument.Parse(File.ReadAllText(report)))
        {
            var stored = json.RootElement.GetProperty("store").GetProperty("DesktopQuality").GetInt32();
            Assert.InRange(stored, 0, 2);
            // The stored number indexes the names, so a stored 1 needs ": MEDIUM (" in the log
            // line.
            Assert.Contains(": " + new[] { "LOW", "MEDIUM", "HIGH" }[stored] + " (", picked, StringComparison.Ordinal);
        }

        (code, _, err) = RunProgram("--scene", scene, "--frames", "40", "--data-dir", dir.Path);

        Assert.True(code == 0, err);
        // This reads the whole file, so it also relies on the second run not keeping the first
        // run's log.
        Assert.DoesNotContain("Picture quality", File.ReadAllText(log), StringComparison.Ordinal);
    }

    [DisplayFact]
    public void A_match_without_a_sound_device_tells_the_terminal_one_line_and_the_log_file_everything()
    {
        using var dir = new TempFolder();

        // The address names a socket that does not exist, so opening the sound device has to fail.
        var (code, _, err) = RunProgramWith("unix:/nonexistent/pulse", "--scene", "2", "--set", "KestoLevelCHSelect=1", "--set", "PlayerLevelStatUser=1",
            "--frames", "300", "--data-dir", dir.Path);

        Assert.True(code == 0, err);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Compares the whole error output, so any further line on the terminal fails the test.
        Assert.Equal(["warning: No audio device could be opened; the game goes on without sound."], lines);
        var log = File.ReadAllText(Path.Combine(dir.Path, "splashsquad.log"));
        Assert.Contains("warning: No audio device could be opened", log, StringComparison.Ordinal);
        // This error is in the log file but, by the exact comparison above, not on the terminal.
        Assert.Contains("error: Clearrrrr", log, StringComparison.Ordinal);
    }

    // In this class: a second window on the same display takes the focus, and an unfocused game is muted.
    [SoundFact]
    public void The_menu_music_is_heard_and_both_volumes_at_zero_are_silence()
    {
        // Same scene and length in both runs. The first shows that the recording picks up the
        // music, without which silence in the second would prove nothing.
        var heard = ListenToMenu();
        var muted = ListenToMenu("--set", "KZGameSoundStore=0", "--set", "KZGameMusicStore=0", "--set", "FirstTimePlay=1");

        Assert.True(heard > 30, $"the menu music played at only {heard:F0} RMS");
        Assert.True(muted < 1, $"at volume 0 the menu still made {muted:F1} RMS");
    }

    /// <summary>
    /// Plays the menu scene for 240 frames against a private sound server and returns the recorded
    /// RMS loudness. The settings are appended to the arguments, and the run must succeed with a
    /// working device, so silence cannot come from a failed start.
    /// </summary>
    private static double ListenToMenu(params string[] settings)
    {
        using var dir = new TempFolder();
        using var sound = new NullSoundServer();
        sound.StartRecording();

        var (code, _, err) = RunProgramWith(sound.ServerAddress, ["--scene", "1", "--frames", "240", "--data-dir", dir.Path, .. settings]);
        var loudness = sound.StopRecording();

        Assert.True(code == 0, err);
        Assert.DoesNotContain("No audio device", err, StringComparison.Ordinal);
        return loudness;
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_saved_fails_the_run_with_one_line_and_no_stack_trace()
    {
        using var dir = new TempFolder();

        // The run makes settings.db a file before the frame, so the picture has no folder to go in.
        var (code, _, err) = RunProgram("--scene", "9", "--frames", "4", "--at-frame", "3", "--data-dir", dir.Path, "--screenshot", dir.File("settings.db/shot.png"));

        Assert.Equal(1, code);
        // Looks for exactly one such line but lets other messages stand beside it.
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("SplashSquad: could not save the screenshot to ", StringComparison.Ordinal));
        // Lines of a .NET stack trace begin with this text.
        Assert.DoesNotContain("   at ", err, StringComparison.Ordinal);
        Assert.DoesNotContain("exception", err, StringComparison.OrdinalIgnoreCase);
    }

    [DisplayFact]
    public void Bad_options_exit_with_code_2_before_any_window_opens()
    {
        var (code, _, err) = RunProgram("--frames", "-4");

        // Code 2 marks refused options, as opposed to the 1 of a run that failed.
        Assert.Equal(2, code);
        Assert.Contains("--frames needs a whole number of 1 or more", err, StringComparison.Ordinal);
    }

    /// <summary>Light, colour and spread of a PNG, read with raylib's image loader (no window needed).</summary>
    private sealed record PictureStats(int Width, int Height, int DistinctColours, double MeanLuminance, double LuminanceDeviation, double RedShare, double BlueShare)
    {
        /// <summary>
        /// Makes one pass over the pixels. The image and the colour array are unmanaged memory, so
        /// each is freed in its own finally block, even when an assert throws.
        /// </summary>
        public static unsafe PictureStats Of(string path)
        {
            var image = Raylib.LoadImage(path);
            try
            {
                // raylib reports a failed load as an empty image, not as an exception. This also
                // keeps n from being 0 in the divisions below.
                Assert.True(image.Width > 0, "the screenshot could not be read");
                var colors = Raylib.LoadImageColors(image);
                try
                {
                    var n = image.Width * image.Height;
                    var distinct = new HashSet<int>();
                    double sum = 0;
                    double sumSq = 0;
                    var red = 0;
                    var blue = 0;
                    for (var i = 0; i < n; i++)
                    {
                        var c = colors[i];
                        // Packs the three channels into one number, so (255, 128, 0) becomes
                        // 0xFF8000. Alpha is left out and does not make a colour distinct.
                        distinct.Add((c.R << 16) | (c.G << 8) | c.B);
                        // Weighted by how bright the eye sees each channel, then scaled to 0..1:
                        // pure green gives 0.587, pure blue 0.114.
                        var l = ((0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B)) / 255.0;
                        sum += l;
                        sumSq += l * l;
                        // Needs strong red with both other channels low: (200, 60, 50) counts, the
                        // orange (200, 150, 50) does not.
                        if (c.R > 150 && c.G < 110 && c.B < 110)
                        {
                            red++;
                        }

                        // Green may go higher here than for red, so a sky-like (40, 140, 220)
                        // still counts as blue.
                        if (c.B > 150 && c.R < 110 && c.G < 150)
                        {
                            blue++;
                        }
                    }

                    var mean = sum / n;
                    // The deviation is the root of the mean square minus the squared mean. For a
                    // flat picture rounding can push that just below 0, and without the Max the
                    // root would be NaN.
                    return new PictureStats(image.Width, image.Height, distinct.Count, mean, Math.Sqrt(Math.Max(0, (sumSq / n) - (mean * mean))), (double)red / n, (double)blue / n);
                }
                finally
                {
                    Raylib.UnloadImageColors(colors);
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }
}

/*
 * Runs the desktop program in-process through DesktopProgram.Run and checks its exit code, what it
 * printed and, for headless runs that finish, the JSON report left on disk. A test that needs
 * files makes its own TempFolder and passes it, or a path inside it, as the data folder, so saved
 * settings carry over only where one test runs the program twice on the same folder. The report is
 * parsed after Run has returned, since it is written at the end of a run. Tests of refused options
 * look at the exit code and the message on standard error instead.
 */
using System.Text.Json;
using SplashSquad.Desktop.Running;
using SplashSquad.Desktop.Tests.Support;
using SplashSquad.Scenes.Showcase;

namespace SplashSquad.Desktop.Tests.Running;

public class HeadlessRunTests
{
    /// <summary>
    /// Both writers are read only after the program has returned, so the strings hold everything it
    /// wrote to them. Text sent straight to Console would not show up here.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = DesktopProgram.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_headless_run_writes_a_report_with_every_field()
    {
        using var dir = new TempFolder();
        var report = dir.File("out/report.json");

        var (code, _, err) = Run("--headless", "--scene", "9", "--frames", "90", "--seed", "3", "--data-dir", dir.Path,
            "--set", "coins=250", "--set", "volume=0.5", "--set", "name=Ann", "--report", report);

        // With err as the assertion message, a failed run shows what it printed and not just that
        // the code was wrong.
        Assert.True(code == 0, err);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(90, root.GetProperty("frames").GetInt32());
        // Game time advances by a fixed 1/60 second a frame, whatever the real time was: 90 frames
        // / 60 = 1.5 seconds.
        Assert.Equal(1.5, root.GetProperty("game_seconds").GetDouble(), 3);
        Assert.True(root.GetProperty("real_seconds").GetDouble() > 0);
        Assert.Equal([ShowcaseScene.SceneNumber], root.GetProperty("scenes").EnumerateArray().Select(e => e.GetInt32()));
        var load = root.GetProperty("scene_load_seconds").GetProperty($"{ShowcaseScene.SceneNumber}").GetDouble();
        // Report times are rounded to four decimals, so a load written as 0 fails the lower bound,
        // while 60 seconds leaves room for a slow machine.
        Assert.InRange(load, 1e-6, 60.0);
        // The array has to be present even with no match played, because GetProperty throws when a
        // name is missing.
        Assert.Empty(root.GetProperty("matches").EnumerateArray());
        var store = root.GetProperty("store");
        // The three --set values come back as three kinds: 250 as an integer, 0.5 as a real number
        // and Ann as text.
        Assert.Equal(250, store.GetProperty("coins").GetInt32());
        Assert.Equal(0.5, store.GetProperty("volume").GetDouble());
        Assert.Equal("Ann", store.GetProperty("name").GetString());
        var log = root.GetProperty("log");
        Assert.Equal(0, log.GetProperty("error").GetInt32());
        // How much a run logs may vary, so these two counts only have to exist, while the error
        // count must be 0.
        Assert.True(log.TryGetProperty("info", out _) && log.TryGetProperty("warning", out _));
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        var ms = root.GetProperty("frame_ms");
        // Timings differ between machines, so only their order is checked: a median cannot exceed
        // the 99th percentile of the same frames.
        Assert.True(ms.GetProperty("median").GetDouble() <= ms.GetProperty("p99").GetDouble());
        Assert.True(root.GetProperty("alloc_bytes_per_frame").GetDouble() >= 0);

        // No window drew, so there is nothing to count.
        Assert.False(root.TryGetProperty("draw_calls", out _));
        Assert.False(root.TryGetProperty("triangles", out _));
    }

    [Fact]
    public void The_showcase_allocates_nothing_in_steady_frames()
    {
        using var dir = new TempFolder();
        var report = dir.File("r.json");

        // The exit code is not looked at here; a run that left no report fails in ReadAllText
        // below.
        Run("--headless", "--scene", "9", "--frames", "240", "--seed", "1", "--data-dir", dir.Path, "--report", report);

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // Garbage made every frame would show in every steady frame; under load the runtime now and then
        // allocates a few kilobytes of its own on this thread once, which one frame may carry.
        var allocating = json.RootElement.GetProperty("allocating_frames").GetInt64();
        var perFrame = json.RootElement.GetProperty("alloc_bytes_per_frame").GetDouble();
        // The verdict rests on the number of allocating frames, not on bytes: one frame of
        // whatever size passes, two tiny ones fail. The bytes only feed the message.
        Assert.True(allocating <= 1, $"{allocating} steady frames allocated, {perFrame} bytes a steady frame");
    }

    [Fact]
    public void Settings_last_from_one_run_to_the_next()
    {
        using var dir = new TempFolder();
        // This run leaves level=4 in the data folder. The second run gets no --set, so the 4 in
        // its report can only come from what was saved here.
        Run("--headless", "--scene", "9", "--frames", "2", "--data-dir", dir.Path, "--set", "level=4");
        var report = dir.File("second.json");

        var (code, _, _) = Run("--headless", "--scene", "9", "--frames", "2", "--data-dir", dir.Path, "--report", report);

        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(4, json.RootElement.GetProperty("store").GetProperty("level").GetInt32());
    }

    [Fact]
    public void A_team_mode_match_is_reported_with_its_drawn_level_and_never_moves_the_progress()
    {
        using var dir = new TempFolder();
        var report = dir.File("team.json");

        // The limit given is one match, not a number of frames, and --autoplay plays it. The --set
        // values select mode 1 and put the progress at 4 before the match starts.
        var (code, _, err) = Run("--headless", "--autoplay", "--scene", "2", "--set", "KZModeSelect=1", "--set", "KZModeMultiOpen=1",
            "--set", "PlayerLevelStatUser=4", "--matches", "1", "--seed", "1",
            "--data-dir", dir.Path, "--report", report);

        Assert.True(code == 0, err);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        var match = Assert.Single(root.GetProperty("matches").EnumerateArray());
        Assert.Equal(1, match.GetProperty("mode").GetInt32());
        // The level is an index into the rows of TeamLevels and InRange includes both ends, hence
        // Count - 1.
        Assert.InRange(match.GetProperty("level").GetInt32(), 0, Scenes.Match.MatchContent.Default.TeamLevels.Rows.Count - 1);
        Assert.False(match.TryGetProperty("chapter", out _));
        var won = match.GetProperty("result").GetString() == "complete";
        var store = root.GetProperty("store");
        // The match may be won or lost, so the expected coins follow its result: 250 for
        // "complete", otherwise 0. A coin key absent from the store counts as 0.
        Assert.Equal(won ? 250 : 0, store.TryGetProperty("KZCoinStore", out var c) ? c.GetInt32() : 0);
        // Still the 4 given on the command line, whether the match was won or lost.
        Assert.Equal(4, store.GetProperty("PlayerLevelStatUser").GetInt32());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
    }

    /// <summary>
    /// Three kinds of mistake: a value that is not a number, an unknown option, and an option whose
    /// value is missing.
    /// </summary>
    [Theory]
    [InlineData("--frames", "nine")]
    [InlineData("--bogus")]
    [InlineData("--scene")]
    public void Bad_options_exit_with_code_2_and_a_message(params string[] args)
    {
        var (code, _, err) = Run(args);

        Assert.Equal(DesktopProgram.BadOptions, code);
        Assert.Contains("SplashSquad: ", err, StringComparison.Ordinal);
        Assert.Contains("--help", err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_not_in_the_list_exits_with_code_2()
    {
        using var dir = new TempFolder();

        // Unlike "nine" above, 77 is a well-formed number, so this refusal depends on the list of
        // scenes. It still ends in the same exit code.
        var (code, _, err) = Run("--headless", "--scene", "77", "--frames", "1", "--data-dir", dir.Path);

        Assert.Equal(DesktopProgram.BadOptions, code);
        Assert.Contains("there is no scene 77", err, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_prints_the_options_and_exits_0()
    {
        var (code, output, _) = Run("--help");

        Assert.Equal(0, code);
        Assert.Contains("--screenshot <FILE>", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row pairs a path with a part of the message it must cause, so a refusal for some other
    /// reason does not pass.
    /// </summary>
    [Theory]
    [InlineData("file/report.json", "cannot go in")]
    [InlineData("/dev/null", "is a device, not a regular file")]
    [InlineData("", "needs a path")]
    public void A_report_path_that_is_plainly_wrong_is_refused_before_the_run(string path, string said)
    {
        using var dir = new TempFolder();
        // A regular file named "file" makes "file/report.json" impossible, because nothing can be
        // created beneath it.
        File.WriteAllText(dir.File("file"), "");
        // Only a relative path is placed in the test's folder; a rooted or zero-length one reaches
        // the program unchanged.
        var report = path.Length > 0 && !Path.IsPathRooted(path) ? dir.File(path) : path;

        var (code, _, err) = Run("--headless", "--scene", "9", "--frames", "1", "--data-dir", dir.Path, "--report", report);

        Assert.Equal(DesktopProgram.BadOptions, code);
        Assert.Contains(said, err, StringComparison.Ordinal);
        // A run creates its settings file in the data folder, so the file's absence shows that the
        // refusal came first.
        Assert.False(File.Exists(dir.File(SplashSquad.Engine.Storage.SqliteSettingsStore.FileName)), "the run must not have started");
    }

    [Fact]
    public void A_screenshot_path_that_is_no_regular_file_is_refused_before_any_window_opens()
    {
        using var dir = new TempFolder();

        // The screenshot path is the test's own folder, which exists. There is no --headless, so
        // getting past the option check would mean trying to open a window.
        var (code, _, err) = Run("--frames", "3", "--at-frame", "2", "--data-dir", dir.Path, "--screenshot", dir.Path);

        Assert.Equal(DesktopProgram.BadOptions, code);
        Assert.Contains($"--screenshot {dir.Path} is a folder, not a file.", err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_report_that_cannot_be_written_at_the_end_fails_the_run_with_one_line()
    {
        using var dir = new TempFolder();

        // Fine when the options are read; the run then makes settings.db a file, so no folder of that name can be.
        var (code, _, err) = Run("--headless", "--scene", "9", "--frames", "1", "--data-dir", dir.Path, "--report", dir.File("settings.db/report.json"));

        // The fault appears only when the report is written, so the code is Failed and not
        // BadOptions.
        Assert.Equal(DesktopProgram.Failed, code);
        // Other lines may stand on standard error, but exactly one may carry this text.
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("could not write the report", StringComparison.Ordinal));
        Assert.Contains("which is not a folder", line, StringComparison.Ordinal);
        // .NET starts the lines of a stack trace with "   at ", so this checks that no trace was
        // printed.
        Assert.DoesNotContain("   at ", err, StringComparison.Ordinal);
    }

    [Fact]
    public void Settings_that_cannot_reach_a_file_are_said_once_on_the_terminal_and_in_the_report()
    {
        using var dir = new TempFolder();
        // A regular file stands where the data folder should be, so no settings file can be made
        // under it. The run must still end with code 0.
        File.WriteAllText(dir.File("not-a-folder"), "");
        var report = dir.File("r.json");

        var (code, _, err) = Run("--headless", "--scene", "9", "--frames", "2", "--data-dir", dir.File("not-a-folder"), "--report", report);

        Assert.Equal(0, code);
        Assert.Single(err.Split('\n'), l => l.Contains("keeping settings in memory", StringComparison.Ordinal));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("memory-only", json.RootElement.GetProperty("settings_file").GetString());
    }

    [Fact]
    public void A_settings_file_with_a_row_without_a_key_starts_with_its_other_values()
    {
        using var dir = new TempFolder();
        // Without pooling, disposing the connection really closes the file, so the run below does
        // not meet a handle still held by this test.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={dir.File("settings.db")};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // The columns have no types or constraints, so SQLite accepts the row whose key is
            // NULL. The second row is sound and must still load as level 4.
            command.CommandText = "CREATE TABLE settings (key, kind, int_value, real_value, text_value);" +
                                  "INSERT INTO settings VALUES (NULL, NULL, 1, NULL, NULL), ('level', 1, 4, NULL, NULL);";
            command.ExecuteNonQuery();
        }

        var report = dir.File("r.json");

        var (code, _, err) = Run("--headless", "--scene", "9", "--frames", "2", "--data-dir", dir.Path, "--report", report);

        Assert.True(code == 0, err);
        Assert.Contains("skipped 1 row(s) it cannot read", err, StringComparison.Ordinal);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(4, json.RootElement.GetProperty("store").GetProperty("level").GetInt32());
        // One skipped row does not push the run into the "memory-only" state; it goes on saving to
        // this file.
        Assert.Equal("saving", json.RootElement.GetProperty("settings_file").GetString());
    }
}

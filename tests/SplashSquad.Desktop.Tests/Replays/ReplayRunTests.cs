/*
 * Plays whole headless matches through DesktopProgram.Run and checks that a recording replays to
 * the same outcome, and that a damaged or missing one is refused. Run returns the exit code and
 * error text, while MatchOf reads the JSON report a run has written. Each test has its own data
 * folder, where the program leaves its recording and where the test then looks for it.
 */
using System.Text.Json;
using SplashSquad.Desktop.Replays;
using SplashSquad.Desktop.Running;
using SplashSquad.Testing;

namespace SplashSquad.Desktop.Tests.Replays;

/// <summary>
/// Run alone: the game's shared instances are class-wide, so a game running at the same time in another test
/// would step into this one's match, and a replay must match its recording exactly.
/// </summary>
[Collection(nameof(ReplayRunTests))]
public sealed class ReplayRunTests
{
    /// <summary>
    /// The second run gets neither the seed nor the settings, so what it needs to repeat the match
    /// must come from the recording. The level set to 2 is what puts "chapter-02" in the file name.
    /// </summary>
    [Fact]
    public void A_headless_match_replayed_from_its_file_reports_the_same_match_and_coins()
    {
        using var dir = new TempFolder();
        var (code, err) = Run("--headless", "--autoplay", "--matches", "1", "--seed", "6", "--data-dir", dir.Path,
            "--set", "TermsShown=1", "--set", "PlayerLevelStatUser=2", "--report", dir.File("played.json"));
        Assert.True(code == 0, err);
        var file = Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, ReplayFolder.FolderName)));
        Assert.Matches(@"\d{8}-\d{6}-chapter-02\.replay$", file);

        (code, err) = Run("--headless", "--replay", file, "--data-dir", dir.Path, "--report", dir.File("replayed.json"));

        Assert.True(code == 0, err);
        Assert.DoesNotContain("otherwise", err, StringComparison.Ordinal);
        var (played, playedCoins) = MatchOf(dir.File("played.json"));
        var (replayed, replayedCoins) = MatchOf(dir.File("replayed.json"));
        Assert.Equal(played, replayed);
        Assert.Equal(playedCoins, replayedCoins);

        // The replay wrote no recording of its own.
        Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, ReplayFolder.FolderName)));
    }

    [Fact]
    public void A_recording_with_one_changed_byte_is_refused_with_one_line()
    {
        using var dir = new TempFolder();
        Run("--headless", "--autoplay", "--matches", "1", "--seed", "2", "--data-dir", dir.Path, "--set", "TermsShown=1");
        var file = Directory.GetFiles(Path.Combine(dir.Path, ReplayFolder.FolderName))[0];
        var bytes = File.ReadAllBytes(file);
        // Flipping the lowest bit of the middle byte keeps the file's length, so only a check of
        // its content can notice.
        bytes[bytes.Length / 2] ^= 1;
        File.WriteAllBytes(file, bytes);

        var (code, err) = Run("--headless", "--replay", file, "--data-dir", dir.Path);

        Assert.Equal(DesktopProgram.BadOptions, code);
        Assert.StartsWith($"SplashSquad: --replay {file} is damaged (its checksum does not match).", err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_recording_is_refused_before_the_run()
    {
        using var dir = new TempFolder();

        var (code, err) = Run("--headless", "--replay", dir.File("none.replay"), "--data-dir", dir.Path);

        Assert.Equal(DesktopProgram.BadOptions, code);
        Assert.Contains("cannot be read", err, StringComparison.Ordinal);
    }

    /// <summary>
    /// Condenses the first match of a report into one string, so that a single comparison covers
    /// result, kills, game time and chapter, and a failure shows them all.
    /// </summary>
    private static (string Match, int Coins) MatchOf(string report)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var match = json.RootElement.GetProperty("matches")[0];
        var summary = string.Join(" ", match.GetProperty("result").GetString(), match.GetProperty("kills").GetInt32(),
            match.GetProperty("game_seconds").GetDouble(), match.GetProperty("chapter").GetInt32());
        // A lost match may end before any coin was ever stored.
        var coins = json.RootElement.GetProperty("store").TryGetProperty("KZCoinStore", out var stored) ? stored.GetInt32() : 0;
        return (summary, coins);
    }

    /// <summary>
    /// Runs the program inside the test process, which is why its shared state matters here.
    /// Standard output is dropped; the error text is returned so that a failed assertion can show
    /// it.
    /// </summary>
    private static (int Code, string Err) Run(params string[] args)
    {
        var stderr = new StringWriter();
        var code = DesktopProgram.Run(args, new StringWriter(), stderr);
        return (code, stderr.ToString());
    }
}

/// <summary>
/// Carries the attribute only. The name must match the one in the test class's Collection
/// attribute, or xUnit would run those tests in parallel with others.
/// </summary>
[CollectionDefinition(nameof(ReplayRunTests), DisableParallelization = true)]
public sealed class ReplayRunsAlone;

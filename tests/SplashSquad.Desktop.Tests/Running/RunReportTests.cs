/*
 * Turns hand-made RunSummary values into JSON through RunReport and reads them back, checking
 * which fields appear, how numbers are rounded and that values keep their kind. A test sets only
 * the properties it is about, and several checks rely on unset ones being left out of the JSON.
 * The last test goes through WriteFile and the disk.
 */
using System.Text.Json;
using SplashSquad.Desktop.Running;
using SplashSquad.Game.match;

namespace SplashSquad.Desktop.Tests.Running;

public class RunReportTests
{
    /// <summary>
    /// The JsonDocument is not disposed here because its RootElement can no longer be read
    /// afterwards.
    /// </summary>
    private static JsonElement Parse(RunSummary summary) => JsonDocument.Parse(RunReport.ToJson(summary)).RootElement;

    [Fact]
    public void Chapter_matches_name_their_chapter_and_team_matches_their_level()
    {
        // The mode, the first argument, decides what is written: (0, 4, 0) gives chapter 4 and no
        // level, (1, 0, 2) gives level 2 and no chapter.
        var root = Parse(new RunSummary
        {
            Matches = [new MatchRecord(0, 4, 0, "complete", 3, 1, 61.5), new MatchRecord(1, 0, 2, "fail", 0, 2, 45)],
        });

        var matches = root.GetProperty("matches").EnumerateArray().ToArray();
        Assert.Equal(0, matches[0].GetProperty("mode").GetInt32());
        Assert.Equal(4, matches[0].GetProperty("chapter").GetInt32());
        Assert.False(matches[0].TryGetProperty("level", out _));
        Assert.Equal("complete", matches[0].GetProperty("result").GetString());
        Assert.Equal(2, matches[1].GetProperty("level").GetInt32());
        Assert.False(matches[1].TryGetProperty("chapter", out _));
        Assert.Equal("fail", matches[1].GetProperty("result").GetString());
        Assert.Equal(2, matches[1].GetProperty("deaths").GetInt32());
    }

    [Fact]
    public void A_match_names_the_players_character_and_gun_and_the_run_its_first_frame()
    {
        // The second match leaves out the character and gun arguments, and its character must then
        // be absent from the JSON, not null.
        var root = Parse(new RunSummary
        {
            FirstFrameSeconds = 0.61234,
            SceneLoadSeconds = new Dictionary<int, double> { [1] = 0.123456, [2] = 0.3 },
            Matches = [new MatchRecord(0, 2, 0, "complete", 1, 0, 30, "Puddle", "Squirt Pistol"), new MatchRecord(0, 3, 0, "fail", 0, 1, 20)],
        });

        // Seconds are rounded to four decimals: 0.61234 becomes 0.6123, and below 0.123456 becomes
        // 0.1235.
        Assert.Equal(0.6123, root.GetProperty("first_frame_seconds").GetDouble());
        var loads = root.GetProperty("scene_load_seconds");
        Assert.Equal(0.1235, loads.GetProperty("1").GetDouble());
        Assert.Equal(0.3, loads.GetProperty("2").GetDouble());
        var matches = root.GetProperty("matches").EnumerateArray().ToArray();
        Assert.Equal("Puddle", matches[0].GetProperty("character").GetString());
        Assert.Equal("Squirt Pistol", matches[0].GetProperty("gun").GetString());
        Assert.False(matches[1].TryGetProperty("character", out _));
        Assert.False(Parse(new RunSummary()).TryGetProperty("first_frame_seconds", out _));
    }

    [Fact]
    public void Store_values_keep_their_kind()
    {
        // 0.25 has an exact binary form, so it survives the way from float to double unchanged.
        // The quotes in the name must be escaped in the JSON and come back as they were.
        var root = Parse(new RunSummary
        {
            Store = [new("coins", 120), new("volume", 0.25f), new("name", "Bo \"the\" Painter")],
        });

        var store = root.GetProperty("store");
        Assert.Equal(JsonValueKind.Number, store.GetProperty("coins").ValueKind);
        Assert.Equal(0.25, store.GetProperty("volume").GetDouble());
        Assert.Equal("Bo \"the\" Painter", store.GetProperty("name").GetString());
    }

    [Fact]
    public void Drawing_counts_appear_only_when_a_window_drew()
    {
        Assert.False(Parse(new RunSummary()).TryGetProperty("draw_calls", out _));

        var drawn = Parse(new RunSummary { DrawCalls = 12, Triangles = 15000 });

        Assert.Equal(12, drawn.GetProperty("draw_calls").GetInt32());
        Assert.Equal(15000, drawn.GetProperty("triangles").GetInt32());
    }

    [Fact]
    public void The_file_is_replaced_whole()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "nested", "r.json");
        // The first write has to create the nested folder; the second finds a file in place and
        // has to replace it.
        RunReport.WriteFile(path, new RunSummary { Frames = 1 });
        RunReport.WriteFile(path, new RunSummary { Frames = 2 });

        Assert.Equal(2, JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("frames").GetInt32());
        // No temporary file may stay beside the report once WriteFile has returned.
        Assert.False(File.Exists(path + ".tmp"));
    }
}

/*
 * Tests the table that sets up each chapter: its shipped contents, its parser and its check
 * against the arenas. Most tests use a flat table made by Table, in which a callback changes
 * chosen rows, so the one change explains the error. Parse judges the table on its own, including
 * that chapters do not get easier; CheckArenas comes afterwards and compares the rows with the
 * arenas.
 */
using SplashSquad.Game.levels;
using SplashSquad.Scenes.Data;
using SplashSquad.Scenes.Match;

namespace SplashSquad.Scenes.Tests.Match;

public sealed class ChapterTableTests
{
    private const string Header =
        "chapter,weather,PlayerCount,EnemyCount,AIHeath,PlayerAiDegreeOfError,EnemyAIDegreeOfError,EnemySettledError,EnemyReaction,EnemyBurstPause,arena,objective";

    [Fact]
    public void TheShippedTableGetsHarderWithTheChapter()
    {
        var rows = MatchContent.Load().Chapters.Rows;
        // The comparison starts at chapter 1 because chapter 0 is the tutorial, which has its own
        // rule of 2 or 3 enemies.
        var first = rows[1];
        var last = rows[^1];
        Assert.True(last.EnemyCount > first.EnemyCount);
        Assert.True(last.AIHeath > first.AIHeath);
        Assert.True(last.EnemyAIDegreeOfError < first.EnemyAIDegreeOfError);
        Assert.InRange(rows[0].EnemyCount, 2, 3);
        // Five different values means that each weather the parser accepts is used somewhere.
        Assert.Equal(5, rows.Select(r => r.Weather).Distinct().Count());
    }

    [Fact]
    public void ObjectivesMayHoldCommas()
    {
        // The objective is the last of the 12 columns, so further commas belong to it and do not
        // start new columns. "obj 5" occurs in row 5 only, since "obj 15" and "obj 25" do not
        // contain it.
        var table = ChapterTable.Parse(Table(r => r.Replace("obj 5", "Go, go, go!", StringComparison.Ordinal)), "t.csv");
        Assert.Equal("Go, go, go!", table[5].Objective);
        Assert.Equal(LevelScript.Weather.Day, table[5].Weather);
    }

    /// <summary>
    /// The row 9 cases each make one value easier than in chapter 8, which equals the unchanged row
    /// 9, so every measure of difficulty is tested alone. Row 25 made equal to chapter 1 breaks a
    /// separate rule: the last chapter must be harder than the first after the tutorial.
    /// </summary>
    [Theory]
    [InlineData("missing header", "", "the first row must be the header")]
    [InlineData("row 4", "4,Day,2", "line 8: expected 12 columns")]
    [InlineData("row 4", "5,Day,2,2,60,8,15,8,0.5,1,yard,x", "line 8: chapters must run in order from 0: expected 4, found 5")]
    [InlineData("row 4", "4,Sunny,2,2,60,8,15,8,0.5,1,yard,x", "line 8: weather \"Sunny\" is not one of Day, Evening, Rain, HeavyRain, Fog")]
    [InlineData("row 4", "4,2,2,2,60,8,15,8,0.5,1,yard,x", "weather \"2\" is not one of")]
    [InlineData("row 4", "4,Day,0,2,60,8,15,8,0.5,1,yard,x", "line 8: PlayerCount must be at least 1")]
    [InlineData("row 4", "4,Day,2,0,60,8,15,8,0.5,1,yard,x", "line 8: EnemyCount must be at least 1")]
    [InlineData("row 4", "4,Day,2,two,60,8,15,8,0.5,1,yard,x", "line 8: EnemyCount \"two\" is not a whole number")]
    [InlineData("row 4", "4,Day,2,2,0,8,15,8,0.5,1,yard,x", "line 8: AIHeath must be above 0")]
    [InlineData("row 4", "4,Day,2,2,60,-1,15,8,0.5,1,yard,x", "line 8: PlayerAiDegreeOfError must be from 0 to 45 degrees")]
    [InlineData("row 4", "4,Day,2,2,60,8,15,8,0.5,1,,x", "line 8: the arena column is empty")]
    [InlineData("row 4", "4,Day,2,2,60,8,15,8,0.5,1,yard,", "line 8: the objective column is empty")]
    [InlineData("row 0", "0,Day,2,4,60,8,15,8,0.5,1,yard,x", "line 4: the tutorial needs EnemyCount 2 or 3")]
    [InlineData("drop last", "", "expected chapters 0 to 25 (26 rows), found 25")]
    [InlineData("row 25", "25,Day,2,2,60,8,15,8,0.5,1,yard,x", "the last chapter is no harder than chapter 1")]
    [InlineData("row 9", "9,Day,2,1,60,8,15,8,0.5,1,yard,x", "chapter 9 is easier than chapter 8 (fewer enemies)")]
    [InlineData("row 9", "9,Day,3,2,60,8,15,8,0.5,1,yard,x", "chapter 9 is easier than chapter 8 (more team mates against the enemies)")]
    [InlineData("row 9", "9,Day,2,2,50,8,15,8,0.5,1,yard,x", "chapter 9 is easier than chapter 8 (enemies with less health)")]
    [InlineData("row 9", "9,Day,2,2,60,8,16,8,0.5,1,yard,x", "chapter 9 is easier than chapter 8 (enemies that aim worse)")]
    [InlineData("row 9", "9,Day,2,2,60,8,15,9,0.5,1,yard,x", "chapter 9 is easier than chapter 8 (enemies that aim worse)")]
    [InlineData("row 9", "9,Day,2,2,60,8,15,8,0.6,1,yard,x", "chapter 9 is easier than chapter 8 (enemies that react slower)")]
    [InlineData("row 9", "9,Day,2,2,60,8,15,8,0.5,1.2,yard,x", "chapter 9 is easier than chapter 8 (enemies that pause longer between bursts)")]
    [InlineData("row 9", "9,Day,2,2,60,7,15,8,0.5,1,yard,x", "chapter 9 gives the team mates another PlayerAiDegreeOfError")]
    [InlineData("row 4", "4,Day,2,2,60,8,15,16,0.5,1,yard,x", "line 8: EnemySettledError (16) must not be above EnemyAIDegreeOfError (15)")]
    [InlineData("row 4", "4,Day,2,2,60,8,15,8,-0.1,1,yard,x", "line 8: EnemyReaction must be from 0 to 5 seconds")]
    [InlineData("row 4", "4,Day,2,2,60,8,15,8,0.5,9,yard,x", "line 8: EnemyBurstPause must be from 0 to 5 seconds")]
    public void BrokenTablesAreRefusedWithTheirLine(string change, string row, string message)
    {
        // The comma in each prefix keeps the match to one row: "4," does not match chapter 14 or
        // 24. A change name without an arm of its own edits row 9.
        var text = change switch
        {
            "missing header" => Table(r => r).Replace(Header + "\n", "", StringComparison.Ordinal),
            "drop last" => Table(r => r.StartsWith("25,", StringComparison.Ordinal) ? "" : r),
            "row 0" => Table(r => r.StartsWith("0,", StringComparison.Ordinal) ? row : r),
            "row 4" => Table(r => r.StartsWith("4,", StringComparison.Ordinal) ? row : r),
            "row 25" => Table(r => r.StartsWith("25,", StringComparison.Ordinal) ? row : r),
            _ => Table(r => r.StartsWith("9,", StringComparison.Ordinal) ? row : r),
        };

        var error = Assert.Throws<DataFileException>(() => ChapterTable.Parse(text, "t.csv"));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.StartsWith("t.csv", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("nowhere", "names the arena \"nowhere\", which is not shipped")]
    [InlineData("yard", "needs 7 spawn points a side, arena \"yard\" has 6")]
    public void RowsMustFitTheirArena(string arena, string message)
    {
        // Seven enemies against two players: the larger side sets the need, so an arena with 6
        // spawn points a side is too small. The row is still valid by itself, so Parse accepts it
        // and only CheckArenas can refuse it.
        var table = ChapterTable.Parse(Table(r => r.StartsWith("25,", StringComparison.Ordinal)
            ? $"25,Day,2,7,60,8,15,8,0.5,1,{arena},x"
            : r), "t.csv");

        var error = Assert.Throws<DataFileException>(() => table.CheckArenas(MatchContent.Load().Arenas, "t.csv"));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    // A flat table: 2 against 2 (row 0 against 3, the last row a little harder), so any one row can be made easier or broken.
    private static string Table(Func<string, string> edit)
    {
        // The comment and the blank line are skipped by the parser but still count in its line
        // numbers.
        var lines = new List<string> { "# test table", "", Header };
        for (var c = 0; c <= 25; c++)
        {
            // The edit receives the finished row, and an empty result leaves a blank line, which
            // is how the last chapter is dropped. Rows 1 to 24 are equal, which is allowed because
            // only a step down is refused; row 25 has one more enemy, 70 health instead of 60 and
            // an error of 14 instead of 15.
            lines.Add(edit(c switch
            {
                0 => "0,Day,2,3,60,8,15,8,0.5,1,yard,obj 0",
                25 => "25,Day,2,3,70,8,14,8,0.5,1,yard,obj 25",
                _ => $"{c},Day,2,2,60,8,15,8,0.5,1,yard,obj {c}",
            }));
        }

        return string.Join('\n', lines) + "\n";
    }
}

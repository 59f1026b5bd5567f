/*
 * Checks how the team level table is read from text and how its levels are matched against the
 * arenas. The refusal tests start from six good rows, spoil or drop something, and look for the
 * message of the DataFileException. Parsing and the arena check are two separate steps: Parse sees
 * only the text, while CheckArenas needs the arenas and runs on a table that has already parsed.
 * The shipped table is loaded as well, to hold its levels to a minimum of variety.
 */
using SplashSquad.Game.levels;
using SplashSquad.Scenes.Data;
using SplashSquad.Scenes.Match;

namespace SplashSquad.Scenes.Tests.Match;

public sealed class TeamLevelTableTests
{
    private const string Header = "level,name,weather,PlayerCount,EnemyCount,AIHeath,arena";

    /// <summary>
    /// Six rows are the fewest the parser accepts. No arena and weather pair occurs twice: yard is
    /// used by levels 0 and 5, but by Day and in the Evening. The last row is the one that tests
    /// replace.
    /// </summary>
    private static readonly string[] Good =
    [
        "0,One,Day,3,3,80,yard",
        "1,Two,Evening,4,4,90,harbour",
        "2,Three,Rain,3,4,85,warehouse",
        "3,Four,Fog,4,5,95,garden",
        "4,Five,HeavyRain,4,4,100,rooftops",
        "5,Six,Evening,2,3,70,yard",
    ];

    [Fact]
    public void TheShippedLevelsEachBringTheirOwnPlaceWeatherAndFight()
    {
        var rows = MatchContent.Load().TeamLevels.Rows;

        Assert.True(rows.Count >= TeamLevelTable.MinimumLevels);
        // As many distinct pairs as rows means that no two levels share both arena and weather;
        // sharing one of them is allowed.
        Assert.Equal(rows.Count, rows.Select(r => (r.Arena, r.Weather)).Distinct().Count());
        Assert.True(rows.Select(r => r.Weather).Distinct().Count() >= 4, "at least four weathers");
        Assert.True(rows.Select(r => r.Arena).Distinct().Count() >= 4, "at least four arenas");
        Assert.True(rows.Select(r => (r.PlayerCount, r.EnemyCount)).Distinct().Count() >= 3, "at least three team line-ups");
        Assert.True(rows.Select(r => r.AIHeath).Distinct().Count() >= 4, "at least four health levels");
        // The level column must equal the row's position, since levels are looked up by index.
        Assert.Equal(Enumerable.Range(0, rows.Count), rows.Select(r => r.Level));
    }

    [Fact]
    public void AGoodTableReadsRowByRow()
    {
        var table = TeamLevelTable.Parse(Table(Good), "t.csv");

        Assert.Equal(6, table.Rows.Count);
        Assert.Equal(new TeamLevelRow(3, "Four", MultiLevel1Multi.Weather.Fog, 4, 5, 95f, "garden"), table[3]);
        // Passes by not throwing: the sample rows also fit the shipped arenas.
        table.CheckArenas(MatchContent.Load().Arenas, "t.csv");
    }

    [Theory]
    [InlineData("5,Six,Day", "line 9: expected 7 columns, found 3")]
    [InlineData("6,Six,Day,2,3,70,yard", "line 9: levels must run in order from 0: expected 5, found 6")]
    [InlineData("5,,Day,2,3,70,yard", "line 9: the name column is empty")]
    [InlineData("5,one,Evening,2,3,70,garden", "line 9: the name \"one\" is already level 0's")]
    [InlineData("5,Six,Sunny,2,3,70,yard", "line 9: weather \"Sunny\" is not one of Day, Evening, Rain, HeavyRain, Fog")]
    [InlineData("5,Six,1,2,3,70,yard", "weather \"1\" is not one of")]
    [InlineData("5,Six,Day,0,3,70,yard", "line 9: PlayerCount must be at least 1")]
    [InlineData("5,Six,Day,2,0,70,yard", "line 9: EnemyCount must be at least 1")]
    [InlineData("5,Six,Day,2,x,70,yard", "line 9: EnemyCount \"x\" is not a whole number")]
    [InlineData("5,Six,Day,2,3,-5,yard", "line 9: AIHeath must be above 0")]
    [InlineData("5,Six,Day,2,3,NaN,yard", "line 9: AIHeath \"NaN\" is not a number")]
    [InlineData("5,Six,Day,2,3,70,", "line 9: the arena column is empty")]
    [InlineData("5,Six,Rain,2,3,70,warehouse", "line 9: level 2 already plays arena \"warehouse\" in Rain")]
    public void BrokenRowsAreRefusedWithTheirLine(string row, string message)
    {
        // Works on a copy, because the array is static and a change would leak into the other
        // cases.
        var rows = Good.ToArray();
        rows[5] = row;

        var error = Assert.Throws<DataFileException>(() => TeamLevelTable.Parse(Table(rows), "t.csv"));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.StartsWith("t.csv", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("header", "the first row must be the header")]
    [InlineData("five", "expected at least 6 levels, found 5")]
    public void ATableWithoutItsHeaderOrWithTooFewLevelsIsRefused(string change, string message)
    {
        // Without the header line the first row found is level 0's data. The other case keeps the
        // header but drops the last row, leaving levels 0 to 4.
        var text = change == "header" ? Table(Good).Replace(Header + "\n", "", StringComparison.Ordinal) : Table(Good[..5]);

        var error = Assert.Throws<DataFileException>(() => TeamLevelTable.Parse(text, "t.csv"));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both rows parse without error and fail only against the arenas. In the second, the 2 players
    /// would fit the yard's 6 spawn points but the 7 enemies do not, so the larger team decides.
    /// </summary>
    [Theory]
    [InlineData("nowhere", 3, "team level 5 (Six) names the arena \"nowhere\", which is not shipped")]
    [InlineData("yard", 7, "team level 5 (Six) needs 7 spawn points a side, arena \"yard\" has 6")]
    public void LevelsMustFitTheirArena(string arena, int enemies, string message)
    {
        var rows = Good.ToArray();
        rows[5] = $"5,Six,Evening,2,{enemies},70,{arena}";
        var table = TeamLevelTable.Parse(Table(rows), "t.csv");

        var error = Assert.Throws<DataFileException>(() => table.CheckArenas(MatchContent.Load().Arenas, "t.csv"));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Puts a comment and a blank line before the header, so the tests also show that the parser
    /// skips them while still counting them in its line numbers.
    /// </summary>
    private static string Table(IEnumerable<string> rows) =>
        string.Join('\n', new[] { "# test table", "", Header }.Concat(rows)) + "\n";
}

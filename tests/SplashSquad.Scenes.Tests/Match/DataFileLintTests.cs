/*
 * Checks the shipped data files against each other, so that a file added, dropped or left unused
 * breaks the build's tests. The first test goes from the file names to the loaded MatchContent and
 * compares counts and references; the second loads the content again and compares the arenas
 * pairwise through sets.
 */
using SplashSquad.Scenes.Arenas;
using SplashSquad.Scenes.Data;
using SplashSquad.Scenes.Match;

namespace SplashSquad.Scenes.Tests.Match;

public sealed class DataFileLintTests
{
    [Fact]
    public void EveryShippedDataFileLoadsAndChecksOut()
    {
        Assert.Contains(ChapterTable.FileName, DataFiles.Names);
        Assert.Contains(TeamLevelTable.FileName, DataFiles.Names);
        var arenaFiles = DataFiles.Names.Where(n => n.StartsWith("arenas/", StringComparison.Ordinal)).ToList();
        Assert.True(arenaFiles.Count >= 4, "at least four arenas are shipped");
        string[] tables = [ChapterTable.FileName, TeamLevelTable.FileName, AdSettingsFile.FileName, BrainDesignFile.FileName];
        // A data file outside arenas/ that is not one of the four tables fails here, so a new
        // table has to be added to this list and given its own check.
        Assert.All(DataFiles.Names, n => Assert.True(tables.Contains(n) || arenaFiles.Contains(n), $"{n} is checked by nothing"));
        var ads = AdSettingsFile.Load();
        Assert.All(new[] { "terms", "privacy", "moregames" }, l => Assert.True(ads.Links.ContainsKey(l), $"the link {l} is in {AdSettingsFile.FileName}"));

        Assert.Null(BrainDesignFile.Shipped.Problem());

        var content = MatchContent.Load();

        Assert.Equal(arenaFiles.Count, content.Arenas.All.Count());
        // Chapter numbers run from 0, the tutorial, to 25.
        Assert.Equal(26, content.Chapters.Rows.Count);
        var chapterArenas = content.Chapters.Rows.Select(r => r.Arena).Distinct().ToList();
        Assert.True(chapterArenas.Count >= 4, "the chapters use at least four distinct arenas");
        Assert.True(content.TeamLevels.Rows.Count >= TeamLevelTable.MinimumLevels);
        // Ordinal comparison makes a reference that differs from the arena key only in case count
        // as unused.
        var used = chapterArenas.Concat(content.TeamLevels.Rows.Select(r => r.Arena)).ToHashSet(StringComparer.Ordinal);
        Assert.All(content.Arenas.All, a => Assert.Contains(a.Key, used));
    }

    [Fact]
    public void ArenasDifferFromEachOther()
    {
        var maps = MatchContent.Load().Arenas.All.ToList();
        var layouts = maps.Select(Layout).ToHashSet(StringComparer.Ordinal);
        Assert.Equal(maps.Count, layouts.Count);
        Assert.Equal(maps.Count, maps.Select(m => m.Palette).Distinct().Count());
    }

    private static string Layout(ArenaMap map)
    {
        var chars = new char[map.Columns * map.Rows];
        for (var r = 0; r < map.Rows; r++)
        {
            for (var c = 0; c < map.Columns; c++)
            {
                // Cells go in row by row: with 10 columns, column 3 of row 2 lands at index 23.
                // Two arenas of equal cells but different widths would still give the same string.
                chars[(r * map.Columns) + c] = (char)('0' + (int)map[c, r]);
            }
        }

        return new string(chars);
    }
}

/*
 * Turns the team-level CSV text into rows whose index equals their level number. Load reads the
 * shipped text, has Parse build the table, then runs CheckArenas, because Parse looks at the text
 * alone and never at the arenas. Parse takes each data row through ParseRow and CheckDistinct
 * before adding it, and the first broken rule throws a DataFileException, so no partly valid table
 * is returned. The private constructor leaves Parse as the way to get one.
 */
using SplashSquad.Game.levels;
using SplashSquad.Scenes.Arenas;

namespace SplashSquad.Scenes.Data;

/// <summary>
/// The team-mode levels (Data/teamlevels.csv), numbered from 0 in order; a match draws one of them.
/// Checked when it is read, so a broken row fails with its line instead of in the middle of a match.
/// </summary>
public sealed class TeamLevelTable
{
    public const string FileName = "teamlevels.csv";
    public const int MinimumLevels = 6;

    private const string Header = "level,name,weather,PlayerCount,EnemyCount,AIHeath,arena";
    private const int Columns = 7;

    private TeamLevelTable(List<TeamLevelRow> rows) => Rows = rows;

    public IReadOnlyList<TeamLevelRow> Rows { get; }

    /// <summary>
    /// Plain list indexing works as a lookup by level only because ParseRow refuses gaps and
    /// reordering; a level outside the table throws.
    /// </summary>
    public TeamLevelRow this[int level] => Rows[level];

    /// <summary>Reads the shipped table and checks it against the shipped arenas.</summary>
    public static TeamLevelTable Load(ArenaCatalogue arenas)
    {
        ArgumentNullException.ThrowIfNull(arenas);
        var table = Parse(DataFiles.Read(FileName), FileName);
        table.CheckArenas(arenas, FileName);
        return table;
    }

    public static TeamLevelTable Parse(string text, string file)
    {
        var rows = new List<TeamLevelRow>();
        foreach (var (line, number) in DataCells.Rows(text, Header, file))
        {
            // The count of rows already accepted is the level number this row must carry: the
            // third data row has to say 2.
            var row = ParseRow(line, file, number, rows.Count);
            CheckDistinct(rows, row, file, number);
            rows.Add(row);
        }

        if (rows.Count < MinimumLevels)
        {
            throw new DataFileException(file, 0, $"expected at least {MinimumLevels} levels, found {rows.Count}");
        }

        return new TeamLevelTable(rows);
    }

    /// <summary>Every level's arena exists and has spawn points for both teams on either side.</summary>
    public void CheckArenas(ArenaCatalogue arenas, string file)
    {
        ArgumentNullException.ThrowIfNull(arenas);
        foreach (var row in Rows)
        {
            // The label is passed along so that a failure can name the level, as the row's line
            // number is no longer known here.
            ArenaSeats.Check(arenas, row.Arena, row.PlayerCount, row.EnemyCount, file, $"team level {row.Level} ({row.Name})");
        }
    }

    private static TeamLevelRow ParseRow(string line, string file, int number, int expected)
    {
        // There is no quoting, so a comma inside a name makes eight cells and the row is refused.
        var cells = line.Split(',');
        if (cells.Length != Columns)
        {
            throw new DataFileException(file, number, $"expected {Columns} columns, found {cells.Length}");
        }

        var level = DataCells.Int(cells[0], "level", file, number);
        if (level != expected)
        {
            throw new DataFileException(file, number, $"levels must run in order from 0: expected {expected}, found {level}");
        }

        var name = cells[1].Trim();
        var weather = DataCells.Weather(cells[2], file, number);
        var players = DataCells.Int(cells[3], "PlayerCount", file, number);
        var enemies = DataCells.Int(cells[4], "EnemyCount", file, number);
        var health = DataCells.Real(cells[5], "AIHeath", file, number);
        var arena = cells[6].Trim();
        if (name.Length == 0)
        {
            throw new DataFileException(file, number, "the name column is empty");
        }

        if (players < 1)
        {
            throw new DataFileException(file, number, $"PlayerCount must be at least 1 (the human player), found {players}");
        }

        if (enemies < 1)
        {
            throw new DataFileException(file, number, $"EnemyCount must be at least 1 or the level cannot be won, found {enemies}");
        }

        // Real has already refused NaN and infinity, so this comparison is enough to leave a
        // finite, positive value.
        if (health <= 0f)
        {
            throw new DataFileException(file, number, $"AIHeath must be above 0, found {DataCells.Show(health)}");
        }

        if (arena.Length == 0)
        {
            throw new DataFileException(file, number, "the arena column is empty");
        }

        // The cast carries the number across, not the name, so both Weather enums must give the
        // same weather the same number.
        return new TeamLevelRow(level, name, (MultiLevel1Multi.Weather)(int)weather, players, enemies, health, arena);
    }

    // A level drawn twice under another name is no variety: names and arena-and-weather pairs are one each.
    private static void CheckDistinct(List<TeamLevelRow> rows, TeamLevelRow row, string file, int number)
    {
        foreach (var other in rows)
        {
            // Names clash regardless of case, while the arena comparison below is exact. An arena
            // may return under another weather, and a weather in another arena.
            if (string.Equals(other.Name, row.Name, StringComparison.OrdinalIgnoreCase))
            {
                throw new DataFileException(file, number, $"the name \"{row.Name}\" is already level {other.Level}'s");
            }

            if (other.Arena == row.Arena && other.Weather == row.Weather)
            {
                throw new DataFileException(file, number,
                    $"level {other.Level} already plays arena \"{row.Arena}\" in {row.Weather}; give this level its own weather or arena");
            }
        }
    }
}

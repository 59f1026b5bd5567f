/*
 * Reads the chapter table and refuses it unless it is complete, in order and never gets easier.
 * Parse takes each line through ParseRow, which checks the cells on their own, then checks the
 * number of rows, and last compares the chapters with each other. Load adds the check against the
 * arenas, which Parse alone leaves out. The constructor is private, so a table comes only from
 * Parse and has passed its checks.
 */
using SplashSquad.Game.state;
using SplashSquad.Scenes.Arenas;

namespace SplashSquad.Scenes.Data;

/// <summary>
/// The chapter table (Data/chapters.csv): chapters 0 (the tutorial) to 25 in order. Checked when it is
/// read, so a broken row fails with its line instead of in the middle of a match.
/// </summary>
public sealed class ChapterTable
{
    public const string FileName = "chapters.csv";

    /// <summary>
    /// The order of the names matches the cell numbers in ParseRow. Adding or moving a column means
    /// changing this line, Columns, ParseRow and ChapterRow together.
    /// </summary>
    private const string Header =
        "chapter,weather,PlayerCount,EnemyCount,AIHeath,PlayerAiDegreeOfError,EnemyAIDegreeOfError,EnemySettledError,EnemyReaction,EnemyBurstPause,arena,objective";

    private const int Columns = 12;

    /// <summary>Longest reaction or burst pause a row may give, seconds.</summary>
    private const float MaxSeconds = 5f;

    /// <summary>
    /// Upper limit for the three aim errors, in degrees; the limit itself is allowed.
    /// </summary>
    private const float MaxAimError = 45f;

    private ChapterTable(List<ChapterRow> rows) => Rows = rows;

    public IReadOnlyList<ChapterRow> Rows { get; }

    /// <summary>
    /// The chapter number works as an index only because ParseRow insists that each chapter equals
    /// its position. A number outside the table throws.
    /// </summary>
    public ChapterRow this[int chapter] => Rows[chapter];

    /// <summary>Reads the shipped table and checks it against the shipped arenas.</summary>
    public static ChapterTable Load(ArenaCatalogue arenas)
    {
        ArgumentNullException.ThrowIfNull(arenas);
        var table = Parse(DataFiles.Read(FileName), FileName);
        table.CheckArenas(arenas, FileName);
        return table;
    }

    public static ChapterTable Parse(string text, string file)
    {
        var rows = new List<ChapterRow>();
        foreach (var (line, number) in DataCells.Rows(text, Header, file))
        {
            // The count before adding is the number the next chapter must have: 0 for the first
            // row, 1 for the second.
            rows.Add(ParseRow(line, file, number, rows.Count));
        }

        // The order check cannot see a file that stops early or runs on too long; this one does.
        // The + 1 is there because chapters start at 0.
        if (rows.Count != KZ_GameConstants.LastChapter + 1)
        {
            throw new DataFileException(file, 0,
                $"expected chapters 0 to {KZ_GameConstants.LastChapter} ({KZ_GameConstants.LastChapter + 1} rows), found {rows.Count}");
        }

        // Compares chapters with each other, so it has to wait until all rows are read.
        CheckDifficulty(rows, file);
        return new ChapterTable(rows);
    }

    /// <summary>Every row's arena exists and has spawn points for both teams on either side.</summary>
    public void CheckArenas(ArenaCatalogue arenas, string file)
    {
        ArgumentNullException.ThrowIfNull(arenas);
        foreach (var row in Rows)
        {
            // Line numbers are gone by now, so the message names the chapter instead.
            ArenaSeats.Check(arenas, row.Arena, row.PlayerCount, row.EnemyCount, file, $"chapter {row.Chapter}");
        }
    }

    private static ChapterRow ParseRow(string line, string file, int number, int expected)
    {
        // The objective is the last column and may itself hold commas.
        var cells = line.Split(',', Columns);
        // The split stops at 12 pieces, so further commas stay in the objective and only too few
        // cells can fail here.
        if (cells.Length != Columns)
        {
            throw new DataFileException(file, number, $"expected {Columns} columns, found {cells.Length}");
        }

        var chapter = DataCells.Int(cells[0], "chapter", file, number);
        // Catches gaps and repeats alike: after chapter 3 only 4 is accepted, not 5 and not a
        // second 3.
        if (chapter != expected)
        {
            throw new DataFileException(file, number, $"chapters must run in order from 0: expected {expected}, found {chapter}");
        }

        var weather = DataCells.Weather(cells[1], file, number);
        var players = DataCells.Int(cells[2], "PlayerCount", file, number);
        var enemies = DataCells.Int(cells[3], "EnemyCount", file, number);
        var health = DataCells.Real(cells[4], "AIHeath", file, number);
        var mateError = DataCells.Real(cells[5], "PlayerAiDegreeOfError", file, number);
        var enemyError = DataCells.Real(cells[6], "EnemyAIDegreeOfError", file, number);
        var settled = DataCells.Real(cells[7], "EnemySettledError", file, number);
        var reaction = DataCells.Real(cells[8], "EnemyReaction", file, number);
        var pause = DataCells.Real(cells[9], "EnemyBurstPause", file, number);
        var arena = cells[10].Trim();
        var objective = cells[11].Trim();

        if (players < 1)
        {
            throw new DataFileException(file, number, $"PlayerCount must be at least 1 (the human player), found {players}");
        }

        // Stands before the general check, so a tutorial with 0 enemies gets the message about the
        // tutorial.
        if (chapter == 0 && enemies is not (2 or 3))
        {
            throw new DataFileException(file, number, $"the tutorial needs EnemyCount 2 or 3 to be winnable, found {enemies}");
        }

        if (enemies < 1)
        {
            throw new DataFileException(file, number, $"EnemyCount must be at least 1 or the chapter cannot be won, found {enemies}");
        }

        if (health <= 0f)
        {
            throw new DataFileException(file, number, $"AIHeath must be above 0, found {DataCells.Show(health)}");
        }

        CheckError(mateError, "PlayerAiDegreeOfError", file, number);
        CheckError(enemyError, "EnemyAIDegreeOfError", file, number);
        CheckError(settled, "EnemySettledError", file, number);
        // Equal values pass, which gives an enemy whose aim does not improve with time.
        if (settled > enemyError)
        {
            throw new DataFileException(file, number,
                $"EnemySettledError ({DataCells.Show(settled)}) must not be above EnemyAIDegreeOfError ({DataCells.Show(enemyError)}): aim settles, it does not widen");
        }

        CheckSeconds(reaction, "EnemyReaction", file, number);
        CheckSeconds(pause, "EnemyBurstPause", file, number);
        // The cell was trimmed, so one that holds only spaces counts as empty too.
        if (arena.Length == 0)
        {
            throw new DataFileException(file, number, "the arena column is empty");
        }

        if (objective.Length == 0)
        {
            throw new DataFileException(file, number, "the objective column is empty");
        }

        return new ChapterRow(chapter, weather, players, enemies, health, mateError, enemyError, settled, reaction, pause, arena, objective);
    }

    // From chapter 1 on, no chapter may be easier than the one before it; team mates keep one skill throughout.
    private static void CheckDifficulty(List<ChapterRow> rows, string file)
    {
        // Starts at 1 to compare every later chapter with the tutorial. Exact comparison works
        // because both numbers were parsed from text: "2" and "2.0" give the same float.
        for (var i = 1; i < rows.Count; i++)
        {
            if (rows[i].PlayerAiDegreeOfError != rows[0].PlayerAiDegreeOfError)
            {
                throw new DataFileException(file, 0,
                    $"chapter {rows[i].Chapter} gives the team mates another PlayerAiDegreeOfError than the tutorial; team mates keep one skill in every chapter");
            }
        }

        // Starts at 2, so the first pair is chapters 1 and 2 and the tutorial is left out. Equal
        // values pass; the chain stops at the first thing that got easier, and only that is
        // reported.
        for (var i = 2; i < rows.Count; i++)
        {
            var a = rows[i - 1];
            var b = rows[i];
            string? easier = null;
            if (b.EnemyCount < a.EnemyCount)
            {
                easier = "fewer enemies";
            }
            else if (b.EnemyCount - b.PlayerCount < a.EnemyCount - a.PlayerCount)
            {
                // Compares the enemies' lead in numbers. Going from 4 enemies against 3 players to
                // 5 against 5 adds an enemy, but the lead falls from 1 to 0, so it is refused.
                easier = "more team mates against the enemies";
            }
            else if (b.AIHeath < a.AIHeath)
            {
                easier = "enemies with less health";
            }
            else if (b.EnemyAIDegreeOfError > a.EnemyAIDegreeOfError || b.EnemySettledError > a.EnemySettledError)
            {
                // A larger error in either value counts as easier, even if the other one shrank.
                easier = "enemies that aim worse";
            }
            else if (b.EnemyReaction > a.EnemyReaction)
            {
                easier = "enemies that react slower";
            }
            else if (b.EnemyBurstPause > a.EnemyBurstPause)
            {
                easier = "enemies that pause longer between bursts";
            }


            if (easier is not null)
            {
                throw new DataFileException(file, 0,
                    $"chapter {b.Chapter} is easier than chapter {a.Chapter} ({easier}); difficulty must rise with the chapter");
            }
        }

        // The pairs above may all be equal, so a flat table would get this far. At least one of
        // three things must differ between chapter 1 and the last: more enemies, more health or a
        // smaller EnemyAIDegreeOfError. Gains in settled error, reaction or pause alone do not
        // count. With two rows, chapter 1 would be compared with itself and fail, hence the guard.
        if (rows.Count > 2)
        {
            var first = rows[1];
            var last = rows[^1];
            if (last.EnemyCount <= first.EnemyCount && last.AIHeath <= first.AIHeath &&
                last.EnemyAIDegreeOfError >= first.EnemyAIDegreeOfError)
            {
                throw new DataFileException(file, 0, "the last chapter is no harder than chapter 1");
            }
        }
    }

    private static void CheckSeconds(float value, string column, string file, int number)
    {
        // Both ends are allowed: 0 and 5 pass, 5.1 does not.
        if (value < 0f || value > MaxSeconds)
        {
            throw new DataFileException(file, number, $"{column} must be from 0 to {DataCells.Show(MaxSeconds)} seconds, found {DataCells.Show(value)}");
        }
    }

    private static void CheckError(float value, string column, string file, int number)
    {
        // 0 means no aim error at all and is allowed, as is 45.
        if (value < 0f || value > MaxAimError)
        {
            throw new DataFileException(file, number, $"{column} must be from 0 to {DataCells.Show(MaxAimError)} degrees, found {DataCells.Show(value)}");
        }
    }
}

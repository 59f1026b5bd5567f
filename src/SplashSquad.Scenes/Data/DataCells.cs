using System.Globalization;
using SplashSquad.Game.levels;

namespace SplashSquad.Scenes.Data;

/// <summary>Reads the cells of the comma-separated tables, failing with the file and line of a bad cell.</summary>
internal static class DataCells
{
    public static int Int(string cell, string column, string file, int number) =>
        int.TryParse(cell.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new DataFileException(file, number, $"{column} \"{cell.Trim()}\" is not a whole number");

    public static float Real(string cell, string column, string file, int number) =>
        float.TryParse(cell.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new DataFileException(file, number, $"{column} \"{cell.Trim()}\" is not a number");

    /// <summary>A weather by its name only: a number would slip past an enum parse.</summary>
    public static LevelScript.Weather Weather(string cell, string file, int number) =>
        Enum.TryParse<LevelScript.Weather>(cell.Trim(), ignoreCase: false, out var weather) &&
        Enum.IsDefined(weather) && !int.TryParse(cell, out _)
            ? weather
            : throw new DataFileException(file, number,
                $"weather \"{cell}\" is not one of {string.Join(", ", Enum.GetNames<LevelScript.Weather>())}");

    /// <summary>
    /// The data rows of a table with their line numbers: blank lines and "#" comments skipped, and the first
    /// row checked to be <paramref name="header"/>.
    /// </summary>
    public static List<(string Line, int Number)> Rows(string text, string header, string file)
    {
        ArgumentNullException.ThrowIfNull(text);
        var rows = new List<(string, int)>();
        var lines = text.Split('\n');
        var sawHeader = false;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r').Trim();
            var number = i + 1;
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            if (!sawHeader)
            {
                if (line != header)
                {
                    throw new DataFileException(file, number, $"the first row must be the header \"{header}\"");
                }

                sawHeader = true;
                continue;
            }

            rows.Add((line, number));
        }

        return rows;
    }

    /// <summary>
    /// The "key = value" lines of a settings file with their line numbers: blank lines and "#" comments skipped,
    /// a line without a key and an equals sign refused.
    /// </summary>
    public static List<(string Key, string Value, int Number)> Settings(string text, string file)
    {
        ArgumentNullException.ThrowIfNull(text);
        var settings = new List<(string, string, int)>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r').Trim();
            var number = i + 1;
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0)
            {
                throw new DataFileException(file, number, "expected \"key = value\"");
            }

            settings.Add((line[..eq].Trim(), line[(eq + 1)..].Trim(), number));
        }

        return settings;
    }

    public static string Show(float v) => v.ToString(CultureInfo.InvariantCulture);
}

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

    public static string Show(float v) => v.ToString(CultureInfo.InvariantCulture);
}

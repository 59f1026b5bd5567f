using System.Globalization;
using Microsoft.Data.Sqlite;

namespace SplashSquad.Engine.Storage;

/// <summary>Tells a damaged file from one that is merely out of reach, and moves a damaged one aside.</summary>
internal static class DamagedSettingsFile
{
    private const int SqliteError = 1;
    private const int SqliteIoError = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // The log and journal belong to the damaged file; left behind, they could be replayed into the fresh one.
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// A file SQLite cannot read for good: bad contents, or an I/O error that a second try met again
    /// (a short read of a cut file among them). Busy, lock and permission errors say nothing about the
    /// file, so it stays where it is.
    /// </summary>
    public static bool IsDamage(Exception error) => error switch
    {
        SettingsDamagedException => true,
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase or SqliteError or SqliteIoError,
        _ => false,
    };

    /// <summary>An SQLite I/O error (any of its extended codes, such as a short read).</summary>
    public static bool IsIoError(SqliteException error) => (error.SqliteErrorCode & 0xFF) == SqliteIoError;

    /// <summary>Renames the file and its companions to a name no earlier damaged file has taken.</summary>
    public static string MoveAside(string path, DateTimeOffset now)
    {
        var stamp = now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; Taken(aside); n++)
        {
            aside = $"{path}.damaged-{stamp}-{n}";
        }

        File.Move(path, aside);
        foreach (var suffix in Companions)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }

        return aside;
    }

    private static bool Taken(string aside)
    {
        if (Path.Exists(aside))
        {
            return true;
        }

        foreach (var suffix in Companions)
        {
            if (Path.Exists(aside + suffix))
            {
                return true;
            }
        }

        return false;
    }
}

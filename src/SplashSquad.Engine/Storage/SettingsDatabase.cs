using Microsoft.Data.Sqlite;

namespace SplashSquad.Engine.Storage;

/// <summary>
/// The settings file: one table, one row per key. WAL with synchronous=FULL syncs the log on every commit,
/// so a write is on disk when it returns and survives a kill or a power cut. Each write is its own
/// IMMEDIATE transaction: a second process holding the lock makes us wait (busy timeout), never interleave.
/// A float is kept as its exact bits in int_value (SQLite cannot hold NaN and drops the sign of -0);
/// real_value is a copy for people reading the file.
/// </summary>
internal sealed class SettingsDatabase : IDisposable
{
    private const int BusyTimeoutMilliseconds = 5000;

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertKind;
    private readonly SqliteParameter upsertInt;
    private readonly SqliteParameter upsertReal;
    private readonly SqliteParameter upsertText;
    private readonly SqliteParameter deleteKey;

    private SettingsDatabase(SqliteConnection connection)
    {
        this.connection = connection;

        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT OR REPLACE INTO settings (key, kind, int_value, real_value, text_value) " +
            "VALUES ($key, $kind, $int, $real, $text);";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        upsertInt = upsert.Parameters.Add("$int", SqliteType.Integer);
        upsertReal = upsert.Parameters.Add("$real", SqliteType.Real);
        upsertText = upsert.Parameters.Add("$text", SqliteType.Text);

        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM settings WHERE key = $key;";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
    }

    /// <summary>
    /// Opens or creates the file and loads every row into <paramref name="values"/>. Throws
    /// <see cref="SettingsDamagedException"/> or a <see cref="SqliteException"/> when the file is unusable.
    /// </summary>
    public static SettingsDatabase Open(string path, Dictionary<string, SettingEntry> values)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and block moving it aside.
            Pooling = false,
            DefaultTimeout = BusyTimeoutMilliseconds / 1000,
        }.ToString();

        var connection = new SqliteConnection(connectionString);
        try
        {
            // Everything that can find damage runs before the first write, so a damaged file is moved
            // aside as it was found.
            CheckHeader(path);
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds};");
            CheckColumns(connection);
            CheckIntegrity(connection);
            Execute(connection, "PRAGMA journal_mode = WAL;");
            Execute(connection, "PRAGMA synchronous = FULL;");
            // macOS only flushes the drive's cache with F_FULLFSYNC; elsewhere this does nothing.
            Execute(connection, "PRAGMA fullfsync = ON;");
            Execute(
                connection,
                "CREATE TABLE IF NOT EXISTS settings (" +
                "key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, " +
                "int_value INTEGER, real_value REAL, text_value TEXT) WITHOUT ROWID;");
            Load(connection, values);
            return new SettingsDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public void Put(string key, in SettingEntry entry)
    {
        upsertKey.Value = key;
        upsertKind.Value = (int)entry.Kind;
        upsertInt.Value = entry.Kind switch
        {
            SettingKind.Int => entry.Int,
            SettingKind.Float => BitConverter.SingleToInt32Bits(entry.Float),
            _ => DBNull.Value,
        };
        upsertReal.Value = entry.Kind == SettingKind.Float && !float.IsNaN(entry.Float) ? (double)entry.Float : DBNull.Value;
        upsertText.Value = entry.Kind == SettingKind.Text ? entry.Text : DBNull.Value;
        Run(upsert);
    }

    public void Delete(string key)
    {
        deleteKey.Value = key;
        Run(delete);
    }

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        connection.Dispose();
    }

    private void Run(SqliteCommand command)
    {
        using var transaction = connection.BeginTransaction(deferred: false);
        command.Transaction = transaction;
        command.ExecuteNonQuery();
        transaction.Commit();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static float ReadFloat(SqliteDataReader reader)
    {
        if (!reader.IsDBNull(2))
        {
            return BitConverter.Int32BitsToSingle((int)reader.GetInt64(2));
        }

        return reader.IsDBNull(3) ? float.NaN : (float)reader.GetDouble(3);
    }

    private static void CheckHeader(string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists || file.Length == 0)
        {
            // SQLite starts a missing or empty file as a new database.
            return;
        }

        // Checked by hand: SQLite would open a stray -wal next to a file it then rejects, and delete it.
        Span<byte> header = stackalloc byte[16];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length ||
            !header.SequenceEqual("SQLite format 3\0"u8))
        {
            throw new SettingsDamagedException("not an SQLite database");
        }
    }

    private static void CheckColumns(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('settings');";
        using var reader = command.ExecuteReader();
        var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        while (reader.Read())
        {
            columns.Add(reader.GetString(0));
        }

        // No table yet is a new file; a table without our columns belongs to something else.
        string[] needed = ["key", "kind", "int_value", "real_value", "text_value"];
        if (columns.Count > 0 && !columns.IsSupersetOf(needed))
        {
            throw new SettingsDamagedException("the settings table has columns " + string.Join(", ", columns));
        }
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check;";
        using var reader = command.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read())
        {
            var line = reader.GetString(0);
            if (line != "ok")
            {
                // Keep the log entry on one line.
                problems.Add(line.Replace("*** in database main ***", "", StringComparison.Ordinal).ReplaceLineEndings(" ").Trim());
            }
        }

        if (problems.Count > 0)
        {
            throw new SettingsDamagedException("integrity check failed: " + string.Join("; ", problems));
        }
    }

    private static void Load(SqliteConnection connection, Dictionary<string, SettingEntry> values)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, int_value, real_value, text_value FROM settings;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            switch ((SettingKind)reader.GetInt64(1))
            {
                case SettingKind.Int when !reader.IsDBNull(2):
                    var number = reader.GetInt64(2);
                    if (number is >= int.MinValue and <= int.MaxValue)
                    {
                        values[key] = SettingEntry.Of((int)number);
                    }

                    break;
                case SettingKind.Float:
                    values[key] = SettingEntry.Of(ReadFloat(reader));
                    break;
                case SettingKind.Text:
                    values[key] = SettingEntry.Of(reader.IsDBNull(4) ? "" : reader.GetString(4));
                    break;
                default:
                    // A kind this build does not know: leave the row alone rather than call the file damaged.
                    break;
            }
        }
    }
}

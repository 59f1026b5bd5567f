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
    // Opening waits less for a lock than a write does: a file held for long is read from a copy instead.
    private const int OpenBusySeconds = 1;
    private const int WriteBusySeconds = 5;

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
        // Delete then insert rather than INSERT OR REPLACE: a table made by hand may lack the key's
        // uniqueness, and must still end with one row per key.
        upsert.CommandText =
            "DELETE FROM settings WHERE key = $key; " +
            "INSERT INTO settings (key, kind, int_value, real_value, text_value) VALUES ($key, $kind, $int, $real, $text);";
        upsert.CommandTimeout = WriteBusySeconds;
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        upsertInt = upsert.Parameters.Add("$int", SqliteType.Integer);
        upsertReal = upsert.Parameters.Add("$real", SqliteType.Real);
        upsertText = upsert.Parameters.Add("$text", SqliteType.Text);

        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM settings WHERE key = $key;";
        delete.CommandTimeout = WriteBusySeconds;
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
    }

    /// <summary>
    /// Opens or creates the file and loads every readable row into <paramref name="values"/>, describing
    /// each row it cannot read in <paramref name="skipped"/>. Throws <see cref="SettingsDamagedException"/>
    /// or a <see cref="SqliteException"/> when the file is unusable.
    /// </summary>
    public static SettingsDatabase Open(string path, Dictionary<string, SettingEntry> values, List<string> skipped)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and block moving it aside.
            Pooling = false,
            DefaultTimeout = OpenBusySeconds,
        }.ToString();

        var connection = new SqliteConnection(connectionString);
        try
        {
            // Everything that can find damage runs before the first write, so a damaged file is moved
            // aside as it was found.
            CheckHeader(path);
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {OpenBusySeconds * 1000};");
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
            Load(connection, values, skipped);

            // A file that can be read but not written (another process holding the write lock) is
            // found now, not by the game's first write stalling a frame.
            Execute(connection, "BEGIN IMMEDIATE; ROLLBACK;");
            Execute(connection, $"PRAGMA busy_timeout = {WriteBusySeconds * 1000};");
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

    private static void Load(SqliteConnection connection, Dictionary<string, SettingEntry> values, List<string> skipped)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, int_value, real_value, text_value FROM settings;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (StorageOf(reader, 0) != typeof(string))
            {
                skipped.Add("a row without a text key");
                continue;
            }

            var key = reader.GetString(0);
            if (Read(reader) is SettingEntry entry)
            {
                values[key] = entry;
            }
            else
            {
                skipped.Add(KeyQuote.Of(key));
            }
        }
    }

    // A row's value as its kind stores it, or null when the kind or the value does not fit: a file
    // written by hand, by an older build or by another program is read as far as it makes sense.
    private static SettingEntry? Read(SqliteDataReader reader)
    {
        if (StorageOf(reader, 1) != typeof(long))
        {
            return null;
        }

        var kind = reader.GetInt64(1);
        var whole = StorageOf(reader, 2) == typeof(long);
        switch (kind)
        {
            case (long)SettingKind.Int when whole:
                var number = reader.GetInt64(2);
                return number is >= int.MinValue and <= int.MaxValue ? SettingEntry.Of((int)number) : null;
            case (long)SettingKind.Float when whole:
                var bits = reader.GetInt64(2);
                return bits is >= int.MinValue and <= int.MaxValue ? SettingEntry.Of(BitConverter.Int32BitsToSingle((int)bits)) : null;
            case (long)SettingKind.Float when StorageOf(reader, 3) == typeof(double):
                return SettingEntry.Of((float)reader.GetDouble(3));
            case (long)SettingKind.Text when StorageOf(reader, 4) == typeof(string):
                return SettingEntry.Of(reader.GetString(4));
            default:
                return null;
        }
    }

    // The storage class of this row's value (SQLite types values, not columns); null for NULL.
    private static Type? StorageOf(SqliteDataReader reader, int column) =>
        reader.IsDBNull(column) ? null : reader.GetFieldType(column);
}

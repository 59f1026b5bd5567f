using Microsoft.Data.Sqlite;
using SplashSquad.Engine.Logging;

namespace SplashSquad.Engine.Storage;

/// <summary>
/// The settings store on disk: "settings.db" in the data folder. Every write commits to the file before
/// it returns; reads come from a cache that the same writes update, so they never cost a query and never
/// miss this process's own writes.
/// Two processes may share the folder: each write is its own transaction, the last commit wins per key,
/// and a store sees another process's writes only when it is opened again (its cache is never reloaded
/// behind the game's back).
/// A row it cannot read is skipped with a warning and left in the file. A damaged file (one SQLite
/// cannot read for good) is moved aside and a fresh one started. A file that cannot be written (a
/// read-only folder, a lock held by another process) is read from a copy, and the writes wait in memory
/// while the store tries again every <see cref="RetryInterval"/>, in the background. Only when no file
/// can be read or made do the values live in memory alone. Use one store from one thread.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "settings.db";

    /// <summary>How long a store that cannot save waits before it tries again.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(10);

    private readonly Dictionary<string, SettingEntry> values;
    private readonly HashSet<string> unsaved = new(StringComparer.Ordinal);
    private readonly Logger log;
    private readonly TimeProvider clock;
    private SettingsDatabase? database;
    private Task<SettingsDatabase?>? reopening;
    private DateTimeOffset nextRetry;
    private bool disposed;

    private SqliteSettingsStore(
        string path, SettingsDatabase? database, Dictionary<string, SettingEntry> values, SettingsFileState state, Logger log, TimeProvider clock)
    {
        FilePath = path;
        this.database = database;
        this.values = values;
        this.log = log;
        this.clock = clock;
        State = state;
        nextRetry = clock.GetUtcNow() + RetryInterval;
    }

    /// <summary>Where the file is, or would have been when the store fell back to memory.</summary>
    public string FilePath { get; }

    public SettingsFileState State { get; private set; }

    /// <summary>True while every write reaches the file.</summary>
    public bool IsPersistent => database is not null;

    /// <summary>The user's data folder for the game, e.g. ~/.local/share/SplashSquad.</summary>
    public static string DefaultFolder()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(root))
        {
            root = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        }

        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
        {
            var home = Environment.GetEnvironmentVariable("HOME");
            root = string.IsNullOrEmpty(home) ? AppContext.BaseDirectory : Path.Combine(home, ".local", "share");
        }

        return Path.Combine(root, "SplashSquad");
    }

    /// <summary>Opens the store in <paramref name="folder"/>, creating both as needed. Never throws on a bad file.</summary>
    public static SqliteSettingsStore Open(string folder, Logger log) => Open(folder, log, TimeProvider.System);

    /// <summary>As <see cref="Open(string, Logger)"/>, with the clock that stamps a damaged file's new name and times the retries.</summary>
    public static SqliteSettingsStore Open(string folder, Logger log, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);

        var path = Path.GetFullPath(Path.Combine(folder, FileName));
        var values = new Dictionary<string, SettingEntry>(StringComparer.Ordinal);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var database = OpenChecked(path, path, values, log);
            return new SqliteSettingsStore(path, database, values, SettingsFileState.Saving, log, clock);
        }
        catch (Exception error) when (DamagedSettingsFile.IsDamage(error))
        {
            return Recover(path, error, values, log, clock);
        }
        catch (Exception error) when (IsOutOfReach(error))
        {
            return ReadOnly(path, error, values, log, clock);
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var entry) && entry.Kind == SettingKind.Int ? entry.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var entry) && entry.Kind == SettingKind.Float ? entry.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var entry) && entry.Kind == SettingKind.Text ? entry.Text : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Put(key, SettingEntry.Of(value));

    public void SetFloat(string key, float value) => Put(key, SettingEntry.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, SettingEntry.Of(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        values.Remove(key);
        Save(key);
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        var result = new KeyValuePair<string, object>[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            result[i] = new(keys[i], values[keys[i]].Boxed);
        }

        return result;
    }

    /// <summary>
    /// Tries to save the writes kept in memory now, waiting for the file (and for a background attempt
    /// under way); true when every write has reached the file.
    /// </summary>
    public bool SaveNow()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (database is not null)
        {
            return true;
        }

        reopening ??= Task.FromResult(OpenForRetry(FilePath));
        reopening.Wait();
        Adopt();
        return database is not null;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // A last try, so a lock let go during the run still gets this run's changes.
        if (unsaved.Count > 0 && !SaveNow())
        {
            log.Warning($"Settings store at {FilePath}: {unsaved.Count} change(s) of this run could not be saved.");
        }

        disposed = true;
        database?.Dispose();
    }

    private void Put(string key, SettingEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        values[key] = entry;
        Save(key);
    }

    // Writes the key's current value (or its removal) to the file, or keeps it for a later save.
    private void Save(string key)
    {
        if (database is null)
        {
            unsaved.Add(key);
            RetryWhenDue();
            return;
        }

        try
        {
            try
            {
                Write(database, key);
            }
            catch (SqliteException error) when (DamagedSettingsFile.IsIoError(error))
            {
                // A passing I/O error gets one more try before the file counts as damaged.
                Write(database, key);
            }
        }
        catch (SqliteException error) when (DamagedSettingsFile.IsDamage(error))
        {
            unsaved.Add(key);
            RecoverWhileRunning(error);
        }
        catch (SqliteException error)
        {
            // The game goes on with the value for this run rather than crash over a setting.
            unsaved.Add(key);
            StopSaving();
            log.Warning(
                $"Settings store at {FilePath} could not save {KeyQuote.Of(key)}: {error.Message}; " +
                $"keeping changes in memory and trying again every {RetryInterval.TotalSeconds:0} s.");
        }
    }

    private void Write(SettingsDatabase target, string key)
    {
        if (values.TryGetValue(key, out var entry))
        {
            target.Put(key, entry);
        }
        else
        {
            target.Delete(key);
        }
    }

    private int WriteUnsaved(SettingsDatabase target)
    {
        foreach (var key in unsaved)
        {
            Write(target, key);
        }

        var written = unsaved.Count;
        unsaved.Clear();
        return written;
    }

    private void StopSaving()
    {
        database?.Dispose();
        database = null;
        State = SettingsFileState.ReadOnly;
        nextRetry = clock.GetUtcNow() + RetryInterval;
    }

    // The file went bad under a running game: keep it aside and carry on in a fresh one with every value.
    private void RecoverWhileRunning(SqliteException damage)
    {
        StopSaving();
        try
        {
            var aside = DamagedSettingsFile.MoveAside(FilePath, clock.GetUtcNow());
            var fresh = SettingsDatabase.Open(FilePath, [], []);
            unsaved.UnionWith(values.Keys);
            database = fresh;
            State = SettingsFileState.Saving;
            var written = WriteUnsaved(fresh);
            log.Error($"Settings store at {FilePath} was damaged; moved it to {aside} and started fresh with this run's {written} settings: {damage.Message}");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException || IsOutOfReach(error) || DamagedSettingsFile.IsDamage(error))
        {
            StopSaving();
            unsaved.UnionWith(values.Keys);
            log.Error(
                $"Settings store at {FilePath} was damaged and no fresh file could be made ({error.Message}); " +
                $"keeping settings in memory and trying again every {RetryInterval.TotalSeconds:0} s: {damage.Message}");
        }
    }

    // Starts a background attempt when one is due, and takes the file over once one has succeeded.
    private void RetryWhenDue()
    {
        if (reopening is { IsCompleted: true })
        {
            Adopt();
            return;
        }

        if (reopening is null && clock.GetUtcNow() >= nextRetry)
        {
            var path = FilePath;
            reopening = Task.Run(() => OpenForRetry(path));
        }
    }

    private void Adopt()
    {
        var opened = reopening!.Result;
        reopening = null;
        nextRetry = clock.GetUtcNow() + RetryInterval;
        if (opened is null)
        {
            return;
        }

        try
        {
            var written = WriteUnsaved(opened);
            database = opened;
            State = SettingsFileState.Saving;
            log.Info($"Settings store at {FilePath} saves again; wrote {written} change(s) kept in memory.");
        }
        catch (SqliteException)
        {
            opened.Dispose();
        }
    }

    // Runs off the game's thread: it touches nothing of the store, and logs nothing.
    private static SettingsDatabase? OpenForRetry(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return SettingsDatabase.Open(path, [], []);
        }
        catch (Exception error) when (IsOutOfReach(error) || DamagedSettingsFile.IsDamage(error))
        {
            return null;
        }
    }

    /// <summary>
    /// Opens <paramref name="file"/> and loads its rows, warning once about rows it skipped. A passing
    /// I/O error gets one more try before the file counts as damaged.
    /// </summary>
    private static SettingsDatabase OpenChecked(string file, string shownPath, Dictionary<string, SettingEntry> values, Logger log)
    {
        var skipped = new List<string>();
        SettingsDatabase database;
        try
        {
            database = SettingsDatabase.Open(file, values, skipped);
        }
        catch (SqliteException error) when (DamagedSettingsFile.IsIoError(error))
        {
            values.Clear();
            skipped.Clear();
            database = SettingsDatabase.Open(file, values, skipped);
        }

        if (skipped.Count > 0)
        {
            const int Shown = 5;
            var listed = string.Join(", ", skipped.GetRange(0, Math.Min(Shown, skipped.Count))) + (skipped.Count > Shown ? ", …" : "");
            log.Warning($"Settings store at {shownPath}: skipped {skipped.Count} row(s) it cannot read ({listed}); the file is kept as it is.");
        }

        return database;
    }

    private static SqliteSettingsStore Recover(
        string path, Exception damage, Dictionary<string, SettingEntry> values, Logger log, TimeProvider clock)
    {
        string aside;
        try
        {
            aside = DamagedSettingsFile.MoveAside(path, clock.GetUtcNow());
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return InMemory(path, damage, values, log, clock, $"it was damaged and could not be moved aside ({error.Message})");
        }

        log.Error($"Settings store at {path} was damaged; moved it to {aside} and started fresh: {damage.Message}");
        values.Clear();
        try
        {
            var database = OpenChecked(path, path, values, log);
            return new SqliteSettingsStore(path, database, values, SettingsFileState.Saving, log, clock);
        }
        catch (Exception error) when (IsOutOfReach(error) || DamagedSettingsFile.IsDamage(error))
        {
            return InMemory(path, error, values, log, clock);
        }
    }

    // The file is there but cannot be written: its values are read from a copy, which no lock or
    // read-only folder stands in the way of.
    private static SqliteSettingsStore ReadOnly(
        string path, Exception error, Dictionary<string, SettingEntry> values, Logger log, TimeProvider clock)
    {
        values.Clear();
        if (!File.Exists(path))
        {
            return InMemory(path, error, values, log, clock);
        }

        try
        {
            ReadCopy(path, values, log);
        }
        catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException || IsOutOfReach(copyError) || DamagedSettingsFile.IsDamage(copyError))
        {
            values.Clear();
            return InMemory(path, error, values, log, clock);
        }

        log.Warning(
            $"Settings store at {path} cannot be saved ({error.Message}); using its stored values read-only " +
            $"and trying again to save every {RetryInterval.TotalSeconds:0} s.");
        return new SqliteSettingsStore(path, null, values, SettingsFileState.ReadOnly, log, clock);
    }

    private static void ReadCopy(string path, Dictionary<string, SettingEntry> values, Logger log)
    {
        var scratch = Directory.CreateTempSubdirectory("splashsquad-settings-");
        try
        {
            var copy = Path.Combine(scratch.FullName, FileName);
            File.Copy(path, copy);
            if (File.Exists(path + "-wal"))
            {
                File.Copy(path + "-wal", copy + "-wal");
            }

            OpenChecked(copy, path, values, log).Dispose();
        }
        finally
        {
            try
            {
                scratch.Delete(recursive: true);
            }
            catch (IOException)
            {
                // A leftover copy in the temp area is harmless.
            }
        }
    }

    private static SqliteSettingsStore InMemory(
        string path, Exception error, Dictionary<string, SettingEntry> values, Logger log, TimeProvider clock, string why = "it could not be opened")
    {
        log.Error($"Settings store at {path}: {why}; keeping settings in memory for this run: {error.Message}");
        values.Clear();
        return new SqliteSettingsStore(path, null, values, SettingsFileState.MemoryOnly, log, clock);
    }

    private static bool IsOutOfReach(Exception error) =>
        error is SqliteException or IOException or UnauthorizedAccessException or DllNotFoundException
            or TypeInitializationException { InnerException: DllNotFoundException };
}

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
/// A damaged file is moved aside and a fresh one started; when no file can be used at all, values live
/// in memory for this run. Use one store from one thread.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "settings.db";

    private readonly Dictionary<string, SettingEntry> values;
    private readonly SettingsDatabase? database;
    private readonly Logger log;
    private bool disposed;

    private SqliteSettingsStore(string path, SettingsDatabase? database, Dictionary<string, SettingEntry> values, Logger log)
    {
        FilePath = path;
        this.database = database;
        this.values = values;
        this.log = log;
    }

    /// <summary>Where the file is, or would have been when the store fell back to memory.</summary>
    public string FilePath { get; }

    /// <summary>False when no file could be used and values last only as long as the process.</summary>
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

    /// <summary>As <see cref="Open(string, Logger)"/>, with the clock that stamps a damaged file's new name.</summary>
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
            return new SqliteSettingsStore(path, SettingsDatabase.Open(path, values), values, log);
        }
        catch (Exception error) when (DamagedSettingsFile.IsDamage(error))
        {
            return Recover(path, error, values, log, clock);
        }
        catch (Exception error) when (IsOutOfReach(error))
        {
            return InMemory(path, error, values, log);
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
        try
        {
            database?.Delete(key);
        }
        catch (SqliteException error)
        {
            log.Error($"Settings store at {FilePath} could not delete \"{key}\": {error.Message}");
        }

        values.Remove(key);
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

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            database?.Dispose();
        }
    }

    private void Put(string key, SettingEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        try
        {
            database?.Put(key, entry);
        }
        catch (SqliteException error)
        {
            // The game goes on with the value for this run rather than crash over a setting.
            log.Error($"Settings store at {FilePath} could not save \"{key}\": {error.Message}");
        }

        values[key] = entry;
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
            return InMemory(path, damage, values, log, $"it was damaged and could not be moved aside ({error.Message})");
        }

        log.Error($"Settings store at {path} was damaged; moved it to {aside} and started fresh: {damage.Message}");
        values.Clear();
        try
        {
            return new SqliteSettingsStore(path, SettingsDatabase.Open(path, values), values, log);
        }
        catch (Exception error) when (IsOutOfReach(error) || DamagedSettingsFile.IsDamage(error))
        {
            return InMemory(path, error, values, log);
        }
    }

    private static SqliteSettingsStore InMemory(
        string path, Exception error, Dictionary<string, SettingEntry> values, Logger log, string why = "it could not be opened")
    {
        log.Error($"Settings store at {path}: {why}; keeping settings in memory for this run: {error.Message}");
        values.Clear();
        return new SqliteSettingsStore(path, null, values, log);
    }

    private static bool IsOutOfReach(Exception error) =>
        error is SqliteException or IOException or UnauthorizedAccessException or DllNotFoundException
            or TypeInitializationException { InnerException: DllNotFoundException };
}

namespace SplashSquad.Engine.Storage;

/// <summary>Where the settings store's writes go.</summary>
public enum SettingsFileState
{
    /// <summary>Every write reaches the file before it returns.</summary>
    Saving,

    /// <summary>The stored values were read, but the file cannot be written (a read-only folder, a lock); writes wait in memory.</summary>
    ReadOnly,

    /// <summary>No file could be read or made: the values live in memory for this run.</summary>
    MemoryOnly,
}

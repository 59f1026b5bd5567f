/*
 * Load scans the data file names, parses each arena map and keeps it by key for later lookup; one
 * map that fails to parse aborts the whole load.
 */
using SplashSquad.Scenes.Data;

namespace SplashSquad.Scenes.Arenas;

/// <summary>Every shipped arena map (Data/arenas/*.arena), by file name without extension.</summary>
public sealed class ArenaCatalogue
{
    private const string Folder = "arenas/";
    private const string Extension = ".arena";
    private readonly Dictionary<string, ArenaMap> maps = new(StringComparer.Ordinal);

    public IEnumerable<ArenaMap> All => maps.Values;

    public static ArenaCatalogue Load()
    {
        var catalogue = new ArenaCatalogue();
        foreach (var name in DataFiles.Names)
        {
            if (name.StartsWith(Folder, StringComparison.Ordinal) && name.EndsWith(Extension, StringComparison.Ordinal))
            {
                // "arenas/dock.arena" becomes the key "dock"; lookups are case-sensitive.
                var key = name[Folder.Length..^Extension.Length];
                catalogue.maps[key] = ArenaMap.Parse(key, DataFiles.Read(name), name);
            }
        }

        return catalogue;
    }

    /// <summary>
    /// On a miss map is null despite its type, so test the result first.
    /// </summary>
    public bool TryGet(string key, out ArenaMap map) => maps.TryGetValue(key, out map!);
}

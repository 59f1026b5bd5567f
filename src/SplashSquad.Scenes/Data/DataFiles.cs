using System.Reflection;

namespace SplashSquad.Scenes.Data;

/// <summary>The plain data files shipped inside this assembly (chapter table, arena maps).</summary>
public static class DataFiles
{
    private const string Prefix = "SplashSquad.Scenes.Data/";
    private static readonly Assembly Home = typeof(DataFiles).Assembly;

    /// <summary>Every shipped data file, by its path under Data/ (for example "arenas/yard.arena").</summary>
    public static IReadOnlyList<string> Names { get; } = FindNames();

    public static string Read(string name)
    {
        using var stream = Home.GetManifestResourceStream(Prefix + name)
            ?? throw new DataFileException(name, 0, "no such data file is shipped");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static string[] FindNames()
    {
        var names = new List<string>();
        foreach (var resource in Home.GetManifestResourceNames())
        {
            if (resource.StartsWith(Prefix, StringComparison.Ordinal))
            {
                names.Add(resource[Prefix.Length..].Replace('\\', '/'));
            }
        }

        names.Sort(StringComparer.Ordinal);
        return [.. names];
    }
}

using System.Diagnostics;
using SplashSquad.Engine.Core;

namespace SplashSquad.Desktop.Running;

/// <summary>How long each scene took to build (the frame it stalls), the longest of each scene in a run.</summary>
public sealed class SceneLoadTimes
{
    private readonly SortedDictionary<int, double> longest = [];
    private long started;

    public SceneLoadTimes(World world)
    {
        ArgumentNullException.ThrowIfNull(world);

        // The old scene is gone when the build starts, and the new one is whole when it ends.
        world.Scenes.SceneUnloaded += () => started = Stopwatch.GetTimestamp();
        world.Scenes.SceneLoaded += number => Add(number, Stopwatch.GetElapsedTime(started).TotalSeconds);
    }

    /// <summary>The longest build of each scene so far, in seconds, by scene number.</summary>
    public IReadOnlyDictionary<int, double> Longest => longest;

    public void Add(int scene, double seconds) => longest[scene] = Math.Max(seconds, longest.GetValueOrDefault(scene));
}

using SplashSquad.Engine.Core;
using SplashSquad.Game.match;

namespace SplashSquad.Desktop.Running;

/// <summary>Watches a run for the report and the quit conditions: scenes entered, matches ended.</summary>
public sealed class RunMonitor : IDisposable
{
    private readonly World world;
    private readonly MatchJournal journal;
    private readonly List<int> scenes = [];
    private readonly int? matchLimit;
    private int matchesEnded;

    public RunMonitor(World world, int? matchLimit)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
        this.matchLimit = matchLimit;
        journal = MatchJournal.Of(world);
        world.Scenes.SceneLoaded += OnSceneLoaded;
        journal.MatchEnded += OnMatchEnded;
    }

    /// <summary>Scene numbers in the order they were entered.</summary>
    public IReadOnlyList<int> Scenes => scenes;

    public IReadOnlyList<MatchRecord> Matches => journal.Matches;

    /// <summary>Raised when a scene was built, so frame statistics can warm up again.</summary>
    public event Action? SceneEntered;

    public bool MatchLimitReached => matchLimit is int n && matchesEnded >= n;

    public void Dispose()
    {
        world.Scenes.SceneLoaded -= OnSceneLoaded;
        journal.MatchEnded -= OnMatchEnded;
    }

    private void OnSceneLoaded(int scene)
    {
        scenes.Add(scene);
        SceneEntered?.Invoke();
    }

    private void OnMatchEnded(MatchRecord record) => matchesEnded++;
}

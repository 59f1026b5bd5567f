using SplashSquad.Desktop.CommandLine;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Storage;
using SplashSquad.Scenes;
using SplashSquad.Scenes.Showcase;

namespace SplashSquad.Desktop.Running;

/// <summary>
/// A game set up from the command line: the world with its durable store and seed, the settings
/// given with --set, the game's scenes and services, the showcase as scene 9, and the start scene.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly SqliteSettingsStore store;
    private readonly FileLogSink? logFile;
    private bool worldEnded;

    private GameSession(World world, SqliteSettingsStore store, FileLogSink? logFile, RunMonitor monitor, int startScene)
    {
        World = world;
        this.store = store;
        this.logFile = logFile;
        Monitor = monitor;
        StartScene = startScene;
        LoadTimes = new SceneLoadTimes(world);
    }

    public World World { get; }

    public RunMonitor Monitor { get; }

    public SceneLoadTimes LoadTimes { get; }

    public int StartScene { get; }

    public ISettingsStore Store => store;

    /// <summary>Sets the game up; on a scene that is not in the list returns null with the message.</summary>
    public static GameSession? Create(CommandLineOptions options, ILogSink sink, out string? error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(sink);
        error = null;
        var seed = options.Seed ?? Environment.TickCount;
        var world = new World(new MemorySettingsStore(), seed);
        world.Log.AddSink(sink);
        var dataDir = options.DataDir ?? SqliteSettingsStore.DefaultFolder();
        var logFile = FileLogSink.Open(dataDir, out var logError);
        if (logFile is null)
        {
            world.Log.Warning(logError!);
        }
        else
        {
            world.Log.AddSink(logFile);
        }

        var store = SqliteSettingsStore.Open(dataDir, world.Log);
        world.Store = store;
        foreach (var s in options.Settings)
        {
            s.Value.WriteTo(store, s.Key);
        }

        GameSetup.Install(world, new GameOptions(options.Autoplay, options.Headless));
        world.Scenes.Register(new ShowcaseScene());
        var start = options.Scene ?? GameSetup.DefaultStartScene(world) ?? ShowcaseScene.SceneNumber;
        if (!world.Scenes.Has(start))
        {
            error = $"--scene {start}: there is no scene {start} in the scene list.";
            world.Dispose();
            store.Dispose();
            logFile?.Dispose();
            return null;
        }

        return new GameSession(world, store, logFile, new RunMonitor(world, options.Matches), start);
    }

    /// <summary>Builds the start scene, before the first frame.</summary>
    public void Start() => World.Scenes.LoadImmediately(StartScene);

    /// <summary>Ends every object (their last writes reach the store) and sums the run up.</summary>
    public RunSummary Finish(long frames, double realSeconds, FrameStatistics stats, int hostExceptions)
    {
        ArgumentNullException.ThrowIfNull(stats);
        var gameSeconds = World.Clock.Time;
        EndWorld();
        var log = World.Log;
        var drawing = stats.CountsDrawing;
        return new RunSummary
        {
            Frames = frames,
            GameSeconds = gameSeconds,
            RealSeconds = realSeconds,
            Scenes = [.. Monitor.Scenes],
            Matches = [.. Monitor.Matches],
            SceneLoadSeconds = new Dictionary<int, double>(LoadTimes.Longest),
            Store = store.Snapshot(),
            SettingsFile = store.State,
            InfoLines = log.Count(LogLevel.Info),
            WarningLines = log.Count(LogLevel.Warning),
            ErrorLines = log.Count(LogLevel.Error),
            Exceptions = World.ExceptionCount + hostExceptions,
            FrameMsMedian = stats.FrameMilliseconds.Median,
            FrameMsP99 = stats.FrameMilliseconds.Percentile(0.99),
            AllocBytesPerFrame = stats.AllocBytesPerFrame,
            AllocatingFrames = stats.AllocatingFrames,
            DrawCalls = drawing ? (int)stats.DrawCalls.Median : null,
            Triangles = drawing ? (int)stats.Triangles.Median : null,
        };
    }

    public void Dispose()
    {
        EndWorld();
        store.Dispose();
        logFile?.Dispose();
    }

    private void EndWorld()
    {
        if (worldEnded)
        {
            return;
        }

        worldEnded = true;
        Monitor.Dispose();
        World.Dispose();
    }
}

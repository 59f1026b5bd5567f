using SplashSquad.Desktop.CommandLine;
using SplashSquad.Desktop.Replays;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Hosting;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.match;
using SplashSquad.Scenes;
using SplashSquad.Scenes.Showcase;
using SplashSquad.Services.Processes;
using SplashSquad.Services.Replays;

namespace SplashSquad.Desktop.Running;

/// <summary>
/// A game set up from the command line: the world with its durable store and seed, the settings
/// given with --set, the game's scenes and services, the showcase as scene 9, and the start scene; or, with
/// --replay, a world that plays a recording on an in-memory copy of its settings.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly SqliteSettingsStore? store;
    private readonly FileLogSink? logFile;
    private readonly Replay? replay;
    private bool worldEnded;

    private GameSession(World world, SqliteSettingsStore? store, FileLogSink? logFile, RunMonitor monitor, int startScene, Replay? replay = null)
    {
        World = world;
        this.store = store;
        this.logFile = logFile;
        this.replay = replay;
        Monitor = monitor;
        StartScene = startScene;
        LoadTimes = new SceneLoadTimes(world);
    }

    public World World { get; }

    public RunMonitor Monitor { get; }

    public SceneLoadTimes LoadTimes { get; }

    public int StartScene { get; }

    public ISettingsStore Store => World.Store;

    /// <summary>Where this run's match recordings are kept; null for a replay.</summary>
    public ReplayFolder? Replays { get; private init; }

    /// <summary>The recording being played, when this run is a replay.</summary>
    public ReplayPlayer? Player { get; private set; }

    /// <summary>The folder of the settings store and the log.</summary>
    public string DataDir { get; private init; } = "";

    /// <summary>Sets the game up; on a scene that is not in the list returns null with the message.</summary>
    public static GameSession? Create(CommandLineOptions options, ILogSink sink, out string? error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(sink);
        error = null;
        if (options.Replay is string file)
        {
            return ForReplay(options, sink, file, out error);
        }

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

        var replays = new ReplayFolder(dataDir, world.Log, () => DateTime.Now,
            options.Headless ? null : ReplayFolder.WatchInNewWindow(dataDir, SystemProcessRunner.Instance));
        GameSetup.Install(world, new GameOptions(options.Autoplay, options.Headless) { Replays = replays });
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

        return new GameSession(world, store, logFile, new RunMonitor(world, options.Matches), start) { Replays = replays, DataDir = dataDir };
    }

    /// <summary>Builds the start scene (or starts the replay) before the first frame; the clock to step the world with.</summary>
    public IFrameClock Start(IFrameClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        if (replay is null)
        {
            World.Scenes.LoadImmediately(StartScene);
            return clock;
        }

        if (clock is ManualClock)
        {
            // Headless: the canvas the recording was made on, so its pointer presses land where they did.
            World.Ui.SetWindowSize(replay.Canvas.X, replay.Canvas.Y);
        }

        Player = ReplayPlayer.Start(World, replay, clock);
        return Player;
    }

    /// <summary>The recording of the scene under way, written beside the log after an unhandled error; null when none.</summary>
    public string? KeepCrashRecording(DateTime now, out string? error)
    {
        error = null;
        if (replay is not null || MatchRecorder.Of(World)?.Current() is not Replay current)
        {
            return null;
        }

        var path = Path.Combine(DataDir, "crash-" + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + ReplayFile.Extension);
        try
        {
            Directory.CreateDirectory(DataDir);
            ReplayFolder.WriteFile(path, current);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"the recording of the run could not be written to {path}: {ex.Message}";
            return null;
        }
    }

    private static GameSession? ForReplay(CommandLineOptions options, ILogSink sink, string file, out string? error)
    {
        error = null;
        Replay recorded;
        try
        {
            recorded = ReplayFile.FromBytes(File.ReadAllBytes(file), ReplayVersion.Current);
        }
        catch (ReplayRefusedException ex)
        {
            error = $"--replay {file} {ex.Message}.";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"--replay {file} cannot be read: {ex.Message}";
            return null;
        }

        var world = new World(new MemorySettingsStore());
        world.Log.AddSink(sink);
        GameSetup.Install(world, new GameOptions(Autoplay: false, options.Headless));
        world.Scenes.Register(new ShowcaseScene());
        if (!world.Scenes.Has(recorded.Scene))
        {
            error = $"--replay {file} recorded scene {recorded.Scene}, which this game does not have.";
            world.Dispose();
            return null;
        }

        return new GameSession(world, null, null, new RunMonitor(world, options.Matches), recorded.Scene, recorded)
        {
            DataDir = options.DataDir ?? SqliteSettingsStore.DefaultFolder(),
        };
    }

    /// <summary>Ends every object (their last writes reach the store) and sums the run up.</summary>
    public RunSummary Finish(long frames, double realSeconds, FrameStatistics stats, int hostExceptions)
    {
        ArgumentNullException.ThrowIfNull(stats);
        var gameSeconds = World.Clock.Time;
        if (Player is not null)
        {
            CheckReplay(Player);
        }

        MatchRecorder.Of(World)?.EndRun();
        EndWorld();
        Replays?.Flush();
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
            Store = World.Store.Snapshot(),
            SettingsFile = store?.State ?? SettingsFileState.MemoryOnly,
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
        Replays?.Flush();
        store?.Dispose();
        logFile?.Dispose();
    }

    // A replay that ends otherwise than the recorded match says so: the build or the recording is at fault.
    private void CheckReplay(ReplayPlayer player)
    {
        var expected = player.Replay.Outcome;
        if (expected.Result.Length == 0 || !player.Finished)
        {
            return;
        }

        var played = Monitor.Matches.Count > 0 ? Monitor.Matches[^1] : null;
        var coins = World.Store.GetInt(Game.state.GameKeys.Coins);
        if (played is null || played.Result != expected.Result || played.Kills != expected.Kills
            || Math.Abs(played.GameSeconds - expected.GameSeconds) > 1e-9 || coins != expected.Coins)
        {
            World.Log.Warning($"The replay ended otherwise than the recorded match: recorded {expected.Result}, {expected.Kills} kills, "
                + $"{expected.GameSeconds:0.###} s, {expected.Coins} coins; replayed {played?.Result ?? "no end"}, {played?.Kills ?? 0} kills, "
                + $"{played?.GameSeconds ?? 0:0.###} s, {coins} coins.");
        }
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

using System.Collections.Concurrent;
using System.Globalization;
using SplashSquad.Engine.Logging;
using SplashSquad.Game.match;
using SplashSquad.Services.Processes;
using SplashSquad.Services.Replays;

namespace SplashSquad.Desktop.Replays;

/// <summary>
/// The last <see cref="Kept"/> match recordings, as files in the data folder's replays folder named by date,
/// mode and chapter ("20261224-153012-chapter-03.replay", "…-team.replay"). Files are written off the frame
/// loop; watching one starts this program again on it, in a window of its own.
/// </summary>
public sealed class ReplayFolder : IReplayShelf
{
    public const int Kept = 20;
    public const string FolderName = "replays";

    private readonly Logger log;
    private readonly Func<DateTime> now;
    private readonly Func<string, bool>? watch;
    private readonly object gate = new();

    // Failures met off the frame loop, logged on the main thread at the next call.
    private readonly ConcurrentQueue<string> problems = new();
    private Task writing = Task.CompletedTask;
    private string? latest;

    /// <param name="watch">Plays a recording file to the player (false when it could not); null where nothing can be shown (headless).</param>
    public ReplayFolder(string dataDir, Logger log, Func<DateTime> now, Func<string, bool>? watch)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        Folder = Path.Combine(dataDir, FolderName);
        this.log = log;
        this.now = now;
        this.watch = watch;
    }

    public string Folder { get; }

    public bool CanWatch => watch is not null;

    /// <summary>Starts this program on a recording, in its own window, with the same data folder.</summary>
    public static Func<string, bool> WatchInNewWindow(string dataDir, IProcessRunner runner) => file =>
    {
        var program = Environment.ProcessPath ?? "dotnet";
        var arguments = new List<string>();
        if (Path.GetFileNameWithoutExtension(program) == "dotnet")
        {
            arguments.Add(typeof(ReplayFolder).Assembly.Location);
        }

        arguments.AddRange(["--replay", file, "--data-dir", dataDir]);
        return runner.Start(program, arguments);
    };

    public void Keep(Replay replay, int mode, int chapter)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ReportProblems();
        var name = now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)
            + (mode == 0 ? string.Create(CultureInfo.InvariantCulture, $"-chapter-{chapter:00}") : "-team");
        lock (gate)
        {
            latest = Unused(name);
            var path = latest;
            writing = writing.ContinueWith(_ => Write(path, replay), TaskScheduler.Default);
        }
    }

    public void WatchLatest()
    {
        ReportProblems();
        if (watch is null || latest is null)
        {
            return;
        }

        var path = latest;
        Task wait;
        lock (gate)
        {
            wait = writing;
        }

        wait.ContinueWith(
            _ =>
            {
                if (!watch(path))
                {
                    problems.Enqueue($"The replay {path} could not be started.");
                }
            },
            TaskScheduler.Default);
    }

    /// <summary>Waits for the files still being written (at the end of a run).</summary>
    public void Flush()
    {
        Task wait;
        lock (gate)
        {
            wait = writing;
        }

        wait.Wait();
        ReportProblems();
    }

    /// <summary>Writes a recording as a whole file or not at all; throws what the file system throws.</summary>
    public static void WriteFile(string path, Replay replay)
    {
        var temporary = path + ".part";
        File.WriteAllBytes(temporary, ReplayFile.ToBytes(replay, ReplayVersion.Current));
        File.Move(temporary, path, overwrite: true);
    }

    private void ReportProblems()
    {
        while (problems.TryDequeue(out var line))
        {
            log.Warning(line);
        }
    }

    private string Unused(string name)
    {
        var path = Path.Combine(Folder, name + ReplayFile.Extension);
        for (var n = 2; File.Exists(path) || path == latest; n++)
        {
            path = Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"{name}-{n}{ReplayFile.Extension}"));
        }

        return path;
    }

    private void Write(string path, Replay replay)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            WriteFile(path, replay);
            Prune();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Enqueue($"The match recording could not be kept in {Folder}: {ex.Message}");
        }
    }

    // Names begin with the date, so the oldest sort first.
    private void Prune()
    {
        var files = Directory.GetFiles(Folder, "*" + ReplayFile.Extension);
        Array.Sort(files, StringComparer.Ordinal);
        for (var i = 0; i < files.Length - Kept; i++)
        {
            File.Delete(files[i]);
        }
    }
}

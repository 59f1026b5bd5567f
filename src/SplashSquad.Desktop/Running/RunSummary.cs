using SplashSquad.Engine.Storage;
using SplashSquad.Game.match;

namespace SplashSquad.Desktop.Running;

/// <summary>What a run did, as the report tells it.</summary>
public sealed record RunSummary
{
    public long Frames { get; init; }

    public double GameSeconds { get; init; }

    public double RealSeconds { get; init; }

    /// <summary>Seconds from the process start to the end of the first frame.</summary>
    public double? FirstFrameSeconds { get; init; }

    public IReadOnlyList<int> Scenes { get; init; } = [];

    /// <summary>The longest build of each scene visited, in seconds, by scene number.</summary>
    public IReadOnlyDictionary<int, double> SceneLoadSeconds { get; init; } = new Dictionary<int, double>();

    public IReadOnlyList<MatchRecord> Matches { get; init; } = [];

    public IReadOnlyList<KeyValuePair<string, object>> Store { get; init; } = [];

    /// <summary>Whether the settings reached their file at the end of the run.</summary>
    public SettingsFileState SettingsFile { get; init; }

    public int InfoLines { get; init; }

    public int WarningLines { get; init; }

    public int ErrorLines { get; init; }

    public int Exceptions { get; init; }

    public double FrameMsMedian { get; init; }

    public double FrameMsP99 { get; init; }

    public double AllocBytesPerFrame { get; init; }

    public long AllocatingFrames { get; init; }

    /// <summary>Per-frame medians of the GL draw calls and the triangles; null when no window drew.</summary>
    public int? DrawCalls { get; init; }

    public int? Triangles { get; init; }
}

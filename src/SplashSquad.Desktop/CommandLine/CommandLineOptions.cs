namespace SplashSquad.Desktop.CommandLine;

/// <summary>What the player (or a test) asked for on the command line.</summary>
public sealed record CommandLineOptions
{
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; unlimited when null.</summary>
    public int? Frames { get; init; }

    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    /// <summary>The scene to start at instead of the first of the scene list.</summary>
    public int? Scene { get; init; }

    /// <summary>Quit once this many matches have ended with a panel.</summary>
    public int? Matches { get; init; }

    public IReadOnlyList<SettingAssignment> Settings { get; init; } = [];

    public bool Autoplay { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>The frame (counted from 1) whose picture the screenshot keeps.</summary>
    public int? AtFrame { get; init; }

    public string? Report { get; init; }

    /// <summary>A match recording to play back instead of the game.</summary>
    public string? Replay { get; init; }

    /// <summary>Information and the game's diagnostic lines on standard error too, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>The window's size at start; the default size when null.</summary>
    public WindowSize? Window { get; init; }
}

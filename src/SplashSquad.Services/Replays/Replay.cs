using System.Numerics;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.Timing;
using SplashSquad.Services.Touch;

namespace SplashSquad.Services.Replays;

/// <summary>
/// One scene played, as a recording keeps it: where the world stood when the scene was built (its random
/// state, clocks, devices, canvas and stored settings) and then, frame by frame, the time step, the named
/// controls' values and the device calls (<see cref="ReplayTape"/>).
/// </summary>
public sealed record Replay
{
    public required int Scene { get; init; }

    /// <summary>The random source's state as the scene was built: the seed the scene's draws follow from.</summary>
    public required (uint, uint, uint, uint) Random { get; init; }

    /// <summary>
    /// Draws a bot made from the same source, as (the game's draw number from the build, draws made aside
    /// just before it): a replay, which has no bot, moves the source on by as many at the same points.
    /// </summary>
    public IReadOnlyList<(long At, int Count)> AsideDraws { get; init; } = [];

    public required ClockState Clock { get; init; }

    /// <summary>The canvas size in reference units, so pointer presses land on the same elements.</summary>
    public required Vector2 Canvas { get; init; }

    /// <summary>The key of the engine's "Run" button when the recording was made.</summary>
    public required Key RunKey { get; init; }

    public required InputSnapshot Input { get; init; }

    /// <summary>Every stored setting (int, float or string) the scene started from.</summary>
    public required IReadOnlyList<KeyValuePair<string, object>> Store { get; init; }

    /// <summary>The named controls in the order the tape holds their values.</summary>
    public required IReadOnlyList<(string Name, ControlKind Kind)> Controls { get; init; }

    public required int FrameCount { get; init; }

    /// <summary>The frames, encoded as <see cref="ReplayTape"/> writes them.</summary>
    public required ReadOnlyMemory<byte> Frames { get; init; }

    public ReplayOutcome Outcome { get; init; } = ReplayOutcome.None;
}

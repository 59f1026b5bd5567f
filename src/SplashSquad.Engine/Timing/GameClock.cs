namespace SplashSquad.Engine.Timing;

/// <summary>
/// Game time runs at real time × <see cref="TimeScale"/>; real time ignores the scale.
/// A frame's real delta is capped so a stall doesn't teleport anything.
/// </summary>
public sealed class GameClock
{
    public const float DefaultMaxDelta = 0.1f;

    /// <summary>Slack for sums of float frame times that land a hair short of a due time: what is due that much later is due now.</summary>
    public const double DueTolerance = 1e-6;

    public float TimeScale { get; set; } = 1f;

    public float MaxDelta { get; set; } = DefaultMaxDelta;

    /// <summary>Game seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, capped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Where the clocks stand, so a recording can start a world at the same time.</summary>
    public ClockState Capture() => new(Time, UnscaledTime, FrameCount, TimeScale);

    public void Restore(ClockState state)
    {
        Time = state.Time;
        UnscaledTime = state.UnscaledTime;
        FrameCount = state.FrameCount;
        TimeScale = state.TimeScale;
    }

    internal void Advance(float realDelta)
    {
        var real = float.IsFinite(realDelta) ? Math.Clamp(realDelta, 0f, MaxDelta) : 0f;
        UnscaledDeltaTime = real;
        DeltaTime = real * (TimeScale > 0f ? TimeScale : 0f);
        Time += DeltaTime;
        UnscaledTime += real;
        FrameCount++;
    }
}

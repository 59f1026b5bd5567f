namespace SplashSquad.Engine.Timing;

/// <summary>The clocks of a world at one moment.</summary>
public readonly record struct ClockState(double Time, double UnscaledTime, long FrameCount, float TimeScale);

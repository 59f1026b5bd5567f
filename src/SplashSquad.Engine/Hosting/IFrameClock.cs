namespace SplashSquad.Engine.Hosting;

/// <summary>Where a host takes each frame's real duration from.</summary>
public interface IFrameClock
{
    /// <summary>Real seconds since the previous call.</summary>
    float NextDelta();
}

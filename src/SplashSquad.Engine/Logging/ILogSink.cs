namespace SplashSquad.Engine.Logging;

/// <summary>Receives every line the engine or the game logs.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message, LogChannel channel);
}

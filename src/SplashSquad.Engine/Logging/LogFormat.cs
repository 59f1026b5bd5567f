
namespace SplashSquad.Engine.Logging;

/// <summary>How a log line reads in the terminal and in the log file.</summary>
public static class LogFormat
{
    public static string Line(LogLevel level, string message) => level switch
    {
        LogLevel.Error => "error: " + message,
        LogLevel.Warning => "warning: " + message,
        _ => message,
    };
}

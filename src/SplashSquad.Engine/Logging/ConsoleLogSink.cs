namespace SplashSquad.Engine.Logging;

/// <summary>Writes warnings and errors to standard error, and information too when asked.</summary>
public sealed class ConsoleLogSink(bool verbose) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info && !verbose)
        {
            return;
        }

        Console.Error.WriteLine(level switch
        {
            LogLevel.Error => "error: " + message,
            LogLevel.Warning => "warning: " + message,
            _ => message,
        });
    }
}

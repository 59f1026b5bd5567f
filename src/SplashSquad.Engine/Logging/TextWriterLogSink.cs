namespace SplashSquad.Engine.Logging;

/// <summary>Writes warnings and errors (and information when verbose) to a text writer, such as standard error.</summary>
public sealed class TextWriterLogSink(TextWriter writer, bool verbose) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info && !verbose)
        {
            return;
        }

        writer.WriteLine(level switch
        {
            LogLevel.Error => "error: " + message,
            LogLevel.Warning => "warning: " + message,
            _ => message,
        });
    }
}

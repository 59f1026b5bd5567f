using SplashSquad.Engine.Logging;

namespace SplashSquad.Desktop.Running;

/// <summary>Writes warnings and errors (and information when verbose) to a text writer, standard error by default.</summary>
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

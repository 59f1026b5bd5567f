namespace SplashSquad.Engine.Logging;

/// <summary>
/// The terminal's share of the log, written to a text writer such as standard error: warnings and
/// errors about real problems always; information and the game's own diagnostic lines only when
/// verbose (the desktop program keeps them all in its log file anyway).
/// </summary>
public sealed class TextWriterLogSink(TextWriter writer, bool verbose) : ILogSink
{
    public void Write(LogLevel level, string message, LogChannel channel)
    {
        if (!verbose && (level == LogLevel.Info || channel == LogChannel.Diagnostic))
        {
            return;
        }

        writer.WriteLine(LogFormat.Line(level, message));
    }
}

namespace SplashSquad.Engine.Logging;

/// <summary>Counts lines per level and passes them to its sinks.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> sinks = [];
    private readonly int[] counts = new int[3];

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public int Count(LogLevel level) => counts[(int)level];

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>One of the game's own diagnostic lines, kept at its level but out of the player's terminal.</summary>
    public void Diagnostic(LogLevel level, string message) => Write(level, message, LogChannel.Diagnostic);

    public void Write(LogLevel level, string message, LogChannel channel = LogChannel.Program)
    {
        counts[(int)level]++;
        for (var i = 0; i < sinks.Count; i++)
        {
            sinks[i].Write(level, message, channel);
        }
    }
}

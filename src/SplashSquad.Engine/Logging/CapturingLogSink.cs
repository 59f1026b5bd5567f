/*
 * Appends each written line to a list in arrival order and drops its channel, so program and
 * diagnostic lines look alike here.
 */
namespace SplashSquad.Engine.Logging;

/// <summary>Keeps every line in memory, for tests and reports.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    /// <summary>
    /// The live list, so later writes and Clear show through it.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    public void Write(LogLevel level, string message, LogChannel channel) => lines.Add((level, message));

    /// <summary>
    /// Both level and whole text must match, case included.
    /// </summary>
    public bool Contains(LogLevel level, string message)
    {
        foreach (var line in lines)
        {
            if (line.Level == level && line.Message == message)
            {
                return true;
            }
        }

        return false;
    }

    public void Clear() => lines.Clear();
}

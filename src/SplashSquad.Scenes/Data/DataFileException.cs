/*
 * Keeps a data-file failure's file, line and problem apart as well as joined in the message, where
 * a line of 0 or below means the whole file and is left out.
 */
namespace SplashSquad.Scenes.Data;

/// <summary>A shipped data file that breaks its rules; the message names the file and line.</summary>
public sealed class DataFileException : Exception
{
    public DataFileException(string file, int line, string problem)
        : base(line > 0 ? $"{file}, line {line}: {problem}" : $"{file}: {problem}")
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    public DataFileException()
        : this("?", 0, "invalid data")
    {
    }

    public DataFileException(string message)
        : this("?", 0, message)
    {
    }

    /// <summary>
    /// Passes the message on unprefixed, unlike the other constructors, and Line stays 0.
    /// </summary>
    public DataFileException(string message, Exception innerException)
        : base(message, innerException)
    {
        File = "?";
        Problem = message;
    }

    public string File { get; } = "?";

    public int Line { get; }

    public string Problem { get; } = "";
}

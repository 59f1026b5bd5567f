using System.Threading.Channels;
using SplashSquad.Engine.Logging;

namespace SplashSquad.Desktop.Running;

/// <summary>
/// Every line of a run, at its level, in a file in the data folder (replaced at each start). A writer
/// thread does the file work and builds the line's text, so a line logged in a frame never waits for
/// the disk and makes no garbage there.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "splashsquad.log";

    private readonly Channel<Entry> lines = Channel.CreateUnbounded<Entry>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task writer;

    private FileLogSink(StreamWriter file)
    {
        writer = Task.Run(() => Drain(file));
    }

    /// <summary>Opens the log in <paramref name="folder"/>; null (and the reason) when it cannot be written.</summary>
    public static FileLogSink? Open(string folder, out string? error)
    {
        error = null;
        try
        {
            Directory.CreateDirectory(folder);
            return new FileLogSink(new StreamWriter(Path.Combine(folder, FileName), append: false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"The log file cannot be written in {folder}: {ex.Message}";
            return null;
        }
    }

    public void Write(LogLevel level, string message, LogChannel channel) =>
        lines.Writer.TryWrite(new Entry(DateTime.Now, level, message));

    /// <summary>Writes out what is left and closes the file.</summary>
    public void Dispose()
    {
        lines.Writer.TryComplete();
        try
        {
            writer.Wait();
        }
        catch (AggregateException)
        {
            // A disk that failed mid-run loses the log's tail, never the game's exit.
        }
    }

    private async Task Drain(StreamWriter file)
    {
        await using (file)
        {
            var reader = lines.Reader;
            while (await reader.WaitToReadAsync().ConfigureAwait(false))
            {
                while (reader.TryRead(out var entry))
                {
                    await file.WriteLineAsync(entry.Text).ConfigureAwait(false);
                }

                // Flushed whenever the queue runs dry, so a crash loses at most the lines of that moment.
                await file.FlushAsync().ConfigureAwait(false);
            }
        }
    }

    private readonly record struct Entry(DateTime At, LogLevel Level, string Message)
    {
        public string Text => At.ToString("HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture) + LogFormat.Line(Level, Message);
    }
}

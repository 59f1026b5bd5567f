/*
 * Measures a log sink's per-thread allocations while it writes, then reads the file back to check
 * line count, time stamps and level prefixes. Each test instance gets its own temp folder, which
 * is deleted when the instance is disposed.
 */
using System.Text.RegularExpressions;
using SplashSquad.Desktop.Running;
using SplashSquad.Engine.Logging;

namespace SplashSquad.Desktop.Tests.Running;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("splashsquad-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Lines_logged_in_a_frame_make_no_garbage_and_reach_the_file_stamped_at_their_level()
    {
        var sink = FileLogSink.Open(folder, out var error)!;
        Assert.Null(error);
        // This write comes before the first reading of the counter, so one-time costs of a first
        // call stay out of the measurement.
        sink.Write(LogLevel.Info, "warm", LogChannel.Program);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            sink.Write(LogLevel.Error, "Loading", LogChannel.Diagnostic);
        }

        sink.Write(LogLevel.Warning, "low", LogChannel.Program);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The sink is closed before the file is read, so the lines are checked in their finished
        // state: 1 warm + 10 errors + 1 warning = 12.
        sink.Dispose();

        Assert.Equal(0L, allocated);
        var lines = File.ReadAllLines(Path.Combine(folder, FileLogSink.FileName));
        Assert.Equal(12, lines.Length);
        Assert.All(lines, l => Assert.Matches(new Regex(@"^\d\d:\d\d:\d\d\.\d\d\d "), l));
        Assert.EndsWith(" warm", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(" error: Loading", lines[1], StringComparison.Ordinal);
        Assert.EndsWith(" warning: low", lines[11], StringComparison.Ordinal);
    }
}

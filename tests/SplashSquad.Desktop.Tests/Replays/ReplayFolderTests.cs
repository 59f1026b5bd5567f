/*
 * Checks how a ReplayFolder names, limits and offers the recordings it keeps, using a temporary
 * folder and a clock set by the test. Keep hands over a recording, and Flush must run before a
 * test lists the directory, so that the files are there.
 */
using SplashSquad.Desktop.Replays;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.Logging;
using SplashSquad.Services.Replays;
using SplashSquad.Testing;

namespace SplashSquad.Desktop.Tests.Replays;

public sealed class ReplayFolderTests
{
    [Fact]
    public void The_folder_keeps_the_last_twenty_named_by_date_mode_and_chapter()
    {
        using var dir = new TempFolder();
        var clock = new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Local);
        var folder = new ReplayFolder(dir.Path, new Logger(), () => clock, watch: null);

        // The clock moves on before each Keep, so recording i is stamped 10:01 plus i minutes. Of
        // 23, the first three are dropped and i = 3 at 10:04 is the oldest left; odd ones have
        // mode 1, named "team".
        for (var i = 0; i < 23; i++)
        {
            clock = clock.AddMinutes(1);
            folder.Keep(Empty(), i % 2, i);
        }

        folder.Flush();
        var names = Directory.GetFiles(folder.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(ReplayFolder.Kept, names.Length);
        Assert.Equal("20261224-100400-team.replay", names[0]);
        Assert.Equal("20261224-100500-chapter-04.replay", names[1]);
        Assert.Equal("20261224-102300-chapter-22.replay", names[^1]);
    }

    [Fact]
    public void Two_matches_in_one_second_keep_two_files()
    {
        using var dir = new TempFolder();
        var folder = new ReplayFolder(dir.Path, new Logger(), () => new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local), watch: null);

        folder.Keep(Empty(), 0, 1);
        folder.Keep(Empty(), 0, 1);
        folder.Flush();

        // In ordinal order "-" comes before ".", so the file with the added "-2" is listed first.
        Assert.Equal(["20260102-030405-chapter-01-2.replay", "20260102-030405-chapter-01.replay"],
            Directory.GetFiles(folder.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task Watching_waits_for_the_file_and_is_offered_only_with_a_window()
    {
        using var dir = new TempFolder();
        var watched = new TaskCompletionSource<string>();
        var headless = new ReplayFolder(dir.Path, new Logger(), () => DateTime.UnixEpoch, watch: null);
        var window = new ReplayFolder(dir.Path, new Logger(), () => DateTime.UnixEpoch, watch: f => watched.TrySetResult(f));
        Assert.True(window.CanWatch);
        // Nothing has been kept yet. TrySetResult holds on to the first path it gets, so a wrong
        // early offer would fail the checks below.
        window.WatchLatest();

        // Both objects write to the same directory; the "-team" ending shows that the window
        // offers its own recording, not this chapter one.
        headless.Keep(Empty(), 0, 1);
        window.Keep(Empty(), 1, 0);
        window.WatchLatest();

        Assert.False(headless.CanWatch);
        Assert.True(window.CanWatch);
        var file = await watched.Task.WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken);
        Assert.True(File.Exists(file), file);
        Assert.EndsWith("-team.replay", file, StringComparison.Ordinal);
    }

    /// <summary>
    /// A recording without frames is enough here, since these tests never play it.
    /// </summary>
    private static Replay Empty() => new()
    {
        Scene = 2,
        Random = (1u, 2u, 3u, 4u),
        Clock = default,
        Canvas = new(1280f, 720f),
        RunKey = Key.LeftShift,
        Input = new InputState().Capture(),
        Store = [],
        Controls = [],
        FrameCount = 0,
        Frames = ReadOnlyMemory<byte>.Empty,
    };
}

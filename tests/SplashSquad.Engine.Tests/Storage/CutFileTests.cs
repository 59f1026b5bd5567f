/*
 * Cuts a healthy settings file at a given length and opens the store on it. Either the file is
 * judged damaged, kept byte for byte under a dated name and replaced by an empty store, or it is
 * still readable and keeps its values. Both ways the store must save again, which a second opening
 * proves. The fixed clock makes the dated name predictable, and the log is shared by both
 * openings.
 */
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Storage;

namespace SplashSquad.Engine.Tests.Storage;

/// <summary>A settings file cut short (a full disk, a copy stopped half way) at different points.</summary>
public sealed class CutFileTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2031, 4, 5, 6, 7, 8, TimeSpan.Zero);

    private readonly TempFolder folder = new();
    private readonly Logger log = new();
    private readonly CapturingLogSink lines = new();

    public CutFileTests() => log.AddSink(lines);

    public void Dispose() => folder.Dispose();

    private string DbPath => folder.File(SqliteSettingsStore.FileName);

    // Offsets from the start, or (negative) from the end of a file of several pages.
    [Theory]
    [InlineData("inside the header", 50, true)]
    [InlineData("at the end of the first page", 4096, true)]
    [InlineData("in the middle", 12_000, true)]
    [InlineData("inside the last page", -100, true)]
    [InlineData("at the start of the last page", -4096, true)]
    [InlineData("by the last byte", -1, false)]
    public void A_cut_file_is_kept_aside_or_read_and_the_game_saves_again(string where, long cut, bool damaged)
    {
        WriteHealthyStore();
        var length = new FileInfo(DbPath).Length;
        // With more than four pages of 4096 bytes, every cut falls inside the file and the cases
        // stay distinct: 12,000 lies in the third page, between 8192 and 12,288.
        Assert.True(length > 4 * 4096, $"a file of {length} bytes is too small to cut {where}");
        using (var file = new FileStream(DbPath, FileMode.Open, FileAccess.Write))
        {
            file.SetLength(cut < 0 ? length + cut : cut);
        }

        // Taken before the store opens, to prove later that the file set aside was not altered.
        var cutBytes = File.ReadAllBytes(DbPath);

        using (var store = SqliteSettingsStore.Open(folder.Path, log, new FixedClock(Now)))
        {
            Assert.Equal(SettingsFileState.Saving, store.State);
            if (damaged)
            {
                var line = Assert.Single(lines.Lines);
                Assert.Equal(LogLevel.Error, line.Level);
                Assert.StartsWith($"Settings store at {DbPath} was damaged; moved it to {DbPath}.damaged-20310405-060708 and started fresh: ", line.Message);
                Assert.Equal(cutBytes, File.ReadAllBytes(DbPath + ".damaged-20310405-060708"));
                Assert.Empty(store.Snapshot());
            }
            else
            {
                // Losing just the final byte must neither log anything nor lose the last value
                // written.
                Assert.Empty(lines.Lines);
                Assert.Equal(77, store.GetInt("coins"));
            }

            store.SetInt("coins", 78);
        }

        using var reopened = SqliteSettingsStore.Open(folder.Path, log, new FixedClock(Now));
        Assert.Equal(78, reopened.GetInt("coins"));
        // Counts over both openings, so the fresh store must not be reported as damaged again.
        Assert.Equal(damaged ? 1 : 0, log.Count(LogLevel.Error));
    }

    private void WriteHealthyStore()
    {
        // Uses a logger of its own, so nothing logged during preparation reaches the lines the
        // test counts.
        using var store = SqliteSettingsStore.Open(folder.Path, new Logger());
        for (var i = 0; i < 300; i++)
        {
            store.SetString("key." + i, new string('v', 40) + i);
        }

        store.SetInt("coins", 77);
    }
}

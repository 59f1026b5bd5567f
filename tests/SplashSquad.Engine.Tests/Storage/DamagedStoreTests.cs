/*
 * Opens the settings store on files spoilt in several ways and at places where no file can be
 * opened. Damage writes a named kind of harm and returns the bytes on disk, which the test later
 * compares with the file moved aside. A damaged file leads to one error and a fresh store that
 * saves; an unusable place leads to one error and a store that lives in memory. The clock is fixed
 * so that the name of the moved file is known in advance.
 */
using Microsoft.Data.Sqlite;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Storage;

namespace SplashSquad.Engine.Tests.Storage;

public sealed class DamagedStoreTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2031, 4, 5, 6, 7, 8, TimeSpan.Zero);

    private readonly TempFolder folder = new();
    private readonly Logger log = new();
    private readonly CapturingLogSink lines = new();

    public DamagedStoreTests() => log.AddSink(lines);

    public void Dispose() => folder.Dispose();

    private string DbPath => folder.File("settings.db");

    /// <summary>
    /// The flag says whether the store should treat the file as damaged. An empty file is the
    /// exception: it becomes a new store with no error and nothing moved aside.
    /// </summary>
    [Theory]
    [InlineData("text", true)]
    [InlineData("zeroed header", true)]
    [InlineData("torn pages", true)]
    [InlineData("wrong freelist count", true)]
    [InlineData("foreign table", true)]
    [InlineData("text with log files", true)]
    [InlineData("empty file", false)]
    public void A_damaged_file_is_moved_aside_with_one_error_and_a_fresh_store_opens(string damage, bool damaged)
    {
        var original = Damage(damage);

        using (var store = SqliteSettingsStore.Open(folder.Path, log, new FixedClock(Now)))
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Snapshot());
            store.SetString("after", "fresh");
        }

        var aside = DbPath + ".damaged-20310405-060708";
        if (damaged)
        {
            var line = Assert.Single(lines.Lines);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.StartsWith($"Settings store at {DbPath} was damaged; moved it to {aside} and started fresh: ", line.Message);
            // The reason for the damage ends the message, and it must stay on one line even if its
            // source text had several.
            Assert.DoesNotContain('\n', line.Message);
            Assert.Equal(original, File.ReadAllBytes(aside));
            // The log files belong to the damaged database and must move with it under the same
            // suffix; left behind, they would lie beside the fresh database under the names it
            // uses itself.
            Assert.Equal(damage == "text with log files", File.Exists(aside + "-wal"));
            Assert.Equal(damage == "text with log files", File.Exists(aside + "-shm"));
        }
        else
        {
            Assert.Empty(lines.Lines);
            Assert.False(File.Exists(aside));
        }

        // Opening again shows that the value really reached the disk, and the error count shows
        // that this second opening had nothing to complain of.
        using var reopened = SqliteSettingsStore.Open(folder.Path, log, new FixedClock(Now));
        Assert.Equal("fresh", reopened.GetString("after"));
        Assert.Equal(damaged ? 1 : 0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_second_damage_in_the_same_second_keeps_the_first_aside_file()
    {
        var first = Damage("text");
        // Disposed at once, which closes the fresh store so that the next line can spoil its file.
        SqliteSettingsStore.Open(folder.Path, log, new FixedClock(Now)).Dispose();
        File.WriteAllText(DbPath, "damaged again");
        SqliteSettingsStore.Open(folder.Path, log, new FixedClock(Now)).Dispose();

        var aside = DbPath + ".damaged-20310405-060708";
        Assert.Equal(first, File.ReadAllBytes(aside));
        // The fixed clock gives both damaged files the same dated name, so the second gets "-2"
        // added instead of replacing the first.
        Assert.Equal("damaged again", File.ReadAllText(aside + "-2"));
        Assert.Equal(2, log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData("folder is a file")]
    [InlineData("settings.db is a folder")]
    public void An_unusable_location_falls_back_to_memory_with_one_error(string problem)
    {
        var target = folder.Path;
        if (problem == "folder is a file")
        {
            // The target folder is itself a plain file, so no settings.db can exist below it; in
            // the other case the name settings.db is taken by a folder.
            target = folder.File("plain-file");
            File.WriteAllText(target, "not a folder");
        }
        else
        {
            Directory.CreateDirectory(DbPath);
        }

        using var store = SqliteSettingsStore.Open(target, log, new FixedClock(Now));

        Assert.False(store.IsPersistent);
        var line = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith($"Settings store at {Path.Combine(target, "settings.db")}: it could not be opened; keeping settings in memory", line.Message);
        // The memory store must still work as a store: what is set can be read back and appears in
        // the snapshot.
        store.SetFloat("sensitivity", 1.5f);
        Assert.Equal(1.5f, store.GetFloat("sensitivity"));
        Assert.Single(store.Snapshot());
        // A place that cannot be opened is not damage, so no file is moved aside.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    // Writes the named damage and returns the bytes of settings.db as left on disk.
    private byte[] Damage(string damage)
    {
        switch (damage)
        {
            case "text":
                File.WriteAllText(DbPath, "this is a text file, not a database\n");
                break;
            case "text with log files":
                File.WriteAllText(DbPath, "this is a text file, not a database\n");
                File.WriteAllText(DbPath + "-wal", "old log");
                File.WriteAllText(DbPath + "-shm", "old index");
                break;
            case "zeroed header":
                WriteHealthyStore(10);
                // An SQLite file begins with a header of 100 bytes; clearing just that leaves the
                // pages behind it as they were.
                Overwrite(0, new byte[100]);
                break;
            case "torn pages":
                // Enough keys for the file to reach well past its first page, so the garbage lands
                // on existing content.
                WriteHealthyStore(400);
                var garbage = new byte[3000];
                for (var i = 0; i < garbage.Length; i++)
                {
                    // The cast keeps the low byte, so the values run 7, 138, 13 (269 - 256) and so
                    // on. The result is the same in every run, unlike random bytes.
                    garbage[i] = (byte)((i * 131) + 7);
                }

                Overwrite(4096, garbage);
                break;
            case "wrong freelist count":
                // Every row still reads; only the integrity check sees it.
                WriteHealthyStore(10);
                // SQLite keeps the number of free pages at offset 36 with the highest byte first,
                // so this claims three.
                Overwrite(36, [0, 0, 0, 3]);
                break;
            case "foreign table":
                // A sound database whose settings table has other columns, so the file opens but
                // cannot serve as a store. Pooling is off so that disposing the connection really
                // closes the file, which is then read and moved.
                using (var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    command.CommandText = "CREATE TABLE settings (name TEXT, data BLOB);";
                    command.ExecuteNonQuery();
                }

                break;
            case "empty file":
                File.WriteAllBytes(DbPath, []);
                break;
        }

        return File.ReadAllBytes(DbPath);
    }

    private void WriteHealthyStore(int keys)
    {
        // The store is disposed on return, so the file is complete and closed before Overwrite
        // changes it; the separate logger keeps this opening out of the test's counts.
        using var store = SqliteSettingsStore.Open(folder.Path, new Logger());
        for (var i = 0; i < keys; i++)
        {
            store.SetString("key." + i, new string('v', 40) + i);
        }
    }

    private void Overwrite(long offset, byte[] bytes)
    {
        // Opens the existing file without shortening it, so the bytes outside the written range
        // stay as they were.
        using var file = new FileStream(DbPath, FileMode.Open, FileAccess.Write);
        file.Position = offset;
        file.Write(bytes);
    }
}

/*
 * Checks how the store behaves when its file can be read but not written, or cannot be created at
 * all. The obstacle is another SQLite connection holding a lock, a folder without write
 * permission, or a plain file where the folder should be. Most tests write a good file with
 * WriteStore, put the obstacle in place, open the store, change values, lift the obstacle and see
 * whether the changes reach the file. ReadCoins uses its own connection, so it tells saved values
 * from those held only in memory. A SteppedClock, where one is passed, moves only when the test
 * advances it.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Microsoft.Data.Sqlite;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Storage;

namespace SplashSquad.Engine.Tests.Storage;

/// <summary>A file the game may read but not write: its values still count, and saving resumes when it can.</summary>
public sealed class UnwritableStoreTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2031, 4, 5, 6, 7, 8, TimeSpan.Zero);

    private readonly TempFolder folder = new();
    private readonly Logger log = new();
    private readonly CapturingLogSink lines = new();

    public UnwritableStoreTests() => log.AddSink(lines);

    public void Dispose() => folder.Dispose();

    private string DbPath => folder.File(SqliteSettingsStore.FileName);

    [Fact]
    public void A_locked_file_is_read_says_it_cannot_save_and_saves_once_the_lock_is_gone()
    {
        WriteStore(coins: 120);
        var clock = new SteppedClock(Start);
        // The lock must be held before the store opens, so that opening already meets it.
        var holder = Lock();
        SqliteSettingsStore store;
        try
        {
            store = SqliteSettingsStore.Open(folder.Path, log, clock);
            Assert.Equal(SettingsFileState.ReadOnly, store.State);
            Assert.Equal(120, store.GetInt("coins"));
            var line = Assert.Single(lines.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.StartsWith($"Settings store at {DbPath} cannot be saved (", line.Message);
            Assert.Contains("using its stored values read-only", line.Message, StringComparison.Ordinal);

            store.SetInt("coins", 130);
            Assert.Equal(130, store.GetInt("coins"));
        }
        finally
        {
            // Release the lock even if an assertion fails, or the open connection would outlive
            // the test.
            holder.Dispose();
        }

        using (store)
        {
            // Releasing the lock saves nothing by itself: memory holds 130 while the file still
            // has 120.
            Assert.Equal(120, ReadCoins());
            // Moves the clock on by the retry interval, so that another attempt is due. The two
            // changes then reported are coins, made under the lock, and level.
            clock.Advance(SqliteSettingsStore.RetryInterval);
            store.SetInt("level", 4);
            Assert.True(store.SaveNow());
            Assert.Equal(SettingsFileState.Saving, store.State);
            Assert.Equal(130, ReadCoins());
            Assert.Contains(lines.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("saves again; wrote 2 change(s)", StringComparison.Ordinal));
        }

        using var reopened = SqliteSettingsStore.Open(folder.Path, new Logger());
        Assert.Equal(130, reopened.GetInt("coins"));
        Assert.Equal(4, reopened.GetInt("level"));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_file_another_program_is_writing_is_read_and_saved_to_once_it_has_finished()
    {
        WriteStore(coins: 120);
        var clock = new SteppedClock(Start);
        SqliteSettingsStore store;
        using (var writer = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            writer.Open();
            using var command = writer.CreateCommand();
            // BEGIN IMMEDIATE takes the write lock but leaves the file readable. The transaction
            // is never committed, so closing the connection rolls it back.
            command.CommandText = "BEGIN IMMEDIATE; UPDATE settings SET kind = kind;";
            command.ExecuteNonQuery();

            store = SqliteSettingsStore.Open(folder.Path, log, clock);
            Assert.Equal(SettingsFileState.ReadOnly, store.State);
            Assert.Equal(120, store.GetInt("coins"));
            store.SetInt("coins", 140);
        }

        using (store)
        {
            clock.Advance(SqliteSettingsStore.RetryInterval);
            store.SetInt("level", 2);
            Assert.True(store.SaveNow());
        }

        Assert.Equal(140, ReadCoins());
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Changes_made_while_locked_are_saved_at_the_end_if_the_lock_went_away()
    {
        WriteStore(coins: 120);
        SqliteSettingsStore store;
        using (Lock())
        {
            // This clock is never advanced, so the changes must be saved by Dispose and not by a
            // timed retry.
            store = SqliteSettingsStore.Open(folder.Path, log, new SteppedClock(Start));
            store.SetInt("coins", 125);
            store.DeleteKey("name");
        }

        store.Dispose();

        using var reopened = SqliteSettingsStore.Open(folder.Path, new Logger());
        Assert.Equal(125, reopened.GetInt("coins"));
        Assert.False(reopened.HasKey("name"));
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void A_read_only_folder_is_read_says_it_cannot_save_and_a_later_start_saves_again()
    {
        WriteStore(coins: 120);
        var before = File.ReadAllBytes(DbPath);

        var (output, errors) = ProbeReadOnly("coins");

        Assert.Equal(["state ReadOnly", "value 120", "after ReadOnly"], output);
        Assert.Equal(2, errors.Length);
        Assert.StartsWith($"warning: Settings store at {DbPath} cannot be saved (", errors[0]);
        Assert.Equal($"warning: Settings store at {DbPath}: 1 change(s) of this run could not be saved.", errors[1]);
        Assert.Equal(before, File.ReadAllBytes(DbPath));

        using (var store = SqliteSettingsStore.Open(folder.Path, log))
        {
            Assert.Equal(SettingsFileState.Saving, store.State);
            Assert.Equal(120, store.GetInt("coins"));
            store.SetInt("coins", 121);
        }

        Assert.Equal(121, ReadCoins());
        // The warnings came from the child process, so none may appear in this one, where the
        // store opened normally.
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void With_no_file_and_no_way_to_make_one_the_store_keeps_values_in_memory_and_says_so_once()
    {
        // A folder cannot be created at a path already taken by a file, so the store has nowhere
        // to put its database.
        var target = folder.File("plain-file");
        File.WriteAllText(target, "not a folder");

        using var store = SqliteSettingsStore.Open(target, log, new SteppedClock(Start));
        store.SetInt("coins", 5);
        store.SetInt("coins", 6);

        Assert.Equal(SettingsFileState.MemoryOnly, store.State);
        Assert.Equal(6, store.GetInt("coins"));
        Assert.Single(lines.Lines);
        // A failed save must return false without logging a second warning.
        Assert.False(store.SaveNow());
        Assert.Single(lines.Lines);
    }

    /// <summary>
    /// Uses a logger of its own, so the captured lines hold only what the store under test says,
    /// and disposes the store so that the file is free for the next step.
    /// </summary>
    private void WriteStore(int coins)
    {
        using var store = SqliteSettingsStore.Open(folder.Path, new Logger());
        store.SetInt("coins", coins);
        store.SetString("name", "Ann");
    }

    // Another program holding the file in exclusive locking mode: nobody else may even read it.
    private SqliteConnection Lock()
    {
        // The caller must dispose the returned connection to release the lock. Pooling is off so
        // that disposing really closes the file.
        var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE settings SET kind = kind;";
        command.ExecuteNonQuery();
        return connection;
    }

    private int ReadCoins()
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT int_value FROM settings WHERE key = 'coins';";
        // SQLite integers arrive as a boxed long, which must be unboxed as long before it is
        // narrowed.
        return (int)(long)command.ExecuteScalar()!;
    }

    // Runs the store in a child process that may not write the folder: as the same user with the folder
    // made read-only, or (the superuser passing every permission check) as the user nobody.
    [UnsupportedOSPlatform("windows")]
    private (string[] Output, string[] Errors) ProbeReadOnly(string key)
    {
        var asRoot = Environment.UserName == "root";
        var writer = Path.Combine(AppContext.BaseDirectory, "SplashSquad.StoreWriter.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(asRoot ? "setpriv" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // setpriv takes its options first, then the command to run, so dotnet must come last here,
        // ahead of the writer's own arguments.
        if (asRoot)
        {
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", dotnet })
            {
                start.ArgumentList.Add(a);
            }

            // Without this the child would inherit the home folder of root, which the other user
            // may be unable to use.
            start.Environment["HOME"] = Path.GetTempPath();
            start.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        }

        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder.Path);
        start.ArgumentList.Add("probe");
        start.ArgumentList.Add(key);

        const UnixFileMode Writable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        // Group and others need read and execute too, since the child may run as a different user.
        const UnixFileMode ReadOnly = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead |
                                      UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(folder.Path, ReadOnly);
        File.SetUnixFileMode(DbPath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        try
        {
            using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start " + writer);
            // Both streams are read while the child runs; otherwise it could block on a full pipe
            // and never exit.
            var output = child.StandardOutput.ReadToEndAsync();
            var errors = child.StandardError.ReadToEndAsync();
            Assert.True(child.WaitForExit(TimeSpan.FromMinutes(1)), "the probe did not end");
            Assert.True(child.ExitCode == 0, errors.Result);
            return (Lines(output.Result), Lines(errors.Result));
        }
        finally
        {
            // Give back write access, which the rest of the test and the removal of the temporary
            // folder need.
            File.SetUnixFileMode(folder.Path, Writable);
            File.SetUnixFileMode(DbPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

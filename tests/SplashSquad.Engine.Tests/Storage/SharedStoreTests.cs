/*
 * Checks that one settings folder can be shared by two stores, in two processes or in one, without
 * losing a write. The first test reads acknowledgements from a child writer, kills it, then
 * reopens the folder and compares every acknowledged number with what was stored; in one of its
 * two runs the parent writes to the same folder meanwhile. The second alternates writes between
 * two stores in this process and tracks the expected content beside them. Both judge the result
 * through a newly opened store, after the earlier ones have been disposed or killed.
 */
using System.Diagnostics;
using System.Globalization;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Storage;
using SplashSquad.StoreWriter;

namespace SplashSquad.Engine.Tests.Storage;

public sealed class SharedStoreTests : IDisposable
{
    /// <summary>
    /// A minimum, since acknowledgements still in the pipe at the kill are added afterwards.
    /// </summary>
    private const int AcksBeforeKill = 300;

    private readonly TempFolder folder = new();
    private readonly Logger log = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_writer_killed_mid_write_loses_no_acknowledged_write(bool parentWritesToo)
    {
        using var parent = parentWritesToo ? SqliteSettingsStore.Open(folder.Path, log) : null;
        // The limit is far above the acknowledgements awaited, so the writer should still be busy
        // when it is killed.
        using var child = StartWriter(limit: 1_000_000);
        using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        var acked = new List<int>();
        var parentWrites = 0;

        try
        {
            while (acked.Count < AcksBeforeKill)
            {
                var line = await child.StandardOutput.ReadLineAsync(guard.Token);
                // A null line means the writer closed its output before enough acknowledgements
                // came, so its error output becomes the failure message.
                if (line is null)
                {
                    Assert.Fail("writer ended early: " + await child.StandardError.ReadToEndAsync(guard.Token));
                }

                acked.Add(ParseAck(line));
                if (parent is not null)
                {
                    StoreWrites.Write(parent, StoreWrites.Key("parent.", parentWrites), parentWrites);
                    parentWrites++;
                }
            }
        }
        finally
        {
            // Process.Kill sends SIGKILL on Unix: no handler, no flush, no close.
            child.Kill();
        }

        await child.WaitForExitAsync(guard.Token);
        // Lines already in the pipe were acknowledged before the kill, so they count too.
        while (await child.StandardOutput.ReadLineAsync(guard.Token) is { } late)
        {
            acked.Add(ParseAck(late));
        }

        // A zero code would mean that the writer finished by itself, and then no write could have
        // been interrupted.
        Assert.NotEqual(0, child.ExitCode);
        parent?.Dispose();

        using var reopened = SqliteSettingsStore.Open(folder.Path, log);
        Assert.Equal(0, log.Count(LogLevel.Error));
        var stored = ToDictionary(reopened);
        // Acknowledgements must run 0, 1, 2 and on without a gap or repeat, so a lost or garbled
        // line fails here before the values are compared.
        Assert.Equal(Enumerable.Range(0, acked.Count), acked);
        foreach (var i in acked)
        {
            Assert.Equal(StoreWrites.Expected(i), stored[StoreWrites.Key("writer.", i)]);
        }

        for (var i = 0; i < parentWrites; i++)
        {
            Assert.Equal(StoreWrites.Expected(i), stored[StoreWrites.Key("parent.", i)]);
        }
    }

    [Fact]
    public void Two_stores_on_one_folder_writing_in_turn_leave_every_last_write()
    {
        var expected = new SortedDictionary<string, object>(StringComparer.Ordinal);
        using (var first = SqliteSettingsStore.Open(folder.Path, log))
        using (var second = SqliteSettingsStore.Open(folder.Path, log))
        {
            for (var i = 0; i < 200; i++)
            {
                var store = i % 2 == 0 ? first : second;
                StoreWrites.Write(store, StoreWrites.Key("own.", i), i);
                expected[StoreWrites.Key("own.", i)] = StoreWrites.Expected(i);
                StoreWrites.Write(store, "shared", i);
                store.SetInt("turn", i);
                // At i = 5 the second store deletes own.4, which the first wrote. This happens 20
                // times, so 180 own keys remain of 200.
                if (i % 10 == 5)
                {
                    // Delete through the store that did not write the key.
                    store.DeleteKey(StoreWrites.Key("own.", i - 1));
                    expected.Remove(StoreWrites.Key("own.", i - 1));
                }
            }
        }

        expected["shared"] = StoreWrites.Expected(199);
        expected["turn"] = 199;

        // Opening runs the integrity check, so a torn file would show up as an error line here.
        using var reopened = SqliteSettingsStore.Open(folder.Path, log);
        Assert.True(reopened.IsPersistent);
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Equal(expected, reopened.Snapshot());
    }

    private Process StartWriter(int limit)
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "SplashSquad.StoreWriter.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder.Path);
        start.ArgumentList.Add(limit.ToString(CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("could not start " + writer);
    }

    private static int ParseAck(string line)
    {
        // The prefix is four characters long, so "ack 12" gives 12.
        Assert.StartsWith("ack ", line);
        return int.Parse(line.AsSpan(4), CultureInfo.InvariantCulture);
    }

    private static Dictionary<string, object> ToDictionary(ISettingsStore store)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var pair in store.Snapshot())
        {
            // Add throws on a repeated key, so a snapshot that lists one twice fails the test.
            result.Add(pair.Key, pair.Value);
        }

        return result;
    }
}

using BenchmarkDotNet.Attributes;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Storage;
using SplashSquad.Testing;

namespace SplashSquad.Bench.Micro;

/// <summary>One durable write to the settings store on disk, of each kind of value.</summary>
/// <remarks>The disk's flushes vary widely, so the run stops at 20 iterations instead of chasing a tight interval.</remarks>
[MemoryDiagnoser]
[MaxIterationCount(20)]
public class StoreWriteBenchmarks
{
    private TempFolder? folder;
    private SqliteSettingsStore? store;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        folder = new TempFolder("splash-bench-store-");
        store = SqliteSettingsStore.Open(folder.Path, new Logger());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store?.Dispose();
        folder?.Dispose();
    }

    [Benchmark]
    public void WriteInt() => store!.SetInt("coins", next++);

    [Benchmark]
    public void WriteFloat() => store!.SetFloat("volume", (next++ & 1023) / 1024f);

    [Benchmark]
    public void WriteString() => store!.SetString("name", (next++ & 1) == 0 ? "Ann" : "Bob");
}

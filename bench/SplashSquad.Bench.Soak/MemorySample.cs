using System.Diagnostics;
using SplashSquad.Engine.Core;

namespace SplashSquad.Bench.Soak;

/// <summary>Memory of the run after a full, compacting collection: what is still held, not what awaits collection.</summary>
internal readonly record struct MemorySample(int Matches, long Frames, int LiveObjects, long HeapBytes, long RssBytes)
{
    public static MemorySample Take(World world, int matches, long frames)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        var heap = GC.GetTotalMemory(forceFullCollection: false);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return new MemorySample(matches, frames, world.LiveObjectCount, heap, self.WorkingSet64);
    }
}

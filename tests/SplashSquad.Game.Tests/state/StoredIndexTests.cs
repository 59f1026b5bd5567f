/*
 * Checks that StoredIndex.OrFirst keeps an index from 0 to count - 1 and turns any other into 0
 * with a single warning, which a sink on the world's log counts.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.state;

namespace SplashSquad.Game.Tests.state;

public sealed class StoredIndexTests
{
    /// <summary>
    /// With seven entries, 6 is the last index kept and 7 the first that falls back.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 0, 0)]
    [InlineData(6, 7, 6, 0)]
    [InlineData(7, 7, 0, 1)]
    [InlineData(-1, 7, 0, 1)]
    [InlineData(40, 26, 0, 1)]
    public void OutOfListSelectionsFallBackToTheFirstEntryWithOneWarning(int stored, int count, int used, int warnings)
    {
        using var world = new World(new MemorySettingsStore(), 1);
        var sink = new CapturingLogSink();
        world.Log.AddSink(sink);

        Assert.Equal(used, StoredIndex.OrFirst(stored, count, "character"));
        Assert.Equal(warnings, sink.Lines.Count(l => l.Level == LogLevel.Warning));
    }
}

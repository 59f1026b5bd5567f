using SplashSquad.Game.match;
using SplashSquad.Services.Replays;

namespace SplashSquad.Scenes.Tests.Replays;

/// <summary>Keeps match recordings in a list and counts the times one was asked to be watched.</summary>
internal sealed class ShelfInMemory : IReplayShelf
{
    public List<(Replay Replay, int Mode, int Chapter)> Kept { get; } = [];

    public int Watched { get; private set; }

    public bool CanWatch => true;

    public void Keep(Replay replay, int mode, int chapter) => Kept.Add((replay, mode, chapter));

    public void WatchLatest() => Watched++;
}

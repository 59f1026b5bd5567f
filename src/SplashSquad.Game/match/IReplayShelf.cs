using SplashSquad.Services.Replays;

namespace SplashSquad.Game.match;

/// <summary>Where finished match recordings go (files in the data folder on the desktop) and how one is watched.</summary>
public interface IReplayShelf
{
    /// <summary>Keeps a match recording (mode 0 chapters, 1 team mode) and lets the oldest beyond the kept number go.</summary>
    void Keep(Replay replay, int mode, int chapter);

    /// <summary>Whether recordings can be watched from here (there is a window to show them in).</summary>
    bool CanWatch { get; }

    /// <summary>Plays the latest kept recording back to the player; nothing when none is kept yet.</summary>
    void WatchLatest();
}

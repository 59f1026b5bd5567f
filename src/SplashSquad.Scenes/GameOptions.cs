using SplashSquad.Game.match;

namespace SplashSquad.Scenes;

/// <summary>How the program wants the game set up.</summary>
public sealed record GameOptions(bool Autoplay = false, bool Headless = false)
{
    /// <summary>Where every match's recording goes; none is recorded without one (a replay, most tests).</summary>
    public IReplayShelf? Replays { get; init; }
}

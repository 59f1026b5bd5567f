using SplashSquad.Engine.Storage;
using SplashSquad.Game.state;

namespace SplashSquad.Scenes.Match;

/// <summary>
/// Where the complete panel's NEXT button goes while the game has no menu to pick chapters in: the
/// chapter after the selected one once it is open, else the selected one again.
/// </summary>
public static class NextChapter
{
    public static int After(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var selected = store.GetInt(GameKeys.ChapterSelect);
        var next = selected + 1;
        return next <= store.GetInt(GameKeys.PlayerLevelStat) && next <= KZ_GameConstants.LastChapter ? next : selected;
    }
}

using SplashSquad.Engine.Core;

namespace SplashSquad.Game.state;

/// <summary>
/// Stored selections are used as list indexes; a value changed from outside the game could point past
/// the list, so it falls back to entry 0 with one warning instead of breaking the match.
/// </summary>
public static class StoredIndex
{
    public static int OrFirst(int stored, int count, string what)
    {
        if (stored >= 0 && stored < count)
        {
            return stored;
        }

        World.Current.Log.Warning($"Stored {what} {stored} is outside its list of {count}; using entry 0.");
        return 0;
    }
}

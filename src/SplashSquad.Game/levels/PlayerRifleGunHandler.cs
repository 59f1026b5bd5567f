/*
 * Hides the back guns at start, then shows the one picked by the stored gun selection.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Game.state;

namespace SplashSquad.Game.levels;

/// <summary>Shows the selected gun on the human player's back, and only that one.</summary>
public sealed class PlayerRifleGunHandler : Component
{
    public List<Transform> playerGun = [];
    public List<Transform> BackGun = [];
    public int indexofGun;

    protected override void Start()
    {
        World.Log.Diagnostic(LogLevel.Error, "Clearrrrr");
        // Hiding them all first means the scene may leave any gun switched on without two showing
        // at once.
        for (var i = 0; i < BackGun.Count; i++)
        {
            BackGun[i].GameObject.SetActive(false);
        }

        // An empty list has no entry to index below.
        if (BackGun.Count == 0)
        {
            return;
        }

        BackGun[StoredIndex.OrFirst(KZ_GameConstants.getPlayerGunSelect(), BackGun.Count, "gun selection")].GameObject.SetActive(true);
    }
}

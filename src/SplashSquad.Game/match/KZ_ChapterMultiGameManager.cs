using SplashSquad.Engine.Core;
using SplashSquad.Game.state;

namespace SplashSquad.Game.match;

/// <summary>
/// Wakes one of the match scene's two set-ups from the stored mode: 0 the chapters, anything else the
/// team mode. Both roots are inactive in the scene, so the other set-up's manager never starts.
/// </summary>
public sealed class KZ_ChapterMultiGameManager : Component
{
    public GameObject? ChapterMode;
    public GameObject? MultiMode;

    protected override void Start() => (KZ_GameConstants.getMode() == 0 ? ChapterMode : MultiMode)?.SetActive(true);
}

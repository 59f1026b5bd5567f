using SplashSquad.Engine.Core;
using SplashSquad.Game.state;

namespace SplashSquad.Game.menus;

/// <summary>
/// A junction in the panel chain after the shops: leads to the level map in the chapter mode and to the
/// team-mode panel in the team mode, as the mode button stored it.
/// </summary>
public sealed class MenuModeRoute : Component
{
    public GameObject? ChapterPanel;
    public GameObject? TeamPanel;

    protected override void OnEnable()
    {
        GameObject.SetActive(false);
        (KZ_GameConstants.getMode() == 1 ? TeamPanel : ChapterPanel)?.SetActive(true);
    }
}

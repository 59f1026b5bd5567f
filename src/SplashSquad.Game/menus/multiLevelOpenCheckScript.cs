using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Game.state;

namespace SplashSquad.Game.menus;

/// <summary>A mode button: the team mode stays locked, with its lock text, until the tutorial is won.</summary>
public sealed class multiLevelOpenCheckScript : Component
{
    public Text? LockText;

    public void ChapterSet(int a) => KZ_GameConstants.setMode(a);

    protected override void Start()
    {
        var open = KZ_GameConstants.getMultiLockOpen() == 1;
        if (GetComponent<Button>() is { } button)
        {
            button.Interactable = open;
        }

        if (LockText is not null)
        {
            LockText.Enabled = !open;
        }
    }
}

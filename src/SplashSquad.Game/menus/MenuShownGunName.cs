using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;

namespace SplashSquad.Game.menus;

/// <summary>The name of the gun the quick gun menu shows, so a step left or right says which gun is on the stand.</summary>
public sealed class MenuShownGunName : Component
{
    public MenuGunSelectionScript? Menu;
    public Text? Label;

    /// <summary>Per entry of the menu, in its order.</summary>
    public List<string> Names = [];

    private int shown = -1;

    protected override void OnEnable() => shown = -1;

    protected override void LateUpdate()
    {
        if (Menu is null || Label is null)
        {
            return;
        }

        var i = Menu.StateOfPlayerGunCounter;
        if (i != shown && i >= 0 && i < Names.Count)
        {
            shown = i;
            Label.Value = Names[i];
        }
    }
}

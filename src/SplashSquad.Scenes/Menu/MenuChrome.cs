using SplashSquad.Engine.Core;
using SplashSquad.Game.menus;

namespace SplashSquad.Scenes.Menu;

/// <summary>The back button every panel with a way back has, top left.</summary>
internal static class MenuChrome
{
    public static void Back(MenuWidgets ui, Transform frame) =>
        ui.Button(frame, MenuButtonNames.Back, "BACK", 24f, 22f, 110f, 56f, MenuWidgets.Grey, () => ui.History?.Back());
}

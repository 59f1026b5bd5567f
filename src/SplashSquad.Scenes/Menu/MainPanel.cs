/*
 * Builds the menu's first panel, with one centred column of buttons that either swap this panel
 * for another or quit. The target panels arrive already built in MenuPanelLinks, so they must
 * exist before Build is called. The panel is returned inactive, and the caller has to show it.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.audio;
using SplashSquad.Game.menus;

namespace SplashSquad.Scenes.Menu;

/// <summary>The main panel: title, coin total, and play, characters, guns, settings and quit.</summary>
internal static class MainPanel
{
    public const string Name = "MainPanel";

    public static GameObject Build(MenuWidgets ui, Transform parent, MenuPanelLinks links, MenuSettingsButtons settings)
    {
        var (panel, frame) = ui.Panel(parent, Name, new Color(0.04f, 0.07f, 0.16f, 0.3f));
        ui.Label(frame, "Title", "SPLASH SQUAD", 190f, 70f, 900f, MenuWidgets.Display, MenuWidgets.Gold, bold: true);
        ui.Label(frame, "Tagline", "Paint the other team out.", 190f, 206f, 900f, MenuWidgets.Body, MenuWidgets.Ink);
        ui.Coins(frame, 1040f, 22f);
        // Centres the column: 490 + 300 + 490 makes the frame's 1280. As constants, both can also
        // be used inside the static local function below.
        const float X = 490f;
        const float W = 300f;
        Go(ui, frame, MenuButtonNames.Play, "PLAY", 262f, 88f, MenuWidgets.Go, panel, links.Mode, MenuWidgets.Large);
        Go(ui, frame, MenuButtonNames.Characters, "CHARACTERS", 372f, 68f, MenuWidgets.Blue, panel, links.Characters, MenuWidgets.Strong);
        Go(ui, frame, MenuButtonNames.Guns, "GUNS", 456f, 68f, MenuWidgets.Blue, panel, links.Guns, MenuWidgets.Strong);
        Go(ui, frame, MenuButtonNames.Settings, "SETTINGS", 540f, 68f, MenuWidgets.Grey, panel, links.Settings, MenuWidgets.Strong);
        ui.Button(frame, MenuButtonNames.Quit, "QUIT", X, 624f, W, 60f, MenuWidgets.Stop, settings.QUitGame, MenuWidgets.Strong);
        return panel;

        // Adds a button that hides the panel it sits on and then shows its target, so the two are
        // not active together. MenuWidgets.Button registers the wallet's click first, so that runs
        // before the swap.
        static void Go(MenuWidgets ui, Transform frame, string name, string caption, float y, float h, Color color,
            GameObject from, GameObject to, float size) =>
            ui.Button(frame, name, caption, X, y, W, h, color, () =>
            {
                from.SetActive(false);
                to.SetActive(true);
            }, size);
    }
}

/// <summary>The panels the main panel leads to.</summary>
internal sealed record MenuPanelLinks(GameObject Mode, GameObject Characters, GameObject Guns, GameObject Settings);

/*
 * Builds the hidden loading panel, laying an empty gold bar exactly over a dark one, and hands the
 * gold bar and the scene number to the LoadingScreenAsyncScript it returns.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Game.match;

namespace SplashSquad.Scenes.Menu;

/// <summary>The loading screen at the end of the menu's chain: it brings the match scene up behind its bar.</summary>
internal static class LoadingPanel
{
    public const string Name = "LoadingScreen";

    public static LoadingScreenAsyncScript Build(MenuWidgets ui, Transform parent, int scene)
    {
        var (panel, frame) = ui.Panel(parent, Name, new Color(0.03f, 0.05f, 0.1f, 1f));
        ui.Label(frame, "Caption", "LOADING...", 0f, 300f, MenuWidgets.FrameWidth, MenuWidgets.Large, MenuWidgets.Ink, bold: true);
        ui.Box(frame, "BarBack", 340f, 390f, 600f, 30f, new Color(0.15f, 0.18f, 0.28f), 15f);
        var fill = ui.Box(frame, "BarFill", 340f, 390f, 600f, 30f, MenuWidgets.Gold, 15f);
        // Filling horizontally from 0 hides the gold at first; at 0.5 it would cover half of the
        // 600 units, with the dark bar showing through the rest.
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return panel.AddComponent<LoadingScreenAsyncScript>(l =>
        {
            l.SceneIndex = scene;
            l.fillImage = fill;
        });
    }
}

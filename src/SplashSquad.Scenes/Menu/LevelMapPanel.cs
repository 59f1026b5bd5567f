/*
 * Builds the level map as a hidden panel whose grid holds one button and one star per level. Build
 * makes the panel first, attaches the MenuLevelSelectScript that carries the next panel, then
 * fills the grid in level order. Each pass adds one entry to both of the script's lists, so index
 * i means level i in each.
 */
using System.Globalization;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.menus;
using SplashSquad.Game.state;

namespace SplashSquad.Scenes.Menu;

/// <summary>The level map: a button and a mark for the tutorial and each of the 25 chapters.</summary>
internal static class LevelMapPanel
{
    public const string Name = "LevelMapPanel";
    /// <summary>
    /// Level 0 is the tutorial, so there is one more level than the last chapter's number.
    /// </summary>
    public const int LevelCount = KZ_GameConstants.LastChapter + 1;
    private const int Columns = 7;

    public static MenuLevelSelectScript Build(MenuWidgets ui, Transform parent, GameObject next)
    {
        var (panel, frame) = ui.Panel(parent, Name, new Color(0.04f, 0.09f, 0.14f, 0.88f));
        var map = panel.AddComponent<MenuLevelSelectScript>(m => m.NextScene = next);
        MenuChrome.Back(ui, frame);
        ui.Heading(frame, "CHOOSE A LEVEL");
        ui.Coins(frame, 1040f, 22f);
        const float W = 150f;
        const float H = 118f;
        // Shares the leftover width between the columns and both edges: (1280 - 7 × 150) / 8 =
        // 28.75. Level 8 therefore lands in column 1, row 1, at x 207.5 and y 256.
        const float GapX = (MenuWidgets.FrameWidth - (Columns * W)) / (Columns + 1);
        for (var i = 0; i < LevelCount; i++)
        {
            var x = GapX + ((i % Columns) * (W + GapX));
            var y = 120f + ((i / Columns) * (H + 18f));
            // The click handler needs its own copy, because a for loop's variable is shared by all
            // closures and would read LevelCount once the loop ends.
            var level = i;
            var button = ui.Button(frame, MenuButtonNames.Level(i), "", x, y, W, H, i == 0 ? MenuWidgets.Go : MenuWidgets.Blue,
                () => map.SelectLevel(level));
            button.Interactable = false;
            var caption = i == 0 ? "TUTORIAL" : i.ToString(CultureInfo.InvariantCulture);
            ui.Label(button.Transform, "Number", caption, 0f, i == 0 ? 40f : 32f, W, i == 0 ? MenuWidgets.Strong : MenuWidgets.Large, MenuWidgets.Ink, bold: true);
            var star = ui.Picture(button.Transform, "Star", W - 40f, 6f, 34f, 34f, MenuPictures.Star);
            star.GameObject.SetActive(false);
            map.ChapterSelectButton.Add(new ChapterButtons { ChapterSelectButton = [button] });
            map.Stars.Add(star.GameObject);
        }

        return map;
    }
}

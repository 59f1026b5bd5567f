/*
 * Builds the screen with two mode cards and wires both to one multiLevelOpenCheckScript, which
 * sits on the team card. A click on either card passes that script a number, 0 for chapters or 1
 * for team, then hides this panel and shows the next one. Build returns the panel together with
 * the script, so the caller can reach both.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Game.menus;

namespace SplashSquad.Scenes.Menu;

/// <summary>The mode choice: the chapter levels, or the team mode once the tutorial is won.</summary>
internal static class ModePanel
{
    public const string Name = "ModePanel";
    public const string LockLine = "WIN THE TUTORIAL TO OPEN";

    public static (GameObject Panel, multiLevelOpenCheckScript TeamLock) Build(MenuWidgets ui, Transform parent, GameObject next)
    {
        var (panel, frame) = ui.Panel(parent, Name, new Color(0.04f, 0.07f, 0.16f, 0.8f));
        MenuChrome.Back(ui, frame);
        ui.Heading(frame, "CHOOSE A MODE");
        ui.Coins(frame, 1040f, 22f);

        // Made without a handler because the handler needs teamLock, which can only be added once
        // the button's object exists; the listener is attached after that.
        var team = ui.Button(frame, MenuButtonNames.TeamMode, "", 670f, 200f, 440f, 340f, new Color(0.75f, 0.25f, 0.3f), null);
        var teamLock = team.GameObject.AddComponent<multiLevelOpenCheckScript>();
        var chapters = ui.Button(frame, MenuButtonNames.ChapterMode, "", 170f, 200f, 440f, 340f, MenuWidgets.Blue, () => Choose(teamLock, 0, panel, next));
        team.AddListener(() => Choose(teamLock, 1, panel, next));

        Caption(ui, chapters.Transform, "CHAPTERS", "25 levels, one after the other.\nWin one to open the next.");
        Caption(ui, team.Transform, "TEAM MODE", "A random arena, a full squad\non each side.");
        var lockText = ui.Label(team.Transform, "LockText", LockLine, 20f, 270f, 400f, MenuWidgets.Small, MenuWidgets.Gold, bold: true);
        teamLock.LockText = lockText;
        return (panel, teamLock);
    }

    private static void Caption(MenuWidgets ui, Transform card, string title, string line)
    {
        ui.Label(card, "Title", title, 0f, 60f, 440f, MenuWidgets.Large, MenuWidgets.Ink, bold: true);
        ui.Label(card, "Line", line, 20f, 150f, 400f, MenuWidgets.Body, MenuWidgets.Ink, TextAlign.Top);
    }

    /// <summary>
    /// The number goes to the script before the panels swap, so the choice is already passed on
    /// when the next panel becomes active.
    /// </summary>
    private static void Choose(multiLevelOpenCheckScript mode, int a, GameObject panel, GameObject next)
    {
        mode.ChapterSet(a);
        panel.SetActive(false);
        next.SetActive(true);
    }
}

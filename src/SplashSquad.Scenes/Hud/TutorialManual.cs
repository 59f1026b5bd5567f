/*
 * Builds the tutorial's how-to-play panel and connects it to the level's director. Build makes a
 * canvas under the tutorial object, fills the panel from top to bottom, hides it and stores its
 * transform in the director's PlayerManual. AddTable turns Lessons into rows of three labels,
 * asking ControlHints for the inputs that can be rebound. Pressing the start button hides the
 * panel and then calls the director's ActivateGame.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Game.audio;
using SplashSquad.Game.hud;
using SplashSquad.Game.levels;
using SplashSquad.Scenes.Ads;

namespace SplashSquad.Scenes.Hud;

/// <summary>
/// The tutorial's manual: the controls on the keyboard and mouse beside the on-screen ones, and a start
/// button that hides the panel and starts the lesson.
/// </summary>
public static class TutorialManual
{
    /// <summary>
    /// The layout slot carries the same text, but ApplyTo reads only its anchor, position and size,
    /// so the object's name comes from here.
    /// </summary>
    public const string PanelName = "PlayerManual";
    public const string StartButtonName = "StartButton";
    public const string SpokenLine = "Learn the controls, then knock out the red player.";

    /// <summary>
    /// What each control does: the action, its keyboard and mouse input (spelled from the bindings when the
    /// action can be rebound) and its on-screen control.
    /// </summary>
    public static readonly IReadOnlyList<(string Action, string? Bound, string Desktop, string OnScreen)> Lessons =
    [
        ("Move", "Move", "", "Left stick"),
        ("Look around", null, "Mouse", "Drag on the right"),
        ("Fire", "Fire", "", "FIRE buttons"),
        ("Zoom", "Zoom", "", "ZOOM button"),
        ("Jump", "Jump", "", "JUMP button"),
        ("Run", "Run", "", "Always, with a gun"),
        ("Pause", null, "Esc", "II button"),
    ];

    /// <summary>Adds the manual, hidden, on its own canvas under the tutorial level, and gives it to the director.</summary>
    public static (GameObject Panel, Button Start) Build(World world, TutorialLevel1 tutorial)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(tutorial);
        var canvasObject = world.CreateObject("TutorialCanvas", tutorial.Transform);
        // Lower than MatchPanels.SortOrder (50), so the pause and end screens are ordered above
        // the manual.
        canvasObject.AddComponent<Canvas>(c => c.SortOrder = 30);

        var panel = HudWidgets.Box(world, canvasObject.Transform, PanelName, HudWidgets.Panel, corner: 18f, touchable: true);
        HudLayout.TutorialManual.ApplyTo(panel);
        panel.GameObject.AddComponent<StartTextToSpeechOnenableScript>(s => s.LetterString = SpokenLine);
        AdPlacements.Guard(panel.GameObject);
        // Centred by its numbers: 30 on the left plus 800 wide leaves 30 of the panel's 860. It
        // lies between the title, which ends at 74, and the table, which starts at 100.
        var edge = HudWidgets.Box(world, panel.Transform, "Edge", HudWidgets.PanelEdge, corner: 4f).At(30f, 84f, 800f, 4f);
        _ = edge;

        var title = HudWidgets.Label(world, panel.Transform, "Title", "HOW TO PLAY", 40f).At(0f, 18f, 860f, 56f);
        title.Bold = true;
        title.Color = HudWidgets.Accent;
        AddTable(world, panel.Transform);
        HudWidgets.Label(world, panel.Transform, "Goal", "Knock out the red player to win the training.", 24f).At(0f, 412f, 860f, 36f);

        var start = HudWidgets.Button(world, panel.Transform, StartButtonName, "GOT IT - START", HudWidgets.PanelEdge, 28f);
        start.Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(320f, 64f));
        var panelObject = panel.GameObject;
        start.AddListener(() =>
        {
            panelObject.SetActive(false);
            tutorial.ActivateGame();
        });

        panelObject.SetActive(false);
        tutorial.PlayerManual = panel.Transform;
        return (panelObject, start);
    }

    private static void AddTable(World world, Transform panel)
    {
        const float top = 100f;
        const float row = 38f;
        Header(world, panel, "Keyboard and mouse", 230f, top);
        Header(world, panel, "On screen", 560f, top);
        var bindings = ControlHints.Of(world).Settings;
        for (var i = 0; i < Lessons.Count; i++)
        {
            var (action, bound, fixedInput, onScreen) = Lessons[i];
            // A null Bound means the fixed text is shown, as with "Esc" for Pause; otherwise the
            // binding's name is looked up, as with "Fire". The label is written once here, so this
            // table does not follow a later rebinding.
            var desktop = bound is null ? fixedInput : ControlHints.Spelled(bindings, bound);
            // Rows start at 140 and step by 38, so the seventh (i = 6) runs from 368 to 406, just
            // above the goal line at 412. An eighth would end at 444 and run into it.
            var y = top + 40f + (i * row);
            HudWidgets.Label(world, panel, "Action" + i, action, 24f, TextAlign.Left).At(40f, y, 180f, row).Bold = true;
            HudWidgets.Label(world, panel, "Desktop" + i, desktop, 24f, TextAlign.Left).At(230f, y, 300f, row);
            HudWidgets.Label(world, panel, "OnScreen" + i, onScreen, 24f, TextAlign.Left).At(560f, y, 280f, row);
        }
    }

    /// <summary>
    /// The text serves as both object name and caption; x has to match the column's x in AddTable's
    /// rows.
    /// </summary>
    private static void Header(World world, Transform panel, string text, float x, float y)
    {
        var label = HudWidgets.Label(world, panel, text, text, 22f, TextAlign.Left).At(x, y, 300f, 36f);
        label.Color = HudWidgets.Accent;
    }
}

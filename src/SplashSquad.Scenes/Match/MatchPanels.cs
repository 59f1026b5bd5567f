/*
 * Builds a match's screens on one canvas and wires their buttons to the match manager. The two
 * public Build methods, one for each kind of manager, reduce it to three callbacks and a choice of
 * end buttons, then share the private Build. That one makes the screens through Objective,
 * EndPanel and Pause, gives their coin labels to the wallet and attaches the ad placements.
 * KeepBadgesClear works on finished sets, because it finds each heading by the object names "Card"
 * and "Title" that EndPanel and Pause give.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Game.combat;
using SplashSquad.Game.match;
using SplashSquad.Game.state;
using SplashSquad.Scenes.Ads;

namespace SplashSquad.Scenes.Match;

/// <summary>
/// A set-up's screens on their own canvas above the HUD: objective, level complete, level failed, pause and
/// the loading cover, each inactive until the match manager shows it. HOME is there only when the scene
/// list has a menu to go home to; without one the chapters' complete panel offers the next chapter.
/// </summary>
public static class MatchPanels
{
    public const int SortOrder = 50;
    public const string HomeButton = "HomeButton";
    public const string RestartButton = "RestartButton";
    public const string ResumeButton = "ResumeButton";
    public const string NextButton = "NextButton";
    public const string WatchReplayButton = "WatchReplayButton";

    public static MatchPanelObjects Build(World world, Transform parent, KZ_GameplayManager manager,
        CoinsManagerScript wallet, IReadOnlyList<string> objectives)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(manager);
        var home = world.Scenes.Has(GameSetup.MenuScene);
        // NEXT needs both no menu scene and a stored chapter below the last one. With a menu it is
        // false whatever the chapter. The chapter is read here, while building, and not when the
        // panel is shown.
        var next = !home && world.Store.GetInt(GameKeys.ChapterSelect) < KZ_GameConstants.LastChapter;
        var actions = new PanelActions(manager.CallLevelPause, manager.HomeJump, manager.RestartJump);
        return Build(world, parent, actions, wallet, objectives, new EndButtons("REPLAY", home, next), null);
    }

    /// <summary>Lifts the streak badges (drawn over the panels) clear of the end and pause cards' headings.</summary>
    public static void KeepBadgesClear(UiElement badgeArea, params MatchPanelObjects[] sets)
    {
        ArgumentNullException.ThrowIfNull(badgeArea);
        ArgumentNullException.ThrowIfNull(sets);
        var headings = new List<UiElement>();
        foreach (var set in sets)
        {
            foreach (var panel in new[] { set.LevelComplete, set.LevelFail, set.LevelPause })
            {
                // A panel without a "Card" holding a "Title" is skipped without an error, so
                // renaming either object would quietly drop its heading from the list.
                if (panel.Transform.Find("Card")?.Find("Title")?.GameObject.GetComponent<UiElement>() is { } title)
                {
                    headings.Add(title);
                }
            }
        }

        badgeArea.GameObject.AddComponent<BadgesClearOfHeadings>(b => b.Headings = headings);
    }

    /// <summary>The team mode's screens: the same panels, whose replay draws a new level and which never offer NEXT.</summary>
    public static MatchPanelObjects Build(World world, Transform parent, MultiplayerManager manager,
        CoinsManagerScript wallet, IReadOnlyList<string> objectives, IReadOnlyList<string> levelNames)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(manager);
        var home = world.Scenes.Has(GameSetup.MenuScene);
        var actions = new PanelActions(manager.CallLevelPause, manager.HomeJump, manager.RestartJump);
        // Passing the manager on gives the objective caption its TeamMatch; the chapter overload
        // passes null there.
        var panels = Build(world, parent, actions, wallet, objectives, new EndButtons("REMATCH", home, false), manager);
        // The shared Build takes no level names, so they are added afterwards. This relies on
        // Objective having put an ObjectiveCaption on the screen object itself.
        panels.ObjectScreen.GetComponent<ObjectiveCaption>()!.TeamLevelNames.AddRange(levelNames);
        return panels;
    }

    private static MatchPanelObjects Build(World world, Transform parent, PanelActions actions,
        CoinsManagerScript wallet, IReadOnlyList<string> objectives, EndButtons endButtons, MultiplayerManager? teamMatch)
    {
        // Checked before the canvas is created, so a null argument leaves no half-built screens in
        // the world.
        ArgumentNullException.ThrowIfNull(wallet);
        ArgumentNullException.ThrowIfNull(objectives);
        var canvas = world.CreateObject("MatchPanels", parent);
        canvas.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var root = canvas.Transform;

        var objective = Objective(world, root, objectives, teamMatch);
        // Filled by the end panels and the pause screen, one coin label each, so three in all.
        // They are then appended to the wallet's StarsObjects, next to any labels already there.
        var coins = new List<Text>();
        var complete = EndPanel(world, root, "LevelComplete", "LEVEL COMPLETE", "Every enemy splashed!", PanelWidgets.Gold,
            "+" + KZ_GameplayManager.Reward + " COINS", coins, actions, wallet, endButtons);
        // The copy keeps Home but drops Next, so a chapter can be skipped forward only from the
        // complete panel; the pause screen does the same.
        var fail = EndPanel(world, root, "LevelFail", "LEVEL FAILED", "You were splashed out.", PanelWidgets.Stop,
            "No reward this time", coins, actions, wallet, endButtons with { Replay = "RETRY", Next = false });
        var pause = Pause(world, root, actions, wallet, coins, endButtons with { Replay = "RESTART", Next = false });
        // Fully opaque, since it has to cover the scene, whereas the objective screen's background
        // is fully transparent to leave the fly-over visible.
        var loading = PanelWidgets.Screen(world, root, "LoadingScreen", new(0.03f, 0.05f, 0.1f, 1f));
        PanelWidgets.Label(world, loading.Transform, "Caption", "LOADING...", 330f, 44f, PanelWidgets.Ink, bold: true);

        wallet.StarsObjects.AddRange(coins);
        foreach (var panel in new[] { complete, fail, pause })
        {
            AdPlacements.SideBanners(panel);
        }

        AdPlacements.FullScreenAtMatchEnd(complete);
        AdPlacements.FullScreenAtMatchEnd(fail);
        // Depends on EndPanel naming its box "Card"; the offer goes on the complete panel only.
        AdPlacements.RewardOffer(world, complete, complete.Transform.Find("Card")!, new Vector2(0f, 264f));
        return new MatchPanelObjects(canvas, objective, complete, fail, pause, loading);
    }

    // A letterbox over the cut-scene: title and objective in the top bar, the bottom one left to the spoken caption.
    private static GameObject Objective(World world, Transform root, IReadOnlyList<string> objectives, MultiplayerManager? teamMatch)
    {
        var screen = PanelWidgets.Screen(world, root, "ObjectiveScreen", new(0f, 0f, 0f, 0f));
        var t = screen.Transform;
        Bar(world, t, "TopBar", new Vector2(0.5f, 0f), 176f);
        Bar(world, t, "BottomBar", new Vector2(0.5f, 1f), 96f);
        // Title and body start empty; the two components added below receive these labels.
        var title = PanelWidgets.Label(world, t, "Title", "", 14f, 58f, PanelWidgets.Gold, bold: true, width: 1200f);
        PanelWidgets.Label(world, t, "Heading", "OBJECTIVE", 96f, 20f, PanelWidgets.Ink, width: 900f);
        var body = PanelWidgets.Label(world, t, "Objective", "", 122f, 32f, PanelWidgets.Ink, width: 1100f);
        var hint = PanelWidgets.Label(world, t, "SkipHint", "Any key skips the fly-over", 0f, 18f, PanelWidgets.Ink, width: 400f);
        // Overrides the placing Label gave it and moves the hint to the bottom-right corner. At 28
        // high and 16 up it reaches 44, well inside the 96 of the bottom bar.
        hint.Place(new Vector2(1f, 1f), new Vector2(-24f, -16f), new Vector2(400f, 28f), new Vector2(1f, 1f));
        hint.Alignment = TextAlign.Right;
        screen.AddComponent<ObjectiveCaption>(c =>
        {
            c.Title = title;
            c.Chapters = objectives.Count;
            c.TeamMatch = teamMatch;
        });
        screen.AddComponent<ObjectiveScreenManager>(m =>
        {
            // A copy, so later changes to the caller's list do not reach the screen; the caption
            // above gets only the count.
            m.Objective = [.. objectives];
            m.ObjectiveText = body;
        });
        return screen;
    }

    /// <summary>
    /// Only the edge's Y sets the anchors: 0 is the top of the screen, 1 the bottom. X anchors of 0
    /// and 1 with a zero width delta make the bar as wide as its parent. Using the edge as pivot
    /// makes the height grow inwards, so the top bar covers the first 176 units downwards.
    /// </summary>
    private static void Bar(World world, Transform parent, string name, Vector2 edge, float height) =>
        world.CreateObject(name, parent).AddComponent<Image>(i =>
        {
            i.Color = new(0.02f, 0.03f, 0.06f, 0.92f);
            i.RaycastTarget = false;
            i.AnchorMin = new Vector2(0f, edge.Y);
            i.AnchorMax = new Vector2(1f, edge.Y);
            i.Pivot = edge;
            i.AnchoredPosition = Vector2.Zero;
            i.SizeDelta = new Vector2(0f, height);
        });

    private static GameObject EndPanel(World world, Transform root, string name, string heading, string line,
        Engine.Rendering.Color accent, string reward, List<Text> coins, PanelActions actions,
        CoinsManagerScript wallet, EndButtons buttons)
    {
        var screen = PanelWidgets.Screen(world, root, name, PanelWidgets.Dim);
        var card = PanelWidgets.Box(world, screen.Transform, "Card", new Vector2(600f, 420f), PanelWidgets.Card).Transform;
        PanelWidgets.Label(world, card, "Title", heading, 36f, 52f, accent, bold: true);
        PanelWidgets.Label(world, card, "Line", line, 118f, 28f, PanelWidgets.Ink);
        PanelWidgets.Label(world, card, "Reward", reward, 172f, 30f, PanelWidgets.Gold, bold: true);
        coins.Add(PanelWidgets.CoinTotal(world, card, 228f, 26f, PanelWidgets.Ink));
        Buttons(world, card, actions, wallet, buttons);
        // Decided once, while building: with no recorder, or nothing to watch at that moment, the
        // card keeps its 420 height and gets no replay button.
        if (MatchRecorder.Of(world) is { Shelf.CanWatch: true } recorder)
        {
            // A taller card makes room for it above the row of buttons.
            card.GameObject.GetComponent<UiElement>()!.SizeDelta = new Vector2(600f, 480f);
            var watch = PanelWidgets.Button(world, card, WatchReplayButton, "WATCH REPLAY", new Vector2(0f, -112f), PanelWidgets.Neutral, () =>
            {
                wallet.ButtonClick();
                recorder.Shelf.WatchLatest();
            });
            watch.SizeDelta = new Vector2(240f, 48f);
        }

        return screen;
    }

    private static GameObject Pause(World world, Transform root, PanelActions actions, CoinsManagerScript wallet,
        List<Text> coins, EndButtons buttons)
    {
        var screen = PanelWidgets.Screen(world, root, "LevelPause", PanelWidgets.Dim);
        var card = PanelWidgets.Box(world, screen.Transform, "Card", new Vector2(600f, 420f), PanelWidgets.Card).Transform;
        PanelWidgets.Label(world, card, "Title", "PAUSED", 36f, 56f, PanelWidgets.Ink, bold: true);
        coins.Add(PanelWidgets.CoinTotal(world, card, 126f, 26f, PanelWidgets.Gold));
        // There is no separate resume callback. RESUME runs Pause, the manager's CallLevelPause,
        // so resuming relies on that method lifting the pause when it is called again.
        PanelWidgets.Button(world, card, ResumeButton, "RESUME", new Vector2(0f, -140f), PanelWidgets.Go, () =>
        {
            wallet.ButtonClick();
            actions.Pause();
        });
        Buttons(world, card, actions, wallet, buttons);
        return screen;
    }

    // Side by side when there are two, the replay button alone in the middle.
    private static void Buttons(World world, Transform card, PanelActions actions, CoinsManagerScript wallet, EndButtons b)
    {
        if (b.Home)
        {
            PanelWidgets.Button(world, card, HomeButton, "HOME", new Vector2(-110f, -36f), PanelWidgets.Neutral, () =>
            {
                wallet.ButtonClick();
                actions.Home();
            });
        }

        // HOME stands at -110 and NEXT at 110, and replay takes the free side, or 0 when alone.
        // Home and Next must not both be set, or replay and NEXT would share 110; the chapter
        // Build ensures this by requiring no home for next, and the team Build by passing false.
        var replayAt = b.Home ? 110f : b.Next ? -110f : 0f;
        // Replay has the Go colour unless NEXT is there to take it.
        PanelWidgets.Button(world, card, RestartButton, b.Replay, new Vector2(replayAt, -36f), b.Next ? PanelWidgets.Neutral : PanelWidgets.Go, () =>
        {
            wallet.ButtonClick();
            actions.Restart();
        });
        if (b.Next)
        {
            PanelWidgets.Button(world, card, NextButton, "NEXT", new Vector2(110f, -36f), PanelWidgets.Go, () =>
            {
                wallet.ButtonClick();
                // Stored before the restart, because NEXT and replay call the same Restart; the
                // chapter written here is all that sets them apart.
                world.Store.SetInt(GameKeys.ChapterSelect, NextChapter.After(world.Store));
                actions.Restart();
            });
        }
    }

    /// <summary>The replay button's caption, and whether HOME and NEXT stand beside it.</summary>
    private readonly record struct EndButtons(string Replay, bool Home, bool Next);

    /// <summary>What the buttons call on the set-up's match manager.</summary>
    private readonly record struct PanelActions(Action Pause, Action Home, Action Restart);
}

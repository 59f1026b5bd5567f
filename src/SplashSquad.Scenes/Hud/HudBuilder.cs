using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Game.combat;
using SplashSquad.Game.hud;
using SplashSquad.Game.levels;
using SplashSquad.Game.match;
using SplashSquad.Services.Touch;

namespace SplashSquad.Scenes.Hud;

/// <summary>
/// Builds the match HUD under the gameplay interface root: the touch controls under their names, the
/// crosshair, the player's portrait and health bar, the pause button, the reloading notice and the
/// places of the tally strip, kill feed and badges; the HUD manager beside the root; and, for a match
/// with a tutorial level, the tutorial's manual. The play controls start hidden: the HUD manager shows them.
/// </summary>
public static class HudBuilder
{
    /// <summary>Above the match panels (and under captions and advertisements).</summary>
    public const int BadgeSortOrder = Match.MatchPanels.SortOrder + 10;

    public const string ManagerName = "HudManager";
    public const string ReloadWording = "RELOADING...";

    /// <summary>Reloading notices made hidden while the scene loads: more than show at once.</summary>
    public const int ReloadNotices = 4;

    private static readonly Color FireColor = new(1f, 0.35f, 0.3f, 0.7f);
    private static readonly Color ZoomColor = new(0.4f, 0.75f, 1f, 0.65f);
    private static readonly Color JumpColor = new(0.5f, 1f, 0.55f, 0.65f);

    /// <param name="world">The world being built.</param>
    /// <param name="gameplayUi">The match's gameplay interface root; given a canvas when it is under none.</param>
    /// <param name="gameplayManager">The match manager the pause button and Escape toggle.</param>
    /// <param name="aimOrigin">Where the crosshair's tint ray starts and points: the third-person camera's object.</param>
    /// <param name="tutorial">The tutorial level's director, which gets its manual.</param>
    /// <param name="portraits">One portrait per character, in shop order, for the picture beside the health bar.</param>
    public static HudObjects Build(
        World world,
        GameObject gameplayUi,
        KZ_GameplayManager? gameplayManager = null,
        Transform? aimOrigin = null,
        TutorialLevel1? tutorial = null,
        IReadOnlyList<Picture>? portraits = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(gameplayUi);
        if (gameplayUi.GetComponentInParent<Canvas>() is null)
        {
            gameplayUi.AddComponent<Canvas>(c => c.SortOrder = 10);
        }

        var root = gameplayUi.Transform;
        var slots = new Dictionary<string, UiElement>(StringComparer.Ordinal);
        T Slot<T>(T element, HudSlot slot)
            where T : UiElement
        {
            slot.ApplyTo(element);
            slots[slot.Name] = element;
            return element;
        }

        // Top-left.
        var pause = Slot(HudWidgets.Button(world, root, HudLayout.PauseButton.Name, "II", new Color(0.1f, 0.12f, 0.2f, 0.75f), 26f), HudLayout.PauseButton);
        if (gameplayManager is not null)
        {
            // After an end panel the clock stays stopped: pausing then would start it again.
            pause.AddListener(() =>
            {
                if (gameplayManager.CompleteCheck)
                {
                    gameplayManager.CallLevelPause();
                }
            });
        }

        pause.GameObject.AddComponent<EscapePauseKey>(k => k.PauseButton = pause);
        pause.GameObject.AddComponent<FocusLossPause>(f =>
        {
            f.PauseButton = pause;
            f.Manager = gameplayManager;
        });
        var portrait = Slot(HudWidgets.Box(world, root, HudLayout.PlayerPortrait.Name, Color.White, corner: 10f), HudLayout.PlayerPortrait);
        var portraitHandler = portrait.GameObject.AddComponent<HealthImaheHandler>(h =>
        {
            h.ChImage = portrait;
            if (portraits is not null)
            {
                h.characterImage.AddRange(portraits);
            }
        });
        var healthBack = Slot(HudWidgets.Box(world, root, HudLayout.PlayerHealthBar.Name, new Color(0f, 0f, 0f, 0.6f), corner: 6f), HudLayout.PlayerHealthBar);
        var healthFill = HudWidgets.Box(world, healthBack.Transform, "Fill", new Color(0.25f, 0.9f, 0.35f), corner: 5f);
        healthFill.Stretch(3f);
        healthFill.Fill = FillMethod.Horizontal;

        // Top band areas that the combat content fills.
        var gameStats = Slot(HudWidgets.Area(world, root, HudLayout.GameStats), HudLayout.GameStats);
        gameStats.GameObject.SetActive(false);
        var badges = Slot(HudWidgets.Area(world, root, HudLayout.BadgeArea), HudLayout.BadgeArea);

        // Badges are a canvas of their own over the match panels: a streak earned by the winning shot shows whole.
        badges.GameObject.AddComponent<Canvas>(c => c.SortOrder = BadgeSortOrder);
        var killFeed = Slot(HudWidgets.Area(world, root, HudLayout.KillFeed), HudLayout.KillFeed);

        // Centre.
        var crosshairArea = Slot(HudWidgets.Area(world, root, HudLayout.Crosshair), HudLayout.Crosshair);
        var crosshair = crosshairArea.GameObject.AddComponent<KZ_Crosshair>(c =>
        {
            c.originofraycast = aimOrigin;
            c.Enabled = false;
        });
        var followCamera = aimOrigin?.GameObject.GetComponent<Kit.Control.ThirdPersonCamera>();

        // Around the crosshair: ticks when a shot lands, an arc towards whoever hit the player.
        var marker = HudWidgets.Box(world, crosshairArea.Transform, "HitMarker", Color.White);
        marker.Picture = FeedbackPictures.HitMarker;
        marker.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f), new Vector2(0.5f, 0.5f));
        crosshairArea.GameObject.AddComponent<HitMarkerView>(v =>
        {
            v.Camera = followCamera;
            v.Marker = marker;
        });
        var arc = HudWidgets.Box(world, crosshairArea.Transform, "DamageArc", new Color(1f, 0.22f, 0.15f, 0.85f));
        arc.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230f, 230f), new Vector2(0.5f, 0.5f));
        crosshairArea.GameObject.AddComponent<DamageDirectionView>(v =>
        {
            v.Camera = followCamera;
            v.Arc = arc;
            v.Pictures.AddRange(FeedbackPictures.DamageArcs);
        });

        var reload = Slot(HudWidgets.Label(world, root, HudLayout.ReloadNotice.Name, ReloadWording, 28f), HudLayout.ReloadNotice);
        reload.Bold = true;
        reload.Color = HudWidgets.Accent;
        reload.GameObject.SetActive(false);

        // The notices a reload shows wait hidden beside the template, so the first reload mid-match copies none.
        EffectPool.For(world).Prewarm(reload.GameObject, ReloadNotices, reload.Transform.Parent);
        var gaugeBack = Slot(HudWidgets.Box(world, root, HudLayout.PaintGauge.Name, new Color(0f, 0f, 0f, 0.55f), corner: 5f), HudLayout.PaintGauge);
        var gaugeFill = HudWidgets.Box(world, gaugeBack.Transform, "Paint", new Color(0.25f, 0.6f, 1f), corner: 4f);
        gaugeFill.Stretch(2f);
        gaugeFill.Fill = FillMethod.Horizontal;
        crosshairArea.GameObject.AddComponent<PaintTankGauge>(g =>
        {
            g.Camera = followCamera;
            g.Crosshair = crosshair;
            g.Back = gaugeBack;
            g.Fill = gaugeFill;
        });

        // Controls.
        var swipe = Slot(world.CreateObject(HudLayout.SwipeArea.Name, root).AddComponent<TouchSwipeArea>(), HudLayout.SwipeArea);
        var joystick = Slot(world.CreateObject(HudLayout.Joystick.Name, root).AddComponent<TouchJoystick>(), HudLayout.Joystick);
        joystick.MakeParts();
        var shoot1 = Slot(TouchButton(world, root, HudLayout.ShootButton1.Name, ControlNames.ShootButt, "FIRE", FireColor, 30f), HudLayout.ShootButton1);
        var shoot2 = Slot(TouchButton(world, root, HudLayout.ShootButton2.Name, ControlNames.ShootButt, "FIRE", FireColor, 24f), HudLayout.ShootButton2);
        var zoom = Slot(TouchButton(world, root, HudLayout.ZoomButton.Name, ControlNames.ZoomButt, "ZOOM", ZoomColor, 22f), HudLayout.ZoomButton);

        // Jump rides with the main fire button, so it shows and hides with the fire buttons.
        var jump = TouchButton(world, shoot1.Transform, HudLayout.JumpButton.Name, ControlNames.JumoButt, "JUMP", JumpColor, 22f);
        jump.Place(new Vector2(0f, 1f), new Vector2(-20f, 0f), HudLayout.JumpButton.Size, new Vector2(1f, 1f));
        slots[HudLayout.JumpButton.Name] = jump;
        foreach (var hidden in new UiElement[] { swipe, joystick, shoot1, shoot2, zoom })
        {
            hidden.GameObject.SetActive(false);
        }

        var hintStrip = Slot(HudWidgets.Box(world, root, HudLayout.HintStrip.Name, new Color(0.03f, 0.04f, 0.08f, 0.55f), corner: 10f), HudLayout.HintStrip);
        var hints = HudWidgets.Label(world, hintStrip.Transform, "Hints", ControlHints.Of(world).Keys, 15f);
        hints.Stretch();
        hints.Color = new Color(0.9f, 0.93f, 1f, 0.9f);
        hintStrip.GameObject.SetActive(false);

        var managerObject = world.CreateObject(ManagerName, root.Parent);
        var manager = managerObject.AddComponent<KZ_UiManagerScript>(m =>
        {
            m.Joystick = joystick.Transform;
            m.ShootButton1 = shoot1.Transform;
            m.ShootButton2 = shoot2.Transform;
            m.zoomButton = zoom.Transform;
            m.TouchPannel = swipe.Transform;
            m.GameStats = gameStats.Transform;
            m.crosshair = crosshair;
            m.ReloadText = reload.Transform;
        });
        managerObject.AddComponent<PlayPointerCapture>(c => c.Hud = manager);
        managerObject.AddComponent<ControlsByDevice>(d =>
        {
            d.Buttons.AddRange([shoot1, shoot2, zoom, jump]);
            d.Joystick = joystick;
            d.HintStrip = hintStrip;
            d.Hints = hints;
        });

        GameObject? manual = null;
        Button? start = null;
        if (tutorial is not null)
        {
            (manual, start) = TutorialManual.Build(world, tutorial);
        }

        return new HudObjects
        {
            Manager = manager,
            Root = gameplayUi,
            PauseButton = pause,
            Portrait = portrait,
            PortraitPictures = portraitHandler,
            HealthFill = healthFill,
            GameStats = gameStats,
            KillFeed = killFeed,
            BadgeArea = badges,
            ReloadNotice = reload,
            Crosshair = crosshairArea,
            TutorialManual = manual,
            TutorialStartButton = start,
            Slots = slots,
        };
    }

    private static TouchButton TouchButton(World world, Transform parent, string name, string control, string label, Color color, float labelSize)
    {
        var button = world.CreateObject(name, parent).AddComponent<TouchButton>(b =>
        {
            b.ButtonName = control;
            b.Label = label;
            b.LabelSize = labelSize;
            b.Color = color;
        });
        button.BuildParts();
        return button;
    }
}

using System.Numerics;

namespace SplashSquad.Scenes.Hud;

/// <summary>
/// The match HUD's places, each pinned to a screen corner, edge or the centre so that a wider or taller
/// window only moves the groups apart. Sized for the 1280×720 reference, the smallest canvas there is.
/// </summary>
public static class HudLayout
{
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopCentre = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 RightMiddle = new(1f, 0.5f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomCentre = new(0.5f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 1f);

    // Top-left: pause, then the player's portrait and health bar.
    public static readonly HudSlot PauseButton = new("PauseButton", TopLeft, new(16f, 16f), new(56f, 56f));
    public static readonly HudSlot PlayerPortrait = new("PlayerPortrait", TopLeft, new(84f, 12f), new(64f, 64f));
    public static readonly HudSlot PlayerHealthBar = new("PlayerHealthBar", TopLeft, new(156f, 32f), new(200f, 22f));

    // Top-centre: the team tallies, the streak badges under them.
    public static readonly HudSlot GameStats = new("GameStats", TopCentre, new(0f, 8f), new(520f, 72f));
    public static readonly HudSlot BadgeArea = new("BadgeArea", TopCentre, new(0f, 96f), new(360f, 140f));

    // Top-right: the kill feed grows downwards.
    public static readonly HudSlot KillFeed = new("KillFeed", TopRight, new(-16f, 16f), new(300f, 220f));

    // Centre: the crosshair and the reloading notice under it.
    public static readonly HudSlot Crosshair = new("Crosshair", Centre, new(0f, 0f), new(64f, 64f));
    public static readonly HudSlot ReloadNotice = new("ReloadNotice", Centre, new(0f, 72f), new(260f, 40f));
    public static readonly HudSlot PaintGauge = new("PaintGauge", Centre, new(0f, 104f), new(150f, 12f));

    // Right-middle: the swipe area, between the kill feed and the fire cluster.
    public static readonly HudSlot SwipeArea = new("TouchPannel", RightMiddle, new(-16f, -30f), new(480f, 172f));

    // Bottom-left: the joystick, the second fire button above it.
    public static readonly HudSlot Joystick = new("Joystick", BottomLeft, new(40f, -40f), new(220f, 220f));
    public static readonly HudSlot ShootButton2 = new("ShootButton2", BottomLeft, new(70f, -290f), new(110f, 110f));

    // Bottom-right: fire, jump to its left, zoom above it.
    public static readonly HudSlot ShootButton1 = new("ShootButton1", BottomRight, new(-40f, -40f), new(140f, 140f));
    public static readonly HudSlot JumpButton = new("JumpButton", BottomRight, new(-200f, -40f), new(96f, 96f));
    public static readonly HudSlot ZoomButton = new("ZoomButton", BottomRight, new(-62f, -200f), new(96f, 96f));

    // Bottom-centre, between the joystick and the jump button: key or button hints while the on-screen controls are away.
    public static readonly HudSlot HintStrip = new("HintStrip", BottomCentre, new(0f, -12f), new(680f, 30f));

    /// <summary>Every slot that shares the screen during play; none may overlap another.</summary>
    public static readonly IReadOnlyList<HudSlot> PlaySlots =
    [
        PauseButton, PlayerPortrait, PlayerHealthBar, GameStats, BadgeArea, KillFeed, Crosshair, ReloadNotice, PaintGauge,
        SwipeArea, Joystick, ShootButton2, ShootButton1, JumpButton, ZoomButton, HintStrip,
    ];

    /// <summary>The tutorial's manual: a modal panel over the HUD, centred.</summary>
    public static readonly HudSlot TutorialManual = new("PlayerManual", Centre, new(0f, 0f), new(860f, 560f));
}

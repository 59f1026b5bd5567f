using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Game.levels;

namespace SplashSquad.Game.combat;

/// <summary>
/// Draws an overhead marker as screen UI: the name over a health bar, following the marker's world
/// position through the main camera. Far markers shrink and fade so a crowd in the distance does not
/// pile up into a wall of plates; a marker that would sit on the crosshair moves up clear of it; behind
/// the camera, behind a wall or beyond <see cref="HideBeyond"/> it hides. Where it finally goes, clear of
/// the other plates, the world's <see cref="NamePlateDeclutter"/> settles when the frame's logic is done.
/// </summary>
public sealed class OverheadMarkerView : Component
{
    public const float Width = 118f;
    public const float NameHeight = 18f;
    public const float BarHeight = 7f;
    public const float Margin = 4f;
    public const float Gap = 2f;

    /// <summary>The name's one size: the letters the scene warmed when it loaded, so no plate makes new ones mid-match.</summary>
    public const float NameFontSize = 13f;

    /// <summary>The plate's scales from near to far: a few steps, so its parts are laid out anew only when it changes step.</summary>
    private static readonly float[] Scales = [1f, 0.8f, 0.62f];

    public UiElement? Panel;
    public Text? NameLabel;
    public Image? BarBack;
    public Image? Bar;

    public float HideBeyond = 70f;
    public float FullSizeWithin = 12f;
    public float SmallestScale = 0.55f;

    /// <summary>Markers start fading past this distance, down to <see cref="FarthestOpacity"/> at <see cref="HideBeyond"/>.</summary>
    public float FadeFrom = 25f;
    public float FarthestOpacity = 0.3f;

    /// <summary>Half the side of the square around the screen centre that no marker covers (the crosshair's place).</summary>
    public float CrosshairClearance = 40f;

    /// <summary>The character's team dress; the name takes a light shade of its colour.</summary>
    public KZ_playerShaderOutlineHandler? Outline;

    private Material? shownTeam;
    private int shownStep = -1;
    private Color nameColor = Color.White;
    private Color panelColor = new(0.05f, 0.06f, 0.1f, 0.55f);
    private Color backColor = new(0f, 0f, 0f, 0.7f);
    private Color barColor = new(0.3f, 0.95f, 0.4f);
    private float wantedOpacity;
    private NamePlateDeclutter? declutter;

    /// <summary>Where the marker would go this frame, before the other plates are looked at.</summary>
    public UiRect WantedRect { get; private set; }

    /// <summary>The distance from the camera that orders the plates: the nearest keeps its place.</summary>
    public float WantedDepth { get; private set; }

    /// <summary>Whether the plate was last shown where it wanted to be, not moved aside.</summary>
    public bool KeptPlace { get; private set; }

    /// <summary>The marker's rectangle on the canvas as last placed (empty while hidden).</summary>
    public UiRect ShownRect { get; private set; }

    /// <summary>How opaque the marker is drawn now.</summary>
    public float ShownOpacity { get; private set; }

    protected override void Awake()
    {
        if (Panel is Image p)
        {
            panelColor = p.Color;
        }

        if (BarBack is not null)
        {
            backColor = BarBack.Color;
        }

        if (Bar is not null)
        {
            barColor = Bar.Color;
        }
    }

    protected override void LateUpdate()
    {
        if (Panel is null)
        {
            return;
        }

        var cam = World.Rendering.MainCamera;
        var canvas = World.Ui.CanvasSize;
        var point = Vector2.Zero;
        var depth = 0f;
        var visible = cam is not null
            && ScreenProjection.ToCanvas(cam, Transform.Position, canvas, out point, out depth)
            && depth <= HideBeyond
            && point.X > -0.1f * canvas.X && point.X < 1.1f * canvas.X
            && point.Y > -0.1f * canvas.Y && point.Y < 1.1f * canvas.Y
            && !Hidden(cam!.Transform.Position);
        if (visible)
        {
            ShowTeam();
            Place(point, depth, canvas);
        }
        else
        {
            Settle(default, shown: false);
        }
    }

    /// <summary>Shows the plate at <paramref name="rect"/> (its wanted place or one moved up clear of others), or hides it.</summary>
    public void Settle(UiRect rect, bool shown)
    {
        if (Panel is null)
        {
            return;
        }

        if (shown)
        {
            Panel.AnchoredPosition = new Vector2(rect.X + (rect.Width * 0.5f), rect.Bottom);
        }

        ShownRect = shown ? rect : default;
        KeptPlace = shown && rect == WantedRect;
        ShownOpacity = shown ? wantedOpacity : 0f;
        if (Panel.GameObject.ActiveSelf != shown)
        {
            Panel.GameObject.SetActive(shown);
        }
    }

    // A plate behind a wall or a crate would give away who hides there: only open sight shows it.
    private bool Hidden(Vector3 eye)
    {
        var to = Transform.Position - eye;
        var distance = to.Length();
        return distance > 0.5f && World.Physics.Raycast(eye, to / distance, out _, distance - 0.3f, Layers.All, Transform.Parent, moving: false);
    }

    private void Place(Vector2 point, float depth, Vector2 canvas)
    {
        var panel = Panel!;
        var wanted = Math.Clamp(FullSizeWithin / MathF.Max(depth, 0.01f), SmallestScale, 1f);
        var step = 0;
        while (step < Scales.Length - 1 && wanted < (Scales[step] + Scales[step + 1]) * 0.5f)
        {
            step++;
        }

        var s = Scales[step];
        var fade = Math.Clamp((depth - FadeFrom) / MathF.Max(1f, HideBeyond - FadeFrom), 0f, 1f);
        var opacity = 1f + ((FarthestOpacity - 1f) * fade);
        var size = new Vector2(Width * s, (Margin + NameHeight + Gap + BarHeight + Margin) * s);

        // The panel hangs above the point (its pivot is its bottom middle); lift it over the crosshair's square.
        var centre = canvas * 0.5f;
        var c = CrosshairClearance;
        var crosshair = new UiRect(centre.X - c, centre.Y - c, 2f * c, 2f * c);
        var rect = new UiRect(point.X - (size.X * 0.5f), point.Y - size.Y, size.X, size.Y);
        if (rect.Overlaps(crosshair))
        {
            point.Y = centre.Y - c - 1f;
            rect = new UiRect(point.X - (size.X * 0.5f), point.Y - size.Y, size.X, size.Y);
        }

        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.Zero;
        panel.Pivot = new Vector2(0.5f, 1f);
        panel.SizeDelta = size;
        if (panel is Image p)
        {
            p.Color = panelColor.WithAlpha(panelColor.A * opacity);
        }

        if (step != shownStep)
        {
            shownStep = step;
            LayOut(s);
        }

        if (NameLabel is not null)
        {
            NameLabel.Color = nameColor.WithAlpha(opacity);
        }

        if (BarBack is not null)
        {
            BarBack.Color = backColor.WithAlpha(backColor.A * opacity);
        }

        if (Bar is not null)
        {
            Bar.Color = barColor.WithAlpha(barColor.A * opacity);
        }

        WantedRect = rect;
        WantedDepth = depth;
        wantedOpacity = opacity;
        declutter ??= NamePlateDeclutter.For(World);
        declutter.Reserved = crosshair;
        declutter.Ask(this);
    }

    // The name over the bar, at one of the plate's scales.
    private void LayOut(float s)
    {
        if (NameLabel is not null)
        {
            NameLabel.AnchorMin = Vector2.Zero;
            NameLabel.AnchorMax = new Vector2(1f, 0f);
            NameLabel.Pivot = new Vector2(0.5f, 0f);
            NameLabel.AnchoredPosition = new Vector2(0f, Margin * s);
            NameLabel.SizeDelta = new Vector2(-8f * s, NameHeight * s);
            NameLabel.FontSize = NameFontSize;
        }

        if (BarBack is not null)
        {
            BarBack.AnchorMin = Vector2.Zero;
            BarBack.AnchorMax = new Vector2(1f, 0f);
            BarBack.Pivot = new Vector2(0.5f, 0f);
            BarBack.AnchoredPosition = new Vector2(0f, (Margin + NameHeight + Gap) * s);
            BarBack.SizeDelta = new Vector2(-12f * s, BarHeight * s);
        }
    }

    private void ShowTeam()
    {
        var team = Outline?.TeamMaterial;
        if (team == shownTeam)
        {
            return;
        }

        shownTeam = team;
        nameColor = team is null ? Color.White : Color.Lerp(team.Color, Color.White, 0.45f);
    }
}

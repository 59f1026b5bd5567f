using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;
using SplashSquad.Services.Settings;

namespace SplashSquad.Services.Speech;

/// <summary>
/// Shows spoken lines as a caption strip near the bottom of the screen for a few seconds of real time,
/// so announcements reach players without sound. On unless the setting "SpeechCaptions" holds 0.
/// </summary>
public sealed class SpeechCaptions : Component
{
    public const string StoreKey = "SpeechCaptions";
    public const int SortOrder = 850;

    /// <summary>The caption strip's size in canvas units.</summary>
    public static readonly System.Numerics.Vector2 CaptionSize = new(680f, 44f);
    public const float DefaultSeconds = 3f;

    /// <summary>The letters' size that <see cref="CaptionSize"/> is made for.</summary>
    public const float TextSize = 24f;

    /// <summary>The text's inset in the strip, and the most lines a caption takes.</summary>
    public const float Inset = 8f;
    public const int MostLines = 3;

    private Text? label;
    private Image? back;
    private GameObject? panel;
    private double hideAt;

    public bool IsShowing { get; private set; }

    public string CurrentText => IsShowing && label is not null ? label.Value : "";

    public static bool IsEnabled(World world) => !world.Store.HasKey(StoreKey) || world.Store.GetInt(StoreKey) != 0;

    public static void SetEnabled(World world, bool enabled)
    {
        world.Store.SetInt(StoreKey, enabled ? 1 : 0);
        if (!enabled)
        {
            var live = world.Services.Get<SpeechCaptions>();
            if (IsAlive(live))
            {
                live!.Hide();
            }
        }
    }

    /// <summary>The caption strip of <paramref name="world"/>, made on first use; it survives scene loads.</summary>
    public static SpeechCaptions Of(World world)
    {
        var live = world.Services.Get<SpeechCaptions>();
        if (IsAlive(live))
        {
            return live!;
        }

        var root = world.CreateObject("SpeechCaptions");
        root.MarkSurvivesSceneLoad();
        root.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var made = root.AddComponent<SpeechCaptions>();
        world.Services.Set(made);
        return made;
    }

    /// <summary>Shows <paramref name="text"/> (replacing any caption) for <paramref name="seconds"/> of real time.</summary>
    public void Show(string text, float seconds = DefaultSeconds)
    {
        if (label is null || panel is null)
        {
            return;
        }

        // The player's caption size: the strip grows upwards with the letters and the lines they need,
        // never wider than the room between the joystick and the jump button.
        var size = DesktopSettings.CaptionSizes[LiveSettings.Of(World).Index(DesktopSettings.CaptionSize)];
        label.FontSize = size;
        back?.Place(new Vector2(0.5f, 1f), new Vector2(0f, -50f), StripSize(text, size));
        label.Value = text;
        hideAt = World.Clock.UnscaledTime + seconds;
        panel.SetActive(true);
        IsShowing = true;
    }

    /// <summary>The strip for <paramref name="text"/> at letters of <paramref name="size"/>, in canvas units.</summary>
    public static Vector2 StripSize(string text, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        var width = MathF.Min(CaptionSize.X, CaptionSize.X * size / TextSize);

        // A generous guess at the letters' width: a line too many leaves room, one too few would spill out.
        var lines = Math.Min(TextEstimate.Lines(text, size, width - (2f * Inset)), MostLines);
        var height = MathF.Max(CaptionSize.Y * size / TextSize, (lines * size * TextEstimate.LineSpacing) + (2f * Inset) + 4f);
        return new Vector2(width, height);
    }

    public void Hide()
    {
        IsShowing = false;
        panel?.SetActive(false);
    }

    protected override void Awake()
    {
        panel = World.CreateObject("CaptionPanel", Transform);
        back = panel.AddComponent<Image>(i =>
        {
            i.Color = new Color(0f, 0f, 0f, 0.6f);
            i.CornerRadius = 12f;
            i.RaycastTarget = false;
        });
        // Bottom middle, above the match's key hints and between its joystick and its fire buttons.
        back.Place(new Vector2(0.5f, 1f), new Vector2(0f, -50f), CaptionSize);
        var textObject = World.CreateObject("CaptionText", panel.Transform);
        label = textObject.AddComponent<Text>(t =>
        {
            t.FontSize = TextSize;
            t.Alignment = TextAlign.Center;
        });
        label.Stretch(Inset);
        panel.SetActive(false);
    }

    // A line said on an ended screen belongs to it: on the next one its strip would lie on that screen's buttons.
    protected override void OnEnable() => World.Scenes.SceneUnloaded += Hide;

    protected override void OnDisable() => World.Scenes.SceneUnloaded -= Hide;

    protected override void Update()
    {
        if (IsShowing && World.Clock.UnscaledTime >= hideAt)
        {
            Hide();
        }
    }
}

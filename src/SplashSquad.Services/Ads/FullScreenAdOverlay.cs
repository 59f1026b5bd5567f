/*
 * Draws one full-screen ad at a time and reports presses on its close button; timing and rewards
 * are left to the caller. Awake builds the whole panel once and hides it, and Open fills in the
 * texts for a format and shows it. While it is up, the caller passes the remaining seconds to
 * ShowVideo or ShowCloseIn, which share one countdown text. Pressing the button only raises
 * CloseClicked, and the panel stays until Close is called. Open leaves the button as the last ad
 * had it, so the caller sets it through AllowClose or ShowCloseIn.
 */
using System.Globalization;
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;

namespace SplashSquad.Services.Ads;

/// <summary>
/// The full-screen ad: a marked poster over everything. An advertisement gets its close button after a
/// short countdown; a rewarded video shows its progress bar and can be closed at once, which gives nothing.
/// </summary>
public sealed class FullScreenAdOverlay : Component
{
    public const string CloseButtonName = "AdCloseButton";

    private static readonly Color Backdrop = new(0.06f, 0.07f, 0.1f, 0.94f);
    private static readonly Color Poster = new(0.16f, 0.42f, 0.86f);
    private static readonly Color VideoPoster = new(0.55f, 0.22f, 0.7f);
    private static readonly Color Track = new(0.15f, 0.16f, 0.2f);

    private GameObject? panel;
    private Image? poster;
    private Text? title;
    private Text? body;
    private Text? countdown;
    private Image? progress;
    private GameObject? progressTrack;
    /// <summary>
    /// The whole second the countdown text was last written for; -1 means nothing has been written
    /// since Open.
    /// </summary>
    private int shownSeconds = -1;

    public Button? CloseButton { get; private set; }

    public bool IsShowing => panel is not null && panel.ActiveSelf;

    /// <summary>The countdown's text: the video's reward, or the seconds until an advertisement can be closed.</summary>
    public string CountdownText => countdown is not null && countdown.GameObject.ActiveSelf ? countdown.Value : "";

    /// <summary>How much of the rewarded video has run, 0 to 1.</summary>
    public float Progress => progress?.FillAmount ?? 0f;

    /// <summary>
    /// Reads the button's own flag, not the panel's, so it can still be true after Close; IsShowing
    /// tells whether an ad is up.
    /// </summary>
    public bool CanClose => CloseButton is not null && CloseButton.GameObject.ActiveSelf;

    internal event Action? CloseClicked;

    internal void Open(AdFormat format, string unitId, bool personalised)
    {
        // These are null until Awake has run, and an Open before that does nothing.
        if (panel is null || poster is null || title is null || body is null || countdown is null || progressTrack is null)
        {
            return;
        }

        var video = format == AdFormat.Rewarded;
        poster.Color = video ? VideoPoster : Poster;
        title.Value = video ? "REWARDED VIDEO · AD" : "ADVERTISEMENT";
        body.Value = "Simulated " + (video ? "video" : "full-screen ad") + " · unit " + unitId
            + (personalised ? " · personalised" : " · not personalised");
        countdown.GameObject.SetActive(true);
        progressTrack.SetActive(video);
        progress!.FillAmount = 0f;
        // Forgets the last ad's second. Without this, a new ad starting on the same number would
        // keep the text it had before, perhaps with the other format's wording.
        shownSeconds = -1;
        panel.SetActive(true);
    }

    /// <summary>A rewarded video's state: seconds left of <paramref name="total"/>.</summary>
    internal void ShowVideo(float secondsLeft, float total)
    {
        if (progress is null)
        {
            return;
        }

        // With 12 of 30 seconds left the bar stands at 1 - 0.4 = 0.6. A total of zero or less
        // counts as finished, which also avoids dividing by zero.
        progress.FillAmount = total <= 0f ? 1f : Math.Clamp(1f - (secondsLeft / total), 0f, 1f);
        ShowCountdown(secondsLeft, "Reward in ", " s — closing now gives nothing", "Reward earned! Close to continue.");
    }

    /// <summary>An advertisement's close countdown; the button comes when it runs out.</summary>
    internal void ShowCloseIn(float secondsLeft)
    {
        // Uses the same limit as the text: the button appears at zero, just when the rounded-up
        // second reaches 0 and the message goes blank.
        AllowClose(secondsLeft <= 0f);
        ShowCountdown(secondsLeft, "Close in ", " s", "");
    }

    internal void AllowClose(bool allowed) => CloseButton?.GameObject.SetActive(allowed);

    internal void Close() => panel?.SetActive(false);

    protected override void Awake()
    {
        // Everything hangs from this one object, so switching it on or off shows or hides the
        // whole ad.
        panel = World.CreateObject("FullScreenAd", Transform);
        var back = panel.AddComponent<Image>(i => i.Color = Backdrop);
        back.Stretch();

        poster = World.CreateObject("Poster", panel.Transform).AddComponent<Image>(i =>
        {
            i.Color = Poster;
            i.CornerRadius = 24f;
            i.RaycastTarget = false;
        });
        poster.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(900f, 460f));

        title = AddText(panel, "Title", 44f, new Vector2(0f, -150f));
        title.Bold = true;
        body = AddText(panel, "Body", 26f, new Vector2(0f, -60f));
        countdown = AddText(panel, "Countdown", 30f, new Vector2(0f, 40f));
        countdown.Color = Color.Yellow;

        progressTrack = World.CreateObject("ProgressTrack", panel.Transform);
        progressTrack.AddComponent<Image>(i =>
        {
            i.Color = Track;
            i.CornerRadius = 8f;
            i.RaycastTarget = false;
            i.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 130f), new Vector2(700f, 26f));
        });
        // A child of the track, so hiding the track for a plain advertisement hides the bar with
        // it.
        progress = World.CreateObject("Progress", progressTrack.Transform).AddComponent<Image>(i =>
        {
            i.Color = Color.Yellow;
            i.CornerRadius = 8f;
            i.Fill = FillMethod.Horizontal;
            i.RaycastTarget = false;
        });
        progress.Stretch(3f);

        var close = World.CreateObject(CloseButtonName, panel.Transform);
        CloseButton = close.AddComponent<Button>(b => b.Color = new Color(0.85f, 0.2f, 0.2f));
        // Anchored to the top right corner, then moved 24 units left and 24 down.
        CloseButton.Place(new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(150f, 56f));
        // The event is read at the moment of the press, so handlers added after Awake are called
        // too.
        CloseButton.AddListener(() => CloseClicked?.Invoke());
        var label = World.CreateObject("Label", close.Transform).AddComponent<Text>(t =>
        {
            t.Value = "Close";
            t.FontSize = 26f;
            t.Bold = true;
        });
        label.Stretch();
        panel.SetActive(false);
    }

    private void ShowCountdown(float secondsLeft, string before, string after, string done)
    {
        // Rounds up, so 4.2 shows 5 and 0.2 still shows 1; the closing text comes only once no
        // time is left.
        var whole = (int)MathF.Ceiling(secondsLeft);
        if (whole == shownSeconds || countdown is null)
        {
            return;
        }

        // Only rebuilt when the whole second changes, so the countdown does not allocate every frame.
        shownSeconds = whole;
        countdown.Value = whole > 0 ? before + whole.ToString(CultureInfo.InvariantCulture) + after : done;
    }

    private Text AddText(GameObject parent, string name, float size, Vector2 offset)
    {
        var t = World.CreateObject(name, parent.Transform).AddComponent<Text>(x => x.FontSize = size);
        // The box grows with the font: size 44 gets a height of 70.4.
        t.Place(new Vector2(0.5f, 0.5f), offset, new Vector2(1100f, size * 1.6f));
        return t;
    }
}

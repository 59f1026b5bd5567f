using System.Globalization;
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.UI;

namespace SplashSquad.Services.Ads;

/// <summary>
/// The full-screen ad: a panel over everything with a close button; for a rewarded video also a
/// countdown in real time, after which the reward is reported once.
/// </summary>
public sealed class FullScreenAdOverlay : Component
{
    private GameObject? panel;
    private Text? title;
    private Text? body;
    private Text? countdown;
    private int shownSeconds = -1;

    public Button? CloseButton { get; private set; }

    public bool IsShowing => panel is not null && panel.ActiveSelf;

    /// <summary>The countdown's text, for a rewarded video.</summary>
    public string CountdownText => countdown is not null && countdown.GameObject.ActiveSelf ? countdown.Value : "";

    internal event Action? CloseClicked;

    internal void Open(AdFormat format, string unitId)
    {
        if (panel is null || title is null || body is null || countdown is null)
        {
            return;
        }

        title.Value = format == AdFormat.Rewarded ? "Rewarded video" : "Advertisement";
        body.Value = "Simulated " + (format == AdFormat.Rewarded ? "video" : "full-screen ad") + " · unit " + unitId;
        countdown.GameObject.SetActive(format == AdFormat.Rewarded);
        shownSeconds = -1;
        panel.SetActive(true);
    }

    internal void ShowCountdown(float secondsLeft)
    {
        if (countdown is null)
        {
            return;
        }

        var whole = (int)MathF.Ceiling(secondsLeft);
        if (whole == shownSeconds)
        {
            return;
        }

        // Only rebuilt when the whole second changes, so the countdown does not allocate every frame.
        shownSeconds = whole;
        countdown.Value = whole > 0
            ? "Reward in " + whole.ToString(CultureInfo.InvariantCulture) + " s — closing now gives nothing"
            : "Reward earned! Close to continue.";
    }

    internal void Close() => panel?.SetActive(false);

    protected override void Awake()
    {
        panel = World.CreateObject("FullScreenAd", Transform);
        var back = panel.AddComponent<Image>(i => i.Color = new Color(0.06f, 0.07f, 0.1f, 0.94f));
        back.Stretch();

        title = AddText(panel, "Title", 44f, new Vector2(0f, -60f));
        body = AddText(panel, "Body", 26f, new Vector2(0f, 10f));
        countdown = AddText(panel, "Countdown", 30f, new Vector2(0f, 80f));
        countdown.Color = Color.Yellow;

        var close = World.CreateObject("Close", panel.Transform);
        CloseButton = close.AddComponent<Button>(b => b.Color = new Color(0.85f, 0.2f, 0.2f));
        CloseButton.Place(new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(150f, 56f));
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

    private Text AddText(GameObject parent, string name, float size, Vector2 offset)
    {
        var t = World.CreateObject(name, parent.Transform).AddComponent<Text>(x => x.FontSize = size);
        t.Place(new Vector2(0.5f, 0.5f), offset, new Vector2(1100f, size * 1.6f));
        return t;
    }
}

/*
 * Puts AdNetwork's interstitials and rewarded videos through requesting, loading, showing and
 * closing in a ServiceWorld. The constructor turns three network events into lines of text in one
 * shared list, so a test can check which events came and in what order. Tests move time by
 * stepping the world a little short of or past the network's own durations. Opened takes a unit as
 * far as the screen and ClickClose ends it; tests of the earlier states make those calls
 * themselves.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Services.Ads;
using SplashSquad.Services.Tests.Support;

namespace SplashSquad.Services.Tests.Ads;

public sealed class FullScreenAdTests : IDisposable
{
    private readonly ServiceWorld w = new();
    private readonly AdNetwork ads;
    private readonly List<string> events = [];

    public FullScreenAdTests()
    {
        ads = AdNetwork.Of(w.World);
        ads.Initialize(userConsent: false);
        // Format and unit go into the line, giving "open Interstitial inter"; a reward carries
        // only its unit.
        ads.FullScreenOpened += (f, u) => events.Add($"open {f} {u}");
        ads.FullScreenClosed += (f, u) => events.Add($"close {f} {u}");
        ads.RewardEarned += u => events.Add("reward " + u);
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void An_interstitial_shown_while_loading_opens_when_loaded_and_closes_with_its_button()
    {
        ads.RequestInterstitial("inter");
        Assert.True(ads.ShowInterstitial("inter"));
        // The true from showing means the request was accepted, not that anything is on screen:
        // the load is still running, and the advertisement opens by itself when it ends.
        Assert.False(ads.IsFullScreenShowing);

        w.StepSeconds(ads.LoadSeconds + 0.05f);
        Assert.True(ads.IsFullScreenShowing);
        Assert.Equal("inter", ads.ShowingUnit);

        ClickClose();
        Assert.False(ads.IsFullScreenShowing);
        Assert.Equal(["open Interstitial inter", "close Interstitial inter"], events);
    }

    [Fact]
    public void An_advertisement_can_be_closed_only_after_its_countdown()
    {
        Opened(AdFormat.Interstitial, "inter");
        var overlay = w.World.FindObjectOfType<FullScreenAdOverlay>()!;
        Assert.False(overlay.CanClose);
        Assert.Equal("Close in 3 s", overlay.CountdownText);

        w.StepSeconds(ads.InterstitialCloseSeconds - 0.1f);
        Assert.False(overlay.CanClose);
        // The tap lands where the close button belongs while 0.1 s of the countdown remains, so it
        // must do nothing.
        w.World.Ui.Tap(ads.CloseButton!.Rect.Center);
        w.Step();
        Assert.True(ads.IsFullScreenShowing);

        // With the earlier steps this passes the countdown's end by at least 0.1 s, so frame
        // rounding cannot decide the result.
        w.StepSeconds(0.2f);
        Assert.True(overlay.CanClose);
    }

    [Fact]
    public void A_rewarded_video_can_be_closed_at_once_and_fills_its_progress_bar()
    {
        Opened(AdFormat.Rewarded, "video");
        var overlay = w.World.FindObjectOfType<FullScreenAdOverlay>()!;
        Assert.True(overlay.CanClose);
        Assert.Equal(0f, overlay.Progress, 0.02f);

        w.StepSeconds(ads.RewardedSeconds / 2f);
        Assert.Equal(0.5f, overlay.Progress, 0.02f);

        // In total 1.5 times the video's length has now passed, so progress must stop at 1 and not
        // run on to 1.5.
        w.StepSeconds(ads.RewardedSeconds);
        Assert.Equal(1f, overlay.Progress);
    }

    [Fact]
    public void A_shown_interstitial_is_used_up()
    {
        ads.RequestInterstitial("inter");
        w.StepSeconds(1f);
        Assert.True(ads.IsInterstitialReady("inter"));
        Assert.True(ads.ShowInterstitial("inter"));
        ClickClose();

        // Showing consumes the loaded advertisement, so the unit needs a new request before it can
        // be shown again.
        Assert.False(ads.IsInterstitialReady("inter"));
        Assert.False(ads.ShowInterstitial("inter"));
    }

    [Fact]
    public void Showing_what_was_never_requested_shows_nothing()
    {
        Assert.False(ads.ShowInterstitial("none"));
        Assert.False(ads.ShowRewarded("none"));
        // Sixty frames give a show that was wrongly queued the time to open before the checks.
        w.Step(60);

        Assert.False(ads.IsFullScreenShowing);
        Assert.Empty(events);
    }

    [Fact]
    public void The_overlay_covers_every_screen_and_stops_clicks_beneath()
    {
        // The button covers 600 to 700 across and 300 to 400 down, so the tap at (650, 350) hits
        // its centre unless the overlay takes it, even with this canvas at sort order 500.
        var game = w.Canvas(sortOrder: 500);
        var button = w.Element<Engine.UI.Button>(game, new System.Numerics.Vector2(600f, 300f), new System.Numerics.Vector2(100f, 100f));
        var clicks = 0;
        button.AddListener(() => clicks++);
        Opened(AdFormat.Interstitial, "inter");

        w.World.Ui.Tap(new System.Numerics.Vector2(650f, 350f));
        w.Step();

        Assert.Equal(0, clicks);
        Assert.Equal(AdNetwork.OverlaySortOrder, ads.CloseButton!.GetComponentInParent<Engine.UI.Canvas>()!.SortOrder);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_pays_once_then_closes()
    {
        Opened(AdFormat.Rewarded, "video");
        w.StepSeconds(ads.RewardedSeconds - 0.1f);
        Assert.DoesNotContain("reward video", events);
        Assert.InRange(ads.RewardedSecondsLeft, 0.01f, 0.2f);

        w.StepSeconds(0.2f);
        // The finished video stays open for thirty more frames, so a reward paid per frame would
        // show up as repeated lines.
        w.Step(30);
        ClickClose();

        Assert.Equal(["open Rewarded video", "reward video", "close Rewarded video"], events);
    }

    /// <summary>
    /// One case closes near the start, the other just before the five seconds are over.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(4.8f)]
    public void A_rewarded_video_closed_early_pays_nothing(float watched)
    {
        Opened(AdFormat.Rewarded, "video");
        w.StepSeconds(watched);
        ClickClose();
        // Waiting longer than the whole video shows that closing also stops the reward from coming
        // later.
        w.StepSeconds(10f);

        Assert.Equal(["open Rewarded video", "close Rewarded video"], events);
    }

    [Fact]
    public void The_video_counts_down_in_real_time_while_the_game_clock_is_stopped()
    {
        // Stopped before the request, so loading as well as the countdown has to run without the
        // game clock.
        w.World.Clock.TimeScale = 0f;
        Opened(AdFormat.Rewarded, "video");
        w.StepSeconds(ads.RewardedSeconds + 0.1f);

        Assert.Contains("reward video", events);
    }

    [Fact]
    public void The_countdown_is_shown_on_the_overlay()
    {
        Opened(AdFormat.Rewarded, "video");
        var overlay = w.World.FindObjectOfType<FullScreenAdOverlay>()!;
        Assert.StartsWith("Reward in 5 s", overlay.CountdownText);

        // 2.5 s remain and the text says 3, so the countdown rounds up.
        w.StepSeconds(2.5f);
        Assert.StartsWith("Reward in 3 s", overlay.CountdownText);

        w.StepSeconds(3f);
        Assert.Equal("Reward earned! Close to continue.", overlay.CountdownText);
    }

    [Fact]
    public void Failing_loads_never_make_a_video_ready_nor_open_anything()
    {
        ads.FailLoads = true;
        ads.RequestRewarded("video");
        ads.RequestInterstitial("inter");
        // Accepted because the load has not failed yet; when it does, the waiting show is dropped
        // without an open event.
        Assert.True(ads.ShowInterstitial("inter"));
        w.StepSeconds(3f);

        Assert.False(ads.IsRewardedReady("video"));
        Assert.False(ads.IsAnyRewardedReady);
        Assert.Equal(AdLoadState.Failed, ads.InterstitialState("inter"));
        Assert.False(ads.ShowRewarded("video"));
        Assert.False(ads.IsFullScreenShowing);
        Assert.Empty(events);
    }

    [Fact]
    public void A_failed_load_can_be_requested_again_once_loads_work()
    {
        ads.FailLoads = true;
        ads.RequestRewarded("video");
        w.StepSeconds(1f);
        ads.FailLoads = false;
        ads.RequestRewarded("video");
        w.StepSeconds(1f);

        Assert.True(ads.IsRewardedReady("video"));
    }

    /// <summary>
    /// Requests the unit, waits out its load and shows it; the overlay must be up as soon as the
    /// show call returns, without another step.
    /// </summary>
    private void Opened(AdFormat format, string unit)
    {
        if (format == AdFormat.Rewarded)
        {
            ads.RequestRewarded(unit);
        }
        else
        {
            ads.RequestInterstitial(unit);
        }

        w.StepSeconds(ads.LoadSeconds + 0.05f);
        Assert.True(format == AdFormat.Rewarded ? ads.ShowRewarded(unit) : ads.ShowInterstitial(unit));
        Assert.True(ads.IsFullScreenShowing);
    }

    /// <summary>
    /// Needs an advertisement on screen, since CloseButton is dereferenced. The wait ends after 600
    /// frames so a button that never appears cannot hang the run, and the last step lets the tap
    /// take effect. A rewarded video's button is there at once, so no frames are spent waiting.
    /// </summary>
    private void ClickClose()
    {
        // An advertisement's close button comes only after its countdown.
        for (var i = 0; i < 600 && !ads.CloseButton!.GameObject.ActiveInHierarchy; i++)
        {
            w.Step();
        }

        var rect = ads.CloseButton!.Rect;
        w.World.Ui.Tap(rect.Center);
        w.Step();
    }
}

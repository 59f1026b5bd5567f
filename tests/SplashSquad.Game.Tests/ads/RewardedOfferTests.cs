using SplashSquad.Engine.Core;
using SplashSquad.Game.ads;

namespace SplashSquad.Game.Tests.ads;

public sealed class RewardedOfferTests : IDisposable
{
    private readonly AdsRig rig = new();
    private readonly GameObject button;
    private readonly GameObject panel;
    private readonly RewardedAdsCoinGet offer;

    public RewardedOfferTests()
    {
        panel = rig.World.CreateObject("MainMenu");
        // Switched off before the component is added, so the offer does not start polling until a
        // test shows the panel.
        panel.SetActive(false);
        button = rig.World.CreateObject("RewardButton", panel.Transform);
        button.SetActive(false);
        offer = panel.AddComponent<RewardedAdsCoinGet>(r => r.rewardButton = button.Transform);
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_button_comes_up_only_once_a_video_is_ready()
    {
        // With a 2.5 s load the button is still hidden at 2.9 s and up at 3.1 s: it appears at a
        // poll near the third second, not the moment loading ends.
        rig.Network.LoadSeconds = 2.5f;
        panel.SetActive(true);

        rig.Seconds(2.9f);
        Assert.False(button.ActiveSelf);
        rig.Seconds(0.2f);
        Assert.True(button.ActiveSelf);
        Assert.False(offer.check);
    }

    [Fact]
    public void A_video_watched_to_the_end_pays_exactly_100_coins_once()
    {
        rig.World.Store.SetInt(Game.state.GameKeys.Coins, 40);
        Offered();

        offer.ShowRewardedVideo();
        Assert.False(button.ActiveSelf);
        rig.Seconds(rig.Network.RewardedSeconds + 0.5f);
        // The coins arrive while the video is still open. Closing it and waiting 20 s more must
        // not pay a second time.
        Assert.Equal(140, rig.CoinTotal);
        Assert.Equal("140", rig.Coins.Value);

        rig.Network.CloseFullScreen();
        rig.Seconds(20f);
        Assert.Equal(140, rig.CoinTotal);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing()
    {
        Offered();
        offer.ShowRewardedVideo();
        rig.Seconds(rig.Network.RewardedSeconds - 1f);
        rig.Network.CloseFullScreen();
        rig.Seconds(20f);

        Assert.Equal(0, rig.CoinTotal);
    }

    [Fact]
    public void The_offer_comes_back_no_sooner_than_six_seconds_after_the_press()
    {
        Offered();
        offer.ShowRewardedVideo();
        rig.Network.CloseFullScreen();

        var frames = 0;
        // The cap of 1800 frames turns a button that never returns into a failed assertion instead
        // of an endless loop.
        while (!button.ActiveSelf && frames < 60 * 30)
        {
            rig.Step();
            frames++;
        }

        Assert.True(button.ActiveSelf);
        Assert.InRange(frames * AdsRig.Frame, 6f, 6.6f);
    }

    [Fact]
    public void Two_videos_pay_twice_and_a_closed_panel_stops_the_pay()
    {
        Offered();
        offer.ShowRewardedVideo();
        rig.Seconds(rig.Network.RewardedSeconds + 0.5f);
        rig.Network.CloseFullScreen();
        rig.Seconds(7f);
        Assert.True(button.ActiveSelf);

        offer.ShowRewardedVideo();
        // The panel goes away while the second video is playing, so the total stays at the first
        // 100 rather than reaching 200.
        panel.SetActive(false);
        rig.Seconds(rig.Network.RewardedSeconds + 0.5f);

        Assert.Equal(100, rig.CoinTotal);
    }

    [Fact]
    public void Without_videos_the_offer_keeps_polling_never_shows_and_makes_no_garbage_while_it_waits()
    {
        rig.Network.FailLoads = true;
        panel.SetActive(true);
        rig.Seconds(2f);

        // An end panel can wait for minutes.
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Seconds(8f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(button.ActiveSelf);
        Assert.True(offer.check);
        Assert.Equal(0L, allocated);
    }

    private void Offered()
    {
        panel.SetActive(true);
        // Just over a second covers the default load and the first poll. The assertion stops a
        // test here if its precondition is missing.
        rig.Seconds(1.1f);
        Assert.True(button.ActiveSelf);
    }
}

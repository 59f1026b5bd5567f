/*
 * Drives the screen components that open full-screen ads and checks when an ad comes up: on
 * enable, on demand, or not at all after a failed load. Each test gets a component from the rig,
 * switches its object with SetActive, gives pending loads time through rig.Loaded() and then reads
 * what the network is showing. xUnit makes a new instance per test, so no rig state leaks from one
 * to the next.
 */
using SplashSquad.Game.ads;
using SplashSquad.Services.Ads;

namespace SplashSquad.Game.Tests.ads;

public sealed class FullScreenPlacementTests : IDisposable
{
    private readonly AdsRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_mode_choice_opens_a_full_screen_advertisement_once_it_has_loaded()
    {
        var (screen, _) = rig.Screen<InterstitailEnableAndDisableScript>();
        screen.SetActive(true);
        Assert.False(rig.Network.IsFullScreenShowing);

        rig.Loaded();
        Assert.Equal((AdFormat.Interstitial, "inter-mode"), (rig.Network.ShowingFormat, rig.Network.ShowingUnit));

        // The first ad is closed before the check, as it would otherwise keep IsFullScreenShowing
        // true. More load time with the screen hidden must then bring up nothing.
        rig.Network.CloseFullScreen();
        screen.SetActive(false);
        rig.Loaded();
        Assert.False(rig.Network.IsFullScreenShowing);
    }

    [Fact]
    public void The_end_of_a_match_opens_its_kept_ready_advertisement_at_once_and_again_next_time()
    {
        // Load time passes before the component exists, so the ad cannot have been requested by
        // it. The first assertion follows SetActive with no wait, which is what proves the opening
        // is immediate.
        rig.Loaded();
        var (screen, _) = rig.Screen<PreLoadInterstitailEnableAndDisableScript>();

        screen.SetActive(true);
        Assert.Equal("inter-end", rig.Network.ShowingUnit);
        rig.Network.CloseFullScreen();
        screen.SetActive(false);
        rig.Loaded();

        screen.SetActive(true);
        Assert.Equal("inter-end", rig.Network.ShowingUnit);
    }

    [Fact]
    public void A_unit_of_its_own_opens_on_enable_or_on_demand()
    {
        var (screen, _) = rig.Screen<preloadinterstitialwithidenableanddisable>(p => p.ID = "own");
        screen.SetActive(true);
        rig.Loaded();
        Assert.Equal("own", rig.Network.ShowingUnit);
        rig.Network.CloseFullScreen();

        var (spinner, asks) = rig.Screen<IngameInterstitialAdsSpinner>(s => s.Adskey = "spin");
        spinner.SetActive(true);
        rig.Loaded();
        // Enabling alone opens nothing here, even after load time; the ad follows the explicit
        // LoadInterstitial call.
        Assert.False(rig.Network.IsFullScreenShowing);
        asks.LoadInterstitial();
        rig.Loaded();
        Assert.Equal("spin", rig.Network.ShowingUnit);
    }

    [Fact]
    public void A_failed_load_opens_nothing()
    {
        rig.Network.FailLoads = true;
        rig.Screen<InterstitailEnableAndDisableScript>().Screen.SetActive(true);
        rig.Loaded();

        Assert.False(rig.Network.IsFullScreenShowing);
    }

    [Theory]
    [InlineData(true, "personalised")]
    [InlineData(false, "not personalised")]
    public void The_consent_answer_decides_whether_the_ads_are_personalised(bool consent, string note)
    {
        using var other = new AdsRig(consent);
        other.Screen<BigBannerEnableAndDisableScript>(b => b.ShowBigBanner = true).Screen.SetActive(true);
        other.Loaded();

        var texts = new List<Engine.UI.Text>();
        other.Network.BannerElement("big")!.GameObject.GetComponentsInChildren(texts);
        // Compares the whole text, so each consent answer must give exactly its own note.
        Assert.Contains(texts, t => t.Value == "test ad · " + note);
    }
}

using SplashSquad.Engine.Core;
using SplashSquad.Services.Ads;

namespace SplashSquad.Game.ads;

/// <summary>
/// The ad wrapper: the one way from the game's screens to the advertising network. Each scene carries
/// one; the screens reach it through <see cref="Instance"/>. Loads are asynchronous: a show asked for
/// right after its request happens when the load ends, and nothing shows when it fails.
/// </summary>
public sealed class AdsPlugin : Component
{
    /// <summary>A setting of our own: 1 makes every load of the simulated network fail, to try the screens without ads.</summary>
    public const string FailLoadsKey = "DesktopAdLoadsFail";

    public static AdsPlugin? Instance;

    // Class-wide for the thread the game runs on: worlds stepped on other threads (tests) keep their own handlers.
    [ThreadStatic]
    private static Action? hideAllAdsHandlers;

    [ThreadStatic]
    private static Action? showAllAdsHandlers;

    public static event Action? HideAllAds
    {
        add => hideAllAdsHandlers += value;
        remove => hideAllAdsHandlers -= value;
    }

    public static event Action? ShowAllAds
    {
        add => showAllAdsHandlers += value;
        remove => showAllAdsHandlers -= value;
    }

    private readonly HashSet<string> preloaded = new(StringComparer.Ordinal);
    private AdNetwork? network;
    private string rewardedUnit = "";

    /// <summary>Run when a shown rewarded video has been watched to the end.</summary>
    public event Action? onCompleteRewardedVideo;

    /// <summary>The live wrapper of the scene, or null when the scene has none.</summary>
    public static AdsPlugin? Live => SharedInstance.Get(Instance);

    private AdNetwork Network => network ??= AdNetwork.Of(World);

    public void initiliazePlugin(bool userConsent)
    {
        Network.Initialize(userConsent);
        Network.FailLoads = World.Store.GetInt(FailLoadsKey) == 1;

        // The end-of-match advertisement is kept ready, so it opens at once when a match ends.
        requestInterstitialPreLoadAd(MediationSettings.interOnGpEndAdUnitId);
    }

    public void requestBannerAd() =>
        Network.RequestBanner(MediationSettings.bannerAdUnitId, MediationSettings.bannerSize, MediationSettings.bannerPosition);

    public void showBannerAd() => Network.ShowBanner(MediationSettings.bannerAdUnitId);

    public void hideBannerAd() => Network.HideBanner(MediationSettings.bannerAdUnitId);

    public void requestBigBannerAd() =>
        Network.RequestBanner(MediationSettings.bigBannerAdUnitId, MediationSettings.bigBannerSize, MediationSettings.BigbannerPosition);

    public void showBigBannerAd() => Network.ShowBanner(MediationSettings.bigBannerAdUnitId);

    public void hideBigBannerAd() => Network.HideBanner(MediationSettings.bigBannerAdUnitId);

    public void requestExtraBigBannerAdLeft() => Network.RequestBanner(MediationSettings.ExtraBigbannerLeftAdUnitId,
        MediationSettings.ExtraBigBannerSize, MediationSettings.ExtraBannerPositionLeft);

    public void showExtraBigBannerAdLeft() => Network.ShowBanner(MediationSettings.ExtraBigbannerLeftAdUnitId);

    public void hideExtraBigBannerAdLeft() => Network.HideBanner(MediationSettings.ExtraBigbannerLeftAdUnitId);

    public void requestExtraBigBannerAdRight() => Network.RequestBanner(MediationSettings.ExtraBigbannerRightAdUnitId,
        MediationSettings.ExtraBigBannerSize, MediationSettings.ExtraBannerPositionright);

    public void showExtraBigBannerAdRight() => Network.ShowBanner(MediationSettings.ExtraBigbannerRightAdUnitId);

    public void hideExtraBigBannerAdRight() => Network.HideBanner(MediationSettings.ExtraBigbannerRightAdUnitId);

    public void requestExtraBigBannerAdLeftWithID(string ID) =>
        Network.RequestBanner(ID, MediationSettings.ExtraBigBannerSizeSmall, MediationSettings.ExtraBannerPositionLeft);

    public void showExtraBigBannerAdLeftWithID(string ID) => Network.ShowBanner(ID);

    public void hideExtraBigBannerAdLeftWithID(string ID) => Network.HideBanner(ID);

    public void requestExtraBigBannerAdRightWithID(string ID) =>
        Network.RequestBanner(ID, MediationSettings.ExtraBigBannerSizeSmall, MediationSettings.ExtraBannerPositionright);

    public void showExtraBigBannerAdRightWithID(string ID) => Network.ShowBanner(ID);

    public void hideExtraBigBannerAdRightWithID(string ID) => Network.HideBanner(ID);

    public void requestGameBanner(string ID) => Network.RequestBanner(ID, MediationSettings.BannerGamePlay, AdPosition.Top);

    public void showBannerAd(string adUnitId) => Network.ShowBanner(adUnitId);

    public void hideBannerAd(string adUnitId) => Network.HideBanner(adUnitId);

    public void requestInterstitialAd(string adUnitId) => Network.RequestInterstitial(adUnitId);

    public void showInterstitialAd(string adUnitId) => Network.ShowInterstitial(adUnitId);

    /// <summary>Loads the unit unless it is loaded or loading already; a shown one is loaded again when it closes.</summary>
    public void requestInterstitialPreLoadAd(string adUnitId)
    {
        preloaded.Add(adUnitId);
        Network.RequestInterstitial(adUnitId);
    }

    public void showInterstitialPreLoadAd(string adUnitId) => Network.ShowInterstitial(adUnitId);

    public void requestRewardedVideo(string adUnitID)
    {
        rewardedUnit = adUnitID;
        Network.RequestRewarded(adUnitID);
    }

    public bool rewardedAvailable() => rewardedUnit.Length > 0 && Network.IsRewardedReady(rewardedUnit);

    public void showRewardedVideo()
    {
        if (rewardedUnit.Length > 0)
        {
            Network.ShowRewarded(rewardedUnit);
        }
    }

    public void hideAllAds() => hideAllAdsHandlers?.Invoke();

    public void showAllAds() => showAllAdsHandlers?.Invoke();

    protected override void Awake() => SharedInstance.TryClaim(ref Instance, this);

    protected override void OnEnable()
    {
        Network.RewardEarned += OnRewardEarned;
        Network.FullScreenClosed += OnFullScreenClosed;
    }

    protected override void OnDisable()
    {
        Network.RewardEarned -= OnRewardEarned;
        Network.FullScreenClosed -= OnFullScreenClosed;
    }

    // The scene's screens asked for its banners; the next scene's screens ask for their own.
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Network.HideAllBanners();
        }

        SharedInstance.Release(ref Instance, this);
    }

    private void OnRewardEarned(string unitId)
    {
        if (unitId == rewardedUnit)
        {
            onCompleteRewardedVideo?.Invoke();
        }
    }

    private void OnFullScreenClosed(AdFormat format, string unitId)
    {
        if (format == AdFormat.Interstitial && preloaded.Contains(unitId))
        {
            Network.RequestInterstitial(unitId);
        }
    }
}

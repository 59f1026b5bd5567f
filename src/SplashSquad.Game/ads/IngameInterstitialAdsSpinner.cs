using SplashSquad.Engine.Core;

namespace SplashSquad.Game.ads;

/// <summary>A kept-ready full-screen advertisement of its own unit, when a control or animation of its screen asks.</summary>
public sealed class IngameInterstitialAdsSpinner : Component
{
    public string Adskey = "";

    public void LoadInterstitial()
    {
        if (AdsPlugin.Live is { } ads)
        {
            ads.requestInterstitialPreLoadAd(Adskey);
            ads.showInterstitialPreLoadAd(Adskey);
        }
    }
}

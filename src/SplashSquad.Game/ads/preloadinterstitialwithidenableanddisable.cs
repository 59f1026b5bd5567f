using SplashSquad.Engine.Core;

namespace SplashSquad.Game.ads;

/// <summary>A kept-ready full-screen advertisement of its own unit, each time its screen opens.</summary>
public sealed class preloadinterstitialwithidenableanddisable : Component
{
    public string ID = "";

    protected override void OnEnable()
    {
        if (AdsPlugin.Live is { } ads)
        {
            ads.requestInterstitialPreLoadAd(ID);
            ads.showInterstitialPreLoadAd(ID);
        }
    }
}

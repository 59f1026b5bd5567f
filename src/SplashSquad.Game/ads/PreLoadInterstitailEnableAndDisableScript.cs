using SplashSquad.Engine.Core;

namespace SplashSquad.Game.ads;

/// <summary>The kept-ready full-screen advertisement of a match's end, each time its panel opens.</summary>
public sealed class PreLoadInterstitailEnableAndDisableScript : Component
{
    protected override void OnEnable()
    {
        if (AdsPlugin.Live is { } ads)
        {
            ads.requestInterstitialPreLoadAd(MediationSettings.interOnGpEndAdUnitId);
            ads.showInterstitialPreLoadAd(MediationSettings.interOnGpEndAdUnitId);
        }
    }
}

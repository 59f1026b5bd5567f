using SplashSquad.Engine.Core;

namespace SplashSquad.Game.ads;

/// <summary>A full-screen advertisement each time its screen opens (the mode choice).</summary>
public sealed class InterstitailEnableAndDisableScript : Component
{
    protected override void OnEnable()
    {
        if (AdsPlugin.Live is { } ads)
        {
            ads.requestInterstitialAd(MediationSettings.interOnModeSelection);
            ads.showInterstitialAd(MediationSettings.interOnModeSelection);
        }
    }
}

using SplashSquad.Engine.Core;

namespace SplashSquad.Game.ads;

/// <summary>A standard-size banner of its own unit at the top, shown or hidden as its screen opens and closes.</summary>
public sealed class BannerGamePlayEnable : Component
{
    public string ID = "";
    public bool EnableCheck;
    public bool DisableCheck;

    protected override void OnEnable() => Apply(EnableCheck);

    protected override void OnDisable() => Apply(DisableCheck);

    private void Apply(bool shown)
    {
        if (AdsPlugin.Live is not { } ads)
        {
            return;
        }

        if (shown)
        {
            ads.requestGameBanner(ID);
            ads.showBannerAd(ID);
        }
        else
        {
            ads.hideBannerAd(ID);
        }
    }
}

namespace SplashSquad.Game.ads;

/// <summary>The standard banner, by the screen's flag; deaf to the hide-all and show-all notifications.</summary>
public sealed class BannerEnableAndDisableScript : BannerSwitch
{
    public bool ShowBanner;

    protected override bool Flag => ShowBanner;

    protected override bool FollowsNotifications => false;

    protected override void Request(AdsPlugin ads) => ads.requestBannerAd();

    protected override void Show(AdsPlugin ads) => ads.showBannerAd();

    protected override void Hide(AdsPlugin ads) => ads.hideBannerAd();
}

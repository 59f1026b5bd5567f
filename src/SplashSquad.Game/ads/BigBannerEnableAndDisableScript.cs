/*
 * Supplies the flag and the wrapper calls for the big banner's unit, while BannerSwitch decides
 * when they run: on enable, disable, hide-all and show-all.
 */
namespace SplashSquad.Game.ads;

/// <summary>The big banner, by the screen's flag.</summary>
public sealed class BigBannerEnableAndDisableScript : BannerSwitch
{
    public bool ShowBigBanner;

    protected override bool Flag => ShowBigBanner;

    protected override void Request(AdsPlugin ads) => ads.requestBigBannerAd();

    protected override void Show(AdsPlugin ads) => ads.showBigBannerAd();

    protected override void Hide(AdsPlugin ads) => ads.hideBigBannerAd();
}

/*
 * Points BannerSwitch's show and hide timing at the left unit.
 */
namespace SplashSquad.Game.ads;

/// <summary>The left extra-big banner, by the screen's flag.</summary>
public sealed class ExtraBigBannerLeftEnableAndDisableScript : BannerSwitch
{
    /// <summary>
    /// Read afresh on disable, so clearing it while the screen is up makes closing show the banner.
    /// </summary>
    public bool ShowExtraBigBanner;

    protected override bool Flag => ShowExtraBigBanner;

    protected override void Request(AdsPlugin ads) => ads.requestExtraBigBannerAdLeft();

    protected override void Show(AdsPlugin ads) => ads.showExtraBigBannerAdLeft();

    protected override void Hide(AdsPlugin ads) => ads.hideExtraBigBannerAdLeft();
}

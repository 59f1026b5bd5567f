/*
 * Points BannerSwitch's show and hide timing at the right unit.
 */
namespace SplashSquad.Game.ads;

/// <summary>The right extra-big banner, by the screen's flag.</summary>
public sealed class ExtraBigBannerRightEnableAndDisableScript : BannerSwitch
{
    public bool ShowExtraBigBanner;

    protected override bool Flag => ShowExtraBigBanner;

    /// <summary>
    /// Runs before Show when enable or disable turns the banner on; a show-all notification calls
    /// Show alone.
    /// </summary>
    protected override void Request(AdsPlugin ads) => ads.requestExtraBigBannerAdRight();

    protected override void Show(AdsPlugin ads) => ads.showExtraBigBannerAdRight();

    protected override void Hide(AdsPlugin ads) => ads.hideExtraBigBannerAdRight();
}

namespace SplashSquad.Game.ads;

/// <summary>A small extra-big banner of its own unit; despite its name it stands on the left-hand side.</summary>
public sealed class extraBigBannerWithIDRightEnableDisable : BannerSwitch
{
    public bool ShowExtraBigBanner;
    public string ID = "";

    protected override bool Flag => ShowExtraBigBanner;

    protected override void Request(AdsPlugin ads) => ads.requestExtraBigBannerAdLeftWithID(ID);

    protected override void Show(AdsPlugin ads) => ads.showExtraBigBannerAdLeftWithID(ID);

    protected override void Hide(AdsPlugin ads) => ads.hideExtraBigBannerAdLeftWithID(ID);
}

namespace SplashSquad.Game.ads;

/// <summary>A small extra-big banner of its own unit; despite its name it stands on the right-hand side.</summary>
public sealed class extraBigBannerWithIDLeftEnableDisable : BannerSwitch
{
    public bool ShowExtraBigBanner;
    public string ID = "";

    protected override bool Flag => ShowExtraBigBanner;

    protected override void Request(AdsPlugin ads) => ads.requestExtraBigBannerAdRightWithID(ID);

    protected override void Show(AdsPlugin ads) => ads.showExtraBigBannerAdRightWithID(ID);

    protected override void Hide(AdsPlugin ads) => ads.hideExtraBigBannerAdRightWithID(ID);
}

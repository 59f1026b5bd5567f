using SplashSquad.Engine.Core;

namespace SplashSquad.Game.ads;

/// <summary>A dialog's guard: every banner that follows the notifications goes while the dialog is up.</summary>
public sealed class AdsActivatorDeActovatorScript : Component
{
    protected override void OnEnable() => AdsPlugin.Live?.hideAllAds();

    protected override void OnDisable() => AdsPlugin.Live?.showAllAds();
}

using SplashSquad.Engine.Core;

namespace SplashSquad.Game.ads;

/// <summary>
/// A screen's say over one banner: with the flag set the banner shows while the screen is up and goes when
/// it closes; with the flag clear it is the other way round. While enabled, the wrapper's hide-all and
/// show-all notifications hide and re-show the banner, unless <see cref="FollowsNotifications"/> is false.
/// </summary>
public abstract class BannerSwitch : Component
{
    protected abstract bool Flag { get; }

    protected virtual bool FollowsNotifications => true;

    public void ShowAd()
    {
        if (FollowsNotifications && AdsPlugin.Live is { } ads)
        {
            Show(ads);
        }
    }

    public void HideAd()
    {
        if (FollowsNotifications && AdsPlugin.Live is { } ads)
        {
            Hide(ads);
        }
    }

    protected abstract void Request(AdsPlugin ads);

    protected abstract void Show(AdsPlugin ads);

    protected abstract void Hide(AdsPlugin ads);

    protected override void OnEnable()
    {
        if (FollowsNotifications)
        {
            AdsPlugin.HideAllAds += HideAd;
            AdsPlugin.ShowAllAds += ShowAd;
        }

        Apply(Flag);
    }

    protected override void OnDisable()
    {
        Apply(!Flag);
        if (FollowsNotifications)
        {
            AdsPlugin.HideAllAds -= HideAd;
            AdsPlugin.ShowAllAds -= ShowAd;
        }
    }

    private void Apply(bool shown)
    {
        if (AdsPlugin.Live is not { } ads)
        {
            return;
        }

        if (shown)
        {
            Request(ads);
            Show(ads);
        }
        else
        {
            Hide(ads);
        }
    }
}

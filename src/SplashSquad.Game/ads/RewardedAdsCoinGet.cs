using System.Collections;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Timing;
using SplashSquad.Game.state;

namespace SplashSquad.Game.ads;

/// <summary>
/// The reward offer: the button comes up once a rewarded video is ready, and a video watched to the end
/// pays 100 coins. After a press the next video is asked for 5 s later. Waits are in real time, so the
/// offer works on a panel that stopped the game clock.
/// </summary>
public sealed class RewardedAdsCoinGet : Component
{
    public const int Reward = 100;

    public bool check = true;
    public Transform? rewardButton;

    public void RequestRewardedVideo()
    {
        AdsPlugin.Live?.requestRewardedVideo(MediationSettings.rewardedAdUnitId);
        StartCoroutine(WaitForVideoAdLoad());
    }

    public void ShowRewardedVideo()
    {
        AdsPlugin.Live?.showRewardedVideo();
        check = false;
        rewardButton?.GameObject.SetActive(false);
        StartCoroutine(LoadNextRewardedVideo());
    }

    public void adResumeOnVideoComplete()
    {
        if (SharedInstance.Get(CoinsManagerScript._instance) is { } wallet)
        {
            wallet.CoinValueChange(Reward);
            wallet.UpdateAllCoinText();
        }
    }

    public void VideoAdLoaded() => rewardButton?.GameObject.SetActive(true);

    protected override void OnEnable()
    {
        if (AdsPlugin.Live is { } ads)
        {
            ads.onCompleteRewardedVideo += adResumeOnVideoComplete;
        }

        RequestRewardedVideo();
    }

    protected override void OnDisable()
    {
        if (AdsPlugin.Live is { } ads)
        {
            ads.onCompleteRewardedVideo -= adResumeOnVideoComplete;
        }
    }

    // One sequence and one wait for as long as no video is ready: an end panel can wait for minutes.
    private IEnumerator WaitForVideoAdLoad()
    {
        var second = new WaitForSecondsRealtime(1f);
        while (true)
        {
            yield return second;
            if (AdsPlugin.Live is { } ads && ads.rewardedAvailable() && check)
            {
                check = false;
                rewardButton?.GameObject.SetActive(true);
                yield break;
            }
        }
    }

    private IEnumerator LoadNextRewardedVideo()
    {
        yield return new WaitForSecondsRealtime(5f);
        check = true;
        RequestRewardedVideo();
    }
}

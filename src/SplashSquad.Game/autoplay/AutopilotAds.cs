using SplashSquad.Engine.Core;
using SplashSquad.Services.Ads;

namespace SplashSquad.Game.autoplay;

/// <summary>
/// What the bot does about advertisements: closes a full-screen one as soon as it may, watches a rewarded
/// video to the end before closing it, and takes the reward offer now and then.
/// </summary>
internal sealed class AutopilotAds
{
    public const string CloseButton = FullScreenAdOverlay.CloseButtonName;
    public const string RewardButton = "RewardButton";

    private readonly List<string> wanted = [];
    private double nextVideoAt;

    /// <summary>Real seconds between two rewarded videos the bot takes.</summary>
    public float VideoEvery { get; set; } = 120f;

    public int VideosTaken { get; private set; }

    /// <summary>The buttons to press this frame: only the ad's close while one is up, else the usual ones.</summary>
    public IReadOnlyList<string> Wanted(World world, IReadOnlyList<string> usual)
    {
        wanted.Clear();
        var network = world.Services.Get<AdNetwork>();
        if (network is { IsFullScreenShowing: true })
        {
            if (network.RewardedSecondsLeft <= 0f)
            {
                wanted.Add(CloseButton);
            }

            return wanted;
        }

        if (world.Clock.UnscaledTime >= nextVideoAt)
        {
            wanted.Add(RewardButton);
        }

        for (var i = 0; i < usual.Count; i++)
        {
            wanted.Add(usual[i]);
        }

        return wanted;
    }

    /// <summary>Notes a press, so the next video waits its turn.</summary>
    public void Pressed(World world, string name)
    {
        if (name == RewardButton)
        {
            VideosTaken++;
            nextVideoAt = world.Clock.UnscaledTime + VideoEvery;
        }
    }
}

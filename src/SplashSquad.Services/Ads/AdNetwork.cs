using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;

namespace SplashSquad.Services.Ads;

/// <summary>
/// A simulated advertising network, all local (no network traffic). Loads end after
/// <see cref="LoadSeconds"/> of real time, in a later frame, and fail while <see cref="FailLoads"/> is
/// set or before <see cref="Initialize"/>. A show asked for while its ad loads happens when the load
/// ends (nothing shows if it fails). Banners are drawn as marked placeholders; full-screen ads (closable
/// after a short countdown) and rewarded videos (with a progress bar) are an overlay with a close button,
/// on canvases above every screen.
/// </summary>
public sealed class AdNetwork
{
    public const int BannerSortOrder = 900;
    public const int OverlaySortOrder = 1000;

    private readonly World world;
    private readonly Dictionary<(AdFormat, string), AdUnit> units = [];
    private readonly List<AdUnit> loading = [];
    private GameObject? bannerRoot;
    private FullScreenAdOverlay? overlay;
    private AdUnit? showing;
    private float rewardLeft;
    private float closeLeft;
    private bool rewardEarned;

    public AdNetwork(World world) => this.world = world;

    /// <summary>A load ended well.</summary>
    public event Action<AdFormat, string>? AdLoaded;

    /// <summary>A load failed: format, unit and reason.</summary>
    public event Action<AdFormat, string, string>? AdFailedToLoad;

    public event Action<AdFormat, string>? FullScreenOpened;

    public event Action<AdFormat, string>? FullScreenClosed;

    /// <summary>A rewarded video was watched to the end (never raised for one closed early).</summary>
    public event Action<string>? RewardEarned;

    public bool IsInitialized { get; private set; }

    /// <summary>The player's consent to personalised ads, as handed to <see cref="Initialize"/>.</summary>
    public bool UserConsent { get; private set; }

    /// <summary>The setting that makes every load fail, so the game's failure paths are real.</summary>
    public bool FailLoads { get; set; }

    /// <summary>Real seconds a load takes; 0 ends it in the next frame.</summary>
    public float LoadSeconds { get; set; } = 0.5f;

    /// <summary>Real seconds a rewarded video runs before it pays.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>Real seconds a full-screen advertisement stays up before its close button comes.</summary>
    public float InterstitialCloseSeconds { get; set; } = 3f;

    public bool IsFullScreenShowing => showing is not null;

    public AdFormat? ShowingFormat => showing?.Format;

    public string? ShowingUnit => showing?.UnitId;

    /// <summary>Real seconds left on the rewarded video being shown (0 when none or done).</summary>
    public float RewardedSecondsLeft => showing?.Format == AdFormat.Rewarded ? rewardLeft : 0f;

    /// <summary>The overlay's close button (a real UI button, for players and bots alike).</summary>
    public Button? CloseButton => Overlay().CloseButton;

    public static AdNetwork Of(World world)
    {
        var network = world.Services.Get<AdNetwork>();
        if (network is null)
        {
            network = new AdNetwork(world);
            world.Services.Set(network);
        }

        return network;
    }

    /// <summary>Starts the network under the player's consent answer; may be called again to change it.</summary>
    public void Initialize(bool userConsent)
    {
        IsInitialized = true;
        UserConsent = userConsent;
    }

    public void RequestBanner(string unitId, AdSize size, AdPosition position)
    {
        var unit = Unit(AdFormat.Banner, unitId);
        if (unit.State == AdLoadState.Loaded && unit.Size == size && unit.Position == position)
        {
            return;
        }

        RemoveView(unit);
        unit.Size = size;
        unit.Position = position;
        StartLoad(unit);
    }

    /// <summary>Shows a loaded banner, or the banner as soon as its load ends.</summary>
    public void ShowBanner(string unitId)
    {
        if (!units.TryGetValue((AdFormat.Banner, unitId), out var unit))
        {
            return;
        }

        unit.WantShown = true;
        unit.View?.SetActive(true);
    }

    /// <summary>Hides a banner (also one still loading); hiding one not shown does nothing.</summary>
    public void HideBanner(string unitId)
    {
        if (units.TryGetValue((AdFormat.Banner, unitId), out var unit))
        {
            unit.WantShown = false;
            unit.View?.SetActive(false);
        }
    }

    /// <summary>Hides every banner (a scene's banners end with it; the next scene shows its own).</summary>
    public void HideAllBanners()
    {
        foreach (var unit in units.Values)
        {
            if (unit.Format == AdFormat.Banner)
            {
                unit.WantShown = false;
                unit.View?.SetActive(false);
            }
        }
    }

    public void DestroyBanner(string unitId)
    {
        if (units.Remove((AdFormat.Banner, unitId), out var unit))
        {
            loading.Remove(unit);
            RemoveView(unit);
        }
    }

    public AdLoadState BannerState(string unitId) => State(AdFormat.Banner, unitId);

    public bool IsBannerVisible(string unitId) =>
        units.TryGetValue((AdFormat.Banner, unitId), out var u) && u.View is not null && u.View.ActiveSelf;

    /// <summary>The banner's placeholder element (to find where it is drawn), or null when it has none.</summary>
    public UiElement? BannerElement(string unitId) =>
        units.TryGetValue((AdFormat.Banner, unitId), out var u) ? u.View?.GetComponent<UiElement>() : null;

    public int VisibleBannerCount
    {
        get
        {
            var n = 0;
            foreach (var u in units.Values)
            {
                if (u.Format == AdFormat.Banner && u.View is not null && u.View.ActiveSelf)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public void RequestInterstitial(string unitId) => RequestFullScreen(AdFormat.Interstitial, unitId);

    public bool IsInterstitialReady(string unitId) => State(AdFormat.Interstitial, unitId) == AdLoadState.Loaded;

    /// <summary>Shows the unit's full-screen ad now if loaded, or when its load ends; false when there is none to show.</summary>
    public bool ShowInterstitial(string unitId) => ShowFullScreen(AdFormat.Interstitial, unitId);

    public void RequestRewarded(string unitId) => RequestFullScreen(AdFormat.Rewarded, unitId);

    public bool IsRewardedReady(string unitId) => State(AdFormat.Rewarded, unitId) == AdLoadState.Loaded;

    /// <summary>Whether any rewarded video is loaded.</summary>
    public bool IsAnyRewardedReady
    {
        get
        {
            foreach (var u in units.Values)
            {
                if (u.Format == AdFormat.Rewarded && u.State == AdLoadState.Loaded)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Shows the unit's rewarded video (now if loaded, or when its load ends); false when there is none.</summary>
    public bool ShowRewarded(string unitId) => ShowFullScreen(AdFormat.Rewarded, unitId);

    public AdLoadState InterstitialState(string unitId) => State(AdFormat.Interstitial, unitId);

    public AdLoadState RewardedState(string unitId) => State(AdFormat.Rewarded, unitId);

    /// <summary>Closes the full-screen ad, as its close button does.</summary>
    public void CloseFullScreen()
    {
        var closing = showing;
        if (closing is null)
        {
            return;
        }

        showing = null;
        Overlay().Close();
        FullScreenClosed?.Invoke(closing.Format, closing.UnitId);
    }

    /// <summary>Once a frame, from the network's driver component.</summary>
    internal void Tick()
    {
        var now = world.Clock.UnscaledTime;
        for (var i = 0; i < loading.Count; i++)
        {
            var unit = loading[i];
            if (now + 1e-9 >= unit.LoadEndsAt)
            {
                loading.RemoveAt(i);
                i--;
                FinishLoad(unit);
            }
        }

        if (showing is { Format: AdFormat.Interstitial } && closeLeft > 0f)
        {
            closeLeft = MathF.Max(0f, closeLeft - world.Clock.UnscaledDeltaTime);
            Overlay().ShowCloseIn(closeLeft);
        }

        if (showing is { Format: AdFormat.Rewarded } video && !rewardEarned)
        {
            rewardLeft = MathF.Max(0f, rewardLeft - world.Clock.UnscaledDeltaTime);
            Overlay().ShowVideo(rewardLeft, RewardedSeconds);
            if (rewardLeft <= 0f)
            {
                rewardEarned = true;
                RewardEarned?.Invoke(video.UnitId);
            }
        }
    }

    private void RequestFullScreen(AdFormat format, string unitId)
    {
        var unit = Unit(format, unitId);
        if (unit.State is AdLoadState.Loading or AdLoadState.Loaded)
        {
            return;
        }

        StartLoad(unit);
    }

    private bool ShowFullScreen(AdFormat format, string unitId)
    {
        if (!units.TryGetValue((format, unitId), out var unit))
        {
            return false;
        }

        switch (unit.State)
        {
            case AdLoadState.Loading:
                unit.WantShown = true;
                return true;
            case AdLoadState.Loaded when showing is null:
                Open(unit);
                return true;
            default:
                return false;
        }
    }

    private void Open(AdUnit unit)
    {
        unit.State = AdLoadState.None;
        unit.WantShown = false;
        showing = unit;
        rewardLeft = MathF.Max(0f, RewardedSeconds);
        closeLeft = MathF.Max(0f, InterstitialCloseSeconds);
        rewardEarned = false;
        var o = Overlay();
        o.Open(unit.Format, unit.UnitId, UserConsent);
        if (unit.Format == AdFormat.Rewarded)
        {
            o.ShowVideo(rewardLeft, RewardedSeconds);
            o.AllowClose(true);
        }
        else
        {
            o.ShowCloseIn(closeLeft);
        }

        FullScreenOpened?.Invoke(unit.Format, unit.UnitId);
    }

    private void StartLoad(AdUnit unit)
    {
        EnsureDriver();
        unit.State = AdLoadState.Loading;
        unit.LoadEndsAt = world.Clock.UnscaledTime + Math.Max(0f, LoadSeconds);
        if (!loading.Contains(unit))
        {
            loading.Add(unit);
        }
    }

    private void FinishLoad(AdUnit unit)
    {
        var reason = !IsInitialized ? "the ad network is not initialised" : FailLoads ? "loads are set to fail" : null;
        if (reason is not null)
        {
            unit.State = AdLoadState.Failed;
            unit.WantShown = unit.Format == AdFormat.Banner && unit.WantShown;
            world.Log.Info($"Ad {unit.Format} '{unit.UnitId}' failed to load: {reason}");
            AdFailedToLoad?.Invoke(unit.Format, unit.UnitId, reason);
            return;
        }

        unit.State = AdLoadState.Loaded;
        if (unit.Format == AdFormat.Banner)
        {
            unit.View = BannerView.Build(world, bannerRoot!.Transform, unit.UnitId, unit.Size, unit.Position, UserConsent);
            unit.View.SetActive(unit.WantShown);
        }

        AdLoaded?.Invoke(unit.Format, unit.UnitId);
        if (unit.Format != AdFormat.Banner && unit.WantShown && showing is null)
        {
            Open(unit);
        }
    }

    private AdLoadState State(AdFormat format, string unitId) =>
        units.TryGetValue((format, unitId), out var u) ? u.State : AdLoadState.None;

    private AdUnit Unit(AdFormat format, string unitId)
    {
        if (!units.TryGetValue((format, unitId), out var unit))
        {
            unit = new AdUnit(format, unitId);
            units[(format, unitId)] = unit;
        }

        return unit;
    }

    private void RemoveView(AdUnit unit)
    {
        if (unit.View is not null)
        {
            world.Destroy(unit.View);
            unit.View = null;
        }
    }

    private void EnsureDriver()
    {
        if (bannerRoot is not null && GameObject.IsAlive(bannerRoot))
        {
            return;
        }

        bannerRoot = world.CreateObject("AdBanners");
        bannerRoot.MarkSurvivesSceneLoad();
        bannerRoot.AddComponent<Canvas>(c => c.SortOrder = BannerSortOrder);
        bannerRoot.AddComponent<AdNetworkDriver>(d => d.Network = this);
    }

    private FullScreenAdOverlay Overlay()
    {
        if (overlay is not null && Component.IsAlive(overlay))
        {
            return overlay;
        }

        var root = world.CreateObject("AdOverlay");
        root.MarkSurvivesSceneLoad();
        root.AddComponent<Canvas>(c => c.SortOrder = OverlaySortOrder);
        overlay = root.AddComponent<FullScreenAdOverlay>();
        overlay.CloseClicked += CloseFullScreen;
        return overlay;
    }
}

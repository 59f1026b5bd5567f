/*
 * Checks the components that show or hide ad banners as their screen opens and closes. The shared
 * theories run over the Switches table: Make builds an inactive screen with the right component,
 * activating it drives the banner, and the network reports what is visible. Loads take time, so a
 * test calls Loaded before expecting a newly requested banner, whereas hiding shows at once.
 * Further tests cover the guard that hides banners behind a dialog, game banners with their own
 * checks, failed loads and the end of a scene.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Game.ads;
using SplashSquad.Services.Ads;

namespace SplashSquad.Game.Tests.ads;

public sealed class BannerSwitchTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the cases do not share a
    /// world or banners.
    /// </summary>
    private readonly AdsRig rig = new();

    /// <summary>
    /// Evaluated on access, not during static initialisation, so it can stand above the Switches
    /// field it reads. An initialised property here would run while Switches is still null.
    /// </summary>
    public static TheoryData<string> Kinds => [.. Switches.Keys];

    /// <summary>Every flag-driven banner component: how it is made, the unit it drives, where that banner stands.</summary>
    private static readonly Dictionary<string, Kind> Switches = new()
    {
        ["extra-big left"] = new(typeof(ExtraBigBannerLeftEnableAndDisableScript), "extra-left", new(150f, 300f), AdPosition.BottomLeft, true),
        ["extra-big right"] = new(typeof(ExtraBigBannerRightEnableAndDisableScript), "extra-right", new(150f, 300f), AdPosition.BottomRight, true),
        ["big"] = new(typeof(BigBannerEnableAndDisableScript), "big", new(200f, 40f), AdPosition.Top, true),
        ["standard"] = new(typeof(BannerEnableAndDisableScript), "banner", new(200f, 40f), AdPosition.Top, false),
        ["with id, left"] = new(typeof(extraBigBannerWithIDLeftEnableDisable), "own-left", new(250f, 210f), AdPosition.BottomRight, true),
        ["with id, right"] = new(typeof(extraBigBannerWithIDRightEnableDisable), "own-right", new(250f, 210f), AdPosition.BottomLeft, true),
    };

    public void Dispose() => rig.Dispose();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void With_the_flag_set_the_banner_shows_while_the_screen_is_up_and_goes_with_it(string kind)
    {
        var k = Switches[kind];
        var screen = Make(kind, flag: true);

        screen.SetActive(true);
        rig.Loaded();
        Assert.True(rig.Network.IsBannerVisible(k.Unit));
        var rect = rig.Network.BannerElement(k.Unit)!.Rect;
        Assert.Equal(k.Size.Width, rect.Width);
        Assert.Equal(k.Size.Height, rect.Height);
        Assert.Equal(Expected(k.Position, k.Size), rect.Center);

        screen.SetActive(false);
        // No step in between: closing the screen hides the banner immediately.
        Assert.False(rig.Network.IsBannerVisible(k.Unit));

        // Unsubscribed: the show-all notification no longer brings it back.
        rig.Plugin.showAllAds();
        Assert.False(rig.Network.IsBannerVisible(k.Unit));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void With_the_flag_clear_the_banner_goes_while_the_screen_is_up_and_comes_back_with_it_closed(string kind)
    {
        var k = Switches[kind];
        // Puts the banner up with no other screen holding it, so its disappearance below can only
        // come from the screen with the flag clear.
        Shown(kind);
        var screen = Make(kind, flag: false);

        screen.SetActive(true);
        Assert.False(rig.Network.IsBannerVisible(k.Unit));

        screen.SetActive(false);
        rig.Loaded();
        Assert.True(rig.Network.IsBannerVisible(k.Unit));
        // The closed screen no longer listens, so hiding all ads leaves the banner it brought back
        // in place.
        rig.Plugin.hideAllAds();
        Assert.True(rig.Network.IsBannerVisible(k.Unit));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void While_enabled_the_notifications_hide_and_reshow_the_banner_unless_it_is_the_standard_one(string kind)
    {
        var k = Switches[kind];
        var screen = Make(kind, flag: true);
        screen.SetActive(true);
        rig.Loaded();

        rig.Plugin.hideAllAds();
        // Only the standard banner ignores the notification, so it is the one kind expected to
        // stay visible here.
        Assert.Equal(!k.Subscribes, rig.Network.IsBannerVisible(k.Unit));
        rig.Plugin.showAllAds();
        Assert.True(rig.Network.IsBannerVisible(k.Unit));
    }

    [Fact]
    public void The_guard_hides_every_subscribed_banner_while_its_panel_is_up_and_shows_them_all_after()
    {
        var big = Make("big", flag: true);
        var left = Make("extra-big left", flag: true);
        // With the flag clear, opening this screen hides its banner, so the test shows
        // "extra-right" again directly to reach three visible banners. The component still
        // listens, so the guard hides and restores this banner along with the others.
        var right = Make("extra-big right", flag: false);
        Shown("extra-big right");
        big.SetActive(true);
        left.SetActive(true);
        right.SetActive(true);
        rig.Loaded();
        rig.Network.ShowBanner("extra-right");
        Assert.Equal(3, rig.Network.VisibleBannerCount);

        var (dialog, _) = rig.Screen<AdsActivatorDeActovatorScript>();
        dialog.SetActive(true);
        Assert.Equal(0, rig.Network.VisibleBannerCount);

        dialog.SetActive(false);
        Assert.True(rig.Network.IsBannerVisible("big"));
        Assert.True(rig.Network.IsBannerVisible("extra-left"));
        Assert.True(rig.Network.IsBannerVisible("extra-right"));
    }

    [Fact]
    public void The_guard_leaves_the_standard_banner_up()
    {
        var standard = Make("standard", flag: true);
        standard.SetActive(true);
        rig.Loaded();

        rig.Screen<AdsActivatorDeActovatorScript>().Screen.SetActive(true);

        Assert.True(rig.Network.IsBannerVisible("banner"));
    }

    /// <summary>
    /// EnableCheck decides whether the banner is up while the screen is open, and DisableCheck
    /// whether it is up afterwards. With false and true, opening the screen takes down the banner
    /// already showing, and closing the screen brings it back.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, true)]
    public void A_game_banner_follows_its_enable_and_disable_checks(bool enableCheck, bool disableCheck, bool upWhileOn, bool upAfter)
    {
        rig.Plugin.requestGameBanner("game");
        rig.Plugin.showBannerAd("game");
        rig.Loaded();
        var (screen, _) = rig.Screen<BannerGamePlayEnable>(b =>
        {
            b.ID = "game";
            b.EnableCheck = enableCheck;
            b.DisableCheck = disableCheck;
        });

        screen.SetActive(true);
        rig.Loaded();
        Assert.Equal(upWhileOn, rig.Network.IsBannerVisible("game"));
        // Hidden by hand so that the second half starts from a banner that is down; being up
        // afterwards then has to come from closing the screen.
        rig.Network.HideBanner("game");

        screen.SetActive(false);
        rig.Loaded();
        Assert.Equal(upAfter, rig.Network.IsBannerVisible("game"));
        // The element exists even in the rows where the banner ends up hidden, so its rectangle
        // can be read in all four.
        var rect = rig.Network.BannerElement("game")!.Rect;
        Assert.Equal((200f, 40f), (rect.Width, rect.Height));
        Assert.Equal(0f, rect.Y);
    }

    [Fact]
    public void A_failed_load_shows_nothing()
    {
        // Set before the screen opens, because opening it is what starts the load.
        rig.Network.FailLoads = true;
        Make("big", flag: true).SetActive(true);
        rig.Loaded();

        Assert.Equal(0, rig.Network.VisibleBannerCount);
        Assert.Equal(AdLoadState.Failed, rig.Network.BannerState("big"));
    }

    [Fact]
    public void The_stored_failure_setting_makes_loads_fail_from_the_next_start()
    {
        rig.World.Store.SetInt(AdsPlugin.FailLoadsKey, 1);
        // The rig has already initialised the plugin once. Initialising it again after storing the
        // key stands for the next start and makes the setting take effect.
        rig.Plugin.initiliazePlugin(true);
        Make("big", flag: true).SetActive(true);
        rig.Loaded();

        Assert.Equal(0, rig.Network.VisibleBannerCount);
        Assert.Equal(AdLoadState.Failed, rig.Network.BannerState("big"));
    }

    [Fact]
    public void Banners_end_with_the_scene_that_showed_them()
    {
        Make("big", flag: true).SetActive(true);
        rig.Loaded();
        Assert.True(rig.Network.IsBannerVisible("big"));

        rig.World.Destroy(rig.Plugin.GameObject);
        // Destruction lands at the end of a frame, so one step is needed before the banners can be
        // counted.
        rig.Step();

        Assert.Equal(0, rig.Network.VisibleBannerCount);
    }

    /// <summary>
    /// Works out a banner's centre on the 1280 × 720 canvas, with y growing downwards. A 250 × 210
    /// banner at the bottom right has its centre at (1280 - 125, 720 - 105) = (1155, 615).
    /// Positions other than the two bottom corners are centred horizontally.
    /// </summary>
    private static System.Numerics.Vector2 Expected(AdPosition position, AdSize size)
    {
        var (w, h) = (1280f, 720f);
        var x = position switch
        {
            AdPosition.BottomLeft => size.Width / 2f,
            AdPosition.BottomRight => w - (size.Width / 2f),
            _ => w / 2f,
        };
        var y = position == AdPosition.Top ? size.Height / 2f : h - (size.Height / 2f);
        return new System.Numerics.Vector2(x, y);
    }

    /// <summary>
    /// Leaves the banner loaded and visible with no component attached to it. A temporary screen
    /// gets it loaded and is then destroyed, and the network is told to show it again. That works
    /// at once, without waiting for another load.
    /// </summary>
    private void Shown(string kind)
    {
        var k = Switches[kind];
        var screen = Make(kind, flag: true);
        screen.SetActive(true);
        rig.Loaded();
        Assert.True(rig.Network.IsBannerVisible(k.Unit));
        rig.World.Destroy(screen);
        rig.Step();
        rig.Network.ShowBanner(k.Unit);
        Assert.True(rig.Network.IsBannerVisible(k.Unit));
    }

    private GameObject Make(string kind, bool flag)
    {
        var screen = rig.World.CreateObject(kind + " screen");
        screen.SetActive(false);
        // AddComponent needs its type at compile time, so the table's type is matched by name. The
        // default case builds the right-hand component with an ID, so a new kind in the table
        // needs a case of its own above it.
        switch (Switches[kind].Type.Name)
        {
            case nameof(ExtraBigBannerLeftEnableAndDisableScript):
                screen.AddComponent<ExtraBigBannerLeftEnableAndDisableScript>(c => c.ShowExtraBigBanner = flag);
                break;
            case nameof(ExtraBigBannerRightEnableAndDisableScript):
                screen.AddComponent<ExtraBigBannerRightEnableAndDisableScript>(c => c.ShowExtraBigBanner = flag);
                break;
            case nameof(BigBannerEnableAndDisableScript):
                screen.AddComponent<BigBannerEnableAndDisableScript>(c => c.ShowBigBanner = flag);
                break;
            case nameof(BannerEnableAndDisableScript):
                screen.AddComponent<BannerEnableAndDisableScript>(c => c.ShowBanner = flag);
                break;
            case nameof(extraBigBannerWithIDLeftEnableDisable):
                screen.AddComponent<extraBigBannerWithIDLeftEnableDisable>(c =>
                {
                    c.ShowExtraBigBanner = flag;
                    // Has to equal the Unit in Switches. The kinds without an ID use the units the
                    // rig filled in instead.
                    c.ID = "own-left";
                });
                break;
            default:
                screen.AddComponent<extraBigBannerWithIDRightEnableDisable>(c =>
                {
                    c.ShowExtraBigBanner = flag;
                    c.ID = "own-right";
                });
                break;
        }

        return screen;
    }

    /// <summary>
    /// Unit is the key for asking the network about the banner, and Size and Position give the
    /// rectangle expected on the canvas. Subscribes tells whether the component reacts to the
    /// plugin's hide-all and show-all notifications while it is enabled.
    /// </summary>
    private sealed record Kind(Type Type, string Unit, AdSize Size, AdPosition Position, bool Subscribes);
}

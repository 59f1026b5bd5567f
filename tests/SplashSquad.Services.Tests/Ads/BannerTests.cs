/*
 * Checks the life of banner advertisements in the ad network: request, load, show, hide, fail and
 * destroy, and how their placeholders are drawn. Loading takes game time, so the tests request a
 * banner and then step the service world until the load is over. Loaded does this in one call for
 * tests that begin with a visible banner. The constructor initialises the network with consent
 * given, so a test that needs another start makes its own world.
 */
using SplashSquad.Engine.UI;
using SplashSquad.Services.Ads;
using SplashSquad.Services.Tests.Support;

namespace SplashSquad.Services.Tests.Ads;

public sealed class BannerTests : IDisposable
{
    private static readonly AdSize Standard = new(200f, 40f);
    private readonly ServiceWorld w = new();
    private readonly AdNetwork ads;

    public BannerTests()
    {
        ads = AdNetwork.Of(w.World);
        // Requests made without this call fail, as the failure test shows.
        ads.Initialize(userConsent: true);
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_banner_requested_and_shown_appears_when_loaded()
    {
        ads.RequestBanner("unit-top", Standard, AdPosition.Top);
        ads.ShowBanner("unit-top");
        // No frame has run yet: the wish to show the banner is remembered and fulfilled once the
        // load ends.
        Assert.Equal(AdLoadState.Loading, ads.BannerState("unit-top"));
        Assert.False(ads.IsBannerVisible("unit-top"));

        // The extra 0.05 seconds make sure that the load time has fully passed despite the frame
        // steps.
        w.StepSeconds(ads.LoadSeconds + 0.05f);

        Assert.Equal(AdLoadState.Loaded, ads.BannerState("unit-top"));
        Assert.True(ads.IsBannerVisible("unit-top"));
    }

    [Fact]
    public void Hide_and_show_again_need_no_new_request()
    {
        Loaded("unit", AdPosition.Top);
        ads.HideBanner("unit");
        Assert.False(ads.IsBannerVisible("unit"));

        ads.ShowBanner("unit");
        Assert.True(ads.IsBannerVisible("unit"));
        // A count of one shows that the second call revealed the same banner and did not add
        // another.
        Assert.Equal(1, ads.VisibleBannerCount);
    }

    [Fact]
    public void Hiding_all_banners_takes_shown_and_loading_ones_down()
    {
        Loaded("shown", AdPosition.Top);
        ads.RequestBanner("loading", Standard, AdPosition.Bottom);
        ads.ShowBanner("loading");

        ads.HideAllBanners();
        // Long enough for the second banner to finish loading, which must not bring it up after
        // all.
        w.StepSeconds(1f);

        Assert.Equal(0, ads.VisibleBannerCount);
        // Hiding keeps the loaded banner, so it can be shown again without a request.
        ads.ShowBanner("shown");
        Assert.True(ads.IsBannerVisible("shown"));
    }

    [Fact]
    public void A_banner_hidden_while_loading_stays_hidden()
    {
        ads.RequestBanner("unit", Standard, AdPosition.Top);
        ads.ShowBanner("unit");
        ads.HideBanner("unit");
        w.StepSeconds(1f);

        // Hiding does not cancel the load; the state and the visibility are separate.
        Assert.Equal(AdLoadState.Loaded, ads.BannerState("unit"));
        Assert.False(ads.IsBannerVisible("unit"));
    }

    [Fact]
    public void Hiding_or_showing_a_banner_never_requested_does_nothing()
    {
        ads.HideBanner("nobody");
        ads.ShowBanner("nobody");
        w.Step(60);

        Assert.Equal(0, ads.VisibleBannerCount);
        // Showing an unknown unit must not create an entry for it, so its state stays None.
        Assert.Equal(AdLoadState.None, ads.BannerState("nobody"));
    }

    /// <summary>
    /// The numbers fit a 1280 by 720 canvas and a 200 by 40 banner: centred across is (1280 - 200)
    /// / 2 = 540, the right edge 1280 - 200 = 1080, the bottom 720 - 40 = 680 and the middle (720 -
    /// 40) / 2 = 340.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 540f, 0f)]
    [InlineData(AdPosition.Bottom, 540f, 680f)]
    [InlineData(AdPosition.TopLeft, 0f, 0f)]
    [InlineData(AdPosition.TopRight, 1080f, 0f)]
    [InlineData(AdPosition.BottomRight, 1080f, 680f)]
    [InlineData(AdPosition.Center, 540f, 340f)]
    public void Banners_are_drawn_at_their_position_and_size(AdPosition position, float x, float y)
    {
        Loaded("unit", position);
        var rect = ads.BannerElement("unit")!.Rect;

        Assert.Equal(new Engine.UI.UiRect(x, y, 200f, 40f), rect);
    }

    [Fact]
    public void Banners_are_marked_as_ads_and_drawn_above_the_game()
    {
        Loaded("unit-42", AdPosition.Top);
        var texts = new List<Engine.UI.Text>();
        ads.BannerElement("unit-42")!.GameObject.GetComponentsInChildren(texts);

        Assert.Contains(texts, t => t.Value == "AD · unit-42");
        // The word "personalised" follows from the consent given in the constructor.
        Assert.Contains(texts, t => t.Value == "test ad · personalised");
        var canvas = ads.BannerElement("unit-42")!.GetComponentInParent<Engine.UI.Canvas>()!;
        Assert.Equal(AdNetwork.BannerSortOrder, canvas.SortOrder);
    }

    /// <summary>
    /// The first case fails by the switch although the network is initialised, the second because
    /// it was never initialised.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Failing_loads_show_nothing_and_say_why(bool failLoads, bool initialised)
    {
        // Needs a world of its own, since the shared network is already initialised.
        using var other = new ServiceWorld();
        var net = AdNetwork.Of(other.World);
        net.FailLoads = failLoads;
        if (initialised)
        {
            net.Initialize(false);
        }

        var failures = new List<string>();
        // Listens before the request, so even a failure reported at once would be caught. The
        // final comparison also demands that it is reported only once.
        net.AdFailedToLoad += (_, unit, _) => failures.Add(unit);
        net.RequestBanner("unit", Standard, AdPosition.Top);
        net.ShowBanner("unit");
        other.StepSeconds(1f);

        Assert.Equal(AdLoadState.Failed, net.BannerState("unit"));
        Assert.False(net.IsBannerVisible("unit"));
        Assert.Equal(0, net.VisibleBannerCount);
        Assert.Equal(["unit"], failures);
    }

    [Fact]
    public void A_load_ends_in_a_later_frame_even_with_no_delay()
    {
        // Even with a load time of zero the banner must not appear inside the call that asks for
        // it, only after the next step.
        ads.LoadSeconds = 0f;
        ads.RequestBanner("unit", Standard, AdPosition.Top);
        ads.ShowBanner("unit");
        Assert.False(ads.IsBannerVisible("unit"));

        w.Step();
        Assert.True(ads.IsBannerVisible("unit"));
    }

    [Fact]
    public void Banners_survive_a_scene_load()
    {
        Loaded("unit", AdPosition.Top);
        w.World.Scenes.Register(new EmptyScene());
        // The banner has to outlive the objects of the scene that is replaced; the two steps let
        // the load happen.
        w.World.Scenes.LoadScene(1);
        w.Step(2);

        Assert.True(ads.IsBannerVisible("unit"));
    }

    [Fact]
    public void A_destroyed_banner_is_gone_until_requested_again()
    {
        Loaded("unit", AdPosition.Top);
        ads.DestroyBanner("unit");
        // After destruction the unit counts as never requested, so showing it has no effect.
        ads.ShowBanner("unit");
        w.Step();

        Assert.Equal(AdLoadState.None, ads.BannerState("unit"));
        Assert.Equal(0, ads.VisibleBannerCount);
    }

    /// <summary>
    /// Pairs short and long unit names with wide, tall and nearly square sizes, so both the name
    /// and the fixed words have to fit narrow boxes.
    /// </summary>
    public static TheoryData<string, float, float, AdPosition> Placeholders => new()
    {
        { "banner-main", 200f, 40f, AdPosition.Top },
        { "banner-extra-left", 150f, 300f, AdPosition.TopLeft },
        { "banner-extra-right", 150f, 300f, AdPosition.BottomRight },
        { "banner-extra-right", 250f, 210f, AdPosition.TopRight },
        { "a-very-long-advertisement-unit-name", 150f, 300f, AdPosition.BottomLeft },
    };

    [Theory]
    [MemberData(nameof(Placeholders))]
    public void A_placeholders_words_fit_across_it_and_it_stays_in_the_window(string unit, float width, float height, AdPosition position)
    {
        foreach (var (w0, h0) in new[] { (800f, 600f), (1280f, 720f), (2560f, 1440f) })
        {
            w.World.Ui.SetWindowSize(w0, h0);
            ads.RequestBanner(unit, new AdSize(width, height), position);
            ads.ShowBanner(unit);
            w.StepSeconds(ads.LoadSeconds + 0.05f);

            var canvas = w.World.Ui.CanvasSize;
            var banner = ads.BannerElement(unit)!.Rect;
            Assert.True(banner.X >= 0f && banner.Y >= 0f && banner.Right <= canvas.X && banner.Bottom <= canvas.Y, $"{banner} off a {canvas} canvas");
            var labels = new List<Text>();
            ads.BannerElement(unit)!.GameObject.GetComponentsInChildren(labels);
            Assert.NotEmpty(labels);
            foreach (var label in labels)
            {
                var r = label.Rect;
                Assert.True(r.X >= banner.X && r.Right <= banner.Right && r.Y >= banner.Y && r.Bottom <= banner.Bottom);
                // Text can wrap between words but not inside one, so the longest word decides
                // whether a label fits. The 0.01 allows for rounding.
                var widest = TextEstimate.Width(TextEstimate.LongestWord(label.Value), label.FontSize);
                Assert.True(widest <= r.Width + 0.01f, $"\"{label.Value}\" at {label.FontSize} needs {widest} across {r.Width}");
                // Shrinking the font is a way to make words fit, so a lower limit keeps them from
                // becoming tiny.
                Assert.True(label.FontSize >= 6f, $"\"{label.Value}\" shrunk to {label.FontSize}");
            }

            // Removes the banner so that the next window size starts with a new request and a new
            // layout.
            ads.DestroyBanner(unit);
        }
    }

    /// <summary>
    /// Requests and shows a banner and waits until it is loaded. One more step follows before the
    /// tests read its rectangle and texts.
    /// </summary>
    private void Loaded(string unit, AdPosition position)
    {
        ads.RequestBanner(unit, Standard, position);
        ads.ShowBanner(unit);
        w.StepSeconds(ads.LoadSeconds + 0.05f);
        w.Step();
    }

    /// <summary>
    /// Gives the scene change a target with number 1 that adds nothing of its own.
    /// </summary>
    private sealed class EmptyScene : Engine.Scenes.SceneDefinition
    {
        public override int Number => 1;

        public override string Name => "empty";

        public override void Build(Engine.Core.World world)
        {
        }
    }
}

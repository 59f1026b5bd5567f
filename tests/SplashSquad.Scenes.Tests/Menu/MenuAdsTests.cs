/*
 * Loads the menu in a world with an in-memory store and checks which advertisements, web links and
 * consent answers its buttons lead to. The constructor stores the consent, loads the scene, starts
 * the ad plugin and runs the first 1.6 seconds, so each test begins on a settled main panel. A
 * test then presses buttons through Click, which uses Find to look them up by name, and reads the
 * result from the ad network, the platform's list of opened addresses or the store. xUnit makes a
 * new instance for each test, so no world is shared between them.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Hosting;
using SplashSquad.Engine.Platform;
using SplashSquad.Engine.Scenes;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.ads;
using SplashSquad.Game.menus;
using SplashSquad.Scenes.Ads;
using SplashSquad.Scenes.Consent;
using SplashSquad.Scenes.Menu;
using SplashSquad.Services.Ads;
using SplashSquad.Services.Links;

namespace SplashSquad.Scenes.Tests.Menu;

public sealed class MenuAdsTests : IDisposable
{
    private readonly World world = new(new MemorySettingsStore(), 4);
    private readonly MenuScene scene = new();
    private readonly GameHost host;

    public MenuAdsTests()
    {
        // Both answers are stored before the menu loads. The consent tests depend on the 1 written
        // here: one expects it to become 0, the other to stay 1.
        world.Store.SetInt("TermsShown", 1);
        world.Store.SetInt("userConsent", 1);
        world.Scenes.Register(scene);
        world.Scenes.Register(new Stub(GameSetup.MatchScene));
        world.Scenes.LoadImmediately(MenuScene.SceneNumber);

        // The consent screen starts the network before the menu; here the test does.
        AdsPlugin.Live!.initiliazePlugin(true);
        host = new GameHost(world, new ManualClock());
        // Gives the main banner time to load, because the first test expects it to be visible
        // without running any more frames.
        host.RunSeconds(1.6f);
    }

    private AdNetwork Network => AdNetwork.Of(world);

    private NullPlatformServices Platform => (NullPlatformServices)world.Platform;

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_main_panel_has_the_standard_banner_the_reward_offer_and_the_cross_promotion()
    {
        Assert.True(Network.IsBannerVisible(MediationSettings.bannerAdUnitId));
        Assert.Equal(0f, Network.BannerElement(MediationSettings.bannerAdUnitId)!.Rect.Y);
        Assert.NotNull(Find(AdPlacements.RewardButton));

        Click(AdPlacements.CrossPromotionButton);
        // Compares the whole list, so a press that opened the address twice would fail too.
        Assert.Equal([MediationSettings.Link("moregames")], Platform.OpenedUrls);
    }

    [Fact]
    public void The_mode_choice_opens_a_full_screen_advertisement_and_takes_the_main_banner_away()
    {
        Click(MenuButtonNames.Play);
        // The banner has to be gone within the two frames that Click runs, whereas the full-screen
        // advertisement gets another 0.6 seconds to come up.
        Assert.False(Network.IsBannerVisible(MediationSettings.bannerAdUnitId));
        host.RunSeconds(0.6f);

        Assert.Equal((AdFormat.Interstitial, MediationSettings.interOnModeSelection), (Network.ShowingFormat, Network.ShowingUnit));
    }

    [Fact]
    public void A_shop_shows_the_big_banner_which_its_dialog_hides_while_it_is_up()
    {
        Click(MenuButtonNames.Characters);
        host.RunSeconds(0.6f);
        Assert.True(Network.IsBannerVisible(MediationSettings.bigBannerAdUnitId));

        // The dialog is made straight from the shop script's template, as a sibling of the shop,
        // so the test needs no failed purchase to bring it up.
        var dialog = world.Instantiate(world.FindObjectOfType<KZ_MenuCharacterSelectionScript>()!.NotEnoughCoinsDialog!,
            scene.Built!.CharacterShop.Transform.Parent);
        dialog.SetActive(true);
        host.RunFrame();
        Assert.False(Network.IsBannerVisible(MediationSettings.bigBannerAdUnitId));

        // Destroying the dialog, not just deactivating it, must bring the banner back by the next
        // frame without a new press.
        world.Destroy(dialog);
        host.RunFrame();
        Assert.True(Network.IsBannerVisible(MediationSettings.bigBannerAdUnitId));
    }

    [Fact]
    public void The_settings_screen_asks_the_consent_question_again_and_only_stores_the_answer()
    {
        Click(MenuButtonNames.Settings);
        Click(ConsentPanel.PrivacyButtonName);
        Click(ConsentPanel.NoButton);
        // Three seconds leave room for a scene change to happen, so the check that the menu is
        // still active means something.
        host.RunSeconds(3f);

        Assert.Equal(0, world.Store.GetInt("userConsent"));
        Assert.Equal(MenuScene.SceneNumber, world.Scenes.ActiveScene);
        Assert.True(scene.Built!.SettingsPanel.ActiveSelf);
    }

    [Fact]
    public void Escape_leaves_the_question_asked_again_as_it_was_and_stays_on_the_settings_screen()
    {
        Click(MenuButtonNames.Settings);
        Click(ConsentPanel.PrivacyButtonName);
        // The key is held for one frame and released for one, which makes a single press.
        world.Input.SetKey(Engine.Input.Key.Escape, true);
        host.RunFrame();
        world.Input.SetKey(Engine.Input.Key.Escape, false);
        host.RunFrame();

        // Find skips inactive buttons, so null means the question is no longer on screen, whether
        // it was hidden or destroyed.
        Assert.Null(Find(ConsentPanel.YesButton));
        Assert.True(scene.Built!.SettingsPanel.ActiveSelf);
        Assert.Equal(1, world.Store.GetInt("userConsent"));
    }

    [Fact]
    public void The_privacy_button_lines_up_with_the_controls_button_above_it()
    {
        Click(MenuButtonNames.Settings);
        var privacy = Find(ConsentPanel.PrivacyButtonName)!.Rect;
        var controls = Find("ControlsButton")!.Rect;

        // Y is left out because the two buttons stand one above the other.
        Assert.Equal((controls.X, controls.Width, controls.Height), (privacy.X, privacy.Width, privacy.Height));
    }

    [Theory]
    [InlineData("terms")]
    [InlineData("privacy")]
    public void The_settings_screen_links_open_their_shipped_addresses(string link)
    {
        Click(MenuButtonNames.Settings);
        var links = scene.Built!.SettingsPanel.GetComponentInChildren<LinkText>()!;
        // Taps the middle of the link's own rectangle inside the text. A link name the text
        // doesn't contain would fail at Value.
        world.Ui.Tap(links.LinkRect(link)!.Value.Center, 3);
        host.RunFrame();

        Assert.Equal([MediationSettings.Link(link)], Platform.OpenedUrls);
    }

    /// <summary>
    /// Searches all root objects and returns the first button with this name that is active and
    /// enabled, or null. Panels that are switched off keep their buttons, so without the active
    /// check a hidden button could be returned.
    /// </summary>
    private Button? Find(string name)
    {
        var buttons = new List<Button>();
        foreach (var root in world.Roots)
        {
            root.GetComponentsInChildren(buttons);
        }

        return buttons.Find(b => b.GameObject.Name == name && b.IsActiveAndEnabled);
    }

    /// <summary>
    /// Taps the centre of the button through the UI instead of calling its handler, then runs two
    /// frames for the press to take effect. A missing or hidden button fails here.
    /// </summary>
    private void Click(string name)
    {
        var button = Find(name);
        Assert.NotNull(button);
        world.Ui.Tap(button.Rect.Center, 3);
        host.RunFrame();
        host.RunFrame();
    }

    /// <summary>
    /// Stands under the match scene's number so that the number is registered without a real match
    /// being built.
    /// </summary>
    private sealed class Stub(int number) : SceneDefinition
    {
        public override int Number => number;

        public override string Name => "Stub";

        public override void Build(World world)
        {
        }
    }
}

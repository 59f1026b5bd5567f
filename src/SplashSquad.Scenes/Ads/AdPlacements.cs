using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Game.ads;
using SplashSquad.Scenes.Match;

namespace SplashSquad.Scenes.Ads;

/// <summary>Which screens carry which advertisement components, in one place.</summary>
public static class AdPlacements
{
    public const string RewardButton = "RewardButton";
    public const string CrossPromotionButton = "MoreGamesButton";

    /// <summary>The two extra-big banners at the bottom corners while the screen is up (pause and end panels).</summary>
    public static void SideBanners(GameObject screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        screen.AddComponent<ExtraBigBannerLeftEnableAndDisableScript>(b => b.ShowExtraBigBanner = true);
        screen.AddComponent<ExtraBigBannerRightEnableAndDisableScript>(b => b.ShowExtraBigBanner = true);
    }

    /// <summary>The standard banner at the top while the screen is up (the main menu).</summary>
    public static void TopBanner(GameObject screen) =>
        screen.AddComponent<BannerEnableAndDisableScript>(b => b.ShowBanner = true);

    /// <summary>The big banner at the top while the screen is up (the shops).</summary>
    public static void BigBanner(GameObject screen) =>
        screen.AddComponent<BigBannerEnableAndDisableScript>(b => b.ShowBigBanner = true);

    /// <summary>Every banner that follows the notifications goes while the dialog is up.</summary>
    public static void Guard(GameObject dialog) => dialog.AddComponent<AdsActivatorDeActovatorScript>();

    /// <summary>A full-screen advertisement when the screen opens (the mode choice).</summary>
    public static void FullScreenOnOpen(GameObject screen) => screen.AddComponent<InterstitailEnableAndDisableScript>();

    /// <summary>The kept-ready full-screen advertisement when a match's end panel opens.</summary>
    public static void FullScreenAtMatchEnd(GameObject screen) => screen.AddComponent<PreLoadInterstitailEnableAndDisableScript>();

    /// <summary>
    /// The reward offer: a button under <paramref name="parent"/> at <paramref name="position"/> from its top
    /// centre, hidden until a video is ready; the component sits on <paramref name="screen"/>.
    /// </summary>
    public static RewardedAdsCoinGet RewardOffer(World world, GameObject screen, Transform parent, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(screen);
        var button = PanelWidgets.Button(world, parent, RewardButton, "WATCH AD  +" + RewardedAdsCoinGet.Reward, position,
            PanelWidgets.Gold, () => { });
        button.Place(new Vector2(0.5f, 0f), position, new Vector2(280f, 52f), new Vector2(0.5f, 0f));
        var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
        label.Color = new(0.15f, 0.1f, 0.02f);
        label.Outline = false;
        button.GameObject.SetActive(false);
        var offer = screen.AddComponent<RewardedAdsCoinGet>(r => r.rewardButton = button.Transform);
        button.AddListener(offer.ShowRewardedVideo);
        return offer;
    }

    /// <summary>The cross-promotion button, opening the shipped "moregames" address.</summary>
    public static Button CrossPromotion(World world, Transform parent, Vector2 anchor, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(world);
        var button = PanelWidgets.Button(world, parent, CrossPromotionButton, "MORE GAMES", Vector2.Zero, PanelWidgets.Neutral, () => { });
        button.Place(anchor, position, new Vector2(200f, 56f), anchor);
        var promo = button.GameObject.AddComponent<crosspromotionHandler>(c => c.URL = MediationSettings.Link("moregames"));
        button.AddListener(promo.ButtonClick);
        return button;
    }
}

using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Game.menus;
using SplashSquad.Scenes.Ads;
using SplashSquad.Scenes.Consent;

namespace SplashSquad.Scenes.Menu;

/// <summary>
/// The menu's advertisements and web links: the standard banner, the reward offer and the cross-promotion
/// on the main panel, big banners on the shops, a full-screen advertisement as the mode choice opens, and
/// on the settings screen the privacy button and the links to the terms and the privacy policy.
/// </summary>
internal static class MenuAds
{
    public const string LinksMarkup = "<link=\"terms\">Terms of use</link>   <link=\"privacy\">Privacy policy</link>";

    public static void Place(World world, Transform canvas, MenuAdScreens screens)
    {
        AdPlacements.TopBanner(screens.Main);
        var frame = screens.Main.Transform.Find("Frame")!;
        AdPlacements.RewardOffer(world, screens.Main, frame, new Vector2(-400f, 560f));
        AdPlacements.CrossPromotion(world, frame, new Vector2(1f, 1f), new Vector2(-24f, -24f));
        foreach (var shop in screens.Shops)
        {
            AdPlacements.BigBanner(shop);
        }

        AdPlacements.FullScreenOnOpen(screens.Mode);

        var privacy = screens.SettingsRows.Add("Privacy", "PRIVACY");
        var consent = ConsentPanel.Build(world, canvas, privacy, null, Vector2.Zero, new Vector2(340f, 18f));

        // Laid out as the CONTROLS row's button, so the rows line up.
        consent.PrivacyButton!.GetComponent<Button>()!.SizeDelta = new Vector2(420f, 44f);

        // Asked again from the settings, the question can be left as it was: Escape or the pad's back button
        // closes it, keeping the answer given before, instead of leaving it over the main panel.
        consent.TermsPanel!.AddComponent<DialogCloser>(c => c.DestroyObject = g => g.SetActive(false));
        var about = screens.SettingsRows.Add("About", "ABOUT");
        ConsentPanel.Links(world, about, LinksMarkup, Vector2.Zero, new Vector2(340f, 24f), new Vector2(420f, 40f), 22f, centred: false);
    }
}

/// <summary>The menu screens that carry advertisements.</summary>
internal sealed record MenuAdScreens(GameObject Main, GameObject Mode, IReadOnlyList<GameObject> Shops, SettingsRows SettingsRows);

using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Game.ads;
using SplashSquad.Game.match;
using SplashSquad.Scenes.Match;
using SplashSquad.Services.Links;

namespace SplashSquad.Scenes.Consent;

/// <summary>
/// The consent question with its yes and no buttons and its links, and the privacy button that asks it
/// again outside the consent screen. Both start hidden; the consent manager shows what its scene needs.
/// </summary>
public static class ConsentPanel
{
    public const string PanelName = "TermsPanel";
    public const string YesButton = "YesButton";
    public const string NoButton = "NoButton";
    public const string PrivacyButtonName = "PrivacyButton";

    public const string Question =
        "Splash Squad is free and shows advertisements. May our ad partner use what it knows about how you play "
        + "to pick ads that suit you? Your answer only changes which ads you see, never the game. "
        + "Read the <link=\"terms\">terms of use</link> and the <link=\"privacy\">privacy policy</link>. "
        + "You can change your answer at any time under Settings.";

    /// <summary>
    /// Adds the panel and the privacy button under <paramref name="parent"/> (a canvas or a screen of one), the
    /// button at <paramref name="privacyAt"/> from the parent's bottom-right corner.
    /// </summary>
    public static UserConsentManager Build(World world, Transform parent, GameObject? background, Vector2 privacyAt)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(parent);
        var panel = PanelWidgets.Screen(world, parent, PanelName, PanelWidgets.Dim);
        var card = PanelWidgets.Box(world, panel.Transform, "Card", new Vector2(900f, 480f), PanelWidgets.Card).Transform;
        PanelWidgets.Label(world, card, "Title", "BEFORE YOU PLAY", 30f, 48f, PanelWidgets.Gold, bold: true, width: 860f);
        Links(world, card);

        var manager = world.CreateObject("UserConsent", parent).AddComponent<UserConsentManager>(m =>
        {
            m.TermsPanel = panel;
            m.Background = background;
        });
        PanelWidgets.Button(world, card, NoButton, "NO THANKS", new Vector2(-150f, -36f), PanelWidgets.Neutral, manager.OnClickNo);
        var yes = PanelWidgets.Button(world, card, YesButton, "YES, FINE", new Vector2(150f, -36f), PanelWidgets.Go, manager.OnClickYes);
        yes.SizeDelta = new Vector2(220f, 64f);

        var privacy = PanelWidgets.Button(world, parent, PrivacyButtonName, "PRIVACY", Vector2.Zero, PanelWidgets.Neutral,
            () => panel.SetActive(true));
        privacy.Place(new Vector2(1f, 1f), privacyAt, new Vector2(180f, 56f), new Vector2(1f, 1f));
        privacy.GameObject.SetActive(false);
        manager.PrivacyButton = privacy.GameObject;
        return manager;
    }

    private static void Links(World world, Transform card)
    {
        var go = world.CreateObject("Question", card);
        go.AddComponent<LinkText>(t =>
        {
            t.Markup = Question;
            t.FontSize = 26f;
            t.CharWidth = 0.52f;
            t.Centered = true;
            t.Place(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(820f, 240f), new Vector2(0.5f, 0f));
        });
        go.AddComponent<HrefManager>(h =>
        {
            foreach (var name in new[] { "terms", "privacy" })
            {
                h.hyperLinkDetails.Add(new HyperLinkDetails(name, MediationSettings.Link(name)));
            }
        });
    }
}

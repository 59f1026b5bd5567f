/*
 * Builds the consent question as a card on a dimmed panel, together with the button that brings
 * the question back. Build makes the panel and its texts first, then the UserConsentManager that
 * holds the panel, and last the buttons, since the yes and no buttons call the manager's methods.
 * The privacy button is handed to the manager at the end. Links can also be used alone: it makes a
 * text from markup and pairs each link name in it with an address from the advertising settings.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.UI;
using SplashSquad.Game.ads;
using SplashSquad.Game.match;
using SplashSquad.Scenes.Ads;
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
        + "to pick ads that suit you? Your answer only changes which ads you see, never the game, "
        + "and you can change it at any time under Settings.";

    /// <summary>
    /// The names in the link tags, terms and privacy, are the ones Links looks up, so the settings
    /// file has to carry them as link.terms and link.privacy. Renaming one here means renaming it
    /// there too.
    /// </summary>
    public const string LinksLine = "Read the <link=\"terms\">terms of use</link> and the <link=\"privacy\">privacy policy</link>.";

    /// <summary>
    /// Adds the panel under <paramref name="panelParent"/> (a canvas) and the privacy button under
    /// <paramref name="buttonParent"/>, its <paramref name="anchor"/> corner at <paramref name="position"/>.
    /// </summary>
    public static UserConsentManager Build(World world, Transform panelParent, Transform buttonParent, GameObject? background,
        Vector2 anchor, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(panelParent);
        ArgumentNullException.ThrowIfNull(buttonParent);
        var panel = PanelWidgets.Screen(world, panelParent, PanelName, PanelWidgets.Dim);
        AdPlacements.Guard(panel);
        var card = PanelWidgets.Box(world, panel.Transform, "Card", new Vector2(900f, 480f), PanelWidgets.Card).Transform;
        PanelWidgets.Label(world, card, "Title", "BEFORE YOU PLAY", 30f, 48f, PanelWidgets.Gold, bold: true, width: 860f);
        var question = PanelWidgets.Label(world, card, "Question", Question, 0f, 26f, PanelWidgets.Ink, width: 800f);
        question.Place(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(800f, 170f), new Vector2(0.5f, 0f));
        Links(world, card, LinksLine, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(800f, 40f), 26f, centred: true);

        // The manager's object hangs under the button parent and not under the panel, so hiding
        // the panel does not switch the manager off. The background may be null and is passed on
        // as it is.
        var manager = world.CreateObject("UserConsent", buttonParent).AddComponent<UserConsentManager>(m =>
        {
            m.TermsPanel = panel;
            m.Background = background;
        });
        PanelWidgets.Button(world, card, NoButton, "NO THANKS", new Vector2(-150f, -36f), PanelWidgets.Neutral, manager.OnClickNo);
        var yes = PanelWidgets.Button(world, card, YesButton, "YES, FINE", new Vector2(150f, -36f), PanelWidgets.Go, manager.OnClickYes);
        yes.SizeDelta = new Vector2(220f, 64f);

        // This click shows the panel directly, without going through the manager; the answer still
        // reaches it through the yes and no buttons.
        var privacy = PanelWidgets.Button(world, buttonParent, PrivacyButtonName, "PRIVACY", Vector2.Zero, PanelWidgets.Neutral,
            () => panel.SetActive(true));
        // The same vector serves as anchor and pivot, so the button's own corner is measured from
        // that corner of the parent. With (1, 1) and (-24, -24) it stays 24 units inside on both
        // axes.
        privacy.Place(anchor, position, new Vector2(180f, 56f), anchor);
        privacy.GameObject.SetActive(false);
        // Set only now because the button is made after the manager, so the setup callback above
        // could not supply it. Code that runs while the manager is being added finds no button
        // yet.
        manager.PrivacyButton = privacy.GameObject;
        return manager;
    }

    /// <summary>A text with named links (see <see cref="LinkMarkup"/>) that open the shipped addresses of those names.</summary>
    public static LinkText Links(World world, Transform parent, string markup, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, bool centred)
    {
        ArgumentNullException.ThrowIfNull(world);
        var go = world.CreateObject("Links", parent);
        var text = go.AddComponent<LinkText>(t =>
        {
            t.Markup = markup;
            t.FontSize = fontSize;
            t.Centered = centred;
            t.Place(anchor, position, size, anchor);
        });
        go.AddComponent<HrefManager>(h =>
        {
            // Reads the links the text found in its markup, so the text must be set up before this
            // component. The address is looked up here, while the object is built, and not when a
            // link is clicked.
            foreach (var link in text.Links)
            {
                h.hyperLinkDetails.Add(new HyperLinkDetails(link.Name, MediationSettings.Link(link.Name)));
            }
        });
        return text;
    }
}

/*
 * Checks which addresses reach the browser from links in a text and from the cross-promotion
 * button, reading them back from rig.Platform.OpenedUrls. Links() puts a LinkText and an
 * HrefManager on one object under a canvas. Tests either call the manager directly with a name or
 * use Click, which taps the link's rectangle as a player would.
 */
using SplashSquad.Engine.Logging;
using SplashSquad.Game.ads;
using SplashSquad.Services.Links;

namespace SplashSquad.Game.Tests.ads;

public sealed class WebLinkTests : IDisposable
{
    private readonly AdsRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Names match by exact case, so "Privacy" opens nothing, and of the two "twice" entries the
    /// first wins. The log line is written even when no entry matches.
    /// </summary>
    [Theory]
    [InlineData("privacy", "https://example.org/privacy")]
    [InlineData("terms", "https://example.org/terms")]
    [InlineData("twice", "https://example.org/first")]
    [InlineData("Privacy", null)]
    [InlineData("nowhere", null)]
    public void A_clicked_link_opens_the_first_address_of_its_exact_name_and_is_logged(string name, string? opened)
    {
        var (_, links) = Links();

        links.OnHrefClick(name);

        Assert.True(rig.Log.Contains(LogLevel.Info, "Click on the " + name));
        Assert.Equal(opened is null ? [] : [opened], rig.Platform.OpenedUrls);
    }

    [Fact]
    public void A_click_on_the_text_reaches_the_browser_also_after_the_text_was_hidden_once()
    {
        var (text, _) = Links();
        Click(text, "terms");
        // A click handler lost on hiding would drop the second address, and one attached twice on
        // showing would repeat it; the exact two-item list catches both.
        text.GameObject.SetActive(false);
        rig.Step();
        text.GameObject.SetActive(true);
        rig.Step();
        Click(text, "privacy");

        Assert.Equal(["https://example.org/terms", "https://example.org/privacy"], rig.Platform.OpenedUrls);
    }

    /// <summary>
    /// Only http and https addresses go through; other schemes and an empty string leave the list
    /// of opened addresses empty.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/more-games", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("", false)]
    public void The_cross_promotion_button_opens_only_web_addresses(string url, bool opens)
    {
        var promo = rig.World.CreateObject("CrossPromo").AddComponent<crosspromotionHandler>(c => c.URL = url);

        promo.ButtonClick();

        Assert.Equal(opens ? [url] : [], rig.Platform.OpenedUrls);
    }

    private (LinkText Text, HrefManager Links) Links()
    {
        var canvas = rig.World.CreateObject("Canvas");
        canvas.AddComponent<Engine.UI.Canvas>();
        var go = rig.World.CreateObject("Terms", canvas.Transform);
        var text = go.AddComponent<LinkText>(t =>
        {
            t.Markup = "Read the <link=\"terms\">terms</link> and the <link=\"privacy\">privacy policy</link>. <link=\"bad\">x</link>";
            t.Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1200f, 200f));
        });
        var links = go.AddComponent<HrefManager>(h => h.hyperLinkDetails =
        [
            new("terms", "https://example.org/terms"),
            new("privacy", "https://example.org/privacy"),
            new("twice", "https://example.org/first"),
            new("twice", "https://example.org/second"),
            new("bad", "ftp://example.org/file"),
        ]);
        rig.Step();
        return (text, links);
    }

    private void Click(LinkText text, string name)
    {
        // LinkRect gives null for a name it cannot place, and .Value then throws, so a misspelled
        // link fails here instead of tapping elsewhere. The step after the tap lets the frame's
        // input handling finish before a test reads the result.
        var rect = text.LinkRect(name)!.Value;
        rig.World.Ui.Tap(rect.Center);
        rig.Step();
    }
}

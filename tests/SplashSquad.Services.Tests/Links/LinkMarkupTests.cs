/*
 * Checks that LinkMarkup.Parse splits markup into the text shown and a list of links positioned
 * within that text.
 */
using SplashSquad.Services.Links;

namespace SplashSquad.Services.Tests.Links;

public sealed class LinkMarkupTests
{
    /// <summary>
    /// Links are written name:start:length, counted in the plain text: "Read our " is 9 characters,
    /// so "privacy policy" gives 9:14. An unclosed link runs to the end, an empty one is dropped,
    /// and other tags stay as text.
    /// </summary>
    [Theory]
    [InlineData("Read our <link=\"privacy\">privacy policy</link>.", "Read our privacy policy.", "privacy:9:14")]
    [InlineData("<link=terms>Terms</link> and <link='privacy'>Privacy</link>", "Terms and Privacy", "terms:0:5|privacy:10:7")]
    [InlineData("See <a href=\"site\">our site</a>!", "See our site!", "site:4:8")]
    [InlineData("<LINK=\"x\">X</LINK>", "X", "x:0:1")]
    [InlineData("Open <link=\"more\">the rest", "Open the rest", "more:5:8")]
    [InlineData("a < b and <b>bold</b>", "a < b and <b>bold</b>", "")]
    [InlineData("<link=\"empty\"></link>text", "text", "")]
    [InlineData("No links at all", "No links at all", "")]
    [InlineData("", "", "")]
    public void Markup_is_taken_apart_into_text_and_links(string markup, string plain, string links)
    {
        var parsed = LinkMarkup.Parse(markup);

        Assert.Equal(plain, parsed.PlainText);
        Assert.Equal(links, string.Join('|', parsed.Links.Select(l => $"{l.Name}:{l.Start}:{l.Length}")));
    }

    [Fact]
    public void A_link_knows_its_shown_text()
    {
        var parsed = LinkMarkup.Parse("Visit <link=\"web\">the web page</link> now");

        Assert.Equal("the web page", parsed.TextOf(parsed.Links[0]));
    }
}

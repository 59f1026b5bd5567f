/*
 * Tests the parser of the advertising settings, a text of "key = value" lines, on made-up
 * identifiers. One complete text serves all the tests: it is parsed as it stands, with one bad
 * line added, or with one line taken out.
 */
using SplashSquad.Scenes.Data;

namespace SplashSquad.Scenes.Tests.Match;

public sealed class AdSettingsFileTests
{
    private const string Complete = """
        # a comment
        applicationId = app
        bannerAdUnitId = b
        bigBannerAdUnitId = bb
        rectangleAdUnitId = r
        interOnModeSelection = m
        interOnSelectionAdUnitId = s
        interOnGpEndAdUnitId = e
        interOnPauseAdUnitId = p
        rewardedAdUnitId = v
        ExtraBigbannerLeftAdUnitId = l
        ExtraBigbannerRightAdUnitId = rr
        link.privacy = https://example.org/privacy
        """;

    [Fact]
    public void A_complete_file_gives_every_identifier_and_link()
    {
        var v = AdSettingsFile.Parse(Complete, "t.settings");

        Assert.Equal(("app", "b", "bb", "e", "v", "l", "rr"),
            (v.ApplicationId, v.BannerAdUnitId, v.BigBannerAdUnitId, v.InterOnGpEndAdUnitId, v.RewardedAdUnitId,
                v.ExtraBigbannerLeftAdUnitId, v.ExtraBigbannerRightAdUnitId));
        // The link is looked up by the part of its key after "link.".
        Assert.Equal("https://example.org/privacy", v.Links["privacy"]);
    }

    /// <summary>
    /// Each case breaks a different rule while the rest of the text stays complete, so the added
    /// line is the only possible cause of the error.
    /// </summary>
    [Theory]
    [InlineData("bannerAdUnitId b", 14, "expected \"key = value\"")]
    [InlineData("bannerAdUnitId =", 14, "\"bannerAdUnitId\" has no value")]
    [InlineData("bannerAdUnitId = again", 14, "\"bannerAdUnitId\" is given twice")]
    [InlineData("colour = red", 14, "unknown setting \"colour\"")]
    [InlineData("link.home = file:///etc/passwd", 14, "\"link.home\" must name a link and give an http or https address")]
    [InlineData("link.privacy = https://example.org/other", 14, "the link \"privacy\" is given twice")]
    public void A_broken_line_is_named_with_its_number(string extra, int line, string problem)
    {
        var e = Assert.Throws<DataFileException>(() => AdSettingsFile.Parse(Complete + "\n" + extra, "t.settings"));

        Assert.Equal((line, problem), (e.Line, e.Problem));
    }

    [Fact]
    public void A_missing_identifier_is_named()
    {
        // The line break is removed along with the setting, so this needs "\n" line ends in the
        // text; if nothing matched, the text would stay complete and Assert.Throws would fail.
        var text = Complete.Replace("rewardedAdUnitId = v\n", "", StringComparison.Ordinal);

        var e = Assert.Throws<DataFileException>(() => AdSettingsFile.Parse(text, "t.settings"));

        Assert.Equal("\"rewardedAdUnitId\" is missing", e.Problem);
    }
}

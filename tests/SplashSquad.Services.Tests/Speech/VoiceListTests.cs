/*
 * Checks how the voice table printed by espeak-ng is parsed and how a culture is matched against
 * the result. Parse turns the text into voices, and Match filters and orders that list. Both tests
 * share the constant Table, which the service tests also feed to their fake runner, so a changed
 * row affects them too.
 */
using SplashSquad.Services.Speech;

namespace SplashSquad.Services.Tests.Speech;

public sealed class VoiceListTests
{
    // As espeak-ng prints it, trimmed to a few lines.
    public const string Table = """
        Pty Language       Age/Gender VoiceName          File                 Other Languages
         5  af              --/M      Afrikaans          gmw/af
         5  en-029          --/M      English_(Caribbean) gmw/en-029           (en 10)
         2  en-gb           --/M      English_(Great_Britain) gmw/en               (en 2)
         5  en-gb-x-rp      --/M      English_(Received_Pronunciation) gmw/en-GB-x-rp       (en-gb 4)(en 5)
         5  variant         --/M      Storm              !v/Storm             (en-us 5)
         5  en-us           --/F      us-mbrola-1        mb/mb-us1            (en 8)
         2  en-us           --/M      English_(America)  gmw/en-US            (en 3)
         5  en-us-nyc       --/M      English_(America,_New_York_City) gmw/en-US-nyc
         5  fr-fr           --/M      French             roa/fr               (fr 5)
        """;

    [Fact]
    public void Parses_voices_and_leaves_out_variants_and_mbrola()
    {
        var voices = EspeakVoiceList.Parse(Table);

        // Long voice names push the File column to the right, so rows cannot be cut at fixed
        // positions. The rows whose file starts with !v/ or mb/ are gone.
        Assert.Equal(["af", "en-029", "en-gb", "en-gb-x-rp", "en-us", "en-us-nyc", "fr-fr"], voices.Select(v => v.Culture));
        // The mbrola row is en-us as well, so Single would throw if it had been kept.
        var us = voices.Single(v => v.Culture == "en-us");
        Assert.Equal("English (America)", us.Name);
        Assert.Equal("gmw/en-US", us.Identifier);
        Assert.Equal("male", us.Gender);
        Assert.Equal(["en"], us.OtherCultures);
        // The number after each further language is dropped, and the order of the row is kept.
        Assert.Equal(["en-gb", "en"], voices.Single(v => v.Culture == "en-gb-x-rp").OtherCultures);
    }

    [Theory]
    [InlineData("en-us", true, new[] { "en-us", "en-us-nyc", "en-029", "en-gb", "en-gb-x-rp" })]
    [InlineData("en-us", false, new[] { "en-us" })]
    [InlineData("EN_us", false, new[] { "en-us" })]
    [InlineData("en-gb", false, new[] { "en-gb", "en-gb-x-rp" })]
    [InlineData("fr", false, new[] { "fr-fr" })]
    [InlineData("de-de", true, new string[0])]
    [InlineData("", true, new string[0])]
    public void Matches_a_culture_closest_first(string culture, bool fuzzy, string[] expected)
    {
        // Without fuzzy, the rows fit a match on a voice's own culture or one of its other
        // languages: en-gb brings en-gb-x-rp and fr brings fr-fr, but en-us-nyc lists none and
        // stays out for en-us. Fuzzy adds the longer en-us-nyc next, then the remaining English
        // voices. Case and underscore make no difference.
        var voices = EspeakVoiceList.Parse(Table);

        Assert.Equal(expected, EspeakVoiceList.Match(voices, culture, fuzzy).Select(v => v.Culture));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Pty Language       Age/Gender VoiceName          File                 Other Languages\n")]
    [InlineData("espeak-ng: command not found")]
    public void Output_without_voices_gives_none(string output) => Assert.Empty(EspeakVoiceList.Parse(output));
}

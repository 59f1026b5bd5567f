namespace SplashSquad.Services.Speech;

/// <summary>
/// Reads the table printed by "espeak-ng --voices" and picks voices for a culture. Variants (language
/// "variant") and MBROLA voices (files under "mb/", which need a separate program) are left out.
/// </summary>
public static class EspeakVoiceList
{
    public static IReadOnlyList<SpeechVoice> Parse(string table)
    {
        var voices = new List<SpeechVoice>();
        foreach (var raw in table.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith("Pty", StringComparison.Ordinal))
            {
                continue;
            }

            var cols = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (cols.Length < 5 || !int.TryParse(cols[0], out _))
            {
                continue;
            }

            var culture = NormalizeCulture(cols[1]);
            var file = cols[4];
            if (culture == "variant" || file.StartsWith("mb/", StringComparison.Ordinal))
            {
                continue;
            }

            voices.Add(new SpeechVoice(cols[3].Replace('_', ' '), file, culture, GenderOf(cols[2]))
            {
                OtherCultures = OtherCultures(cols.AsSpan(5)),
            });
        }

        return voices;
    }

    /// <summary>
    /// Voices for <paramref name="culture"/>: its own voices first, then voices that list it among their
    /// other languages; with <paramref name="fuzzy"/> then its regional relatives ("en-us-nyc"), then
    /// the voices of the same language ("en", "en-gb"). Table order within each group.
    /// </summary>
    public static IReadOnlyList<SpeechVoice> Match(IReadOnlyList<SpeechVoice> voices, string culture, bool fuzzy)
    {
        var wanted = NormalizeCulture(culture);
        if (wanted.Length == 0)
        {
            return [];
        }

        var language = wanted.Split('-')[0];
        var result = new List<SpeechVoice>();
        AddWhere(voices, result, v => v.Culture == wanted);
        AddWhere(voices, result, v => v.OtherCultures.Contains(wanted));
        if (fuzzy)
        {
            AddWhere(voices, result, v => v.Culture.StartsWith(wanted + "-", StringComparison.Ordinal));
            AddWhere(voices, result, v => v.Culture == language || v.Culture.StartsWith(language + "-", StringComparison.Ordinal) || v.OtherCultures.Contains(language));
        }

        return result;
    }

    public static string NormalizeCulture(string culture) => culture.Trim().Replace('_', '-').ToLowerInvariant();

    private static void AddWhere(IReadOnlyList<SpeechVoice> voices, List<SpeechVoice> result, Func<SpeechVoice, bool> take)
    {
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (take(v) && !result.Contains(v))
            {
                result.Add(v);
            }
        }
    }

    private static string GenderOf(string ageGender)
    {
        var slash = ageGender.IndexOf('/', StringComparison.Ordinal);
        var g = slash >= 0 ? ageGender[(slash + 1)..] : ageGender;
        return g switch
        {
            "M" => "male",
            "F" => "female",
            _ => "",
        };
    }

    private static string[] OtherCultures(ReadOnlySpan<string> rest)
    {
        // "(en-gb 3)(en 2)" may arrive split at its spaces: "(en-gb", "3)(en", "2)".
        var joined = string.Join(' ', rest.ToArray());
        var found = new List<string>();
        foreach (var part in joined.Split('(', StringSplitOptions.RemoveEmptyEntries))
        {
            var name = part.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (name.Length > 0)
            {
                found.Add(NormalizeCulture(name[0].TrimEnd(')')));
            }
        }

        return [.. found];
    }
}

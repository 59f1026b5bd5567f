/*
 * Reads the advertising settings text into a MediationValues and hands it to MediationSettings.
 * Parse sorts each line into one of two dictionaries: keys that start with "link." become named
 * web addresses, and other keys must be in the fixed list. Only when the lines are through does it
 * look for missing identifiers, so a wrong line is reported before an absent one. EnsureApplied
 * loads the file only while MediationSettings is not yet filled, so it can be called again without
 * a second read.
 */
using SplashSquad.Game.ads;
using SplashSquad.Services.Web;

namespace SplashSquad.Scenes.Data;

/// <summary>
/// The advertising settings file (Data/ads.settings): every unit identifier once, and named web links.
/// Checked when it is read, so a missing identifier or a bad address fails with its line.
/// </summary>
public static class AdSettingsFile
{
    public const string FileName = "ads.settings";
    public const string LinkPrefix = "link.";

    /// <summary>
    /// Serves both as the list of allowed keys and as the list of required ones, matched with exact
    /// case. A new key must also be passed on in the constructor call at the end of Parse.
    /// </summary>
    private static readonly string[] Keys =
    [
        "applicationId", "bannerAdUnitId", "bigBannerAdUnitId", "rectangleAdUnitId", "interOnModeSelection",
        "interOnSelectionAdUnitId", "interOnGpEndAdUnitId", "interOnPauseAdUnitId", "rewardedAdUnitId",
        "ExtraBigbannerLeftAdUnitId", "ExtraBigbannerRightAdUnitId",
    ];

    /// <summary>Reads the shipped file into the game's advertising settings, once per run.</summary>
    public static void EnsureApplied()
    {
        if (!MediationSettings.IsFilled)
        {
            MediationSettings.Fill(Load());
        }
    }

    public static MediationValues Load() => Parse(DataFiles.Read(FileName), FileName);

    public static MediationValues Parse(string text, string file)
    {
        ArgumentNullException.ThrowIfNull(text);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var links = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value, number) in DataCells.Settings(text, file))
        {
            // Comes before the key is looked at, so an empty value is reported as such even under
            // an unknown key.
            if (value.Length == 0)
            {
                throw new DataFileException(file, number, $"\"{key}\" has no value");
            }

            if (key.StartsWith(LinkPrefix, StringComparison.Ordinal))
            {
                // "link.terms" gives the name "terms"; a bare "link." leaves an empty name and is
                // refused.
                var name = key[LinkPrefix.Length..];
                if (name.Length == 0 || !WebLinks.IsOpenable(value))
                {
                    throw new DataFileException(file, number, $"\"{key}\" must name a link and give an http or https address");
                }

                if (!links.TryAdd(name, value))
                {
                    throw new DataFileException(file, number, $"the link \"{name}\" is given twice");
                }

                // Link keys are not in the fixed list, so going on would report them as unknown.
                continue;
            }

            if (Array.IndexOf(Keys, key) < 0)
            {
                throw new DataFileException(file, number, $"unknown setting \"{key}\"");
            }

            if (!values.TryAdd(key, value))
            {
                throw new DataFileException(file, number, $"\"{key}\" is given twice");
            }
        }

        foreach (var key in Keys)
        {
            if (!values.ContainsKey(key))
            {
                throw new DataFileException(file, 0, $"\"{key}\" is missing");
            }
        }

        // The loop above guarantees that each lookup succeeds. The identifiers are all strings
        // passed by position, so the compiler would not notice two that were swapped.
        return new MediationValues(values["applicationId"], values["bannerAdUnitId"], values["bigBannerAdUnitId"],
            values["rectangleAdUnitId"], values["interOnModeSelection"], values["interOnSelectionAdUnitId"],
            values["interOnGpEndAdUnitId"], values["interOnPauseAdUnitId"], values["rewardedAdUnitId"],
            values["ExtraBigbannerLeftAdUnitId"], values["ExtraBigbannerRightAdUnitId"], links);
    }
}

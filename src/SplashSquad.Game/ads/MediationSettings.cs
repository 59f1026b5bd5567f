using SplashSquad.Services.Ads;

namespace SplashSquad.Game.ads;

/// <summary>
/// The game-wide advertising configuration: unit identifiers, banner sizes and places, and the player's
/// consent flag. Filled from the shipped settings file before the first scene is built.
/// </summary>
public static class MediationSettings
{
    public static string applicationId = "";
    public static AdPosition bannerPosition = AdPosition.Top;
    public static AdSize bannerSize = new(200f, 40f);
    public static AdPosition BigbannerPosition = AdPosition.Top;
    public static AdSize bigBannerSize = new(200f, 40f);
    public static string bannerAdUnitId = "";
    public static string bigBannerAdUnitId = "";
    public static string rectangleAdUnitId = "";
    public static string interOnModeSelection = "";
    public static string interOnSelectionAdUnitId = "";
    public static string interOnGpEndAdUnitId = "";
    public static string interOnPauseAdUnitId = "";
    public static string rewardedAdUnitId = "";
    public static string ExtraBigbannerLeftAdUnitId = "";
    public static string ExtraBigbannerRightAdUnitId = "";
    public static AdPosition ExtraBannerPositionLeft = AdPosition.BottomLeft;
    public static AdPosition ExtraBannerPositionright = AdPosition.BottomRight;
    public static AdSize ExtraBigBannerSize = new(150f, 300f);
    public static AdSize ExtraBigBannerSizeSmall = new(250f, 210f);
    public static AdSize BannerGamePlay = new(200f, 40f);
    public static bool userConsent;

    /// <summary>The web addresses the screens' links and the cross-promotion button open, by name.</summary>
    public static Dictionary<string, string> Links { get; } = new(StringComparer.Ordinal);

    /// <summary>Whether the settings file has been read into these fields.</summary>
    public static bool IsFilled { get; private set; }

    public static void Fill(MediationValues values)
    {
        ArgumentNullException.ThrowIfNull(values);
        applicationId = values.ApplicationId;
        bannerAdUnitId = values.BannerAdUnitId;
        bigBannerAdUnitId = values.BigBannerAdUnitId;
        rectangleAdUnitId = values.RectangleAdUnitId;
        interOnModeSelection = values.InterOnModeSelection;
        interOnSelectionAdUnitId = values.InterOnSelectionAdUnitId;
        interOnGpEndAdUnitId = values.InterOnGpEndAdUnitId;
        interOnPauseAdUnitId = values.InterOnPauseAdUnitId;
        rewardedAdUnitId = values.RewardedAdUnitId;
        ExtraBigbannerLeftAdUnitId = values.ExtraBigbannerLeftAdUnitId;
        ExtraBigbannerRightAdUnitId = values.ExtraBigbannerRightAdUnitId;
        Links.Clear();
        foreach (var link in values.Links)
        {
            Links[link.Key] = link.Value;
        }

        IsFilled = true;
    }

    /// <summary>The address of a named link, or the empty text when the file names none.</summary>
    public static string Link(string name) => Links.TryGetValue(name, out var url) ? url : "";
}

namespace SplashSquad.Game.ads;

/// <summary>The advertising settings as the shipped settings file gives them: unit identifiers and named web addresses.</summary>
public sealed record MediationValues(
    string ApplicationId,
    string BannerAdUnitId,
    string BigBannerAdUnitId,
    string RectangleAdUnitId,
    string InterOnModeSelection,
    string InterOnSelectionAdUnitId,
    string InterOnGpEndAdUnitId,
    string InterOnPauseAdUnitId,
    string RewardedAdUnitId,
    string ExtraBigbannerLeftAdUnitId,
    string ExtraBigbannerRightAdUnitId,
    IReadOnlyDictionary<string, string> Links);

namespace SplashSquad.Services.Ads;

public enum AdFormat
{
    Banner,

    /// <summary>A full-screen advertisement closed with its close button.</summary>
    Interstitial,

    /// <summary>A full-screen video that pays a reward only when watched to the end.</summary>
    Rewarded,
}

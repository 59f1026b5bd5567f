namespace SplashSquad.Services.Ads;

public enum AdLoadState
{
    /// <summary>Never requested, shown already (full-screen ads are used up) or destroyed.</summary>
    None,
    Loading,
    Loaded,
    Failed,
}

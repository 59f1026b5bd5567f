using SplashSquad.Engine.Core;

namespace SplashSquad.Services.Ads;

/// <summary>The network's record of one ad unit of one format.</summary>
internal sealed class AdUnit(AdFormat format, string unitId)
{
    public AdFormat Format { get; } = format;

    public string UnitId { get; } = unitId;

    public AdLoadState State { get; set; }

    public double LoadEndsAt { get; set; }

    /// <summary>Show as soon as the load ends (banners: while not hidden).</summary>
    public bool WantShown { get; set; }

    public AdSize Size { get; set; }

    public AdPosition Position { get; set; }

    public GameObject? View { get; set; }
}

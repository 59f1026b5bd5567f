using SplashSquad.Engine.Rendering;

namespace SplashSquad.Scenes.Characters;

/// <summary>The rear end of a gun model.</summary>
public enum GunStock
{
    None,
    Short,
    Long,
}

/// <summary>How a gun's paint supply looks.</summary>
public enum GunFeed
{
    Clip,
    Drum,
    Tank,
}

/// <summary>
/// One gun: how it feels (damage per hit, seconds between shots, magazine, projectile speed, reload, reach, scatter in degrees)
/// and how it looks (colours and the proportions of its boxes and cylinders).
/// </summary>
public sealed record GunDesign(
    string Name,
    float Damage,
    float FireInterval,
    int Magazine,
    float ProjectileSpeed,
    float ReloadSeconds,
    float Range,
    float Spread,
    Color Body,
    Color Accent,
    float BodyLength,
    float BarrelLength,
    float BarrelRadius,
    GunStock Stock,
    bool Scope,
    GunFeed Feed)
{
    /// <summary>Shots per second.</summary>
    public float Rate => 1f / FireInterval;
}

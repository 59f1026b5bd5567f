using SplashSquad.Engine.Rendering;
using SplashSquad.Kit;
using KitGunDesign = SplashSquad.Kit.Weapons.GunDesign;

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

    /// <summary>
    /// How the kit's gun shoots with this design, checked: a value out of range stops the load with an error
    /// naming <paramref name="source"/> and the gun. Built once per gun and shared by every gun model of it.
    /// </summary>
    public KitGunDesign Handling(string source)
    {
        // The table gives seconds between shots; said in its own terms rather than as an endless rate.
        if (!(FireInterval > 0f))
        {
            throw new InvalidDesignException(source, $"gun \"{Name}\": FireInterval must be above 0 seconds, found {FireInterval}");
        }

        return new KitGunDesign
        {
            Name = Name,
            Damage = Damage,
            FireRate = Rate,
            MagazineSize = Magazine,
            ReloadTime = ReloadSeconds,
            Range = Range,
            Spread = Spread,
            HasScope = Scope,
            ZoomFieldOfView = Scope ? 22f : 40f,

            // Harder hitting guns kick harder.
            RecoilVertical = 0.4f + (Damage * 0.03f),
            RecoilHorizontal = 0.15f + (Damage * 0.008f),
        }.Checked(source);
    }
}

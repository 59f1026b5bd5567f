using SplashSquad.Engine.Physics;
using SplashSquad.Kit.Combat;

namespace SplashSquad.Kit.Weapons;

/// <summary>
/// How a gun shoots: its tunables, readonly and shared by every copy of a template (the engine's copy
/// keeps the reference). The <see cref="Gun"/> keeps only what changes in play: ammo, reload, shots.
/// </summary>
public sealed record GunDesign
{
    /// <summary>The kit's own gun, for guns built without design data.</summary>
    public static readonly GunDesign Default = new();

    public string Name { get; init; } = "Gun";

    public float Damage { get; init; } = 12f;

    /// <summary>Shots per second.</summary>
    public float FireRate { get; init; } = 6f;

    public int MagazineSize { get; init; } = 20;

    /// <summary>Seconds a reload takes.</summary>
    public float ReloadTime { get; init; } = 1.6f;

    public float Range { get; init; } = 80f;

    /// <summary>Largest deviation of a shot from the aim ray, degrees.</summary>
    public float Spread { get; init; } = 1.5f;

    /// <summary>Field of view while zoomed with this gun (used through a scope when <see cref="HasScope"/>).</summary>
    public float ZoomFieldOfView { get; init; } = 35f;

    public bool HasScope { get; init; }

    /// <summary>Recoil added to the holder's motor per shot, degrees.</summary>
    public float RecoilHorizontal { get; init; } = 0.35f;

    public float RecoilVertical { get; init; } = 0.9f;

    public float ReactionDelay { get; init; } = 0.1f;

    public WeaponKind Kind { get; init; } = WeaponKind.Gun;

    public int HitMask { get; init; } = Layers.All;

    /// <summary>Whether shots hurt characters of the shooter's own side (otherwise they only paint them).</summary>
    public bool FriendlyFire { get; init; }

    /// <summary>Start a reload by itself when the magazine runs dry.</summary>
    public bool AutoReload { get; init; } = true;

    /// <summary>Projectile copies made ready when the gun starts, so firing later makes no garbage.</summary>
    public int PrewarmProjectiles { get; init; } = 4;

    /// <summary>What is wrong with this design, or null when a gun can fire with it.</summary>
    public string? Problem()
    {
        // Written as "not inside" so that NaN is refused too.
        if (!(Damage >= 0f) || !(ReactionDelay >= 0f) || !(ReloadTime >= 0f))
        {
            return $"Damage ({Damage}), ReactionDelay ({ReactionDelay}) and ReloadTime ({ReloadTime}) must not be negative";
        }

        if (!(FireRate > 0f) || float.IsInfinity(FireRate))
        {
            return $"FireRate must be above 0 shots a second, found {FireRate}";
        }

        if (MagazineSize < 1)
        {
            return $"MagazineSize must be at least 1, found {MagazineSize}";
        }

        if (!(Range > 0f) || float.IsInfinity(Range))
        {
            return $"Range must be above 0, found {Range}";
        }

        if (!(Spread is >= 0f and <= 45f))
        {
            return $"Spread must lie in [0, 45] degrees, found {Spread}";
        }

        if (!(ZoomFieldOfView is > 0f and < 180f))
        {
            return $"ZoomFieldOfView must lie in (0, 180) degrees, found {ZoomFieldOfView}";
        }

        if (!(RecoilHorizontal >= 0f) || !(RecoilVertical >= 0f))
        {
            return $"recoil must not be negative, found {RecoilHorizontal} across and {RecoilVertical} up";
        }

        return PrewarmProjectiles < 0 ? $"PrewarmProjectiles must not be negative, found {PrewarmProjectiles}" : null;
    }

    /// <summary>This design, or an error naming <paramref name="source"/> (the file and line, or the template) and what is wrong.</summary>
    public GunDesign Checked(string source) =>
        Problem() is { } problem ? throw new InvalidDesignException(source, $"gun \"{Name}\": {problem}") : this;
}

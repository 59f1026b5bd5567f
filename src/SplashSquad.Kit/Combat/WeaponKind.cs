using SplashSquad.Kit.Weapons;
namespace SplashSquad.Kit.Combat;

/// <summary>What dealt a hit.</summary>
public enum WeaponKind
{
    None = 0,
    Gun = 1,
    Melee = 2,
    Explosion = 3,
}

using SplashSquad.Engine.Core;

namespace SplashSquad.Kit.Weapons;

/// <summary>
/// One weapon of an inventory: a gun, an optional melee attack, or both. It is a component (usually on
/// the gun's object) so that every copy of a character template gets entries that point at its own gun.
/// </summary>
public class WeaponEntry : Component
{
    public string Name = "Weapon";
    public Gun? Gun;
    public MeleeWeapon? Melee;

    public bool HasGun => Component.IsAlive(Gun);

    public bool HasMelee => Component.IsAlive(Melee);
}

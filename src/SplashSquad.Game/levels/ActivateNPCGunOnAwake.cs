using SplashSquad.Engine.Core;
using SplashSquad.Kit.Control;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Game.levels;

/// <summary>Arms a computer character with its first weapon; the gun takes the character's final tag.</summary>
public sealed class ActivateNPCGunOnAwake : Component
{
    protected override void Start()
    {
        var inventory = GetComponent<Inventory>();
        if (inventory is null || inventory.Weapons.Count == 0)
        {
            return;
        }

        var first = inventory.Weapons[0];
        if (first.Gun is not null)
        {
            first.Gun.GameObject.Tag = GameObject.Tag;
        }

        GetComponent<ThirdPersonController>()?.RequestEquip(first);
    }
}

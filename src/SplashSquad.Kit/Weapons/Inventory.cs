using SplashSquad.Engine.Core;

namespace SplashSquad.Kit.Weapons;

/// <summary>A character's weapons, numbered from 1 (number 1 is <c>Weapons[0]</c>).</summary>
public class Inventory : Component
{
    public List<WeaponEntry> Weapons = [];

    public int Count => Weapons.Count;

    // A gun waits hidden on the back or in the bag until drawn; its projectiles, and its room in the
    // frame's lists, are made as the character comes in, not at a first draw in the middle of play.
    protected override void Start()
    {
        for (var i = 0; i < Weapons.Count; i++)
        {
            if (Weapons[i] is { IsDestroyed: false, Gun: { } gun } weapon && Component.IsAlive(gun))
            {
                gun.Ready();
                if (!weapon.GameObject.ActiveInHierarchy)
                {
                    World.MakeRoomFor(weapon.GameObject);
                }
            }
        }
    }

    /// <summary>The weapon with inventory number <paramref name="number"/>; none for 0 or beyond the list.</summary>
    public WeaponEntry? Get(int number)
    {
        if (number < 1 || number > Weapons.Count)
        {
            return null;
        }

        var w = Weapons[number - 1];
        return w is { IsDestroyed: false } ? w : null;
    }

    /// <summary>The inventory number of <paramref name="weapon"/>, 0 when it is not here.</summary>
    public int NumberOf(WeaponEntry? weapon)
    {
        for (var i = 0; i < Weapons.Count; i++)
        {
            if (Weapons[i] == weapon)
            {
                return i + 1;
            }
        }

        return 0;
    }
}

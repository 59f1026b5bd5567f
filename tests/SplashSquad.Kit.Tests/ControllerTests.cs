/*
 * Covers requests made through a character's controller and the melee weapon that such requests
 * can swing. Tests write a movement, equip or fire request, step the rig so the character acts on
 * it, then read the outcome from the character, its weapon or its victim. The last test needs no
 * character and checks only that a bad melee design is rejected.
 */
using System.Numerics;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Tests.Support;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Kit.Tests;

public class ControllerTests
{
    [Theory]
    [InlineData(0.5f, 0.3f, true)]
    [InlineData(0.5f, 0.6f, false)]
    [InlineData(0f, 0.05f, false)]
    public void A_movement_request_holds_for_its_minimum_duration(float minDuration, float laterAt, bool stillHeld)
    {
        using var rig = new Rig();
        var motor = rig.Character("Dodger", Vector3.Zero);
        var c = motor.Controller!;
        c.SetMovement(Vector3.UnitX, MovementRequest.Run, minDuration);
        rig.Seconds(laterAt);

        c.SetMovement(Vector3.Zero, 0f);

        Assert.Equal(stillHeld, c.Movement.IsMoving);
    }

    [Fact]
    public void An_equip_request_to_none_puts_the_weapon_away()
    {
        using var rig = new Rig();
        var motor = rig.Character("Player", Vector3.Zero);
        var gun = rig.Arm(motor, null);
        rig.Step();
        Assert.Same(gun, motor.ActiveGun);

        // Assigning null is itself a request, to hold nothing, so HasPendingEquip must be true
        // here. The value alone cannot tell this from having no request; the next step consumes
        // it.
        motor.Controller!.PendingEquip = null;
        Assert.True(motor.Controller.HasPendingEquip);
        rig.Step();

        Assert.Null(motor.ActiveWeapon);
        Assert.False(motor.Controller.HasPendingEquip);
        motor.Controller.FireRequest = true;
        rig.Step(10);
        Assert.Equal(0, gun.ShotsFired);
    }

    [Fact]
    public void A_weapon_with_only_a_melee_attack_swings_at_what_is_in_reach()
    {
        using var rig = new Rig();
        var fighter = rig.Character("Fighter", Vector3.Zero, side: 0);
        var victim = rig.Character("Victim", new Vector3(0f, 0f, -1.2f), side: 1);
        var blade = rig.World.CreateObject("Blade", fighter.Transform);
        var melee = blade.AddComponent<MeleeWeapon>(m => m.Design = MeleeDesign.Default with { Damage = 30f, Rate = 1f });
        var entry = blade.AddComponent<WeaponEntry>(e => e.Melee = melee);
        fighter.Controller!.RequestEquip(entry);
        fighter.VerticalMeleeAngle = 20f;
        rig.Step();

        fighter.Controller.FireRequest = true;
        rig.Seconds(1.5f);

        // From 100 health, 40 left means two hits of 30 landed: at a rate of 1 per second, 1.5 s
        // has room for a second swing but not a third.
        Assert.Equal(40f, victim.Health!.Health);
    }

    [Theory]
    [InlineData(-1f, 1.8f, 1f, "Damage")]
    [InlineData(30f, 0f, 1f, "Range")]
    [InlineData(30f, 1.8f, float.NaN, "Rate")]
    public void A_melee_weapon_refuses_a_design_out_of_range_naming_the_value(float damage, float range, float rate, string value)
    {
        using var rig = new Rig();
        var melee = rig.World.CreateObject("Blade").AddComponent<MeleeWeapon>();

        var refused = Assert.Throws<InvalidDesignException>(() => melee.Design = new MeleeDesign { Damage = damage, Range = range, Rate = rate });

        Assert.StartsWith("Blade: melee: ", refused.Message, StringComparison.Ordinal);
        Assert.Contains(value, refused.Message, StringComparison.Ordinal);
        // Same compares references: the refused assignment must leave the earlier design object in
        // place.
        Assert.Same(MeleeDesign.Default, melee.Design);
    }
}

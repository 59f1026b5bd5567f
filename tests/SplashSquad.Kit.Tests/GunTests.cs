/*
 * Follows a shot from the motor's Fire through the gun to the hit record, the projectile and the
 * target's health, and covers reloading, fire rate, recoil and gun designs. Most tests place
 * characters in a Rig, arm the shooter with a variation of GunDesign.Default and step the world
 * before the first shot. Where no projectile template is given, damage is read right after the
 * shot, without another step. The last tests check which state copied characters share and how a
 * design out of range is refused.
 */
using System.Numerics;
using SplashSquad.Engine.Physics;
using SplashSquad.Kit.Building;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Combat;
using SplashSquad.Kit.Control;
using SplashSquad.Kit.Tests.Support;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Kit.Tests;

public class GunTests
{
    [Fact]
    public void A_shot_builds_the_hit_record_and_launches_the_projectile_from_the_muzzle()
    {
        using var rig = new Rig();
        var shooter = rig.Character("Shooter", Vector3.Zero, side: 0);
        var target = rig.Character("Target", new Vector3(0f, 0f, -10f), side: 1);
        // Zero spread makes the shot follow the aim exactly, which the position checks below rely
        // on.
        var gun = rig.Arm(shooter, rig.ProjectileTemplate(30f), GunDesign.Default with
        {
            Spread = 0f,
            Damage = 17f,
            ReactionDelay = 0.25f,
        });
        rig.Step();

        var eye = shooter.EyePosition;
        Assert.True(shooter.Fire(eye, Vector3.Normalize(target.ChestPosition - eye)));

        var hit = gun.LastHit;
        Assert.Same(shooter.GameObject, hit.Attacker);
        Assert.Same(target.GameObject, hit.Target);
        Assert.Equal(17f, hit.Damage);
        Assert.Equal(WeaponKind.Gun, hit.HitType);
        Assert.Equal(0.25f, hit.ReactionDelay);
        // The shot travels along -z towards a target centred on z = -10, so it meets the near side
        // of the capsule, one radius closer, and the normal there points back along +z.
        Assert.InRange(hit.Position.Z, -10f + target.Radius - 0.05f, -10f + target.Radius + 0.05f);
        Assert.True(hit.Normal.Z > 0.9f);
        var p = gun.LastProjectile!;
        Assert.Equal(gun.MuzzlePosition, p.Transform.Position);
        // Aiming starts at the eye but the projectile starts at the muzzle, so its distance and
        // direction are measured from the muzzle to the point that the aim found.
        Assert.Equal((hit.Position - gun.MuzzlePosition).Length(), p.Distance, 4);
        Assert.Equal(Vector3.Normalize(hit.Position - gun.MuzzlePosition), p.Direction);
        Assert.Equal(30f, p.Speed);
        Assert.Equal(hit.Position, p.Hit.Position);
        // The projectile holds a record of its own, so a change to the gun's LastHit does not
        // reach the one in flight.
        Assert.NotSame(hit, p.Hit);
    }

    [Fact]
    public void A_hit_on_a_child_collider_goes_to_the_character()
    {
        using var rig = new Rig();
        var shooter = rig.Character("Shooter", Vector3.Zero, side: 0);
        var target = rig.Character("Target", new Vector3(0f, 0f, -10f), side: 1);
        // With the capsule off, the shot meets the head sphere on a child object, and the record
        // must still name the character above it.
        target.Capsule!.Enabled = false;
        var head = rig.World.CreateObject("Head", target.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        head.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
        var gun = rig.Arm(shooter, null, GunDesign.Default with { Spread = 0f });
        rig.Step();

        var eye = shooter.EyePosition;
        shooter.Fire(eye, Vector3.Normalize(head.Transform.Position - eye));

        Assert.Same(target.GameObject, gun.LastHit.Target);
        Assert.Equal(100f - gun.Design.Damage, target.Health!.Health);
    }

    /// <summary>
    /// Only a shooter and target on the same side with friendly fire off give no damage; a target
    /// on the other side loses 12 even with the flag off.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0f)]
    [InlineData(0, true, 12f)]
    [InlineData(1, false, 12f)]
    public void Friends_are_painted_not_hurt_unless_friendly_fire_is_on(int targetSide, bool friendlyFire, float damageTaken)
    {
        using var rig = new Rig();
        var shooter = rig.Character("Shooter", Vector3.Zero, side: 0);
        var target = rig.Character("Target", new Vector3(0f, 0f, -6f), side: targetSide);
        rig.Arm(shooter, null, GunDesign.Default with
        {
            Spread = 0f,
            Damage = 12f,
            FriendlyFire = friendlyFire,
        });
        rig.Step();

        shooter.Fire(shooter.EyePosition, Vector3.Normalize(target.ChestPosition - shooter.EyePosition));

        Assert.Equal(damageTaken, 100f - target.Health!.Health);
    }

    [Fact]
    public void An_empty_magazine_starts_a_reload_through_the_motor_and_refills_after_the_reload_time()
    {
        using var rig = new Rig();
        var go = rig.World.CreateObject("Shooter");
        // The character is put together by hand so that its motor can be the counting subclass.
        var motor = go.AddComponent<ReloadCountingMotor>();
        go.AddComponent<ThirdPersonController>();
        // At 100 shots per second the gap is only 0.01 s, so the three rounds are gone early in
        // the ten steps, while the 1 s reload outlasts the rest of the loop.
        var gun = CharacterBuilder.AddGun(go, null, null, null, design: GunDesign.Default with
        {
            MagazineSize = 3,
            FireRate = 100f,
            ReloadTime = 1f,
        }).Gun!;
        // Inventory numbers start at 1, so Get(1) is the gun just added. Equipping is only
        // requested here, which is why a step follows before the first shot.
        go.GetComponent<ThirdPersonController>()!.RequestEquip(go.GetComponent<Inventory>()!.Get(1));
        rig.Step();

        var shots = 0;
        for (var i = 0; i < 10; i++)
        {
            if (motor.Fire(motor.EyePosition, -Vector3.UnitZ))
            {
                shots++;
            }

            rig.Step();
        }

        Assert.Equal(3, shots);
        // Ten pulls of the trigger give three shots, and the failed pulls during the reload must
        // not ask for another one.
        Assert.Equal(1, motor.Reloads);
        Assert.True(gun.IsReloading);
        Assert.Equal(0, gun.Ammo);
        rig.Seconds(1f);
        Assert.False(gun.IsReloading);
        Assert.Equal(3, gun.Ammo);
    }

    [Theory]
    [InlineData(5f, 1f, 5)]
    [InlineData(10f, 1f, 10)]
    [InlineData(2f, 2.5f, 5)]
    public void Holding_the_trigger_fires_at_the_fire_rate(float rate, float seconds, int expected)
    {
        using var rig = new Rig();
        var shooter = rig.Character("Shooter", Vector3.Zero);
        // The large magazine keeps a reload from interrupting the count.
        var gun = rig.Arm(shooter, null, GunDesign.Default with
        {
            FireRate = rate,
            MagazineSize = 1000,
        });
        rig.Step();
        // The request is set once and stays set, which stands for a held trigger.
        shooter.Controller!.FireRequest = true;

        rig.Seconds(seconds);

        // The first shot does not wait for an interval, so one more than rate times seconds is
        // allowed: 5 per second for 1 s gives 5 or 6.
        Assert.InRange(gun.ShotsFired, expected, expected + 1);
    }

    [Fact]
    public void Shooting_kicks_the_recoil_up_and_it_settles_back()
    {
        using var rig = new Rig();
        var shooter = rig.Character("Shooter", Vector3.Zero);
        rig.Arm(shooter, null, GunDesign.Default with { RecoilVertical = 1f });
        rig.Step();

        shooter.Fire(shooter.EyePosition, -Vector3.UnitZ);
        // The vertical kick is read before any step, while it still equals RecoilVertical; after a
        // second of steps it must have nearly settled.
        Assert.Equal(1f, shooter.VerticalRecoil);
        Assert.NotEqual(0f, shooter.HorizontalRecoil);

        rig.Seconds(1f);
        Assert.InRange(shooter.VerticalRecoil, 0f, 0.01f);
    }

    [Fact]
    public void Copies_of_a_character_template_carry_their_own_guns()
    {
        using var rig = new Rig();
        var template = CharacterBuilder.CreateAiCharacter(rig.World, "Soldier", 0, rig.Paint, null, asTemplate: true);
        var a = rig.World.Instantiate(template, new Vector3(-3f, 0f, 0f), System.Numerics.Quaternion.Identity);
        var b = rig.World.Instantiate(template, new Vector3(3f, 0f, 0f), System.Numerics.Quaternion.Identity);
        var gunA = a.GetComponent<Inventory>()!.Get(1)!.Gun!;
        var gunB = b.GetComponent<Inventory>()!.Get(1)!.Gun!;

        Assert.True(gunA.Transform.IsChildOf(a.Transform));
        Assert.True(gunB.Transform.IsChildOf(b.Transform));
        // References inside the template have to be redirected on copying: each gun's owner must
        // be the motor of its own copy, not that of the template.
        Assert.Same(a.GetComponent<CharacterMotor>(), gunA.Owner);
        gunA.Ammo = 1;
        Assert.Equal(gunB.MagazineSize, gunB.Ammo);
        Assert.NotSame(gunA.LastHit, gunB.LastHit);
    }

    [Fact]
    public void Copies_share_the_template_guns_design_and_keep_their_own_ammo_and_reload()
    {
        using var rig = new Rig();
        var design = GunDesign.Default with { Name = "Squad Rifle", MagazineSize = 5, ReloadTime = 1f };
        var template = CharacterBuilder.CreateAiCharacter(rig.World, "Soldier", 0, rig.Paint, null, asTemplate: true);
        // The design is set on the template before the copies are made, because they take it over
        // when instantiated.
        template.GetComponent<Inventory>()!.Get(1)!.Gun!.Design = design;
        var a = rig.World.Instantiate(template, new Vector3(-3f, 0f, 0f), System.Numerics.Quaternion.Identity);
        var b = rig.World.Instantiate(template, new Vector3(3f, 0f, 0f), System.Numerics.Quaternion.Identity);
        var gunA = a.GetComponent<Inventory>()!.Get(1)!.Gun!;
        var gunB = b.GetComponent<Inventory>()!.Get(1)!.Gun!;
        rig.Step();

        Assert.Same(design, gunA.Design);
        Assert.Same(design, gunB.Design);
        // Firing and reloading go straight to the gun here, without passing through the motor or
        // controller.
        Assert.True(gunA.TryFire(gunA.MuzzlePosition, -Vector3.UnitZ));
        Assert.True(gunA.StartReload());
        // One shot takes the magazine from 5 to 4. Starting the reload does not refill it yet, so
        // the ammo still reads 4, and the other copy keeps its full 5.
        Assert.Equal((4, true, 1), (gunA.Ammo, gunA.IsReloading, gunA.ShotsFired));
        Assert.Equal((5, false, 0), (gunB.Ammo, gunB.IsReloading, gunB.ShotsFired));
    }

    /// <summary>
    /// Each row spoils one value of the valid default, so a refusal can only be about that value.
    /// The text is matched with case in the message, which is why "recoil" is in lower case.
    /// </summary>
    public static TheoryData<string, GunDesign> BadDesigns() => new()
    {
        { "FireRate", GunDesign.Default with { FireRate = 0f } },
        { "FireRate", GunDesign.Default with { FireRate = float.PositiveInfinity } },
        { "MagazineSize", GunDesign.Default with { MagazineSize = 0 } },
        { "Range", GunDesign.Default with { Range = -5f } },
        { "Spread", GunDesign.Default with { Spread = float.NaN } },
        { "Spread", GunDesign.Default with { Spread = 90f } },
        { "Damage", GunDesign.Default with { Damage = -1f } },
        { "ReloadTime", GunDesign.Default with { ReloadTime = -0.5f } },
        { "ZoomFieldOfView", GunDesign.Default with { ZoomFieldOfView = 0f } },
        { "recoil", GunDesign.Default with { RecoilVertical = -1f } },
        { "PrewarmProjectiles", GunDesign.Default with { PrewarmProjectiles = -1 } },
    };

    [Theory]
    [MemberData(nameof(BadDesigns))]
    public void A_gun_refuses_a_design_out_of_range_naming_the_value(string value, GunDesign bad)
    {
        using var rig = new Rig();
        var gun = rig.Arm(rig.Character("Shooter", Vector3.Zero), null);

        var refused = Assert.Throws<InvalidDesignException>(() => gun.Design = bad);
        Assert.Contains(value, refused.Message, StringComparison.Ordinal);
        Assert.StartsWith("Rifle: gun \"Gun\"", refused.Message, StringComparison.Ordinal);
        // A refused design must leave the earlier one in place, so the gun is never left half
        // changed.
        Assert.Same(GunDesign.Default, gun.Design);

        // The same check can be run on a design before any gun gets it. The caller's text comes
        // back unchanged as Origin, while Problem names the value.
        var loaded = Assert.Throws<InvalidDesignException>(() => bad.Checked("guns.csv, line 4"));
        Assert.Equal("guns.csv, line 4", loaded.Origin);
        Assert.Contains(value, loaded.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Counts reload requests and still passes them to the base, without which the gun would never
    /// start the reload that the test waits for.
    /// </summary>
    private sealed class ReloadCountingMotor : CharacterMotor
    {
        public int Reloads;

        public override void InputReload()
        {
            Reloads++;
            base.InputReload();
        }
    }
}

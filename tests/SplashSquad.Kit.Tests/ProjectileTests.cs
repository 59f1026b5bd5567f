/*
 * Checks that a projectile carries a hit decided at launch and delivers it once its path has grown
 * to the launch distance, wherever the target is by then. The first two tests fire through a gun;
 * the others use the Launch helper, which takes a copy from the world's pool and sets distance and
 * target freely. A DeathCounter on the target counts deliveries. After its flight a projectile
 * goes inactive, and the pool can hand it out again.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Kit.Combat;
using SplashSquad.Kit.Tests.Support;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Kit.Tests;

public class ProjectileTests
{
    [Fact]
    public void A_shot_at_a_target_that_moves_away_still_delivers_its_hit_when_the_projectile_has_flown_its_distance()
    {
        using var rig = new Rig();
        var shooter = rig.Character("Shooter", new Vector3(0f, 0f, 0f), side: 0);
        var target = rig.Character("Target", new Vector3(0f, 0f, -12f), side: 1);
        var counter = target.GameObject.AddComponent<DeathCounter>();
        var gun = rig.Arm(shooter, rig.ProjectileTemplate(speed: 20f), GunDesign.Default with { Spread = 0f });
        // Arm just asks for the gun to be equipped; the controller does it in this step, and
        // firing before it would find no gun in hand.
        rig.Step();

        Assert.True(shooter.Fire(shooter.EyePosition, Vector3.Normalize(target.ChestPosition - shooter.EyePosition)));
        var projectile = gun.LastProjectile!;
        Assert.Same(target.GameObject, projectile.Target);
        var hitPoint = projectile.Hit.Position;
        var flight = projectile.Distance;
        // Moved far off the line of fire after the shot: the hit must still arrive, and with its
        // recorded point unchanged.
        target.Warp(new Vector3(30f, 0f, -40f), 0f);

        var frames = 0;
        // The flight of about 12 metres at 20 per second takes some 36 frames; the limit of 200
        // ends the loop if no hit comes.
        while (counter.Hits == 0 && frames < 200)
        {
            rig.Step();
            frames++;
        }

        Assert.Equal(1, counter.Hits);
        Assert.Equal(gun.Design.Damage, 100f - target.Health!.Health);
        // Delivery happens on whole frames, so the time may differ from distance / speed by up to
        // one frame.
        Assert.InRange(frames * Rig.Frame, (flight / 20f) - Rig.Frame, (flight / 20f) + Rig.Frame);
        Assert.Equal(hitPoint, projectile.Hit.Position);
        // Another second of play shows that the hit is not delivered twice.
        rig.Seconds(1f);
        Assert.Equal(1, counter.Hits);
    }

    [Fact]
    public void A_shot_that_hits_nothing_flies_its_range_and_delivers_no_hit()
    {
        using var rig = new Rig();
        var shooter = rig.Character("Shooter", Vector3.Zero, side: 0);
        var bystander = rig.Character("Bystander", new Vector3(4f, 0f, -10f), side: 1);
        var counter = bystander.GameObject.AddComponent<DeathCounter>();
        var gun = rig.Arm(shooter, rig.ProjectileTemplate(speed: 50f), GunDesign.Default with
        {
            Spread = 0f,
            Range = 30f,
        });
        rig.Step();

        // Aimed upwards so that the shot misses the floor as well as the bystander. 30 metres at
        // 50 per second take 0.6 seconds, well within the 2 that are played.
        Assert.True(shooter.Fire(shooter.EyePosition, Vector3.Normalize(new Vector3(0f, 0.5f, -1f))));
        var projectile = gun.LastProjectile!;
        Assert.Null(projectile.Target);
        Assert.Null(gun.LastHit.Target);
        rig.Seconds(2f);

        Assert.Equal(0, counter.Hits);
        Assert.False(projectile.GameObject.ActiveSelf);
        Assert.True(projectile.Path >= 29f);
    }

    /// <summary>
    /// The frame is distance / (speed * dt), rounded up: 40 * 0.05 = 2 metres a frame, so 10 metres
    /// take 5. A distance of 0 still needs 1 frame, because delivery happens in a step and not
    /// inside Launch.
    /// </summary>
    [Theory]
    [InlineData(100f, 10f, 0.05f, 2)]
    [InlineData(40f, 10f, 0.05f, 5)]
    [InlineData(100f, 0f, 0.05f, 1)]
    [InlineData(25f, 30f, 0.1f, 12)]
    public void The_hit_arrives_in_the_frame_the_path_reaches_the_distance(float speed, float distance, float dt, int frame)
    {
        using var rig = new Rig();
        var target = rig.Character("Target", new Vector3(0f, 0f, -5f));
        var counter = target.GameObject.AddComponent<DeathCounter>();
        var p = Launch(rig, speed, distance, target.GameObject);

        for (var i = 1; i <= frame; i++)
        {
            // Runs before each step, so the loop also proves that no hit came in an earlier frame.
            Assert.Equal(0, counter.Hits);
            rig.Step(1, dt);
        }

        Assert.Equal(1, counter.Hits);
        Assert.False(p.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_paused_game_holds_projectiles_in_the_air()
    {
        using var rig = new Rig();
        var target = rig.Character("Target", new Vector3(0f, 0f, -5f));
        var counter = target.GameObject.AddComponent<DeathCounter>();
        var p = Launch(rig, 10f, 5f, target.GameObject);
        // Ten frames carry it about 1.7 of its 5 metres, so it is in mid-air when time stops.
        rig.Step(10);
        var where = p.Transform.Position;

        rig.World.Clock.TimeScale = 0f;
        rig.Step(120);
        Assert.Equal(0, counter.Hits);
        Assert.Equal(where, p.Transform.Position);

        rig.World.Clock.TimeScale = 1f;
        rig.Seconds(1f);
        Assert.Equal(1, counter.Hits);
    }

    /// <summary>
    /// The target goes after 5 frames, some 0.8 of 5 metres, so the projectile reaches its distance
    /// holding a reference to a destroyed object. It must skip the delivery, still go inactive and
    /// raise no exception.
    /// </summary>
    [Fact]
    public void A_target_destroyed_during_the_flight_gets_nothing_and_nothing_breaks()
    {
        using var rig = new Rig();
        var target = rig.Character("Target", new Vector3(0f, 0f, -5f));
        var counter = target.GameObject.AddComponent<DeathCounter>();
        var p = Launch(rig, 10f, 5f, target.GameObject);
        rig.Step(5);

        rig.World.Destroy(target.GameObject);
        rig.Seconds(1f);

        Assert.Equal(0, counter.Hits);
        Assert.False(p.GameObject.ActiveSelf);
        Assert.Equal(0, rig.World.ExceptionCount);
    }

    [Fact]
    public void Enabling_a_projectile_sets_its_path_to_zero_and_reused_copies_carry_their_own_record()
    {
        using var rig = new Rig();
        var template = rig.ProjectileTemplate(30f);
        var first = Launch(rig, 30f, 3f, null, template);
        var second = Launch(rig, 30f, 60f, null, template);
        Assert.NotSame(first, second);
        Assert.NotSame(first.Hit, second.Hit);
        Assert.NotSame(template.Hit, first.Hit);
        // Ten frames at 30 per second are 5 metres: the first copy has passed its 3 and is free
        // again, the second is still on its way to 60. The next Take must therefore return the
        // first.
        rig.Step(10);
        Assert.False(first.GameObject.ActiveSelf);

        var third = Launch(rig, 30f, 3f, null, template);
        Assert.Same(first, third);
        Assert.Equal(0f, third.Path);
        // Toggling the object without the pool shows that the path is reset by enabling, not by
        // Take or Launch.
        third.Path = 2f;
        third.GameObject.SetActive(false);
        third.GameObject.SetActive(true);
        Assert.Equal(0f, third.Path);
    }

    /// <summary>
    /// Goes around the gun, so the distance need not match where the target stands. Without a
    /// template each call creates its own; pass one in to have copies reused between calls.
    /// </summary>
    private static Projectile Launch(Rig rig, float speed, float distance, GameObject? target, Projectile? template = null)
    {
        template ??= rig.ProjectileTemplate(speed);
        var p = ProjectilePool.For(rig.World).Take(template, Vector3.Zero, Quaternion.Identity);
        p.Speed = speed;
        p.Launch(distance, -Vector3.UnitZ, target, new HitRecord { Damage = 10f, Target = target });
        return p;
    }
}

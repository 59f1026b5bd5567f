/*
 * Checks a paint shot from launch to impact: when it lands, whom it hits, and which splashes and
 * wall marks it leaves. The constructor sets up a ball template with speed 100 and two effect
 * templates. Fire copies the ball and launches it from the origin along -z, then the tests step
 * the world and read the target's hit counter, the visible effect copies and the decals. Changes
 * to the template have to come before Fire, since a shot is copied from it there.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.combat;
using SplashSquad.Game.levels;
using SplashSquad.Kit.Combat;

namespace SplashSquad.Game.Tests.combat;

public sealed class ProjectilePaintTests : IDisposable
{
    private readonly World world = new(new MemorySettingsStore(), 3);
    private readonly GameObject splash;
    private readonly GameObject second;
    private readonly KZ_ProjectilePaint template;

    public ProjectilePaintTests()
    {
        splash = world.CreateTemplate("Splash");
        splash.AddComponent<PaintSplash>();
        second = world.CreateTemplate("Second");
        var t = world.CreateTemplate("Ball");
        template = t.AddComponent<KZ_ProjectilePaint>(p =>
        {
            p.Speed = 100f;
            p.BloodEffects = [splash.Transform];
            p.SecondParticle = second.Transform;
        });
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_point_blank_shot_splashes_and_hits_in_its_first_frame()
    {
        var target = Target("Dummy");
        var shot = Fire(0f, target.GameObject);

        world.Step(1f / 60f);

        Assert.Equal(1, target.Hits);
        Assert.Equal(1, Count("Splash"));
        Assert.True(shot.IsDestroyed);
    }

    /// <summary>
    /// The flight takes 10 / 100 = 0.1 seconds, so the first step of 0.05 covers half the way and
    /// the second completes it.
    /// </summary>
    [Fact]
    public void With_speed_100_over_10_units_the_hit_lands_when_a_tenth_of_a_second_has_passed()
    {
        var target = Target("Dummy");
        Fire(10f, target.GameObject);

        world.Step(0.05f);
        Assert.Equal(0, target.Hits);
        world.Step(0.05f);
        Assert.Equal(1, target.Hits);
        Assert.Equal(0.1, world.Clock.Time, 4);
    }

    [Fact]
    public void A_paused_shot_hangs_in_the_air_until_play_resumes()
    {
        var target = Target("Dummy");
        var shot = Fire(3f, target.GameObject);
        world.Step(1f / 60f);
        // One frame carries the shot about 1.67 of its 3 units, so it is in mid-air when the clock
        // stops.
        var where = shot.Transform.Position;

        world.Clock.TimeScale = 0f;
        for (var i = 0; i < 120; i++)
        {
            world.Step(1f / 60f);
        }

        Assert.Equal(where, shot.Transform.Position);
        Assert.Equal(0, target.Hits);
        Assert.Equal(0, Count("Splash"));

        world.Clock.TimeScale = 1f;
        // The rest of the flight needs about 0.013 seconds; three frames give 0.05.
        for (var i = 0; i < 3; i++)
        {
            world.Step(1f / 60f);
        }

        Assert.Equal(1, target.Hits);
    }

    [Fact]
    public void A_shot_at_a_target_destroyed_in_flight_still_splashes_but_hits_nothing()
    {
        var target = Target("Dummy");
        Fire(5f, target.GameObject);
        world.Step(1f / 60f);
        // The flight of 5 units takes 0.05 seconds, so after one frame the target goes while the
        // shot is still on its way. The counter can still be read afterwards because the test
        // holds the component.
        world.Destroy(target.GameObject);

        for (var i = 0; i < 10; i++)
        {
            world.Step(1f / 60f);
        }

        Assert.Equal(0, target.Hits);
        Assert.Equal(1, Count("Splash"));
    }

    [Fact]
    public void A_target_that_steps_aside_still_takes_the_hit()
    {
        var target = Target("Dummy");
        Fire(2f, target.GameObject);
        // The shot ends at the point set at launch, 30 units from where the target now stands. The
        // hit goes to the target handed to Launch, whatever its position.
        target.Transform.Position += new Vector3(30f, 0f, 0f);

        for (var i = 0; i < 3; i++)
        {
            world.Step(1f / 60f);
        }

        Assert.Equal(1, target.Hits);
    }

    [Fact]
    public void About_half_of_the_impacts_show_the_second_effect()
    {
        // Room for all of them at once, beyond the pool's usual bound.
        EffectPool.For(world).Limit = 1000;
        for (var i = 0; i < 400; i++)
        {
            Fire(0f, null);
        }

        world.Step(1f / 60f);

        Assert.Equal(400, Count("Splash"));
        // With an even chance the mean is 200 and the standard deviation 10, so the range allows
        // four deviations to either side.
        Assert.InRange(Count("Second"), 160, 240);
    }

    [Fact]
    public void Splash_copies_go_five_seconds_after_the_impact()
    {
        Fire(0f, null);
        world.Step(1f / 60f);

        // These two waits straddle the five seconds: the splash is still visible after about 4.9
        // and gone after about 5.1.
        Step(4.9f);
        Assert.Equal(1, Count("Splash"));
        Step(0.2f);
        Assert.Equal(0, Count("Splash"));
    }

    [Fact]
    public void An_empty_splash_list_still_delivers_and_removes_the_shot()
    {
        // With no effects to pick from, the impact must still reach the hit and the shot's removal
        // without throwing.
        template.BloodEffects = [];
        template.SecondParticle = null;
        var target = Target("Dummy");
        var shot = Fire(0f, target.GameObject);

        world.Step(1f / 60f);

        Assert.Equal(1, target.Hits);
        Assert.True(shot.IsDestroyed);
        Assert.Equal(0, world.ExceptionCount);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Paint_on_a_wall_leaves_a_lasting_mark_in_the_shooters_colour_but_not_on_characters(bool atCharacter, int marks)
    {
        var wall = world.CreateObject("Wall");
        // The box is 1 deep and centred on z = -10.5, so its near face is at -10, just where a
        // shot over 10 units ends.
        wall.Transform.Position = new Vector3(0f, 1f, -10.5f);
        wall.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(10f, 4f, 1f);
            b.IsStatic = true;
        });
        var shooter = world.CreateObject("Shooter");
        var team = new Material("Team", new Color(0.1f, 0.3f, 0.9f));
        // The shot knows its colour only through the attacker, so the team material has to be on
        // the shooter before firing.
        shooter.AddComponent<KZ_playerShaderOutlineHandler>().PlayermaterialInitializer(team);
        var target = atCharacter ? Target("Dummy").GameObject : null;

        Fire(10f, target, shooter, normal: Vector3.UnitZ);
        Step(0.2f);

        Assert.Equal(marks, world.Rendering.Decals.Count);
        if (marks > 0)
        {
            var mark = world.Rendering.Decals.All[0];
            Assert.Equal(team.Color, mark.Color);
            Assert.Equal(-10f, mark.Position.Z, 3);
            Assert.Equal(Vector3.UnitZ, mark.Normal);
        }
    }

    /// <summary>
    /// The hit record is filled in up front with a point at distance along -z; a distance of 0 puts
    /// the impact at the muzzle. A null target stands for a shot that strikes no character.
    /// </summary>
    private KZ_ProjectilePaint Fire(float distance, GameObject? target, GameObject? attacker = null, Vector3? normal = null)
    {
        var shot = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var dir = -Vector3.UnitZ;
        var hit = new HitRecord
        {
            Position = dir * distance,
            Normal = normal ?? Vector3.UnitY,
            Damage = 10f,
            Attacker = attacker,
            Target = target,
        };
        shot.Launch(distance, dir, target, hit);
        return shot;
    }

    /// <summary>
    /// A target needs both parts: the mark makes it an IHitTarget, and the counter records what is
    /// delivered to it.
    /// </summary>
    private HitCounter Target(string name)
    {
        var go = world.CreateObject(name);
        go.AddComponent<HitTargetMark>();
        return go.AddComponent<HitCounter>();
    }

    // Shown copies: a splash whose time is up is hidden for reuse.
    private int Count(string name)
    {
        var n = 0;
        foreach (var root in world.Roots)
        {
            // The templates carry the same names as their copies, so they have to be left out of
            // the count.
            n += root.Name == name && !root.IsTemplate && !root.IsDestroyed && root.ActiveSelf ? 1 : 0;
        }

        return n;
    }

    private void Step(float seconds)
    {
        // The small tolerance keeps rounding from adding a frame: 0.2 seconds is 12 frames, even
        // if the sum ends slightly below 0.2.
        for (var t = 0f; t < seconds - 1e-4f; t += 1f / 60f)
        {
            world.Step(1f / 60f);
        }
    }

    private sealed class HitTargetMark : Component, IHitTarget
    {
    }

    private sealed class HitCounter : Component
    {
        public int Hits;

        /// <summary>
        /// This method overrides nothing and belongs to no interface here, so delivery depends on
        /// its name and parameter. Renaming it would leave the count at 0.
        /// </summary>
        public void OnHit(HitRecord hit)
        {
            _ = hit;
            Hits++;
        }
    }
}

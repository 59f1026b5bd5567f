/*
 * Checks how a hit becomes lost health and, at zero, a single death. Hits arrive through
 * HitMessage.Send, the engine's SendMessage or a direct OnTakenHit call; the health component
 * lowers its value and reports death, with or without a motor on the object. Listener components
 * such as DeathCounter and Recorder sit on the same object and note what reaches them. The last
 * tests cover health designs: what copies share and what is refused.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Kit.Building;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Combat;
using SplashSquad.Kit.Tests.Support;

namespace SplashSquad.Kit.Tests;

public class HealthRulesTests
{
    /// <summary>
    /// The result is start minus damage times multiplier, held between 0 and max: 20 - 10 * 3 = -10
    /// becomes 0, and 90 + 30 = 120 becomes 100. A start above max is allowed until the next hit,
    /// so 150 - 10 = 140 is cut to 100. In the last row health was set to 0 by hand, which is not a
    /// death, and a further hit does not make it one.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 1f, true, 30f, 70f, false)]
    [InlineData(100f, 100f, 2f, true, 30f, 40f, false)]
    [InlineData(100f, 100f, 0.5f, true, 30f, 85f, false)]
    [InlineData(100f, 100f, 1f, true, 100f, 0f, true)]
    [InlineData(100f, 100f, 1f, true, 250f, 0f, true)]
    [InlineData(20f, 100f, 3f, true, 10f, 0f, true)]
    [InlineData(100f, 100f, 0f, true, 500f, 100f, false)]
    [InlineData(100f, 100f, 1f, false, 30f, 100f, false)]
    [InlineData(90f, 100f, 1f, true, -30f, 100f, false)]
    [InlineData(150f, 100f, 1f, true, 10f, 100f, false)]
    [InlineData(0f, 100f, 1f, true, 30f, 0f, false)]
    public void One_hit_lowers_health_by_damage_times_multiplier_within_zero_and_max(
        float start, float max, float multiplier, bool takesDamage, float damage, float expected, bool dies)
    {
        using var rig = new Rig();
        var motor = rig.Character("Target", Vector3.Zero);
        var counter = motor.GameObject.AddComponent<DeathCounter>();
        var health = motor.Health!;
        health.MaxHealth = max;
        health.Health = start;
        // Setting Design leaves the current health as it is, unlike StartFrom, so the start value
        // assigned above still counts.
        health.Design = HealthDesign.Default with { DamageMultiplier = multiplier, TakesDamage = takesDamage };

        HitMessage.Send(motor.GameObject, new HitRecord { Damage = damage, Target = motor.GameObject });

        Assert.Equal(expected, health.Health);
        Assert.Equal(dies, !motor.Alive);
        Assert.Equal(dies ? 1 : 0, counter.Deaths);
        Assert.Equal(dies, health.IsDead);
    }

    /// <summary>
    /// In the first row 100 - 60 leaves 40, the second hit stops at 0 and kills, and the third
    /// finds nothing left to take.
    /// </summary>
    [Theory]
    [InlineData(new[] { 60f, 60f, 60f }, new[] { 40f, 0f, 0f })]
    [InlineData(new[] { 100f, 5f }, new[] { 0f, 0f })]
    [InlineData(new[] { 30f, 30f, 30f, 30f, 30f }, new[] { 70f, 40f, 10f, 0f, 0f })]
    public void Hits_after_death_change_nothing_and_the_death_comes_once(float[] damages, float[] healthAfter)
    {
        using var rig = new Rig();
        var motor = rig.Character("Target", Vector3.Zero);
        var counter = motor.GameObject.AddComponent<DeathCounter>();
        for (var i = 0; i < damages.Length; i++)
        {
            HitMessage.Send(motor.GameObject, new HitRecord { Damage = damages[i] });
            Assert.Equal(healthAfter[i], motor.Health!.Health);
        }

        Assert.Equal(1, counter.Deaths);
        // Hits on a dead character still reach the listeners; only health and the death report
        // ignore them.
        Assert.Equal(damages.Length, counter.Hits);
        // Health is already lowered when the death is announced, so a listener that reads it sees
        // 0.
        Assert.Equal(0f, counter.HealthSeenAtDeath);
    }

    [Fact]
    public void A_fatal_hit_runs_every_death_listener_before_the_health_hit_handling_returns()
    {
        using var rig = new Rig();
        var go = rig.World.CreateObject("Target");
        go.AddComponent<CharacterMotor>();
        var health = go.AddComponent<RecordingHealth>();
        // The recorder is added after the health and writes to the same log, so the log shows how
        // the two interleave.
        var later = go.AddComponent<Recorder>(r =>
        {
            r.Log = health.Log;
            r.Name = "effects";
        });

        go.SendMessage(HitRecord.MessageName, new HitRecord { Damage = 500f });

        // Death is sent from inside the hit handling, so both "dead" entries fall between "before"
        // and "after". The hit itself reaches the recorder only when the health has finished with
        // it, so "effects.hit" comes last.
        Assert.Equal(
            ["health.hit.before", "health.dead", "effects.dead", "health.hit.after:0", "effects.hit"],
            health.Log);
        Assert.Equal(0f, health.Health);
    }

    [Fact]
    public void Killing_a_motor_twice_tells_its_listeners_once()
    {
        using var rig = new Rig();
        var motor = rig.Character("Target", Vector3.Zero);
        var counter = motor.GameObject.AddComponent<DeathCounter>();

        motor.Kill();
        motor.Kill();

        Assert.Equal(1, counter.Deaths);
        Assert.False(motor.Alive);
        // Death also switches off the capsule collider.
        Assert.False(motor.Capsule!.Enabled);
    }

    [Fact]
    public void The_engine_message_and_the_kit_delivery_reach_the_same_listeners()
    {
        using var rig = new Rig();
        var motor = rig.Character("Target", Vector3.Zero);
        var counter = motor.GameObject.AddComponent<DeathCounter>();

        motor.GameObject.SendMessage(HitRecord.MessageName, new HitRecord { Damage = 10f });
        HitMessage.Send(motor.GameObject, new HitRecord { Damage = 10f });

        Assert.Equal(2, counter.Hits);
        // Both ways of sending must cost health exactly once each: 100 - 10 - 10 = 80.
        Assert.Equal(80f, motor.Health!.Health);
    }

    [Fact]
    public void A_health_without_a_motor_still_tells_the_death_listeners_of_its_object()
    {
        using var rig = new Rig();
        // This object has no motor to pass the death on, so the health has to tell the listeners
        // itself.
        var go = rig.World.CreateObject("Crate");
        var health = go.AddComponent<CharacterHealth>();
        var counter = go.AddComponent<DeathCounter>();

        health.OnTakenHit(new HitRecord { Damage = 100f });
        health.OnTakenHit(new HitRecord { Damage = 100f });

        Assert.Equal(1, counter.Deaths);
        Assert.True(health.IsDead);
        // Being dead does not destroy the object; it stays in the world.
        Assert.True(GameObject.IsAlive(go));
    }

    [Fact]
    public void Copies_share_the_template_healths_design_and_keep_their_own_health()
    {
        using var rig = new Rig();
        var design = HealthDesign.Default with { MaxHealth = 80f, DamageMultiplier = 0.5f };
        var template = CharacterBuilder.CreateAiCharacter(rig.World, "Soldier", 0, rig.Paint, null, asTemplate: true);
        // StartFrom takes over the design and also fills health from its MaxHealth, so the copies
        // begin at 80 and not at 100.
        template.GetComponent<CharacterHealth>()!.StartFrom(design);
        var a = rig.World.Instantiate(template, new Vector3(-3f, 0f, 0f), Quaternion.Identity).GetComponent<CharacterHealth>()!;
        var b = rig.World.Instantiate(template, new Vector3(3f, 0f, 0f), Quaternion.Identity).GetComponent<CharacterHealth>()!;

        Assert.Same(design, a.Design);
        Assert.Same(design, b.Design);
        HitMessage.Send(a.GameObject, new HitRecord { Damage = 40f, Target = a.GameObject });
        // MaxHealth belongs to each copy: raising it does not heal, so health stays at 80, and the
        // shared design is untouched. The other copy took 40 * 0.5 = 20 and stands at 60.
        b.MaxHealth = 120f;

        Assert.Equal((60f, 80f), (a.Health, a.MaxHealth));
        Assert.Equal((80f, 120f), (b.Health, b.MaxHealth));
        Assert.Same(design, b.Design);
    }

    public static TheoryData<string, HealthDesign> BadDesigns() => new()
    {
        { "MaxHealth", HealthDesign.Default with { MaxHealth = 0f } },
        { "MaxHealth", HealthDesign.Default with { MaxHealth = float.NaN } },
        { "DamageMultiplier", HealthDesign.Default with { DamageMultiplier = -1f } },
        { "RegenerationPerSecond", HealthDesign.Default with { RegenerationPerSecond = -4f } },
    };

    [Theory]
    [MemberData(nameof(BadDesigns))]
    public void A_health_refuses_a_design_out_of_range_naming_the_value(string value, HealthDesign bad)
    {
        using var rig = new Rig();
        var health = rig.Character("Target", Vector3.Zero).Health!;

        var refused = Assert.Throws<InvalidDesignException>(() => health.StartFrom(bad));
        Assert.StartsWith("Target: health: ", refused.Message, StringComparison.Ordinal);
        Assert.Contains(value, refused.Message, StringComparison.Ordinal);
        // A refused design changes nothing: both the earlier design and the current health stay.
        Assert.Same(HealthDesign.Default, health.Design);
        Assert.Equal(100f, health.Health);
    }
}

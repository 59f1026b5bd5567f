/*
 * Plays out short fights in a simulated world to check how AI characters hunt, share sightings,
 * spread their fire, take cover and settle their aim, and how health regenerates. A typical test
 * builds a `Rig`, places characters through `Ai` or `Rig.Character`, adjusts the brain's design,
 * then steps the clock and compares positions, states or times. Opponents have damage turned off,
 * so the outcome depends on behaviour and not on who dies first. Walls are placed by coordinates
 * to cut particular lines of sight, so moving a character can mean moving its wall.
 */
using System.Numerics;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Building;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Combat;
using SplashSquad.Kit.Tests.Support;

namespace SplashSquad.Kit.Tests;

public class TacticsTests
{
    /// <summary>
    /// The hunter first gets 1.5 s of clear sight, so there is a last seen position to go to.
    /// </summary>
    [Fact]
    public void A_lost_opponent_is_hunted_where_it_was_last_seen_not_where_it_went()
    {
        using var rig = new Rig(floorSize: 120f);
        var hunter = Ai(rig, "Hunter", Vector3.Zero, 0f, side: 0);
        NoIdleHunt(hunter);
        var prey = rig.Character("Prey", new Vector3(0f, 0f, -14f), side: 1);
        prey.Health!.Design = HealthDesign.Default with { TakesDamage = false };
        rig.Seconds(1.5f);
        Assert.True(hunter.GetComponent<AiBrain>()!.CanSeeTarget);

        // Gone behind a wall, far to the side: the hunter must go to where it saw it, not follow through the wall.
        var seenAt = prey.Transform.Position;
        // The wall covers z from -20 to -8 at x = 30. It blocks the line to the prey's new place
        // both from the hunter's start, which crosses at about z = -11.7, and from the spot where
        // the prey was last seen.
        rig.Wall(new Vector3(30f, 1.5f, -14f), new Vector3(1f, 3f, 12f));
        prey.Warp(new Vector3(36f, 0f, -14f), 0f);
        rig.Seconds(5f);

        var pos = hunter.Transform.Position;
        Assert.True(Rig.Flat(pos - seenAt).Length() < 3f, $"the hunter went to {pos}, not to {seenAt}");
        Assert.True(Rig.Flat(pos - prey.Transform.Position).Length() > 20f);
    }

    /// <summary>
    /// The mate's own sight is ruled out after one second, while the scout sees the prey, so what
    /// brings the mate closer is the scout's report.
    /// </summary>
    [Fact]
    public void A_squad_mate_that_saw_nothing_hunts_the_sighting_another_reported()
    {
        using var rig = new Rig(floorSize: 120f);
        var scout = Ai(rig, "Scout", Vector3.Zero, 0f, side: 0);
        var mate = Ai(rig, "Mate", new Vector3(-20f, 0f, 20f), 180f, side: 0);
        NoIdleHunt(mate);
        NoIdleHunt(scout);

        // A wall keeps the mate from seeing the prey itself.
        rig.Wall(new Vector3(-20f, 1.5f, 14f), new Vector3(12f, 3f, 1f));
        var prey = rig.Character("Prey", new Vector3(0f, 0f, -14f), side: 1);
        prey.Health!.Design = HealthDesign.Default with { TakesDamage = false };
        // The mate starts about 39.4 m from the prey and must end up at least 6 m closer.
        var start = Rig.Flat(mate.Transform.Position - prey.Transform.Position).Length();
        rig.Seconds(1f);
        Assert.True(scout.GetComponent<AiBrain>()!.CanSeeTarget);
        Assert.False(mate.GetComponent<AiBrain>()!.CanSeeTarget);

        rig.Seconds(4f);

        // Engage counts too, because the mate may come into sight of the prey on its way.
        Assert.Contains(mate.GetComponent<AiBrain>()!.State, new[] { AiState.Chase, AiState.Engage });
        Assert.True(Rig.Flat(mate.Transform.Position - prey.Transform.Position).Length() < start - 6f, "the mate stayed where it was");
    }

    [Fact]
    public void No_more_than_two_shooters_pick_one_target_while_another_is_in_sight()
    {
        using var rig = new Rig(seed: 5, floorSize: 120f);
        var squad = new List<AiBrain>();
        for (var i = 0; i < 3; i++)
        {
            var m = Ai(rig, "Shooter" + i, new Vector3(-4f + (4f * i), 0f, 0f), 0f, side: 0);
            var brain = m.GetComponent<AiBrain>()!;
            brain.Design = brain.Design with { HuntWhenIdle = false };
            squad.Add(brain);
        }

        var a = rig.Character("A", new Vector3(-3f, 0f, -15f), side: 1);
        var b = rig.Character("B", new Vector3(3f, 0f, -15f), side: 1);
        a.Health!.Design = HealthDesign.Default with { TakesDamage = false };
        b.Health!.Design = HealthDesign.Default with { TakesDamage = false };
        var crowded = 0;
        for (var f = 0; f < 60 * 6; f++)
        {
            rig.Step();
            // The first second is left out, to give the three brains time to see both targets and
            // divide them.
            if (f > 60)
            {
                var onA = squad.Count(s => s.CanSeeTarget && s.Target == a.Actor);
                var onB = squad.Count(s => s.CanSeeTarget && s.Target == b.Actor);
                // With three shooters, more than two on one target means all of them. Frames are
                // counted, so even a brief pile-up fails the test.
                crowded += onA > 2 || onB > 2 ? 1 : 0;
            }
        }

        Assert.Equal(0, crowded);
    }

    /// <summary>
    /// The error falls in a straight line from 12 to 4 over the settle time: half a second gives 12
    /// - 0.5 * 8 = 8. After that it stays at 4, as the 3 s case shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 12f)]
    [InlineData(0.5f, 8f)]
    [InlineData(1f, 4f)]
    [InlineData(3f, 4f)]
    public void Aim_error_starts_wide_and_settles_over_a_second_of_sight(float seenFor, float bound)
    {
        using var rig = new Rig();
        var aim = rig.World.CreateObject("Aim").AddComponent<AiAiming>(a =>
        {
            a.AccuracyError = 12f;
            a.SettledError = 4f;
            a.SettleTime = 1f;
        });

        Assert.Equal(bound, aim.ErrorAfter(seenFor), 3);
    }

    // Hurt, it runs behind the wall; hidden, it stays there while it is still below the share it heals
    // up to, for at most the longest hide, instead of coming out as soon as the cover time is over.
    [Theory]
    [InlineData(0f, 0f, 2.6f)]
    [InlineData(0.8f, 3f, 5.2f)]
    public void Hurt_and_hidden_it_stays_in_cover_to_heal_for_a_while(float healUpTo, float least, float most)
    {
        using var rig = new Rig(floorSize: 120f);
        var hider = Ai(rig, "Hider", Vector3.Zero, 0f, side: 0);
        var brain = hider.GetComponent<AiBrain>()!;
        // Zero chase time and hunt memory keep the hider from going after the threat once cover
        // ends. A `HealUpTo` of 0 leaves the 2.5 s cover time in charge; 0.8 lets the hide run on
        // towards its 5 s limit.
        brain.Design = brain.Design with { HuntWhenIdle = false, CoverTime = 2.5f, HealUpTo = healUpTo, LongestHide = 5f, ChaseTime = 0f, HuntMemory = 0f };
        var threat = rig.Character("Threat", new Vector3(0f, 0f, -14f), side: 1);
        threat.Health!.Design = HealthDesign.Default with { TakesDamage = false };
        // The wall stands to the side, x from 1.5 to 3.5, so the threat has a clear line to the
        // hider until it moves behind it.
        rig.Wall(new Vector3(2.5f, 1.5f, -3f), new Vector3(2f, 3f, 0.6f));
        rig.Seconds(0.5f);
        // The hit takes 70% of the current health, which puts the hider well below the 0.8 share.
        HitMessage.Send(hider.GameObject, new HitRecord { Damage = hider.Health!.Health * 0.7f, Attacker = threat.GameObject });

        double? hidFrom = null;
        double? cameOut = null;
        for (var i = 0; i < 60 * 12 && cameOut is null; i++)
        {
            rig.Step();
            // The clock starts when the hider is both in cover and out of sight, so the run to the
            // wall isn't counted. It stops only when the state changes, not if the threat is
            // glimpsed again.
            var hidden = brain.State == AiState.TakeCover && !brain.CanSeeTarget;
            if (hidden && hidFrom is null)
            {
                hidFrom = rig.World.Clock.Time;
            }
            else if (hidFrom is not null && brain.State != AiState.TakeCover)
            {
                cameOut = rig.World.Clock.Time;
            }
        }

        Assert.NotNull(hidFrom);
        Assert.NotNull(cameOut);
        Assert.InRange(cameOut!.Value - hidFrom!.Value, least, most);
    }

    // Hurt, it hides behind one of the walls away from the threat; halfway through the hide it slips to
    // another, a few metres off, rather than waiting where it went to ground.
    [Fact]
    public void A_hider_slips_to_other_cover_halfway_through_its_hide()
    {
        using var rig = new Rig(floorSize: 120f);
        // The cells are 2 m and the rows run towards +Z, so the walls stand at z = 3 and z = 9, on
        // the far side of the hider from the threat at z = -10.
        rig.Map(2f,
            "....................",
            "....................",
            "....................",
            "....................",
            "....................",
            "....................",
            "....................",
            "....................",
            "...##....##....##...",
            "....................",
            "....................",
            ".....##....##....##.",
            "....................",
            "....................");
        var hider = Ai(rig, "Hider", Vector3.Zero, 0f, side: 0);
        var brain = hider.GetComponent<AiBrain>()!;
        brain.Design = brain.Design with { HuntWhenIdle = false, CoverTime = 2.5f, HealUpTo = 0.8f, LongestHide = 8f, ChaseTime = 0f, HuntMemory = 0f };
        var threat = rig.Character("Threat", new Vector3(0f, 0f, -10f), side: 1);
        threat.Health!.Design = HealthDesign.Default with { TakesDamage = false };
        rig.Seconds(0.5f);
        HitMessage.Send(hider.GameObject, new HitRecord { Damage = hider.Health!.Health * 0.7f, Attacker = threat.GameObject });

        var rests = new List<Vector3>();
        var last = hider.Transform.Position;
        var still = 0f;
        for (var i = 0; i < 60 * 10; i++)
        {
            rig.Step();
            var now = hider.Transform.Position;
            // Less than a centimetre in a frame counts as standing still; a larger move starts the
            // count again.
            still = Rig.Flat(now - last).Length() < 0.01f ? still + Rig.Frame : 0f;
            last = now;
            // A rest is over half a second of stillness in cover. It is recorded once, as the next
            // must lie more than 1 m from the last; the count check comes first because
            // `rests[^1]` fails on an empty list.
            if (brain.State == AiState.TakeCover && still > 0.5f && (rests.Count == 0 || Rig.Flat(now - rests[^1]).Length() > 1f))
            {
                rests.Add(now);
            }
        }

        Assert.True(rests.Count >= 2, $"it hid at {string.Join(", ", rests)}");
        Assert.True(Rig.Flat(rests[1] - rests[0]).Length() >= 3f, $"it moved only from {rests[0]} to {rests[1]}");
        // The nearer row of walls has its front face at z = 2.
        Assert.True(rests[0].Z > 2f && rests[1].Z > 2f, "both hiding places lie behind the walls");
    }

    [Fact]
    public void Health_comes_back_slowly_once_no_hit_has_landed_for_a_while()
    {
        using var rig = new Rig();
        var who = rig.Character("Player", Vector3.Zero);
        who.Health!.Design = HealthDesign.Default with { RegenerationDelay = 3f, RegenerationPerSecond = 5f };
        var regen = who.GameObject.AddComponent<HealthRegeneration>();
        HitMessage.Send(who.GameObject, new HitRecord { Damage = 50f });
        Assert.Equal(50f, who.Health!.Health, 3);

        // 2.5 s is short of the 3 s delay, so nothing has come back yet.
        rig.Seconds(2.5f);
        Assert.Equal(50f, who.Health.Health, 3);

        // Another hit restarts the wait.
        HitMessage.Send(who.GameObject, new HitRecord { Damage = 10f });
        // Five seconds have now passed since the first hit but only 2.5 since the second, so
        // unchanged health proves that the wait restarted.
        rig.Seconds(2.5f);
        Assert.Equal(40f, who.Health.Health, 3);

        // Five seconds after the second hit, 2 s of healing at 5 per second bring 40 to about 50;
        // the range allows for a few frames either way.
        rig.Seconds(2.5f);
        Assert.InRange(who.Health.Health, 49f, 51f);
        // Thirty seconds would add 150, so this checks that healing stops at the maximum.
        rig.Seconds(30f);
        Assert.Equal(who.Health.MaxHealth, who.Health.Health, 3);
        Assert.NotNull(regen);
    }

    private static CharacterMotor Ai(Rig rig, string name, Vector3 position, float heading, int side)
    {
        var go = CharacterBuilder.CreateAiCharacter(rig.World, name, side, rig.Paint, null);
        var motor = go.GetComponent<CharacterMotor>()!;
        motor.Warp(position, heading);
        return motor;
    }

    /// <summary>
    /// Stops a character without a target from searching on its own, so that its movement can be
    /// put down to a sighting. The design is replaced by a changed copy, which leaves its other
    /// settings as they were.
    /// </summary>
    private static void NoIdleHunt(CharacterMotor character)
    {
        var brain = character.GetComponent<AiBrain>()!;
        brain.Design = brain.Design with { HuntWhenIdle = false };
    }
}

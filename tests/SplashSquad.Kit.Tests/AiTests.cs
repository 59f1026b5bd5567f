/*
 * Puts computer-controlled characters into small walled worlds and checks what they decide: when
 * to hold fire, whom to target, where to walk, and how they answer hits, sounds and their own
 * death. A test builds a Rig, places characters with Ai and rig.Character, adjusts the brain's
 * Design, then steps the world and reads the brain and its gun. Heading 0 faces negative Z, so
 * opponents at negative Z stand in front. Most opponents take no damage, which keeps them as
 * targets for the whole run. States that come and go are collected on every step, since the last
 * step alone could miss them.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Building;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Combat;
using SplashSquad.Kit.Tests.Support;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Kit.Tests;

public class AiTests
{
    [Fact]
    public void It_holds_fire_while_a_friend_is_near_the_line_of_fire_and_shoots_once_the_line_is_clear()
    {
        using var rig = new Rig();
        var shooter = Ai(rig, "Shooter", Vector3.Zero, 0f, side: 0);
        var brain = shooter.GetComponent<AiBrain>()!;
        // No gun may be active before the first step, so the one in inventory slot 1 is taken
        // instead.
        var gun = shooter.ActiveGun ?? shooter.Inventory!.Get(1)!.Gun!;

        // Walls on both sides so it cannot strafe out of the line.
        rig.Wall(new Vector3(-0.9f, 1.5f, 0f), new Vector3(0.5f, 3f, 1.6f));
        // The walls are 0.5 wide and centred 0.9 out, so their inner faces leave a corridor 1.3
        // wide around the shooter.
        rig.Wall(new Vector3(0.9f, 1.5f, 0f), new Vector3(0.5f, 3f, 1.6f));
        var friend = rig.Character("Friend", new Vector3(0.6f, 0f, -5f), side: 0);
        var enemy = rig.Character("Enemy", new Vector3(0f, 0f, -12f), side: 1);
        enemy.Health!.Design = HealthDesign.Default with { TakesDamage = false };

        var held = false;
        for (var i = 0; i < 60 * 4; i++)
        {
            rig.Step();
            // HoldingFire can switch on and off between steps, so one true reading during the four
            // seconds is enough.
            held |= brain.HoldingFire;
        }

        Assert.Equal(AiState.Engage, brain.State);
        Assert.Same(enemy.Actor, brain.Target);
        Assert.True(held);
        Assert.Equal(100f, friend.Health!.Health);

        // With the friend moved 6 to the side, nothing else in the scene changes, so the shots
        // that follow come from the line being clear.
        friend.Warp(new Vector3(6f, 0f, -5f), 0f);
        rig.Seconds(2f);
        Assert.False(brain.HoldingFire);
        Assert.True(gun.ShotsFired > 0);
        Assert.Equal(100f, friend.Health!.Health);
    }

    // A friend in the open anywhere along the flight (behind the target, beside the line) holds the
    // trigger; one behind a wall the shot stops at does not. Either way no shot may strike it.
    [Theory]
    [InlineData(0.5f, -16f, false, true)]
    [InlineData(0.9f, -30f, false, true)]
    [InlineData(1.1f, -6f, false, true)]
    [InlineData(0.5f, -16f, true, false)]
    [InlineData(6f, -6f, false, false)]
    public void It_fires_only_with_the_whole_flight_clear_of_team_mates(float friendX, float friendZ, bool wallBehindTarget, bool holds)
    {
        using var rig = new Rig(floorSize: 120f);
        var shooter = Ai(rig, "Shooter", Vector3.Zero, 0f, side: 0);
        var brain = shooter.GetComponent<AiBrain>()!;
        // Hunting is off and the stall time far exceeds the four-second run, so the shooter does
        // not leave its place to find a better line, which would blur whether it held fire.
        brain.Design = brain.Design with { HuntWhenIdle = false, StallTime = 1000f };
        rig.Wall(new Vector3(-0.9f, 1.5f, 0f), new Vector3(0.5f, 3f, 1.6f));
        rig.Wall(new Vector3(0.9f, 1.5f, 0f), new Vector3(0.5f, 3f, 1.6f));
        if (wallBehindTarget)
        {
            // The near face is at -12.75, between the enemy at -10 and the friend at -16, so a
            // shot that passes the enemy ends at the wall.
            rig.Wall(new Vector3(0f, 1.5f, -13f), new Vector3(8f, 3f, 0.5f));
        }

        var friend = rig.Character("Friend", new Vector3(friendX, 0f, friendZ), side: 0);
        var enemy = rig.Character("Enemy", new Vector3(0f, 0f, -10f), side: 1);
        enemy.Health!.Design = HealthDesign.Default with { TakesDamage = false };
        var gun = shooter.Inventory!.Get(1)!.Gun!;

        var struckFriend = false;
        var held = false;
        for (var i = 0; i < 60 * 4; i++)
        {
            rig.Step();
            // LastStruck is null until a shot has struck something. ReceiverOf turns the struck
            // object into the one that takes the hit, which is what can be compared with the
            // friend.
            struckFriend |= gun.LastStruck is not null && Gun.ReceiverOf(gun.LastStruck) == friend.GameObject;
            held |= brain.HoldingFire;
        }

        Assert.Same(enemy.Actor, brain.Target);
        Assert.False(struckFriend);
        Assert.Equal(holds, held);
        // A shooter that is not meant to hold must really have fired; otherwise one that merely
        // stood idle would pass. Where holding is expected, no shot is required.
        Assert.True(holds || gun.ShotsFired > 0);
    }

    [Fact]
    public void Held_back_by_a_friend_behind_its_target_it_moves_to_a_clear_line_and_fires()
    {
        using var rig = new Rig(floorSize: 120f);
        var shooter = Ai(rig, "Shooter", Vector3.Zero, 0f, side: 0);
        var brain = shooter.GetComponent<AiBrain>()!;
        // StallTime keeps its default here, and there are no side walls, so the shooter is able to
        // move when its friend blocks the shot. Twelve seconds leave time for the move and the
        // shot.
        brain.Design = brain.Design with { HuntWhenIdle = false };
        var friend = rig.Character("Friend", new Vector3(0.3f, 0f, -16f), side: 0);
        var enemy = rig.Character("Enemy", new Vector3(0f, 0f, -10f), side: 1);
        enemy.Health!.Design = HealthDesign.Default with { TakesDamage = false };
        var gun = shooter.Inventory!.Get(1)!.Gun!;

        var struckFriend = false;
        for (var i = 0; i < 60 * 12; i++)
        {
            rig.Step();
            struckFriend |= gun.LastStruck is not null && Gun.ReceiverOf(gun.LastStruck) == friend.GameObject;
        }

        Assert.False(struckFriend);
        Assert.True(gun.ShotsFired > 0, "it never found a line clear of its friend");
    }

    // A target that keeps stepping out of sight for a moment, each time before the reaction is over (the
    // way one at a corner flickers in and out of view): at first each glimpse starts the reaction anew,
    // as a newly seen target does; once the stand-off has lasted, the glimpses add up and it fires.
    [Fact]
    public void A_target_seen_only_in_glimpses_shorter_than_the_reaction_is_shot_at_once_the_stand_off_lasts()
    {
        using var rig = new Rig(floorSize: 120f);
        var shooter = Ai(rig, "Shooter", Vector3.Zero, 0f, side: 0);
        var brain = shooter.GetComponent<AiBrain>()!;
        // ChaseTime 0 and the long StallTime keep the shooter from going after the hidden enemy,
        // so the glimpses alone decide when it fires.
        brain.Design = brain.Design with { HuntWhenIdle = false, StallTime = 1000f, ChaseTime = 0f, StandOffTime = 3f };
        var reaction = shooter.GetComponent<AiAiming>()!.ReactionTime;
        var open = new Vector3(0f, 0f, -10f);
        var hidden = new Vector3(14f, 0f, -10f);
        // Four walls box in the hiding place. Each is centred 1.5 out and 0.5 thick, which leaves
        // 1.25 free on each side of the enemy.
        rig.Wall(hidden + new Vector3(0f, 1.5f, 1.5f), new Vector3(3.5f, 3f, 0.5f));
        rig.Wall(hidden + new Vector3(0f, 1.5f, -1.5f), new Vector3(3.5f, 3f, 0.5f));
        rig.Wall(hidden + new Vector3(-1.5f, 1.5f, 0f), new Vector3(0.5f, 3f, 3.5f));
        rig.Wall(hidden + new Vector3(1.5f, 1.5f, 0f), new Vector3(0.5f, 3f, 3.5f));
        var enemy = rig.Character("Enemy", hidden, side: 1);
        enemy.Health!.Design = HealthDesign.Default with { TakesDamage = false };
        rig.Seconds(1f);
        var gun = shooter.Inventory!.Get(1)!.Gun!;

        // The clock is read after a second with the enemy hidden, so the time to the first shot
        // counts from the first glimpse.
        var start = rig.World.Clock.Time;
        for (var glimpse = 0; glimpse < 16 && gun.ShotsFired == 0; glimpse++)
        {
            enemy.Warp(open, 180f);
            // One glimpse lasts 0.6 of the reaction and is too short by itself, while two added
            // together make 1.2 and are enough.
            rig.Seconds(reaction * 0.6f);
            enemy.Warp(hidden, 180f);
            rig.Seconds(0.4f);
        }

        Assert.True(gun.ShotsFired > 0, "the reaction restarted on every glimpse");
        // The bound matches the StandOffTime of 3 set above: an earlier shot would mean glimpses
        // were added up from the start.
        Assert.True(gun.LastShotTime - start > 3.0, $"it fired {gun.LastShotTime - start:0.0} s into the glimpses, before the stand-off had lasted");
    }

    // Two squad mates side by side behind low cover, each in the other's line: neither may stay frozen.
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Squad_mates_side_by_side_behind_low_cover_do_not_freeze(int seed)
    {
        using var rig = new Rig(seed, floorSize: 120f);
        var left = Ai(rig, "Left", new Vector3(-0.5f, 0f, 0f), 0f, side: 0);
        var right = Ai(rig, "Right", new Vector3(0.5f, 0f, 0f), 0f, side: 0);
        rig.Wall(new Vector3(0f, 0.5f, -1.2f), new Vector3(4f, 1f, 0.6f), "Low");
        rig.Wall(new Vector3(-1.6f, 1.5f, 0.3f), new Vector3(0.4f, 3f, 2.2f));
        rig.Wall(new Vector3(1.6f, 1.5f, 0.3f), new Vector3(0.4f, 3f, 2.2f));
        var enemy = rig.Character("Enemy", new Vector3(4f, 0f, -14f), side: 1);
        enemy.Health!.Design = HealthDesign.Default with { TakesDamage = false };
        foreach (var m in new[] { left, right })
        {
            NoIdleHunt(m);
        }

        // Both times start at zero, so the wait for the first shot counts as a gap too. A mate
        // that never fires ends with a gap of about 20 seconds and fails.
        var shotsAt = new double[2];
        var longest = new double[2];
        var squad = new[] { left, right };
        var fired = new int[2];
        for (var i = 0; i < 60 * 20; i++)
        {
            rig.Step();
            for (var k = 0; k < 2; k++)
            {
                var shots = squad[k].ActiveGun?.ShotsFired ?? 0;
                // A changed shot count marks a new shot and restarts that mate's gap; the longest
                // gap is updated on each step, so a long silence at the end counts as well.
                if (shots != fired[k])
                {
                    fired[k] = shots;
                    shotsAt[k] = rig.World.Clock.Time;
                }

                longest[k] = Math.Max(longest[k], rig.World.Clock.Time - shotsAt[k]);
            }
        }

        Assert.All(longest, gap => Assert.True(gap < 8.0, $"a squad mate held fire for {gap:0.0} s"));
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void No_shot_of_a_team_strikes_a_team_mate(int seed)
    {
        using var battle = new Battle(seed, 5);
        var shots = new List<(CharacterMotor Shooter, Vector3 From, Vector3 To)>();
        var seen = new Dictionary<Gun, int>();
        // The callback looks at the guns while the battle runs, because LastStruck and LastHit
        // describe only a gun's latest shot and would be overwritten by later ones.
        battle.RunUntilOneSideOut(120f, () =>
        {
            foreach (var m in battle.Everyone)
            {
                // A destroyed character is passed over before its gun is asked for.
                var gun = m.IsDestroyed ? null : m.ActiveGun;
                if (gun is null)
                {
                    continue;
                }

                // For a gun not seen yet, before is 0, so its first shot already counts as a
                // change.
                seen.TryGetValue(gun, out var before);
                if (gun.ShotsFired != before)
                {
                    seen[gun] = gun.ShotsFired;
                    var struck = Gun.ReceiverOf(gun.LastStruck)?.GetComponent<Actor>();
                    // Striking nothing, scenery without an Actor, or the shooter itself passes;
                    // only another actor of the same side fails.
                    Assert.False(struck is not null && struck != m.Actor && struck.Side == m.Actor!.Side,
                        $"{m.GameObject.Name} shot {struck?.GameObject.Name}, a team mate");
                    shots.Add((m, m.EyePosition, gun.LastHit.Position));
                }
            }
        });

        // A battle with hardly any shooting would pass the check above without proving anything,
        // so more than 20 shots are required.
        Assert.True(shots.Count > 20);
    }

    /// <summary>
    /// Being in front is not the only way to be seen: an opponent 10 behind goes unnoticed, but one
    /// 2.5 behind is noticed. At (12, -12) it stands 45 degrees to the side and is still in view,
    /// while 60 straight ahead is out of range.
    /// </summary>
    [Theory]
    [InlineData(0f, -10f, false, true)]
    [InlineData(0f, -10f, true, false)]
    [InlineData(0f, 10f, false, false)]
    [InlineData(0f, 2.5f, false, true)]
    [InlineData(12f, -12f, false, true)]
    [InlineData(0f, -60f, false, false)]
    public void It_sees_opponents_in_its_view_cone_within_range_with_a_clear_line(float x, float z, bool wall, bool seen)
    {
        using var rig = new Rig(floorSize: 140f);
        var watcher = Ai(rig, "Watcher", Vector3.Zero, 0f, side: 0);
        var brain = watcher.GetComponent<AiBrain>()!;
        brain.Design = brain.Design with { HuntWhenIdle = false };
        if (wall)
        {
            rig.Wall(new Vector3(0f, 1.5f, -5f), new Vector3(4f, 3f, 0.5f));
        }

        var other = rig.Character("Other", new Vector3(x, 0f, z), side: 1);
        other.Health!.Design = HealthDesign.Default with { TakesDamage = false };

        var everSeen = false;
        // One sighting within these 90 steps, about a second and a half, counts as seen; for the
        // unseen cases every step must stay without one.
        for (var i = 0; i < 90; i++)
        {
            rig.Step();
            everSeen |= brain.CanSeeTarget;
        }

        Assert.Equal(seen, everSeen);
    }

    // It walks the route round and round, standing a while at each waypoint when its design says so.
    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    public void It_patrols_its_waypoints_in_order(float pause)
    {
        using var rig = new Rig();
        var walker = Ai(rig, "Walker", Vector3.Zero, 0f, side: 0);
        var brain = walker.GetComponent<AiBrain>()!;
        brain.Design = brain.Design with { HuntWhenIdle = false, WaypointPause = pause };
        var points = new[] { new Vector3(0f, 0f, -6f), new Vector3(6f, 0f, -6f), new Vector3(6f, 0f, 0f) };
        var route = new List<Transform>();
        foreach (var p in points)
        {
            var wp = rig.World.CreateObject("wp");
            wp.Transform.Position = p;
            route.Add(wp.Transform);
        }

        // The route goes on the character as a component of its own, holding the transforms in the
        // order they are to be visited.
        walker.GameObject.AddComponent<AiWaypoints>(w => w.Waypoints = route);
        var visits = new List<int>();
        var still = 0f;
        var longestStill = 0f;
        var last = walker.Transform.Position;
        for (var i = 0; i < 60 * 40; i++)
        {
            rig.Step();
            var now = walker.Transform.Position;
            // Moving less than 0.005 in a frame, about 0.3 a second at 60 frames, counts as
            // standing. Any faster frame sets the time back to zero, so only unbroken rests are
            // measured.
            still = Rig.Flat(now - last).Length() < 0.005f ? still + Rig.Frame : 0f;
            longestStill = MathF.Max(longestStill, still);
            last = now;
            for (var k = 0; k < points.Length; k++)
            {
                // The margin of 0.2 lets a visit register even if the walker turns away right at
                // the edge of the radius. A point is added only when it differs from the last one,
                // so standing there counts once.
                if (Rig.Flat(walker.Transform.Position - points[k]).Length() < brain.Design.WaypointRadius + 0.2f && (visits.Count == 0 || visits[^1] != k))
                {
                    visits.Add(k);
                }
            }
        }

        Assert.Equal(AiState.Patrol, brain.State);
        // Five visits take the route past its end, for example 0, 1, 2, 0, 1, so the return to the
        // first point is covered.
        Assert.True(visits.Count >= 5, string.Join(",", visits));
        // The longest rest must fit the pause: between 2.6 and 4 seconds for a pause of 3, and at
        // most 1 second without a pause.
        Assert.InRange(longestStill, pause - 0.4f, pause + 1f);
        for (var i = 1; i < visits.Count; i++)
        {
            // The remainder brings the route round: after point 2 comes (2 + 1) % 3 = 0. The first
            // visit may be any point, as the loop starts from the second.
            Assert.Equal((visits[i - 1] + 1) % 3, visits[i]);
        }
    }

    // Two shooters on the nearest opponent are enough: a mate who comes later takes the one further off.
    [Fact]
    public void A_third_mate_picks_another_opponent_than_the_two_already_shooting_the_nearest()
    {
        using var rig = new Rig(floorSize: 60f);
        var near = rig.Character("Near", new Vector3(0f, 0f, -8f), side: 1);
        var far = rig.Character("Far", new Vector3(5f, 0f, -15f), side: 1);
        near.Health!.Design = HealthDesign.Default with { TakesDamage = false };
        far.Health!.Design = HealthDesign.Default with { TakesDamage = false };
        var squad = new List<AiBrain>();
        for (var i = 0; i < 3; i++)
        {
            var mate = Ai(rig, $"Mate{i}", new Vector3((i - 1) * 1.5f, 0f, 0f), 0f, side: 0);
            NoIdleHunt(mate);
            squad.Add(mate.GetComponent<AiBrain>()!);
            // The half second lets each mate settle on a target before the next one arrives, so
            // the third finds two already on the nearest opponent.
            rig.Seconds(0.5f);
        }

        Assert.All(squad, b => Assert.True(b.CanSeeTarget));
        Assert.Equal([near.Actor, near.Actor, far.Actor], squad.Select(b => b.Target));
    }

    [Fact]
    public void A_hit_from_out_of_sight_turns_it_towards_the_shooter()
    {
        using var rig = new Rig();
        var ai = Ai(rig, "Ai", Vector3.Zero, 0f, side: 0);
        var brain = ai.GetComponent<AiBrain>()!;
        var shooter = rig.Character("Sniper", new Vector3(0f, 0f, 15f), side: 1);
        shooter.Health!.Design = HealthDesign.Default with { TakesDamage = false };
        rig.Seconds(0.5f);
        // Rules out that the AI had noticed the sniper 15 behind it before the hit, so the later
        // turn can be put down to the hit.
        Assert.False(brain.CanSeeTarget);

        // The hit is sent directly, without a shot being fired, so the attacker named in the
        // record is the only lead to the sniper.
        HitMessage.Send(ai.GameObject, new HitRecord { Damage = 5f, Attacker = shooter.GameObject });
        rig.Seconds(1.5f);

        Assert.True(brain.CanSeeTarget);
        Assert.Same(shooter.Actor, brain.Target);
    }

    // A shot fired behind it, into the air, is placed by ear: only within hearing, and only once it has seen
    // no one for a while (an opponent lost from sight a moment ago is still the one it looks for).
    [Theory]
    [InlineData(15f, false, true)]
    [InlineData(30f, false, false)]
    [InlineData(15f, true, false)]
    public void A_shot_out_of_sight_turns_it_within_hearing_once_it_saw_no_one_for_a_while(float distance, bool sawOneJustNow, bool turns)
    {
        using var rig = new Rig(floorSize: 100f);
        var ai = Ai(rig, "Ai", Vector3.Zero, 0f, side: 0);
        NoIdleHunt(ai);
        var brain = ai.GetComponent<AiBrain>()!;
        var shooter = rig.Character("Shooter", new Vector3(0f, 0f, distance), side: 1);
        var gun = rig.Arm(shooter, rig.ProjectileTemplate());
        if (sawOneJustNow)
        {
            var glimpse = rig.Character("Glimpse", new Vector3(0f, 0f, -10f), side: 1);
            glimpse.Health!.Design = HealthDesign.Default with { TakesDamage = false };
            rig.Seconds(0.5f);
            Assert.Same(glimpse.Actor, brain.Target);
            glimpse.Warp(new Vector3(0f, 0f, -45f), 0f);
            // The glimpsed opponent is moved 45 away, and stepping stops as soon as it is out of
            // sight, so the shots begin while the sighting is still fresh.
            for (var i = 0; i < 60 && brain.CanSeeTarget; i++)
            {
                rig.Step();
            }
        }
        else
        {
            rig.Seconds(0.5f);
        }

        Assert.False(brain.CanSeeTarget);
        Assert.NotSame(shooter.Actor, brain.Target);

        // A shot fired later in the frame of a look is not heard by the next one, so it fires a few.
        for (var i = 0; i < 30; i++)
        {
            // Firing straight up means no shot can hit the AI and turn it that way.
            shooter.Fire(shooter.EyePosition, Vector3.UnitY);
            rig.Step();
        }

        // Without this check, the cases that expect no turn would also pass if the gun had stayed
        // silent.
        Assert.True(gun.ShotsFired > 1);
        Assert.Equal(turns, brain.Target == shooter.Actor);
    }

    [Fact]
    public void A_dead_ai_stops_fighting()
    {
        using var rig = new Rig();
        var ai = Ai(rig, "Ai", Vector3.Zero, 0f, side: 0);
        var brain = ai.GetComponent<AiBrain>()!;
        var enemy = rig.Character("Enemy", new Vector3(0f, 0f, -10f), side: 1);
        enemy.Health!.Design = HealthDesign.Default with { TakesDamage = false };
        rig.Seconds(2f);
        var gun = ai.ActiveGun!;
        // The AI must have been shooting before its death, or an unchanged shot count afterwards
        // would show nothing.
        Assert.True(gun.ShotsFired > 0);

        ai.Kill();
        var shots = gun.ShotsFired;
        var where = ai.Transform.Position;
        rig.Seconds(2f);

        Assert.Equal(AiState.Dead, brain.State);
        Assert.Equal(shots, gun.ShotsFired);
        // Only the ground position is compared, to three decimals; the height of the body is left
        // open.
        Assert.Equal(where.X, ai.Transform.Position.X, 3);
        Assert.Equal(where.Z, ai.Transform.Position.Z, 3);
    }

    /// <summary>
    /// Makes an AI character for the given side and moves it to its place before the test steps the
    /// world. The motor is returned, and the brain, gun and aiming are reached through it.
    /// </summary>
    private static CharacterMotor Ai(Rig rig, string name, Vector3 position, float heading, int side)
    {
        var go = CharacterBuilder.CreateAiCharacter(rig.World, name, side, rig.Paint, null);
        var motor = go.GetComponent<CharacterMotor>()!;
        motor.Warp(position, heading);
        return motor;
    }

    private static void NoIdleHunt(CharacterMotor character)
    {
        var brain = character.GetComponent<AiBrain>()!;
        // The with expression makes a changed copy of the design and assigns it to this brain, so
        // other characters keep theirs and the remaining settings stay as they were.
        brain.Design = brain.Design with { HuntWhenIdle = false };
    }
}

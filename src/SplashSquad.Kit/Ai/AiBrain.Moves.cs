/*
 * Decides where the character walks. PlanMovement picks a goal for the current state, looks for a
 * stalled fight, turns the goal into a direction and last checks whether the body is stuck. The
 * outcome stays in hasGoal, goal and steer, or in a timed detour, for Act to pass to the
 * controller. Strafing, side-steps, steering and cover search all rely on Blocked to test the way
 * ahead. Fields ending in Until hold clock times, so a choice outlasts the call that made it.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Kit.Ai;

// How the AI gets about: its goal in each state, strafing, steering round obstacles, getting unstuck.
public partial class AiBrain
{
    private void PlanMovement(double now)
    {
        var pos = Transform.Position;
        // Cleared on each call, so a state without a case, or a strafe plan that returns early,
        // leaves the character standing.
        hasGoal = false;
        switch (State)
        {
            case AiState.Patrol:
                hasGoal = PatrolGoal(now, pos, out goal);
                break;
            case AiState.Chase:
                goal = huntPoint;
                hasGoal = FlatDistance(pos, goal) > 1f;
                break;
            case AiState.TakeCover:
                goal = coverPoint;
                // Tighter than in a chase, because a cover point hides only a body close to it.
                // Act crouches once this turns false.
                hasGoal = FlatDistance(pos, goal) > 0.4f;
                break;
            // The first matching Engage case wins: leaving a stalled spot, then advancing, then
            // holding cover, then strafing. The first two end when their time runs out or the
            // point is near enough.
            case AiState.Engage when now < repositionUntil && FlatDistance(pos, repositionPoint) > 0.5f:
                goal = repositionPoint;
                hasGoal = true;
                break;
            case AiState.Engage when now < advanceUntil && FlatDistance(pos, advancePoint) > 0.4f:
                goal = advancePoint;
                hasGoal = true;
                break;
            case AiState.Engage when inCover:
                // Holding cover: stay, only keeping clear of team mates.
                steer = Spacing(pos);
                // Ignores pushes of 0.2 or less, which would only make it shuffle. With a single
                // mate and a spacing of 3, it moves once the mate is nearer than 2.4.
                hasGoal = steer.LengthSquared() > 0.04f;
                steer = hasGoal ? Vector3.Normalize(steer) : Vector3.Zero;
                goal = pos + steer;
                break;
            case AiState.Engage:
                PlanStrafe(now, pos);
                break;
        }

        // The goal is already chosen by now, so a reposition point found here becomes the goal on
        // the next call.
        CheckStalled(now, pos);

        // Strafing and keeping apart in cover have set steer themselves, and following a path
        // would overwrite it.
        var walksAPath = State != AiState.Engage || now < advanceUntil || now < repositionUntil;
        if (hasGoal && walksAPath)
        {
            // Along the floor graph's path where there is one, round what is right ahead either way.
            var next = navigator.Toward(FloorGraph.Current(World), pos, goal, now);
            steer = Steer(pos, next - pos);
        }
        else if (!hasGoal)
        {
            navigator.Forget();
        }

        // Runs last because it judges the direction and goal settled above.
        CheckStuck(now, pos);
    }

    private bool PatrolGoal(double now, Vector3 pos, out Vector3 target)
    {
        // After a long idle spell the nearest opponent takes precedence over the route, whether or
        // not it is in sight.
        if (HuntWhenIdle && now - idleSince > IdleBeforeHunt && NearestOpponent(pos) is { } prey)
        {
            target = prey.Transform.Position;
            return true;
        }

        var route = waypoints?.Waypoints;
        if (route is null || route.Count == 0)
        {
            target = pos;
            return false;
        }

        // One round of the route at most. Missing, dead or already reached waypoints are stepped
        // over, and the limit ends the loop when none is left to walk to, as with a single
        // waypoint underfoot.
        for (var tries = 0; tries < route.Count; tries++)
        {
            // The clamp covers an index beyond the current route: 5 in a route of 3 reads entry 2.
            var wp = route[Math.Clamp(WaypointIndex, 0, route.Count - 1)];
            if (wp is not null && GameObject.IsAlive(wp.GameObject) && FlatDistance(pos, wp.Position) > WaypointRadius)
            {
                target = wp.Position;
                return true;
            }

            NextWaypoint(route.Count);
        }

        target = pos;
        return false;
    }

    private void NextWaypoint(int count)
    {
        // Without this, a ping-pong route of one waypoint would reverse its step and move the
        // index to -1.
        if (count <= 1)
        {
            WaypointIndex = 0;
            return;
        }

        if (waypoints is { PingPong: true })
        {
            // Turns round before stepping, so the end is not visited twice: in a route of 4, index
            // 3 with step 1 becomes step -1 and index 2.
            if (WaypointIndex + waypointStep >= count || WaypointIndex + waypointStep < 0)
            {
                waypointStep = -waypointStep;
            }

            WaypointIndex += waypointStep;
        }
        else
        {
            WaypointIndex = (WaypointIndex + 1) % count;
        }
    }

    /// <summary>
    /// Returns 0 also when there is no route or no live waypoint, so the result alone does not
    /// prove that one exists.
    /// </summary>
    private int NearestWaypoint()
    {
        var route = waypoints?.Waypoints;
        if (route is null)
        {
            return 0;
        }

        var best = 0;
        var bestDist = float.MaxValue;
        for (var i = 0; i < route.Count; i++)
        {
            if (route[i] is null || !GameObject.IsAlive(route[i].GameObject))
            {
                continue;
            }

            var d = FlatDistance(Transform.Position, route[i].Position);
            if (d < bestDist)
            {
                bestDist = d;
                best = i;
            }
        }

        return best;
    }

    /// <summary>
    /// Ranks by straight flat distance, ignoring walls and height. Null when nobody qualifies or
    /// this character has no actor of its own.
    /// </summary>
    private Actor? NearestOpponent(Vector3 pos)
    {
        Actor? best = null;
        var bestDist = float.MaxValue;
        var actors = ActorRegistry.For(World).Actors;
        for (var i = 0; i < actors.Count; i++)
        {
            var other = actors[i];
            if (other == actor || !other.IsInFight || actor is null || !actor.IsOpponentOf(other))
            {
                continue;
            }

            var d = FlatDistance(pos, other.Transform.Position);
            if (d < bestDist)
            {
                bestDist = d;
                best = other;
            }
        }

        return best;
    }

    private void PlanStrafe(double now, Vector3 pos)
    {
        if (Target?.Motor is null)
        {
            return;
        }

        var to = Target.Transform.Position - pos;
        to.Y = 0f;
        var dist = to.Length();
        if (dist < 1e-3f)
        {
            return;
        }

        var toward = to / dist;
        var side = new Vector3(-toward.Z, 0f, toward.X);
        // Holds one side for 0.6 to 1.6 seconds; a draw on each call would cancel itself out as
        // jitter.
        if (now >= strafeUntil)
        {
            strafeSide = World.Random.Value < 0.5f ? -1f : 1f;
            strafeUntil = now + World.Random.Range(0.6f, 1.6f);
        }

        // Sideways plus the push from team mates. Too far away, a forward share of 1.2 against 1
        // sideways heads about 50 degrees in from the side-step; too close, it backs off
        // diagonally; in between, it only circles.
        var want = (side * strafeSide) + Spacing(pos);
        if (dist > PreferredDistance)
        {
            want += toward * 1.2f;
        }
        else if (dist < MinDistance)
        {
            want -= toward;
        }

        want = Vector3.Normalize(want);
        if (Blocked(pos, want, 1.4f))
        {
            want = FreeStrafe(pos, toward, side, dist);
        }

        steer = want;
        hasGoal = want != Vector3.Zero;
        goal = pos + (want * 2f);
    }

    // Both diagonals blocked: the other diagonal, a plain side-step either way, then backing off.
    private Vector3 FreeStrafe(Vector3 pos, Vector3 toward, Vector3 side, float dist)
    {
        // The flip stays in the field, so later calls begin with this side until the next random
        // draw.
        strafeSide = -strafeSide;
        var forward = dist > PreferredDistance ? toward : Vector3.Zero;
        for (var i = 0; i < 6; i++)
        {
            var dir = i switch
            {
                0 => Vector3.Normalize((side * strafeSide) + forward),
                1 => side * strafeSide,
                2 => -side * strafeSide,
                3 => Vector3.Normalize((side * strafeSide) - toward),
                4 => Vector3.Normalize((-side * strafeSide) - toward),
                _ => -toward,
            };
            if (!Blocked(pos, dir, 1.4f))
            {
                return dir;
            }
        }

        // Boxed in all round: the zero vector makes PlanStrafe drop the goal and stand still.
        return Vector3.Zero;
    }

    // Held fire or stood still too long with someone to fight: walk to a nearby point with a clear line.
    private void CheckStalled(double now, Vector3 pos)
    {
        var shots = motor!.ActiveGun?.ShotsFired ?? 0;
        // A shot, enough distance covered or the loss of the target each restart the stall clock.
        if (shots != stallShots || FlatDistance(pos, stallPosition) > StallDistance || Target is null)
        {
            stallShots = shots;
            stallPosition = pos;
            stallSince = now;
            return;
        }

        if (now - stallSince < StallTime || now < repositionUntil || State != AiState.Engage)
        {
            return;
        }

        // Restarted before the search, so a failed one waits another StallTime instead of casting
        // its rays again on the next call.
        stallSince = now;
        if (FindClearLine(pos, out var point) || AnyStepAside(pos, out point))
        {
            repositionPoint = point;
            // The time limit gives up on a point that cannot be reached.
            repositionUntil = now + 4.0;
        }
    }

    // A reachable point a few metres off from which the target's chest is in sight with no friend in the way.
    private bool FindClearLine(Vector3 pos, out Vector3 point)
    {
        point = pos;
        var target = Target?.Motor;
        if (target is null || actor is null)
        {
            return false;
        }

        // A random first heading varies which free direction wins. Twelve steps of 30 degrees
        // close the circle, and rings at 2.5, 5 and 7.5 favour the shortest walk.
        var start = World.Random.Range(0f, 360f);
        for (var ring = 1; ring <= 3; ring++)
        {
            var reach = 2.5f * ring;
            for (var k = 0; k < 12; k++)
            {
                var dir = KitAngles.DirectionOfHeading(start + (k * 30f));
                if (Blocked(pos, dir, reach))
                {
                    continue;
                }

                var candidate = pos + (dir * reach);
                var eye = candidate + new Vector3(0f, motor!.EyeHeight, 0f);
                var to = target.ChestPosition - eye;
                var len = to.Length();
                // Judged from standing eye height at the candidate. The friend test gets a range
                // 20 beyond the target, so 30 for one 10 away, where Engage passes the gun's own
                // range.
                if (len < 1e-3f || !HasLineOfSight(eye, to / len, len, target) ||
                    lineOfFire.FriendInFlight(World, actor, eye, to / len, len + 20f, 2f, FriendClearance, SightMask))
                {
                    continue;
                }

                point = candidate;
                return true;
            }
        }

        return false;
    }

    // No clear line anywhere near: at least move a few metres, so the stand-off changes.
    private bool AnyStepAside(Vector3 pos, out Vector3 point)
    {
        var start = World.Random.Range(0f, 360f);
        for (var k = 0; k < 8; k++)
        {
            var dir = KitAngles.DirectionOfHeading(start + (k * 45f));
            if (!Blocked(pos, dir, 3f))
            {
                point = pos + (dir * 3f);
                return true;
            }
        }

        point = pos;
        return false;
    }

    // Heads for the goal, turning aside from obstacles right ahead.
    private Vector3 Steer(Vector3 pos, Vector3 toGoal)
    {
        toGoal.Y = 0f;
        var len = toGoal.Length();
        if (len < 1e-3f)
        {
            return Vector3.Zero;
        }

        var dir = toGoal / len;
        // Looks no further than the goal, apart from the radius Blocked adds, so a wall well
        // behind the goal does not turn the character aside.
        var probe = MathF.Min(1.6f, len);
        if (!Blocked(pos, dir, probe))
        {
            return dir;
        }

        var heading = KitAngles.Heading(dir);
        // Fans out from the wanted heading, favoured side first: with strafeSide 1 that is +35,
        // -35, +70, -70 and so on to 140 degrees.
        for (var k = 1; k <= 4; k++)
        {
            var a = 35f * k;
            var first = KitAngles.DirectionOfHeading(heading + (a * strafeSide));
            if (!Blocked(pos, first, probe))
            {
                return first;
            }

            var second = KitAngles.DirectionOfHeading(heading - (a * strafeSide));
            if (!Blocked(pos, second, probe))
            {
                // Remembers the side that worked, so the next call tries it first and the
                // character does not waver in front of the obstacle.
                strafeSide = -strafeSide;
                return second;
            }
        }

        return -dir;
    }

    /// <summary>
    /// Casts one ray at 0.55 and one at 1.3 above the feet, to catch low blocks as well as higher
    /// ones. The body radius is added because the rays start at the body's centre. Hits on objects
    /// that receive gun hits are not obstacles here. Callers pass directions of unit length.
    /// </summary>
    private bool Blocked(Vector3 pos, Vector3 dir, float distance)
    {
        var m = motor!;
        var reach = distance + m.Radius;
        var knee = pos + new Vector3(0f, 0.55f, 0f);
        if (physics!.Raycast(knee, dir, out var hit, reach, m.CollisionMask, Transform) && Gun.ReceiverOf(hit.GameObject) is null)
        {
            return true;
        }

        var chest = pos + new Vector3(0f, 1.3f, 0f);
        return physics.Raycast(chest, dir, out hit, reach, m.CollisionMask, Transform) && Gun.ReceiverOf(hit.GameObject) is null;
    }

    private void CheckStuck(double now, Vector3 pos)
    {
        // Progress is sampled about once a second, since movement between two frames is too small
        // to judge.
        if (now - stuckCheckTime < 1.0)
        {
            return;
        }

        var wanted = hasGoal && steer != Vector3.Zero;
        if (wanted && FlatDistance(pos, stuckCheckPosition) < 0.3f && now >= detourUntil)
        {
            // Turns 60 to 150 degrees to a random side and asks for a jump as well. The detour's
            // 0.9 seconds run out before the next sample, so that sample can start another.
            var heading = KitAngles.Heading(steer) + World.Random.Range(60f, 150f) * (World.Random.Value < 0.5f ? -1f : 1f);
            detour = KitAngles.DirectionOfHeading(heading);
            detourUntil = now + 0.9;
            controller?.RequestJump(heading);
        }

        // Also renewed while standing on purpose, so the pause is not later taken for being stuck.
        stuckCheckTime = now;
        stuckCheckPosition = pos;
    }

    /// <summary>
    /// Leaves out height, so a point directly above or below counts as reached.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}

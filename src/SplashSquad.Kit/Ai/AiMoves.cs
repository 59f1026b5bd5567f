using System.Numerics;
using SplashSquad.Kit.Characters;

namespace SplashSquad.Kit.Ai;

/// <summary>
/// Where a computer character walks in each state and which way it steers: the patrol's waypoint, the
/// hunt's point, cover, the next cover of an advance, strafing while it fights in the open, and a step to
/// a clear line when it has stood or held fire too long. Paths come from the floor graph.
/// </summary>
public sealed class AiMoves
{
    private readonly AiBody body;
    private readonly AiSenses senses;
    private readonly AiFireControl fire;
    private readonly AiCover cover;
    private readonly AiPatrol patrol;
    private readonly AiSteering steering;
    private readonly AiNavigator navigator;
    private double strafeUntil;
    private Vector3 goal;
    private int stallShots;
    private Vector3 stallPosition;
    private double stallSince;
    private Vector3 standOffPosition;
    private double standOffSince;
    private Vector3 repositionPoint;
    private double repositionUntil;

    public AiMoves(AiBody body, AiSenses senses, AiFireControl fire, AiCover cover, AiPatrol patrol, AiSteering steering, AiNavigator navigator)
    {
        this.body = body;
        this.senses = senses;
        this.fire = fire;
        this.cover = cover;
        this.patrol = patrol;
        this.steering = steering;
        this.navigator = navigator;
    }

    /// <summary>Where a hunt leads: the last sighting, or a flank point on the way to it.</summary>
    public Vector3 HuntPoint { get; set; }

    /// <summary>Whether it has somewhere to go, and the way it steers there.</summary>
    public bool HasGoal { get; private set; }

    public Vector3 Steer { get; private set; }

    public void Plan(AiState state, double now, double idleFor)
    {
        var pos = body.Position;
        HasGoal = false;
        switch (state)
        {
            case AiState.Patrol:
                HasGoal = patrol.Goal(now, idleFor, pos, out goal);
                break;
            case AiState.Chase:
                goal = HuntPoint;
                HasGoal = AiBody.FlatDistance(pos, goal) > 1f;
                break;
            case AiState.TakeCover:
                goal = cover.CoverPoint;
                HasGoal = AiBody.FlatDistance(pos, goal) > 0.4f;
                break;
            case AiState.Engage when now < repositionUntil && AiBody.FlatDistance(pos, repositionPoint) > 0.5f:
                goal = repositionPoint;
                HasGoal = true;
                break;
            case AiState.Engage when now < cover.AdvanceUntil && AiBody.FlatDistance(pos, cover.AdvancePoint) > 0.4f:
                goal = cover.AdvancePoint;
                HasGoal = true;
                break;
            case AiState.Engage when cover.InCover:
                // Holding cover: stay, only keeping clear of team mates.
                var push = senses.MatesPush(pos);
                HasGoal = push.LengthSquared() > 0.04f;
                Steer = HasGoal ? Vector3.Normalize(push) : Vector3.Zero;
                goal = pos + Steer;
                break;
            case AiState.Engage:
                PlanStrafe(now, pos);
                break;
        }

        CheckStalled(state, now, pos);

        var walksAPath = state != AiState.Engage || now < cover.AdvanceUntil || now < repositionUntil;
        if (HasGoal && walksAPath)
        {
            // Along the floor graph's path where there is one, round what is right ahead either way.
            var next = navigator.Toward(FloorGraph.Current(body.World), pos, goal, now);
            Steer = steering.Steer(pos, next - pos);
        }
        else if (!HasGoal)
        {
            navigator.Forget();
        }

        steering.CheckStuck(now, pos, HasGoal && Steer != Vector3.Zero, Steer);
    }

    private void PlanStrafe(double now, Vector3 pos)
    {
        var target = senses.Target;
        if (target?.Motor is null)
        {
            return;
        }

        var to = target.Transform.Position - pos;
        to.Y = 0f;
        var dist = to.Length();
        if (dist < 1e-3f)
        {
            return;
        }

        var design = body.Design;
        var toward = to / dist;
        var side = new Vector3(-toward.Z, 0f, toward.X);
        if (now >= strafeUntil)
        {
            var random = body.World.Random;
            steering.Side = random.Value < 0.5f ? -1f : 1f;
            strafeUntil = now + random.Range(0.6f, 1.6f);
        }

        var want = (side * steering.Side) + senses.MatesPush(pos);
        if (dist > design.PreferredDistance)
        {
            want += toward * 1.2f;
        }
        else if (dist < design.MinDistance)
        {
            want -= toward;
        }

        want = Vector3.Normalize(want);
        if (steering.Blocked(pos, want, 1.4f))
        {
            want = FreeStrafe(pos, toward, side, dist);
        }

        Steer = want;
        HasGoal = want != Vector3.Zero;
        goal = pos + (want * 2f);
    }

    // Both diagonals blocked: the other diagonal, a plain side-step either way, then backing off.
    private Vector3 FreeStrafe(Vector3 pos, Vector3 toward, Vector3 side, float dist)
    {
        steering.Side = -steering.Side;
        var s = steering.Side;
        var forward = dist > body.Design.PreferredDistance ? toward : Vector3.Zero;
        for (var i = 0; i < 6; i++)
        {
            var dir = i switch
            {
                0 => Vector3.Normalize((side * s) + forward),
                1 => side * s,
                2 => -side * s,
                3 => Vector3.Normalize((side * s) - toward),
                4 => Vector3.Normalize((-side * s) - toward),
                _ => -toward,
            };
            if (!steering.Blocked(pos, dir, 1.4f))
            {
                return dir;
            }
        }

        return Vector3.Zero;
    }

    // Held fire or stood still too long with someone to fight: walk to a nearby point with a clear line.
    // A shuffle back and forth within twice the stall distance, with no shot, is a stand-off: it counts too.
    private void CheckStalled(AiState state, double now, Vector3 pos)
    {
        var design = body.Design;
        var shots = body.Motor!.ActiveGun?.ShotsFired ?? 0;
        if (shots != stallShots || senses.Target is null || AiBody.FlatDistance(pos, standOffPosition) > design.StallDistance * 2f)
        {
            standOffPosition = pos;
            standOffSince = now;
        }

        if (shots != stallShots || AiBody.FlatDistance(pos, stallPosition) > design.StallDistance || senses.Target is null)
        {
            stallShots = shots;
            stallPosition = pos;
            stallSince = now;
            if (now - standOffSince < design.StandOffTime)
            {
                return;
            }
        }

        var standOff = now - standOffSince >= design.StandOffTime;
        if ((now - stallSince < design.StallTime && !standOff) || now < repositionUntil || state != AiState.Engage)
        {
            return;
        }

        stallSince = now;
        standOffSince = now;
        standOffPosition = pos;
        if (FindClearLine(pos, out var point) || AnyStepAside(pos, out point))
        {
            repositionPoint = point;
            repositionUntil = now + 4.0;
        }
    }

    // A reachable point a few metres off from which the target's chest is in sight with no friend in the way.
    private bool FindClearLine(Vector3 pos, out Vector3 point)
    {
        point = pos;
        var target = senses.Target?.Motor;
        var actor = body.Actor;
        if (target is null || actor is null)
        {
            return false;
        }

        var design = body.Design;
        var start = body.World.Random.Range(0f, 360f);
        for (var ring = 1; ring <= 3; ring++)
        {
            var reach = 2.5f * ring;
            for (var k = 0; k < 12; k++)
            {
                var dir = KitAngles.DirectionOfHeading(start + (k * 30f));
                if (steering.Blocked(pos, dir, reach))
                {
                    continue;
                }

                var candidate = pos + (dir * reach);
                var eye = candidate + new Vector3(0f, body.Motor!.EyeHeight, 0f);
                var to = target.ChestPosition - eye;
                var len = to.Length();
                if (len < 1e-3f || !senses.HasLineOfSight(eye, to / len, len, target) ||
                    fire.LineOfFire.FriendInFlight(body.World, actor, eye, to / len, len + 20f, 2f, design.FriendClearance, design.SightMask))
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
        var start = body.World.Random.Range(0f, 360f);
        for (var k = 0; k < 8; k++)
        {
            var dir = KitAngles.DirectionOfHeading(start + (k * 45f));
            if (!steering.Blocked(pos, dir, 3f))
            {
                point = pos + (dir * 3f);
                return true;
            }
        }

        point = pos;
        return false;
    }
}

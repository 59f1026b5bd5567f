using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;

namespace SplashSquad.Kit;

/// <summary>
/// A computer character. It patrols its <see cref="AiWaypoints"/>, looks for opponents (other sides) in
/// a view cone within range and with a clear line of sight, engages them (faces, strafes, fires bursts
/// off by its <see cref="AiAiming"/> error, never with a friend in the line of fire), takes cover when
/// hurt or reloading, and chases the last seen position. It acts only through the controller's requests.
/// </summary>
public class AiBrain : Component, IHitListener, IDeathListener
{
    public float ViewDistance = 40f;

    /// <summary>Full width of the view cone, degrees.</summary>
    public float ViewAngle = 150f;

    /// <summary>Opponents this close are noticed whatever the direction.</summary>
    public float NoticeDistance = 4f;

    /// <summary>Seconds between two looks around (the decisions in between keep the last one).</summary>
    public float ThinkInterval = 0.15f;

    public float PreferredDistance = 14f;
    public float MinDistance = 5f;

    public int BurstLength = 4;

    /// <summary>Seconds between bursts (varied by a third either way).</summary>
    public float BurstPause = 0.7f;

    /// <summary>Fire only when the body faces the aim within this many degrees.</summary>
    public float FireAngle = 8f;

    /// <summary>Seconds to keep hunting a lost opponent at its last seen position.</summary>
    public float ChaseTime = 8f;

    /// <summary>Take cover when health falls below this share.</summary>
    public float CoverHealthFraction = 0.45f;

    public float CoverSearchRadius = 9f;

    /// <summary>Seconds to stay in cover.</summary>
    public float CoverTime = 2.2f;

    public float WaypointRadius = 1.2f;

    /// <summary>Room a friend needs around the line of fire, beyond its body.</summary>
    public float FriendClearance = 0.6f;

    /// <summary>After this many seconds without seeing anyone, head for the nearest opponent.</summary>
    public float IdleBeforeHunt = 8f;

    public bool HuntWhenIdle = true;

    /// <summary>Layers that block sight and shots.</summary>
    public int SightMask = Layers.All;

    private readonly List<Collider> nearby = [];
    private CharacterMotor? motor;
    private ThirdPersonController? controller;
    private Actor? actor;
    private AiAiming? aiming;
    private AiWaypoints? waypoints;
    private KitPhysics? physics;

    private float thinkTimer;
    private double lastSeenTime = double.NegativeInfinity;
    private double reactionUntil;
    private double idleSince;
    private int waypointStep = 1;

    private int burstShotsLeft;
    private double burstPauseUntil;
    private int shotsSeen;
    private float errorHeading;
    private float errorVertical;

    private double strafeUntil;
    private float strafeSide = 1f;
    private Vector3 steer;
    private Vector3 goal;
    private bool hasGoal;

    private Vector3 coverPoint;
    private double coverUntil;
    private double coverBlockedUntil;

    private Vector3 stuckCheckPosition;
    private double stuckCheckTime;
    private double detourUntil;
    private Vector3 detour;

    public AiState State { get; private set; }

    public Actor? Target { get; private set; }

    public bool CanSeeTarget { get; private set; }

    public Vector3 LastSeenPosition { get; private set; }

    public int WaypointIndex { get; private set; }

    /// <summary>True while a friend stands in the line of fire and the trigger is held back.</summary>
    public bool HoldingFire { get; private set; }

    public CharacterMotor? Motor => motor;

    public virtual void OnTakenHit(HitRecord hit)
    {
        if (motor is null || !motor.Alive || CanSeeTarget || hit.Attacker is null)
        {
            return;
        }

        var attacker = hit.Attacker.GetComponent<Actor>();
        if (attacker is null || actor is null || !actor.IsOpponentOf(attacker))
        {
            return;
        }

        // Turn towards whoever shot from out of sight.
        Target = attacker;
        LastSeenPosition = hit.Attacker.Transform.Position;
        lastSeenTime = World.Clock.Time;
        State = AiState.Chase;
    }

    public virtual void OnDead()
    {
        State = AiState.Dead;
        if (controller is not null)
        {
            controller.FireRequest = false;
            controller.CrouchRequest = false;
            controller.StopMoving();
        }
    }

    protected override void Awake()
    {
        motor = GetComponent<CharacterMotor>();
        controller = GetComponent<ThirdPersonController>();
        actor = GetComponent<Actor>();
        aiming = GetComponent<AiAiming>();
        physics = KitPhysics.For(World);
        nearby.Capacity = Math.Max(nearby.Capacity, 128);
        if (controller is not null)
        {
            controller.UpdatesItself = false;
        }
    }

    protected override void Start()
    {
        motor ??= GetComponent<CharacterMotor>();
        controller ??= GetComponent<ThirdPersonController>();
        actor ??= GetComponent<Actor>();
        aiming ??= GetComponent<AiAiming>();
        if (controller is not null)
        {
            controller.UpdatesItself = false;
        }

        waypoints = GetComponent<AiWaypoints>();
        thinkTimer = World.Random.Range(0f, ThinkInterval);
        idleSince = World.Clock.Time;
        stuckCheckTime = World.Clock.Time;
        stuckCheckPosition = Transform.Position;
        if (controller is not null && motor is not null && motor.ActiveWeapon is null && !controller.HasPendingEquip)
        {
            var first = motor.Inventory?.Get(1);
            if (first is not null)
            {
                controller.RequestEquip(first);
            }
        }

        WaypointIndex = NearestWaypoint();
    }

    protected override void Update()
    {
        if (motor is null || controller is null)
        {
            return;
        }

        if (!motor.Alive)
        {
            State = AiState.Dead;
            controller.UpdateController();
            return;
        }

        var dt = World.Clock.DeltaTime;
        if (dt > 0f)
        {
            thinkTimer -= dt;
            if (thinkTimer <= 0f)
            {
                thinkTimer += ThinkInterval;
                Think();
            }

            Act();
        }

        controller.UpdateController();
    }

    private void Think()
    {
        var now = World.Clock.Time;
        Look(now);
        waypoints ??= GetComponent<AiWaypoints>();
        var health = motor!.Health;
        var hurt = health is not null && health.Fraction < CoverHealthFraction;
        var reloading = motor.IsReloading;
        if (CanSeeTarget)
        {
            idleSince = now;
            if (State == AiState.TakeCover && now < coverUntil)
            {
                // stay put
            }
            else if ((hurt || reloading) && now >= coverBlockedUntil && FindCover(out var cover))
            {
                coverPoint = cover;
                coverUntil = now + CoverTime;
                coverBlockedUntil = now + (CoverTime * 3f);
                State = AiState.TakeCover;
            }
            else
            {
                State = AiState.Engage;
            }
        }
        else if (State == AiState.TakeCover && now < coverUntil)
        {
            // hidden and waiting
        }
        else if (Target is not null && Target.IsInFight && now - lastSeenTime < ChaseTime)
        {
            State = AiState.Chase;
        }
        else
        {
            Target = null;
            State = AiState.Patrol;
        }

        PlanMovement(now);
    }

    private void Look(double now)
    {
        var eye = motor!.EyePosition;
        var forward = KitAngles.DirectionOfHeading(motor.Heading);
        var halfCone = MathF.Cos(ViewAngle * 0.5f * Angles.Deg2Rad);
        Actor? best = null;
        var bestScore = float.MaxValue;
        var actors = ActorRegistry.For(World).Actors;
        for (var i = 0; i < actors.Count; i++)
        {
            var other = actors[i];
            if (other == actor || !other.IsInFight || actor is null || !actor.IsOpponentOf(other) || other.Motor is null)
            {
                continue;
            }

            var chest = other.Motor.ChestPosition;
            var to = chest - eye;
            var dist = to.Length();
            if (dist > ViewDistance || dist < 1e-3f)
            {
                continue;
            }

            var flat = new Vector3(to.X, 0f, to.Z);
            var flatLen = flat.Length();
            var inCone = flatLen < 1e-3f || Vector3.Dot(flat / flatLen, forward) >= halfCone;
            if (!inCone && dist > NoticeDistance && other != Target)
            {
                continue;
            }

            if (!HasLineOfSight(eye, to / dist, dist, other.Motor))
            {
                continue;
            }

            var score = other == Target ? dist * 0.75f : dist;
            if (score < bestScore)
            {
                bestScore = score;
                best = other;
            }
        }

        if (best is null)
        {
            CanSeeTarget = false;
            return;
        }

        if (best != Target || !CanSeeTarget)
        {
            reactionUntil = now + (aiming?.ReactionTime ?? 0.3f);
            burstShotsLeft = 0;
            burstPauseUntil = reactionUntil;
        }

        Target = best;
        CanSeeTarget = true;
        LastSeenPosition = best.Transform.Position;
        lastSeenTime = now;
    }

    private bool HasLineOfSight(Vector3 eye, Vector3 dir, float dist, CharacterMotor other)
    {
        if (!physics!.Raycast(eye, dir, out var hit, dist + 0.5f, SightMask, Transform))
        {
            return true;
        }

        return hit.Collider.Transform.IsChildOf(other.Transform);
    }

    private void PlanMovement(double now)
    {
        var pos = Transform.Position;
        hasGoal = false;
        switch (State)
        {
            case AiState.Patrol:
                hasGoal = PatrolGoal(now, pos, out goal);
                break;
            case AiState.Chase:
                goal = LastSeenPosition;
                hasGoal = FlatDistance(pos, goal) > 1f;
                break;
            case AiState.TakeCover:
                goal = coverPoint;
                hasGoal = FlatDistance(pos, goal) > 0.4f;
                break;
            case AiState.Engage:
                PlanStrafe(now, pos);
                break;
        }

        if (hasGoal)
        {
            steer = Steer(pos, goal - pos);
        }

        CheckStuck(now, pos);
    }

    private bool PatrolGoal(double now, Vector3 pos, out Vector3 target)
    {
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

        for (var tries = 0; tries < route.Count; tries++)
        {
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
        if (count <= 1)
        {
            WaypointIndex = 0;
            return;
        }

        if (waypoints is { PingPong: true })
        {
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
        if (now >= strafeUntil)
        {
            strafeSide = World.Random.Value < 0.5f ? -1f : 1f;
            strafeUntil = now + World.Random.Range(0.6f, 1.6f);
        }

        var want = side * strafeSide;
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
            strafeSide = -strafeSide;
            want = Vector3.Normalize((side * strafeSide) + (dist > PreferredDistance ? toward : Vector3.Zero));
            if (Blocked(pos, want, 1.4f))
            {
                want = Vector3.Zero;
            }
        }

        steer = want;
        hasGoal = want != Vector3.Zero;
        goal = pos + (want * 2f);
    }

    private void Act()
    {
        var now = World.Clock.Time;
        var c = controller!;
        var m = motor!;
        var pos = Transform.Position;
        c.CrouchRequest = State == AiState.TakeCover && !hasGoal;
        var moveDir = now < detourUntil ? detour : steer;
        var moving = hasGoal && moveDir != Vector3.Zero;
        switch (State)
        {
            case AiState.Patrol:
                c.ClearAimPoint();
                c.FireRequest = false;
                c.ZoomRequest = false;
                Move(c, moving, moveDir, now - idleSince > IdleBeforeHunt ? MovementRequest.Run : MovementRequest.Walk);
                break;
            case AiState.Chase:
                c.SetAimPoint(LastSeenPosition + new Vector3(0f, 1.2f, 0f));
                c.FireRequest = false;
                Move(c, moving, moveDir, MovementRequest.Run);
                break;
            case AiState.TakeCover:
                if (Target?.Motor is { } seen && CanSeeTarget)
                {
                    c.SetAimPoint(seen.ChestPosition);
                }

                c.FireRequest = false;
                Move(c, moving, moveDir, MovementRequest.Run);
                if (!moving && m.ActiveGun is { } g && g.CanStartReload && !g.IsReloading)
                {
                    c.ReloadRequest = true;
                }

                break;
            case AiState.Engage:
                Move(c, moving, moveDir, MovementRequest.Run);
                Engage(c, m, now, pos);
                break;
            default:
                c.FireRequest = false;
                c.StopMoving();
                break;
        }
    }

    private static void Move(ThirdPersonController c, bool moving, Vector3 dir, float magnitude)
    {
        if (moving)
        {
            c.SetMovement(dir, magnitude);
        }
        else
        {
            c.SetMovement(Vector3.Zero, 0f);
        }
    }

    private void Engage(ThirdPersonController c, CharacterMotor m, double now, Vector3 pos)
    {
        var target = Target?.Motor;
        if (target is null || !target.Alive)
        {
            c.FireRequest = false;
            return;
        }

        var eye = m.EyePosition;
        var to = target.ChestPosition - eye;
        var dist = to.Length();
        var heading = KitAngles.Heading(to);
        var vertical = KitAngles.Vertical(to);
        var gun = m.ActiveGun;
        if (gun is not null && gun.ShotsFired != shotsSeen)
        {
            burstShotsLeft -= gun.ShotsFired - shotsSeen;
            shotsSeen = gun.ShotsFired;
            if (burstShotsLeft <= 0)
            {
                burstPauseUntil = now + (BurstPause * World.Random.Range(0.67f, 1.33f));
            }
        }

        if (burstShotsLeft <= 0 && now >= burstPauseUntil)
        {
            burstShotsLeft = Math.Max(1, BurstLength);
            PickAimError();
        }

        var aimDir = KitAngles.ViewDirection(heading + errorHeading, vertical + errorVertical);
        var aimPoint = eye + (aimDir * dist);
        c.SetAimPoint(aimPoint);
        var facing = MathF.Abs(Angles.DeltaAngle(m.Heading, heading + errorHeading)) <= FireAngle;

        // Check the line the shot would really take (recoil included), widened by the gun's spread.
        c.GetAimRay(out var shotFrom, out var shotDir);
        var spread = gun is null ? 0f : MathF.Tan(MathF.Min(gun.Spread, 45f) * Angles.Deg2Rad);
        HoldingFire = FriendInLine(shotFrom, shotFrom + (shotDir * dist), spread);
        c.FireRequest = gun is not null && CanSeeTarget && facing && !HoldingFire && now >= reactionUntil &&
                        burstShotsLeft > 0 && now >= burstPauseUntil && dist <= gun.Range;
        if (gun is not null && gun.Ammo <= 0 && gun.CanStartReload)
        {
            c.ReloadRequest = true;
        }
    }

    private void PickAimError()
    {
        var max = MathF.Max(0f, aiming?.AccuracyError ?? 0f);
        var r = max * MathF.Sqrt(World.Random.Value);
        var phi = World.Random.Value * MathF.PI * 2f;
        errorHeading = r * MathF.Cos(phi);
        errorVertical = r * MathF.Sin(phi);
    }

    private bool FriendInLine(Vector3 from, Vector3 to, float spreadSlope)
    {
        var actors = ActorRegistry.For(World).Actors;
        for (var i = 0; i < actors.Count; i++)
        {
            var other = actors[i];
            if (other == actor || actor is null || other.IsOpponentOf(actor) || !other.IsInFight || other.Motor is null)
            {
                continue;
            }

            var om = other.Motor;
            var feet = om.Transform.Position;
            var p = Shapes.ClosestOnSegment(from, to, feet + new Vector3(0f, om.CurrentHeight * 0.5f, 0f));
            var flat = new Vector2(p.X - feet.X, p.Z - feet.Z).Length();
            var margin = FriendClearance + ((p - from).Length() * spreadSlope);
            if (flat < om.Radius + margin && p.Y >= feet.Y - margin && p.Y <= feet.Y + om.CurrentHeight + margin)
            {
                return true;
            }
        }

        return false;
    }

    // Cover: a point behind a nearby obstacle, as seen from the target, that the target cannot see and we can reach.
    private bool FindCover(out Vector3 cover)
    {
        cover = default;
        var target = Target?.Motor;
        if (target is null)
        {
            return false;
        }

        var pos = Transform.Position;
        var threat = target.EyePosition;
        nearby.Clear();
        physics!.Overlap(pos + new Vector3(0f, 1f, 0f), CoverSearchRadius, nearby, SightMask);
        var bestDist = float.MaxValue;
        var found = false;
        for (var i = 0; i < nearby.Count; i++)
        {
            var col = nearby[i];
            if (col.IsTrigger || !col.IsStatic || Gun.ReceiverOf(col.GameObject) is not null)
            {
                continue;
            }

            var b = col.WorldBounds;
            var size = b.Size;
            if (size.Y < 0.9f || size.X > 12f || size.Z > 12f)
            {
                continue;
            }

            var center = b.Center;
            var away = new Vector3(center.X - threat.X, 0f, center.Z - threat.Z);
            if (away.LengthSquared() < 1e-4f)
            {
                continue;
            }

            away = Vector3.Normalize(away);
            var reach = (MathF.Abs(away.X) * size.X * 0.5f) + (MathF.Abs(away.Z) * size.Z * 0.5f);
            var candidate = new Vector3(center.X, pos.Y, center.Z) + (away * (reach + motor!.Radius + 0.35f));
            var travel = FlatDistance(pos, candidate);
            if (travel > CoverSearchRadius * 1.5f || travel >= bestDist)
            {
                continue;
            }

            var crouchEye = candidate + new Vector3(0f, motor.EyeHeight - (motor.Height - motor.CrouchHeight), 0f);
            var seen = crouchEye - threat;
            var seenDist = seen.Length();
            if (seenDist < 1e-3f || !physics.Raycast(threat, seen / seenDist, out var block, seenDist, SightMask, target.Transform) ||
                Gun.ReceiverOf(block.GameObject) is not null)
            {
                continue;
            }

            var path = candidate - pos;
            var pathLen = path.Length();
            if (pathLen > 0.1f && Blocked(pos, path / pathLen, pathLen))
            {
                continue;
            }

            bestDist = travel;
            cover = candidate;
            found = true;
        }

        return found;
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
        var probe = MathF.Min(1.6f, len);
        if (!Blocked(pos, dir, probe))
        {
            return dir;
        }

        var heading = KitAngles.Heading(dir);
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
                strafeSide = -strafeSide;
                return second;
            }
        }

        return -dir;
    }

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
        if (now - stuckCheckTime < 1.0)
        {
            return;
        }

        var wanted = hasGoal && steer != Vector3.Zero;
        if (wanted && FlatDistance(pos, stuckCheckPosition) < 0.3f && now >= detourUntil)
        {
            var heading = KitAngles.Heading(steer) + World.Random.Range(60f, 150f) * (World.Random.Value < 0.5f ? -1f : 1f);
            detour = KitAngles.DirectionOfHeading(heading);
            detourUntil = now + 0.9;
            controller?.RequestJump(heading);
        }

        stuckCheckTime = now;
        stuckCheckPosition = pos;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}

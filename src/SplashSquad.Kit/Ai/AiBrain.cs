using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Combat;
using SplashSquad.Kit.Control;
using SplashSquad.Kit.Physics;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Kit.Ai;

/// <summary>
/// A computer character. It patrols its <see cref="AiWaypoints"/>, looks for opponents (other sides) in
/// a view cone within range and with a clear line of sight, engages them (faces, strafes, fires bursts
/// off by its <see cref="AiAiming"/> error, never with a friend in the line of fire), takes cover when
/// hurt or reloading, and chases the last seen position. It acts only through the controller's requests.
/// </summary>
public partial class AiBrain : Component, IHitListener, IDeathListener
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

    /// <summary>Seconds between bursts (varied by a third either way) when there is no <see cref="AiAiming"/>.</summary>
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

    /// <summary>Lines of sight checked per look, nearest opponents first; the rest wait for the next look.</summary>
    public int SightChecksPerLook = 8;

    /// <summary>Seconds without a shot or a step of <see cref="StallDistance"/> before it moves to a clear line.</summary>
    public float StallTime = 3f;

    public float StallDistance = 1.5f;

    /// <summary>Seconds a squad's shared sighting stays worth hunting.</summary>
    public float HuntMemory = 25f;

    /// <summary>One of a squad hunts by another route, this far off the straight line.</summary>
    public bool Flanks = true;

    public float FlankOffset = 10f;

    public int MaxShootersPerTarget = 2;

    /// <summary>Seconds a character in cover stays engaged while it ducks out of sight between bursts.</summary>
    public float PeekMemory = 2.5f;

    /// <summary>How far it walks to the next cover while fighting.</summary>
    public float AdvanceRadius = 9f;

    /// <summary>How far it runs to hide when hurt.</summary>
    public float RetreatRadius = 15f;

    /// <summary>Layers that block sight and shots.</summary>
    public int SightMask = Layers.All;

    private const float CrowdedPenalty = 30f;

    private readonly List<Collider> nearby = [];
    private readonly AiNavigator navigator = new();
    private readonly AiCoverPicker coverPicker = new();
    private Vector3 huntPoint;
    private Vector3 flankFrom;
    private Vector3 flankPoint;
    private Vector3 advancePoint;
    private double advanceUntil;
    private double advanceBlockedUntil;
    private bool inCover;
    private readonly List<Actor> around = [];
    private readonly LineOfFire lineOfFire = new();
    private readonly List<Sighting> sighted = [];
    private CharacterMotor? motor;
    private ThirdPersonController? controller;
    private Actor? actor;
    private AiAiming? aiming;
    private AiWaypoints? waypoints;
    private KitPhysics? physics;

    private float thinkTimer;
    private double lastSeenTime = double.NegativeInfinity;
    private double reactionUntil;
    private double sightSince;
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

    private int stallShots;
    private Vector3 stallPosition;
    private double stallSince;
    private Vector3 repositionPoint;
    private double repositionUntil;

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
        around.Capacity = Math.Max(around.Capacity, 128);
        sighted.Capacity = Math.Max(sighted.Capacity, 128);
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
            else if ((hurt || reloading) && now >= coverBlockedUntil && Hide(out var cover))
            {
                coverPoint = cover;
                coverUntil = now + CoverTime;
                coverBlockedUntil = now + (CoverTime * 3f);
                State = AiState.TakeCover;
            }
            else
            {
                State = AiState.Engage;
                PlanAdvance(now);
            }
        }
        else if (State == AiState.TakeCover && now < coverUntil)
        {
            // hidden and waiting
        }
        else if (State == AiState.Engage && inCover && Target is { IsInFight: true } && now - lastSeenTime < PeekMemory)
        {
            // ducked behind cover between bursts
        }
        else if (Target is not null && Target.IsInFight && now - lastSeenTime < ChaseTime && !Arrived(LastSeenPosition))
        {
            State = AiState.Chase;
            huntPoint = LastSeenPosition;
        }
        else if (actor is not null && SquadIntel.For(World).TryGetLastKnown(actor.Side, now, HuntMemory, out var known) && !Searched(known))
        {
            State = AiState.Chase;
            huntPoint = FlankOr(known);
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
        var range = MathF.Min(ViewDistance, BattleConditions.For(World).SightRange);
        around.Clear();
        physics!.Moving.ActorsNear(eye, eye, range, around);
        sighted.Clear();
        for (var i = 0; i < around.Count; i++)
        {
            var other = around[i];
            if (other == actor || !other.IsInFight || actor is null || !actor.IsOpponentOf(other) || other.Motor is null)
            {
                continue;
            }

            var to = other.Motor.ChestPosition - eye;
            var dist = to.Length();
            if (dist > range || dist < 1e-3f)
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

            // Two shooters on one opponent are enough: a third looks for another while there is one.
            var crowded = other != Target && ShootersOn(other) >= MaxShootersPerTarget ? CrowdedPenalty : 0f;
            sighted.Add(new Sighting((other == Target ? dist * 0.75f : dist) + crowded, dist, other));
        }

        // Nearest first: the first one in clear sight is the pick, the rest need no ray.
        Sighting.SortByScore(sighted);
        Actor? best = null;
        var checks = Math.Min(sighted.Count, Math.Max(1, SightChecksPerLook));
        for (var i = 0; i < checks && best is null; i++)
        {
            var s = sighted[i];
            var to = s.Actor.Motor!.ChestPosition - eye;
            if (HasLineOfSight(eye, to / s.Distance, s.Distance, s.Actor.Motor))
            {
                best = s.Actor;
            }
        }

        if (best is null)
        {
            CanSeeTarget = false;
            return;
        }

        if (best != Target || !CanSeeTarget)
        {
            sightSince = now;
            reactionUntil = now + (aiming?.ReactionTime ?? 0.3f);
            burstShotsLeft = 0;
            burstPauseUntil = reactionUntil;
        }

        Target = best;
        CanSeeTarget = true;
        LastSeenPosition = best.Transform.Position;
        lastSeenTime = now;
        SquadIntel.For(World).Report(actor!.Side, LastSeenPosition, now);
    }

    // Standing where the opponent was last seen, with no one in sight: the trail has gone cold.
    private bool Arrived(Vector3 point) => FlatDistance(Transform.Position, point) < 2f;

    // The squad's sighting has been looked at (by this character, now, with no one in sight): forget it.
    private bool Searched(Vector3 known)
    {
        if (!Arrived(known))
        {
            return false;
        }

        SquadIntel.For(World).Clear(actor!.Side);
        return true;
    }

    private int ShootersOn(Actor opponent)
    {
        var n = 0;
        for (var i = 0; i < around.Count; i++)
        {
            var mate = around[i];
            if (mate != actor && actor is not null && !mate.IsOpponentOf(actor) && mate.IsInFight &&
                mate.GetComponent<AiBrain>() is { CanSeeTarget: true } b && b.Target == opponent)
            {
                n++;
            }
        }

        return n;
    }

    private bool HasLineOfSight(Vector3 eye, Vector3 dir, float dist, CharacterMotor other)
    {
        if (!physics!.Raycast(eye, dir, out var hit, dist + 0.5f, SightMask, Transform))
        {
            return true;
        }

        return hit.Collider.Transform.IsChildOf(other.Transform);
    }
}

using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Combat;
using SplashSquad.Kit.Control;

namespace SplashSquad.Kit.Ai;

/// <summary>
/// A computer character. It decides, a few times a second, what to do from what its
/// <see cref="AiSenses"/> see: patrol, engage, take cover or hunt; its <see cref="AiFireControl"/>,
/// <see cref="AiCover"/> and <see cref="AiMoves"/> carry it out through the controller's requests, the
/// way a player's input would. Its tunables are the shared, readonly <see cref="Design"/>.
/// </summary>
public sealed class AiBrain : Component, IHitListener, IDeathListener
{
    private AiBrainDesign design = AiBrainDesign.Default;
    private AiBody? body;
    private AiSenses? senses;
    private AiFireControl? fire;
    private AiCover? cover;
    private AiPatrol? patrol;
    private AiSteering? steering;
    private AiMoves? moves;
    private float thinkTimer;
    private double idleSince;
    private Vector3 stillAt;
    private double stillSince;
    private int stillShots;

    /// <summary>The brain's tunables, shared by every copy of its template.</summary>
    public AiBrainDesign Design
    {
        get => design;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            design = value;
            if (body is not null)
            {
                body.Design = value;
            }
        }
    }

    public AiState State { get; private set; }

    public Actor? Target => senses?.Target;

    public bool CanSeeTarget => senses?.CanSeeTarget ?? false;

    public Vector3 LastSeenPosition => senses?.LastSeenPosition ?? default;

    public int WaypointIndex => patrol?.WaypointIndex ?? 0;

    /// <summary>True while a friend stands in the line of fire and the trigger is held back.</summary>
    public bool HoldingFire => fire?.HoldingFire ?? false;

    public CharacterMotor? Motor => body?.Motor;

    public void OnTakenHit(HitRecord hit)
    {
        var motor = body?.Motor;
        if (motor is null || !motor.Alive || CanSeeTarget || hit.Attacker is null)
        {
            return;
        }

        var attacker = hit.Attacker.GetComponent<Actor>();
        if (attacker is null || body!.Actor is null || !body.Actor.IsOpponentOf(attacker))
        {
            return;
        }

        // Turn towards whoever shot from out of sight.
        senses!.Heard(attacker, hit.Attacker.Transform.Position, World.Clock.Time);
        State = AiState.Chase;
    }

    public void OnDead()
    {
        State = AiState.Dead;
        if (body?.Controller is { } controller)
        {
            controller.FireRequest = false;
            controller.CrouchRequest = false;
            controller.StopMoving();
        }
    }

    protected override void Awake()
    {
        // Collaborators are made here, not where the fields are declared, so no copy shares its template's.
        var b = new AiBody(World, Transform, design);
        body = b;
        Resolve(b);
        var navigator = new AiNavigator();
        senses = new AiSenses(b);
        fire = new AiFireControl(b);
        steering = new AiSteering(b);
        cover = new AiCover(b, steering, navigator);
        patrol = new AiPatrol(b);
        moves = new AiMoves(b, senses, fire, cover, patrol, steering, navigator);
    }

    protected override void Start()
    {
        var b = body!;
        Resolve(b);
        patrol!.Route = GetComponent<AiWaypoints>();
        thinkTimer = World.Random.Range(0f, design.ThinkInterval);
        idleSince = World.Clock.Time;
        steering!.StartAt(World.Clock.Time, Transform.Position);
        if (b.Controller is { } controller && b.Motor is { } motor && motor.ActiveWeapon is null && !controller.HasPendingEquip)
        {
            var first = motor.Inventory?.Get(1);
            if (first is not null)
            {
                controller.RequestEquip(first);
            }
        }

        patrol.Begin();
    }

    protected override void Update()
    {
        var b = body!;
        if (b.Motor is not { } motor || b.Controller is not { } controller)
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
                thinkTimer += design.ThinkInterval;
                Think(motor);
            }

            Act(controller, motor);
        }

        controller.UpdateController();
    }

    private void Resolve(AiBody b)
    {
        b.Motor ??= GetComponent<CharacterMotor>();
        b.Controller ??= GetComponent<ThirdPersonController>();
        b.Actor ??= GetComponent<Actor>();
        b.Aiming ??= GetComponent<AiAiming>();
        if (b.Controller is not null)
        {
            b.Controller.UpdatesItself = false;
        }
    }

    private void Think(CharacterMotor motor)
    {
        var now = World.Clock.Time;
        var s = senses!;
        var c = cover!;
        var lastSight = s.LastSightTime;
        if (s.Look(now))
        {
            fire!.Sighted(now, lastSight);
        }

        patrol!.Route ??= GetComponent<AiWaypoints>();
        if (body!.Actor is { } self)
        {
            SquadSearch.For(World)?.Looked(self.Side, Transform.Position, now);
        }

        var still = StillFor(motor, now);
        var health = motor.Health;
        var hurt = health is not null && health.Fraction < design.CoverHealthFraction;
        var reloading = motor.IsReloading;
        var target = s.Target;
        if (s.CanSeeTarget)
        {
            idleSince = now;
            if (State == AiState.TakeCover && c.Hiding(now) && moves!.HasGoal)
            {
                // still on the way to cover; once there and still seen, it fights back
            }
            else if ((hurt || reloading) && c.TryHide(now, target?.Motor))
            {
                State = AiState.TakeCover;
            }
            else
            {
                State = AiState.Engage;
                c.PlanAdvance(now, target?.Motor);
            }
        }
        else if (State == AiState.TakeCover && still < design.LongestHide && (c.Hiding(now) || (Healing(health) && now - c.HidingSince < design.LongestHide)))
        {
            // Hidden and waiting, healing while hurt; halfway through it slips to other cover out of the
            // sight of where the threat was last seen, so it is not found where it went to ground.
            if (!moves!.HasGoal && now - c.HidingSince > design.LongestHide * 0.5f)
            {
                c.Shift(s.LastSeenPosition + new Vector3(0f, motor.EyeHeight, 0f));
            }
        }
        else if (State == AiState.Engage && c.InCover && target is { IsInFight: true } && now - s.LastSightTime < design.PeekMemory)
        {
            // ducked behind cover between bursts
        }
        else if (target is not null && target.IsInFight && now - s.LastSeenTime < design.ChaseTime && !Arrived(s.LastSeenPosition))
        {
            State = AiState.Chase;
            moves!.HuntPoint = s.LastSeenPosition;
        }
        else if (body!.Actor is { } actor && SquadIntel.For(World).TryGetLastKnown(actor.Side, now, design.HuntMemory, out var known) && !Searched(actor, known))
        {
            State = AiState.Chase;
            moves!.HuntPoint = c.FlankOr(known);
        }
        else
        {
            s.ForgetTarget();
            State = AiState.Patrol;
        }

        moves!.Plan(State, now, now - idleSince);
    }

    // What it does each frame through its controller: move, aim, and in a fight fire.
    private void Act(ThirdPersonController c, CharacterMotor m)
    {
        var now = World.Clock.Time;
        var mv = moves!;
        var hasGoal = mv.HasGoal;
        // Hiding crouches; holding low cover it ducks between bursts and rises to fire (a peek).
        c.CrouchRequest = (State == AiState.TakeCover && !hasGoal) ||
                          (State == AiState.Engage && cover!.InCover && !hasGoal && fire!.BetweenBursts(now, m.IsReloading));
        var moveDir = steering!.MoveDirection(now, mv.Steer);
        var moving = hasGoal && moveDir != Vector3.Zero;
        switch (State)
        {
            case AiState.Patrol:
                c.ClearAimPoint();
                c.FireRequest = false;
                c.ZoomRequest = false;
                Move(c, moving, moveDir, now - idleSince > design.IdleBeforeHunt ? MovementRequest.Run : MovementRequest.Walk);
                break;
            case AiState.Chase:
                c.SetAimPoint(mv.HuntPoint + new Vector3(0f, 1.2f, 0f));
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
                fire!.Engage(c, m, Target, CanSeeTarget, now);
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

    // Seconds since it last fired or got twice the stall distance away (a shuffle back and forth at a
    // corner is standing). However it came to stand there, a hide ends once it has stood that long.
    private double StillFor(CharacterMotor motor, double now)
    {
        var shots = motor.ActiveGun?.ShotsFired ?? 0;
        if (shots != stillShots || AiBody.FlatDistance(Transform.Position, stillAt) > design.StallDistance * 2f)
        {
            stillShots = shots;
            stillAt = Transform.Position;
            stillSince = now;
        }

        return now - stillSince;
    }

    private bool Healing(CharacterHealth? health) => health is not null && health.Fraction < design.HealUpTo;

    // Standing where the opponent was last seen, with no one in sight: the trail has gone cold.
    private bool Arrived(Vector3 point) => AiBody.FlatDistance(Transform.Position, point) < 2f;

    // The squad's sighting has been looked at (by this character, now, with no one in sight): forget it.
    private bool Searched(Actor actor, Vector3 known)
    {
        if (!Arrived(known))
        {
            return false;
        }

        SquadIntel.For(World).Clear(actor.Side);
        return true;
    }
}

using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Kit.Characters;

namespace SplashSquad.Kit.Ai;

/// <summary>
/// What a computer character knows of the fight: looks for opponents in its view cone and range (cut by
/// the weather) with a clear line of sight, nearest first and sparing a target two shooters already
/// have; remembers where and when it last saw or heard one, and tells its squad what it saw. A shot
/// fired within hearing tells it roughly where the shooter stands.
/// </summary>
public sealed class AiSenses
{
    private const float CrowdedPenalty = 30f;

    // A shot is placed by ear within this share of its distance, and never closer than a metre.
    private const float EarError = 0.2f;

    private readonly AiBody body;
    private readonly List<Actor> mates = new(128);
    private readonly List<Actor> opponents = new(128);
    private readonly SightShortlist sighted = new();
    private double lastLook = double.NegativeInfinity;

    public AiSenses(AiBody body) => this.body = body;

    public Actor? Target { get; private set; }

    public bool CanSeeTarget { get; private set; }

    public Vector3 LastSeenPosition { get; private set; }

    /// <summary>When it last saw or heard the target.</summary>
    public double LastSeenTime { get; private set; } = double.NegativeInfinity;

    /// <summary>When it last had the target in sight; a sound does not count.</summary>
    public double LastSightTime { get; private set; } = double.NegativeInfinity;

    /// <summary>
    /// Looks around; true when the one in sight is new (another target, or the same one after losing sight of it).
    /// </summary>
    public bool Look(double now)
    {
        var motor = body.Motor!;
        var actor = body.Actor;
        var design = body.Design;
        var eye = motor.EyePosition;
        var forward = KitAngles.DirectionOfHeading(motor.Heading);
        var halfCone = MathF.Cos(design.ViewAngle * 0.5f * Angles.Deg2Rad);
        var range = MathF.Min(design.ViewDistance, BattleConditions.For(body.World).SightRange);
        var heardSince = lastLook;
        lastLook = now;
        mates.Clear();
        opponents.Clear();
        if (actor is not null)
        {
            body.Physics.Moving.ActorsNear(eye, eye, MathF.Max(range, design.HearingDistance), actor.Side, mates, opponents);
        }

        // A sound is turned to only while nothing was seen or heard for a while; otherwise no one is heard.
        var mayHear = now - LastSeenTime >= design.PeekMemory;
        var look = 0; // no count yet
        sighted.Clear(design.SightChecksPerLook);
        Actor? heard = null;
        var heardAt = float.MaxValue;
        for (var i = 0; i < opponents.Count; i++)
        {
            var other = opponents[i];
            if (other == actor || actor is null || !actor.IsOpponentOf(other) || other.Motor is not { } otherMotor)
            {
                continue;
            }

            // Where it stands rules most out before its state is read; a full shortlist drops one that
            // scores no better than its last (being crowded only adds), whatever else is true of it.
            var to = otherMotor.ChestPosition - eye;
            var dist = to.Length();
            var followed = other == Target;
            var score = followed ? dist * 0.75f : dist;
            var hearable = mayHear && dist < heardAt && dist <= design.HearingDistance;
            var inView = !(dist > range || dist < 1e-3f) && sighted.Takes(score) &&
                (InCone(to, forward, halfCone) || !(dist > design.NoticeDistance) || followed);
            if ((!hearable && !inView) || !other.IsActiveAndEnabled || !otherMotor.Alive)
            {
                continue;
            }

            if (hearable && otherMotor.ActiveGun is { } gun && gun.LastShotTime > heardSince)
            {
                heard = other;
                heardAt = dist;
            }

            if (!inView)
            {
                continue;
            }

            // Two shooters on one opponent are enough: a third looks for another while there is one.
            var crowded = 0f;
            if (!followed)
            {
                look = look == 0 ? CountShooters(actor) : look;
                crowded = Shooters(other, look) >= design.MaxShootersPerTarget ? CrowdedPenalty : 0f;
            }

            sighted.Offer(score + crowded, dist, to, i);
        }

        // Nearest first: the first one in clear sight is the pick, the rest need no ray.
        Actor? best = null;
        for (var i = 0; i < sighted.Count && best is null; i++)
        {
            var other = opponents[sighted.Index(i)];
            var dist = sighted.Distance(i);
            if (HasLineOfSight(eye, sighted.To(i) / dist, dist, other.Motor!))
            {
                best = other;
            }
        }

        if (best is null)
        {
            CanSeeTarget = false;
            if (heard is not null)
            {
                Hear(heard, heardAt, now);
            }

            return false;
        }

        var fresh = best != Target || !CanSeeTarget;
        Target = best;
        CanSeeTarget = true;
        LastSeenPosition = best.Transform.Position;
        LastSeenTime = now;
        LastSightTime = now;
        SquadIntel.For(body.World).Report(actor!.Side, LastSeenPosition, now);
        return fresh;
    }

    /// <summary>Shot at from out of sight: the attacker becomes the one to turn to, where it stood.</summary>
    public void Heard(Actor attacker, Vector3 at, double now)
    {
        Target = attacker;
        LastSeenPosition = at;
        LastSeenTime = now;
    }

    // Turn towards a shot heard from out of sight, to about where it was fired.
    private void Hear(Actor shooter, float distance, double now)
    {
        var random = body.World.Random;
        var off = KitAngles.DirectionOfHeading(random.Range(0f, 360f)) * random.Range(0f, MathF.Max(1f, distance * EarError));
        Heard(shooter, shooter.Transform.Position + off, now);
    }

    /// <summary>Nothing left to fight or hunt.</summary>
    public void ForgetTarget() => Target = null;

    /// <summary>A clear line from <paramref name="eye"/> to <paramref name="other"/> (its own body may end it).</summary>
    public bool HasLineOfSight(Vector3 eye, Vector3 dir, float dist, CharacterMotor other)
    {
        if (!body.Physics.Raycast(eye, dir, out var hit, dist + 0.5f, body.Design.SightMask, body.Transform))
        {
            return true;
        }

        return hit.Collider.Transform.IsChildOf(other.Transform);
    }

    /// <summary>A push away from team mates closer than the spacing, for strafing and walking alike.</summary>
    public Vector3 MatesPush(Vector3 pos)
    {
        var actor = body.Actor;
        var spacing = body.Design.MateSpacing;
        var push = Vector3.Zero;
        for (var i = 0; i < mates.Count; i++)
        {
            var mate = mates[i];
            if (mate == actor || actor is null || mate.IsOpponentOf(actor) || !mate.IsInFight)
            {
                continue;
            }

            var away = new Vector3(pos.X - mate.Transform.Position.X, 0f, pos.Z - mate.Transform.Position.Z);
            var d = away.Length();
            if (d < spacing && d > 1e-3f)
            {
                push += away / d * ((spacing - d) / spacing);
            }
        }

        return push;
    }

    // How many mates around have each opponent in sight as their target: counted once per look (when the
    // first opponent is weighed), not once per opponent, so a look costs one pass over the mates around; a
    // look that weighs none counts nothing. Each count is kept on the opponent under this look's number,
    // so no table is filled and emptied.
    private int CountShooters(Actor actor)
    {
        var look = ActorRegistry.For(body.World).NextLook();
        for (var i = 0; i < mates.Count; i++)
        {
            var mate = mates[i];
            if (mate != actor && !mate.IsOpponentOf(actor) && mate.Brain is { CanSeeTarget: true, Target: { } target } &&
                mate.IsInFight)
            {
                if (target.ShootersLook != look)
                {
                    target.ShootersLook = look;
                    target.Shooters = 0;
                }

                target.Shooters++;
            }
        }

        return look;
    }

    private static int Shooters(Actor opponent, int look) => opponent.ShootersLook == look ? opponent.Shooters : 0;

    private static bool InCone(Vector3 to, Vector3 forward, float halfCone)
    {
        var flat = new Vector3(to.X, 0f, to.Z);
        var flatLen = flat.Length();
        return flatLen < 1e-3f || Vector3.Dot(flat / flatLen, forward) >= halfCone;
    }
}

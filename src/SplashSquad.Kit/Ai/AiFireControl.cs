using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Control;

namespace SplashSquad.Kit.Ai;

/// <summary>
/// How a computer character shoots: it reacts to a newly seen target, fires bursts with a pause between
/// them, aims off by an error that starts wide and settles while the target stays in sight, and holds the
/// trigger while a team mate is anywhere on the shot's flight.
/// </summary>
public sealed class AiFireControl
{
    private readonly AiBody body;
    private readonly LineOfFire lineOfFire = new();
    private double reactionUntil;
    private double sightSince;
    private double watched;
    private double watchSince;
    private int shotsAtWatch;
    private int burstShotsLeft;
    private double burstPauseUntil;
    private int shotsSeen;
    private float errorHeading;
    private float errorVertical;

    public AiFireControl(AiBody body) => this.body = body;

    /// <summary>True while a shot is ready to leave but a friend stands in its line of fire, so the trigger is held back.</summary>
    public bool HoldingFire { get; private set; }

    /// <summary>The line check, for finding a spot with a clear one.</summary>
    public LineOfFire LineOfFire => lineOfFire;

    /// <summary>Reacted, and between two bursts or reloading: the moment to duck behind low cover.</summary>
    public bool BetweenBursts(double now, bool reloading) => (now < burstPauseUntil || reloading) && now >= reactionUntil;

    /// <summary>
    /// A target newly in sight (<paramref name="lastSight"/> is when it last had one): the reaction starts,
    /// the aim starts wide, no burst is under way.
    /// </summary>
    public void Sighted(double now, double lastSight)
    {
        // Found again soon after it was lost, and no shot since the fight began: the time it has had a
        // target in sight adds up. Once that has gone on for a stand-off's length, what it has watched
        // counts towards the reaction, so one at a corner that keeps losing and finding its target fires.
        var design = body.Design;
        var shots = body.Motor?.ActiveGun?.ShotsFired ?? 0;
        if (now - lastSight <= design.PeekMemory && shots == shotsAtWatch)
        {
            watched += lastSight - sightSince + design.ThinkInterval;
        }
        else
        {
            watched = 0.0;
            watchSince = now;
            shotsAtWatch = shots;
        }

        var kept = now - watchSince >= design.StandOffTime ? watched : 0.0;
        sightSince = now;
        reactionUntil = now + Math.Max(0.0, (body.Aiming?.ReactionTime ?? 0.3f) - kept);
        burstShotsLeft = 0;
        burstPauseUntil = reactionUntil;
    }

    public void Engage(ThirdPersonController c, CharacterMotor m, Actor? targetActor, bool canSee, double now)
    {
        var target = targetActor?.Motor;
        if (target is null || !target.Alive)
        {
            c.FireRequest = false;
            return;
        }

        var design = body.Design;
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
                burstPauseUntil = now + ((body.Aiming?.BurstPause ?? design.BurstPause) * body.World.Random.Range(0.67f, 1.33f));
            }
        }

        if (burstShotsLeft <= 0 && now >= burstPauseUntil)
        {
            burstShotsLeft = Math.Max(1, design.BurstLength);
            PickAimError(now);
        }

        var aimDir = KitAngles.ViewDirection(heading + errorHeading, vertical + errorVertical);
        var aimPoint = eye + (aimDir * dist);
        c.SetAimPoint(aimPoint);
        var facing = MathF.Abs(Angles.DeltaAngle(m.Heading, heading + errorHeading)) <= design.FireAngle;

        // Rising or ducking moves the eyes the shot leaves from: fire once the body has settled.
        var settled = m.IsCrouching == c.CrouchRequest;
        var ready = gun is not null && canSee && facing && settled && now >= reactionUntil &&
                    burstShotsLeft > 0 && now >= burstPauseUntil && dist <= gun.Range;

        // Only a shot about to leave needs its flight checked, the costliest test of a crowded fight: the
        // line the shot would really take (recoil included), widened by the gun's spread.
        HoldingFire = false;
        if (ready && body.Actor is not null)
        {
            c.GetAimRay(out var shotFrom, out var shotDir);
            HoldingFire = lineOfFire.FriendInFlight(body.World, body.Actor, shotFrom, shotDir, gun!.Range, gun.Spread, design.FriendClearance, gun.HitMask);
        }

        c.FireRequest = ready && !HoldingFire;
        if (gun is not null && gun.Ammo <= 0 && gun.CanStartReload)
        {
            c.ReloadRequest = true;
        }
    }

    private void PickAimError(double now)
    {
        // Wide on a newly seen target, settling while it stays in sight.
        var random = body.World.Random;
        var max = body.Aiming?.ErrorAfter((float)(now - sightSince)) ?? 0f;
        var r = max * MathF.Sqrt(random.Value);
        var phi = random.Value * MathF.PI * 2f;
        errorHeading = r * MathF.Cos(phi);
        errorVertical = r * MathF.Sin(phi);
    }
}

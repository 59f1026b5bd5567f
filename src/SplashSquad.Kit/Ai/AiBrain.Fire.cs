/*
 * Turns the brain's state and movement plan into controller requests for moving, crouching,
 * aiming, firing and reloading. Act branches on the state and leaves fighting to Engage, which
 * counts down bursts, redraws the aim error and decides whether to fire. Movement comes from
 * hasGoal, steer and detour, which the movement planning fills in. Burst counters and error angles
 * live in fields, so they carry over from one call to the next.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Control;

namespace SplashSquad.Kit.Ai;

// What the AI does each frame through its controller: move, aim with its error, fire bursts with a clear line.
public partial class AiBrain
{
    private void Act()
    {
        var now = World.Clock.Time;
        var c = controller!;
        var m = motor!;
        var pos = Transform.Position;
        // Hiding crouches; holding low cover it ducks between bursts and rises to fire (a peek).
        c.CrouchRequest = (State == AiState.TakeCover && !hasGoal) ||
                          (State == AiState.Engage && inCover && !hasGoal && (now < burstPauseUntil || m.IsReloading) && now >= reactionUntil);
        // A running detour replaces the planned direction, but the body still moves only while
        // there is a goal.
        var moveDir = now < detourUntil ? detour : steer;
        var moving = hasGoal && moveDir != Vector3.Zero;
        switch (State)
        {
            case AiState.Patrol:
                c.ClearAimPoint();
                c.FireRequest = false;
                c.ZoomRequest = false;
                // Breaks into a run after the same idle time at which PatrolGoal may start
                // hunting.
                Move(c, moving, moveDir, now - idleSince > IdleBeforeHunt ? MovementRequest.Run : MovementRequest.Walk);
                break;
            case AiState.Chase:
                c.SetAimPoint(huntPoint + new Vector3(0f, 1.2f, 0f));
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
                // Reloads only once the character has stopped, not on the way to cover.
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
        // Compares running totals, so several shots between two calls are all counted: with 3 left
        // and a total going from 10 to 12, 1 remains. The shot that empties the burst starts the
        // pause; a BurstPause of 0.7 gives roughly 0.47 to 0.93 seconds.
        if (gun is not null && gun.ShotsFired != shotsSeen)
        {
            burstShotsLeft -= gun.ShotsFired - shotsSeen;
            shotsSeen = gun.ShotsFired;
            if (burstShotsLeft <= 0)
            {
                burstPauseUntil = now + ((aiming?.BurstPause ?? BurstPause) * World.Random.Range(0.67f, 1.33f));
            }
        }

        if (burstShotsLeft <= 0 && now >= burstPauseUntil)
        {
            // At least one shot, so a BurstLength of zero or less cannot keep the gun silent. The
            // error is drawn here and not on each call, which keeps the aim steady within a burst.
            burstShotsLeft = Math.Max(1, BurstLength);
            PickAimError();
        }

        var aimDir = KitAngles.ViewDirection(heading + errorHeading, vertical + errorVertical);
        // Placed at the target's distance, so the miss grows with range: 2 degrees off at 20 away
        // is about 0.7 to the side.
        var aimPoint = eye + (aimDir * dist);
        c.SetAimPoint(aimPoint);
        // Compared with the heading that includes the error, since that is where the body is asked
        // to turn.
        var facing = MathF.Abs(Angles.DeltaAngle(m.Heading, heading + errorHeading)) <= FireAngle;

        // Check the line the shot would really take (recoil included), widened by the gun's spread.
        c.GetAimRay(out var shotFrom, out var shotDir);
        HoldingFire = gun is not null && actor is not null &&
                      lineOfFire.FriendInFlight(World, actor, shotFrom, shotDir, gun.Range, gun.Spread, FriendClearance, gun.HitMask);
        // Rising or ducking moves the eyes the shot leaves from: fire once the body has settled.
        var settled = m.IsCrouching == c.CrouchRequest;
        c.FireRequest = gun is not null && CanSeeTarget && facing && !HoldingFire && settled && now >= reactionUntil &&
                        burstShotsLeft > 0 && now >= burstPauseUntil && dist <= gun.Range;
        if (gun is not null && gun.Ammo <= 0 && gun.CanStartReload)
        {
            c.ReloadRequest = true;
        }
    }

    private void PickAimError()
    {
        // Wide on a newly seen target, settling while it stays in sight.
        var max = aiming?.ErrorAfter((float)(World.Clock.Time - sightSince)) ?? 0f;
        // The square root spreads errors evenly over the disc instead of bunching them at its
        // centre: with a bound of 4 degrees, a draw of 0.25 gives 2. Splitting r by cosine and
        // sine keeps the combined error within the bound.
        var r = max * MathF.Sqrt(World.Random.Value);
        var phi = World.Random.Value * MathF.PI * 2f;
        errorHeading = r * MathF.Cos(phi);
        errorVertical = r * MathF.Sin(phi);
    }
}

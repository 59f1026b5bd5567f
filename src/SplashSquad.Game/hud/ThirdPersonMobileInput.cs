using System.Collections;
using System.Numerics;
using SplashSquad.Engine.Timing;
using SplashSquad.Game.match;
using SplashSquad.Game.state;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Control;
using SplashSquad.Kit.Weapons;
using SplashSquad.Services.Touch;

namespace SplashSquad.Game.hud;

/// <summary>
/// The human player's input from the named touch controls: camera, movement, attack and jump read the
/// joystick, swipe area and buttons; every other step stays the kit's. Equips the selected gun one
/// second after the character is made.
/// </summary>
public sealed class ThirdPersonMobileInput : ThirdPersonInput
{
    /// <summary>A joystick value this far right asks for a sprint (beyond any unit deflection).</summary>
    public const float SprintDeflection = 15f;

    public float sensitivityCamerax = 1f;
    public float sensitivityCameray = 1f;

    private TouchControls? controls;

    // Looked up once: the registry lives as long as the world.
    private TouchControls Controls => controls ??= TouchControls.Of(World);

    public override void UpdateCamera()
    {
        var cam = ResolveCamera();
        if (cam is null)
        {
            return;
        }

        var f = RotationFactor(cam);
        var swipeX = Controls.GetAxis(ControlNames.HorizontalSwipe);
        var swipeY = Controls.GetAxis(ControlNames.VerticalSwipe);
        float tilt;
        if (Controller is { IsZooming: true })
        {
            // Zooming halves the swipe on both axes, on top of the factor already taken from
            // RotationFactor.
            cam.HorizontalAngle += f * (HorizontalRotateSpeed * (swipeX * (sensitivityCamerax * 0.5f)));
            tilt = swipeY * (sensitivityCameray * 0.5f);
        }
        else
        {
            cam.HorizontalAngle += f * (swipeX * sensitivityCamerax * HorizontalRotateSpeed);
            tilt = swipeY * sensitivityCameray;
        }

        cam.VerticalAngle -= f * (tilt * VerticalRotateSpeed);
        cam.RecomputePosition();
        // Without a motor there is no recoil to copy, and the position computed just above stands.
        if (Motor is null)
        {
            return;
        }

        cam.HorizontalRecoil = Motor.HorizontalRecoil;
        cam.VerticalRecoil = Motor.VerticalRecoil;
        // The recoil was copied after the first computation, so the position is worked out again
        // to include it.
        cam.RecomputePosition();
        Motor.VerticalMeleeAngle = cam.VerticalAngle;
    }

    public override void UpdateMovement()
    {
        if (Controller is null)
        {
            return;
        }

        var h = Controls.GetAxis(ControlNames.HorizontalJoystick);
        var v = Controls.GetAxis(ControlNames.VerticalJoystick);
        var direction = LocalToWorldMovement(new Vector3(h, 0f, v));
        // The zoom walk is decided first and returns, so neither the sprint deflection nor the Run
        // button has an effect while it applies.
        if (WalkWhenZooming && Controller.ZoomRequest)
        {
            Controller.SetMovement(direction, MovementRequest.Walk, 0f, true);
            return;
        }

        float magnitude;
        var armed = Motor is not null && (Motor.ActiveGun is not null || Motor.ActiveMelee is not null);
        if (armed && FastMovement)
        {
            // Only the horizontal value can ask for a sprint: h = 15 sprints unless crouching,
            // while h = 1 runs whatever v is. Being armed implies a motor, which is why Motor
            // needs no null check here.
            magnitude = h >= SprintDeflection && !Motor!.IsCrouching ? MovementRequest.Sprint : MovementRequest.Run;
        }
        else
        {
            magnitude = World.Input.GetButton(ControlNames.Run) ? MovementRequest.Run : MovementRequest.Walk;
        }

        Controller.SetMovement(direction, magnitude, 0f, false);
    }

    public override void UpdateAttack()
    {
        if (Controller is null)
        {
            return;
        }

        Controller.FireRequest = Controls.GetButton(ControlNames.ShootButt);
        // Fire follows the button for as long as it is held, but zoom flips once per press, so a
        // second press is needed to leave it.
        if (Controls.GetButtonDown(ControlNames.ZoomButt))
        {
            Controller.ZoomRequest = !Controller.ZoomRequest;
        }
    }

    public override void UpdateJumping()
    {
        if (Controller is null || !Controls.GetButtonDown(ControlNames.JumoButt))
        {
            return;
        }

        var local = new Vector3(
            Controls.GetAxis(ControlNames.HorizontalJoystick), 0f, Controls.GetAxis(ControlNames.VerticalJoystick));
        // A centred stick has no direction to take an angle from, so the jump is then requested
        // without one.
        if (local.Length() > float.Epsilon)
        {
            Controller.RequestJump(HorizontalAngle(local) + AimAngle);
        }
        else
        {
            Controller.RequestJump();
        }
    }

    public IEnumerator CallGun()
    {
        yield return new WaitForSeconds(1f);
        SelectWeapon(KZ_GameConstants.getPlayerGunSelect() + 1);
    }

    protected override void Awake()
    {
        StartCoroutine(CallGun());
        base.Awake();

        // Noted as the character comes in (its text is garbage), not when the gun is drawn as play starts.
        var gun = (Motor?.Inventory ?? GetComponent<Inventory>())?.Get(KZ_GameConstants.getPlayerGunSelect() + 1)?.Name ?? "";
        MatchJournal.Of(World).NotePlayer(GameObject.Name, gun);
        World.Log.Info($"The player plays {GameObject.Name} with {(gun.Length > 0 ? gun : "no gun")}.");
    }

    /// <summary>The factor the camera step turns by now (the autopilot reads it as a player knows the feel).</summary>
    internal float RotationFactorNow(ThirdPersonCamera cam) => RotationFactor(cam);

    // Narrower views turn slower: the zoom's share of the normal view scales the turn.
    private float RotationFactor(ThirdPersonCamera cam)
    {
        // The field of view is the divisor below, so zero or less must leave here with an unscaled
        // turn.
        if (Motor is null || Controller is null || cam.CurrentFieldOfView <= 0f)
        {
            return 1f;
        }

        // Scoping is tested before zooming so that the gun's own zoom view is used in place of the
        // camera's.
        if (Controller.IsScoping && Motor.ActiveGun is { } gun)
        {
            return ZoomRotateMultiplier * (1f - (gun.ZoomFieldOfView / cam.CurrentFieldOfView));
        }

        if (Controller.IsZooming)
        {
            return ZoomRotateMultiplier * (1f - (cam.ZoomFieldOfView / cam.CurrentFieldOfView));
        }

        return 1f;
    }
}

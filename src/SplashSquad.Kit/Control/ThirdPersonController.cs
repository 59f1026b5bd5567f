using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Kit.Control;

/// <summary>
/// The requests a character's driver makes (the player's input or the AI, the same path for both) and
/// their hand-over to the motor: fire, zoom, movement, jump, crouch, reload, aim and a pending equip.
/// </summary>
public class ThirdPersonController : Component
{
    public bool FireRequest;
    public bool ZoomRequest;
    public bool CrouchRequest;

    /// <summary>A one-shot reload request, cleared when handed over.</summary>
    public bool ReloadRequest;

    /// <summary>A one-shot melee request, cleared when handed over.</summary>
    public bool MeleeRequest;

    /// <summary>Run <see cref="UpdateController"/> from this component's own update. Drivers that call it themselves turn this off.</summary>
    public bool UpdatesItself = true;

    /// <summary>Shots leave along this camera's centre ray (the human player); none aims from the eyes.</summary>
    public ThirdPersonCamera? AimCamera;

    /// <summary>How far the camera's aim point lies when its ray meets nothing.</summary>
    public float AimDistance = 100f;

    private WeaponEntry? pendingEquip;
    private double holdMovementUntil;

    public MovementRequest Movement { get; private set; }

    /// <summary>Zoomed through the active gun's scope.</summary>
    public bool IsScoping { get; private set; }

    public bool IsZooming { get; private set; }

    public bool HasJumpRequest { get; private set; }

    public bool JumpHasAngle { get; private set; }

    /// <summary>Heading of the requested jump, degrees (when <see cref="JumpHasAngle"/>).</summary>
    public float JumpAngle { get; private set; }

    /// <summary>A weapon waiting to be equipped at the next update; setting it (even to none, which puts the weapon away) makes the request.</summary>
    public WeaponEntry? PendingEquip
    {
        get => pendingEquip;
        set
        {
            pendingEquip = value;
            HasPendingEquip = true;
        }
    }

    public bool HasPendingEquip { get; private set; }

    /// <summary>Where the character aims (AI drivers set it; the camera sets it for the player).</summary>
    public Vector3 AimPoint { get; private set; }

    public bool HasAimPoint { get; private set; }

    private CharacterMotor? motor;

    public CharacterMotor? Motor => motor is { IsDestroyed: false } ? motor : motor = GetComponent<CharacterMotor>();

    /// <summary>The movement request: world direction, magnitude (0.5 walk, 1 run, 2 sprint), minimum seconds it holds, slowed down.</summary>
    public void SetMovement(Vector3 direction, float magnitude, float minDuration = 0f, bool slowedDown = false)
    {
        var now = World.Clock.Time;
        if (now < holdMovementUntil)
        {
            return;
        }

        Movement = new MovementRequest(direction, magnitude, minDuration, slowedDown);
        holdMovementUntil = minDuration > 0f ? now + minDuration : 0.0;
    }

    public void StopMoving()
    {
        holdMovementUntil = 0.0;
        Movement = MovementRequest.None;
    }

    /// <summary>A jump straight up.</summary>
    public void RequestJump()
    {
        HasJumpRequest = true;
        JumpHasAngle = false;
    }

    /// <summary>A jump towards a heading, degrees.</summary>
    public void RequestJump(float horizontalAngle)
    {
        HasJumpRequest = true;
        JumpHasAngle = true;
        JumpAngle = horizontalAngle;
    }

    /// <summary>Asks to equip <paramref name="weapon"/>; none puts the weapon away.</summary>
    public void RequestEquip(WeaponEntry? weapon) => PendingEquip = weapon;

    public void SetAimPoint(Vector3 point)
    {
        AimPoint = point;
        HasAimPoint = true;
    }

    public void ClearAimPoint() => HasAimPoint = false;

    /// <summary>The ray a shot follows now: the camera's centre ray, else from the eyes to the aim point (with recoil).</summary>
    public bool GetAimRay(out Vector3 origin, out Vector3 direction)
    {
        var motor = Motor;
        if (motor is null)
        {
            origin = Transform.Position;
            direction = Transform.Forward;
            return false;
        }

        if (AimCamera is { IsDestroyed: false } cam && cam.Target == motor)
        {
            origin = cam.AimOrigin;
            direction = cam.AimDirection;
            return true;
        }

        origin = motor.EyePosition;
        var heading = motor.Heading;
        var vertical = 0f;
        if (HasAimPoint)
        {
            var d = AimPoint - origin;
            if (d.LengthSquared() > 1e-8f)
            {
                heading = KitAngles.Heading(d);
                vertical = KitAngles.Vertical(d);
            }
        }

        direction = KitAngles.ViewDirection(heading + motor.HorizontalRecoil, vertical - motor.VerticalRecoil);
        return true;
    }

    /// <summary>Hands the requests to the motor: equip, crouch, movement, jump, aim, reload, fire.</summary>
    public void UpdateController()
    {
        var motor = Motor;
        if (motor is null || motor.IsDestroyed)
        {
            return;
        }

        if (HasPendingEquip)
        {
            HasPendingEquip = false;
            var w = pendingEquip;
            pendingEquip = null;
            motor.Equip(w);
        }

        var gun = motor.ActiveGun;
        IsZooming = ZoomRequest && motor.Alive;
        IsScoping = IsZooming && gun is { HasScope: true };
        if (!motor.Alive)
        {
            HasJumpRequest = false;
            ReloadRequest = false;
            MeleeRequest = false;
            motor.SetMovement(MovementRequest.None);
            return;
        }

        motor.SetCrouching(CrouchRequest);
        motor.SetMovement(Movement);
        if (HasJumpRequest)
        {
            HasJumpRequest = false;
            if (JumpHasAngle)
            {
                motor.Jump(JumpAngle);
            }
            else
            {
                motor.Jump();
            }
        }

        if (AimCamera is { IsDestroyed: false } cam && cam.Target == motor)
        {
            motor.AimAt(cam.AimPoint(AimDistance));
        }
        else if (HasAimPoint)
        {
            motor.AimAt(AimPoint);
        }
        else
        {
            motor.ClearAim();
        }

        if (ReloadRequest)
        {
            ReloadRequest = false;
            if (gun is { CanStartReload: true })
            {
                motor.InputReload();
            }
        }

        if (MeleeRequest || (FireRequest && gun is null))
        {
            MeleeRequest = false;
            motor.Melee();
        }
        else if (FireRequest && GetAimRay(out var origin, out var direction))
        {
            motor.Fire(origin, direction);
        }
    }

    protected override void Update()
    {
        if (UpdatesItself)
        {
            UpdateController();
        }
    }
}

using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Input;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Kit.Control;

/// <summary>
/// The human player's input. Every frame (unless <see cref="DisablingObject"/> is set and active) it runs
/// its steps in this order: camera, aiming target, custom actions, movement, weapons, reload, rolling,
/// attack, grenade, crouching, climbing, cover, jumping; then it lets the controller update itself.
/// Every step is virtual; the kit's own read the mouse and keyboard.
/// </summary>
public class ThirdPersonInput : Component
{
    /// <summary>With a weapon in hand, allow sprinting.</summary>
    public bool FastMovement = true;

    /// <summary>Walk (slowed down) while the zoom is on.</summary>
    public bool WalkWhenZooming = true;

    public float HorizontalRotateSpeed = 1f;
    public float VerticalRotateSpeed = 1f;

    /// <summary>Scales the turn rate while zoomed, against the zoom's narrowing of the view.</summary>
    public float ZoomRotateMultiplier = 1f;

    /// <summary>Degrees per pixel of mouse motion in the kit's own camera step.</summary>
    public float MouseSensitivity = 0.15f;

    /// <summary>While this object is set and active, no step runs.</summary>
    public GameObject? DisablingObject;

    public CharacterMotor? Motor;
    public ThirdPersonController? Controller;

    /// <summary>The third-person camera; found through the motor (the camera that follows it) when unset.</summary>
    public ThirdPersonCamera? CameraRig;

    /// <summary>The current horizontal aim angle, degrees: the camera's heading, else the body's.</summary>
    public float AimAngle
    {
        get
        {
            var cam = ResolveCamera();
            return cam is not null ? cam.HorizontalAngle : Motor?.Heading ?? KitAngles.Heading(Transform.Forward);
        }
    }

    /// <summary>The heading of a local vector (x right, +z forward): 0 forward, 90 right, negative to the left.</summary>
    public static float HorizontalAngle(Vector3 v) => KitAngles.LocalHeading(v);

    /// <summary>A local movement vector (x right, z forward) as a world direction relative to the camera's heading.</summary>
    public Vector3 LocalToWorldMovement(Vector3 local)
    {
        var heading = AimAngle;
        var forward = KitAngles.DirectionOfHeading(heading);
        var right = KitAngles.DirectionOfHeading(heading + 90f);
        return (right * local.X) + (forward * local.Z);
    }

    /// <summary>Selects the weapon with inventory number <paramref name="number"/> (1 = first); 0 or beyond puts it away.</summary>
    public void SelectWeapon(int number)
    {
        var inventory = Motor?.Inventory ?? GetComponent<Inventory>();
        Controller?.RequestEquip(inventory?.Get(number));
    }

    /// <summary>Turns the camera from the mouse and places it, recoil included.</summary>
    public virtual void UpdateCamera()
    {
        var cam = ResolveCamera();
        if (cam is null)
        {
            return;
        }

        var delta = World.Input.MouseDelta;
        var f = RotationFactor(cam);
        cam.HorizontalAngle += f * delta.X * MouseSensitivity * HorizontalRotateSpeed;
        cam.VerticalAngle += f * delta.Y * MouseSensitivity * VerticalRotateSpeed;
        cam.RecomputePosition();
        if (Motor is not null)
        {
            cam.HorizontalRecoil = Motor.HorizontalRecoil;
            cam.VerticalRecoil = Motor.VerticalRecoil;
            cam.RecomputePosition();
            Motor.VerticalMeleeAngle = cam.VerticalAngle;
        }
    }

    /// <summary>Points the controller's aim at the camera's centre.</summary>
    public virtual void UpdateAimingTarget()
    {
        if (Controller is not null)
        {
            Controller.AimCamera = ResolveCamera();
        }
    }

    public virtual void UpdateCustomActions()
    {
    }

    /// <summary>W A S D relative to the camera; Left Shift runs.</summary>
    public virtual void UpdateMovement()
    {
        if (Controller is null)
        {
            return;
        }

        var input = World.Input;
        var x = (input.GetKey(Key.D) ? 1f : 0f) - (input.GetKey(Key.A) ? 1f : 0f);
        var z = (input.GetKey(Key.W) ? 1f : 0f) - (input.GetKey(Key.S) ? 1f : 0f);
        var direction = LocalToWorldMovement(new Vector3(x, 0f, z));
        if (WalkWhenZooming && Controller.ZoomRequest)
        {
            Controller.SetMovement(direction, MovementRequest.Walk, 0f, true);
            return;
        }

        var armed = Motor is not null && (Motor.ActiveGun is not null || Motor.ActiveMelee is not null);
        float magnitude;
        if (armed && FastMovement && input.GetKey(Key.LeftControl) && !(Motor?.IsCrouching ?? false))
        {
            magnitude = MovementRequest.Sprint;
        }
        else
        {
            magnitude = input.GetButton("Run") ? MovementRequest.Run : MovementRequest.Walk;
        }

        Controller.SetMovement(direction, magnitude, 0f, false);
    }

    /// <summary>Number keys 1–9 select a weapon, 0 puts it away.</summary>
    public virtual void UpdateWeapons()
    {
        var input = World.Input;
        for (var n = 0; n <= 9; n++)
        {
            if (input.GetKeyDown(Key.Digit0 + n))
            {
                SelectWeapon(n);
                return;
            }
        }
    }

    /// <summary>R reloads.</summary>
    public virtual void UpdateReload()
    {
        if (Controller is not null && World.Input.GetKeyDown(Key.R))
        {
            Controller.ReloadRequest = true;
        }
    }

    public virtual void UpdateRolling()
    {
    }

    /// <summary>Left mouse fires while held; right mouse toggles the zoom.</summary>
    public virtual void UpdateAttack()
    {
        if (Controller is null)
        {
            return;
        }

        var input = World.Input;
        Controller.FireRequest = input.GetMouseButton(MouseButton.Left);
        if (input.GetMouseButtonDown(MouseButton.Right))
        {
            Controller.ZoomRequest = !Controller.ZoomRequest;
        }
    }

    public virtual void UpdateGrenade()
    {
    }

    /// <summary>C toggles crouching.</summary>
    public virtual void UpdateCrouching()
    {
        if (Controller is not null && World.Input.GetKeyDown(Key.C))
        {
            Controller.CrouchRequest = !Controller.CrouchRequest;
        }
    }

    public virtual void UpdateClimbing()
    {
    }

    public virtual void UpdateCover()
    {
    }

    /// <summary>Space jumps, towards the movement keys' direction when one is held.</summary>
    public virtual void UpdateJumping()
    {
        if (Controller is null || !World.Input.GetKeyDown(Key.Space))
        {
            return;
        }

        var input = World.Input;
        var x = (input.GetKey(Key.D) ? 1f : 0f) - (input.GetKey(Key.A) ? 1f : 0f);
        var z = (input.GetKey(Key.W) ? 1f : 0f) - (input.GetKey(Key.S) ? 1f : 0f);
        var local = new Vector3(x, 0f, z);
        if (local.Length() > float.Epsilon)
        {
            Controller.RequestJump(HorizontalAngle(local) + AimAngle);
        }
        else
        {
            Controller.RequestJump();
        }
    }

    // Narrower views turn slower, so the aim stays steady under the zoom.
    private float RotationFactor(ThirdPersonCamera cam)
    {
        if (Controller is null || !Controller.IsZooming || cam.FieldOfView <= 0f)
        {
            return 1f;
        }

        return ZoomRotateMultiplier * (cam.CurrentFieldOfView / cam.FieldOfView);
    }

    /// <summary>The camera in use: <see cref="CameraRig"/>, else the camera that follows the motor.</summary>
    public ThirdPersonCamera? ResolveCamera()
    {
        if (CameraRig is { IsDestroyed: false })
        {
            return CameraRig;
        }

        return Motor?.FollowCamera;
    }

    protected override void Awake()
    {
        Motor ??= GetComponent<CharacterMotor>();
        Controller ??= GetComponent<ThirdPersonController>();
        if (Controller is not null)
        {
            Controller.UpdatesItself = false;
        }
    }

    protected override void Start()
    {
        Motor ??= GetComponent<CharacterMotor>();
        Controller ??= GetComponent<ThirdPersonController>();
        if (Controller is not null)
        {
            Controller.UpdatesItself = false;
        }
    }

    protected override void Update()
    {
        if (DisablingObject is not null && DisablingObject.ActiveInHierarchy)
        {
            return;
        }

        UpdateCamera();
        UpdateAimingTarget();
        UpdateCustomActions();
        UpdateMovement();
        UpdateWeapons();
        UpdateReload();
        UpdateRolling();
        UpdateAttack();
        UpdateGrenade();
        UpdateCrouching();
        UpdateClimbing();
        UpdateCover();
        UpdateJumping();
        Controller?.UpdateController();
    }
}

using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Kit.Combat;
using SplashSquad.Kit.Control;
using SplashSquad.Kit.Physics;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Kit.Characters;

/// <summary>
/// Moves, turns, jumps and crouches a character as an upright capsule that slides along the arena;
/// holds the active weapon and the recoil; handles the "OnHit" message and the character's death.
/// The object's position is the character's feet. Driven by the <see cref="ThirdPersonController"/>.
/// </summary>
public partial class CharacterMotor : Component
{
    private MotorDesign design = MotorDesign.Default;

    /// <summary>How this character moves and its shape; shared by every copy of its template. A design out of range is refused.</summary>
    public MotorDesign Design
    {
        get => design;
        set
        {
            design = value.Problem() is { } problem ? throw new InvalidDesignException(GameObject.Name, "motor: " + problem) : value;
            FitCapsule();
        }
    }

    /// <summary>Vertical angle of melee attacks (degrees, positive down); the input sets it from the camera.</summary>
    public float VerticalMeleeAngle;

    private readonly List<Collider> overlaps = [];
    private readonly MotorNeighbours neighbours = new();
    private ThirdPersonController? controller;
    private CharacterHealth? health;
    private Actor? actor;
    private Inventory? inventory;
    private MovementRequest movement;
    private KitPhysics? physics;

    public bool Alive { get; private set; } = true;

    public bool IsGrounded { get; private set; }

    public bool IsCrouching { get; private set; }

    public bool IsSlowedDown => movement.SlowedDown;

    public Vector3 Velocity { get; private set; }

    /// <summary>The body's heading (degrees, see <see cref="KitAngles"/>).</summary>
    public float Heading { get; private set; }

    /// <summary>The point the character aims at, when it aims at one.</summary>
    public Vector3 AimTarget { get; private set; }

    public bool HasAimTarget { get; private set; }

    /// <summary>The weapon in hand; none when put away. Its gun may be unset (a melee-only weapon).</summary>
    public WeaponEntry? ActiveWeapon { get; private set; }

    public Gun? ActiveGun => ActiveWeapon is { IsDestroyed: false } w && Component.IsAlive(w.Gun) ? w.Gun : null;

    public MeleeWeapon? ActiveMelee => ActiveWeapon is { IsDestroyed: false } w && Component.IsAlive(w.Melee) ? w.Melee : null;

    public bool IsReloading => ActiveGun is { IsReloading: true };

    /// <summary>Current horizontal recoil, degrees (positive kicks to the right).</summary>
    public float HorizontalRecoil { get; set; }

    /// <summary>Current vertical recoil, degrees (positive kicks up).</summary>
    public float VerticalRecoil { get; set; }

    // The design's shape, which the aiming, the cover search and the camera read.
    public float Radius => design.Radius;

    public float Height => design.Height;

    public float CrouchHeight => design.CrouchHeight;

    public float EyeHeight => design.EyeHeight;

    public int CollisionMask => design.CollisionMask;

    public float RunSpeed => design.RunSpeed;

    public float CurrentHeight => IsCrouching ? CrouchHeight : Height;

    public Vector3 EyePosition => Transform.Position + new Vector3(0f, IsCrouching ? EyeHeight - (Height - CrouchHeight) : EyeHeight, 0f);

    /// <summary>Where shots at this character aim: the middle of the body.</summary>
    public Vector3 ChestPosition => Transform.Position + new Vector3(0f, CurrentHeight * 0.62f, 0f);

    public MovementRequest Movement => movement;

    // Siblings are looked up when first needed, so the order components are added in does not matter.
    public ThirdPersonController? Controller => Sibling(ref controller);

    public CharacterHealth? Health => Sibling(ref health);

    public Actor? Actor => Sibling(ref actor);

    public Inventory? Inventory => Sibling(ref inventory);

    public CapsuleCollider? Capsule { get; private set; }

    /// <summary>The third-person camera that follows this character, if any (set by the camera).</summary>
    public ThirdPersonCamera? FollowCamera { get; internal set; }

    /// <summary>Sets how the character moves from now on (the controller calls this every frame).</summary>
    public void SetMovement(in MovementRequest request) => movement = Alive ? request : MovementRequest.None;

    /// <summary>Jumps straight up, keeping the current ground speed; only from the ground.</summary>
    public bool Jump()
    {
        if (!CanJump())
        {
            return false;
        }

        var v = Velocity;
        Velocity = new Vector3(v.X, design.JumpSpeed, v.Z);
        IsGrounded = false;
        return true;
    }

    /// <summary>Jumps towards a heading (degrees); only from the ground.</summary>
    public bool Jump(float heading)
    {
        if (!CanJump())
        {
            return false;
        }

        var h = KitAngles.DirectionOfHeading(heading) * design.JumpHorizontalSpeed;
        Velocity = new Vector3(h.X, design.JumpSpeed, h.Z);
        IsGrounded = false;
        return true;
    }

    /// <summary>Crouches, or stands up when there is head room.</summary>
    public void SetCrouching(bool crouch)
    {
        if (crouch == IsCrouching || (crouch && !Alive))
        {
            return;
        }

        if (!crouch && !HasHeadRoom())
        {
            return;
        }

        IsCrouching = crouch;
        FitCapsule();
    }

    public void AimAt(Vector3 point)
    {
        AimTarget = point;
        HasAimTarget = true;
    }

    public void ClearAim() => HasAimTarget = false;

    /// <summary>Takes <paramref name="weapon"/> in hand; null puts the weapon away.</summary>
    public void Equip(WeaponEntry? weapon)
    {
        if (weapon is not null && weapon.IsDestroyed)
        {
            weapon = null;
        }

        if (weapon == ActiveWeapon)
        {
            return;
        }

        var old = ActiveGun;
        ActiveWeapon = weapon;
        var gun = ActiveGun;
        if (design.HideUnequippedGuns && old is not null && old != gun)
        {
            old.GameObject.SetActive(false);
        }

        if (gun is not null)
        {
            gun.Owner = this;
            if (design.HideUnequippedGuns)
            {
                gun.GameObject.SetActive(true);
            }
        }

        if (ActiveMelee is { } melee)
        {
            melee.Owner = this;
        }
    }

    /// <summary>Fires the active gun along an aim ray; reloads when the magazine runs dry. True when a shot left.</summary>
    public bool Fire(Vector3 origin, Vector3 direction)
    {
        var gun = ActiveGun;
        if (!Alive || gun is null)
        {
            return false;
        }

        if (!gun.TryFire(origin, direction))
        {
            if (gun.Ammo <= 0 && gun.CanStartReload)
            {
                InputReload();
            }

            return false;
        }

        var kick = gun.Design;
        VerticalRecoil = MathF.Min(design.MaxVerticalRecoil, VerticalRecoil + kick.RecoilVertical);
        var side = World.Random.Value < 0.5f ? -1f : 1f;
        HorizontalRecoil = Math.Clamp(HorizontalRecoil + (side * kick.RecoilHorizontal), -design.MaxHorizontalRecoil, design.MaxHorizontalRecoil);
        if (gun.Ammo <= 0 && kick.AutoReload && gun.CanStartReload)
        {
            InputReload();
        }

        return true;
    }

    /// <summary>Swings the active melee weapon. True when the swing happened.</summary>
    public bool Melee() => Alive && ActiveMelee is { } melee && melee.TryAttack();

    /// <summary>Starts a reload of the active gun. Called by the kit whenever the character starts a reload.</summary>
    public virtual void InputReload() => ActiveGun?.StartReload();

    /// <summary>The "OnHit" message: hands the hit, in this call, to every hit listener of the character.</summary>
    public void OnHit(HitRecord hit)
    {
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IHitListener listener && !components[i].IsDestroyed)
            {
                try
                {
                    listener.OnTakenHit(hit);
                }
                catch (Exception ex)
                {
                    World.Log.Error("Unhandled exception: " + ex);
                }
            }
        }
    }

    /// <summary>Kills the character, once: it stops and every death listener of the character hears it.</summary>
    public void Kill()
    {
        if (!Alive)
        {
            return;
        }

        Alive = false;
        movement = MovementRequest.None;
        Velocity = new Vector3(0f, MathF.Min(0f, Velocity.Y), 0f);
        if (Capsule is not null)
        {
            Capsule.Enabled = false;
        }

        OnKilled();
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IDeathListener listener && !components[i].IsDestroyed)
            {
                try
                {
                    listener.OnDead();
                }
                catch (Exception ex)
                {
                    World.Log.Error("Unhandled exception: " + ex);
                }
            }
        }
    }

    /// <summary>Puts the character somewhere at once, facing a heading.</summary>
    public void Warp(Vector3 position, float heading)
    {
        Transform.Position = position;
        Heading = heading;
        Transform.Rotation = KitAngles.RotationOfHeading(heading);
        Velocity = Vector3.Zero;
    }

    /// <summary>The motor's own part of dying, before the death listeners run.</summary>
    protected virtual void OnKilled()
    {
    }

    protected override void Awake()
    {
        physics = KitPhysics.For(World);
        Heading = KitAngles.Heading(Transform.Forward);
        Capsule = GetComponent<CapsuleCollider>() ?? GameObject.AddComponent<CapsuleCollider>();
        FitCapsule();
        overlaps.Capacity = Math.Max(overlaps.Capacity, 64);
    }

    protected override void Update()
    {
        var dt = World.Clock.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        Move(dt);
        Turn(dt);
        var settle = MathF.Exp(-design.RecoilRecovery * dt);
        HorizontalRecoil *= settle;
        VerticalRecoil *= settle;
    }

    private T? Sibling<T>(ref T? cached)
        where T : Component
    {
        if (cached is null || cached.IsDestroyed)
        {
            cached = GetComponent<T>();
        }

        return cached;
    }

    private bool CanJump() => Alive && IsGrounded && !IsCrouching;

    private void Turn(float dt)
    {
        if (!Alive)
        {
            return;
        }

        float target;
        if (HasAimTarget)
        {
            var d = AimTarget - Transform.Position;
            if ((d.X * d.X) + (d.Z * d.Z) < 1e-4f)
            {
                return;
            }

            target = KitAngles.Heading(d);
        }
        else if (movement.IsMoving)
        {
            target = KitAngles.Heading(movement.Direction);
        }
        else
        {
            return;
        }

        Heading = KitAngles.MoveTowards(Heading, target, design.TurnSpeed * dt);
        Transform.Rotation = KitAngles.RotationOfHeading(Heading);
    }
}

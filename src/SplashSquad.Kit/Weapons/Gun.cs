using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Combat;
using SplashSquad.Kit.Physics;

namespace SplashSquad.Kit.Weapons;

/// <summary>
/// A gun. Each shot casts the aim ray it is given (scattered by <see cref="Spread"/>), prepares the hit
/// record and spawns <see cref="ProjectileTemplate"/> at the muzzle with its flight filled in; the
/// projectile delivers the hit when it has flown to the hit point.
/// </summary>
public class Gun : Component
{
    public float Damage = 12f;

    /// <summary>Shots per second.</summary>
    public float FireRate = 6f;

    public int MagazineSize = 20;

    /// <summary>Seconds a reload takes.</summary>
    public float ReloadTime = 1.6f;

    public float Range = 80f;

    /// <summary>Largest deviation of a shot from the aim ray, degrees.</summary>
    public float Spread = 1.5f;

    /// <summary>Field of view while zoomed with this gun (used through a scope when <see cref="HasScope"/>).</summary>
    public float ZoomFieldOfView = 35f;

    public bool HasScope;

    /// <summary>Recoil added to the holder's motor per shot, degrees.</summary>
    public float RecoilHorizontal = 0.35f;
    public float RecoilVertical = 0.9f;

    public float ReactionDelay = 0.1f;
    public WeaponKind Kind = WeaponKind.Gun;

    /// <summary>The projectile spawned per shot; none delivers the hit at once.</summary>
    public Projectile? ProjectileTemplate;

    /// <summary>Where projectiles leave; the gun's own position when unset.</summary>
    public Transform? Muzzle;

    public int HitMask = Layers.All;

    /// <summary>Whether shots hurt characters of the shooter's own side (otherwise they only paint them).</summary>
    public bool FriendlyFire;

    /// <summary>Start a reload by itself when the magazine runs dry.</summary>
    public bool AutoReload = true;

    /// <summary>Projectile copies made ready when the gun starts, so firing later makes no garbage.</summary>
    public int PrewarmProjectiles = 4;

    private double nextShot;
    private double reloadDone;

    public int Ammo { get; set; }

    public bool IsReloading { get; private set; }

    /// <summary>Seconds left of the running reload.</summary>
    public float ReloadRemaining => IsReloading ? (float)Math.Max(0.0, reloadDone - World.Clock.Time) : 0f;

    /// <summary>The character holding the gun (set on equip, else the motor above it).</summary>
    public CharacterMotor? Owner { get; set; }

    public int ShotsFired { get; private set; }

    /// <summary>The record prepared for the latest shot (each gun makes its own on creation; copies of a template do not share it).</summary>
    public HitRecord LastHit { get; private set; } = new();

    /// <summary>The object the latest shot's ray struck (before friends are spared), if any.</summary>
    public GameObject? LastStruck { get; private set; }

    /// <summary>The projectile of the latest shot, if it had one.</summary>
    public Projectile? LastProjectile { get; private set; }

    public Vector3 MuzzlePosition => Muzzle is not null && GameObject.IsAlive(Muzzle.GameObject) ? Muzzle.Position : Transform.Position;

    public bool IsReadyToFire => !IsReloading && Ammo > 0 && World.Clock.Time >= nextShot;

    public bool CanStartReload => !IsReloading && Ammo < MagazineSize;

    /// <summary>The object that takes the hit for a struck object: the nearest one up its tree with a motor or an <see cref="IHitTarget"/>.</summary>
    public static GameObject? ReceiverOf(GameObject? struck)
    {
        for (var t = struck?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CharacterMotor or IHitTarget)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    /// <summary>Fires one shot along the aim ray when ready. True when a shot left.</summary>
    public bool TryFire(Vector3 origin, Vector3 direction)
    {
        if (!IsReadyToFire || direction.LengthSquared() < 1e-10f)
        {
            return false;
        }

        nextShot = World.Clock.Time + (1.0 / Math.Max(0.01f, FireRate));
        Ammo--;
        ShotsFired++;
        var dir = KitAngles.Scatter(Vector3.Normalize(direction), Spread, World.Random);
        var owner = Owner;
        var physics = KitPhysics.For(World);
        Vector3 point;
        Vector3 normal;
        GameObject? target = null;
        LastStruck = null;
        if (physics.Raycast(origin, dir, out var ray, Range, HitMask, owner?.Transform))
        {
            point = ray.Point;
            normal = ray.Normal;
            LastStruck = ray.GameObject;
            target = ReceiverOf(ray.GameObject);
            if (target is not null && !FriendlyFire && IsFriend(target))
            {
                target = null;
            }
        }
        else
        {
            point = origin + (dir * Range);
            normal = -dir;
        }

        var muzzle = LaunchPoint(physics, origin, dir, point, owner);
        var toPoint = point - muzzle;
        var distance = toPoint.Length();
        var flight = distance > 1e-4f ? toPoint / distance : dir;
        var hit = LastHit;
        hit.Position = point;
        hit.Normal = normal;
        hit.Damage = Damage;
        hit.Attacker = owner?.GameObject;
        hit.Target = target;
        hit.HitType = Kind;
        hit.ReactionDelay = ReactionDelay;
        LastProjectile = null;
        if (Component.IsAlive(ProjectileTemplate))
        {
            var p = ProjectilePool.For(World).Take(ProjectileTemplate!, muzzle, Angles.LookRotation(flight));
            p.Launch(distance, flight, target, hit);
            LastProjectile = p;
        }
        else
        {
            HitMessage.Send(target, hit);
        }

        OnShot();
        return true;
    }

    // The shot goes where the aim ray met. A muzzle that cannot see that point (the gun below the top of
    // cover the camera looks over) lets the paint leave from the aim ray at the muzzle's depth instead.
    private Vector3 LaunchPoint(KitPhysics physics, Vector3 origin, Vector3 aim, Vector3 point, CharacterMotor? owner)
    {
        var muzzle = MuzzlePosition;
        var toPoint = point - muzzle;
        var distance = toPoint.Length();
        if (distance < 0.1f || !physics.Raycast(muzzle, toPoint / distance, out _, distance - 0.05f, HitMask, owner?.Transform))
        {
            return muzzle;
        }

        return origin + (aim * MathF.Max(0f, Vector3.Dot(muzzle - origin, aim)));
    }

    /// <summary>Starts a reload; false when one runs already or the magazine is full.</summary>
    public bool StartReload()
    {
        if (!CanStartReload)
        {
            return false;
        }

        IsReloading = true;
        reloadDone = World.Clock.Time + ReloadTime;
        return true;
    }

    public void CancelReload() => IsReloading = false;

    /// <summary>Called after every shot that left.</summary>
    protected virtual void OnShot()
    {
    }

    protected override void Awake()
    {
        LastHit = new HitRecord();
        Ammo = MagazineSize;
        Owner ??= GetComponentInParent<CharacterMotor>();
    }

    protected override void Start()
    {
        if (Component.IsAlive(ProjectileTemplate) && PrewarmProjectiles > 0)
        {
            ProjectilePool.For(World).Prewarm(ProjectileTemplate!, PrewarmProjectiles);
        }
    }

    protected override void Update()
    {
        if (IsReloading && World.Clock.Time >= reloadDone)
        {
            IsReloading = false;
            Ammo = MagazineSize;
        }
    }

    private bool IsFriend(GameObject target)
    {
        var mine = Owner?.Actor;
        var theirs = target.GetComponent<Actor>();
        return mine is not null && theirs is not null && !mine.IsOpponentOf(theirs);
    }
}

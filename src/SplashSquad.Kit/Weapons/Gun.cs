using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Combat;
using SplashSquad.Kit.Physics;

namespace SplashSquad.Kit.Weapons;

/// <summary>
/// A gun. Each shot casts the aim ray it is given (scattered by its design's spread), prepares the hit
/// record and spawns <see cref="ProjectileTemplate"/> at the muzzle with its flight filled in; the
/// projectile delivers the hit when it has flown to the hit point.
/// </summary>
public class Gun : Component
{
    private GunDesign design = GunDesign.Default;
    private bool ownHitRecord;
    private bool poolFilled;

    /// <summary>How this gun shoots; shared by every copy of its template. A design out of range is refused.</summary>
    public GunDesign Design
    {
        get => design;
        set => design = value.Problem() is { } problem ? throw new InvalidDesignException(GameObject.Name, $"gun \"{value.Name}\": {problem}") : value;
    }

    /// <summary>The projectile spawned per shot; none delivers the hit at once.</summary>
    public Projectile? ProjectileTemplate;

    /// <summary>Where projectiles leave; the gun's own position when unset.</summary>
    public Transform? Muzzle;

    private double nextShot;
    private double reloadDone;

    public int Ammo { get; set; }

    public bool IsReloading { get; private set; }

    /// <summary>Seconds left of the running reload.</summary>
    public float ReloadRemaining => IsReloading ? (float)Math.Max(0.0, reloadDone - World.Clock.Time) : 0f;

    /// <summary>The character holding the gun (set on equip, else the motor above it).</summary>
    public CharacterMotor? Owner { get; set; }

    public int ShotsFired { get; private set; }

    /// <summary>Clock time of the latest shot; what a computer character near enough can hear.</summary>
    public double LastShotTime { get; private set; } = double.NegativeInfinity;

    // The design's values the aiming, the camera and the HUD read.
    public int MagazineSize => design.MagazineSize;

    public float ReloadTime => design.ReloadTime;

    public float Range => design.Range;

    public float Spread => design.Spread;

    public float ZoomFieldOfView => design.ZoomFieldOfView;

    public bool HasScope => design.HasScope;

    public int HitMask => design.HitMask;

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

        var d = design;
        nextShot = World.Clock.Time + (1.0 / d.FireRate);
        Ammo--;
        ShotsFired++;
        LastShotTime = World.Clock.Time;
        var dir = KitAngles.Scatter(Vector3.Normalize(direction), d.Spread, World.Random);
        var owner = Owner;
        var physics = KitPhysics.For(World);
        Vector3 point;
        Vector3 normal;
        GameObject? target = null;
        LastStruck = null;
        if (physics.Raycast(origin, dir, out var ray, d.Range, d.HitMask, owner?.Transform))
        {
            point = ray.Point;
            normal = ray.Normal;
            LastStruck = ray.GameObject;
            target = ReceiverOf(ray.GameObject);
            if (target is not null && !d.FriendlyFire && IsFriend(target))
            {
                target = null;
            }
        }
        else
        {
            point = origin + (dir * d.Range);
            normal = -dir;
        }

        var muzzle = LaunchPoint(physics, origin, dir, point, owner);
        var toPoint = point - muzzle;
        var distance = toPoint.Length();
        var flight = distance > 1e-4f ? toPoint / distance : dir;
        var hit = LastHit;
        hit.Position = point;
        hit.Normal = normal;
        hit.Damage = d.Damage;
        hit.Attacker = owner?.GameObject;
        hit.Target = target;
        hit.HitType = d.Kind;
        hit.ReactionDelay = d.ReactionDelay;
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
        MakeOwnHitRecord();
        Ammo = MagazineSize;
        Owner ??= GetComponentInParent<CharacterMotor>();
    }

    protected override void Start() => FillPool();

    /// <summary>
    /// Makes what a first draw would: this copy's own hit record (a copy starts sharing its template's) and
    /// its share of projectiles in the pool. A gun waiting hidden is readied as its character comes in.
    /// </summary>
    internal void Ready()
    {
        MakeOwnHitRecord();
        FillPool();
    }

    private void MakeOwnHitRecord()
    {
        if (!ownHitRecord)
        {
            ownHitRecord = true;
            LastHit = new HitRecord();
        }
    }

    private void FillPool()
    {
        if (poolFilled)
        {
            return;
        }

        poolFilled = true;
        if (Component.IsAlive(ProjectileTemplate) && design.PrewarmProjectiles > 0)
        {
            ProjectilePool.For(World).Prewarm(ProjectileTemplate!, design.PrewarmProjectiles);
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

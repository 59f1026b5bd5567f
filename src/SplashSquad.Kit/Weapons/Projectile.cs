using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Kit.Combat;
using SplashSquad.Kit.Physics;

namespace SplashSquad.Kit.Weapons;

/// <summary>
/// A shot in flight. The gun fills <see cref="Distance"/>, <see cref="Direction"/>, <see cref="Target"/>
/// and <see cref="Hit"/>; <see cref="Speed"/> comes from the template; <see cref="Path"/> is set to 0
/// whenever the projectile is enabled. <see cref="UpdateProjectile"/> is the replaceable per-frame step:
/// the kit's own moves in a straight line and, having flown the distance, delivers "OnHit" to the target.
/// </summary>
public class Projectile : Component
{
    /// <summary>Units per second.</summary>
    public float Speed = 40f;

    /// <summary>Length of the flight: muzzle to the hit point.</summary>
    public float Distance;

    /// <summary>Unit flight direction.</summary>
    public Vector3 Direction = -Vector3.UnitZ;

    /// <summary>The object that takes the hit; none when the shot hit nothing that takes hits.</summary>
    public GameObject? Target;

    /// <summary>Distance flown so far.</summary>
    public float Path;

    internal ProjectilePool.Bucket? Bucket;
    internal bool Parked;

    /// <summary>The prepared hit record; owned by this projectile and reused for each flight.</summary>
    public HitRecord Hit { get; internal set; } = new();

    public bool HasArrived => Path >= Distance;

    /// <summary>Fills the flight and sends the projectile off (activating it when it waits in the pool).</summary>
    public void Launch(float distance, Vector3 direction, GameObject? target, HitRecord hit)
    {
        Distance = MathF.Max(0f, distance);
        Direction = direction;
        Target = target;
        Hit.CopyFrom(hit);
        Path = 0f;
        Parked = false;
        GameObject.SetActive(true);
    }

    /// <summary>The per-frame step; replace it to fly differently. The kit's own: move, then impact.</summary>
    public virtual void UpdateProjectile()
    {
        var dt = World.Clock.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        MoveStep(dt);
        if (HasArrived)
        {
            DeliverHit();
            Despawn();
        }
    }

    /// <summary>One straight move of <paramref name="dt"/> seconds: position and path.</summary>
    public void MoveStep(float dt)
    {
        var step = Speed * dt;
        Transform.Position += Direction * step;
        Path += step;
    }

    /// <summary>Sends "OnHit" with the hit record to the target, when one is set and still there.</summary>
    public void DeliverHit()
    {
        if (GameObject.IsAlive(Target))
        {
            HitMessage.Send(Target, Hit);
        }
    }

    /// <summary>Ends the flight: back to the gun's pool (or destroyed when it came from elsewhere).</summary>
    public void Despawn()
    {
        if (Bucket is null)
        {
            World.Destroy(GameObject);
            return;
        }

        if (Parked)
        {
            return;
        }

        Parked = true;
        GameObject.SetActive(false);
        Bucket.Park(this);
    }

    protected override void Awake() => Hit = new HitRecord();

    protected override void OnEnable() => Path = 0f;

    protected override void Update() => UpdateProjectile();
}

using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Kit.Combat;

namespace SplashSquad.Kit.Characters;

/// <summary>
/// What a character shows when hit and when it dies: a hurt effect at most every <see cref="HurtInterval"/>
/// seconds, a big-hit effect for heavy hits, a death effect. <see cref="HurtTimer"/> counts down by the
/// frame time after every frame while it is positive.
/// </summary>
public class CharacterEffects : Component, IHitListener, IDeathListener
{
    public GameObject? HurtTemplate;
    public GameObject? BigHitTemplate;
    public float BigHitThreshold = 40f;
    public GameObject? DeathTemplate;

    /// <summary>Seconds between two hurt effects.</summary>
    public float HurtInterval = 0.5f;

    /// <summary>Copies spawned by <see cref="SpawnEffect(GameObject?, Vector3)"/> are removed after this many seconds (0 keeps them).</summary>
    public float EffectLifetime = 5f;

    /// <summary>Seconds until the next hurt effect may show.</summary>
    public float HurtTimer;

    private CharacterMotor? motor;

    public CharacterMotor? Motor => motor is { IsDestroyed: false } ? motor : motor = GetComponent<CharacterMotor>();

    /// <summary>The motor's alive flag (alive when there is no motor).</summary>
    public bool MotorAlive => Motor is null || Motor.Alive;

    /// <summary>Spawns a copy of <paramref name="template"/> at <paramref name="position"/>; nothing when unset.</summary>
    public GameObject? SpawnEffect(GameObject? template, Vector3 position)
    {
        if (!GameObject.IsAlive(template))
        {
            return null;
        }

        var copy = World.Instantiate(template!, position, Quaternion.Identity);
        if (EffectLifetime > 0f)
        {
            World.Destroy(copy, EffectLifetime);
        }

        return copy;
    }

    /// <summary>Spawns a copy of <paramref name="template"/>'s object at <paramref name="position"/>; nothing when unset.</summary>
    public GameObject? SpawnEffect(Transform? template, Vector3 position) =>
        template is null ? null : SpawnEffect(template.GameObject, position);

    /// <summary>The effects' hit handler; the kit calls it for every hit the character takes.</summary>
    public virtual void OnTakenHit(HitRecord hit)
    {
        if (!MotorAlive)
        {
            return;
        }

        if (HurtTimer <= 0f)
        {
            HurtTimer = HurtInterval;
            SpawnEffect(HurtTemplate, hit.Position);
        }

        if (hit.Damage >= BigHitThreshold)
        {
            SpawnEffect(BigHitTemplate, hit.Position);
        }
    }

    /// <summary>The effects' death handler: the death effect where the character stands.</summary>
    public virtual void OnDead() => SpawnEffect(DeathTemplate, Transform.Position);

    /// <summary>The kit's own set-up: finds the character's motor.</summary>
    protected override void Awake() => motor = GetComponent<CharacterMotor>();

    protected override void LateUpdate()
    {
        if (HurtTimer > 0f)
        {
            HurtTimer = MathF.Max(0f, HurtTimer - World.Clock.DeltaTime);
        }
    }
}

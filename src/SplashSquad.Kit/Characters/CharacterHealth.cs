using SplashSquad.Engine.Core;
using SplashSquad.Kit.Combat;

namespace SplashSquad.Kit.Characters;

/// <summary>
/// A character's health. Its own hit handling lowers <see cref="Health"/> by damage × the design's multiplier while
/// above 0 and taking damage, clamped to [0, <see cref="MaxHealth"/>]; a fatal hit leaves exactly 0 and
/// kills the motor at once, whose death listeners (this one among them) all run before the hit handling returns.
/// </summary>
public class CharacterHealth : Component, IHitListener, IDeathListener
{
    private HealthDesign design = HealthDesign.Default;

    public float Health = HealthDesign.Default.MaxHealth;

    /// <summary>The most health can be; the levels set it per character as they spawn it.</summary>
    public float MaxHealth = HealthDesign.Default.MaxHealth;

    /// <summary>How much this character takes; shared by every copy of its template. A design out of range is refused.</summary>
    public HealthDesign Design
    {
        get => design;
        set => design = value.Problem() is { } problem ? throw new InvalidDesignException(GameObject.Name, "health: " + problem) : value;
    }

    public bool IsDead { get; private set; }

    private CharacterMotor? motor;

    public CharacterMotor? Motor => motor is { IsDestroyed: false } ? motor : motor = GetComponent<CharacterMotor>();

    /// <summary>Health as a share of the maximum, 0..1.</summary>
    public float Fraction => MaxHealth > 0f ? Math.Clamp(Health / MaxHealth, 0f, 1f) : 0f;

    /// <summary>Takes <paramref name="start"/> as the design and starts full at its maximum (how templates are built).</summary>
    public void StartFrom(HealthDesign start)
    {
        Design = start;
        MaxHealth = start.MaxHealth;
        Health = start.MaxHealth;
    }

    /// <summary>The hit handler; the kit calls it for every hit the character takes.</summary>
    public virtual void OnTakenHit(HitRecord hit)
    {
        if (Health <= 0f || !design.TakesDamage)
        {
            return;
        }

        var next = Health - (hit.Damage * design.DamageMultiplier);
        Health = Math.Clamp(next, 0f, MaxHealth);
        if (next <= 0f)
        {
            Health = 0f;
            Die();
        }
    }

    /// <summary>The death handler; the kit calls it once when the character's motor dies.</summary>
    public virtual void OnDead()
    {
        Health = 0f;
        IsDead = true;
    }

    // With a motor the motor runs the death; a bare health component tells its object's listeners itself.
    private void Die()
    {
        if (Motor is { } m)
        {
            m.Kill();
            return;
        }

        if (IsDead)
        {
            return;
        }

        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IDeathListener listener)
            {
                listener.OnDead();
            }
        }
    }
}

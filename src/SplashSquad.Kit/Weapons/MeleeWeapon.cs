/*
 * Turns an attack request into one short ray and, if it strikes something that takes hits, an
 * immediate hit message. TryAttack checks the owner and the swing clock, then casts with the
 * shared design's values. Each hit refills this weapon's single record.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Combat;
using SplashSquad.Kit.Physics;

namespace SplashSquad.Kit.Weapons;

/// <summary>A close attack: a short ray from the eyes along the body's heading and the motor's vertical melee angle.</summary>
public class MeleeWeapon : Component
{
    private MeleeDesign design = MeleeDesign.Default;
    private HitRecord hit = new();
    private double nextSwing;

    /// <summary>How this weapon hits; shared by every copy of its template. A design out of range is refused.</summary>
    public MeleeDesign Design
    {
        get => design;
        set => design = value.Problem() is { } problem ? throw new InvalidDesignException(GameObject.Name, "melee: " + problem) : value;
    }

    public CharacterMotor? Owner { get; set; }

    protected override void Awake()
    {
        // Copies of a template must not share one record, as each hit overwrites it.
        hit = new HitRecord();
        Owner ??= GetComponentInParent<CharacterMotor>();
    }

    public bool TryAttack()
    {
        var owner = Owner;
        if (owner is null || !owner.Alive || World.Clock.Time < nextSwing)
        {
            return false;
        }

        var d = design;
        // Set before the cast, so a miss costs the full wait too: a Rate of 1.5 gives about 0.67
        // seconds.
        nextSwing = World.Clock.Time + (1f / d.Rate);
        var origin = owner.EyePosition;
        var dir = KitAngles.ViewDirection(owner.Heading, owner.VerticalMeleeAngle);
        if (!KitPhysics.For(World).Raycast(origin, dir, out var ray, d.Range, d.HitMask, owner.Transform))
        {
            // True means a swing was made, not that it hit.
            return true;
        }

        var target = Gun.ReceiverOf(ray.GameObject);
        if (target is null)
        {
            return true;
        }

        hit.Position = ray.Point;
        hit.Normal = ray.Normal;
        hit.Damage = d.Damage;
        hit.Attacker = owner.GameObject;
        hit.Target = target;
        hit.HitType = WeaponKind.Melee;
        hit.ReactionDelay = d.ReactionDelay;
        HitMessage.Send(target, hit);
        return true;
    }

    /// <summary>
    /// End point of an unobstructed swing; the weapon's own position without an owner.
    /// </summary>
    public Vector3 Reach => Owner is null ? Transform.Position : Owner.EyePosition + (KitAngles.ViewDirection(Owner.Heading, Owner.VerticalMeleeAngle) * design.Range);
}

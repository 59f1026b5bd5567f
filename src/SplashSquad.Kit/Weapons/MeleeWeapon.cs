using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Combat;
using SplashSquad.Kit.Physics;

namespace SplashSquad.Kit.Weapons;

/// <summary>A close attack: a short ray from the eyes along the body's heading and the motor's vertical melee angle.</summary>
public class MeleeWeapon : Component
{
    public float Damage = 35f;
    public float Range = 1.8f;

    /// <summary>Swings per second.</summary>
    public float Rate = 1.5f;

    public float ReactionDelay = 0.2f;
    public int HitMask = Layers.All;

    private HitRecord hit = new();
    private double nextSwing;

    public CharacterMotor? Owner { get; set; }

    protected override void Awake()
    {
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

        nextSwing = World.Clock.Time + (1f / MathF.Max(0.01f, Rate));
        var origin = owner.EyePosition;
        var dir = KitAngles.ViewDirection(owner.Heading, owner.VerticalMeleeAngle);
        if (!KitPhysics.For(World).Raycast(origin, dir, out var ray, Range, HitMask, owner.Transform))
        {
            return true;
        }

        var target = Gun.ReceiverOf(ray.GameObject);
        if (target is null)
        {
            return true;
        }

        hit.Position = ray.Point;
        hit.Normal = ray.Normal;
        hit.Damage = Damage;
        hit.Attacker = owner.GameObject;
        hit.Target = target;
        hit.HitType = WeaponKind.Melee;
        hit.ReactionDelay = ReactionDelay;
        HitMessage.Send(target, hit);
        return true;
    }

    public Vector3 Reach => Owner is null ? Transform.Position : Owner.EyePosition + (KitAngles.ViewDirection(Owner.Heading, Owner.VerticalMeleeAngle) * Range);
}

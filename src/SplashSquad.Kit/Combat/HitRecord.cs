using System.Numerics;
using SplashSquad.Engine.Core;

namespace SplashSquad.Kit.Combat;

/// <summary>
/// One hit: where, how hard, by whom, on what. A projectile owns its record and reuses it for every
/// flight, so a handler that wants to keep a hit past its call copies it (<see cref="CopyFrom"/>).
/// </summary>
public sealed class HitRecord
{
    /// <summary>The message a hit is delivered with.</summary>
    public const string MessageName = "OnHit";

    /// <summary>The exact hit point.</summary>
    public Vector3 Position { get; set; }

    /// <summary>The surface normal at the hit point.</summary>
    public Vector3 Normal { get; set; }

    public float Damage { get; set; }

    /// <summary>The shooter's character object (the root that carries its motor).</summary>
    public GameObject? Attacker { get; set; }

    /// <summary>The object that receives the hit; none when the shot hit nothing that takes hits.</summary>
    public GameObject? Target { get; set; }

    public WeaponKind HitType { get; set; }

    /// <summary>Seconds a struck character takes to react (flinch), from the weapon.</summary>
    public float ReactionDelay { get; set; }

    public void CopyFrom(HitRecord other)
    {
        Position = other.Position;
        Normal = other.Normal;
        Damage = other.Damage;
        Attacker = other.Attacker;
        Target = other.Target;
        HitType = other.HitType;
        ReactionDelay = other.ReactionDelay;
    }

    public void Clear()
    {
        Position = default;
        Normal = default;
        Damage = 0f;
        Attacker = null;
        Target = null;
        HitType = WeaponKind.None;
        ReactionDelay = 0f;
    }
}

using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Engine.Rendering;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Game.combat;

/// <summary>
/// A paint shot: flies straight, and when it has flown to the hit point leaves a splash there (and now
/// and then a second effect), delivers the hit the gun prepared, and ends. It carries a decided hit, so
/// it needs no collision checks of its own.
/// </summary>
public sealed class KZ_ProjectilePaint : Projectile
{
    public List<Transform> BloodEffects = [];
    public Transform? SecondParticle;

    /// <summary>Seconds of game time the splash copies stay.</summary>
    public float EffectSeconds = 5f;

    /// <summary>Radius of the paint mark for a hit of 0 damage, and how much each point of damage adds.</summary>
    public float PaintRadius = 0.3f;
    public float PaintRadiusPerDamage = 0.006f;

    /// <summary>The projectile's own ball, tinted in the shooter's paint.</summary>
    public MeshRenderer? Ball;

    private GameObject? tintedFor;
    private PaintPalette? palette;
    private PaintLandings? landings;

    // Copies are made when a gun's pool is filled: the shared services they use are made then too.
    protected override void Awake()
    {
        base.Awake();
        palette = PaintPalette.For(World);
        landings = PaintLandings.Of(World);
    }

    public override void UpdateProjectile()
    {
        // Paused: the shot hangs in the air and delivers nothing until the clock runs again.
        var dt = World.Clock.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        if (Ball is not null && tintedFor != Hit.Attacker)
        {
            tintedFor = Hit.Attacker;
            Ball.Material = palette!.Paint(PaintPalette.ColorOf(tintedFor));
        }

        MoveStep(dt);
        if (Path < Distance)
        {
            return;
        }

        Impact();
    }

    private void Impact()
    {
        var at = Transform.Position;
        var paint = palette!.Paint(PaintPalette.ColorOf(Hit.Attacker));
        var onSurface = FindSurface(out var surface, out var normal);
        var radius = PaintRadius + (PaintRadiusPerDamage * Hit.Damage);

        if (BloodEffects.Count > 0)
        {
            var splash = BloodEffects[World.Random.Range(0, BloodEffects.Count)];
            if (splash is not null)
            {
                var copy = Spawn(splash, at);
                copy.GetComponent<PaintSplash>()?.Paint(paint, onSurface, surface, normal, radius);
            }
        }

        if (World.Random.Range(0, 2) == 1 && SecondParticle is not null)
        {
            Spawn(SecondParticle, at).GetComponent<PaintSplash>()?.Paint(paint, false, at, normal, radius);
        }

        DeliverHit();
        landings!.Report(at, Hit.Attacker);

        // The splash copy goes after a few seconds; this mark stays (the oldest marks give way).
        if (onSurface)
        {
            World.Rendering.Decals.Add(surface, normal, radius, paint.Color, World.Clock.Time);
        }

        Despawn();
    }

    // Pooled: steady fire reuses the splash copies whose time is up.
    private GameObject Spawn(Transform template, Vector3 at) =>
        EffectPool.For(World).Spawn(template.GameObject, at, Quaternion.Identity, EffectSeconds);

    // A mark needs a wall or floor under the hit point: not open air, not a character.
    private bool FindSurface(out Vector3 point, out Vector3 normal)
    {
        point = Hit.Position;
        normal = Hit.Normal;
        if (GameObject.IsAlive(Target))
        {
            return false;
        }

        var from = Hit.Position - (Direction * 0.25f);
        if (!World.Physics.Raycast(from, Direction, out var ray, 0.5f, Layers.All, null))
        {
            return false;
        }

        if (Gun.ReceiverOf(ray.GameObject) is not null)
        {
            return false;
        }

        point = ray.Point;
        normal = ray.Normal;
        return true;
    }
}

using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.match;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Combat;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Game.combat;

/// <summary>
/// The game's hit and death effects: a hurt flash at most every half second, paint bursts, and at a
/// knock-out a burst and a big splat on the floor in the paint that did it, the body removed 3 s
/// later under a death sign.
/// </summary>
public sealed class KZ_CharactorEffectsModified : CharacterEffects
{
    public List<Transform> BloodEffects = [];
    public Transform? DeathParticle;

    /// <summary>The sign put up over the body for as long as the body lies there.</summary>
    public GameObject? DeathSign;

    /// <summary>Radius of the splat left on the floor under a knocked-out character.</summary>
    public float KnockOutSplat = 0.95f;

    /// <summary>How far below the feet the floor is looked for.</summary>
    public const float FloorReach = 1.5f;

    public override void OnTakenHit(HitRecord hit)
    {
        if (!MotorAlive)
        {
            return;
        }

        if (HurtTimer < float.Epsilon)
        {
            HurtTimer = 0.5f;
            Spawn(HurtTemplate, hit.Position);
        }

        if (BloodEffects.Count == 0)
        {
            return;
        }

        var blood = BloodEffects[World.Random.Range(0, BloodEffects.Count)];
        if (blood is not null)
        {
            // The burst takes the shooter's paint colour.
            var copy = Spawn(blood.GameObject, hit.Position);
            copy?.GetComponent<PaintSplash>()?.Paint(PaintPalette.For(World).Paint(PaintPalette.ColorOf(hit.Attacker)), false, hit.Position, hit.Normal, 0f);
        }
    }

    public override void OnDead()
    {
        base.OnDead();

        // The fatal hit is recorded before the death runs; with no shooter known the paint is neutral.
        var color = PaintPalette.ColorOf(GetComponent<KZ_CharacterHealth>()?.attacker?.GameObject);
        var burst = Spawn(DeathParticle?.GameObject, Transform.Position);
        burst?.GetComponent<PaintSplash>()?.Paint(PaintPalette.For(World).Paint(color), false, Transform.Position, Vector3.UnitY, 0f);
        SplatFloor(color);
        if (GameObject.IsAlive(DeathSign))
        {
            // From the pool and not a child of the body, so the next fall reuses it instead of copying the sign anew.
            var sign = DeathSign!.Transform;
            EffectPool.For(World).Spawn(DeathSign!, Transform.TransformPoint(sign.LocalPosition), Transform.Rotation * sign.LocalRotation, DeathCanvasScript.Lifetime);
        }

        World.Destroy(GameObject, 3f);
    }

    // Where the body falls (forward, face down) a big blot of overlapping marks with a few drops round
    // it: lasting marks, like the shots'.
    private void SplatFloor(Color color)
    {
        var from = Transform.Position + (Vector3.UnitY * 0.3f);
        if (!World.Physics.Raycast(from, -Vector3.UnitY, out var ray, FloorReach, Layers.All, Transform) || Gun.ReceiverOf(ray.GameObject) is not null)
        {
            return;
        }

        var n = Vector3.Normalize(ray.Normal);
        var ahead = Transform.Forward - (n * Vector3.Dot(Transform.Forward, n));
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.Normalize(Vector3.Cross(n, Vector3.UnitX));
        var aside = Vector3.Cross(n, ahead);
        var r = KnockOutSplat;
        var marks = World.Rendering.Decals;
        var now = World.Clock.Time;
        for (var i = 0; i < SplatMarks.Length; i++)
        {
            var (forward, across, size) = SplatMarks[i];
            marks.Add(ray.Point + (((ahead * forward) + (aside * across)) * r), n, size * r, color, now + (i * 1e-4));
        }
    }

    // The marks of a knock-out splat, in splat radii: along the fall, across it, and their own radius.
    private static readonly (float Forward, float Across, float Size)[] SplatMarks =
    [
        (0.75f, 0f, 1f), (0.1f, 0.25f, 0.6f), (1.4f, -0.2f, 0.55f), (0.6f, -0.75f, 0.45f),
        (1.2f, 1.0f, 0.2f), (-0.55f, -0.6f, 0.16f), (2.05f, 0.45f, 0.14f),
    ];

    // The kit's spawn, but from the effect pool: copies come back when their time is up.
    private GameObject? Spawn(GameObject? template, Vector3 position) =>
        GameObject.IsAlive(template) ? EffectPool.For(World).Spawn(template!, position, Quaternion.Identity, EffectLifetime) : null;
}

using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Game.match;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Combat;

namespace SplashSquad.Game.combat;

/// <summary>The game's hit and death effects: a hurt flash at most every half second, paint bursts, and the body removed 3 s after death under a death sign.</summary>
public sealed class KZ_CharactorEffectsModified : CharacterEffects
{
    public List<Transform> BloodEffects = [];
    public Transform? DeathParticle;

    /// <summary>The sign put up over the body for as long as the body lies there.</summary>
    public GameObject? DeathSign;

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
        var puff = Spawn(DeathParticle?.GameObject, Transform.Position);
        puff?.GetComponent<PaintSplash>()?.Paint(PaintPalette.For(World).Paint(PaintPalette.ColorOf(GameObject)), false, Transform.Position, Vector3.UnitY, 0f);
        if (GameObject.IsAlive(DeathSign))
        {
            // From the pool and not a child of the body, so the next fall reuses it instead of copying the sign anew.
            var sign = DeathSign!.Transform;
            EffectPool.For(World).Spawn(DeathSign!, Transform.TransformPoint(sign.LocalPosition), Transform.Rotation * sign.LocalRotation, DeathCanvasScript.Lifetime);
        }

        World.Destroy(GameObject, 3f);
    }

    // The kit's spawn, but from the effect pool: copies come back when their time is up.
    private GameObject? Spawn(GameObject? template, Vector3 position) =>
        GameObject.IsAlive(template) ? EffectPool.For(World).Spawn(template!, position, Quaternion.Identity, EffectLifetime) : null;
}

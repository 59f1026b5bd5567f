/*
 * Builds a paint-ball template from a gun's design, joining a ball mesh to the projectile
 * component that carries its speed and effects.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Game.combat;

namespace SplashSquad.Scenes.Characters;

/// <summary>One paint-ball template per gun: the gun's projectile speed, a ball sized by its damage.</summary>
public static class ProjectileTemplates
{
    public static KZ_ProjectilePaint Build(World world, GunDesign gun, EffectTemplates effects, LookMaterials looks)
    {
        var root = world.CreateTemplate("PaintBall " + gun.Name);
        // Grows linearly with damage from a base of 0.1: damage 30 gives 0.166.
        var size = 0.1f + (gun.Damage * 0.0022f);
        var ball = Parts.Mesh(world, root.Transform, "Ball", MeshKind.Sphere, Vector3.Zero, new Vector3(size), looks.Of(Color.White));
        return root.AddComponent<KZ_ProjectilePaint>(p =>
        {
            p.Speed = gun.ProjectileSpeed;
            // The spread makes a new collection, so later additions to effects.Splashes do not
            // reach this template.
            p.BloodEffects = [.. effects.Splashes];
            p.SecondParticle = effects.Spray;
            p.Ball = ball;
        });
    }
}

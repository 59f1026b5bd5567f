using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Kit.Combat;
using SplashSquad.Kit.Physics;

namespace SplashSquad.Kit.Weapons;

/// <summary>
/// Reuses projectile copies per template so steady fire makes no garbage. A copy that was destroyed
/// (a scene load, or a step that destroys its projectile) is simply replaced by a fresh one.
/// </summary>
internal sealed class ProjectilePool
{
    private readonly World world;
    private readonly Dictionary<Projectile, Bucket> buckets = new(ReferenceEqualityComparer.Instance);

    private ProjectilePool(World world)
    {
        this.world = world;
        world.Scenes.SceneUnloaded += DropEnded;
    }

    /// <summary>Templates with a pool; a destroyed one's pool goes when its scene ends.</summary>
    public int TemplateCount => buckets.Count;

    public static ProjectilePool For(World world)
    {
        var p = world.Services.Get<ProjectilePool>();
        if (p is null)
        {
            p = new ProjectilePool(world);
            world.Services.Set(p);
        }

        return p;
    }

    /// <summary>Adds <paramref name="count"/> parked copies of <paramref name="template"/>.</summary>
    public void Prewarm(Projectile template, int count)
    {
        var bucket = BucketOf(template);
        for (var i = 0; i < count; i++)
        {
            var p = Make(template, bucket, Vector3.Zero, Quaternion.Identity);
            p.Despawn();
        }
    }

    /// <summary>A projectile of <paramref name="template"/> placed at the muzzle, waiting for its launch.</summary>
    public Projectile Take(Projectile template, Vector3 position, Quaternion rotation)
    {
        var bucket = BucketOf(template);

        while (bucket.Idle.Count > 0)
        {
            var p = bucket.Idle.Pop();
            if (!p.IsDestroyed && p.Parked)
            {
                p.Transform.SetPositionAndRotation(position, rotation);
                return p;
            }
        }

        return Make(template, bucket, position, rotation);
    }

    private Bucket BucketOf(Projectile template)
    {
        if (!buckets.TryGetValue(template, out var bucket))
        {
            bucket = new Bucket();
            buckets[template] = bucket;
        }

        return bucket;
    }

    // Parked copies of an ended scene's template would keep that whole scene reachable.
    private void DropEnded()
    {
        foreach (var template in buckets.Keys)
        {
            if (template.IsDestroyed)
            {
                buckets.Remove(template);
            }
        }
    }

    private Projectile Make(Projectile template, Bucket bucket, Vector3 position, Quaternion rotation)
    {
        var copy = world.Instantiate(template, position, rotation);
        if (ReferenceEquals(copy.Hit, template.Hit))
        {
            copy.Hit = new HitRecord();
        }

        copy.Bucket = bucket;
        return copy;
    }

    internal sealed class Bucket
    {
        public Stack<Projectile> Idle { get; } = new();

        public void Park(Projectile p) => Idle.Push(p);
    }
}

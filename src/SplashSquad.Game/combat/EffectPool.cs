using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Game.audio;

namespace SplashSquad.Game.combat;

/// <summary>
/// Reuses the copies of effect templates (splashes, bursts, flashes), so steady fighting spawns no new
/// objects: a copy goes back to its template's pool when its time is up or when it has hidden itself.
/// A template has at most <see cref="Limit"/> copies; past that the longest-shown one moves to the new
/// place. Copies ended by a scene load are simply replaced.
/// </summary>
public sealed class EffectPool
{
    private readonly Dictionary<GameObject, Bucket> buckets = new(ReferenceEqualityComparer.Instance);

    private int limit = 64;

    /// <summary>Most copies kept per template (at least one).</summary>
    public int Limit
    {
        get => limit;
        set => limit = Math.Max(1, value);
    }

    public static EffectPool For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var pool = world.Services.Get<EffectPool>();
        if (pool is null)
        {
            pool = new EffectPool();
            world.Scenes.SceneUnloaded += pool.DropEnded;
            world.Services.Set(pool);
        }

        return pool;
    }

    /// <summary>Templates with a pool; a destroyed one's pool goes when its scene ends.</summary>
    public int TemplateCount => buckets.Count;

    /// <summary>
    /// A shown copy of <paramref name="template"/> (an engine template or a hidden object) at a place,
    /// optionally under <paramref name="parent"/>, for <paramref name="seconds"/> of game time (0: until
    /// it hides itself); a template's <see cref="DestroyAfter"/> shortens that.
    /// </summary>
    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation, float seconds, Transform? parent = null) =>
        Spawn(template, position, rotation, seconds, parent, moveOldest: true)!;

    /// <summary>As <see cref="Spawn(GameObject, Vector3, Quaternion, float, Transform?)"/>, but none when every copy the limit allows is shown.</summary>
    public GameObject? SpawnFree(GameObject template, Vector3 position, Quaternion rotation, float seconds, Transform? parent = null) =>
        Spawn(template, position, rotation, seconds, parent, moveOldest: false);

    /// <summary>
    /// Makes hidden copies of <paramref name="template"/> until it has <paramref name="count"/> (at most
    /// <see cref="Limit"/>), so the fighting that follows takes them instead of making new ones; under
    /// <paramref name="parent"/> when they will be shown there, so showing them moves nothing.
    /// </summary>
    public void Prewarm(GameObject template, int count, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var bucket = BucketOf(template);
        var target = Math.Min(count, Limit);
        while (bucket.Count < target)
        {
            var world = template.World;
            var copy = world.InstantiateHidden(template);
            copy.Transform.SetParent(parent, worldPositionStays: false);
            var made = copy.AddComponent<PooledEffect>();
            made.Begin(bucket, 0f);
            bucket.Add(made);
            made.Park();

            // Its first showing, mid-fight, must find room in every list it joins.
            world.MakeRoomFor(copy);
            VolumeNotifications.Of(world).MakeRoomFor(copy);
        }
    }

    /// <summary>How many copies of <paramref name="template"/> are kept, shown or waiting.</summary>
    public int CountOf(GameObject template) => buckets.TryGetValue(template, out var b) ? b.Count : 0;

    private GameObject? Spawn(GameObject template, Vector3 position, Quaternion rotation, float seconds, Transform? parent, bool moveOldest)
    {
        ArgumentNullException.ThrowIfNull(template);
        var bucket = BucketOf(template);
        var effect = bucket.TakeIdle();
        if (effect is null && bucket.Count >= Limit)
        {
            if (!moveOldest)
            {
                return null;
            }

            effect = bucket.Oldest();
        }

        if (effect is not null)
        {
            effect.Reuse(template, position, rotation, seconds, parent);
            return effect.GameObject;
        }

        var copy = template.World.Instantiate(template, position, rotation, parent);
        var made = copy.AddComponent<PooledEffect>();
        made.Begin(bucket, seconds);
        bucket.Add(made);
        copy.SetActive(true);
        return copy;
    }

    private Bucket BucketOf(GameObject template)
    {
        if (buckets.TryGetValue(template, out var bucket))
        {
            return bucket;
        }

        bucket = new Bucket();
        buckets[template] = bucket;
        return bucket;
    }

    // Hidden copies of an ended scene's template would keep that whole scene reachable.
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

    /// <summary>The copies of one template: all of them in the order they were (re)used, and the hidden ones.</summary>
    internal sealed class Bucket
    {
        private readonly List<PooledEffect> all = [];
        private readonly Stack<PooledEffect> idle = new();
        private int next;

        public int Count
        {
            get
            {
                Prune();
                return all.Count;
            }
        }

        // The hidden stack has room for every copy as it is made, so copies going back mid-fight grow nothing.
        public void Add(PooledEffect effect)
        {
            all.Add(effect);
            idle.EnsureCapacity(all.Count);
        }

        public void Park(PooledEffect effect) => idle.Push(effect);

        public PooledEffect? TakeIdle()
        {
            while (idle.Count > 0)
            {
                var e = idle.Pop();
                if (!e.IsDestroyed && e.Parked)
                {
                    return e;
                }
            }

            return null;
        }

        // Copies are taken in turn round the list, so a moved one has usually been shown longest.
        public PooledEffect Oldest()
        {
            next %= all.Count;
            return all[next++];
        }

        private void Prune()
        {
            for (var i = all.Count - 1; i >= 0; i--)
            {
                if (all[i].IsDestroyed)
                {
                    all.RemoveAt(i);
                }
            }
        }
    }
}

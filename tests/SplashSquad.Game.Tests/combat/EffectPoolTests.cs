using System.Numerics;
using SplashSquad.Engine.Audio;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.combat;

namespace SplashSquad.Game.Tests.combat;

public sealed class EffectPoolTests : IDisposable
{
    private readonly World world = new(new MemorySettingsStore(), 3);
    private readonly GameObject template;
    private readonly EffectPool pool;

    public EffectPoolTests()
    {
        template = world.CreateTemplate("Splat");
        template.AddComponent<AudioSource>(a =>
        {
            a.Clip = new AudioClip("splat", new float[10], 100);
            a.PlayOnAwake = true;
        });
        template.AddComponent<WakeCounter>();
        pool = EffectPool.For(world);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Prewarmed_copies_wait_hidden_and_asleep_until_a_spawn_takes_one()
    {
        pool.Prewarm(template, 3);
        world.Step(1f / 60f);

        Assert.Equal(3, pool.CountOf(template));
        Assert.Equal(0, Shown());
        Assert.Equal(0, world.Audio.PlayCount);

        var at = new Vector3(1f, 2f, 3f);
        var copy = pool.Spawn(template, at, Quaternion.Identity, 1f);
        world.Step(1f / 60f);

        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(at, copy.Transform.Position);
        Assert.Equal(1, copy.GetComponent<WakeCounter>()!.Awakes);
        Assert.Equal(1, world.Audio.PlayCount);
        Assert.Equal(1, Shown());
        Assert.Equal(3, pool.CountOf(template));

        // Its time up, it goes back for the next spawn.
        for (var i = 0; i < 70; i++)
        {
            world.Step(1f / 60f);
        }

        // The copy was spawned for 1 second and has now lived 71 frames, about 1.18 seconds. The
        // count stays at 3 because it is hidden and kept.
        Assert.Equal(0, Shown());
        Assert.Equal(3, pool.CountOf(template));
    }

    [Fact]
    public void Copies_made_mid_fight_go_back_to_the_pool_without_garbage()
    {
        // A first copy of another template times out first, so the path back is warm.
        var other = world.CreateTemplate("Blot");
        pool.Spawn(other, Vector3.Zero, Quaternion.Identity, 0.1f);
        StepFor(0.5f);

        for (var i = 0; i < 9; i++)
        {
            pool.Spawn(template, new Vector3(i, 0f, 0f), Quaternion.Identity, 0.5f);
        }

        world.Step(1f / 60f);
        Assert.Equal(9, Shown());

        var before = GC.GetAllocatedBytesForCurrentThread();
        StepFor(1f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, Shown());
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void A_free_spawn_gives_none_rather_than_move_a_shown_copy_and_takes_one_once_it_is_back()
    {
        pool.Limit = 2;
        var first = pool.SpawnFree(template, Vector3.Zero, Quaternion.Identity, 0.5f);
        pool.Spawn(template, Vector3.Zero, Quaternion.Identity, 2f);

        Assert.NotNull(first);
        Assert.Null(pool.SpawnFree(template, Vector3.One, Quaternion.Identity, 1f));
        Assert.Equal(Vector3.Zero, first.Transform.Position);

        StepFor(1f);
        Assert.Same(first, pool.SpawnFree(template, Vector3.One, Quaternion.Identity, 1f));
        Assert.Equal(2, pool.CountOf(template));
    }

    /// <summary>
    /// The count is a target and not an addition: 2 then 5 keeps 5, 5 then 2 drops none, and 100
    /// stops at 64.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 5)]
    [InlineData(5, 2, 5)]
    [InlineData(0, 100, 64)]
    public void Prewarm_tops_the_pool_up_to_the_count_within_the_limit(int first, int then, int kept)
    {
        pool.Prewarm(template, first);
        pool.Prewarm(template, then);

        Assert.Equal(kept, pool.CountOf(template));
        Assert.Equal(0, Shown());
    }

    private void StepFor(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            world.Step(1f / 60f);
        }
    }

    /// <summary>
    /// The template shares its copies' name, so a result of 0 also shows that the template itself
    /// isn't visible among the roots.
    /// </summary>
    private int Shown()
    {
        var n = 0;
        foreach (var root in world.Roots)
        {
            n += root.Name == "Splat" && root.ActiveInHierarchy ? 1 : 0;
        }

        return n;
    }

    private sealed class WakeCounter : Component
    {
        public int Awakes;

        protected override void Awake() => Awakes++;
    }
}

/*
 * Covers the end of a scene: the order in which its objects, its definition and the unload event
 * are dealt with, and what may remain afterwards. Small scene definitions count their unloads or
 * throw during the build, and the live object count shows whether anything was left over. One test
 * uses a weak reference and a forced collection to find references the world still holds. The last
 * test is about releasing a shared slot and needs no scene.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Scenes;
using SplashSquad.Engine.Tests.Support;

namespace SplashSquad.Engine.Tests.Scenes;

/// <summary>What lets world-wide holders drop an ended scene, and what is left when a build fails.</summary>
public sealed class SceneEndTests
{
    [Fact]
    public void An_ended_scene_is_told_after_its_objects_are_gone_and_before_the_next_is_built()
    {
        using var t = new TestWorld();
        var first = new CountingScene(1);
        t.World.Scenes.Register(first);
        t.World.Scenes.Register(new TestScene(2));
        t.World.Scenes.LoadImmediately(1);
        // Held by the test so that its IsDestroyed can still be read in the handler, when the
        // world no longer has the object.
        var built = t.World.Transform("built by 1")!.GameObject;
        var seen = new List<string>();
        // Subscribed after scene 1 was loaded, so the list holds one entry, for the change to
        // scene 2. The text records all three facts at the moment of the event; checking after the
        // load could not show their order.
        t.World.Scenes.SceneUnloaded += () =>
            seen.Add($"first gone {built.IsDestroyed}, told {first.Unloads}, second there {t.World.Transform("built by 2") is not null}");

        t.World.Scenes.LoadImmediately(2);

        Assert.Equal(["first gone True, told 1, second there False"], seen);
        Assert.Equal(1, t.World.LiveObjectCount);
    }

    [Fact]
    public void A_component_made_in_the_frame_that_ends_its_scene_is_not_kept_waiting_for_its_start()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register(new TestScene(1));
        t.World.Scenes.Register(new TestScene(2));
        t.World.Scenes.LoadImmediately(1);
        var made = MakeAndLeave(t.World);

        // The test world is still in use until the test ends, so anything it holds counts as
        // reachable; a component left in a list of those waiting to start would survive this
        // collection.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);

        Assert.False(made.IsAlive);
    }

    // Out of line, so no local keeps the component.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference MakeAndLeave(World world)
    {
        // Created empty and filled from inside the update, so the new component never passes
        // through a strong local of this method.
        var made = new WeakReference(null);
        world.CreateObject("spawner").AddComponent<Hook>(h => h.OnUpdate = _ =>
        {
            made.Target = h.World.CreateObject("spawned").AddComponent<Probe>();
            // Asked for in the same update that makes the probe, so the scene ends with that
            // frame, before the probe has had a later frame to start in.
            h.World.Scenes.LoadScene(2);
            h.OnUpdate = null;
        });
        world.Step(TestWorld.Frame);
        return made;
    }

    [Fact]
    public void The_live_object_count_follows_objects_made_copied_and_destroyed()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("parent");
        t.World.CreateObject("child", parent.Transform);
        var template = t.World.CreateTemplate("template");
        t.World.CreateObject("part", template.Transform);
        // Templates and their parts count as live objects too: parent, child, template and part
        // make 4, and the copy adds its own two for 6.
        Assert.Equal(4, t.World.LiveObjectCount);

        var copy = t.World.Instantiate(template);
        Assert.Equal(6, t.World.LiveObjectCount);

        t.World.Destroy(parent);
        t.World.Destroy(copy);
        // Destroying the copy twice must lower the count once. Two objects go with the parent and
        // two with the copy, 6 - 4 = 2, leaving the template and its part.
        t.World.Destroy(copy);
        t.Step();

        Assert.Equal(2, t.World.LiveObjectCount);
    }

    [Fact]
    public void A_scene_that_fails_half_way_through_its_build_leaves_nothing_of_it()
    {
        using var t = new TestWorld();
        var keeper = t.World.CreateObject("keeper");
        keeper.MarkSurvivesSceneLoad();
        t.World.Scenes.Register(new FailingScene(3));

        // The exception from Build does not come out of this call; it shows up as a count of one
        // and an error line. The steps after it would reveal anything of the failed scene that
        // still runs.
        t.World.Scenes.LoadImmediately(3);
        t.Step(3);

        Assert.Equal(1, t.World.ExceptionCount);
        Assert.Equal(1, t.World.LiveObjectCount);
        Assert.Same(keeper, Assert.Single(t.World.Roots));
        Assert.Contains(t.Sink.Lines, l => l.Level == LogLevel.Error && l.Message == "Scene 3 could not be built; what was built of it is removed.");
    }

    [Fact]
    public void A_shared_slot_is_emptied_only_by_the_instance_holding_it()
    {
        using var t = new TestWorld();
        var holder = t.World.CreateObject("a").AddComponent<Probe>();
        var other = t.World.CreateObject("b").AddComponent<Probe>();
        Probe? slot = null;
        Assert.True(SharedInstance.TryClaim(ref slot, holder));

        // An instance that does not hold the slot must not empty it, or a late release by an old
        // holder would clear a newer one's claim.
        SharedInstance.Release(ref slot, other);
        Assert.Same(holder, slot);

        SharedInstance.Release(ref slot, holder);
        Assert.Null(slot);
    }

    private sealed class CountingScene(int number) : SceneDefinition
    {
        public override int Number => number;

        public override string Name => $"scene {number}";

        public int Unloads { get; private set; }

        public override void Build(World world) => world.CreateObject($"built by {number}");

        public override void Unloaded(World world) => Unloads++;
    }

    private sealed class FailingScene(int number) : SceneDefinition
    {
        public override int Number => number;

        public override string Name => $"scene {number}";

        public override void Build(World world)
        {
            // Makes an object before throwing, so that there is something half built to remove.
            world.CreateObject("half").AddComponent<Probe>();
            throw new InvalidOperationException("the level data ran out");
        }
    }
}

/*
 * Looks for leaks across scene loads in two ways: by counting live objects and by holding weak
 * references to a scene's objects, which must be dead after a full collection. An autopilot plays
 * the matches while the tests step the world frame by frame. The order matters: Watch and
 * SurvivorCount have to run while the old scene is still up, then the next scene is loaded, and
 * only then does StillReachable collect and count.
 */
using System.Runtime.CompilerServices;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Scenes;
using SplashSquad.Engine.Storage;
using SplashSquad.Game.autoplay;
using SplashSquad.Game.match;
using SplashSquad.Scenes.Match;

namespace SplashSquad.Scenes.Tests.Match;

/// <summary>Matches played one after another in one world must not pile up the objects of the ended ones.</summary>
public sealed class SceneUnloadTests
{
    private const float Frame = 1f / 60f;
    private const int Matches = 4;

    [Fact]
    public void Replayed_matches_return_live_objects_and_the_heap_to_their_level_after_the_first()
    {
        using var world = ReplayingWorld(out var scene);
        var journal = MatchJournal.Of(world);
        var loads = new List<(int Live, long Heap)>();
        var loaded = false;
        // ReplayingWorld has already done the first load, so only reloads are counted. The handler
        // just sets a flag, and the measuring waits until the step is over and the old scene is no
        // longer in use on the stack.
        world.Scenes.SceneLoaded += _ => loaded = true;
        var firstScene = Watch(world);

        // The limit is 4 × 120 × 60 = 28,800 frames, or 120 simulated seconds per match, so a
        // match that never ends fails the test and does not hang it. Normally the loop stops after
        // three reloads.
        for (var i = 0; i < Matches * 120 * 60 && loads.Count < Matches - 1; i++)
        {
            world.Step(Frame);
            if (loaded)
            {
                loaded = false;
                loads.Add((world.LiveObjectCount, HeapAfterFullCollection()));
            }
        }

        Assert.Equal(0, world.ExceptionCount);
        Assert.True(journal.Matches.Count >= Matches - 1, $"{journal.Matches.Count} matches ended");
        Assert.Equal(Matches - 1, loads.Count);
        // The baseline is taken after the first reload, so what the first match sets up once and
        // keeps does not count as growth.
        var level = loads[0];
        foreach (var (live, heap) in loads)
        {
            Assert.Equal(level.Live, live);
            // Live objects must match exactly, while the heap may grow by less than a tenth: from
            // 50 MB it has to stay below 55 MB.
            Assert.True(heap < level.Heap + (level.Heap / 10), $"heap {heap:N0} bytes after a reload, {level.Heap:N0} after the first");
        }

        Assert.Equal(0, StillReachable(firstScene));
        Assert.NotNull(scene.Built);
    }

    [Fact]
    public void Nothing_of_a_match_outlives_it_once_another_scene_is_up()
    {
        using var world = ReplayingWorld(out var scene);
        world.Scenes.Register(new EmptyScene());
        Frames.RunSeconds(world, 20f, Frame);
        var match = Watch(world);
        // Has to be counted before the load, as it predicts how many objects will be left: the
        // survivors plus the one that the empty scene creates.
        var survivors = SurvivorCount(world);

        world.Scenes.LoadScene(EmptyScene.SceneNumber);
        world.Step(Frame);

        Assert.Equal(EmptyScene.SceneNumber, world.Scenes.ActiveScene);
        Assert.Equal(survivors + EmptyScene.ObjectCount, world.LiveObjectCount);
        Assert.Equal(0, StillReachable(match));
        // The scene definition itself lives on, so it must let go of its built objects when it is
        // unloaded.
        Assert.Null(scene.Built);
        Assert.Equal(0, world.ExceptionCount);
    }

    [Theory]
    [InlineData(GameSetup.MenuScene)]
    [InlineData(GameSetup.MatchScene)]
    public void Nothing_of_a_scene_of_the_whole_game_outlives_it(int sceneNumber)
    {
        using var world = new World(new MemorySettingsStore(), 3);
        GameSetup.Install(world, new GameOptions(Autoplay: true, Headless: true));
        world.Scenes.Register(new EmptyScene());
        world.Scenes.LoadImmediately(GameSetup.DefaultStartScene(world)!.Value);
        var journal = MatchJournal.Of(world);

        // Through the menus into a match, back to the menu after it, and on to the scene to watch.
        var seenMatch = false;
        // Stops once a match has ended and the wanted scene is active, or after 14,400 frames,
        // which are 240 simulated seconds; the check after the loop then reports the wrong scene.
        for (var i = 0; i < 240 * 60 && !(seenMatch && world.Scenes.ActiveScene == sceneNumber && journal.Matches.Count > 0); i++)
        {
            world.Step(Frame);
            seenMatch |= journal.Matches.Count > 0;
        }

        Assert.Equal(sceneNumber, world.Scenes.ActiveScene);
        Frames.RunSeconds(world, 3f, Frame);
        var watched = Watch(world);
        var survivors = SurvivorCount(world);

        world.Scenes.LoadScene(EmptyScene.SceneNumber);
        world.Step(Frame);

        Assert.Equal(survivors + EmptyScene.ObjectCount, world.LiveObjectCount);
        Assert.Equal(0, StillReachable(watched));
        Assert.Equal(0, world.ExceptionCount);
    }

    private static World ReplayingWorld(out MatchScene scene)
    {
        var world = new World(new MemorySettingsStore(), 5);
        world.Store.SetInt("KestoLevelCHSelect", 1);
        world.Store.SetInt("PlayerLevelStatUser", 1);
        scene = new MatchScene();
        world.Scenes.Register(scene);
        // Restart makes the autopilot begin the match again when it ends, which is what causes the
        // reloads the first test counts.
        MatchAutopilot.Install(world, AfterMatch.Restart);
        world.Scenes.LoadImmediately(MatchScene.SceneNumber);
        return world;
    }

    private static int SurvivorCount(World world)
    {
        var n = 0;
        foreach (var root in world.Roots)
        {
            // Surviving is asked of the root alone; its whole tree then counts as surviving with
            // it.
            n += root.SurvivesSceneLoad ? CountTree(root) : 0;
        }

        return n;
    }

    private static int CountTree(GameObject go)
    {
        // Counts the object itself and everything below it: a root with two children, one of which
        // has a child, gives 4.
        var n = 1;
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            n += CountTree(go.Transform.GetChild(i).GameObject);
        }

        return n;
    }

    // Kept out of line so no local of the caller's frame holds a watched object.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> Watch(World world)
    {
        var watched = new List<WeakReference>();
        foreach (var root in world.Roots)
        {
            if (!root.SurvivesSceneLoad)
            {
                // Weak references do not keep their targets alive. The roots and their own
                // components are watched, but not the child objects.
                watched.Add(new WeakReference(root));
                foreach (var c in root.Components)
                {
                    watched.Add(new WeakReference(c));
                }
            }
        }

        // With an empty list StillReachable would return 0 and the leak checks would pass without
        // testing anything.
        Assert.NotEmpty(watched);
        return watched;
    }

    private static int StillReachable(List<WeakReference> watched)
    {
        // Called for the collection only; without it, dead objects not yet collected would count
        // as reachable.
        HeapAfterFullCollection();
        var alive = 0;
        foreach (var w in watched)
        {
            alive += w.IsAlive ? 1 : 0;
        }

        return alive;
    }

    private static long HeapAfterFullCollection()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        // The second pass picks up objects that the first one could only hand to their finalizers.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }

    private sealed class EmptyScene : SceneDefinition
    {
        public const int SceneNumber = 40;
        /// <summary>
        /// Has to match the number of objects that Build creates, since the tests add it to the
        /// survivors.
        /// </summary>
        public const int ObjectCount = 1;

        public override int Number => SceneNumber;

        public override string Name => "Empty";

        public override void Build(World world) => world.CreateObject("Nothing");
    }
}

/*
 * Follows scene changes through the world's scene manager, both direct and in the background. The
 * usual pattern is to register scenes, load the first at once, request the second and step the
 * world, since the switch comes with a step and not with the request. Probes write their calls to
 * a shared log that shows the order of teardown and build, and hooks run test code inside a frame.
 * A weak reference shows whether an ended scene's pending work is let go.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Logging;
using SplashSquad.Engine.Tests.Support;

namespace SplashSquad.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    [Fact]
    public void Loading_ends_the_scene_but_keeps_the_survivors_and_switches_at_the_end_of_the_frame()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register(new TestScene(1));
        t.World.Scenes.Register(new TestScene(2));
        var loaded = new List<int>();
        t.World.Scenes.SceneLoaded += loaded.Add;
        t.World.Scenes.LoadImmediately(1);
        var keeper = t.World.CreateObject("keeper");
        var keeperChild = t.World.CreateObject("keeper child", keeper.Transform);
        // Only the child is marked, yet the parent is expected to survive with it, so the mark
        // keeps the whole tree.
        keeperChild.MarkSurvivesSceneLoad();
        keeper.AddComponent<Probe>(p => p.Id = "K");
        var doomed = t.World.CreateObject("doomed");
        t.World.CreateObject("doomed child", doomed.Transform).AddComponent<Probe>(p => p.Id = "D");
        // Lets the first calls of the new components pass, then empties the log so that it holds
        // just the frame of the switch.
        t.Step();
        t.Calls.Clear();

        // Starts as null so that a late update that never ran fails the check as well, not only
        // one that found the object gone.
        bool? aliveDuringFrame = null;
        t.World.CreateObject("loader").AddComponent<Hook>(h => h.OnUpdate = _ =>
        {
            t.World.Scenes.LoadScene(2);
            // Cleared so the load is requested once; the late update set next runs in the same
            // frame and sees the old scene still whole.
            h.OnUpdate = null;
            h.OnLateUpdate = _ => aliveDuringFrame = !doomed.IsDestroyed;
        });
        t.Step();

        Assert.True(aliveDuringFrame);
        Assert.Equal(2, t.World.Scenes.ActiveScene);
        Assert.Equal([1, 2], loaded);
        Assert.True(doomed.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.False(keeperChild.IsDestroyed);
        Assert.NotNull(t.World.Transform("built by 2"));
        Assert.Null(t.World.Transform("built by 1"));
        // The whole frame runs for the old scene before anything is torn down. K has no OnDisable
        // because it survives, and S2 is awake and enabled but has neither started nor updated by
        // the end of the frame.
        Assert.Equal(
            "| S1.Update K.Update D.Update S1.LateUpdate K.LateUpdate D.LateUpdate" +
            " D.OnDisable D.OnDestroy S1.OnDisable S1.OnDestroy S2.Awake S2.OnEnable",
            t.Calls.ToString());
    }

    [Fact]
    public void The_ended_scenes_waiting_sequences_and_delayed_calls_are_let_go_with_it()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register(new TestScene(1));
        t.World.Scenes.Register(new TestScene(2));
        t.World.Scenes.LoadImmediately(1);
        var owner = Waiting(t.World);
        // Gives the sequence a frame to reach its wait, so both it and the delayed call are
        // pending, with 60 seconds to go, when the scene ends.
        t.Step();

        t.World.Scenes.LoadScene(2);
        t.Step();

        Assert.Equal(2, t.World.Scenes.ActiveScene);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        Assert.False(owner.IsAlive, "a sequence or call of the ended scene keeps its object reachable");
    }

    // Out of line, so no local of the test keeps the object.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Waiting(World world)
    {
        var hook = world.CreateObject("waiting").AddComponent<Hook>();
        hook.StartCoroutine(WaitLong());
        // The empty lambda captures nothing and the sequence is static, so neither refers to the
        // hook; if it stays alive, the bookkeeping around them is what holds it.
        hook.Invoke(() => { }, 60f);
        return new WeakReference(hook);
    }

    private static System.Collections.IEnumerator WaitLong()
    {
        yield return new Engine.Timing.WaitForSeconds(60f);
    }

    [Fact]
    public void An_unknown_scene_is_an_error_line_and_nothing_changes()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register(new TestScene(0));
        t.World.Scenes.LoadImmediately(0);
        t.World.Scenes.LoadScene(7);
        var op = t.World.Scenes.LoadSceneAsync(8);
        t.Step(10);
        Assert.Equal(0, t.World.Scenes.ActiveScene);
        // A refused background load still reports itself done, so a caller looping until IsDone
        // does not wait for ever.
        Assert.True(op.IsDone);
        Assert.True(t.Sink.Contains(LogLevel.Error, "Scene 7 is not in the scene list."));
        Assert.True(t.Sink.Contains(LogLevel.Error, "Scene 8 is not in the scene list."));
    }

    /// <summary>
    /// No reading at all, fewer steps than the six frames the test demands, just as many, and far
    /// more.
    /// </summary>
    public static TheoryData<int> ReadSteps => new() { 0, 3, 6, 20 };

    [Theory]
    [MemberData(nameof(ReadSteps))]
    public void A_background_load_reports_progress_up_to_0_9_then_switches_by_itself(int readSteps)
    {
        using var t = new TestWorld();
        var target = new TestScene(2, readSteps);
        t.World.Scenes.Register(new TestScene(1));
        t.World.Scenes.Register(target);
        t.World.Scenes.LoadImmediately(1);
        var menuObject = t.World.Transform("built by 1")!.GameObject;

        var op = t.World.Scenes.LoadSceneAsync(2);
        Assert.Equal(0f, op.Progress);
        var seen = new List<float>();
        var framesAtFull = 0;
        // Belongs to scene 1, so it is destroyed by the switch and samples progress only in frames
        // before it.
        t.World.CreateObject("loading screen").AddComponent<Hook>(h => h.OnUpdate = _ =>
        {
            seen.Add(op.Progress);
            Assert.False(op.IsDone);
            if (op.Progress >= 0.9f)
            {
                framesAtFull++;
            }
        });

        var frames = 0;
        // The limit of 100 turns a load that never finishes into a failed assertion instead of a
        // hang.
        while (!op.IsDone && frames < 100)
        {
            t.Step();
            frames++;
        }

        Assert.True(op.IsDone);
        Assert.Equal(2, t.World.Scenes.ActiveScene);
        Assert.True(menuObject.IsDestroyed);
        // Shows that the scene's preparation was run through to its end, and once only.
        Assert.Equal(readSteps, target.StepsRead);
        Assert.True(frames >= 6, $"switched after {frames} frames");
        // Progress is at 0.9 for exactly one frame before the switch, and stays at 0.9 afterwards
        // instead of going to 1.
        Assert.Equal(1, framesAtFull);
        Assert.Equal(0.9f, op.Progress);
        for (var i = 1; i < seen.Count; i++)
        {
            Assert.True(seen[i] >= seen[i - 1], $"progress went back at frame {i}");
        }

        Assert.All(seen, p => Assert.InRange(p, 0f, 0.9f));
        // Together with the single full frame and the rising order, this places 0.9 in the last
        // sample alone.
        Assert.True(seen[^2] < 0.9f);
    }
}

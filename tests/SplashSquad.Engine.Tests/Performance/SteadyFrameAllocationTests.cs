/*
 * Builds a scene with walls, movers, ray casts, coroutines and a button, runs it past its one-time
 * work and then measures what further frames allocate. Both tests go through BuildBusyScene and
 * Frame, which feeds input and steps the world by 1/60 s. The private components do the work being
 * measured, and their counters, Hits and Ticks, show that it really ran. Whatever they need again
 * and again is made once and kept, because garbage of their own would fail the tests as surely as
 * the engine's.
 */
using System.Collections;
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.Physics;
using SplashSquad.Engine.Timing;
using SplashSquad.Engine.UI;

namespace SplashSquad.Engine.Tests.Performance;

/// <summary>A running scene in its steady state must not make garbage, frame after frame.</summary>
public sealed class SteadyFrameAllocationTests
{
    /// <summary>
    /// 600 frames of 1/60 s are 10 s, or 20 rounds of the longest wait in the scene (0.5 s).
    /// </summary>
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 300;

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        using var world = new World(seed: 5);
        BuildBusyScene(world);

        // Warm up past one-time work (first calls, list growth, lazily built caches) and a full
        // cycle of every timed wait in the scene.
        for (var i = 0; i < WarmUpFrames; i++)
        {
            Frame(world, i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            Frame(world, WarmUpFrames + i);
        }

        // The counter covers the calling thread only and keeps growing, so the difference is what
        // the loop allocated. It is read before the asserts and searches below, whose own
        // allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // An idle scene would allocate nothing either, so these checks come first and prove that
        // the frames did real work.
        Assert.Equal(0, world.ExceptionCount);
        Assert.True(world.FindObjectOfType<Caster>()!.Hits > 0, "the ray casts must hit something to be measured");
        Assert.True(world.FindObjectOfType<Sequences>()!.Ticks > MeasuredFrames, "the sequences must be running");
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void The_first_timed_destroy_of_a_scene_makes_no_garbage()
    {
        using var world = new World(seed: 5);
        BuildBusyScene(world);
        for (var i = 0; i < WarmUpFrames; i++)
        {
            Frame(world, i);
        }

        // As a fallen body is taken away a few seconds after the fall, mid-fight.
        var body = world.CreateObject("body");
        // The body exists before counting starts, so only the timed destroy and the frames are
        // measured. 120 frames are 2 s, which lets the 1 s delay run out inside the window.
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Destroy(body, 1f);
        for (var i = 0; i < 120; i++)
        {
            Frame(world, WarmUpFrames + i);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(body.IsDestroyed);
        Assert.Equal(0L, allocated);
    }

    /// <summary>
    /// The caller keeps i counting from warm-up into measurement, so the key pattern (10 frames
    /// down, 10 up) goes on without a jump.
    /// </summary>
    private static void Frame(World world, int i)
    {
        // Device input and pointer motion arrive between frames, as from the window.
        world.Input.SetKey(Key.W, i % 20 < 10);
        world.Input.MoveMouse(new Vector2(i % 640, 300), new Vector2(1, 0));
        world.Ui.PointerMove(0, new Vector2(i % 640, 300));
        world.Step(1f / 60f);
    }

    private static void BuildBusyScene(World world)
    {
        for (var i = 0; i < 200; i++)
        {
            var wall = world.CreateObject($"wall {i}");
            // Rows of 20 walls, 4 units apart, by remainder and whole division: wall 0 stands at
            // (-40, 0, -20), wall 21 at (-36, 0, -16).
            wall.Transform.Position = new Vector3((i % 20 * 4) - 40, 0, (i / 20 * 4) - 20);
            wall.AddComponent<BoxCollider>(b =>
            {
                b.IsStatic = true;
                b.Size = new Vector3(2, 3, 2);
            });
        }

        var floor = world.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -2, 0);
        floor.AddComponent<BoxCollider>(b =>
        {
            b.IsStatic = true;
            b.Size = new Vector3(200, 1, 200);
        });

        for (var i = 0; i < 100; i++)
        {
            var go = world.CreateObject($"mover {i}");
            go.Transform.Position = new Vector3(i - 50, 0, 30);
            go.AddComponent<Mover>();
            if (i % 5 == 0)
            {
                go.AddComponent<CapsuleCollider>();
            }

            if (i % 10 == 0)
            {
                go.AddComponent<Caster>();
            }
        }

        var sequences = world.CreateObject("sequences").AddComponent<Sequences>();
        sequences.StartCoroutine(sequences.EveryFrame());
        sequences.StartCoroutine(sequences.EveryFewFrames(3));
        sequences.StartCoroutine(sequences.Timed());
        sequences.StartCoroutine(sequences.RealTimed());

        var canvas = world.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        world.CreateObject("button", canvas.Transform).AddComponent<Button>(b =>
            b.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80)));
    }

    private sealed class Mover : Component
    {
        private float phase;

        protected override void Update()
        {
            phase += World.Clock.DeltaTime;
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, MathF.Sin(phase), p.Z);
            Transform.Rotate(new Vector3(0, World.Input.GetKey(Key.W) ? 1f : -1f, 0));
        }

        protected override void LateUpdate() => Transform.LookAt(Transform.Position + Transform.Forward);
    }

    private sealed class Caster : Component
    {
        /// <summary>
        /// Cleared and refilled in each Update; a new list there would count as garbage.
        /// </summary>
        private readonly List<Collider> near = [];
        private readonly object message = new();

        public int Hits { get; private set; }

        public void OnPing(object? argument)
        {
            // A ping that arrives without its argument takes one off Hits, cancelling the one hit
            // a frame can add, so the test's Hits > 0 check also fails if the argument gets lost.
            if (argument is null)
            {
                Hits--;
            }
        }

        protected override void Update()
        {
            var origin = Transform.Position + new Vector3(0, 1, 0);
            // The ray drops 0.05 per unit, so one that passes between the walls still meets the
            // floor: from y = 1 to the floor's top at -1.5 it travels 50 units along Z, well
            // within the reach of 200.
            if (World.Physics.Raycast(origin, new Vector3(0, -0.05f, -1), out var hit, 200f, Layers.All, Transform))
            {
                Hits++;
                _ = hit.GameObject.Name;
            }

            World.Physics.Raycast(origin, Transform.Forward, out _, float.PositiveInfinity);
            near.Clear();
            World.Physics.OverlapSphere(origin, 6f, near);
            GameObject.SendMessage("OnPing", message);
            _ = World.Ui.HitTest(new Vector2(150, 120));
            _ = GetComponent<Mover>();
        }
    }

    private sealed class Sequences : Component
    {
        /// <summary>
        /// The same wait object is yielded each round, since a new one would allocate. The loops
        /// never end either, so no coroutine has to be started again while measuring.
        /// </summary>
        private readonly WaitForSeconds half = new(0.5f);
        private readonly WaitForSecondsRealtime quarter = new(0.25f);

        public int Ticks { get; private set; }

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        public IEnumerator EveryFewFrames(int frames)
        {
            while (true)
            {
                for (var i = 0; i < frames; i++)
                {
                    yield return null;
                }

                Ticks++;
            }
        }

        public IEnumerator Timed()
        {
            while (true)
            {
                yield return half;
                Ticks++;
            }
        }

        public IEnumerator RealTimed()
        {
            while (true)
            {
                yield return quarter;
                Ticks++;
            }
        }
    }
}

/*
 * Tests coroutines on components: when a wait resumes, in what order sequences run, what ends
 * them, and what happens when one throws or is started at a bad moment. Most tests start a local
 * iterator on a component, step a TestWorld frame by frame, and then compare counters or frame
 * numbers that the iterator recorded. Starting a sequence runs it up to its first wait, so that
 * part happens before any frame is stepped. Owner and Countdown serve the allocation test, which
 * reuses its routine objects and steps the world directly.
 */
using System.Collections;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Tests.Support;
using SplashSquad.Engine.Timing;

namespace SplashSquad.Engine.Tests.Timing;

public sealed class WaitTests
{
    /// <summary>
    /// Game waits take the scale into account: 1 s at scale 0.5 gains 0.5/60 s a frame and needs
    /// 120 frames, while at scale 0 it gains nothing. Real waits ignore the scale, so 0.25 s is 15
    /// frames even at scale 3.
    /// </summary>
    public static TheoryData<string, float, float, long?> Waits => new()
    {
        // kind, seconds, time scale, frame (at 60 per second) that resumes the sequence; null: never
        { "frame", 0f, 1f, 1 },
        { "frame", 0f, 0f, 1 },
        { "game", 1f, 1f, 60 },
        { "game", 1f, 0.5f, 120 },
        { "game", 0.5f, 2f, 15 },
        { "game", 1f, 0f, null },
        { "real", 1f, 0f, 60 },
        { "real", 1f, 1f, 60 },
        { "real", 0.25f, 3f, 15 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_resumes_on_its_own_clock(string kind, float seconds, float timeScale, long? resumeFrame)
    {
        using var t = new TestWorld();
        t.World.Clock.TimeScale = timeScale;
        var owner = t.World.CreateObject("owner").AddComponent<Probe>();
        long? resumedAt = null;
        // The "frame" kind falls through to null, and yielding null waits for the next frame
        // whatever the time scale.
        object? wait = kind switch
        {
            "game" => new WaitForSeconds(seconds),
            "real" => new WaitForSecondsRealtime(seconds),
            _ => null,
        };

        IEnumerator Routine()
        {
            yield return wait;
            resumedAt = t.World.Clock.FrameCount;
        }

        owner.StartCoroutine(Routine());
        // 600 frames are ten seconds, well past the longest expected resume at frame 120, so a
        // null in resumedAt means the wait did not end.
        t.Step(600);
        Assert.Equal(resumeFrame, resumedAt);
    }

    [Fact]
    public void A_sequence_runs_to_its_first_wait_at_once()
    {
        using var t = new TestWorld();
        var owner = t.World.CreateObject("owner").AddComponent<Probe>();
        var steps = new List<string>();

        IEnumerator Routine()
        {
            steps.Add("first");
            yield return null;
            steps.Add("second");
        }

        var co = owner.StartCoroutine(Routine());
        // No frame has been stepped yet, so "first" can only come from the StartCoroutine call
        // itself.
        Assert.Equal(["first"], steps);
        Assert.True(co.IsRunning);
        t.Step();
        Assert.Equal(["first", "second"], steps);
        // The single step carries the routine past its last statement, which ends it within that
        // frame.
        Assert.False(co.IsRunning);
    }

    [Fact]
    public void Several_sequences_run_side_by_side_and_one_can_wait_for_another()
    {
        using var t = new TestWorld();
        var owner = t.World.CreateObject("owner").AddComponent<Probe>();
        var log = new List<string>();

        // Counts from 1 because the yield comes first: the sequence started before frame 1 logs
        // its first entry in frame 1.
        IEnumerator Frames(string name, int count)
        {
            for (var i = 1; i <= count; i++)
            {
                yield return null;
                log.Add($"{name}{i}@{t.World.Clock.FrameCount}");
            }
        }

        IEnumerator Timed()
        {
            yield return new WaitForSeconds(2f / 60f);
            log.Add($"timed@{t.World.Clock.FrameCount}");
        }

        IEnumerator Waiter(Coroutine other)
        {
            // Yielding a running coroutine waits for it to end, whereas the iterator yielded
            // further down has not been started and is run as a nested sequence.
            yield return other;
            log.Add($"waiter@{t.World.Clock.FrameCount}");
            yield return Frames("nested", 1);
            log.Add($"after-nested@{t.World.Clock.FrameCount}");
        }

        // The starting order matters to the expected log: in frame 2 "a" logs before "timed", and
        // in frame 3 "a" ends before the waiter's turn, so the waiter goes on in that same frame.
        var a = owner.StartCoroutine(Frames("a", 3));
        owner.StartCoroutine(Timed());
        owner.StartCoroutine(Waiter(a));
        t.Step(8);
        // The nested sequence begins in frame 3 and waits one frame, so it logs in frame 4, and
        // its parent continues without losing a further frame.
        Assert.Equal(
            ["a1@1", "a2@2", "timed@2", "a3@3", "waiter@3", "nested1@4", "after-nested@4"],
            log);
    }

    public static TheoryData<string, bool> Endings => new()
    {
        // what happens to the owner after two frames, whether the sequence keeps going
        { "nothing", true },
        { "component disabled", true },
        { "object deactivated", false },
        { "parent deactivated", false },
        { "object destroyed", false },
        { "component destroyed", false },
        { "stopped", false },
        { "all stopped", false },
    };

    /// <summary>
    /// Ticks are counted in three stretches: 2 frames before the ending, 3 after it, and 3 more
    /// once the objects are active again. A surviving sequence therefore reaches 2 + 3 + 3 = 8.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void Sequences_end_with_their_object_not_with_their_component(string ending, bool keepsGoing)
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("parent");
        var go = t.World.CreateObject("owner", parent.Transform);
        var owner = go.AddComponent<Probe>();
        var ticks = 0;

        IEnumerator Ticker()
        {
            while (true)
            {
                yield return null;
                // Counting after the yield makes ticks equal to the number of frames that resumed
                // the sequence; the start itself adds nothing.
                ticks++;
            }
        }

        var co = owner.StartCoroutine(Ticker());
        t.Step(2);
        switch (ending)
        {
            case "component disabled":
                // Only the component is switched off and its object stays active, so the sequence
                // is expected to go on.
                owner.Enabled = false;
                break;
            case "object deactivated":
                go.SetActive(false);
                break;
            case "parent deactivated":
                parent.SetActive(false);
                break;
            case "object destroyed":
                t.World.Destroy(go);
                break;
            case "component destroyed":
                t.World.Destroy(owner);
                break;
            case "stopped":
                owner.StopCoroutine(co);
                break;
            case "all stopped":
                owner.StopAllCoroutines();
                break;
        }

        t.Step(3);
        // Reactivation makes sense only while both the object and the component exist. For the
        // destroyed cases the count stands at 3 after the previous steps.
        if (!go.IsDestroyed && !owner.IsDestroyed)
        {
            // Coming back does not bring an ended sequence back.
            go.SetActive(true);
            parent.SetActive(true);
            t.Step(3);
        }

        // A destruction lands at the end of the next frame, which still resumes the sequence once.
        var expected = keepsGoing ? 8 : ending.EndsWith("destroyed", StringComparison.Ordinal) ? 3 : 2;
        Assert.Equal(expected, ticks);
        // The handle must agree with the count, so a sequence that stopped ticking may not still
        // report itself as running.
        Assert.Equal(keepsGoing, co.IsRunning);
    }

    /// <summary>
    /// The order is warm up, measure, compare. The first round and the idle frames let the world
    /// create what it will keep, and only then are two further rounds measured for allocations.
    /// </summary>
    [Fact]
    public void Sequences_run_without_a_handle_keep_their_turns_end_with_their_object_and_make_no_garbage()
    {
        using var t = new TestWorld();
        var owner = t.World.CreateObject("owner").AddComponent<Owner>();
        var doomed = t.World.CreateObject("doomed").AddComponent<Owner>();
        // Room for 16 entries is reserved up front; the three rounds add 9, so the list does not
        // grow during the measurement.
        var ends = new List<int>(16);
        var runs = new[] { new Countdown(ends, 1), new Countdown(ends, 2), new Countdown(ends, 3) };
        var lost = new Countdown(ends, 9);

        // A first round, with one more on an object destroyed before it ends, frees the sequences the next reuse.
        doomed.RunCoroutine(lost.Again(2));
        t.World.Destroy(doomed.GameObject);
        Round(t, owner, runs);

        // The world's own first frames make what they keep.
        for (var i = 0; i < 300; i++)
        {
            t.World.Step(TestWorld.Frame);
        }

        // The counter covers this thread only, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Round(t, owner, runs);
        Round(t, owner, runs);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Each round's sequences end in the order they were started; the one on the destroyed object never does.
        Assert.Equal([1, 2, 3, 1, 2, 3, 1, 2, 3], ends);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_sequence_on_an_inactive_object_does_not_start()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("owner");
        var owner = go.AddComponent<Probe>();
        // The object must be inactive before StartCoroutine is called, since the refusal to start
        // is what is being tested.
        go.SetActive(false);
        var ran = false;

        IEnumerator Routine()
        {
            ran = true;
            yield break;
        }

        // A handle comes back even though nothing was started, so the caller can ask it about
        // IsRunning without a null check.
        var co = owner.StartCoroutine(Routine());
        Assert.False(ran);
        Assert.False(co.IsRunning);
        Assert.Equal(1, t.World.Log.Count(Logging.LogLevel.Warning));
    }

    /// <summary>
    /// The sequence is started from inside OnDestroy, at a point where its owner is already going
    /// away.
    /// </summary>
    [Fact]
    public void A_sequence_started_while_being_destroyed_does_not_outlive_its_object()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("owner");
        var ticks = 0;

        IEnumerator Ticker()
        {
            while (true)
            {
                // The count comes before the yield, so the start alone gives 1. A sequence that
                // outlived its object would raise it during the four frames.
                ticks++;
                yield return null;
            }
        }

        go.AddComponent<StartsOnDestroy>(s => s.Routine = Ticker);
        t.World.Destroy(go);
        t.Step(4);
        Assert.Equal(1, ticks);
    }

    [Fact]
    public void A_failing_sequence_is_logged_and_the_others_go_on()
    {
        using var t = new TestWorld();
        var owner = t.World.CreateObject("owner").AddComponent<Probe>();
        var ticks = 0;

        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }

        IEnumerator Ticker()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }

        // The failing sequence is started first, so in frame 1 it throws before the ticker's turn.
        // The ticker still has to reach 3 in three frames.
        var bad = owner.StartCoroutine(Failing());
        owner.StartCoroutine(Ticker());
        t.Step(3);
        Assert.False(bad.IsRunning);
        Assert.Equal(3, ticks);
        // One exception over three frames also shows that the failed sequence is not resumed
        // again.
        Assert.Equal(1, t.World.ExceptionCount);
    }

    private sealed class StartsOnDestroy : Component
    {
        /// <summary>
        /// Must be set before the object is destroyed, because OnDestroy calls it without a check.
        /// </summary>
        public Func<IEnumerator>? Routine;

        protected override void OnDestroy() => StartCoroutine(Routine!());
    }

    /// <summary>
    /// Starts the given countdowns in array order and steps far enough for them to finish: each
    /// waits 3 frames and 5 are run. A countdown is rearmed here, so it must have ended before the
    /// next round.
    /// </summary>
    private static void Round(TestWorld t, Owner owner, Countdown[] runs)
    {
        foreach (var r in runs)
        {
            owner.RunCoroutine(r.Again(3));
        }

        // Straight through the world: the test world's own step notes each frame in a growing list.
        for (var i = 0; i < 5; i++)
        {
            t.World.Step(TestWorld.Frame);
        }
    }

    // Owns sequences and notes nothing (a probe's notes would be garbage of their own).
    private sealed class Owner : Component;

    // Waits some frames, then notes its number: a routine object that can be run again, as a pooled one is.
    private sealed class Countdown(List<int> ends, int number) : IEnumerator
    {
        private int left;

        /// <summary>
        /// A null Current asks for a wait of one frame, the same as yielding null from an iterator.
        /// </summary>
        public object? Current => null;

        /// <summary>
        /// Rearms this same object and returns it, so a new run needs no new iterator.
        /// </summary>
        public Countdown Again(int frames)
        {
            left = frames;
            return this;
        }

        public bool MoveNext()
        {
            // Again(3) makes three calls return true, and the fourth notes the number and ends.
            // The count drops below zero on that last call, so Again has to set it before another
            // run.
            if (left-- > 0)
            {
                return true;
            }

            ends.Add(number);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}

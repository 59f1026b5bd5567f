/*
 * Checks how the engine counts down delayed work on the scaled game clock, both for a component's
 * own delayed calls and for delayed destruction. The tests build a fresh TestWorld, schedule
 * something, step whole frames of a sixtieth of a second and compare the frame it happened in with
 * a table row. The time scale has to be set before stepping, because the expected frames come from
 * delay × 60 / scale.
 */
using SplashSquad.Engine.Tests.Support;

namespace SplashSquad.Engine.Tests.Timing;

public sealed class DelayedCallTests
{
    /// <summary>
    /// Half a second at half speed takes 0.5 × 60 / 0.5 = 60 frames. A zero delay still waits for
    /// frame 1, and a frozen clock leaves the call pending.
    /// </summary>
    public static TheoryData<float, float, long?> Calls => new()
    {
        // delay (game seconds), time scale, frame (at 60 per second) the call runs in; null: never
        { 0f, 1f, 1 },
        { 0.5f, 1f, 30 },
        { 0.5f, 0.5f, 60 },
        { 2f, 1f, 120 },
        { 0.5f, 0f, null },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_delayed_call_runs_after_its_game_time(float delay, float timeScale, long? frame)
    {
        using var t = new TestWorld();
        t.World.Clock.TimeScale = timeScale;
        var owner = t.World.CreateObject("owner").AddComponent<Probe>();
        var ran = new List<long>();
        owner.Invoke(() => ran.Add(t.World.Clock.FrameCount), delay);
        Assert.True(owner.IsInvoking());
        // The 300 frames run well past the latest due frame, 120, so a call that repeated would
        // put a second entry in the list.
        t.Step(300);
        Assert.Equal(frame is null ? [] : [frame.Value], ran);
        Assert.Equal(frame is null, owner.IsInvoking());
    }

    public static TheoryData<string, bool> Owners => new()
    {
        // what happens to the owner before the call is due, whether the call still runs
        { "nothing", true },
        { "component disabled", true },
        { "cancelled", false },
        { "object destroyed", false },
        { "component destroyed", false },
    };

    [Theory]
    [MemberData(nameof(Owners))]
    public void A_delayed_call_dies_with_its_component(string change, bool runs)
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("owner");
        var owner = go.AddComponent<Probe>();
        var ran = false;
        owner.Invoke(() => ran = true, 0.5f);
        // Ten of the 30 frames needed have passed, so the change meets a call that is still
        // pending. The 60 frames after the switch carry the clock past its due time.
        t.Step(10);
        switch (change)
        {
            case "component disabled":
                owner.Enabled = false;
                break;
            case "cancelled":
                owner.CancelInvoke();
                break;
            case "object destroyed":
                t.World.Destroy(go);
                break;
            case "component destroyed":
                t.World.Destroy(owner);
                break;
        }

        t.Step(60);
        Assert.Equal(runs, ran);
        // Nothing stays pending in these rows, whether the call ran, was cancelled or went with
        // its owner.
        Assert.False(owner.IsInvoking());
    }

    public static TheoryData<float, float, int?> Destructions => new()
    {
        // delay, time scale, frames after which the object reports itself destroyed; null: not within 10 s
        { 0f, 1f, 1 },
        { 0f, 0f, 1 },
        { 1f, 1f, 60 },
        { 1f, 2f, 30 },
        { 1f, 0f, null },
    };

    [Theory]
    [MemberData(nameof(Destructions))]
    public void Destruction_lands_at_the_end_of_the_due_frame(float delay, float timeScale, int? frames)
    {
        using var t = new TestWorld();
        t.World.Clock.TimeScale = timeScale;
        var go = t.World.CreateObject("doomed");
        var probe = go.AddComponent<Probe>(p => p.Id = "D");
        t.World.Destroy(go, delay);
        var destroyedAfter = (int?)null;
        for (var frame = 1; frame <= 600 && destroyedAfter is null; frame++)
        {
            t.Step();
            if (go.IsDestroyed)
            {
                destroyedAfter = frame;
            }
        }

        Assert.Equal(frames, destroyedAfter);
        if (frames is not null)
        {
            Assert.True(probe.IsDestroyed);
            // Ending with these two entries proves the order, disable before destroy, and that the
            // world logged no later callback.
            Assert.EndsWith("D.OnDisable D.OnDestroy", t.Calls.ToString(), StringComparison.Ordinal);
            Assert.DoesNotContain(t.World.Roots, r => r == go);
        }
    }
}

/*
 * Checks that destroyed objects and components stay dead whatever is called on them afterwards.
 * Calls maps a readable name to an action, and CallNames feeds those names to the theory, so a new
 * entry becomes a new test case by itself. Each case destroys an object, steps the world so that
 * the destruction takes effect, makes the call and steps again. The TestWorld call log must then
 * hold no component callbacks, only the bar that each step writes.
 */
using System.Collections;
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Tests.Support;

namespace SplashSquad.Engine.Tests.Core;

public sealed class DestroyedObjectTests
{
    /// <summary>
    /// The action gets the world, the destroyed object and its destroyed probe, and uses whichever
    /// it needs. Those that queue later work pass code that throws if it is ever run.
    /// </summary>
    private static readonly Dictionary<string, Action<TestWorld, GameObject, Probe>> Calls = new()
    {
        ["SetActive(true)"] = (_, go, _) => go.SetActive(true),
        ["SetActive(false)"] = (_, go, _) => go.SetActive(false),
        ["AddComponent"] = (_, go, _) => go.AddComponent<Probe>(p => p.Id = "late"),
        ["GetComponent"] = (_, go, _) => go.GetComponent<Probe>(),
        ["GetComponentInChildren"] = (_, go, _) => go.GetComponentInChildren<Probe>(includeInactive: true),
        ["SendMessage"] = (_, go, _) => go.SendMessage("OnHit", 1),
        ["Destroy again"] = (t, go, _) => t.World.Destroy(go),
        ["Destroy its component"] = (t, _, p) => t.World.Destroy(p),
        ["move it"] = (_, go, _) => go.Transform.Position = new Vector3(1, 2, 3),
        ["parent it"] = (t, go, _) => go.Transform.SetParent(t.World.CreateObject("live").Transform),
        ["parent something to it"] = (t, go, _) => t.World.CreateObject("live").Transform.SetParent(go.Transform),
        ["disable its component"] = (_, _, p) => p.Enabled = false,
        ["start a sequence"] = (_, _, p) => p.StartCoroutine(Forever()),
        ["invoke later"] = (_, _, p) => p.Invoke(() => throw new InvalidOperationException("ran"), 0f),
        ["copy it"] = (t, go, _) => t.World.Instantiate(go),
    };

    /// <summary>
    /// The theory takes names rather than delegates, which keeps the test names readable; the test
    /// looks the action up again by name.
    /// </summary>
    public static TheoryData<string> CallNames
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var name in Calls.Keys)
            {
                data.Add(name);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(CallNames))]
    public void A_destroyed_object_stays_destroyed_and_calls_on_it_do_not_throw(string call)
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("doomed");
        // Gives the object a child, to show below that destruction reaches the whole tree.
        t.World.CreateObject("child", go.Transform);
        var probe = go.AddComponent<Probe>(p => p.Id = "D");
        t.World.Destroy(go);
        t.Step();
        // Drops what the probe logged while it lived and died, so the log shows only what the call
        // causes.
        t.Calls.Clear();

        Calls[call](t, go, probe);
        // Three steps give queued work, such as a zero-delay invoke or a sequence's second part,
        // the chance to run.
        t.Step(3);

        Assert.True(go.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        Assert.False(GameObject.IsAlive(go));
        Assert.False(Component.IsAlive(probe));
        Assert.False(go.ActiveInHierarchy);
        Assert.True(go.Transform.GetChild(0).GameObject.IsDestroyed);
        Assert.DoesNotContain(t.World.Roots, r => r == go);
        // One bar for each of the three steps and nothing between them: the probe got no callback,
        // and neither did a late or copied one.
        Assert.Equal("| | |", t.Calls.ToString());
        // Step may not let an exception through, so the counter is checked as well.
        Assert.Equal(0, t.World.ExceptionCount);
    }

    [Fact]
    public void A_destroyed_component_cannot_be_switched_back_on()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("survivor");
        var probe = go.AddComponent<Probe>(p => p.Id = "A");
        t.Step();
        // Only the component is destroyed here; the object lives on and is switched off and on
        // below.
        t.World.Destroy(probe);
        t.Step();
        t.Calls.Clear();

        probe.Enabled = false;
        probe.Enabled = true;
        // Turning the object off and on would normally disable and enable its components, which is
        // a second way the probe could come back.
        go.SetActive(false);
        go.SetActive(true);
        t.Step(2);

        Assert.True(probe.IsDestroyed);
        Assert.False(probe.IsActiveAndEnabled);
        Assert.False(go.IsDestroyed);
        Assert.Null(go.GetComponent<Probe>());
        Assert.Equal("| |", t.Calls.ToString());
    }

    [Fact]
    public void A_destroyed_object_reads_as_destroyed_only_after_the_frame_ends()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("doomed");
        // Starts as null, which Assert.False rejects, so the test also fails if the watcher never
        // ran.
        bool? seenInFrame = null;
        t.World.CreateObject("watcher").AddComponent<Hook>(h => h.OnLateUpdate = _ => seenInFrame = go.IsDestroyed);
        // Destroy only marks the object: the watcher's late update in the same step still sees it
        // as not destroyed.
        t.World.Destroy(go);
        t.Step();
        Assert.False(seenInFrame);
        Assert.True(go.IsDestroyed);
    }

    /// <summary>
    /// Waits one frame, then throws, so a sequence that is wrongly kept running does not go
    /// unnoticed.
    /// </summary>
    private static IEnumerator Forever()
    {
        yield return null;
        throw new InvalidOperationException("ran");
    }
}

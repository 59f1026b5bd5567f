/*
 * Pins the order in which the engine runs component callbacks while objects are created, switched
 * on and off, moved and destroyed. Each scenario is a delegate stored under a name, and the theory
 * rows pair that name with the expected trace. The test method looks the delegate up, runs it
 * against a fresh TestWorld, and compares everything gathered in t.Calls, by the probes and by
 * Call, as one string. A new scenario needs an entry in both tables under the same text.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Tests.Support;

namespace SplashSquad.Engine.Tests.Core;

/// <summary>
/// The callback order of components, scenario by scenario. "|" starts a frame; "name(" … ")" brackets
/// a call the test made, so callbacks inside it show inside the brackets.
/// </summary>
public sealed class LifecycleOrderTests
{
    /// <summary>
    /// The keys must match the first column of Cases letter for letter: a row without an entry here
    /// fails with KeyNotFoundException, and an entry without a row is not run. A repeated key would
    /// silently replace the earlier delegate, because the indexer form of the initialiser
    /// overwrites.
    /// </summary>
    private static readonly Dictionary<string, Action<TestWorld>> Scenarios = new()
    {
        ["created active, two frames, destroyed"] = t =>
        {
            // Awake and OnEnable run inside AddComponent, so they stand before the first "|".
            // Destroy takes effect late: the third frame still runs Update and LateUpdate, and
            // OnDisable and OnDestroy follow at its end.
            var go = t.World.CreateObject("a");
            go.AddComponent<Probe>(p => p.Id = "A");
            t.Step(2);
            t.World.Destroy(go);
            t.Step();
        },
        ["created inactive, activated between frames"] = t =>
        {
            var go = t.World.CreateObject("a");
            // Switched off before the component is added, so Awake is held back until
            // SetActive(true) and the first frame stays empty.
            go.SetActive(false);
            go.AddComponent<Probe>(p => p.Id = "A");
            t.Step();
            Call(t, "SetActive", () => go.SetActive(true));
            t.Step();
        },
        ["activated in an update, then a field set, same frame"] = t =>
        {
            var target = t.World.CreateObject("target");
            target.SetActive(false);
            var probe = target.AddComponent<Probe>(p => p.Id = "A");
            t.World.CreateObject("driver").AddComponent<Hook>(h => h.OnUpdate = _ =>
            {
                // Limits the activation to the first frame; a second pass would add another pair
                // of brackets to the trace.
                if (!target.ActiveSelf)
                {
                    Call(t, "activate", () => target.SetActive(true));
                    // Runs after Awake and OnEnable but before Start, which waits for the next
                    // frame when the activation comes from an update. That is why the trace reads
                    // A.Start(set).
                    probe.Note = "set";
                }
            });
            t.Step(2);
        },
        ["activated from another's start, then a field set"] = t =>
        {
            var target = t.World.CreateObject("target");
            target.SetActive(false);
            var probe = target.AddComponent<Probe>(p => p.Id = "B");
            t.World.CreateObject("driver").AddComponent<Hook>(h => h.OnStart = _ =>
            {
                // An activation during the start phase is picked up in the same frame, so B
                // starts, updates and late-updates before the second "|". B.Start still runs after
                // this callback has returned, and so sees the field set below.
                Call(t, "activate", () => target.SetActive(true));
                probe.Note = "set";
            });
            t.Step(2);
        },
        ["added in an update with an initialiser"] = t =>
        {
            var target = t.World.CreateObject("target");
            // Captured by the hook so that the probe is added once although the hook updates in
            // both frames.
            var added = false;
            t.World.CreateObject("driver").AddComponent<Hook>(h => h.OnUpdate = _ =>
            {
                if (!added)
                {
                    added = true;
                    // The initialiser runs before Awake, since the trace already names the probe
                    // "A" there. Start follows in the next frame, as for an object activated in an
                    // update.
                    Call(t, "add", () => target.AddComponent<Probe>(p =>
                    {
                        p.Id = "A";
                        p.Note = "init";
                    }));
                }
            });
            t.Step(2);
        },
        ["component disabled and re-enabled"] = t =>
        {
            var a = t.World.CreateObject("a").AddComponent<Probe>(p => p.Id = "A");
            t.Step();
            // OnDisable runs inside the setter, so it lands after the first frame's LateUpdate and
            // before the next "|". Re-enabling gives OnEnable but no second Awake or Start.
            a.Enabled = false;
            t.Step();
            a.Enabled = true;
            t.Step();
        },
        ["component added disabled, enabled later"] = t =>
        {
            var a = t.World.CreateObject("a").AddComponent<Probe>(p =>
            {
                p.Id = "A";
                // Awake depends on the object being active, not on Enabled, so it still runs at
                // once. OnEnable waits for the setter below, and Start for the frame after that.
                p.Enabled = false;
            });
            t.Step();
            a.Enabled = true;
            t.Step();
        },
        ["child of an inactive parent"] = t =>
        {
            var parent = t.World.CreateObject("parent");
            parent.SetActive(false);
            // The child is active itself, but the parent's state counts too: its Awake waits until
            // the parent is switched on.
            t.World.CreateObject("child", parent.Transform).AddComponent<Probe>(p => p.Id = "B");
            t.Step();
            Call(t, "SetActive", () => parent.SetActive(true));
            t.Step();
        },
        ["parent before child, on, off, destroyed while off"] = t =>
        {
            var parent = t.World.CreateObject("parent");
            parent.SetActive(false);
            parent.AddComponent<Probe>(p => p.Id = "A");
            t.World.CreateObject("child", parent.Transform).AddComponent<Probe>(p => p.Id = "B");
            // No frame passes between on and off, so Start is not reached. Going on, A finishes
            // both Awake and OnEnable before B begins, parent first.
            Call(t, "on", () => parent.SetActive(true));
            Call(t, "off", () => parent.SetActive(false));
            // Both probes have already had OnDisable, so the destruction adds only OnDestroy,
            // again parent before child.
            t.World.Destroy(parent);
            t.Step();
        },
        ["deactivated and reactivated"] = t =>
        {
            var go = t.World.CreateObject("a");
            go.AddComponent<Probe>(p => p.Id = "A");
            t.Step();
            // Switching the object off has the same effect on the trace as disabling the
            // component: OnDisable at once, an empty frame, then OnEnable without a new Start.
            go.SetActive(false);
            t.Step();
            go.SetActive(true);
            t.Step();
        },
        ["deactivated before its start"] = t =>
        {
            var go = t.World.CreateObject("a");
            go.AddComponent<Probe>(p => p.Id = "A");
            // The pending Start is not lost but put off: the first frame is empty, and Start comes
            // in the first frame that finds the object active.
            go.SetActive(false);
            t.Step();
            go.SetActive(true);
            t.Step();
        },
        ["destroyed while inactive"] = t =>
        {
            var go = t.World.CreateObject("a");
            go.AddComponent<Probe>(p => p.Id = "A");
            t.Step();
            go.SetActive(false);
            // OnDisable was already given by SetActive(false), so it is not repeated; OnDestroy
            // still comes because the probe has had its Awake.
            t.World.Destroy(go);
            t.Step();
        },
        ["never active, destroyed"] = t =>
        {
            var go = t.World.CreateObject("a");
            go.SetActive(false);
            go.AddComponent<Probe>(p => p.Id = "A");
            // A component that has not been awake gets no OnDestroy either, which leaves only the
            // "|" of the single frame.
            t.World.Destroy(go);
            t.Step();
        },
        ["one component destroyed, the object lives on"] = t =>
        {
            var go = t.World.CreateObject("a");
            var a = go.AddComponent<Probe>(p => p.Id = "A");
            go.AddComponent<Probe>(p => p.Id = "B");
            t.Step();
            // Only A is removed, at the end of the second frame. The trace also shows that a frame
            // goes phase by phase: A.Start B.Start, then A.Update B.Update, then both LateUpdates.
            t.World.Destroy(a);
            t.Step(2);
        },
        ["destroys itself in its update"] = t =>
        {
            var go = t.World.CreateObject("a");
            // The hook is added before the probe and so updates first, yet A still gets Update and
            // LateUpdate in that frame. Destroying in the middle of a frame does not cut the frame
            // short.
            go.AddComponent<Hook>(h => h.OnUpdate = x => x.World.Destroy(x.GameObject));
            go.AddComponent<Probe>(p => p.Id = "A");
            t.Step(2);
        },
        ["template never runs callbacks"] = t =>
        {
            var template = t.World.CreateTemplate("template");
            template.AddComponent<Probe>(p => p.Id = "T");
            // The child is made by CreateObject like an ordinary object; being under a template is
            // enough to keep it silent. Destroying the template gives no callbacks, so three bare
            // "|" remain.
            t.World.CreateObject("child", template.Transform).AddComponent<Probe>(p => p.Id = "C");
            t.Step(2);
            t.World.Destroy(template);
            t.Step();
        },
        ["moved under an inactive parent and back on"] = t =>
        {
            var parent = t.World.CreateObject("parent");
            parent.SetActive(false);
            var go = t.World.CreateObject("a");
            go.AddComponent<Probe>(p => p.Id = "A");
            t.Step();
            // The object's own active flag is not touched. Moving it under an inactive parent is
            // what brings OnDisable, and activating that parent later brings OnEnable, with no
            // second Awake or Start.
            Call(t, "SetParent", () => go.Transform.SetParent(parent.Transform));
            t.Step();
            Call(t, "SetActive", () => parent.SetActive(true));
            t.Step();
        },
    };

    /// <summary>
    /// Tokens are separated by single spaces, and a "|" stands for each frame stepped, even an
    /// empty one. Callbacks after the last token of a frame and before the next "|" may come from
    /// the end of that frame or from code between two steps; where that matters, the scenario uses
    /// Call to bracket them.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        {
            "created active, two frames, destroyed",
            "A.Awake A.OnEnable | A.Start A.Update A.LateUpdate | A.Update A.LateUpdate | A.Update A.LateUpdate A.OnDisable A.OnDestroy"
        },
        { "created inactive, activated between frames", "| SetActive( A.Awake A.OnEnable ) | A.Start A.Update A.LateUpdate" },
        { "activated in an update, then a field set, same frame", "| activate( A.Awake A.OnEnable ) | A.Start(set) A.Update A.LateUpdate" },
        { "activated from another's start, then a field set", "| activate( B.Awake B.OnEnable ) B.Start(set) B.Update B.LateUpdate | B.Update B.LateUpdate" },
        { "added in an update with an initialiser", "| add( A.Awake A.OnEnable ) | A.Start(init) A.Update A.LateUpdate" },
        { "component disabled and re-enabled", "A.Awake A.OnEnable | A.Start A.Update A.LateUpdate A.OnDisable | A.OnEnable | A.Update A.LateUpdate" },
        { "component added disabled, enabled later", "A.Awake | A.OnEnable | A.Start A.Update A.LateUpdate" },
        { "child of an inactive parent", "| SetActive( B.Awake B.OnEnable ) | B.Start B.Update B.LateUpdate" },
        {
            "parent before child, on, off, destroyed while off",
            "on( A.Awake A.OnEnable B.Awake B.OnEnable ) off( A.OnDisable B.OnDisable ) | A.OnDestroy B.OnDestroy"
        },
        { "deactivated and reactivated", "A.Awake A.OnEnable | A.Start A.Update A.LateUpdate A.OnDisable | A.OnEnable | A.Update A.LateUpdate" },
        { "deactivated before its start", "A.Awake A.OnEnable A.OnDisable | A.OnEnable | A.Start A.Update A.LateUpdate" },
        { "destroyed while inactive", "A.Awake A.OnEnable | A.Start A.Update A.LateUpdate A.OnDisable | A.OnDestroy" },
        { "never active, destroyed", "|" },
        {
            "one component destroyed, the object lives on",
            "A.Awake A.OnEnable B.Awake B.OnEnable | A.Start B.Start A.Update B.Update A.LateUpdate B.LateUpdate" +
            " | A.Update B.Update A.LateUpdate B.LateUpdate A.OnDisable A.OnDestroy | B.Update B.LateUpdate"
        },
        { "destroys itself in its update", "A.Awake A.OnEnable | A.Start A.Update A.LateUpdate A.OnDisable A.OnDestroy |" },
        { "template never runs callbacks", "| | |" },
        {
            "moved under an inactive parent and back on",
            "A.Awake A.OnEnable | A.Start A.Update A.LateUpdate SetParent( A.OnDisable ) | SetActive( A.OnEnable ) | A.Update A.LateUpdate"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Callbacks_follow_the_engine_order(string scenario, string expected)
    {
        // A new world for each row keeps traces apart. It is disposed only after the assertions,
        // so callbacks during disposal cannot enter the compared string.
        using var t = new TestWorld();
        Scenarios[scenario](t);
        Assert.Equal(expected, t.Calls.ToString());
        // The trace alone would not show an exception that the world caught and counted.
        Assert.Equal(0, t.World.ExceptionCount);
    }

    /// <summary>
    /// Records "name(" before the action and ")" after it, so a callback that runs synchronously
    /// shows inside the brackets and a delayed one outside, as Start does in "SetActive( A.Awake
    /// A.OnEnable ) | A.Start".
    /// </summary>
    private static void Call(TestWorld t, string name, Action action)
    {
        t.Calls.Add(name + "(");
        action();
        t.Calls.Add(")");
    }
}

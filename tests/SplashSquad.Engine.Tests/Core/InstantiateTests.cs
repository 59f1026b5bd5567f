/*
 * Checks what World.Instantiate copies, what it redirects and what it leaves shared. BuildTemplate
 * makes a template tree whose Wiring component holds references into the tree and out of it, in
 * plain fields, collections, structs and delegates. The tests copy that tree and compare the
 * copy's Wiring with the template's. Further tests cover the lifecycle of a copy, its placement
 * and its animation flags, using the TestWorld call log where order matters.
 */
using System.Numerics;
using SplashSquad.Engine.Animation;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Tests.Support;
using SplashSquad.Engine.UI;

namespace SplashSquad.Engine.Tests.Core;

public sealed class InstantiateTests
{
    /// <summary>
    /// Reads one reference out of a Wiring, so the same theory can compare template and copy for
    /// each kind of storage. The keys must match the names in References.
    /// </summary>
    private static readonly Dictionary<string, Func<Wiring, object?>> Fields = new()
    {
        ["root object"] = w => w.Root,
        ["child transform"] = w => w.Child,
        ["child component"] = w => w.ChildProbe,
        ["own component"] = w => w.Self,
        ["outside object"] = w => w.Outside,
        ["outside transform"] = w => w.OutsideTransform,
        ["list item inside"] = w => w.Points[0],
        ["list item outside"] = w => w.Points[1],
        ["array item inside"] = w => w.Array[0],
        ["array item outside"] = w => w.Array[1],
        ["dictionary value inside"] = w => w.Named["child"],
        ["dictionary value outside"] = w => w.Named["outside"],
        ["set item inside"] = w => w.Set.Single(),
        ["struct field inside"] = w => w.Pair.Target,
        ["struct in a list, inside"] = w => w.Pairs[0].Target,
    };

    public static TheoryData<string, bool> References => new()
    {
        // field, whether it pointed inside the copied tree
        { "root object", true },
        { "child transform", true },
        { "child component", true },
        { "own component", true },
        { "outside object", false },
        { "outside transform", false },
        { "list item inside", true },
        { "list item outside", false },
        { "array item inside", true },
        { "array item outside", false },
        { "dictionary value inside", true },
        { "dictionary value outside", false },
        { "set item inside", true },
        { "struct field inside", true },
        { "struct in a list, inside", true },
    };

    [Theory]
    [MemberData(nameof(References))]
    public void References_inside_the_tree_point_to_the_copies_others_stay(string field, bool inside)
    {
        using var t = new TestWorld();
        var (template, wiring) = BuildTemplate(t);
        // The tree is built afresh for each case, so a copy that changed the template could not
        // affect the next one.
        var copy = t.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var copied = copy.GetComponent<Wiring>()!;

        // The same getter runs on both sides, so before and after come from the same slot.
        var before = Fields[field](wiring);
        var after = Fields[field](copied);
        Assert.NotNull(after);
        if (inside)
        {
            Assert.NotSame(before, after);
            // IsChildOf must count a transform as its own child here, since for the root object
            // and the component's own reference the owner is the copy's root.
            Assert.True(Owner(after!).IsChildOf(copy.Transform));
            // A different object is not enough: it must be the counterpart, with the same object
            // name and type, such as "child:Probe".
            Assert.Equal(Name(before!), Name(after!));
        }
        else
        {
            Assert.Same(before, after);
        }
    }

    [Fact]
    public void Collections_are_copied_not_shared()
    {
        using var t = new TestWorld();
        var (template, wiring) = BuildTemplate(t);
        var copied = t.World.Instantiate(template).GetComponent<Wiring>()!;

        // Every change goes to the copy; the asserts then read the template, where a shared
        // collection would show the change.
        copied.Numbers.Add(99);
        copied.Values[0] = 99;
        copied.Points.Clear();
        copied.Named.Remove("child");
        copied.Set.Clear();

        // The key was added as "outside", so finding it in capitals needs the case-insensitive
        // comparer.
        Assert.True(copied.Named.ContainsKey("OUTSIDE"), "the copy keeps the dictionary's comparer");
        Assert.Equal([1, 2], wiring.Numbers);
        Assert.Equal([1, 2, 3], wiring.Values);
        Assert.Equal(2, wiring.Points.Count);
        Assert.True(wiring.Named.ContainsKey("child"));
        Assert.Single(wiring.Set);
    }

    [Fact]
    public void Listeners_aimed_inside_the_tree_are_rewired_to_the_copies()
    {
        using var t = new TestWorld();
        var (template, wiring) = BuildTemplate(t);
        var copy = t.World.Instantiate(template);
        var copied = copy.GetComponent<Wiring>()!;

        // Fires the same Ping by three routes: a delegate field, a button listener and an
        // animation event. All three were bound to the template's Wiring.
        copied.Callback!();
        copy.GetComponent<Button>()!.Click();
        copy.GetComponent<TimedAnimation>()!.Events[0].Action();

        // One ping from each route. A delegate copied without a new target would have raised the
        // template's count instead.
        Assert.Equal(3, copied.Pings);
        Assert.Equal(0, wiring.Pings);
    }

    [Fact]
    public void A_copy_of_a_template_is_live_at_once_while_the_template_never_is()
    {
        using var t = new TestWorld();
        var (template, wiring) = BuildTemplate(t);
        // The template gets two frames to show any sign of life; the log holds only their two
        // bars.
        t.Step(2);
        Assert.Equal("| |", t.Calls.ToString());

        // The markers bracket the call in the log, to show which callbacks run before Instantiate
        // returns.
        t.Calls.Add("Instantiate(");
        var copy = t.World.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        t.Calls.Add(")");
        t.Step();

        // Stepping after the copy was made must not wake the template either.
        Assert.False(template.ActiveInHierarchy);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(copy.IsTemplate);
        Assert.Equal(0, wiring.Awakes);
        Assert.Equal(1, copy.GetComponent<Wiring>()!.Awakes);
        // The inactive child is copied inactive and not woken.
        Assert.Equal("| | Instantiate( C.Awake C.OnEnable ) | C.Start C.Update C.LateUpdate", t.Calls.ToString());
        Assert.False(copy.Transform.Find("sleeper")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Instantiate_of_a_component_returns_the_copy_of_that_component()
    {
        using var t = new TestWorld();
        var template = t.World.CreateTemplate("t");
        // Two components of one type, so a lookup by type alone would return the wrong copy.
        template.AddComponent<Probe>(p => p.Id = "first");
        var second = template.AddComponent<Probe>(p => p.Id = "second");

        var copy = t.World.Instantiate(second, Vector3.One, Quaternion.Identity);

        Assert.NotSame(second, copy);
        Assert.Equal("second", copy.Id);
        // The copies keep the order in which the components were added, so the second probe is at
        // index 1.
        Assert.Same(copy.GameObject.Components[1], copy);
        Assert.True(copy.IsActiveAndEnabled);
    }

    public static TheoryData<bool, bool> Placements => new()
    {
        // under a parent, with an explicit position and rotation
        { false, true },
        { true, true },
        { true, false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_copy_keeps_its_local_scale_and_lands_where_asked(bool underParent, bool placed)
    {
        using var t = new TestWorld();
        var template = t.World.CreateTemplate("t");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        var parent = t.World.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // The parent is moved, turned and scaled, so mixing up local and world space would give a
        // wrong position.
        parent.Transform.Rotation = Angles.Yaw(90);
        parent.Transform.LocalScale = new Vector3(3, 3, 3);
        var rotation = Angles.Yaw(45);
        var p = underParent ? parent.Transform : null;

        var copy = placed
            ? t.World.Instantiate(template, new Vector3(0, 5, 0), rotation, p)
            : t.World.Instantiate(template, p);

        Assert.Equal(p, copy.Transform.Parent);
        // Holds under the parent too, whose own scale of 3 must not be divided out of the local
        // value.
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);
        if (placed)
        {
            // An explicit position is in world space, even when a parent is given.
            AssertNear(new Vector3(0, 5, 0), copy.Transform.Position);
            // A quaternion and its negative are the same rotation, so the sign of the dot product
            // is ignored.
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, copy.Transform.Rotation)) > 0.9999f);
        }
        else
        {
            Assert.Equal(new Vector3(1, 0, 0), copy.Transform.LocalPosition);
            // Without a position the template's local offset is kept and the parent applied to it:
            // 1 unit becomes 3, turned by the parent's yaw, from (10, 0, 0).
            AssertNear(parent.Transform.TransformPoint(new Vector3(1, 0, 0)), copy.Transform.Position);
        }
    }

    [Fact]
    public void Copies_have_their_own_animation_flags()
    {
        using var t = new TestWorld();
        var template = t.World.CreateTemplate("t");
        // Set on the template before copying, so both copies should start with the flag on.
        template.AddComponent<Animator>().SetBool("Run", true);
        var a = t.World.Instantiate(template).GetComponent<Animator>()!;
        var b = t.World.Instantiate(template).GetComponent<Animator>()!;

        a.SetBool("Run", false);
        a.SetTrigger("Jump");

        // The flag a turned off must still be on in its sibling and, below, in the template; a
        // shared flag store would fail here.
        Assert.True(b.GetBool("Run"));
        Assert.False(b.ConsumeTrigger("Jump"));
        Assert.True(template.GetComponent<Animator>()!.GetBool("Run"));
    }

    /// <summary>
    /// Builds the tree that most reference tests copy: a root with Wiring, an active child, an
    /// inactive sleeper and one object outside. Returns the template with its Wiring, so tests can
    /// compare against the source.
    /// </summary>
    private static (GameObject Template, Wiring Wiring) BuildTemplate(TestWorld t)
    {
        var outside = t.World.CreateObject("outside");
        var template = t.World.CreateTemplate("template");
        var child = t.World.CreateObject("child", template.Transform);
        var childProbe = child.AddComponent<Probe>(p => p.Id = "C");
        var sleeper = t.World.CreateObject("sleeper", template.Transform);
        // Inactive in itself and not merely through the template, so its copy should stay asleep
        // in a live tree.
        sleeper.SetActive(false);
        sleeper.AddComponent<Probe>(p => p.Id = "S");
        var wiring = template.AddComponent<Wiring>(w =>
        {
            w.Root = template;
            w.Child = child.Transform;
            w.ChildProbe = childProbe;
            w.Outside = outside;
            w.OutsideTransform = outside.Transform;
            // Each collection of two mixes an inside and an outside reference, so items must be
            // judged one by one and not per collection.
            w.Points = [child.Transform, outside.Transform];
            w.Array = [child.Transform, outside.Transform];
            w.Named = new(StringComparer.OrdinalIgnoreCase) { ["child"] = child, ["outside"] = outside };
            w.Set = [childProbe];
            w.Pair = new Pair { Target = child.Transform, Weight = 2f };
            w.Pairs = [new Pair { Target = child.Transform }];
        });
        // Set once AddComponent has returned the component, but still before any copy is made, so
        // copies carry these references too.
        wiring.Self = wiring;
        wiring.Callback = wiring.Ping;
        template.AddComponent<Button>().AddListener(wiring.Ping);
        template.AddComponent<TimedAnimation>(a => a.AnimateScale = false).AddEvent(0.1f, wiring.Ping);
        return (template, wiring);
    }

    /// <summary>
    /// Brings the three kinds of scene reference down to a transform, so one check can place them
    /// in a tree; anything else, null included, throws.
    /// </summary>
    private static Transform Owner(object o) => o switch
    {
        GameObject g => g.Transform,
        Transform tr => tr,
        Component c => c.Transform,
        _ => throw new ArgumentException("not a scene reference", nameof(o)),
    };

    private static string Name(object o) => Owner(o).GameObject.Name + ":" + o.GetType().Name;

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A value type holding a reference, so the copier has to look inside structs, both in a field
    /// and as list items.
    /// </summary>
    public struct Pair
    {
        public Transform? Target;
        public float Weight;
    }

    /// <summary>
    /// One field for each way of holding a reference, along with plain values and two counters.
    /// Ping and Awake raise the counters, which show whose listener ran and whether the component
    /// was woken.
    /// </summary>
    public sealed class Wiring : Component
    {
        public GameObject? Root;
        public Transform? Child;
        public Probe? ChildProbe;
        public Wiring? Self;
        public GameObject? Outside;
        public Transform? OutsideTransform;
        public List<int> Numbers = [1, 2];
        public int[] Values = [1, 2, 3];
        public List<Transform> Points = [];
        public Transform[] Array = [];
        public Dictionary<string, GameObject> Named = [];
        public HashSet<Component> Set = [];
        public Pair Pair;
        public List<Pair> Pairs = [];
        public Action? Callback;
        public int Pings;
        public int Awakes;

        public void Ping() => Pings++;

        protected override void Awake() => Awakes++;
    }
}

/*
 * Covers the scene tree: searching by type, tag and path, reading and writing rotations, and
 * moving objects between parents. Each test builds a small tree in its own TestWorld and reads the
 * result back through the same public members game code uses. Rotations and positions are compared
 * within a tolerance, since they pass through floating-point conversions.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Tests.Support;

namespace SplashSquad.Engine.Tests.Core;

public sealed class SceneObjectTests
{
    [Fact]
    public void Finding_skips_templates_and_inactive_objects()
    {
        using var t = new TestWorld();
        var template = t.World.CreateTemplate("template");
        template.Tag = "Player";
        template.AddComponent<Probe>(p => p.Id = "template");
        var off = t.World.CreateObject("off");
        off.Tag = "Player";
        off.AddComponent<Probe>(p => p.Id = "off");
        off.SetActive(false);
        // Both lookups come back null although two probes and two "Player" tags exist, so neither
        // the template nor the inactive object counts.
        Assert.Null(t.World.FindObjectOfType<Probe>());
        Assert.Null(t.World.FindWithTag("Player"));

        var parent = t.World.CreateObject("parent");
        var live = t.World.CreateObject("live", parent.Transform);
        live.Tag = "Player";
        live.AddComponent<Probe>(p => p.Id = "live");

        Assert.Equal("live", t.World.FindObjectOfType<Probe>()!.Id);
        Assert.Same(live, t.World.FindWithTag("Player"));
        // A template can still be searched directly, to set it up.
        Assert.Equal("template", template.GetComponentInChildren<Probe>()!.Id);
    }

    /// <summary>
    /// Each part of a path names a direct child of the object reached so far. "hand" alone
    /// therefore finds nothing from the body, because it sits one level further down, and an empty
    /// path gives null.
    /// </summary>
    public static TheoryData<string, string?> Paths => new()
    {
        { "arm", "arm" },
        { "arm/hand", "hand" },
        { "arm/hand/finger", "finger" },
        { "arm/foot", null },
        { "hand", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Find_takes_a_child_name_or_a_path(string path, string? found)
    {
        using var t = new TestWorld();
        var body = t.World.CreateObject("body");
        var arm = t.World.CreateObject("arm", body.Transform);
        var hand = t.World.CreateObject("hand", arm.Transform);
        t.World.CreateObject("finger", hand.Transform);

        // A miss leaves the left side null through "?.", which matches the null in the row.
        Assert.Equal(found, body.Transform.Find(path)?.GameObject.Name);
    }

    [Fact]
    public void Components_are_found_up_and_down_the_tree_by_activity()
    {
        using var t = new TestWorld();
        var root = t.World.CreateObject("root");
        var on = t.World.CreateObject("on", root.Transform);
        var off = t.World.CreateObject("off", root.Transform);
        off.SetActive(false);
        on.AddComponent<Probe>(p => p.Id = "on");
        off.AddComponent<Probe>(p => p.Id = "off");
        // Has no probe of its own, so the upward search below must climb to "on".
        var deep = t.World.CreateObject("deep", on.Transform);

        var active = new List<Probe>();
        var all = new List<Probe>();
        root.GetComponentsInChildren(active);
        root.GetComponentsInChildren(all, includeInactive: true);

        Assert.Equal(["on"], active.ConvertAll(p => p.Id));
        Assert.Equal(["on", "off"], all.ConvertAll(p => p.Id));
        Assert.Equal("on", deep.GetComponentInParent<Probe>()!.Id);
        // The activity filter applies to the starting object too: "off" does not find even its own
        // probe until inactive ones are asked for.
        Assert.Null(off.GetComponentInChildren<Probe>());
        Assert.Equal("off", off.GetComponentInChildren<Probe>(includeInactive: true)!.Id);
        Assert.True(on.TryGetComponent<Probe>(out var probe) && probe.Id == "on");
    }

    /// <summary>
    /// Pitch stays clear of 90 degrees either way and yaw and roll within 180, where one rotation
    /// reads back as one triple. Beyond that the same rotation could return as different numbers
    /// and fail the per-angle checks.
    /// </summary>
    public static TheoryData<float, float, float> Eulers => new()
    {
        // pitch (X), yaw (Y), roll (Z) in degrees
        { 0, 0, 0 },
        { 0, 90, 0 },
        { 30, 0, 0 },
        { 0, 0, -45 },
        { 20, -130, 10 },
        { -60, 170, 0 },
    };

    [Theory]
    [MemberData(nameof(Eulers))]
    public void Euler_angles_read_back_what_was_written(float pitch, float yaw, float roll)
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("a");
        go.Transform.EulerAngles = new Vector3(pitch, yaw, roll);
        var back = go.Transform.EulerAngles;
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared; close to 1 means equal. This checks the rotation as a whole, and the lines
        // below check each angle to two decimals.
        Assert.True(MathF.Abs(Quaternion.Dot(Angles.FromEuler(back), go.Transform.Rotation)) > 0.99999f, $"{back}");
        Assert.Equal(pitch, back.X, 2);
        Assert.Equal(yaw, back.Y, 2);
        Assert.Equal(roll, back.Z, 2);
    }

    /// <summary>
    /// Offsets from the eye, not world points: with the eye at (1, 1, 1), the row (5, 0, 0) looks
    /// at (6, 1, 1). None is straight up or down, where a level right axis would not settle the
    /// direction.
    /// </summary>
    public static TheoryData<float, float, float> Targets => new()
    {
        { 0, 0, -5 },
        { 5, 0, 0 },
        { -3, 4, 2 },
        { 1, -2, 1 },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Look_at_turns_forward_to_the_target_and_keeps_up_up(float x, float y, float z)
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("eye");
        go.Transform.Position = new Vector3(1, 1, 1);
        var target = new Vector3(1 + x, 1 + y, 1 + z);

        go.Transform.LookAt(target);

        var want = Vector3.Normalize(target - go.Transform.Position);
        Assert.True(Vector3.Distance(want, go.Transform.Forward) < 1e-4f, $"{go.Transform.Forward} vs {want}");
        Assert.True(MathF.Abs(go.Transform.Right.Y) < 1e-4f, "no roll");
        // An upside-down view also has a level right axis, so the roll check alone would let it
        // pass.
        Assert.True(go.Transform.Up.Y > 0f);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_unless_asked_not_to()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Angles.Yaw(90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = t.World.CreateObject("child");
        child.Transform.Position = new Vector3(0, 0, -4);

        // World placement is kept by default. Under a parent scaled by 2, the child's world scale
        // of 1 means its local scale has to become 0.5.
        child.Transform.SetParent(parent.Transform);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -4), child.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.One, child.Transform.LossyScale) < 1e-5f);
        // A parented object leaves the world's root list, and enters it again when its parent is
        // set to null.
        Assert.DoesNotContain(t.World.Roots, r => r == child);

        child.Transform.SetParent(null, worldPositionStays: false);
        Assert.Contains(t.World.Roots, r => r == child);

        // A tree cannot go under itself.
        parent.Transform.SetParent(child.Transform);
        // The child is now above the parent, so this call would close a loop and has to leave the
        // tree unchanged.
        child.Transform.SetParent(parent.Transform);
        // Repeats a link that already exists, which must change nothing either.
        parent.Transform.SetParent(child.Transform);
        Assert.Null(child.Transform.Parent?.Parent);
        Assert.Same(child.Transform, parent.Transform.Parent);
    }
}

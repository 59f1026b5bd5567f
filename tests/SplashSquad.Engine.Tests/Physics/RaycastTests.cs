/*
 * Checks the ray and sphere queries of the physics world, mostly against one small scene of boxes,
 * spheres and a capsule. Ray cases sit in a table by name; the theory receives a name, builds a
 * fresh world and scene, looks the case up and compares the whole hit. Overlap cases and odd
 * inputs query the same scene, so a size or position changed in BuildScene means working out the
 * expected numbers again. Two further tests place static colliders of their own to cover moving,
 * removal and places far from the origin.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Engine.Tests.Support;

namespace SplashSquad.Engine.Tests.Physics;

public sealed class RaycastTests
{
    private const float Inf = float.PositiveInfinity;
    /// <summary>
    /// Each component of a unit vector at 45° between two axes, the square root of one half; the
    /// turned box's normals are made of it.
    /// </summary>
    private const float S = 0.70710678f;

    /// <summary>
    /// Expected distances follow from BuildScene. The box at z=-10 has half size 1, so its front
    /// face is at z=-9, 9 from the origin. A ray 0.6 above the sphere's centre meets it where z is
    /// 0.8 nearer, at 9.2. A ray 0.3 beside the capsule's axis meets the cap 0.4 above the cap
    /// centre at y=1, so from y=10 it travels 8.6. The turned box's edge is 1.4142 from its centre;
    /// at x=0.5 the face lies 0.9142 in front of it, giving 9.0858.
    /// </summary>
    private static readonly Dictionary<string, Ray> Rays = new()
    {
        ["box front face"] = new(new(0, 0, 0), new(0, 0, -1), "box", 9f, new(0, 0, 1)),
        ["box, just within reach"] = new(new(0, 0, 0), new(0, 0, -1), "box", 9f, new(0, 0, 1), MaxDistance: 9f),
        ["box, just out of reach"] = new(new(0, 0, 0), new(0, 0, -1), null, 0f, default, MaxDistance: 8.9f),
        ["box from below, unnormalised direction"] = new(new(0, -5, -10), new(0, 3, 0), "box", 4f, new(0, -1, 0)),
        ["sphere head on"] = new(new(5, 0, 0), new(0, 0, -1), "sphere", 9f, new(0, 0, 1)),
        ["sphere off centre"] = new(new(5, 0.6f, 0), new(0, 0, -1), "sphere", 9.2f, new(0, 0.6f, 0.8f)),
        ["sphere masked out"] = new(new(5, 0, 0), new(0, 0, -1), null, 0f, default, Mask: 1 << 0),
        ["sphere masked in"] = new(new(5, 0, 0), new(0, 0, -1), "sphere", 9f, new(0, 0, 1), Mask: 1 << 3),
        ["capsule side"] = new(new(-5, 0, 0), new(0, 0, -1), "capsule", 9.5f, new(0, 0, 1)),
        ["capsule top"] = new(new(-5, 10, -10), new(0, -1, 0), "capsule", 8.5f, new(0, 1, 0)),
        ["capsule cap off centre"] = new(new(-4.7f, 10, -10), new(0, -1, 0), "capsule", 8.6f, new(0.6f, 0.8f, 0)),
        ["capsule bottom"] = new(new(-5, -10, -10), new(0, 1, 0), "capsule", 8.5f, new(0, -1, 0)),
        ["rotated box face"] = new(new(0.5f, 0, 0), new(0, 0, 1), "turned", 9.0858f, new(S, 0, -S)),
        ["rotated box other face"] = new(new(-0.5f, 0, 0), new(0, 0, 1), "turned", 9.0858f, new(-S, 0, -S)),
        ["nearest of a row"] = new(new(-20, 0, -10), new(1, 0, 0), "capsule", 14.5f, new(-1, 0, 0)),
        ["ignoring the capsule's character"] = new(new(-20, 0, -10), new(1, 0, 0), "box", 19f, new(-1, 0, 0), Ignore: "character"),
        ["from the far side"] = new(new(20, 0, -10), new(-1, 0, 0), "sphere", 14f, new(1, 0, 0)),
        ["trigger and disabled box skipped"] = new(new(0, 0, 10f - 5f), new(0, 0, -1), "box", 14f, new(0, 0, 1)),
        ["starting inside the box, leaving it"] = new(new(0, 0, -10), new(0, 0, -1), null, 0f, default),
        ["starting inside the box, on to the sphere"] = new(new(0, 0, -10), new(1, 0, 0), "sphere", 4f, new(-1, 0, 0)),
        ["starting inside the sphere"] = new(new(5, 0, -10), new(1, 0, 0), null, 0f, default),
        ["starting inside the capsule"] = new(new(-5, 1.2f, -10), new(0, 1, 0), null, 0f, default),
        ["missing everything"] = new(new(0, 50, 0), new(0, 1, 0), null, 0f, default),
        ["zero direction"] = new(new(0, 0, 0), new(0, 0, 0), null, 0f, default),
    };

    /// <summary>
    /// Hands out names instead of the cases themselves, because a public member cannot expose the
    /// private Ray type; the test looks each name up in Rays again.
    /// </summary>
    public static TheoryData<string> RayNames
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var name in Rays.Keys)
            {
                data.Add(name);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(RayNames))]
    public void A_ray_reports_the_nearest_hit_with_point_normal_and_distance(string name)
    {
        using var t = new TestWorld();
        BuildScene(t.World);
        var ray = Rays[name];
        // Ignore names the character, which has no collider of its own; the capsule is its child,
        // so the case passes only if ignoring an object covers what hangs below it.
        var ignore = ray.Ignore is null ? null : t.World.Transform(ray.Ignore);

        var hit = t.World.Physics.Raycast(ray.Origin, ray.Direction, out var h, ray.MaxDistance ?? Inf, ray.Mask ?? Layers.All, ignore);

        Assert.Equal(ray.Expected is not null, hit);
        // A miss has no hit to compare, and the zero direction case must not reach the Normalize
        // call below, which would give NaN.
        if (ray.Expected is null)
        {
            return;
        }

        Assert.Equal(ray.Expected, h.GameObject.Name);
        Assert.Equal(ray.Distance, h.Distance, 3);
        AssertNear(ray.Normal, h.Normal);
        // The distance is in world units whatever the length of the direction: the case with
        // direction (0, 3, 0) expects 4, not 4/3, so the direction is normalised before the point
        // is worked out.
        AssertNear(ray.Origin + (Vector3.Normalize(ray.Direction) * ray.Distance), h.Point);
        Assert.Same(h.Collider.GameObject, h.GameObject);
    }

    /// <summary>
    /// The wall becomes static while still at the origin and is moved afterwards, with no step
    /// before the queries. Its near face is at z=99.5, 9.5 from the ray's start; the second ray
    /// crosses the origin and would hit a position remembered from when the collider was added.
    /// </summary>
    [Fact]
    public void A_static_collider_placed_after_it_was_added_is_found_where_it_ended_up()
    {
        using var t = new TestWorld();
        var wall = t.World.CreateObject("wall");
        wall.AddComponent<BoxCollider>(b => b.IsStatic = true);
        wall.Transform.Position = new Vector3(100, 0, 100);

        Assert.True(t.World.Physics.Raycast(new Vector3(100, 0, 90), new Vector3(0, 0, 1), out var hit));
        Assert.Equal(9.5f, hit.Distance, 4);
        Assert.False(t.World.Physics.Raycast(new Vector3(0, 0, -10), new Vector3(0, 0, 1), out _));
    }

    [Fact]
    public void Removed_static_colliders_are_gone_and_a_new_level_elsewhere_works()
    {
        using var t = new TestWorld();
        var level = t.World.CreateObject("level");
        for (var i = 0; i < 10; i++)
        {
            // The walls hang below the level object, so destroying that one object has to take all
            // ten static colliders with it. They stand 3 apart, which puts the third under the ray
            // at x=6.
            var go = t.World.CreateObject($"wall {i}", level.Transform);
            go.Transform.Position = new Vector3(i * 3, 0, 0);
            go.AddComponent<BoxCollider>(b => b.IsStatic = true);
        }

        Assert.True(t.World.Physics.Raycast(new Vector3(6, 10, 0), -Vector3.UnitY, out _));
        t.World.Destroy(level);
        // The count and the ray are checked only after a full step, so removal need not have
        // happened by the time Destroy returns.
        t.Step();
        Assert.Equal(0, t.World.Physics.StaticCount);
        Assert.False(t.World.Physics.Raycast(new Vector3(6, 10, 0), -Vector3.UnitY, out _));

        var far = t.World.CreateObject("far");
        far.Transform.Position = new Vector3(5000, 0, -5000);
        far.AddComponent<SphereCollider>(s => s.IsStatic = true);
        var outside = t.World.CreateObject("very far");
        // So far out that the collider is counted as outside the grid, while the one at 5000 is
        // not; rays must find both. Neighbouring floats are 2 apart here, so the ray starts from
        // the very same x value to pass through the centre.
        outside.Transform.Position = new Vector3(3e7f, 0, 0);
        outside.AddComponent<SphereCollider>(s => s.IsStatic = true);

        Assert.True(t.World.Physics.Raycast(new Vector3(5000, 10, -5000), -Vector3.UnitY, out var a));
        Assert.Equal("far", a.GameObject.Name);
        Assert.True(t.World.Physics.Raycast(new Vector3(3e7f, 10, 0), -Vector3.UnitY, out var b));
        Assert.Equal("very far", b.GameObject.Name);
        Assert.Equal(1, t.World.Physics.StaticOutsideGridCount);
    }

    /// <summary>
    /// The radii reach their targets by a narrow margin. At x=2.5 the box face is 1.5 away and the
    /// sphere's centre 2.5, within 1.6 and 1.6 + 1. At x=-2.75 the box face is 1.75 away and the
    /// capsule's axis 2.25, within 1.8 and 1.8 + 0.5. The first and fifth rows lie wholly inside a
    /// box, which counts as touching, and the last shows that triggers are found here although rays
    /// pass through them.
    /// </summary>
    public static TheoryData<float, float, float, string> Overlaps => new()
    {
        // sphere centre x, z and radius, the colliders it touches (sorted)
        { 0, -10, 0.5f, "box" },
        { 2.5f, -10, 1.6f, "box sphere" },
        { -2.75f, -10, 1.8f, "box capsule" },
        { 0, 0, 1f, "" },
        { 0, 10, 0.1f, "turned" },
        { 0, -5, 1.2f, "trigger" },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void Overlap_sphere_finds_every_collider_it_touches(float x, float z, float radius, string expected)
    {
        using var t = new TestWorld();
        BuildScene(t.World);
        var found = new List<Collider>();

        var count = t.World.Physics.OverlapSphere(new Vector3(x, 0, z), radius, found);

        var names = found.ConvertAll(c => c.GameObject.Name);
        // Sorted because the order in which colliders are found is not part of what is tested.
        names.Sort(StringComparer.Ordinal);
        Assert.Equal(expected, string.Join(' ', names));
        Assert.Equal(found.Count, count);
    }

    [Fact]
    public void Odd_queries_find_nothing_or_everything_without_failing()
    {
        using var t = new TestWorld();
        BuildScene(t.World);
        var found = new List<Collider>();

        // The square of 1e30 is already too large for a float, so these radii also cover a squared
        // distance that becomes infinite. The five are the box, sphere, capsule, turned box and
        // trigger; the disabled box stays out.
        foreach (var everything in new[] { 1e30f, float.MaxValue, float.PositiveInfinity })
        {
            found.Clear();
            Assert.Equal(5, t.World.Physics.OverlapSphere(Vector3.Zero, everything, found));
        }

        Assert.Equal(0, t.World.Physics.OverlapSphere(new Vector3(float.NaN, 0, 0), 5f, found));
        Assert.False(t.World.Physics.Raycast(new Vector3(float.NaN, 0, 0), -Vector3.UnitZ, out _));
        Assert.False(t.World.Physics.Raycast(Vector3.Zero, new Vector3(float.NaN, 0, 0), out _));
        Assert.False(t.World.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _, maxDistance: 0f));
        // The turned box at z=+10 is the first thing in the way. Floats near a million are 0.0625
        // apart, so only the name is compared, not the distance.
        Assert.True(t.World.Physics.Raycast(new Vector3(0, 0, 1e6f), -Vector3.UnitZ, out var far));
        Assert.Equal("turned", far.GameObject.Name);
    }

    /// <summary>
    /// Static box at z=-10, sphere (layer 3) at x=5 and a character's capsule at x=-5 on the same row;
    /// a box turned 45° at z=+10; a trigger and a disabled box between the origin and the first box.
    /// </summary>
    private static void BuildScene(World world)
    {
        Place(world, "box", new(0, 0, -10)).AddComponent<BoxCollider>(b =>
        {
            b.Size = new(2, 2, 2);
            b.IsStatic = true;
        });
        // Unlike the two solid boxes, the sphere and the capsule are not marked static, so one ray
        // along the row has to compare hits of both kinds to find the nearest.
        var sphere = Place(world, "sphere", new(5, 0, -10));
        sphere.Layer = 3;
        sphere.AddComponent<SphereCollider>(s => s.Radius = 1f);
        var character = Place(world, "character", new(-5, 0, -10));
        var capsule = world.CreateObject("capsule", character.Transform);
        capsule.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.5f;
            // The height includes both caps: the ends are 1.5 from the centre and the cap centres
            // 1.
            c.Height = 3f;
        });
        var turned = Place(world, "turned", new(0, 0, 10));
        turned.Transform.Rotation = Angles.Yaw(45);
        turned.AddComponent<BoxCollider>(b =>
        {
            b.Size = new(2, 2, 2);
            b.IsStatic = true;
        });
        Place(world, "trigger", new(0, 0, -5)).AddComponent<SphereCollider>(s => s.IsTrigger = true);
        Place(world, "disabled", new(0, 0, -3)).AddComponent<BoxCollider>(b => b.Enabled = false);
    }

    /// <summary>
    /// Sets the position before the caller adds a collider, the opposite order to the test that
    /// moves its wall afterwards.
    /// </summary>
    private static GameObject Place(World world, string name, Vector3 position)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>
    /// The tolerance leaves room for expected values rounded to four decimals. A NaN in the result
    /// makes the comparison false and so fails too.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 2e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A null Expected means a miss, and Distance and Normal are then not looked at. A null
    /// MaxDistance stands for no limit, a null Mask for all layers and a null Ignore for nothing
    /// ignored.
    /// </summary>
    private readonly record struct Ray(Vector3 Origin, Vector3 Direction, string? Expected, float Distance, Vector3 Normal,
        float? MaxDistance = null, int? Mask = null, string? Ignore = null);
}

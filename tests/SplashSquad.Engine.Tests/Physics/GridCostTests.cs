using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Engine.Tests.Support;

namespace SplashSquad.Engine.Tests.Physics;

/// <summary>A ray through static geometry meets only what lies along it, each collider once.</summary>
public sealed class GridCostTests
{
    public static TheoryData<float, float, float, float, float, int, bool> Rays => new()
    {
        // origin x, z, direction x, z, reach; the most colliders the ray may test (posts 0.5 wide every
        // 4 units in 4-unit cells: a cell holds the posts on its edges); whether another set of posts
        // filled the grid and went first (as at a scene load)
        { 0.5f, 0.5f, 1f, 0f, 3f, 6, false },
        { 0.5f, 0.5f, 1f, 1f, 10f, 20, false },
        { -100f, 0.1f, 1f, 0f, float.PositiveInfinity, 2, false },
        { -100f, 2f, 1f, 0f, float.PositiveInfinity, 40, false },
        { 0.5f, 0.5f, 0f, 0f, float.PositiveInfinity, 4, false },
        { 0.5f, 0.5f, 1f, 1f, 10f, 20, true },
        { -100f, 2f, 1f, 0f, float.PositiveInfinity, 40, true },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_tests_only_the_colliders_in_the_cells_it_crosses(float x, float z, float dx, float dz, float reach, int most, bool afterAnother)
    {
        using var t = new TestWorld();
        if (afterAnother)
        {
            // Denser posts over a wider, shifted field: their cells differ from the ones below.
            var first = Posts(t.World, 30, 3f, new Vector3(-37f, 0f, -51f));
            t.World.Physics.Raycast(new Vector3(-60f, 0f, -60f), Vector3.UnitX, out _);
            foreach (var b in first)
            {
                t.World.Destroy(b.GameObject);
            }

            t.Step();
        }

        var boxes = Posts(t.World, 20, 4f, new Vector3(-40f, 0f, -40f));

        // A ray straight down (no sideways direction) aims at the floor level instead.
        var dir = dx == 0f && dz == 0f ? new Vector3(0, -1, 0) : new Vector3(dx, 0, dz);
        var origin = new Vector3(x, dx == 0f && dz == 0f ? 10f : 0f, z);
        t.World.Physics.Raycast(origin, dir, out _, reach);

        var tested = 0;
        foreach (var b in boxes)
        {
            Assert.True(b.Tests <= 1, $"{b.GameObject.Name} tested {b.Tests} times");
            tested += b.Tests;
        }

        Assert.True(tested <= most, $"{tested} of {boxes.Count} colliders tested");
    }

    private static List<CountingBox> Posts(World world, int perSide, float spacing, Vector3 corner)
    {
        var boxes = new List<CountingBox>();
        for (var i = 0; i < perSide; i++)
        {
            for (var j = 0; j < perSide; j++)
            {
                var go = world.CreateObject($"post {i},{j}");
                go.Transform.Position = corner + new Vector3(i * spacing, 0, j * spacing);
                boxes.Add(go.AddComponent<CountingBox>(b =>
                {
                    b.IsStatic = true;
                    b.Size = new Vector3(0.5f, 2, 0.5f);
                }));
            }
        }

        return boxes;
    }

    [Fact]
    public void A_long_wall_over_many_cells_is_tested_once_per_ray()
    {
        using var t = new TestWorld();
        t.World.Physics.StaticCellSize = 1f;
        var wall = t.World.CreateObject("wall");
        var box = wall.AddComponent<CountingBox>(b =>
        {
            b.IsStatic = true;
            b.Size = new Vector3(60, 1, 1);
        });
        t.World.CreateObject("post").AddComponent<CountingBox>(b =>
        {
            b.IsStatic = true;
            b.Center = new Vector3(0, 3, 5);
        });

        // Along the wall, just beside it: every cell holds it, the ray never hits it (its filed box
        // may already rule it out).
        t.World.Physics.Raycast(new Vector3(-40, 0, 0.6f), Vector3.UnitX, out _);
        var beside = box.Tests;
        Assert.InRange(beside, 0, 1);

        Assert.True(t.World.Physics.Raycast(new Vector3(-40, 0, 0.4f), Vector3.UnitX, out var hit));
        Assert.Equal(beside + 1, box.Tests);
        Assert.Equal(10f, hit.Distance, 4);
    }

    /// <summary>A box that counts how often a ray is tested against it.</summary>
    public sealed class CountingBox : Collider
    {
        public Vector3 Size = Vector3.One;

        public int Tests { get; private set; }

        public override Bounds WorldBounds => Bounds.FromCenterSize(Transform.TransformPoint(Center), Size);

        public override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
        {
            Tests++;
            return Shapes.RayBox(origin, direction, maxDistance, Transform.TransformPoint(Center), Quaternion.Identity,
                Size * 0.5f, out distance, out normal);
        }

        public override Vector3 ClosestPoint(Vector3 point)
        {
            var c = Transform.TransformPoint(Center);
            return Vector3.Clamp(point, c - (Size * 0.5f), c + (Size * 0.5f));
        }
    }
}

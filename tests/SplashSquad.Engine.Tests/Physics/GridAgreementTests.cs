/*
 * Compares the world's ray casts and sphere overlaps with a plain loop over the same colliders, on
 * random scenes. Prepare sets the cell size, optionally fills and empties the world with a first
 * scene, builds the real one and returns its colliders, which serve as the list for the reference
 * answer. Ray casts are checked against BruteForce, overlaps against a distance test inside the
 * test itself. Scene and queries draw from the world's one random generator, so a seed fixes a
 * whole run.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Engine.Tests.Support;

namespace SplashSquad.Engine.Tests.Physics;

/// <summary>The static grid answers exactly as testing every collider one by one would, and so does the world with its grid off.</summary>
public sealed class GridAgreementTests
{
    public static TheoryData<int, float, bool, bool> Scenes => new()
    {
        // seed, grid cell size, whether another scene filled the grid and went first (as at a scene load), grid on
        { 1, 4f, false, true },
        { 2, 1f, false, true },
        { 3, 16f, false, true },
        { 4, 2.5f, false, true },
        { 5, 4f, true, true },
        { 6, 1f, true, true },
        { 7, 4f, false, false },
        { 8, 1f, true, false },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Ray_casts_match_brute_force_on_a_random_scene(int seed, float cellSize, bool afterAnother, bool grid)
    {
        using var t = new TestWorld(seed);
        var colliders = Prepare(t, cellSize, afterAnother, grid);
        Assert.True(t.World.Physics.StaticOutsideGridCount <= 1, "the grid must hold the scene, not the fallback list");
        var random = t.World.Random;
        var hits = 0;
        for (var i = 0; i < 3000; i++)
        {
            var origin = new Vector3(random.Range(-70f, 70f), random.Range(-2f, 12f), random.Range(-70f, 70f));
            var dir = new Vector3(random.Range(-1f, 1f), random.Range(-0.4f, 0.4f), random.Range(-1f, 1f));
            // Every tenth ray points straight down and the one after it runs along X, so
            // directions with zero components are tested as well as slanted ones.
            if (i % 10 == 0)
            {
                dir = new Vector3(0, -1, 0);
            }
            else if (i % 10 == 1)
            {
                dir = new Vector3(random.Range(-1f, 1f), 0, 0);
            }

            var maxDistance = i % 3 == 0 ? float.PositiveInfinity : random.Range(1f, 120f);
            var mask = i % 4 == 0 ? Layers.Mask(random.Range(0, 3)) : Layers.All;

            var got = t.World.Physics.Raycast(origin, dir, out var hit, maxDistance, mask);
            var want = BruteForce(colliders, origin, dir, maxDistance, mask, out var wantCollider, out var wantDistance);

            Assert.True(got == want, $"ray {i}: grid {got}, brute force {want}");
            if (!got)
            {
                continue;
            }

            hits++;
            Assert.True(MathF.Abs(hit.Distance - wantDistance) < 1e-4f, $"ray {i}: {hit.Distance} vs {wantDistance}");
            if (hit.Collider != wantCollider)
            {
                // Only an exact tie may pick either collider.
                Assert.True(wantCollider!.Raycast(origin, Vector3.Normalize(dir), maxDistance, out var d, out _) &&
                            MathF.Abs(d - hit.Distance) < 1e-5f, $"ray {i}: {hit.GameObject.Name} vs {wantCollider.GameObject.Name}");
            }
        }

        Assert.True(hits > 1000, $"only {hits} hits: the scene is too sparse to prove anything");
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Sphere_overlaps_match_brute_force_on_a_random_scene(int seed, float cellSize, bool afterAnother, bool grid)
    {
        using var t = new TestWorld(seed);
        var colliders = Prepare(t, cellSize, afterAnother, grid);
        var random = t.World.Random;
        var found = new List<Collider>();
        var expected = new List<Collider>();
        for (var i = 0; i < 500; i++)
        {
            var center = new Vector3(random.Range(-70f, 70f), random.Range(-2f, 12f), random.Range(-70f, 70f));
            var radius = random.Range(0.1f, 9f);
            var mask = i % 4 == 0 ? Layers.Mask(random.Range(0, 3)) : Layers.All;
            found.Clear();
            expected.Clear();

            t.World.Physics.OverlapSphere(center, radius, found, mask);
            foreach (var c in colliders)
            {
                // Triggers count here, unlike in BruteForce, and so does a collider whose closest
                // point lies exactly on the sphere.
                if (Layers.InMask(c.Layer, mask) && (c.ClosestPoint(center) - center).LengthSquared() <= radius * radius)
                {
                    expected.Add(c);
                }
            }

            // Equal counts with each expected collider present leave no room for a stray or a
            // repeat in found; its order is free.
            Assert.Equal(expected.Count, found.Count);
            Assert.All(expected, c => Assert.Contains(c, found));
        }
    }

    /// <summary>
    /// The order matters: the cell size is set before any collider is made, and the first scene is
    /// gone before the real one is built. UseGrid comes last, so the first scene runs with the
    /// setting the world started with.
    /// </summary>
    private static List<Collider> Prepare(TestWorld t, float cellSize, bool afterAnother, bool grid)
    {
        t.World.Physics.StaticCellSize = cellSize;
        if (afterAnother)
        {
            // A scene off to one side fills the grid, then goes: the grid keeps its cells for the next one.
            var first = BuildRandomScene(t.World);
            foreach (var c in first)
            {
                c.Transform.Position += new Vector3(45f, 0f, -30f);
            }

            // Queries the world while the first scene stands. The ray cannot miss: at the latest
            // it meets the shifted floor, whose top at -0.75 is 20.75 units down, within the reach
            // of 100.
            Assert.True(t.World.Physics.Raycast(new Vector3(45f, 20f, -30f), -Vector3.UnitY, out _, 100f));
            foreach (var c in first)
            {
                t.World.Destroy(c.GameObject);
            }

            // The step lets the destroys take effect; the count of zero then proves that no static
            // collider of the first scene is left to answer for the second.
            t.Step();
            Assert.Equal(0, t.World.Physics.StaticCount);
        }

        var scene = BuildRandomScene(t.World);
        t.World.Physics.UseGrid = grid;
        return scene;
    }

    /// <summary>
    /// Keeps the nearest hit over the whole list. The direction is normalised so that distances are
    /// in world units. The null check lets a first hit at exactly maxDistance through, which d &lt;
    /// distance alone would drop; on a tie the earlier collider stays. Without a hit, distance
    /// comes back as maxDistance.
    /// </summary>
    private static bool BruteForce(List<Collider> colliders, Vector3 origin, Vector3 dir, float maxDistance, int mask,
        out Collider? nearest, out float distance)
    {
        nearest = null;
        distance = maxDistance;
        var n = Vector3.Normalize(dir);
        foreach (var c in colliders)
        {
            if (!c.IsTrigger && Layers.InMask(c.Layer, mask) && c.Raycast(origin, n, maxDistance, out var d, out _) &&
                (nearest is null || d < distance))
            {
                nearest = c;
                distance = d;
            }
        }

        return nearest is not null;
    }

    /// <summary>A few hundred static boxes (some turned, some tall, some long) plus spheres, capsules and a floor.</summary>
    private static List<Collider> BuildRandomScene(World world)
    {
        // An added or reordered draw changes each value after it, the tests' queries included. A
        // second scene built in the same world continues the sequence and so differs from the
        // first.
        var random = world.Random;
        var colliders = new List<Collider>();
        for (var i = 0; i < 350; i++)
        {
            var go = world.CreateObject($"box {i}");
            go.Layer = random.Range(0, 3);
            go.Transform.Position = new Vector3(random.Range(-60f, 60f), random.Range(0f, 8f), random.Range(-60f, 60f));
            go.Transform.Rotation = i % 3 == 0
                ? Angles.FromEuler(new Vector3(random.Range(-30f, 30f), random.Range(0f, 360f), random.Range(-30f, 30f)))
                : Quaternion.Identity;
            var size = new Vector3(random.Range(0.2f, 4f), random.Range(0.2f, 6f), random.Range(0.2f, 4f));
            // 14 of the 350 boxes are 15 to 40 units long, so at the smaller cell sizes they span
            // many cells and one query can come across them repeatedly.
            if (i % 25 == 0)
            {
                size.X = random.Range(15f, 40f);
            }

            colliders.Add(go.AddComponent<BoxCollider>(b =>
            {
                b.Size = size;
                b.IsStatic = true;
                b.IsTrigger = i % 40 == 0;
            }));
        }

        for (var i = 0; i < 40; i++)
        {
            var go = world.CreateObject($"round {i}");
            go.Transform.Position = new Vector3(random.Range(-60f, 60f), random.Range(0f, 8f), random.Range(-60f, 60f));
            colliders.Add(i % 2 == 0
                ? go.AddComponent<SphereCollider>(s =>
                {
                    s.Radius = random.Range(0.3f, 3f);
                    s.IsStatic = true;
                })
                : go.AddComponent<CapsuleCollider>(c =>
                {
                    c.Radius = random.Range(0.3f, 1f);
                    c.Height = random.Range(1f, 4f);
                    // Capsules have odd numbers, so 1, 5, 9 and so on are static while 3, 7, 11
                    // and so on are not: ten colliders that the world must find beside its static
                    // ones.
                    c.IsStatic = i % 4 == 1;
                }));
        }

        var floor = world.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -1, 0);
        colliders.Add(floor.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(600, 0.5f, 600);
            b.IsStatic = true;
        }));
        return colliders;
    }
}

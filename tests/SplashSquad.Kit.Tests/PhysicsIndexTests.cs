/*
 * Holds the index that speeds up physics queries to the answers of the slow way, which tests every
 * collider. Battles are stepped for a while, or bodies are placed by hand, and then the same
 * question is put with UseIndex on and off, or with the moving index sweeping and walking its
 * cells. UseIndex and Sweeps are state kept between calls, so a test has to set them before the
 * query they are meant for. Order counts as well as content wherever moving bodies or actors are
 * listed. Random cases come from a seed, so a failing one can be run again.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Physics;
using SplashSquad.Kit.Tests.Support;

namespace SplashSquad.Kit.Tests;

public class PhysicsIndexTests
{
    /// <summary>
    /// One step leaves a battle close to how it was set up, while 400 let the characters run about
    /// and mix before anything is asked.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1)]
    [InlineData(9, 10, 1)]
    [InlineData(4, 12, 400)]
    public void Grid_queries_find_what_testing_every_collider_finds(int seed, int perSide, int frames)
    {
        using var battle = new Battle(seed, perSide);
        for (var f = 0; f < frames; f++)
        {
            battle.Step();
        }

        var physics = KitPhysics.For(battle.World);
        var random = new GameRandom(seed);
        var a = new List<Collider>();
        var b = new List<Collider>();
        for (var i = 0; i < 3000; i++)
        {
            // Next is centred on zero, so the origins reach 2 past the width and the length on
            // either side, and heights run from -1 to 5. Queries from beyond the edges are tried
            // along with those inside.
            var origin = new Vector3(Next(random, battle.Width + 4f), Next(random, 6f) + 2f, Next(random, battle.Length + 4f));
            var dir = Vector3.Normalize(new Vector3(Next(random, 2f), Next(random, 0.6f), Next(random, 2f)));
            var reach = 1f + (random.Value * 60f);
            physics.UseIndex = true;
            var hitA = physics.Raycast(origin, dir, out var ha, reach, Layers.All, null);
            physics.UseIndex = false;
            var hitB = physics.Raycast(origin, dir, out var hb, reach, Layers.All, null);
            // Whether anything was met is compared first, since a distance means something only
            // for a hit.
            Assert.Equal(hitB, hitA);
            if (hitA)
            {
                Assert.Equal(hb.Distance, ha.Distance, 3);
            }

            var radius = random.Value * 4f;
            a.Clear();
            b.Clear();
            physics.UseIndex = true;
            physics.Overlap(origin, radius, a, Layers.All);
            physics.UseIndex = false;
            physics.Overlap(origin, radius, b, Layers.All);
            // Equal counts and every one of b found in a: the same colliders, in whatever order.
            // Only the moving ones are held to an order, just below.
            Assert.Equal(b.Count, a.Count);
            foreach (var c in b)
            {
                Assert.Contains(c, a);
            }

            // Characters push each other out in the order they are met: the cells must not change it.
            Assert.Equal(Moving(b), Moving(a));

            // A mover looking round leaves its own capsule out, and nothing else.
            foreach (var useIndex in new[] { true, false })
            {
                physics.UseIndex = useIndex;
                a.Clear();
                b.Clear();
                physics.MovingNear(origin, radius, a, Layers.All);
                // Takes a different one of those found from round to round. With nobody near it is
                // null, and both lists must then be empty.
                var mover = a.Count > 0 ? a[i % a.Count] : null;
                physics.MovingNear(origin, radius, b, Layers.All, mover);
                a.RemoveAll(c => c == mover);
                // Compares entry by entry, so leaving the mover out must not change the order of
                // the rest.
                Assert.Equal(a, b);
            }
        }
    }

    [Theory]
    [InlineData(3, 40, 240)]
    [InlineData(8, 6, 60)]
    public void Sweeping_every_box_finds_what_walking_the_cells_finds_in_the_same_order(int seed, int perSide, int frames)
    {
        using var battle = new Battle(seed, perSide);
        for (var f = 0; f < frames; f++)
        {
            battle.Step();
        }

        // The index is questioned directly here, as both ways of searching are its own and
        // UseIndex plays no part in the choice between them.
        var index = KitPhysics.For(battle.World).Moving;
        var random = new GameRandom(seed);
        var everyone = battle.Everyone;
        var swept = new List<Collider>();
        var walked = new List<Collider>();
        for (var i = 0; i < 4000; i++)
        {
            // Mostly a look round from inside the crowd, as a mover's; now and then anywhere, or odd numbers.
            var body = everyone[i % everyone.Count];
            // Every third centre is anywhere on the field or a little beyond it. The others are
            // within 0.5 of a character's axis in X and Z, and 0.5 to 1.5 above its feet.
            var center = i % 3 == 0
                ? new Vector3(Next(random, battle.Width + 4f), Next(random, 6f) + 1f, Next(random, battle.Length + 4f))
                : body.Transform.Position + new Vector3(Next(random, 1f), 1f + Next(random, 1f), Next(random, 1f));
            // Out of every 61 rounds four take a radius that is not a number, negative, zero or
            // very large. The rest are small, with a wider one in every seventh.
            var radius = (i % 61) switch
            {
                0 => float.NaN,
                1 => -1.5f,
                2 => 0f,
                3 => 40f,
                _ => random.Value * (i % 7 == 0 ? 12f : 2f),
            };
            if (i % 89 == 0)
            {
                // Comparisons with NaN are false, so two searches that phrase their tests
                // differently could part here. As 61 and 89 share no factor, a NaN centre meets
                // ordinary radii too, and a NaN radius only in round 0.
                center.X = float.NaN;
            }

            foreach (var exact in new[] { false, true })
            {
                swept.Clear();
                walked.Clear();
                index.Sweeps = true;
                Find(index, exact, center, radius, swept, body.Capsule);
                index.Sweeps = false;
                Find(index, exact, center, radius, walked, body.Capsule);
                index.Sweeps = true;
                // Order and repeats count, not just which colliders were found.
                Assert.Equal(walked, swept);
            }
        }
    }

    /// <summary>
    /// Both distances take the runner over a cell edge: 0.45 ends just inside the next cell, 12 is
    /// a leap.
    /// </summary>
    [Theory]
    [InlineData(0.45f)]
    [InlineData(12f)]
    public void Characters_that_moved_this_frame_are_met_where_they_are_now_and_not_where_they_were(float beyondEdge)
    {
        using var battle = new Battle(3, 4);
        var physics = KitPhysics.For(battle.World);
        var runner = battle.TeamA[0];
        var start = runner.Transform.Position;

        // Just short of a cell edge when the index is built, past it (a step, or a warp) when asked again.
        var edge = MathF.Ceiling(start.X / MovingIndex.CellSize) * MovingIndex.CellSize;
        // Were cells 2 wide, a start at 3.1 would give an edge at 4, a first place at 3.5 and a
        // second at 4.45 or 16.
        var before = start with { X = edge - 0.5f };
        runner.Transform.Position = before;
        // Starts 1.2 to one side of the runner and is 2.4 long, so it goes right through the body.
        // It also makes the index take in the runner at its old place, which the rest of the test
        // depends on.
        Assert.True(physics.Raycast(before + new Vector3(0f, 1f, -1.2f), Vector3.UnitZ, out var first, 2.4f, Layers.All, null));
        var after = start with { X = edge + beyondEdge };
        // Moved with no step in between, so the index gets no new frame in which to catch up.
        runner.Transform.Position = after;
        var ray = physics.Raycast(after + new Vector3(0f, 1f, -1.2f), Vector3.UnitZ, out var hit, 2.4f, Layers.All, null);
        var touching = new List<Collider>();
        physics.Overlap(after + new Vector3(0f, 1f, 0f), 0.2f, touching, Layers.All);
        var left = new List<Collider>();
        // The two places are at least 0.95 apart, so a probe of 0.2 here touches the body only if
        // the index still has it where it was.
        physics.Overlap(before + new Vector3(0f, 1f, 0f), 0.2f, left, Layers.All);

        Assert.Same(runner.Capsule, first.Collider);
        Assert.True(ray);
        Assert.Same(runner.Capsule, hit.Collider);
        Assert.Contains(runner.Capsule!, touching);
        Assert.DoesNotContain(runner.Capsule!, left);
    }

    [Theory]
    [InlineData(2, 6)]
    [InlineData(5, 20)]
    public void Actors_near_a_line_include_everyone_within_reach_of_it_each_with_its_side(int seed, int perSide)
    {
        using var battle = new Battle(seed, perSide);
        for (var f = 0; f < 300; f++)
        {
            battle.Step();
        }

        var physics = KitPhysics.For(battle.World);
        var random = new GameRandom(seed);
        var mates = new List<Actor>();
        var opponents = new List<Actor>();
        var within = new List<Actor>();
        // A copy of the registry's list, whose order the found actors have to keep.
        var registry = new List<Actor>(ActorRegistry.For(battle.World).Actors);
        for (var i = 0; i < 500; i++)
        {
            var a = new Vector3(Next(random, battle.Width), 1f, Next(random, battle.Length));
            // Every fourth line has no length, which makes the question one about a circle round a
            // point.
            var b = i % 4 == 0 ? a : new Vector3(Next(random, battle.Width), 1f, Next(random, battle.Length));
            var reach = random.Value * (i % 8 == 1 ? 60f : 12f);
            var side = i % 3;
            mates.Clear();
            opponents.Clear();
            physics.Moving.ActorsNear(a, b, reach, side, mates, opponents);
            within.Clear();
            physics.Moving.MatesWithin(a, b, reach, side, within);
            foreach (var m in battle.Everyone)
            {
                var actor = m.GetComponent<Actor>()!;
                // Asked in one direction only: whoever is within reach must be listed, but
                // ActorsNear may also hand over some who are farther off. The caller has to
                // measure those itself.
                if (FlatDistance(a, b, m.Transform.Position) <= reach)
                {
                    Assert.Contains(actor, actor.Side == side ? mates : opponents);
                    Assert.True(actor.Side != side || within.Contains(actor), "a mate within reach left out");
                }
            }

            // Extra actors are allowed for their distance, never for their side.
            Assert.All(mates, m => Assert.Equal(side, m.Side));
            Assert.All(opponents, o => Assert.NotEqual(side, o.Side));
            Assert.All(within, m => Assert.Equal(side, m.Side));

            // Measured where they stood when the index was built, at most a frame's running ago.
            Assert.All(within, m => Assert.True(FlatDistance(a, b, m.Transform.Position) <= reach + (2f * MovingIndex.Slack)));
            AssertInRegistryOrder(registry, mates);
            AssertInRegistryOrder(registry, opponents);
            AssertInRegistryOrder(registry, within);

            // The reference hands everyone to each list for the caller to test.
            physics.UseIndex = false;
            mates.Clear();
            opponents.Clear();
            within.Clear();
            physics.Moving.ActorsNear(a, b, reach, side, mates, opponents);
            physics.Moving.MatesWithin(a, b, reach, side, within);
            // Turned back on here because the top of the loop does not set it, and the next
            // round's first queries need the index.
            physics.UseIndex = true;
            Assert.Equal(registry, mates);
            Assert.Equal(registry, opponents);
            Assert.Equal(registry, within);
        }
    }

    [Fact]
    public void An_actor_that_changes_side_is_found_with_its_new_side_in_the_same_frame()
    {
        using var battle = new Battle(3, 4);
        battle.Step();
        var index = KitPhysics.For(battle.World).Moving;
        var turncoat = battle.TeamA[0].GetComponent<Actor>()!;
        var at = turncoat.Transform.Position;
        var mates = new List<Actor>();
        var opponents = new List<Actor>();
        // Both ends of the line are the actor's own place, so it is at distance 0 and surely
        // within reach.
        index.ActorsNear(at, at, 1f, turncoat.Side, mates, opponents);
        Assert.Contains(turncoat, mates);

        var was = turncoat.Side;
        // No step follows, so an index that went by the side it saw when it was built would still
        // list the actor as a mate below.
        turncoat.Side = was + 1;
        mates.Clear();
        opponents.Clear();
        index.ActorsNear(at, at, 1f, was, mates, opponents);
        Assert.DoesNotContain(turncoat, mates);
        Assert.Contains(turncoat, opponents);
    }

    /// <summary>
    /// The expected answers follow from where the test puts the bodies: P and Q both at x 5, R at x
    /// 9 and z 0.3, S off to the side, and a wall whose face is at x 13.5. With a radius of 0.4 the
    /// pair begins at x 4.6, just past the reach of 4.5. R spans z -0.1 to 0.7, so a ray at z 0.41
    /// clears the pair and meets R, while one at -0.3 misses R. The two slanting directions are not
    /// of unit length.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, string?, string?> CrowdRays => new()
    {
        // case, origin, direction, reach, the body whose tree is ignored, what the ray meets
        { "two bodies in one place: the first one added", new(0f, 1f, 0f), Vector3.UnitX, 20f, null, "P" },
        { "the first one ignored: the other", new(0f, 1f, 0f), Vector3.UnitX, 20f, "P", "Q" },
        { "both short of the reach", new(0f, 1f, 0f), Vector3.UnitX, 4.5f, null, null },
        { "grazing the pair's side", new(0f, 1f, 0.3999f), Vector3.UnitX, 20f, null, "P" },
        { "past the pair's side, on to the one behind", new(0f, 1f, 0.41f), Vector3.UnitX, 20f, null, "R" },
        { "from inside a body, out through the crowd", new(5f, 1f, 0f), Vector3.UnitX, 20f, null, "R" },
        { "from inside a body to the wall", new(5f, 1f, -0.3f), Vector3.UnitX, 20f, null, "Wall" },
        { "over every head to the wall", new(0f, 2.5f, 0f), Vector3.UnitX, 20f, null, "Wall" },
        { "across the crowd's cells", new(-3f, 1.2f, -4f), new(8f, 0f, 4f), 20f, null, "P" },
        { "through a gap to the far one", new(-3f, 1.2f, 6f), new(12f, 0f, -5.7f), 30f, null, "R" },
        { "down onto a head", new(9f, 4f, 0.3f), -Vector3.UnitY, 10f, null, "R" },
        { "the body ignored, down to the floor", new(9f, 4f, 0.3f), -Vector3.UnitY, 10f, "R", "Floor" },
    };

    // The indexed ray meets what testing every collider in turn meets, to the bit: ties between bodies at one
    // distance, rays starting inside one, a body's tree left out, and bodies beyond the nearest.
    [Theory]
    [MemberData(nameof(CrowdRays))]
    public void A_ray_through_a_crowd_meets_what_testing_every_collider_meets(string name, Vector3 origin, Vector3 direction, float reach,
        string? ignored, string? meets)
    {
        using var rig = new Rig();
        rig.Wall(new Vector3(14f, 1.5f, 0f), new Vector3(1f, 3f, 8f));
        var bodies = new Dictionary<string, Transform>();
        // The order matters: P is added before Q at the same place, and the tie between them goes
        // to the first.
        foreach (var (body, at) in new[] { ("P", new Vector3(5f, 0f, 0f)), ("Q", new Vector3(5f, 0f, 0f)), ("R", new Vector3(9f, 0f, 0.3f)), ("S", new Vector3(2f, 0f, 3f)) })
        {
            var go = rig.World.CreateObject(body);
            go.Transform.Position = at;
            // The centre is raised by 0.9 so that the object's position is at the capsule's foot,
            // as with a character.
            go.AddComponent<CapsuleCollider>(c => c.Center = new Vector3(0f, 0.9f, 0f));
            bodies[body] = go.Transform;
        }

        var physics = KitPhysics.For(rig.World);
        var ignore = ignored is null ? null : bodies[ignored];
        physics.UseIndex = true;
        var indexed = physics.Raycast(origin, direction, out var got, reach, Layers.All, ignore);
        physics.UseIndex = false;
        var every = physics.Raycast(origin, direction, out var want, reach, Layers.All, ignore);

        // The written answer is held against the slow way first and the index against the slow way
        // after it, so a failure tells which of the two went wrong.
        Assert.Equal(meets, every ? want.GameObject.Name : null);
        Assert.True(indexed == every, name);
        Assert.Same(want.Collider, got.Collider);
        // Compared as bits, with no rounding, since the least difference in distance could change
        // which of two close bodies counts as the nearer.
        Assert.Equal(BitConverter.SingleToInt32Bits(want.Distance), BitConverter.SingleToInt32Bits(got.Distance));
        Assert.Equal(want.Normal, got.Normal);
    }

    private static float FlatDistance(Vector3 a, Vector3 b, Vector3 p)
    {
        // Heights are set to zero first, so only the distance over the ground counts. When a and b
        // are the same, it is the distance to that point.
        var q = Shapes.ClosestOnSegment(new Vector3(a.X, 0f, a.Z), new Vector3(b.X, 0f, b.Z), new Vector3(p.X, 0f, p.Z));
        return Vector2.Distance(new Vector2(q.X, q.Z), new Vector2(p.X, p.Z));
    }

    private static void AssertInRegistryOrder(List<Actor> registry, List<Actor> found)
    {
        var last = -1;
        foreach (var a in found)
        {
            var at = registry.IndexOf(a);
            // Strictly greater, so an actor listed twice fails as well. One that is not in the
            // registry gets -1 and fails even in first place.
            Assert.True(at > last, "found out of the registry's order");
            last = at;
        }
    }

    private static void Find(MovingIndex index, bool exact, Vector3 center, float radius, List<Collider> into, Collider? except)
    {
        // The exact search has no way to leave a collider out, so except applies only to Near, and
        // the body's own capsule may turn up in an exact answer.
        if (exact)
        {
            index.Overlap(center, radius, into, Layers.All);
        }
        else
        {
            index.Near(center, radius, into, Layers.All, except);
        }
    }

    /// <summary>
    /// FindAll keeps the order of the list, which the comparison of the two results relies on.
    /// </summary>
    private static List<Collider> Moving(List<Collider> found) => found.FindAll(c => !c.IsStatic);

    /// <summary>
    /// Centred on zero: a span of 6 gives -3 to 3.
    /// </summary>
    private static float Next(GameRandom r, float span) => r.Range(-0.5f * span, 0.5f * span);
}

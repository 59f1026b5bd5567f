/*
 * Runs AI characters in a simulated world and checks how they look for opponents they can't see:
 * by searching the map, by sharing search squares within a side, and by hearing shots. The tests
 * build their own seeded `Rig`, advance its clock in fixed steps and then read the `AiBrain` or
 * the `SquadSearch`. Tests that search lay the map first, because `Map` also puts in play the
 * floor graph for that world. `Trail` and `Ai` hold the setup that would otherwise be repeated.
 */
using System.Numerics;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Building;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Tests.Support;

namespace SplashSquad.Kit.Tests;

public class SearchTests
{
    // Sixty by thirty-two metres: a room in the middle with a door at each end, walls across the lanes.
    private static readonly string[] Arena =
    [
        "##############################",
        "#............................#",
        "#............................#",
        "#....#######......#######....#",
        "#....#..................#....#",
        "#....#.....###..###.....#....#",
        "#..........#......#..........#",
        "#..........#......#..........#",
        "#..........#......#..........#",
        "#..........#......#..........#",
        "#....#.....###..###.....#....#",
        "#....#..................#....#",
        "#....#######......#######....#",
        "#............................#",
        "#............................#",
        "##############################",
    ];

    // Only what it saw or heard may steer it: with an opponent hidden behind the outer wall on one side
    // or on the other, a searcher walks the very same way.
    [Fact]
    public void Where_a_searcher_goes_does_not_depend_on_an_opponent_it_cannot_see()
    {
        // Both places lie outside the arena: with 2 m cells its outer wall reaches x = ±30, while
        // the 90 m floor goes on to ±45. The two runs share a seed, so the opponent's place is all
        // that differs between them.
        var east = Trail(new Vector3(36f, 0f, 0f));
        var west = Trail(new Vector3(-36f, 0f, 0f));

        var walked = 0f;
        for (var i = 1; i < east.Count; i++)
        {
            // Index i is the position after i seconds, so the trails are compared at equal times,
            // to within a millimetre.
            walked += Rig.Flat(east[i] - east[i - 1]).Length();
            Assert.True(Rig.Flat(east[i] - west[i]).Length() < 1e-3f, $"after {i} s the searcher stood at {east[i]} with the opponent east and at {west[i]} with it west");
        }

        // Two searchers that stood still would match as well, so the trail must also exceed 40 m,
        // an average of more than 1 m per second.
        Assert.True(walked > 40f, $"the searcher walked only {walked:0.0} m");
    }

    /// <summary>
    /// The places need different routes: (0, 0) is inside the middle room, x = 26 the two far
    /// corners, (-8, 12) the lane behind a long wall, and (14, 6) the pocket between the room and
    /// the eastern walls.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(26f, 12f)]
    [InlineData(26f, -12f)]
    [InlineData(-8f, 12f)]
    [InlineData(14f, 6f)]
    public void A_searcher_finds_an_opponent_hiding_where_nobody_has_looked(float x, float z)
    {
        using var rig = new Rig(seed: 3, floorSize: 90f);
        rig.Map(2f, Arena);
        var searcher = Ai(rig, "Searcher", new Vector3(-26f, 0f, 0f), 90f);
        var brain = searcher.GetComponent<AiBrain>()!;
        var hider = rig.Character("Hider", new Vector3(x, 0f, z), side: 1);
        hider.Health!.Design = HealthDesign.Default with { TakesDamage = false };

        // Sight is polled once per simulated second. The cap of 150 makes a failed search end at
        // the assertion below, with both positions in its message, instead of looping forever.
        var seconds = 0;
        while (!brain.CanSeeTarget && seconds < 150)
        {
            rig.Seconds(1f);
            seconds++;
        }

        Assert.True(brain.CanSeeTarget, $"the searcher at {searcher.Transform.Position} never found the opponent at {hider.Transform.Position}");
        Assert.Same(hider.Actor, brain.Target);
    }

    // The square longest unseen is the next to search, wherever it lies; a pick is claimed for the side,
    // so the next searcher goes elsewhere; and one side's looking tells the other side nothing.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_searcher_goes_to_the_square_its_side_has_not_looked_at(int unseen)
    {
        using var rig = new Rig(seed: 2);
        rig.Map(2f,
            "............",
            "............",
            "............",
            "............",
            "............",
            "............",
            "............",
            "............");
        var search = SquadSearch.For(rig.World)!;
        Assert.Equal(6, search.SquareCount);
        // Side 0 has looked at the other squares at time 0, which leaves `unseen` as the one it
        // has never looked at.
        for (var s = 0; s < search.SquareCount; s++)
        {
            if (s != unseen && search.TryGetSpot(s, out var at))
            {
                search.Looked(0, at, 0.0);
            }
        }

        // The start is the next square along, wrapping from 5 to 0, so the right pick is never the
        // square the searcher already stands in.
        Assert.True(search.TryGetSpot((unseen + 1) % search.SquareCount, out var from));
        Assert.True(search.TryPick(0, from, from, 30.0, rig.World.Random, out var first));
        Assert.Equal(unseen, search.SquareOf(first));
        Assert.True(search.TryPick(0, from, from, 30.0, rig.World.Random, out var second));
        Assert.NotEqual(unseen, search.SquareOf(second));
        // Side 0 looked at this square at time 0, yet side 1 still reads negative infinity, the
        // value for never looked at.
        Assert.Equal(double.NegativeInfinity, search.LookedAt(1, search.SquareOf(second)));
    }

    // A shot fired out of sight is heard within hearing range, placed roughly, and hunted; beyond it, not.
    [Theory]
    [InlineData(12f, true)]
    [InlineData(22f, true)]
    [InlineData(32f, false)]
    public void A_shot_out_of_sight_is_heard_within_hearing_range(float distance, bool heard)
    {
        using var rig = new Rig(floorSize: 120f);
        var listener = Ai(rig, "Listener", Vector3.Zero, 0f);
        var brain = listener.GetComponent<AiBrain>()!;
        // With idle hunting off, a chase has to come from the shots. A hearing distance of 25 m
        // puts 12 and 22 inside and 32 outside.
        brain.Design = brain.Design with { HuntWhenIdle = false, HearingDistance = 25f };
        // Behind the listener, beyond a wall.
        rig.Wall(new Vector3(0f, 1.5f, 6f), new Vector3(12f, 3f, 0.6f));
        var shooter = rig.Character("Shooter", new Vector3(0f, 0f, distance), side: 1);
        shooter.Health!.Design = HealthDesign.Default with { TakesDamage = false };
        var gun = rig.Arm(shooter, null);
        // `Arm` only requests the gun; the controller needs an update to equip it before it can be
        // fired.
        rig.Seconds(0.5f);
        Assert.Same(gun, shooter.ActiveGun);

        for (var i = 0; i < 4; i++)
        {
            // The shots go along +Z, away from the listener, so it is their sound and not a hit
            // that gives the shooter away.
            gun.TryFire(shooter.EyePosition, new Vector3(0f, 0f, 1f));
            rig.Seconds(0.5f);
        }

        Assert.False(brain.CanSeeTarget);
        Assert.Equal(heard, brain.State == AiState.Chase);
        Assert.Equal(heard, brain.Target == shooter.Actor);
        if (heard)
        {
            // The guess may be off by a fifth of the distance, 2.4 m at 12 m and 4.4 m at 22 m,
            // plus a centimetre for rounding.
            Assert.True(Rig.Flat(brain.LastSeenPosition - shooter.Transform.Position).Length() <= (distance * 0.2f) + 0.01f);
        }
    }

    /// <summary>
    /// Returns 41 positions, the start and one after each of 40 seconds.
    /// </summary>
    private static List<Vector3> Trail(Vector3 hidden)
    {
        using var rig = new Rig(seed: 7, floorSize: 90f);
        rig.Map(2f, Arena);
        var searcher = Ai(rig, "Searcher", new Vector3(-26f, 0f, 0f), 90f);
        var brain = searcher.GetComponent<AiBrain>()!;
        var opponent = rig.Character("Hidden", hidden, side: 1);
        opponent.Health!.Design = HealthDesign.Default with { TakesDamage = false };
        var trail = new List<Vector3> { searcher.Transform.Position };
        for (var s = 0; s < 40; s++)
        {
            rig.Seconds(1f);
            // A glimpse of the opponent could rightly steer the searcher and would make the
            // comparison of trails meaningless.
            Assert.False(brain.CanSeeTarget);
            trail.Add(searcher.Transform.Position);
        }

        return trail;
    }

    private static CharacterMotor Ai(Rig rig, string name, Vector3 position, float heading)
    {
        var go = CharacterBuilder.CreateAiCharacter(rig.World, name, 0, rig.Paint, null);
        var motor = go.GetComponent<CharacterMotor>()!;
        motor.Warp(position, heading);
        return motor;
    }
}

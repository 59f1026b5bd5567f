using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Physics;
using SplashSquad.Kit.Ai;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Physics;
using SplashSquad.Kit.Tests.Support;

namespace SplashSquad.Kit.Tests;

public class LineOfFireTests
{
    private const float Range = 55f;
    private const float Spread = 2f;
    private const float Clearance = 0.6f;

    // The aim's axis ends on a wall's corner and its spread's edges on walls too, yet shots between them
    // slip past both to a mate down the line: only a wall that hides every way to the mate shields it.
    // The slit between two walls may be narrower than the spacing of the lines tried over the body.
    [Theory]
    [InlineData("solid", false)]
    [InlineData("split", true)]
    [InlineData("slit", true)]
    public void A_mate_is_shielded_only_by_walls_that_stop_every_shot_of_the_spread(string walls, bool holds)
    {
        using var rig = new Rig(floorSize: 120f);
        var shooter = rig.Character("Shooter", Vector3.Zero);
        var mate = rig.Character("Mate", new Vector3(0.25f, 0f, -15f));
        switch (walls)
        {
            case "solid":
                rig.Wall(new Vector3(0f, 1.5f, -5f), new Vector3(6f, 3f, 0.4f));
                break;
            case "split":
                // The first wall takes the axis and one side, the second, farther on, the other side.
                rig.Wall(new Vector3(-1.49f, 1.5f, -5f), new Vector3(3f, 3f, 0.4f));
                rig.Wall(new Vector3(1.8f, 1.5f, -10f), new Vector3(3f, 3f, 0.4f));
                break;
            default:
                // The same, with the walls' edges seen a few centimetres apart across the mate's body.
                rig.Wall(new Vector3(-1.4567f, 1.5f, -5f), new Vector3(3f, 3f, 0.1f));
                rig.Wall(new Vector3(1.6267f, 1.5f, -10f), new Vector3(3f, 3f, 0.1f));
                break;
        }

        rig.Step();
        var origin = shooter.EyePosition;
        var aim = Vector3.Normalize(new Vector3(0f, 0.9f, -15f) - origin);

        Assert.True(LineOfFire.StaticFlight(rig.World, origin, aim, Range, Layers.All, shooter.Transform) < 6f, "the axis ends on the first wall");
        Assert.Equal(holds, new LineOfFire().FriendInFlight(rig.World, shooter.Actor!, origin, aim, Range, Spread, Clearance, Layers.All));
    }

    // A mate off the line but running into it is in the line; one running away from it is not.
    [Theory]
    [InlineData(-1f, true)]
    [InlineData(1f, false)]
    public void A_mate_running_into_the_line_counts_as_in_it(float towardX, bool holds)
    {
        using var rig = new Rig(floorSize: 120f);
        var shooter = rig.Character("Shooter", Vector3.Zero);
        var mate = rig.Character("Mate", new Vector3(2.4f - (towardX * 0.6f), 0f, -12f));
        mate.Controller!.SetMovement(new Vector3(towardX, 0f, 0f), MovementRequest.Run);
        rig.Seconds(0.3f);
        var origin = shooter.EyePosition;
        var aim = new Vector3(0f, 0f, -1f);

        Assert.InRange(MathF.Abs(mate.Transform.Position.X), 1.9f, 3.2f);
        Assert.True(mate.Velocity.Length() > 2f);
        Assert.Equal(holds, new LineOfFire().FriendInFlight(rig.World, shooter.Actor!, origin, aim, Range, Spread, Clearance, Layers.All));
    }

    // Walls of every size in front of, around and behind mates, some crouching, some running: each answer
    // with the indexes on (where walls already met are trusted with whole bodies) is the answer of trying
    // every line against every collider.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_answer_is_the_same_as_trying_every_line_against_every_wall(int seed)
    {
        using var rig = new Rig(seed, floorSize: 120f);
        var random = new GameRandom(seed);
        var shooter = rig.Character("Shooter", Vector3.Zero);
        var mates = new List<CharacterMotor>();
        for (var i = 0; i < 8; i++)
        {
            var at = new Vector3(random.Range(-6f, 6f), 0f, random.Range(-30f, -4f));
            mates.Add(rig.Character($"Mate{i}", at));
            rig.Wall(at + new Vector3(random.Range(-1.5f, 1.5f), 0.6f, random.Range(0.6f, 3f)),
                new Vector3(random.Range(0.3f, 5f), random.Range(0.8f, 3f), random.Range(0.2f, 1.5f)));
            if (i % 3 == 1)
            {
                mates[i].Controller!.CrouchRequest = true;
            }
            else if (i % 3 == 2)
            {
                mates[i].Controller!.SetMovement(new Vector3(random.Range(-1f, 1f), 0f, random.Range(-1f, 1f)), MovementRequest.Run);
            }
        }

        rig.Seconds(0.3f);
        var physics = KitPhysics.For(rig.World);
        var check = new LineOfFire();
        var origin = shooter.EyePosition;
        var held = 0;
        for (var k = 0; k < 400; k++)
        {
            var mate = mates[k % mates.Count];
            var aim = Vector3.Normalize(mate.ChestPosition + new Vector3(random.Range(-1.5f, 1.5f), random.Range(-1f, 1f), 0f) - origin);
            var spread = random.Range(0f, 4f);
            physics.UseIndex = true;
            var indexed = check.FriendInFlight(rig.World, shooter.Actor!, origin, aim, Range, spread, Clearance, Layers.All);
            physics.UseIndex = false;
            var everyLine = check.FriendInFlight(rig.World, shooter.Actor!, origin, aim, Range, spread, Clearance, Layers.All);
            Assert.True(indexed == everyLine, $"aim {k} at {mate.GameObject.Name}: {indexed} with the indexes, {everyLine} without");
            held += indexed ? 1 : 0;
        }

        // Both answers come up, so the walls shield some lines and not others.
        Assert.InRange(held, 1, 399);
    }
}

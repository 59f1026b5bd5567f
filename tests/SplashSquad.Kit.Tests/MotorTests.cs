/*
 * Puts characters into small simulated scenes and checks what their motors do with them: ground
 * speed, contact with walls, crates and other bodies, jumps, crouching, aiming, dying, and taking
 * or refusing a design. A test builds a Rig of its own, adds walls and characters, gives orders
 * through a motor's Controller, steps the world, and then reads the transform and the capsule
 * back. Orders last until they are changed, so one SetMovement before the steps keeps a runner
 * going. Where a fault could show for only a moment, the check runs after every step. Squeeze and
 * CoreGap serve the tests in which bodies meet.
 */
using System.Numerics;
using SplashSquad.Engine.Physics;
using SplashSquad.Kit.Building;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Physics;
using SplashSquad.Kit.Tests.Support;

namespace SplashSquad.Kit.Tests;

public class MotorTests
{
    /// <summary>
    /// Magnitudes 0.5, 1 and 2 give 2, 4.2 and 6.4, and one in between is blended: 0.75 lies
    /// halfway from 0.5 to 1, so 3.1. Crouching halves the 4.2 to 2.1, and being slowed takes it to
    /// 0.7 of itself, 2.94.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, false, 2f)]
    [InlineData(1f, false, false, 4.2f)]
    [InlineData(2f, false, false, 6.4f)]
    [InlineData(1f, true, false, 2.1f)]
    [InlineData(1f, false, true, 2.94f)]
    [InlineData(0.75f, false, false, 3.1f)]
    public void Ground_speed_comes_from_the_magnitude(float magnitude, bool crouch, bool slowed, float speed)
    {
        using var rig = new Rig();
        var motor = rig.Character("Runner", Vector3.Zero);
        var controller = motor.Controller!;
        controller.CrouchRequest = crouch;
        // The direction is only 0.1 long, so a motor that took its speed from the vector's length
        // and not from the magnitude would fail.
        controller.SetMovement(new Vector3(0f, 0f, -0.1f), magnitude, 0f, slowed);
        // Half a second to get up to speed first. The distance covered in the one second after it
        // is then the speed itself.
        rig.Seconds(0.5f);
        var from = motor.Transform.Position;

        rig.Seconds(1f);

        var moved = (motor.Transform.Position - from).Length();
        // Compared after rounding to one decimal, so the 2.94 case asks for 2.9.
        Assert.Equal(speed, moved, 1);
        Assert.True(motor.IsGrounded);
    }

    /// <summary>
    /// Heading 0 is straight at the wall along -Z and positive headings lean towards +X. The
    /// negative one makes sure that sliding works to both sides.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(45f)]
    [InlineData(70f)]
    [InlineData(-60f)]
    public void Running_into_a_wall_slides_along_it_and_never_enters_it(float approach)
    {
        using var rig = new Rig();
        // Seventy wide, 35 to either side of the start, so that a runner sliding along it does not
        // come round its end.
        rig.Wall(new Vector3(0f, 1.5f, -6f), new Vector3(70f, 3f, 1f));
        var motor = rig.Character("Runner", Vector3.Zero);
        motor.Controller!.SetMovement(KitAngles.DirectionOfHeading(approach), MovementRequest.Sprint);
        // The wall's centre at -6 plus half its depth of 1.
        var wallFace = -5.5f;

        for (var i = 0; i < 240; i++)
        {
            rig.Step();
            // The transform is the capsule's axis, so the body touches the wall while the axis is
            // still a radius short of it. Checked on every step, as a runner that went in and was
            // pushed out again would pass a check made only at the end.
            Assert.True(motor.Transform.Position.Z >= wallFace + motor.Radius - 0.01f, $"frame {i}: {motor.Transform.Position}");
        }

        var pos = motor.Transform.Position;
        Assert.Equal(wallFace + motor.Radius, pos.Z, 1);
        // A head-on run has no part along the wall, so a slide is asked for only at the slanting
        // headings, and to the side each of them leans to.
        if (MathF.Abs(approach) > 10f)
        {
            Assert.True(MathF.Sign(pos.X) == MathF.Sign(approach) && MathF.Abs(pos.X) > 2f, $"no slide: {pos}");
        }
    }

    /// <summary>
    /// The walls' inner faces are at z -3.5 and x 2.5, and heading 45 drives the runner at both.
    /// Pushing it out of one wall must not push it into the other.
    /// </summary>
    [Fact]
    public void Running_into_a_corner_stays_out_of_both_walls()
    {
        using var rig = new Rig();
        rig.Wall(new Vector3(0f, 1.5f, -4f), new Vector3(10f, 3f, 1f));
        rig.Wall(new Vector3(3f, 1.5f, 0f), new Vector3(1f, 3f, 10f));
        var motor = rig.Character("Runner", Vector3.Zero);
        motor.Controller!.SetMovement(KitAngles.DirectionOfHeading(45f), MovementRequest.Sprint);

        rig.Seconds(3f);

        var pos = motor.Transform.Position;
        // The runner may be 0.01 into a wall or 0.05 short of it. The wall lies below the range in
        // Z and above it in X, which is why the two tolerances change places.
        Assert.InRange(pos.Z, -3.5f + motor.Radius - 0.01f, -3.5f + motor.Radius + 0.05f);
        Assert.InRange(pos.X, 2.5f - motor.Radius - 0.05f, 2.5f - motor.Radius + 0.01f);
    }

    [Fact]
    public void Characters_do_not_walk_through_each_other()
    {
        using var rig = new Rig();
        var a = rig.Character("A", Vector3.Zero);
        var b = rig.Character("B", new Vector3(0f, 0f, -3f));
        // Only A gets an order. B stands in its way, straight ahead.
        a.Controller!.SetMovement(-Vector3.UnitZ, MovementRequest.Run);

        rig.Seconds(2f);

        var gap = Rig.Flat(a.Transform.Position - b.Transform.Position).Length();
        // Two upright capsules on one floor touch when their axes are the sum of their radii
        // apart, here with 0.02 to spare.
        Assert.True(gap >= a.Radius + b.Radius - 0.02f, $"gap {gap}");
    }

    // A crowd running into one spot (in the open, into a corner, with one more dropped on it from high up, falling
    // faster than a step) ends with nobody inside another or a wall, and the same whether the neighbours each
    // capsule pushes against come from the index or from testing every collider.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_crowd_squeezed_into_one_spot_ends_apart_alike_with_and_without_the_index(bool corner, bool dropOne)
    {
        // Both runs place the same characters in the same order, so entry i is the same character
        // in both lists.
        var indexed = Squeeze(useIndex: true, corner, dropOne);
        var everyCollider = Squeeze(useIndex: false, corner, dropOne);

        for (var i = 0; i < indexed.Count; i++)
        {
            Assert.True(Vector3.Distance(indexed[i], everyCollider[i]) < 1e-4f, $"{i}: {indexed[i]} against {everyCollider[i]}");
            if (corner)
            {
                // The corner's inner faces are at x 2 and z -2, and the feet must stay at least
                // 0.34 from each.
                Assert.True(indexed[i].X <= 2f - 0.34f && indexed[i].Z >= -2f + 0.34f, $"{i} in a wall: {indexed[i]}");
            }

            // Stopping j short of i takes each pair once and never sets a character against
            // itself.
            for (var j = 0; j < i; j++)
            {
                var gap = CoreGap(indexed[i], indexed[j]);
                Assert.True(gap >= 0.68f, $"{i} and {j} overlap: {gap}");
            }
        }

        // Down from its fall: on the floor, or on a head (the capsules' round tops take it too).
        Assert.InRange(indexed[^1].Y, -0.01f, 1.9f);
    }

    // A moving collider that is not a capsule (a crate on wheels) stops a runner at its face, whether it counts as a
    // body or, flagged static once in play, is taken with the walls; and so does one that rolls towards the runner.
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, -0.5f)]
    public void A_moving_crate_stops_a_runner_at_its_face(bool flaggedStatic, float rolling)
    {
        using var rig = new Rig();
        var crate = rig.World.CreateObject("Crate");
        crate.Transform.Position = new Vector3(3f, 0.6f, 0f);
        var box = crate.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 1.2f, 1f));
        // Set after AddComponent and not in its callback, since this case needs a collider that
        // turns static when it is already in the world.
        box.IsStatic = flaggedStatic;
        var runner = rig.Character("Runner", Vector3.Zero);
        runner.Controller!.SetMovement(Vector3.UnitX, MovementRequest.Run);
        for (var f = 0; f < 120; f++)
        {
            // Moved by its transform ahead of each step. At -0.5 the 120 steps carry it one unit,
            // from x 3 to x 2, so the face that stops the runner ends at 1.5 and not at 2.5.
            crate.Transform.Position += new Vector3(rolling / 60f, 0f, 0f);
            rig.Step();
        }

        var face = crate.Transform.Position.X - 0.5f;
        var x = runner.Transform.Position.X;
        Assert.InRange(x, face - runner.Radius - 0.05f, face - runner.Radius + 0.01f);
        Assert.True(runner.IsGrounded);
    }

    // Falling onto someone's head or shoulder, or sprinting into someone many steps a frame, a character never
    // sinks into them, however far it goes within one frame.
    [Theory]
    [InlineData(4f, 0f, 0f)]
    [InlineData(20f, 0.3f, 0f)]
    [InlineData(30f, 0.55f, 0f)]
    [InlineData(0f, 0.3f, 60f)]
    [InlineData(0f, 0f, 80f)]
    public void A_fast_body_never_sinks_into_a_character(float height, float offset, float sprint)
    {
        using var rig = new Rig();
        var standing = rig.Character("Standing", Vector3.Zero);
        var fast = rig.Character("Fast", new Vector3(offset, height, sprint > 0f ? 6f : 0f));
        if (sprint > 0f)
        {
            // The with expression copies the design, so the one the standing character uses keeps
            // its values. The huge acceleration brings the sprint to full speed almost at once,
            // well within the 6 units between the two.
            fast.Design = fast.Design with { SprintSpeed = sprint, Acceleration = 1e4f };
            fast.Controller!.SetMovement(-Vector3.UnitZ, MovementRequest.Sprint);
        }

        var closest = float.MaxValue;
        for (var f = 0; f < 120; f++)
        {
            rig.Step();
            var gap = CoreGap(fast.Transform.Position, standing.Transform.Position);
            // Asked after every step, because a body that sank in and was pushed out later would
            // look right at the end.
            Assert.True(gap >= 0.69f, $"frame {f}: {gap} at {fast.Transform.Position}");
            closest = MathF.Min(closest, gap);
        }

        // Without this, a case in which the two pass each other by would succeed without testing
        // anything.
        Assert.True(closest < 0.75f, $"never met: {closest}");
    }

    [Fact]
    public void A_jump_rises_and_lands_and_only_starts_from_the_ground()
    {
        using var rig = new Rig();
        var motor = rig.Character("Jumper", Vector3.Zero);
        // Time to settle on the floor, since a jump starts only from the ground.
        rig.Seconds(0.2f);

        Assert.True(motor.Jump());
        var peak = 0f;
        var jumpedAgain = false;
        for (var i = 0; i < 90; i++)
        {
            rig.Step();
            peak = MathF.Max(peak, motor.Transform.Position.Y);
            // Ten steps after the first jump the character is still in the air, so this second one
            // must be refused. Were it taken, the peak would leave its range too.
            if (i == 10)
            {
                jumpedAgain = motor.Jump();
            }
        }

        Assert.False(jumpedAgain);
        Assert.InRange(peak, 0.8f, 1.0f);
        Assert.True(motor.IsGrounded);
        Assert.Equal(0f, motor.Transform.Position.Y, 2);
    }

    /// <summary>
    /// Pins down the compass: 0 is -Z, 90 is +X, 180 is +Z and -90 is -X.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f, 0f)]
    [InlineData(-90f, -1f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(180f, 0f, 1f)]
    public void A_jump_at_a_heading_leaves_along_it(float heading, float x, float z)
    {
        using var rig = new Rig();
        var motor = rig.Character("Jumper", Vector3.Zero);
        rig.Seconds(0.2f);
        // Only a request: the jump itself comes in the steps that follow, unlike a direct call to
        // Jump, which answers at once.
        motor.Controller!.RequestJump(heading);

        rig.Seconds(0.4f);

        var moved = Rig.Flat(motor.Transform.Position);
        // Besides showing that the jump carried the character along, this keeps the Normalize
        // calls below from dividing by a length of zero.
        Assert.True(moved.Length() > 1f);
        Assert.Equal(x, Vector3.Normalize(moved).X, 2);
        Assert.Equal(z, Vector3.Normalize(moved).Z, 2);
    }

    [Fact]
    public void A_crouching_character_stays_down_under_a_low_ceiling()
    {
        using var rig = new Rig();
        // The slab is 0.5 thick around height 1.75, so its underside is at 1.5, and it covers z
        // -5.5 to -2.5. There is room beneath for a crouching capsule but not for a standing one.
        rig.Wall(new Vector3(0f, 1.75f, -4f), new Vector3(4f, 0.5f, 3f), "Slab");
        var motor = rig.Character("Crawler", Vector3.Zero);
        var c = motor.Controller!;
        c.CrouchRequest = true;
        c.SetMovement(-Vector3.UnitZ, MovementRequest.Run);
        rig.Seconds(0.4f);
        Assert.True(motor.IsCrouching);
        Assert.Equal(motor.CrouchHeight, motor.Capsule!.Height);

        rig.Seconds(1.6f);
        c.StopMoving();
        // The request is gone but the slab is still overhead, so the motor has to stay down by
        // itself.
        c.CrouchRequest = false;
        rig.Seconds(0.5f);
        // Makes sure the character stopped under the slab. Out in the open, still crouching would
        // say nothing about the ceiling.
        Assert.InRange(motor.Transform.Position.Z, -5f, -3f);
        Assert.True(motor.IsCrouching);

        // Runs back into the open with no new order about crouching: headroom alone must bring it
        // up to full height.
        c.SetMovement(Vector3.UnitZ, MovementRequest.Run);
        rig.Seconds(2f);
        Assert.False(motor.IsCrouching);
        Assert.Equal(motor.Height, motor.Capsule!.Height);
    }

    [Fact]
    public void A_character_falls_onto_the_floor_and_turns_to_its_aim()
    {
        using var rig = new Rig();
        var motor = rig.Character("Faller", new Vector3(0f, 5f, 0f));
        // Given once, while still in the air. The point lies along +X from the character, hence
        // heading 90 and a forward X of 1.
        motor.Controller!.SetAimPoint(new Vector3(10f, 1f, 0f));

        rig.Seconds(2f);

        Assert.True(motor.IsGrounded);
        Assert.Equal(0f, motor.Transform.Position.Y, 2);
        Assert.Equal(90f, motor.Heading, 1);
        Assert.Equal(1f, motor.Transform.Forward.X, 2);
    }

    [Fact]
    public void The_capsule_is_what_ray_casts_meet_and_it_stops_meeting_them_on_death()
    {
        using var rig = new Rig();
        var motor = rig.Character("Target", new Vector3(0f, 0f, -5f));
        rig.Step();
        Assert.True(rig.World.Physics.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitZ, out var hit, 20f));
        Assert.Same(motor.GameObject, hit.GameObject);

        // No step follows, so the capsule must be out of the ray's way as soon as Kill returns.
        // The ray is level and nothing stands behind the target, so it then meets nothing.
        motor.Kill();

        Assert.False(rig.World.Physics.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitZ, out _, 20f, Layers.All));
    }

    [Fact]
    public void Copies_share_the_template_motors_design_and_keep_their_own_movement()
    {
        using var rig = new Rig();
        var design = MotorDesign.Default with { Radius = 0.4f, RunSpeed = 5f, SprintSpeed = 7f };
        var template = CharacterBuilder.CreateAiCharacter(rig.World, "Soldier", 0, rig.Paint, null, asTemplate: true);
        // Set on the template before anything is copied from it, so that both copies are built
        // with this design.
        template.GetComponent<CharacterMotor>()!.Design = design;
        var a = rig.World.Instantiate(template, new Vector3(-3f, 0f, 0f), Quaternion.Identity).GetComponent<CharacterMotor>()!;
        var b = rig.World.Instantiate(template, new Vector3(3f, 0f, 0f), Quaternion.Identity).GetComponent<CharacterMotor>()!;
        rig.Step();

        // The design is shared by reference, while the capsules fitted to it are separate objects.
        Assert.Same(design, a.Design);
        Assert.Same(design, b.Design);
        Assert.NotSame(a.Capsule, b.Capsule);
        Assert.Equal((0.4f, 0.4f), (a.Capsule!.Radius, b.Capsule!.Radius));
        // All three changes go to a alone, and b is read afterwards. State held in common would
        // show up in b, its capsule's height included.
        a.SetCrouching(true);
        a.Jump(90f);
        a.HorizontalRecoil = 2f;
        Assert.Equal((false, Vector3.Zero, 0f), (b.IsCrouching, b.Velocity, b.HorizontalRecoil));
        Assert.Equal(design.Height, b.Capsule.Height);
    }

    [Fact]
    public void A_new_design_on_a_live_motor_refits_its_capsule()
    {
        using var rig = new Rig();
        var motor = rig.Character("Runner", Vector3.Zero);

        motor.Design = MotorDesign.Default with { Radius = 0.5f, Height = 2.2f, EyeHeight = 2f };

        // Read with no step in between, so assigning the design must itself refit the capsule.
        Assert.Equal((0.5f, 2.2f), (motor.Capsule!.Radius, motor.Capsule.Height));
        Assert.Equal(2f, motor.EyePosition.Y, 3);
    }

    /// <summary>
    /// Each row changes one value of the default design, so the name in the message can only be
    /// that value's. NaN has a row because every ordering comparison with it is false, and a check
    /// that only asks whether a value is too low would let it through.
    /// </summary>
    public static TheoryData<string, MotorDesign> BadDesigns() => new()
    {
        { "WalkSpeed", MotorDesign.Default with { WalkSpeed = 5f } },
        { "SprintSpeed", MotorDesign.Default with { SprintSpeed = float.NaN } },
        { "AirControl", MotorDesign.Default with { AirControl = 1.5f } },
        { "Acceleration", MotorDesign.Default with { Acceleration = 0f } },
        { "Gravity", MotorDesign.Default with { Gravity = -1f } },
        { "Radius", MotorDesign.Default with { Radius = 0f } },
        { "CrouchHeight", MotorDesign.Default with { CrouchHeight = 2f } },
        { "EyeHeight", MotorDesign.Default with { EyeHeight = 0.5f } },
        { "RecoilRecovery", MotorDesign.Default with { RecoilRecovery = -2f } },
    };

    [Theory]
    [MemberData(nameof(BadDesigns))]
    public void A_motor_refuses_a_design_out_of_range_naming_the_value(string value, MotorDesign bad)
    {
        using var rig = new Rig();
        var motor = rig.Character("Runner", Vector3.Zero);

        var refused = Assert.Throws<InvalidDesignException>(() => motor.Design = bad);
        // The message opens with the character's name, so that with many motors in a world it
        // tells whose design was refused.
        Assert.StartsWith("Runner: motor: ", refused.Message, StringComparison.Ordinal);
        Assert.Contains(value, refused.Message, StringComparison.Ordinal);
        // A refused design leaves nothing half done: the motor keeps the very design object it
        // had, and its capsule keeps its size.
        Assert.Same(MotorDesign.Default, motor.Design);
        Assert.Equal(MotorDesign.Default.Radius, motor.Capsule!.Radius);
    }

    // Feet of a dozen characters, then one more, after they ran at one spot for a while and stood still.
    private static List<Vector3> Squeeze(bool useIndex, bool corner, bool dropOne)
    {
        using var rig = new Rig();
        // Chosen before the first step, so that the whole run goes one way. It belongs to this
        // rig's world and does not carry over to the next run.
        KitPhysics.For(rig.World).UseIndex = useIndex;
        if (corner)
        {
            rig.Wall(new Vector3(0f, 1.5f, -2.5f), new Vector3(10f, 3f, 1f));
            rig.Wall(new Vector3(2.5f, 1.5f, 0f), new Vector3(1f, 3f, 10f));
        }

        // In the corner the spot is 0.4 from both wall faces, about room for one body, so the
        // others are pressed against it and the walls.
        var spot = corner ? new Vector3(1.6f, 0f, -1.6f) : Vector3.Zero;
        var crowd = new List<CharacterMotor>();
        for (var i = 0; i < 12; i++)
        {
            // Four columns and three rows, 1.1 apart so that nobody starts inside another. The
            // division is between integers: number 5 gets column 1 and row 1, at x -2.6 and z 1.6.
            crowd.Add(rig.Character($"C{i}", new Vector3(-1.5f - (i % 4 * 1.1f), 0f, 0.5f + (i / 4 * 1.1f))));
        }

        // Added last in every case, so the caller finds the dropped one at the end of the list.
        crowd.Add(rig.Character("Last", dropOne ? spot + new Vector3(0f, 8f, 0f) : new Vector3(-6f, 0f, -2f)));
        for (var f = 0; f < 180; f++)
        {
            foreach (var m in crowd)
            {
                var to = Rig.Flat(spot - m.Transform.Position);
                // Aimed anew on every step, as the others push a runner off its course. Within
                // 0.01 of the spot the last order stands, because normalizing a vector of no
                // length would give NaN.
                if (to.LengthSquared() > 1e-4f)
                {
                    m.Controller!.SetMovement(Vector3.Normalize(to), MovementRequest.Run);
                }
            }

            rig.Step();
        }

        foreach (var m in crowd)
        {
            m.Controller!.StopMoving();
        }

        // Lets the crowd come to rest with nobody pressing inwards any more before it is measured.
        rig.Seconds(0.5f);
        return crowd.ConvertAll(m => m.Transform.Position);
    }

    // How far apart the cores of two standing capsules are.
    private static float CoreGap(Vector3 feetA, Vector3 feetB)
    {
        // The default size is used for both, so this holds only for standing characters whose
        // radius and height were not changed.
        var r = MotorDesign.Default.Radius;
        var h = MotorDesign.Default.Height;
        var a0 = feetA + new Vector3(0f, r, 0f);
        var a1 = feetA + new Vector3(0f, h - r, 0f);
        var b0 = feetB + new Vector3(0f, r, 0f);
        var b1 = feetB + new Vector3(0f, h - r, 0f);
        // Goes to and fro between the two cores, each time to the point nearest the last one,
        // starting from the middle of A's. Both cores are upright, so this settles at once. With
        // radius 0.35 and height 1.8, say, and B's feet 1.9 above A's, the middle at 0.9 leads to
        // B's low end at 2.25, then to A's top end at 1.45: a gap of 0.8. Two radii mean touching,
        // less means overlap.
        var q = Shapes.ClosestOnSegment(b0, b1, (a0 + a1) * 0.5f);
        var p = Shapes.ClosestOnSegment(a0, a1, q);
        q = Shapes.ClosestOnSegment(b0, b1, p);
        p = Shapes.ClosestOnSegment(a0, a1, q);
        return Vector3.Distance(p, q);
    }
}

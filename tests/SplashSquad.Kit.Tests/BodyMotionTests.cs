/*
 * Drives a posed character body through falling, recoil and running, and measures joint rotations
 * in the simulated world. Each test builds its own rig, adds a body to a character and steps time
 * before it reads a pose. Two helpers turn rotations into degrees: Tilt reads the whole model and
 * Bend reads one knee.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Kit.Building;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Tests.Support;
using SplashSquad.Kit.Weapons;

namespace SplashSquad.Kit.Tests;

public sealed class BodyMotionTests
{
    [Fact]
    public void A_knocked_out_character_topples_over_the_fall_time_and_then_lies_still()
    {
        using var rig = new Rig();
        var motor = rig.Character("Player", Vector3.Zero);
        var body = CharacterBuilder.AddBody(motor.GameObject, rig.Paint);
        rig.Step(2);

        motor.Kill();
        rig.Step();
        var early = Tilt(body);
        // The samples fall one step after the kill, then half a fall time later, then a full fall
        // time after that, so the last comes well past the end of the fall.
        rig.Seconds(body.FallTime * 0.5f);
        var middle = Tilt(body);
        rig.Seconds(body.FallTime);
        var end = Tilt(body);
        rig.Seconds(1f);

        Assert.InRange(early, 0f, 10f);
        Assert.InRange(middle, early + 5f, 80f);
        Assert.Equal(90f, end, 1);
        Assert.Equal(90f, Tilt(body), 1);
    }

    [Fact]
    public void A_shot_kicks_the_gun_arm_up_and_it_settles_again()
    {
        using var rig = new Rig();
        var motor = rig.Character("Player", Vector3.Zero);
        var body = CharacterBuilder.AddBody(motor.GameObject, rig.Paint);
        rig.Arm(motor, null, GunDesign.Default with { Spread = 0f });
        rig.Step(3);
        var rest = body.RightArm!.LocalRotation;

        Assert.True(motor.Fire(motor.EyePosition, -Vector3.UnitZ));
        rig.Step();
        // For unit quaternions the dot is the cosine of half the angle between them, so 0.9999
        // stands for a turn of about 1.6 degrees.
        var kicked = Quaternion.Dot(rest, body.RightArm.LocalRotation);
        rig.Seconds(body.RecoilTime * 2f);

        Assert.True(kicked < 0.9999f, "the arm did not move at the shot");
        // Abs is needed because q and -q are the same rotation, yet their dot with the rest pose
        // has opposite signs.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(rest, body.RightArm.LocalRotation)), 4);
    }

    [Fact]
    public void Running_bends_each_knee_in_turn_as_its_leg_swings_through_and_standing_straightens_them()
    {
        using var rig = new Rig();
        var motor = rig.Character("Runner", Vector3.Zero);
        var body = CharacterBuilder.AddBody(motor.GameObject, rig.Paint);
        rig.Step(2);
        motor.Controller!.SetMovement(-Vector3.UnitZ, MovementRequest.Run);

        // Over a few strides: the most each knee bends, and whether both were ever bent deep at once.
        var (mostLeft, mostRight, bothDeep) = (0f, 0f, false);
        for (var i = 0; i < 120; i++)
        {
            rig.Step();
            var (left, right) = (Bend(body.LeftKnee!), Bend(body.RightKnee!));
            (mostLeft, mostRight) = (MathF.Max(mostLeft, left), MathF.Max(mostRight, right));
            bothDeep |= left > body.KneeBend * 0.5f && right > body.KneeBend * 0.5f;
        }

        motor.Controller.SetMovement(Vector3.Zero, 0f);
        rig.Seconds(1f);

        Assert.InRange(mostLeft, body.KneeBend * 0.6f, body.KneeRest + body.KneeBend + 0.5f);
        Assert.InRange(mostRight, body.KneeBend * 0.6f, body.KneeRest + body.KneeBend + 0.5f);
        Assert.False(bothDeep, "both knees bent deep at once: the legs are not taking turns");
        Assert.InRange(Bend(body.LeftKnee!), 0f, body.KneeRest + 1f);
        Assert.InRange(Bend(body.RightKnee!), 0f, body.KneeRest + 1f);
    }

    // Degrees a knee has bent the shin back (about its own X) from straight.
    private static float Bend(Transform knee)
    {
        // Turning the knee -30 degrees about X takes straight down to (0, -0.87, 0.5), and
        // Atan2(0.5, 0.87) gives +30. A forward bend would come out negative.
        var down = Vector3.Transform(-Vector3.UnitY, knee.LocalRotation);
        return MathF.Atan2(down.Z, -down.Y) * 180f / MathF.PI;
    }

    // Degrees the body has tipped from upright.
    private static float Tilt(CharacterBody body)
    {
        var up = Vector3.Transform(Vector3.UnitY, body.Model!.LocalRotation);
        // Rounding can push up.Y just past 1, where Acos gives NaN, hence the clamp.
        return MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI;
    }
}

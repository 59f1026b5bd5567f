using System.Numerics;
using SplashSquad.Kit.Building;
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
        var kicked = Quaternion.Dot(rest, body.RightArm.LocalRotation);
        rig.Seconds(body.RecoilTime * 2f);

        Assert.True(kicked < 0.9999f, "the arm did not move at the shot");
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(rest, body.RightArm.LocalRotation)), 4);
    }

    // Degrees the body has tipped from upright.
    private static float Tilt(CharacterBody body)
    {
        var up = Vector3.Transform(Vector3.UnitY, body.Model!.LocalRotation);
        return MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI;
    }
}

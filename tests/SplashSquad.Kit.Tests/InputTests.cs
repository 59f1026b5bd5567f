/*
 * Checks how ThirdPersonInput turns keys, mouse buttons and the camera heading into requests on
 * the ThirdPersonController, and what the motor then does. Tests set keys on the world's input,
 * step the Rig and read the controller or motor; the angle and movement conversions are called
 * directly. Two nested subclasses replace steps of the input, one to log the order of calls and
 * one to hold the camera still.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Input;
using SplashSquad.Kit.Building;
using SplashSquad.Kit.Characters;
using SplashSquad.Kit.Control;
using SplashSquad.Kit.Tests.Support;

namespace SplashSquad.Kit.Tests;

public class InputTests
{
    [Fact]
    public void Every_frame_the_steps_run_in_order_then_the_controller_updates()
    {
        using var rig = new Rig();
        var motor = rig.Character("Player", Vector3.Zero);
        var input = motor.GameObject.AddComponent<RecordingInput>();
        // The first step's calls are thrown away, so that the log holds exactly one ordinary
        // frame.
        rig.Step();
        input.Calls.Clear();

        rig.Step();

        Assert.Equal(
            ["camera", "aim", "custom", "movement", "weapons", "reload", "rolling", "attack", "grenade", "crouch", "climb", "cover", "jump"],
            input.Calls);
        // With an input on the object, the input updates the controller; if the controller also
        // updated itself, it would run twice a frame.
        Assert.False(motor.Controller!.UpdatesItself);
    }

    [Fact]
    public void An_active_disabling_object_stops_every_step()
    {
        using var rig = new Rig();
        var motor = rig.Character("Player", Vector3.Zero);
        var blocker = rig.World.CreateObject("PausePanel");
        // The blocker is set while the component is being added, so it already applies to the
        // first step.
        var input = motor.GameObject.AddComponent<RecordingInput>(i => i.DisablingObject = blocker);
        rig.Step(3);
        Assert.Empty(input.Calls);

        blocker.SetActive(false);
        rig.Step();
        // One frame makes thirteen calls, one for each overridden step, so nothing was saved up
        // while the input was blocked.
        Assert.Equal(13, input.Calls.Count);
    }

    /// <summary>
    /// Angles grow clockwise from +z towards +x and run from -180 to 180. For x = -0.2, z = -1 the
    /// vector is 11.31 degrees to the left of straight back: -(180 - 11.31) = -168.69.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(-1f, 0f, 0f, -90f)]
    [InlineData(1f, 0f, 1f, 45f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(-0.2f, 0f, -1f, -168.69f)]
    public void The_horizontal_angle_of_a_local_vector_is_zero_forward_and_ninety_right(float x, float y, float z, float angle) =>
        Assert.Equal(angle, ThirdPersonInput.HorizontalAngle(new Vector3(x, y, z)), 2);

    /// <summary>
    /// Local +z means forward, which is world -z at heading 0. At heading 90 forward becomes +x and
    /// right becomes +z.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(90f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(-90f, 1f, 0f, 0f, 0f, -1f)]
    [InlineData(180f, 0f, 1f, 0f, 0f, 1f)]
    public void Local_movement_turns_with_the_camera_heading(float cameraHeading, float lx, float lz, float wx, float wy, float wz)
    {
        using var rig = new Rig();
        var motor = rig.Character("Player", Vector3.Zero);
        var input = motor.GameObject.AddComponent<ThirdPersonInput>();
        var cam = rig.World.CreateObject("PlayerCamera").AddComponent<ThirdPersonCamera>();
        // The camera is never handed to the input; Target is the only link made between them.
        cam.Target = motor;
        cam.HorizontalAngle = cameraHeading;

        var world = input.LocalToWorldMovement(new Vector3(lx, 0f, lz));

        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
        Assert.Equal(wz, world.Z, 3);
        Assert.Equal(cameraHeading, input.AimAngle, 3);
    }

    /// <summary>
    /// Numbers count from 1 in the order the guns were added. A number with no gun behind it, such
    /// as 0, 3 or -1, empties the hands and does not throw.
    /// </summary>
    [Theory]
    [InlineData(1, "Rifle")]
    [InlineData(2, "Pistol")]
    [InlineData(0, null)]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void Selecting_by_inventory_number_equips_or_puts_away(int number, string? expected)
    {
        using var rig = new Rig();
        var motor = rig.Character("Player", Vector3.Zero);
        CharacterBuilder.AddGun(motor.GameObject, null, null, null, "Rifle");
        CharacterBuilder.AddGun(motor.GameObject, null, null, null, "Pistol");
        var input = motor.GameObject.AddComponent<ThirdPersonInput>();
        // The rifle is in hand first, so a null afterwards proves that a weapon was put away.
        input.SelectWeapon(1);
        rig.Step();
        Assert.Equal("Rifle", motor.ActiveWeapon?.Name);

        input.SelectWeapon(number);
        rig.Step();

        Assert.Equal(expected, motor.ActiveWeapon?.Name);
    }

    [Fact]
    public void The_kit_steps_read_keys_and_mouse_through_the_controller()
    {
        using var rig = new Rig();
        var motor = rig.Character("Player", Vector3.Zero);
        var gun = rig.Arm(motor, null);
        motor.GameObject.AddComponent<ThirdPersonInput>();
        var cam = rig.World.CreateObject("PlayerCamera").AddComponent<ThirdPersonCamera>();
        cam.Target = motor;
        var keys = rig.World.Input;
        // A key stays down until it is released, so W and the left button act on every frame of
        // the half second.
        keys.SetKey(Key.W, true);
        keys.SetMouseButton(MouseButton.Left, true);
        rig.Seconds(0.5f);

        Assert.True(motor.Transform.Position.Z < -0.5f);
        Assert.True(gun.ShotsFired > 0);
        var c = motor.Controller!;
        Assert.Same(cam, c.AimCamera);

        // Zoom is a toggle: one press and release keeps it on, so it is still active two steps
        // after the button went up.
        keys.SetMouseButton(MouseButton.Right, true);
        rig.Step();
        keys.SetMouseButton(MouseButton.Right, false);
        rig.Step(2);
        Assert.True(c.ZoomRequest);
        Assert.True(c.IsZooming);
        Assert.True(c.Movement.SlowedDown);
        // W is still held, but zooming brings the movement down to a walk.
        Assert.Equal(MovementRequest.Walk, c.Movement.Magnitude);
    }

    [Fact]
    public void A_jump_pressed_with_the_stick_right_and_the_aim_at_ninety_goes_to_one_eighty()
    {
        using var rig = new Rig();
        var motor = rig.Character("Player", Vector3.Zero);
        motor.GameObject.AddComponent<JumpProbeInput>();
        var cam = rig.World.CreateObject("PlayerCamera").AddComponent<ThirdPersonCamera>();
        cam.Target = motor;
        // Aiming at 90 faces +x, and the right of that is +z, which is heading 180, so the jump
        // must carry the motor along +z.
        cam.HorizontalAngle = 90f;
        rig.Step(5);
        rig.World.Input.SetKey(Key.D, true);
        // D and Space go down in the same frame. The movement step runs before the jump step, so
        // the jump can already use the new direction.
        rig.World.Input.SetKey(Key.Space, true);

        rig.Step();

        var c = motor.Controller!;
        Assert.True(motor.Velocity.Y > 0f);
        Assert.True(c.JumpHasAngle);
        Assert.True(motor.Velocity.Z > 3f, $"{motor.Velocity}");
    }

    /// <summary>
    /// Leaves the camera step empty so that the heading set by the test stays at 90.
    /// </summary>
    private sealed class JumpProbeInput : ThirdPersonInput
    {
        public override void UpdateCamera()
        {
        }
    }

    /// <summary>
    /// Logs each step without calling the base, so the steps have no effect. A step added to the
    /// input needs an override here and a place in the expected list and count.
    /// </summary>
    private sealed class RecordingInput : ThirdPersonInput
    {
        public readonly List<string> Calls = [];

        public override void UpdateCamera() => Calls.Add("camera");

        public override void UpdateAimingTarget() => Calls.Add("aim");

        public override void UpdateCustomActions() => Calls.Add("custom");

        public override void UpdateMovement() => Calls.Add("movement");

        public override void UpdateWeapons() => Calls.Add("weapons");

        public override void UpdateReload() => Calls.Add("reload");

        public override void UpdateRolling() => Calls.Add("rolling");

        public override void UpdateAttack() => Calls.Add("attack");

        public override void UpdateGrenade() => Calls.Add("grenade");

        public override void UpdateCrouching() => Calls.Add("crouch");

        public override void UpdateClimbing() => Calls.Add("climb");

        public override void UpdateCover() => Calls.Add("cover");

        public override void UpdateJumping() => Calls.Add("jump");
    }
}

/*
 * Tests how ThirdPersonMobileInput turns buttons, joystick and swipes into requests on the
 * controller, motor and camera. Some tests let whole frames run; others use
 * PlayerRig.FrameWithInputOff and then call a single Update method, so its result can be read
 * before anything else uses it up. The Turn helper does this for camera swipes and returns the
 * change in both angles. The last tests cover the delayed equipping of the stored gun.
 */
using SplashSquad.Kit;
using SplashSquad.Kit.Weapons;
using SplashSquad.Services.Touch;

namespace SplashSquad.Game.Tests.hud;

public sealed class ThirdPersonMobileInputTests
{
    [Fact]
    public void Zoom_button_taps_in_two_frames_toggle_on_then_off_and_holding_does_not_repeat()
    {
        using var rig = new PlayerRig();
        rig.Step();
        rig.Controls.TapButton(ControlNames.ZoomButt);
        rig.Step();
        Assert.True(rig.Controller.ZoomRequest);
        rig.Controls.TapButton(ControlNames.ZoomButt);
        rig.Step();
        Assert.False(rig.Controller.ZoomRequest);

        rig.Controls.SetButton(ControlNames.ZoomButt, true);
        // Thirty is even, so a toggle on each held frame would end with zoom off; staying on shows
        // that only the press counted. Letting go must not toggle either.
        rig.Step(30);
        Assert.True(rig.Controller.ZoomRequest);
        rig.Controls.SetButton(ControlNames.ZoomButt, false);
        rig.Step(5);
        Assert.True(rig.Controller.ZoomRequest);
    }

    /// <summary>
    /// The expected angle is the stick's direction, clockwise from forward, plus the aim angle:
    /// right (90) with aim 90 gives 180, and the diagonal (45) with aim -45 gives 0. A deflection
    /// of 0.0001 still counts as a direction, 90 + 10 = 100; only an exactly centred stick gives a
    /// jump without an angle.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 90f, false, 0f)]
    [InlineData(1f, 0f, 90f, true, 180f)]
    [InlineData(0f, 1f, 0f, true, 0f)]
    [InlineData(-1f, 0f, 30f, true, -60f)]
    [InlineData(0.0001f, 0f, 10f, true, 100f)]
    [InlineData(0f, -1f, 0f, true, 180f)]
    [InlineData(1f, 1f, -45f, true, 0f)]
    public void Jump_goes_towards_the_joystick_plus_the_aim_angle_or_straight_up_when_centred(
        float h, float v, float aim, bool angled, float expected)
    {
        using var rig = new PlayerRig();
        rig.Step();
        rig.Camera.HorizontalAngle = aim;
        rig.Controls.SetAxis(ControlNames.HorizontalJoystick, h);
        rig.Controls.SetAxis(ControlNames.VerticalJoystick, v);
        // Tapped just before the frame, so that the press belongs to the frame the hand-run step
        // reads.
        rig.Controls.TapButton(ControlNames.JumoButt);
        rig.FrameWithInputOff();
        rig.Input.UpdateJumping();

        Assert.True(rig.Controller.HasJumpRequest);
        Assert.Equal(angled, rig.Controller.JumpHasAngle);
        if (angled)
        {
            Assert.Equal(expected, rig.Controller.JumpAngle, 3);
        }
    }

    [Fact]
    public void Jump_needs_the_button_to_go_down_in_this_frame()
    {
        using var rig = new PlayerRig();
        rig.Controls.SetButton(ControlNames.JumoButt, true);
        // After three frames the button is merely held, no longer newly pressed, when the step is
        // run by hand.
        rig.Step(3);
        rig.FrameWithInputOff();
        rig.Input.UpdateJumping();
        Assert.False(rig.Controller.HasJumpRequest);
    }

    /// <summary>
    /// Zooming with walk-when-zooming on comes first and gives 0.5 whatever the gun or run key.
    /// With it off, zoom has no effect on the speed. Unarmed, or armed without fast movement, the
    /// pace is 0.5, or 1 with run held. Armed with fast movement it is 1, rising to 2 once the raw
    /// joystick value reaches 15 (14.9 is not enough), unless the character crouches.
    /// </summary>
    [Theory]
    // walk-when-zooming, zoom, armed, fast movement, joystick x, run key, crouch → magnitude, slowed
    [InlineData(true, true, true, true, 20f, true, false, 0.5f, true)]
    [InlineData(true, true, false, false, 0f, true, false, 0.5f, true)]
    [InlineData(false, true, true, true, 0.5f, false, false, 1f, false)]
    [InlineData(true, false, false, true, 1f, false, false, 0.5f, false)]
    [InlineData(true, false, false, true, 1f, true, false, 1f, false)]
    [InlineData(true, false, true, true, 14.9f, false, false, 1f, false)]
    [InlineData(true, false, true, true, 15f, false, false, 2f, false)]
    [InlineData(true, false, true, true, 15f, false, true, 1f, false)]
    [InlineData(true, false, true, false, 20f, false, false, 0.5f, false)]
    [InlineData(true, false, true, false, 20f, true, false, 1f, false)]
    public void Movement_magnitude_follows_zoom_gun_switches_and_the_run_button(
        bool walkWhenZooming, bool zoom, bool armed, bool fast, float x, bool run, bool crouch, float magnitude, bool slowed)
    {
        using var rig = new PlayerRig(guns: armed ? 1 : 0, settings: i =>
        {
            i.WalkWhenZooming = walkWhenZooming;
            i.FastMovement = fast;
        });
        // The gun is equipped one second after creation, so this waits past that point; the next
        // check confirms the row's armed state before anything depends on it.
        rig.Seconds(1.2f);
        Assert.Equal(armed, rig.Motor.ActiveGun is not null);
        rig.Controller.ZoomRequest = zoom;
        rig.Controller.CrouchRequest = crouch;
        // Lets the controller take in the zoom and crouch requests before the movement step looks
        // at it.
        rig.Controller.UpdateController();
        rig.World.Input.SetKey(Engine.Input.Key.LeftShift, run);
        rig.Controls.SetAxis(ControlNames.HorizontalJoystick, x);
        rig.Controls.SetAxis(ControlNames.VerticalJoystick, 0.3f);
        rig.FrameWithInputOff();
        rig.Input.UpdateMovement();

        Assert.Equal(magnitude, rig.Controller.Movement.Magnitude);
        Assert.Equal(slowed, rig.Controller.Movement.SlowedDown);
    }

    [Fact]
    public void Movement_direction_is_the_joystick_turned_by_the_camera_heading()
    {
        using var rig = new PlayerRig();
        rig.Step();
        rig.Camera.HorizontalAngle = 90f;
        rig.Controls.SetAxis(ControlNames.VerticalJoystick, 1f);
        rig.FrameWithInputOff();
        rig.Input.UpdateMovement();

        var d = rig.Controller.Movement.Direction;
        // Stick forward with the camera heading at 90 degrees comes out along +X.
        Assert.Equal(1f, d.X, 4);
        Assert.Equal(0f, d.Z, 4);
    }

    [Fact]
    public void A_swipe_while_zooming_turns_half_as_far_before_the_rotation_factor()
    {
        using var rig = new PlayerRig(settings: i => i.ZoomRotateMultiplier = 3f);
        rig.Step();

        var plain = Turn(rig, zoom: false);

        // Normal view at 60, zoom view at 40: f = 3 × (1 − 40/60) = 1, so only the halving is left.
        var zoomed = Turn(rig, zoom: true);

        // Sensitivity × rotate speed × swipe: 2 × 1.2 × 4 = 9.6 degrees sideways, and 4.8 when
        // zoomed. Vertically it is -4.8, as a positive swipe lowers the angle, and -2.4 when
        // zoomed.
        Assert.Equal(2f * 1.2f * 4f, plain.H, 3);
        Assert.Equal(plain.H * 0.5f, zoomed.H, 3);
        Assert.Equal(-1.5f * 0.8f * 4f, plain.V, 3);
        Assert.Equal(plain.V * 0.5f, zoomed.V, 3);
    }

    [Fact]
    public void Fully_zoomed_the_rotation_factor_stops_the_turn()
    {
        using var rig = new PlayerRig();
        rig.Step();
        rig.Camera.CurrentFieldOfView = rig.Camera.ZoomFieldOfView;
        // With the current view equal to the zoom view the factor is a multiple of 1 − 40/40 = 0,
        // so the multiplier does not matter. Passing setView: false keeps Turn from putting the
        // normal view back.
        var zoomed = Turn(rig, zoom: true, setView: false);
        Assert.Equal(0f, zoomed.H, 4);
    }

    [Fact]
    public void The_camera_step_copies_the_recoil_and_the_melee_angle()
    {
        using var rig = new PlayerRig();
        rig.Step();
        rig.FrameWithInputOff();
        // Recoil is set after the frame, so the world step cannot alter it before the camera step
        // copies it. The melee angle goes the other way, from camera to motor.
        rig.Motor.HorizontalRecoil = 1.5f;
        rig.Motor.VerticalRecoil = 2.5f;
        rig.Input.UpdateCamera();

        Assert.Equal(1.5f, rig.Camera.HorizontalRecoil);
        Assert.Equal(2.5f, rig.Camera.VerticalRecoil);
        Assert.Equal(rig.Camera.VerticalAngle, rig.Motor.VerticalMeleeAngle);
    }

    [Fact]
    public void Fire_is_held_with_the_shoot_button()
    {
        using var rig = new PlayerRig();
        rig.Controls.SetButton(ControlNames.ShootButt, true);
        rig.FrameWithInputOff();
        rig.Input.UpdateAttack();
        Assert.True(rig.Controller.FireRequest);
        rig.Controls.SetButton(ControlNames.ShootButt, false);
        // The input is still off during this frame, so the request can only be cleared by the
        // UpdateAttack call that follows.
        rig.Step();
        rig.Input.UpdateAttack();
        Assert.False(rig.Controller.FireRequest);
    }

    /// <summary>
    /// The stored choice counts from 0 and the inventory number from 1: 0 gives gun 1 and 2 gives
    /// gun 3. A choice past the last gun, such as 3 of 3 or 9 of 2, leaves the hands empty, which
    /// NumberOf reports as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1)]
    [InlineData(2, 3, 3)]
    [InlineData(3, 3, 0)]
    [InlineData(9, 2, 0)]
    public void One_second_after_creation_the_selected_gun_is_equipped_or_the_weapon_put_away(int stored, int guns, int expectedNumber)
    {
        using var rig = new PlayerRig(guns: guns, storedGun: stored);
        rig.Seconds(0.9f);
        Assert.Null(rig.Motor.ActiveWeapon);
        rig.Seconds(0.2f);
        var inventory = rig.Motor.Inventory!;
        Assert.Equal(expectedNumber, inventory.NumberOf(rig.Motor.ActiveWeapon));
        if (expectedNumber == 0)
        {
            Assert.Null(rig.Motor.ActiveWeapon);
        }
    }

    [Fact]
    public void The_gun_waits_for_game_time()
    {
        using var rig = new PlayerRig();
        rig.World.Clock.TimeScale = 0f;
        // Three real seconds pass with the clock stopped and count for nothing; the full second is
        // still to run once the scale returns to 1.
        rig.Seconds(3f);
        Assert.Null(rig.Motor.ActiveWeapon);
        rig.World.Clock.TimeScale = 1f;
        rig.Seconds(1.1f);
        Assert.NotNull(rig.Motor.ActiveWeapon);
    }

    private static (float H, float V) Turn(PlayerRig rig, bool zoom, bool setView = true)
    {
        rig.Input.Enabled = true;
        rig.Controller.ZoomRequest = zoom;
        rig.Controller.UpdateController();
        rig.Controls.SetAxis(ControlNames.HorizontalSwipe, 4f);
        rig.Controls.SetAxis(ControlNames.VerticalSwipe, 4f);
        rig.FrameWithInputOff();
        if (setView)
        {
            // View and angles are set after the frame because the world step also runs the camera
            // and could change them, and before UpdateCamera so that the turn starts from known
            // values.
            rig.Camera.CurrentFieldOfView = rig.Camera.FieldOfView;
        }

        rig.Camera.VerticalAngle = 10f;
        var h0 = rig.Camera.HorizontalAngle;
        rig.Input.UpdateCamera();
        var result = (Angles(rig.Camera.HorizontalAngle - h0), rig.Camera.VerticalAngle - 10f);
        // Centres the swipe again, so later frames do not go on turning the camera.
        rig.Controls.SetAxis(ControlNames.HorizontalSwipe, 0f);
        rig.Controls.SetAxis(ControlNames.VerticalSwipe, 0f);
        return result;
    }

    /// <summary>
    /// Brings a difference across the ±180 seam back to the real turn: from 175 to -175.4 is -350.4
    /// raw, but 9.6 wrapped.
    /// </summary>
    private static float Angles(float d) => KitAngles.Wrap(d);
}

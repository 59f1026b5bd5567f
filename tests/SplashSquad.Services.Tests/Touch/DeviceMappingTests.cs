/*
 * Checks how keys, mouse and pad become the named axes and buttons that TouchControls reports.
 * Each test sets raw state on World.Input, steps the world and then reads Controls, because the
 * readings belong to a frame. xUnit builds a new instance for each test case, so every row starts
 * with its own world and no input held. The expected numbers rest on the default binding table,
 * except in the test that installs its own.
 */
using System.Numerics;
using SplashSquad.Engine.Input;
using SplashSquad.Services.Tests.Support;
using SplashSquad.Services.Touch;

namespace SplashSquad.Services.Tests.Touch;

public sealed class DeviceMappingTests : IDisposable
{
    private readonly ServiceWorld w = new();

    /// <summary>
    /// Looked up on each use and not kept in a field, so a test that puts new controls into the
    /// world's services reads the new ones.
    /// </summary>
    private TouchControls Controls => TouchControls.Of(w.World);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Opposite keys cancel to 0, also when they come from different pairs, as with Left and D. The
    /// arrow keys drive only the turntable axis, so Left leaves the joystick axis at 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, ControlNames.HorizontalJoystick, 1f)]
    [InlineData(new[] { Key.A }, ControlNames.HorizontalJoystick, -1f)]
    [InlineData(new[] { Key.A, Key.D }, ControlNames.HorizontalJoystick, 0f)]
    [InlineData(new[] { Key.W }, ControlNames.VerticalJoystick, 1f)]
    [InlineData(new[] { Key.S }, ControlNames.VerticalJoystick, -1f)]
    [InlineData(new[] { Key.W }, ControlNames.HorizontalJoystick, 0f)]
    [InlineData(new[] { Key.D }, ControlNames.HorizontalCar, 1f)]
    [InlineData(new[] { Key.A }, ControlNames.HorizontalCar, -1f)]
    [InlineData(new[] { Key.Space }, ControlNames.HorizontalCar, 0f)]
    [InlineData(new[] { Key.Right }, ControlNames.HorizontalCar, 1f)]
    [InlineData(new[] { Key.Left }, ControlNames.HorizontalCar, -1f)]
    [InlineData(new[] { Key.Left, Key.D }, ControlNames.HorizontalCar, 0f)]
    [InlineData(new[] { Key.Left }, ControlNames.HorizontalJoystick, 0f)]
    public void Keys_give_axis_values(Key[] keys, string axis, float expected)
    {
        foreach (var k in keys)
        {
            w.World.Input.SetKey(k, true);
        }

        w.Step();

        Assert.Equal(expected, Controls.GetAxis(axis));
    }

    /// <summary>
    /// The default dead zone is 0.2, and the rest of the travel is stretched to the full range: 0.6
    /// gives (0.6 - 0.2) / 0.8 = 0.5, and 0.15 gives 0. The sign is kept.
    /// </summary>
    [Theory]
    [InlineData(PadAxis.LeftX, 0.15f, ControlNames.HorizontalJoystick, 0f)]
    [InlineData(PadAxis.LeftX, 0.6f, ControlNames.HorizontalJoystick, 0.5f)]
    [InlineData(PadAxis.LeftX, -1f, ControlNames.HorizontalJoystick, -1f)]
    [InlineData(PadAxis.LeftY, 1f, ControlNames.VerticalJoystick, 1f)]
    [InlineData(PadAxis.LeftY, -0.6f, ControlNames.VerticalJoystick, -0.5f)]
    [InlineData(PadAxis.RightX, 1f, ControlNames.HorizontalCar, 1f)]
    [InlineData(PadAxis.RightX, -0.6f, ControlNames.HorizontalCar, -0.5f)]
    public void Sticks_past_their_dead_zone_drive_the_joystick_and_turntable_axes(PadAxis stick, float value, string axis, float expected)
    {
        w.World.Input.SetPadAxis(stick, value);
        w.Step();

        Assert.Equal(expected, Controls.GetAxis(axis), 4);
    }

    /// <summary>
    /// The stick alone would read -0.5 and the key 1. The result is the value with the larger size,
    /// not their sum of 0.5.
    /// </summary>
    [Fact]
    public void Stick_and_key_together_read_the_one_pushed_further()
    {
        w.World.Input.SetPadAxis(PadAxis.LeftX, -0.6f);
        w.World.Input.SetKey(Key.D, true);
        w.Step();

        Assert.Equal(1f, Controls.GetAxis(ControlNames.HorizontalJoystick));
    }

    /// <summary>
    /// Each pixel counts 0.1, so a move of 20 across and 30 down gives 2 and -3. Vertical is
    /// negative because screen y grows downward while the axis grows upward.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, -3f)]
    [InlineData(false, 0f, 0f)]
    public void Mouse_motion_feeds_the_swipe_axes_only_while_the_pointer_is_captured(bool captured, float expectX, float expectY)
    {
        w.World.Input.PointerCaptureWanted = captured;
        w.World.Input.MoveMouse(new Vector2(300f, 200f), new Vector2(20f, 30f));
        w.Step();

        Assert.Equal(expectX, Controls.GetAxis(ControlNames.HorizontalSwipe), 4);
        Assert.Equal(expectY, Controls.GetAxis(ControlNames.VerticalSwipe), 4);

        // Motion belongs to one frame: with no new move, the next step must read 0, or the view
        // would keep turning.
        w.Step();
        Assert.Equal(0f, Controls.GetAxis(ControlNames.HorizontalSwipe));
    }

    /// <summary>
    /// A stick has no motion per frame, so its deflection is multiplied by 60 and by the frame's
    /// time. A full push over 0.05 s gives 3, whatever the frame rate.
    /// </summary>
    [Fact]
    public void Right_stick_turns_the_swipe_axes_at_a_rate_per_real_second()
    {
        w.World.Input.SetPadAxis(PadAxis.RightX, 1f);
        w.World.Input.SetPadAxis(PadAxis.RightY, -1f);
        w.Step(1, 0.05f);

        Assert.Equal(60f * 0.05f, Controls.GetAxis(ControlNames.HorizontalSwipe), 4);
        Assert.Equal(-60f * 0.05f, Controls.GetAxis(ControlNames.VerticalSwipe), 4);
    }

    /// <summary>
    /// The pointer must be captured for a mouse button to count, so a click on a menu does not
    /// fire. The last row checks that the right button zooms without also shooting.
    /// </summary>
    [Theory]
    [InlineData(MouseButton.Left, true, ControlNames.ShootButt, true)]
    [InlineData(MouseButton.Left, false, ControlNames.ShootButt, false)]
    [InlineData(MouseButton.Right, true, ControlNames.ZoomButt, true)]
    [InlineData(MouseButton.Right, true, ControlNames.ShootButt, false)]
    public void Mouse_buttons_fire_and_zoom_while_captured(MouseButton button, bool captured, string name, bool expected)
    {
        w.World.Input.PointerCaptureWanted = captured;
        w.World.Input.SetMouseButton(button, true);
        w.Step();

        Assert.Equal(expected, Controls.GetButton(name));
        Assert.Equal(expected, Controls.GetButtonDown(name));
    }

    [Fact]
    public void Mouse_buttons_feed_controls_without_capture_when_told_to()
    {
        // Lifts the capture rule for the mouse, and the pointer is left uncaptured on purpose
        // here.
        Controls.MouseNeedsCapture = false;
        w.World.Input.SetMouseButton(MouseButton.Left, true);
        w.Step();

        Assert.True(Controls.GetButton(ControlNames.ShootButt));
    }

    /// <summary>
    /// A trigger is an analogue axis read as a button: 0.9 counts as pulled and 0.2 as let go.
    /// </summary>
    [Theory]
    [InlineData(PadAxis.RightTrigger, ControlNames.ShootButt)]
    [InlineData(PadAxis.LeftTrigger, ControlNames.ZoomButt)]
    public void A_pulled_trigger_is_a_button_that_goes_down_once(PadAxis trigger, string name)
    {
        w.World.Input.SetPadAxis(trigger, 0.9f);
        w.Step();
        Assert.True(Controls.GetButtonDown(name));
        Assert.True(Controls.GetButton(name));

        // The trigger stays at 0.9, so it is still held, but the down edge was used up by the
        // frame before.
        w.Step();
        Assert.False(Controls.GetButtonDown(name));
        Assert.True(Controls.GetButton(name));

        w.World.Input.SetPadAxis(trigger, 0.2f);
        w.Step();
        // Held turns false in the same frame in which the up edge shows.
        Assert.False(Controls.GetButton(name));
        Assert.True(Controls.GetButtonUp(name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Jump_goes_down_once_and_does_not_repeat_while_held(bool byPad)
    {
        Press(byPad, true);
        w.Step();
        Assert.True(Controls.GetButtonDown(ControlNames.JumoButt));
        Assert.True(Controls.GetButton(ControlNames.JumoButt));

        // Several frames are checked because a repeat might come late, as key repeat does.
        for (var i = 0; i < 5; i++)
        {
            w.Step();
            Assert.False(Controls.GetButtonDown(ControlNames.JumoButt));
            Assert.True(Controls.GetButton(ControlNames.JumoButt));
        }

        Press(byPad, false);
        w.Step();
        Assert.False(Controls.GetButton(ControlNames.JumoButt));
    }

    [Fact]
    public void A_key_pressed_and_released_between_frames_is_down_and_held_for_one_frame()
    {
        var probe = w.World.CreateObject("Probe").AddComponent<ControlProbe>();
        // Gives the probe one idle frame, which is the first pair in the expected list.
        w.Step();
        // Both changes come before the next step, so at the time of the step the key is already
        // up. The press must still be seen.
        w.World.Input.SetKey(Key.Space, true);
        w.World.Input.SetKey(Key.Space, false);
        w.Step(2);

        // Three steps give three pairs of down and held. The short press fills the middle one and
        // leaves nothing for the last.
        Assert.Equal([(false, false), (true, true), (false, false)], probe.Frames);
    }

    [Fact]
    public void Run_stays_the_engine_button_on_left_shift()
    {
        w.World.Input.SetKey(Key.LeftShift, true);
        w.Step();

        // Run is answered by the engine's own input, and the touch controls must not claim the
        // name as well.
        Assert.True(w.World.Input.GetButton(ControlNames.Run));
        Assert.False(Controls.HasControl(ControlNames.Run));
    }

    /// <summary>
    /// A name without a binding gives 0 or false and does not throw, even while another input is
    /// active.
    /// </summary>
    [Fact]
    public void Unknown_names_read_as_idle()
    {
        w.World.Input.SetKey(Key.Space, true);
        w.Step();

        Assert.Equal(0f, Controls.GetAxis("NoSuchAxis"));
        Assert.False(Controls.GetButton("NoSuchButton"));
        Assert.False(Controls.GetButtonDown("NoSuchButton"));
    }

    [Fact]
    public void A_custom_table_replaces_the_defaults()
    {
        var table = new[] { new ControlBinding(ControlNames.JumoButt, ControlKind.Button) { Key = Key.J } };
        // Takes the place of the default controls in this world before the first step.
        w.World.Services.Set(new TouchControls(w.World, table));
        w.World.Input.SetKey(Key.Space, true);
        w.Step();
        // Space is the default for this name, so a false here proves that the tables are not
        // merged.
        Assert.False(Controls.GetButton(ControlNames.JumoButt));

        w.World.Input.SetKey(Key.J, true);
        w.Step();
        Assert.True(Controls.GetButtonDown(ControlNames.JumoButt));
        Assert.False(Controls.HasControl(ControlNames.ShootButt));
    }

    /// <summary>
    /// Lets one test cover the pad and the keyboard; both inputs are bound to the same jump control
    /// by default.
    /// </summary>
    private void Press(bool byPad, bool down)
    {
        if (byPad)
        {
            w.World.Input.SetPadButton(PadButton.South, down);
        }
        else
        {
            w.World.Input.SetKey(Key.Space, down);
        }
    }
}

/*
 * Checks the on-screen joystick, buttons and swipe area by sending pointers to World.Ui and
 * reading the result through TouchControls. The constructor lays out one of each kind of widget,
 * with two buttons, and runs a frame before the test starts. Pointer events collect between steps,
 * and a step turns them into the values that hold for that frame. Positions are in window pixels
 * with y growing downward, while the axes grow upward. Pointer ids stand for separate fingers.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Services.Tests.Support;
using SplashSquad.Services.Touch;

namespace SplashSquad.Services.Tests.Touch;

public sealed class OnScreenControlTests : IDisposable
{
    // Joystick rect: 100,400 160×160, centre (180, 480); radius 80.
    private static readonly Vector2 Centre = new(180f, 480f);
    private readonly ServiceWorld w = new();
    private readonly GameObject canvas;
    private readonly TouchJoystick stick;
    private readonly TouchButton jump;
    private readonly TouchButton shoot;
    private readonly TouchSwipeArea swipe;

    public OnScreenControlTests()
    {
        canvas = w.Canvas();
        // Covers the right half of the window, so both buttons lie inside it. It is created before
        // them, and the tests rely on a press at a button reaching the button.
        swipe = w.Element<TouchSwipeArea>(canvas, new Vector2(640f, 0f), new Vector2(640f, 720f));
        stick = w.Element<TouchJoystick>(canvas, new Vector2(100f, 400f), new Vector2(160f, 160f), j =>
        {
            j.Radius = 80f;
            // With no dead zone the reading is simply the offset divided by the radius, which
            // keeps the expected values easy to work out. The dead zone test sets its own.
            j.DeadZone = 0f;
        });
        jump = w.Element<TouchButton>(canvas, new Vector2(1100f, 560f), new Vector2(100f, 100f), b => b.ButtonName = ControlNames.JumoButt);
        shoot = w.Element<TouchButton>(canvas, new Vector2(1100f, 400f), new Vector2(100f, 100f), b => b.ButtonName = ControlNames.ShootButt);
        w.Step();
    }

    private TouchControls Controls => TouchControls.Of(w.World);

    /// <summary>
    /// Middle of the jump button: top left 1100,560 plus half of its 100 by 100 size.
    /// </summary>
    private static Vector2 JumpCentre => new(1150f, 610f);

    private static Vector2 ShootCentre => new(1150f, 450f);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Offset over a radius of 80: 40 gives 0.5. Dragging up is a negative dy and gives a positive
    /// vertical value. Offsets past the radius are held at full, so 200 down gives -1 and 300 right
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, 0.5f, 0f)]
    [InlineData(-80f, 0f, -1f, 0f)]
    [InlineData(0f, -40f, 0f, 0.5f)]
    [InlineData(0f, 200f, 0f, -1f)]
    [InlineData(300f, 0f, 1f, 0f)]
    public void Dragging_the_joystick_sets_both_axes(float dx, float dy, float h, float v)
    {
        w.World.Ui.PointerDown(0, Centre);
        w.World.Ui.PointerMove(0, Centre + new Vector2(dx, dy));
        w.Step();

        Assert.Equal(h, Controls.GetAxis(ControlNames.HorizontalJoystick), 4);
        Assert.Equal(v, Controls.GetAxis(ControlNames.VerticalJoystick), 4);
    }

    [Fact]
    public void Joystick_holds_its_value_while_held_and_centres_on_release()
    {
        w.World.Ui.PointerDown(0, Centre + new Vector2(80f, 0f));
        // No move is sent: a press away from the centre already deflects the stick, and the value
        // lasts as long as the pointer stays down.
        w.Step(3);
        Assert.Equal(1f, Controls.GetAxis(ControlNames.HorizontalJoystick), 4);
        Assert.True(stick.IsHeld);

        w.World.Ui.PointerUp(0, Centre + new Vector2(80f, 0f));
        w.Step();
        Assert.Equal(0f, Controls.GetAxis(ControlNames.HorizontalJoystick));
        Assert.False(stick.IsHeld);
    }

    /// <summary>
    /// The offset becomes a share of the radius first. 10 / 80 = 0.125 lies inside the dead zone
    /// and gives 0; 48 / 80 = 0.6 gives (0.6 - 0.2) / 0.8 = 0.5; a full push still reaches 1.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 10f, 0f)]
    [InlineData(0.2f, 48f, 0.5f)]
    [InlineData(0.2f, 80f, 1f)]
    public void Joystick_dead_zone_reads_small_pushes_as_centred(float deadZone, float dx, float expected)
    {
        stick.DeadZone = deadZone;
        w.World.Ui.PointerDown(0, Centre + new Vector2(dx, 0f));
        w.Step();

        Assert.Equal(expected, Controls.GetAxis(ControlNames.HorizontalJoystick), 4);
    }

    [Fact]
    public void Joystick_scale_sets_the_value_at_full_deflection()
    {
        // Multiplies the result, so an axis can go past 1: full deflection reads 20.
        stick.Scale = 20f;
        w.World.Ui.PointerDown(0, Centre + new Vector2(80f, 0f));
        w.Step();

        Assert.Equal(20f, Controls.GetAxis(ControlNames.HorizontalJoystick), 3);
    }

    [Fact]
    public void A_second_pointer_on_the_joystick_is_ignored_while_the_first_holds_it()
    {
        // The first pointer sets 40 / 80 = 0.5. The second would read -1 if it took over, so any
        // mix-up shows in the value.
        w.World.Ui.PointerDown(1, Centre + new Vector2(40f, 0f));
        w.World.Ui.PointerDown(2, Centre + new Vector2(-80f, 0f));
        w.World.Ui.PointerMove(2, Centre + new Vector2(-80f, 40f));
        w.Step();
        Assert.Equal(0.5f, Controls.GetAxis(ControlNames.HorizontalJoystick), 4);

        // Lifting the ignored pointer must not centre the stick, since the first one still holds
        // it.
        w.World.Ui.PointerUp(2, Centre);
        w.Step();
        Assert.Equal(0.5f, Controls.GetAxis(ControlNames.HorizontalJoystick), 4);
    }

    [Fact]
    public void Joystick_and_buttons_work_together_under_different_pointers()
    {
        // Three pointers are down at once, each owned by the widget under it, so steering,
        // shooting and jumping do not block each other.
        w.World.Ui.PointerDown(1, Centre + new Vector2(0f, -80f));
        w.World.Ui.PointerDown(2, ShootCentre);
        w.World.Ui.PointerDown(3, JumpCentre);
        w.Step();

        Assert.Equal(1f, Controls.GetAxis(ControlNames.VerticalJoystick), 4);
        Assert.True(Controls.GetButton(ControlNames.ShootButt));
        Assert.True(Controls.GetButtonDown(ControlNames.JumoButt));
    }

    [Fact]
    public void A_held_button_is_down_once_then_held_then_up()
    {
        w.World.Ui.PointerDown(0, ShootCentre);
        w.Step();
        Assert.True(Controls.GetButtonDown(ControlNames.ShootButt));
        Assert.True(Controls.GetButton(ControlNames.ShootButt));

        for (var i = 0; i < 10; i++)
        {
            w.Step();
            Assert.False(Controls.GetButtonDown(ControlNames.ShootButt));
            Assert.True(Controls.GetButton(ControlNames.ShootButt));
        }

        w.World.Ui.PointerUp(0, ShootCentre);
        w.Step();
        Assert.False(Controls.GetButton(ControlNames.ShootButt));
        Assert.True(Controls.GetButtonUp(ControlNames.ShootButt));

        // The up edge, like the down edge, lasts a single frame.
        w.Step();
        Assert.False(Controls.GetButtonUp(ControlNames.ShootButt));
    }

    [Fact]
    public void A_tap_within_one_frame_is_down_and_held_in_that_frame_only()
    {
        // Press and release both happen before the step. The button is no longer touched when the
        // frame runs, yet the tap has to count.
        w.World.Ui.Tap(JumpCentre);
        w.Step();
        Assert.True(Controls.GetButtonDown(ControlNames.JumoButt));
        Assert.True(Controls.GetButton(ControlNames.JumoButt));

        w.Step();
        Assert.False(Controls.GetButtonDown(ControlNames.JumoButt));
        Assert.False(Controls.GetButton(ControlNames.JumoButt));
    }

    [Fact]
    public void Two_taps_in_two_frames_are_two_downs()
    {
        // Taps in neighbouring frames have no idle frame between them, so each needs a down edge
        // of its own.
        var downs = 0;
        for (var i = 0; i < 2; i++)
        {
            w.World.Ui.Tap(JumpCentre);
            w.Step();
            downs += Controls.GetButtonDown(ControlNames.JumoButt) ? 1 : 0;
        }

        // One more step without a tap, to catch an edge that is reported late or twice.
        w.Step();
        downs += Controls.GetButtonDown(ControlNames.JumoButt) ? 1 : 0;
        Assert.Equal(2, downs);
    }

    [Fact]
    public void A_tap_in_a_frame_nobody_read_is_not_seen_later()
    {
        w.World.Ui.Tap(JumpCentre);
        // The tap belongs to the first of these two frames, and the second clears it although
        // nothing read it. Presses do not queue up for a late reader.
        w.Step(2);

        Assert.False(Controls.GetButtonDown(ControlNames.JumoButt));
        Assert.False(Controls.GetButton(ControlNames.JumoButt));
    }

    [Fact]
    public void Sliding_off_a_button_keeps_it_held_until_release()
    {
        w.World.Ui.PointerDown(0, ShootCentre);
        // This point is outside the button and over the swipe area. The button still owns the
        // pointer, because ownership is settled at the press.
        w.World.Ui.PointerMove(0, new Vector2(900f, 300f));
        w.Step();
        Assert.True(Controls.GetButton(ControlNames.ShootButt));

        // The release also lands outside the button and must still reach it, or the button would
        // stick.
        w.World.Ui.PointerUp(0, new Vector2(900f, 300f));
        w.Step();
        Assert.False(Controls.GetButton(ControlNames.ShootButt));
    }

    [Fact]
    public void A_button_held_by_two_pointers_stays_held_until_both_lift()
    {
        w.World.Ui.PointerDown(1, ShootCentre);
        w.World.Ui.PointerDown(2, ShootCentre + new Vector2(10f, 0f));
        // One of the two pointers lifts before the step, so the button must track its pointers and
        // not just clear a flag on the first release.
        w.World.Ui.PointerUp(1, ShootCentre);
        w.Step();
        Assert.True(Controls.GetButton(ControlNames.ShootButt));

        w.World.Ui.PointerUp(2, ShootCentre);
        w.Step();
        Assert.False(Controls.GetButton(ControlNames.ShootButt));
    }

    [Fact]
    public void Swipe_area_gives_this_frames_drag_and_nothing_once_still()
    {
        // Two moves in one frame add up: from 900 to 930 is 30 pixels, or 3 at 0.1 per pixel.
        // Moving up by 10 gives +1 on the vertical axis.
        w.World.Ui.PointerDown(0, new Vector2(900f, 300f));
        w.World.Ui.PointerMove(0, new Vector2(910f, 300f));
        w.World.Ui.PointerMove(0, new Vector2(930f, 290f));
        w.Step();
        Assert.Equal(3f, Controls.GetAxis(ControlNames.HorizontalSwipe), 4);
        Assert.Equal(1f, Controls.GetAxis(ControlNames.VerticalSwipe), 4);

        w.Step();
        Assert.Equal(0f, Controls.GetAxis(ControlNames.HorizontalSwipe));
        // The pointer is still down, so a value of 0 means no movement in this frame and not a
        // release.
        Assert.True(swipe.IsHeld);
    }

    [Fact]
    public void Swipe_drag_and_mouse_motion_add_up()
    {
        w.World.Input.PointerCaptureWanted = true;
        // Ten mouse pixels give 1 and twenty dragged pixels give 2. Motion is summed to 3, unlike
        // stick and key, where the larger one wins.
        w.World.Input.MoveMouse(new Vector2(0f, 0f), new Vector2(10f, 0f));
        w.World.Ui.PointerDown(4, new Vector2(900f, 300f));
        w.World.Ui.PointerMove(4, new Vector2(920f, 300f));
        w.Step();

        Assert.Equal(3f, Controls.GetAxis(ControlNames.HorizontalSwipe), 4);
    }

    [Fact]
    public void Turntable_drag_feeds_only_its_horizontal_axis()
    {
        // Switched off because it overlaps the right part of the area made below, which leaves a
        // single swipe area active.
        swipe.GameObject.SetActive(false);
        var model = w.Element<TouchSwipeArea>(canvas, new Vector2(400f, 100f), new Vector2(400f, 300f), s =>
        {
            s.HorizontalAxis = ControlNames.HorizontalCar;
            s.VerticalAxis = "";
        });
        w.World.Ui.PointerDown(0, new Vector2(600f, 200f));
        w.World.Ui.PointerMove(0, new Vector2(580f, 240f));
        w.Step();

        Assert.True(model.IsHeld);
        // Twenty pixels to the left give -2. The 40 pixels down must not leak into the view's
        // vertical axis.
        Assert.Equal(-2f, Controls.GetAxis(ControlNames.HorizontalCar), 4);
        Assert.Equal(0f, Controls.GetAxis(ControlNames.VerticalSwipe));
    }

    [Fact]
    public void A_control_reads_the_same_all_frame_even_if_its_widget_goes_away()
    {
        w.World.Ui.PointerDown(0, Centre + new Vector2(80f, 0f));
        w.World.Ui.PointerDown(1, ShootCentre);
        w.Step();
        // Taken after the step and compared again once the widgets are gone. Readings are fixed
        // for the frame, so code that runs later in it sees the same input as code that ran
        // earlier.
        var before = (Controls.GetAxis(ControlNames.HorizontalJoystick), Controls.GetButton(ControlNames.ShootButt));

        stick.GameObject.SetActive(false);
        shoot.GameObject.SetActive(false);
        Assert.Equal(before, (Controls.GetAxis(ControlNames.HorizontalJoystick), Controls.GetButton(ControlNames.ShootButt)));

        // Only the next step notices that the widgets are gone and lets their controls go.
        w.Step();
        Assert.Equal(0f, Controls.GetAxis(ControlNames.HorizontalJoystick));
        Assert.False(Controls.GetButton(ControlNames.ShootButt));
    }

    [Fact]
    public void Hidden_controls_release_and_come_back_idle()
    {
        w.World.Ui.PointerDown(0, ShootCentre);
        w.Step();
        // The pointer is never lifted. Hiding the button must drop the hold, and showing it again
        // must not pick the old press up.
        shoot.GameObject.SetActive(false);
        w.Step();
        shoot.GameObject.SetActive(true);
        w.Step();

        Assert.False(Controls.GetButton(ControlNames.ShootButt));
        Assert.False(shoot.IsHeld);
    }

    [Fact]
    public void Widgets_draw_with_child_images_and_a_label()
    {
        jump.Label = "JUMP";
        // The constructor has already run a frame with this button active, so it is switched off
        // and on again before the new label is read from its child.
        jump.GameObject.SetActive(false);
        jump.GameObject.SetActive(true);

        Assert.NotNull(stick.Transform.Find("Base"));
        Assert.NotNull(stick.Transform.Find("Knob"));
        Assert.Equal("JUMP", jump.Transform.Find("Label")!.GameObject.GetComponent<Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void Keyboard_and_on_screen_button_feed_the_same_name()
    {
        w.World.Input.SetKey(Engine.Input.Key.Space, true);
        w.Step();
        Assert.True(Controls.GetButtonDown(ControlNames.JumoButt));

        // Space is still held, so the name is already on. The touch must give a down edge of its
        // own, which means edges are not worked out from the combined held state.
        w.World.Ui.PointerDown(0, JumpCentre);
        w.Step();
        Assert.True(Controls.GetButtonDown(ControlNames.JumoButt));
        Assert.True(Controls.GetButton(ControlNames.JumoButt));
    }
}

/*
 * Checks that button and axis input set from code through TouchControls takes effect at the next
 * world step, not at the call. Each test sets, taps or clears a control, calls Step to move the
 * world on, then reads the state back, so the order of calls and steps is what is being tested.
 * xUnit builds a new instance for each test, so the world in w starts fresh and Dispose ends it.
 */
using SplashSquad.Engine.Core;
using SplashSquad.Services.Tests.Support;
using SplashSquad.Services.Touch;

namespace SplashSquad.Services.Tests.Touch;

public sealed class ScriptedInputTests : IDisposable
{
    private readonly ServiceWorld w = new();

    private TouchControls Controls => TouchControls.Of(w.World);

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_scripted_press_counts_from_the_next_frame()
    {
        w.Step();
        Controls.SetButton(ControlNames.ShootButt, true);
        Assert.False(Controls.GetButton(ControlNames.ShootButt));

        w.Step();
        Assert.True(Controls.GetButtonDown(ControlNames.ShootButt));
        w.Step();
        Assert.False(Controls.GetButtonDown(ControlNames.ShootButt));
        Assert.True(Controls.GetButton(ControlNames.ShootButt));

        // Release waits for a step just as the press did: the button still reads as held until the
        // next frame begins.
        Controls.SetButton(ControlNames.ShootButt, false);
        Assert.True(Controls.GetButton(ControlNames.ShootButt));
        w.Step();
        Assert.False(Controls.GetButton(ControlNames.ShootButt));
    }

    [Fact]
    public void A_scripted_tap_is_down_and_held_for_exactly_one_frame()
    {
        Controls.TapButton(ControlNames.ZoomButt);
        w.Step();
        Assert.True(Controls.GetButtonDown(ControlNames.ZoomButt));
        Assert.True(Controls.GetButton(ControlNames.ZoomButt));

        w.Step();
        Assert.False(Controls.GetButtonDown(ControlNames.ZoomButt));
        Assert.False(Controls.GetButton(ControlNames.ZoomButt));
    }

    [Fact]
    public void A_scripted_axis_applies_next_frame_and_stays_until_cleared_which_makes_no_garbage()
    {
        // Looked up once here so that the lookup stays outside the allocation count taken around
        // ClearScripted.
        var controls = Controls;
        controls.SetAxis(ControlNames.HorizontalCar, 0.7f);
        Assert.Equal(0f, controls.GetAxis(ControlNames.HorizontalCar));

        w.Step(3);
        Assert.Equal(0.7f, controls.GetAxis(ControlNames.HorizontalCar));

        // A bot lets go mid-match as its player goes down.
        var before = GC.GetAllocatedBytesForCurrentThread();
        controls.ClearScripted();
        // Read before the next Step, so only what ClearScripted allocates on this thread is
        // counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        w.Step();
        Assert.Equal(0f, controls.GetAxis(ControlNames.HorizontalCar));
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void A_component_reading_in_update_sees_the_scripted_hand_of_an_earlier_frame()
    {
        var reader = w.World.CreateObject("Reader").AddComponent<JumpCounter>();
        for (var i = 0; i < 3; i++)
        {
            Controls.TapButton(ControlNames.JumoButt);
            w.Step();
        }

        // Two idle frames follow the three taps; a tap that repeated or stayed down would push the
        // count past 3.
        w.Step(2);
        Assert.Equal(3, reader.Downs);
    }

    [Fact]
    public void Each_world_has_its_own_controls()
    {
        // Both worlds are alive and stepped, but only the first is pressed, so state shared
        // between them would show up in the second.
        using var other = new ServiceWorld();
        TouchControls.Of(w.World).SetButton(ControlNames.JumoButt, true);
        w.Step();
        other.Step();

        Assert.True(TouchControls.Of(w.World).GetButton(ControlNames.JumoButt));
        Assert.False(TouchControls.Of(other.World).GetButton(ControlNames.JumoButt));
    }

    private sealed class JumpCounter : Component
    {
        public int Downs { get; private set; }

        protected override void Update()
        {
            if (TouchInput.GetButtonDown(ControlNames.JumoButt))
            {
                Downs++;
            }
        }
    }
}

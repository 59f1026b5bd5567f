/*
 * Checks the hooks that let input be recorded and repeated. Calls on InputState and the UI reach
 * an IInputRecorder as InputEvents, Replay feeds such events back in while Replaying shuts live
 * calls out, and Capture and Restore carry pending input and clock state from one object to
 * another. Heard, the recorder used here, keeps the events in the order they arrive.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.Timing;

namespace SplashSquad.Engine.Tests.Input;

/// <summary>What a recording needs of the devices, clocks and random source: every call heard, state taken and given back.</summary>
public sealed class InputTapeTests
{
    [Fact]
    public void Every_device_call_is_heard_releases_for_a_lost_focus_included()
    {
        var input = new InputState();
        var heard = new Heard();
        input.Recorder = heard;

        input.SetKey(Key.W, true);
        input.SetPadAxis(PadAxis.LeftX, 0.5f);
        input.MoveMouse(new Vector2(3f, 4f), new Vector2(1f, -1f));
        input.WindowFocused = false;
        input.ReleaseAll();

        // Five calls give six events, in call order: ReleaseAll shows up as one zero event for
        // each control still set, here W and LeftX. A focus of false arrives as 0.
        Assert.Equal(
        [
            new InputEvent(InputEventKind.Key, (int)Key.W, 1f),
            new InputEvent(InputEventKind.PadAxis, (int)PadAxis.LeftX, 0.5f),
            new InputEvent(InputEventKind.MouseMove, 0, 3f, 4f, 1f, -1f),
            new InputEvent(InputEventKind.Focus, 0, 0f),
            new InputEvent(InputEventKind.Key, (int)Key.W, 0f),
            new InputEvent(InputEventKind.PadAxis, (int)PadAxis.LeftX, 0f),
        ], heard.Events);
    }

    [Fact]
    public void While_a_recording_plays_only_replayed_calls_reach_the_devices_and_the_ui()
    {
        using var world = new World();
        world.Input.Replaying = true;
        world.Ui.Replaying = true;
        var heard = new Heard();
        world.Ui.Recorder = heard;

        world.Input.SetKey(Key.A, true);
        world.Input.WindowFocused = false;
        // This live call must not reach the recorder, but the replayed one below must, so a replay
        // can itself be listened to.
        world.Ui.PointerDown(0, new Vector2(5f, 5f));
        world.Input.Replay(new InputEvent(InputEventKind.Key, (int)Key.B, 1f));
        world.Ui.Replay(new InputEvent(InputEventKind.PointerDown, 2, 7f, 8f));
        world.Step(1f / 60f);

        Assert.False(world.Input.GetKey(Key.A));
        Assert.True(world.Input.WindowFocused);
        Assert.True(world.Input.GetKeyDown(Key.B));
        Assert.Equal([new InputEvent(InputEventKind.PointerDown, 2, 7f, 8f)], heard.Events);
    }

    [Fact]
    public void A_press_and_release_still_to_be_read_survive_a_snapshot()
    {
        var original = new InputState();
        original.SetKey(Key.Space, true);
        // Space is already up when the snapshot is taken, so its down and up can survive only if
        // the snapshot holds unread presses and releases as well as held keys.
        original.SetKey(Key.Space, false);
        original.SetKey(Key.W, true);
        original.MoveMouse(new Vector2(10f, 20f), new Vector2(2f, 0f));

        using var world = new World();
        world.Input.Restore(original.Capture());
        world.Step(1f / 60f);

        Assert.True(world.Input.GetKeyDown(Key.Space));
        Assert.True(world.Input.GetKeyUp(Key.Space));
        Assert.True(world.Input.GetKey(Key.W));
        Assert.Equal(new Vector2(2f, 0f), world.Input.MouseDelta);
        Assert.Equal(new Vector2(10f, 20f), world.Input.MousePosition);
    }

    [Fact]
    public void Random_state_and_clocks_given_back_repeat_what_followed()
    {
        using var world = new World(seed: 11);
        world.Step(0.02f);
        world.Random.Range(0, 100);
        // Taken before the draws, so the other world must resume at the same point of the
        // sequence; its different seed means that a match can only come from the restored state.
        var random = world.Random.State;
        var clock = world.Clock.Capture();
        var draws = new[] { world.Random.Range(0, 1000), world.Random.Range(0, 1000) };

        using var other = new World(seed: 99);
        other.Random.State = random;
        other.Clock.Restore(clock);

        Assert.Equal(draws, new[] { other.Random.Range(0, 1000), other.Random.Range(0, 1000) });
        Assert.Equal(new ClockState(world.Clock.Time, world.Clock.UnscaledTime, 1, 1f), other.Clock.Capture());
    }

    private sealed class Heard : IInputRecorder
    {
        public List<InputEvent> Events { get; } = [];

        public void Record(in InputEvent e) => Events.Add(e);
    }
}

/*
 * Feeds device calls to an InputState between world steps and checks what a component reads during
 * each frame. A timeline is split into one token per frame: its characters become calls, then the
 * step runs the Hook, which appends one reading to a list. Read demands that key, mouse, pad and
 * named button agree, so a single expected string covers all four.
 */
using SplashSquad.Engine.Input;
using SplashSquad.Engine.Tests.Support;

namespace SplashSquad.Engine.Tests.Input;

public sealed class InputStateTests
{
    /// <summary>
    /// In the second row the press and the release both come before frame one, which must still
    /// read DHU: the key counts as held for that frame although the device has let go, and the next
    /// frame reads nothing.
    /// </summary>
    public static TheoryData<string, string> Timelines => new()
    {
        // what the device did before each frame (+ press, - release, . nothing, +- both), and what
        // each frame read as down/held/up: D went down, H held, U went up, _ nothing
        { "+ . . -", "DH H H U" },
        { "+- . .", "DHU _ _" },
        { "+ -+ .", "DH DHU H" },
        { ". + . . - .", "_ DH H H U _" },
        { "+ . -+- .", "DH H DHU _" },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void Presses_between_frames_read_as_went_down_and_hold_without_repeating(string device, string expected)
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        var seen = new List<string>();
        t.World.CreateObject("reader").AddComponent<Hook>(h => h.OnUpdate = _ => seen.Add(Read(input)));

        foreach (var before in device.Split(' '))
        {
            foreach (var c in before)
            {
                if (c != '.')
                {
                    input.SetKey(Key.Space, c == '+');
                    input.SetMouseButton(MouseButton.Left, c == '+');
                    input.SetPadButton(PadButton.South, c == '+');
                    // LeftShift drives the "Run" button that Read queries, so the named button
                    // follows the same timeline.
                    input.SetKey(Key.LeftShift, c == '+');
                }
            }

            t.Step();
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void Mouse_motion_and_wheel_add_up_between_frames_and_last_one_frame()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        input.MoveMouse(new(10, 10), new(3, 4));
        input.MoveMouse(new(12, 10), new(2, 0));
        input.ScrollWheel(1f);
        input.ScrollWheel(0.5f);
        t.Step();
        // The deltas add up (3 + 2, 4 + 0), while for the position the last call wins.
        Assert.Equal(new(5, 4), input.MouseDelta);
        Assert.Equal(1.5f, input.MouseWheel);
        Assert.Equal(new(12, 10), input.MousePosition);
        t.Step();
        Assert.Equal(System.Numerics.Vector2.Zero, input.MouseDelta);
        Assert.Equal(0f, input.MouseWheel);
    }

    private static string Read(InputState input)
    {
        var key = Code(input.GetKeyDown(Key.Space), input.GetKey(Key.Space), input.GetKeyUp(Key.Space));
        var mouse = Code(input.GetMouseButtonDown(MouseButton.Left), input.GetMouseButton(MouseButton.Left),
            input.GetMouseButtonUp(MouseButton.Left));
        var pad = Code(input.GetPadButtonDown(PadButton.South), input.GetPadButton(PadButton.South),
            input.GetPadButtonUp(PadButton.South));
        var run = Code(input.GetButtonDown("Run"), input.GetButton("Run"), input.GetButtonUp("Run"));
        Assert.Equal(key, mouse);
        Assert.Equal(key, pad);
        Assert.Equal(key, run);
        return key;
    }

    /// <summary>
    /// An idle frame gives _ and not an empty string, so the joined text keeps one visible token
    /// per frame.
    /// </summary>
    private static string Code(bool down, bool held, bool up)
    {
        var s = (down ? "D" : "") + (held ? "H" : "") + (up ? "U" : "");
        return s.Length == 0 ? "_" : s;
    }
}

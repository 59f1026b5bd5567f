/*
 * Checks how raw device codes are matched to pad buttons by watching which polled button goes down
 * with them, and how a learnt button is then driven by events instead of the poll. The Frame
 * helper plays one frame of the real order: events, poll for the buttons not learnt, world step,
 * then a count of presses. Its first argument is what the device sent, the rest what the poll
 * shows as down. The last two tests cover the device reader: decoding its records and finding it
 * by name.
 */
using System.Buffers.Binary;
using SplashSquad.Desktop.Input;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.Storage;

namespace SplashSquad.Desktop.Tests.Input;

/// <summary>
/// The pad's event stream beside its once-a-frame poll, frame by frame: the poll lags the events by a
/// frame or misses a tap altogether, as the window library's reading of the device does.
/// </summary>
public sealed class PadEventButtonsTests : IDisposable
{
    /// <summary>
    /// Nothing ties these codes to buttons beforehand; a test makes the link by polling South or
    /// East as down while the code is held.
    /// </summary>
    private const int SouthCode = 0x130;
    private const int EastCode = 0x131;
    /// <summary>
    /// A code for which no test ever shows a polled button.
    /// </summary>
    private const int Paddle = 0x2c0;

    private readonly World world = new(new MemorySettingsStore(), 1);
    private readonly PadEventButtons pad = new();
    /// <summary>
    /// Presses the game saw per button over the whole test, counted by Frame; a button never
    /// pressed has no entry.
    /// </summary>
    private readonly Dictionary<PadButton, int> presses = [];

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_held_press_teaches_the_code_and_a_later_tap_between_two_polls_counts_once()
    {
        Frame([Down(SouthCode)]);
        // The poll catches up a frame late, while the code is still held and alone, and that is
        // what teaches the pair.
        Frame([], PadButton.South);
        Assert.True(pad.Drives(PadButton.South));
        Assert.True(world.Input.GetPadButton(PadButton.South));

        // Let go: the poll still shows it down for a frame, the events are believed.
        Frame([Up(SouthCode)], PadButton.South);
        Assert.False(world.Input.GetPadButton(PadButton.South));
        Frame([]);

        // A tap shorter than a frame, which the poll never sees...
        Frame([Down(SouthCode), Up(SouthCode)]);
        Frame([]);

        // ...and one the poll half-sees a frame late: still one press each.
        Frame([Down(SouthCode), Up(SouthCode)]);
        // South is learnt by now, so this late poll is not passed on and cannot add a second
        // press.
        Frame([], PadButton.South);
        Frame([]);

        // The held press, the tap the poll missed and the tap it saw late.
        Assert.Equal(3, presses.GetValueOrDefault(PadButton.South));
        Assert.Equal(1, pad.Learnt);
    }

    [Fact]
    public void Two_codes_pressed_together_teach_nothing_and_their_buttons_stay_polled()
    {
        Frame([Down(SouthCode), Down(EastCode)]);
        // Two codes and two buttons appear at once, so nothing tells which belongs to which.
        Frame([], PadButton.South, PadButton.East);
        Frame([Up(SouthCode), Up(EastCode)], PadButton.South, PadButton.East);
        Frame([]);

        Assert.Equal(0, pad.Learnt);
        // The poll shows both down for two frames in a row, which is still a single press each.
        Assert.Equal(1, presses.GetValueOrDefault(PadButton.South));
        Assert.Equal(1, presses.GetValueOrDefault(PadButton.East));

        // Alone, each is learnt after all.
        Frame([Down(EastCode)], PadButton.East);
        Frame([Up(EastCode)]);
        Assert.True(pad.Drives(PadButton.East));
        Assert.False(pad.Drives(PadButton.South));
    }

    [Fact]
    public void A_code_no_polled_button_answers_is_let_go_and_does_not_block_the_next()
    {
        Frame([Down(Paddle)]);
        // Runs LearnFrames + 2 empty frames, enough for the wait for a matching button to run out.
        for (var i = 0; i <= PadEventButtons.LearnFrames + 1; i++)
        {
            Frame([]);
        }

        // A button pressed long after, while the paddle is still held, is no lone press.
        Frame([Down(SouthCode)], PadButton.South);
        // Releasing both codes clears the way, so the next South press is alone and can be learnt.
        Frame([Up(SouthCode), Up(Paddle)]);
        Assert.Equal(0, pad.Learnt);

        Frame([Down(SouthCode)], PadButton.South);
        Frame([Up(SouthCode)]);
        Assert.True(pad.Drives(PadButton.South));
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void A_press_released_before_the_poll_agreed_teaches_nothing()
    {
        Frame([Down(SouthCode)]);
        // The code is already up in the frame where the poll first shows South, so no pair is
        // made; the press still counts once, through the poll.
        Frame([Up(SouthCode)], PadButton.South);
        Frame([]);

        Assert.Equal(0, pad.Learnt);
        Assert.Equal(1, presses.GetValueOrDefault(PadButton.South));
    }

    [Fact]
    public void Lost_events_or_a_lost_device_give_the_learnt_buttons_the_polled_state()
    {
        Frame([Down(SouthCode)], PadButton.South);
        Frame([]);
        Assert.True(pad.Drives(PadButton.South));
        // The poll says up here, so a button that is down proves that the events drive it.
        Frame([Down(SouthCode)]);
        Assert.True(world.Input.GetPadButton(PadButton.South));

        // Lost events make the held state doubtful, so South takes the polled state, which is up.
        // What was learnt is kept.
        Frame([PadCodeEvent.Lost]);
        Assert.False(world.Input.GetPadButton(PadButton.South));
        Assert.True(pad.Drives(PadButton.South));

        // The release of a press the lost events hid is no news.
        Frame([Up(SouthCode)]);
        Frame([Down(SouthCode)]);
        Assert.True(world.Input.GetPadButton(PadButton.South));

        // Unlike lost events, forgetting the device also drops the learnt codes, since another pad
        // may use different ones. It is called outside Frame, so the world has to be stepped by
        // hand.
        pad.Forget(Polled(), world.Input);
        world.Step(1f / 60f);
        Assert.False(world.Input.GetPadButton(PadButton.South));
        Assert.Equal(0, pad.Learnt);
    }

    [Fact]
    public void The_devices_bytes_give_key_presses_and_releases_and_word_of_lost_events_only()
    {
        // Seven records, of which three count: a press (value 1), a release (value 0) and the type
        // 0, code 3 record that reports lost events. The value 2 record for a held key and the
        // other types must give nothing.
        var bytes = Events((1, SouthCode, 1), (0, 0, 0), (1, SouthCode, 2), (3, 0, 512), (1, EastCode, 0), (0, 3, 0), (1, 0x131, 1));
        var into = new PadCodeEvent[8];

        // Five bytes are cut off the end, so the last press is incomplete and must not be decoded.
        var n = PadEventDevice.Decode(bytes.AsSpan(0, bytes.Length - 5), into);

        Assert.Equal([new PadCodeEvent(SouthCode, true), new PadCodeEvent(EastCode, false), PadCodeEvent.Lost], into[..n]);
    }

    [Fact]
    public void The_device_is_found_by_the_pads_name_and_read_without_waiting()
    {
        var root = Directory.CreateTempSubdirectory("pad-devices");
        try
        {
            var sys = Directory.CreateDirectory(Path.Combine(root.FullName, "sys"));
            var dev = Directory.CreateDirectory(Path.Combine(root.FullName, "dev"));
            foreach (var (node, name) in new[] { ("event2", "AT Translated Set 2 keyboard"), ("event7", "Wireless Controller") })
            {
                Directory.CreateDirectory(Path.Combine(sys.FullName, node, "device"));
                // The name file ends in a line break, which must not stop the name from matching.
                File.WriteAllText(Path.Combine(sys.FullName, node, "device", "name"), name + "\n");
                File.WriteAllBytes(Path.Combine(dev.FullName, node), Events((1, SouthCode, 1), (0, 0, 0), (1, SouthCode, 0)));
            }

            Assert.Null(PadEventDevice.Open("Some Other Pad", sys.FullName, dev.FullName));
            // The device is disposed at the end of the try block, before the finally block deletes
            // the folder its file lies in.
            using var device = PadEventDevice.Open("Wireless Controller", sys.FullName, dev.FullName);
            Assert.NotNull(device);
            Assert.EndsWith("event7", device.Path);
            var into = new PadCodeEvent[DeviceEventQueue.Capacity];
            // Three records are in the file, but the one between press and release yields no
            // event. The second read finds nothing new, returns 0 at once, and does not count as a
            // failure.
            Assert.Equal(2, device.Read(into));
            Assert.Equal(0, device.Read(into));
            Assert.True(device.Working);
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    private static PadCodeEvent Down(int code) => new(code, true);

    private static PadCodeEvent Up(int code) => new(code, false);

    /// <summary>
    /// Builds a poll result indexed by button, with only the given buttons down.
    /// </summary>
    private static bool[] Polled(params PadButton[] down)
    {
        var polled = new bool[(int)PadButton.Count];
        foreach (var b in down)
        {
            polled[(int)b] = true;
        }

        return polled;
    }

    /// <summary>
    /// Lays out records as the Linux input device does: time from byte 0, type at 16, code at 18
    /// and value at 20, little-endian. Bytes 8 to 15 stay zero.
    /// </summary>
    private static byte[] Events(params (ushort Type, int Code, int Value)[] events)
    {
        var bytes = new byte[events.Length * PadEventDevice.EventSize];
        for (var i = 0; i < events.Length; i++)
        {
            var at = bytes.AsSpan(i * PadEventDevice.EventSize);
            BinaryPrimitives.WriteInt64LittleEndian(at, 1_700_000_000 + i);
            BinaryPrimitives.WriteUInt16LittleEndian(at[16..], events[i].Type);
            BinaryPrimitives.WriteUInt16LittleEndian(at[18..], (ushort)events[i].Code);
            BinaryPrimitives.WriteInt32LittleEndian(at[20..], events[i].Value);
        }

        return bytes;
    }

    // One frame as the desktop input feeds it: the events, then the poll for the buttons not learnt.
    private void Frame(PadCodeEvent[] events, params PadButton[] polledDown)
    {
        var polled = Polled(polledDown);
        // Events go first, because they may teach a button in this very frame; the loop below then
        // leaves that button to them. Polling it as well would let a late poll overwrite the newer
        // state.
        pad.Frame(events, polled, world.Input);
        for (var b = 0; b < (int)PadButton.Count; b++)
        {
            if (!pad.Drives((PadButton)b))
            {
                world.Input.SetPadButton((PadButton)b, polled[b]);
            }
        }

        world.Step(1f / 60f);
        for (var b = 0; b < (int)PadButton.Count; b++)
        {
            // True only in the step where the button goes down, so a held button is counted once.
            if (world.Input.GetPadButtonDown((PadButton)b))
            {
                presses[(PadButton)b] = presses.GetValueOrDefault((PadButton)b) + 1;
            }
        }
    }
}

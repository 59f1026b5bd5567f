/*
 * Covers a match recording from tape to file to playback. ReplayTape collects device calls and
 * control values frame by frame: Record, BeginFrame, then WriteFrame, with Frames handing out the
 * bytes and ReadFrame decoding them. ReplayFile wraps a Replay for one game version and must
 * answer damaged, cut or foreign-version bytes with ReplayRefusedException. ReplayPlayer feeds a
 * recording into a World in place of the live devices. Sample supplies the recording for the file
 * tests, and the Record helper fills tapes for the allocation tests.
 */
using System.Numerics;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.Timing;
using SplashSquad.Services.Replays;
using SplashSquad.Services.Touch;

namespace SplashSquad.Services.Tests.Replays;

public sealed class ReplayFileTests
{
    /// <summary>
    /// The version the reader expects. Files written with the same string are accepted; the one
    /// written as 0.9 is refused.
    /// </summary>
    private const string Version = "1.2.3+abc";

    [Fact]
    public void A_recording_comes_back_from_its_file_whole()
    {
        var replay = Sample();

        var back = ReplayFile.FromBytes(ReplayFile.ToBytes(replay, Version), Version);

        // Members are compared one by one, and Frames as arrays, because equality on the memory
        // itself would compare which buffer it points to and not the bytes.
        Assert.Equal((replay.Scene, replay.Random, replay.Clock, replay.Canvas, replay.RunKey), (back.Scene, back.Random, back.Clock, back.Canvas, back.RunKey));
        Assert.Equal(replay.Store, back.Store);
        Assert.Equal(replay.Controls, back.Controls);
        Assert.Equal(replay.Outcome, back.Outcome);
        Assert.Equal(replay.FrameCount, back.FrameCount);
        Assert.Equal(replay.Frames.ToArray(), back.Frames.ToArray());
        Assert.Equal(replay.Input.Keys, back.Input.Keys);
        Assert.Equal(replay.Input.Axes, back.Input.Axes);
        Assert.Equal((replay.Input.MousePosition, replay.Input.WindowFocused), (back.Input.MousePosition, back.Input.WindowFocused));
    }

    /// <summary>
    /// Walks through the whole file, so the opening mark, the version, the contents and the
    /// checksum are each damaged in turn. Only the exception type and the single line are checked,
    /// since the wording depends on what was hit.
    /// </summary>
    [Fact]
    public void Any_one_changed_byte_is_refused_with_one_line()
    {
        var bytes = ReplayFile.ToBytes(Sample(), Version);

        for (var at = 0; at < bytes.Length; at++)
        {
            // A fresh copy per round keeps the damage to one byte. XOR with a non-zero value
            // always changes the byte, for example 0x41 becomes 0x61.
            var damaged = (byte[])bytes.Clone();
            damaged[at] ^= 0x20;

            var refused = Assert.Throws<ReplayRefusedException>(() => ReplayFile.FromBytes(damaged, Version));
            Assert.DoesNotContain('\n', refused.Message);
        }
    }

    /// <summary>
    /// A wrong first byte is reported as a foreign file and not as a checksum failure, so the
    /// opening mark decides first. Byte 40 lies past that mark, where the checksum is what catches
    /// the change.
    /// </summary>
    [Theory]
    [InlineData(0, "is not a Splash Squad recording")]
    [InlineData(40, "is damaged (its checksum does not match)")]
    public void The_refusal_says_what_is_wrong(int at, string message)
    {
        var bytes = ReplayFile.ToBytes(Sample(), Version);
        bytes[at] ^= 0xFF;

        Assert.Equal(message, Assert.Throws<ReplayRefusedException>(() => ReplayFile.FromBytes(bytes, Version)).Message);
    }

    [Fact]
    public void A_cut_file_is_refused()
    {
        var bytes = ReplayFile.ToBytes(Sample(), Version);

        // Assert.Throws wants this exact type, so an end-of-stream or index error escaping from
        // the reader would fail the test, for the empty file too.
        Assert.Throws<ReplayRefusedException>(() => ReplayFile.FromBytes(bytes[..(bytes.Length / 2)], Version));
        Assert.Throws<ReplayRefusedException>(() => ReplayFile.FromBytes([], Version));
    }

    /// <summary>
    /// The file is intact and differs only in its version, so the refusal must come from the
    /// version check, and its message must name both versions.
    /// </summary>
    [Fact]
    public void A_recording_of_another_game_version_is_refused_naming_both()
    {
        var bytes = ReplayFile.ToBytes(Sample(), "0.9");

        var refused = Assert.Throws<ReplayRefusedException>(() => ReplayFile.FromBytes(bytes, Version));

        Assert.Contains("another version", refused.Message, StringComparison.Ordinal);
        Assert.Contains("0.9", refused.Message, StringComparison.Ordinal);
        Assert.Contains(Version, refused.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// 36,000 frames at 60 a second are 600 s, or ten minutes. With 12 calls a frame that makes
    /// 432,000 device events, all to fit in the room made beforehand.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    public void A_restarted_tape_records_ten_minutes_without_growing(int callsPerFrame)
    {
        (string, ControlKind)[] controls = [("Move", ControlKind.Axis), ("Look", ControlKind.DeltaAxis), ("Fire", ControlKind.Button)];
        var tape = new ReplayTape();
        var values = new ControlValues(controls.Length);

        // A first recording shows the rate, device calls included; the next one gets room for it.
        tape.Restart(controls);
        Record(tape, values, controls, 600, callsPerFrame);
        // This restart makes the room, so it stands before the first reading of the counter. It
        // also resets the count: 36,000 is expected below, not 36,600.
        tape.Restart(controls);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Record(tape, values, controls, 36_000, callsPerFrame);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(36_000, tape.FrameCount);
    }

    [Fact]
    public void Frames_handed_out_stay_whole_while_the_tape_records_on_and_anew()
    {
        (string, ControlKind)[] controls = [("Move", ControlKind.Axis)];
        var tape = new ReplayTape();
        var values = new ControlValues(1);
        tape.Restart(controls);
        Record(tape, values, controls, 30, 2);

        // Handing out the frames may not allocate, so they are no fresh copy; the tape itself must
        // leave those bytes alone later. The ToArray copy is taken outside the measured span as
        // the reference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var first = tape.Frames();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var kept = first.ToArray();

        // After an error the scene goes on recording; then the next scene records from its start.
        Record(tape, values, controls, 30, 2);
        tape.Restart(controls);
        Record(tape, values, controls, 60, 5);

        Assert.Equal(kept, first.ToArray());
        // 60 frames with 5 calls hold more than 30 with 2, so a different length shows that the
        // tape really recorded anew while the first bytes stayed whole.
        Assert.NotEqual(kept.Length, tape.Frames().Length);
    }

    /// <summary>
    /// Runs inside measured spans, so it must not allocate: the controls and values are made by the
    /// caller and reused. Only Axes[0] is changed, which is why the first control in the callers'
    /// lists is an axis.
    /// </summary>
    private static void Record(ReplayTape tape, ControlValues values, (string, ControlKind)[] controls, int frames, int callsPerFrame)
    {
        for (var f = 0; f < frames; f++)
        {
            for (var c = 0; c < callsPerFrame; c++)
            {
                tape.Record(new InputEvent(InputEventKind.MouseMove, 0, f, c, 1f, 2f));
            }

            tape.BeginFrame();
            values.Axes[0] = f * 0.001f;
            tape.WriteFrame(1f / 60f, values, controls);
        }
    }

    /// <summary>
    /// BeginFrame draws the line between frames: calls recorded before it belong to the frame it
    /// opens, later ones to the next. So the key goes to the first frame, and the pointer goes to
    /// the second although it was recorded before the first WriteFrame.
    /// </summary>
    [Fact]
    public void A_tape_gives_back_each_frame_with_its_step_values_and_device_calls()
    {
        (string, ControlKind)[] controls = [("Move", ControlKind.Axis), ("Fire", ControlKind.Button)];
        var tape = new ReplayTape();
        var values = new ControlValues(2);
        values.Axes[0] = 0.25f;
        // Buttons is indexed by the control's place in the list, so Fire is 1 although it is the
        // only button.
        values.Buttons[1] = ControlValues.Pack(true, true, false);
        tape.Record(new InputEvent(InputEventKind.Key, (int)Key.Q, 1f));
        tape.BeginFrame();
        tape.Record(new InputEvent(InputEventKind.PointerDown, 3, 100f, 200f));
        tape.WriteFrame(1f / 60f, values, controls);
        tape.BeginFrame();
        values.Clear();
        tape.WriteFrame(0.05f, values, controls);

        using var reader = new BinaryReader(new MemoryStream(tape.Frames().ToArray()));
        var read = new ControlValues(2);
        var events = new List<InputEvent>();

        Assert.True(ReplayTape.ReadFrame(reader, controls, read, events, out var first));
        Assert.Equal((1f / 60f, 0.25f, (true, true, false)), (first, read.Axes[0], ControlValues.Unpack(read.Buttons[1])));
        Assert.Equal([new InputEvent(InputEventKind.Key, (int)Key.Q, 1f)], events);
        Assert.True(ReplayTape.ReadFrame(reader, controls, read, events, out var second));
        Assert.Equal((0.05f, 0f, (false, false, false)), (second, read.Axes[0], ControlValues.Unpack(read.Buttons[1])));
        // The same list and values are reused for both reads, so this also shows that ReadFrame
        // drops the earlier events and overwrites the earlier axis value of 0.25 with 0.
        Assert.Equal([new InputEvent(InputEventKind.PointerDown, 3, 100f, 200f)], events);
        // The end of the stream gives false and not an exception, which lets a reader loop until
        // it stops.
        Assert.False(ReplayTape.ReadFrame(reader, controls, read, events, out _));
        Assert.Equal(2, tape.FrameCount);
    }

    /// <summary>
    /// Uses the world's own touch bindings as the control list, so the recorded values can be
    /// matched to live controls by name.
    /// </summary>
    [Fact]
    public void A_playing_recording_shuts_live_devices_out_and_feeds_the_named_controls()
    {
        using var world = new World(new MemorySettingsStore(), 1);
        world.Scenes.Register(new EmptyScene());
        var bindings = TouchControls.Of(world).Bindings;
        var controls = new (string, ControlKind)[bindings.Count];
        for (var i = 0; i < controls.Length; i++)
        {
            controls[i] = (bindings[i].Name, bindings[i].Kind);
        }

        var tape = new ReplayTape();
        var values = new ControlValues(controls.Length);
        var fire = IndexOf(controls, ControlNames.ShootButt);
        values.Buttons[fire] = ControlValues.Pack(true, true, false);
        tape.Record(new InputEvent(InputEventKind.Key, (int)Key.Escape, 1f));
        tape.BeginFrame();
        tape.WriteFrame(0.02f, values, controls);
        // The sample's frame bytes are filler and its scene is not registered here, so both are
        // replaced. FrameCount is 1, so the second NextDelta below finds the recording at its end.
        var replay = Sample() with { Scene = EmptyScene.SceneNumber, Controls = controls, Frames = tape.Frames(), FrameCount = 1 };

        var player = ReplayPlayer.Start(world, replay, new Engine.Hosting.ManualClock(1f / 60f));
        // Pressed after playback has started, so it stands for a live device and must not reach
        // the game.
        world.Input.SetKey(Key.D, true);
        world.Step(player.NextDelta());

        // Escape comes from the recorded frame and W from the input state captured in the sample,
        // while the live D stays out.
        Assert.True(world.Input.GetKeyDown(Key.Escape));
        Assert.True(world.Input.GetKey(Key.W));
        Assert.False(world.Input.GetKey(Key.D));
        Assert.True(TouchControls.Of(world).GetButtonDown(ControlNames.ShootButt));
        // The clock goes on from the recorded time by the recorded step of 0.02, not by the 1/60
        // of the manual clock.
        Assert.Equal(replay.Clock.Time + 0.02, world.Clock.Time, 6);
        Assert.Equal(7, world.Store.GetInt("coins"));
        world.Step(player.NextDelta());
        Assert.True(player.Finished);
        // The recorded frame held the button down, so the end of playback must release it.
        Assert.False(TouchControls.Of(world).GetButton(ControlNames.ShootButt));
    }

    /// <summary>
    /// Gives -1 when the name is not bound, and indexing Buttons with that throws at once.
    /// </summary>
    private static int IndexOf((string Name, ControlKind Kind)[] controls, string name) => Array.FindIndex(controls, c => c.Name == name);

    /// <summary>
    /// Holds an int, a float and a string in the store, one held key and a moved mouse, so the
    /// round trip covers different kinds of value. The nine frame bytes are not real frames: they
    /// serve only tests that treat them as plain bytes, and playback needs a real tape in their
    /// place.
    /// </summary>
    private static Replay Sample()
    {
        var input = new InputState();
        input.SetKey(Key.W, true);
        input.MoveMouse(new Vector2(30f, 40f), Vector2.Zero);
        return new Replay
        {
            Scene = 2,
            Random = (1u, 2u, 3u, 4u),
            Clock = new ClockState(12.5, 14.25, 700, 1f),
            Canvas = new Vector2(1280f, 800f),
            RunKey = Key.LeftShift,
            Input = input.Capture(),
            Store = [new("coins", 7), new("volume", 0.5f), new("name", "Ann")],
            Controls = [("HorizontalJoystick", ControlKind.Axis), ("ShootButt", ControlKind.Button)],
            FrameCount = 3,
            Frames = new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 },
            Outcome = new ReplayOutcome("complete", 3, 31.5, 250),
        };
    }

    /// <summary>
    /// Playback needs a registered scene to load; an empty one leaves only the replay's effect on
    /// input, clock and store to be seen.
    /// </summary>
    private sealed class EmptyScene : Engine.Scenes.SceneDefinition
    {
        public const int SceneNumber = 5;

        public override int Number => SceneNumber;

        public override string Name => "Empty";

        public override void Build(World world)
        {
        }
    }
}

using SplashSquad.Engine.Input;
using SplashSquad.Services.Touch;

namespace SplashSquad.Services.Replays;

/// <summary>
/// The frames of a recording as bytes: per frame its time step, each named control's value (a real for an
/// axis, held/down/up bits for a button) and the device calls the frame took in. Writing reuses its buffers.
/// </summary>
public sealed class ReplayTape : IInputRecorder
{
    // Ten minutes at sixty frames a second: room made up front, so recording grows no buffer in the middle of play.
    private const int ReservedFrames = 36_000;

    // Device-call bytes a frame is given room for until a recording shows the real rate: a few moves and presses.
    private const int FirstCallRoom = 64;

    private MemoryStream bytes = new();
    private BinaryWriter writer;

    // The frames were handed out as they lie: the next recording starts on a buffer of its own.
    private bool handedOut;
    private List<InputEvent> arriving = new(64);
    private List<InputEvent> frameEvents = new(64);

    public ReplayTape() => writer = new BinaryWriter(bytes);

    public int FrameCount { get; private set; }

    /// <summary>A device call: it belongs to the next frame that begins.</summary>
    public void Record(in InputEvent e) => arriving.Add(e);

    /// <summary>A frame begins: the calls heard since the last one are its input.</summary>
    public void BeginFrame()
    {
        (frameEvents, arriving) = (arriving, frameEvents);
        arriving.Clear();
    }

    /// <summary>
    /// The device state has just been taken as a snapshot: the device calls heard so far are in it, the pointer
    /// presses still wait in the UI's queue.
    /// </summary>
    public void KeepOnlyPointerCalls() => arriving.RemoveAll(e => !IsPointer(e.Kind));

    /// <summary>
    /// Empties the tape for a new recording of these controls, with room for ten minutes of frames at the rate
    /// the last recording ran at (its device calls included).
    /// </summary>
    public void Restart(IReadOnlyList<(string Name, ControlKind Kind)> controls)
    {
        ArgumentNullException.ThrowIfNull(controls);
        writer.Flush();
        var perFrame = (long)sizeof(float) + 1 + FirstCallRoom;
        for (var i = 0; i < controls.Count; i++)
        {
            perFrame += controls[i].Kind == ControlKind.Button ? sizeof(byte) : sizeof(float);
        }

        if (FrameCount > 0)
        {
            perFrame = Math.Max(perFrame, bytes.Length / FrameCount);
        }

        var room = (int)Math.Min(Array.MaxLength, perFrame * ReservedFrames);
        if (handedOut)
        {
            bytes = new MemoryStream(room);
            writer = new BinaryWriter(bytes);
            handedOut = false;
        }
        else if (bytes.Capacity < room)
        {
            bytes.Capacity = room;
        }

        bytes.SetLength(0);
        FrameCount = 0;
        frameEvents.Clear();
    }

    public void WriteFrame(float delta, ControlValues values, IReadOnlyList<(string Name, ControlKind Kind)> controls)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(controls);
        writer.Write(delta);
        for (var i = 0; i < controls.Count; i++)
        {
            if (controls[i].Kind == ControlKind.Button)
            {
                writer.Write(values.Buttons[i]);
            }
            else
            {
                writer.Write(values.Axes[i]);
            }
        }

        writer.Write7BitEncodedInt(frameEvents.Count);
        for (var i = 0; i < frameEvents.Count; i++)
        {
            Write(frameEvents[i]);
        }

        FrameCount++;
    }

    /// <summary>
    /// The frames written so far, as they lie, not copied (a match's end makes no megabyte of garbage): nothing
    /// is ever written over them, as frames written later go after them and the next recording gets a new buffer.
    /// </summary>
    public ReadOnlyMemory<byte> Frames()
    {
        writer.Flush();
        handedOut = true;
        return new ReadOnlyMemory<byte>(bytes.GetBuffer(), 0, (int)bytes.Length);
    }

    /// <summary>Reads frame after frame of <paramref name="frames"/>; false when none is left.</summary>
    public static bool ReadFrame(BinaryReader reader, IReadOnlyList<(string Name, ControlKind Kind)> controls,
        ControlValues values, List<InputEvent> events, out float delta)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(controls);
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(events);
        events.Clear();
        delta = 0f;
        if (reader.BaseStream.Position >= reader.BaseStream.Length)
        {
            return false;
        }

        delta = reader.ReadSingle();
        for (var i = 0; i < controls.Count; i++)
        {
            if (controls[i].Kind == ControlKind.Button)
            {
                values.Buttons[i] = reader.ReadByte();
                values.Axes[i] = 0f;
            }
            else
            {
                values.Axes[i] = reader.ReadSingle();
                values.Buttons[i] = 0;
            }
        }

        var count = reader.Read7BitEncodedInt();
        for (var i = 0; i < count; i++)
        {
            events.Add(Read(reader));
        }

        return true;
    }

    private static bool IsPointer(InputEventKind kind) =>
        kind is InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp;

    private static InputEvent Read(BinaryReader r)
    {
        var kind = (InputEventKind)r.ReadByte();
        var code = r.Read7BitEncodedInt();
        return kind switch
        {
            InputEventKind.Key or InputEventKind.MouseButton or InputEventKind.PadButton or InputEventKind.Focus or InputEventKind.PadConnected =>
                new InputEvent(kind, code, r.ReadByte()),
            InputEventKind.PadAxis or InputEventKind.Wheel => new InputEvent(kind, code, r.ReadSingle()),
            InputEventKind.MouseMove => new InputEvent(kind, code, r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
            InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp => new InputEvent(kind, code, r.ReadSingle(), r.ReadSingle()),
            _ => throw new InvalidDataException($"unknown device call {(int)kind}"),
        };
    }

    private void Write(in InputEvent e)
    {
        writer.Write((byte)e.Kind);
        writer.Write7BitEncodedInt(e.Code);
        switch (e.Kind)
        {
            case InputEventKind.PadAxis or InputEventKind.Wheel:
                writer.Write(e.A);
                break;
            case InputEventKind.MouseMove:
                writer.Write(e.A);
                writer.Write(e.B);
                writer.Write(e.C);
                writer.Write(e.D);
                break;
            case InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp:
                writer.Write(e.A);
                writer.Write(e.B);
                break;
            default:
                writer.Write((byte)(e.A != 0f ? 1 : 0));
                break;
        }
    }
}

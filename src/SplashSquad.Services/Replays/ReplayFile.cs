/*
 * Packs a recording into a byte array and unpacks it again. ToBytes writes the marker, format
 * number, game version, body length and zlib-compressed body, then appends a hash of all of that.
 * FromBytes checks from the outside in: marker, hash, the two versions, and only then the body.
 * The body carries no field names, so WriteBody and ReadBody, like WriteInput and ReadInput, must
 * handle the same fields in the same order and widths. Unusable content ends in a
 * ReplayRefusedException.
 */
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using SplashSquad.Engine.Input;
using SplashSquad.Engine.Timing;
using SplashSquad.Services.Touch;

namespace SplashSquad.Services.Replays;

/// <summary>
/// A recording on disk: a plain header (what it is, the format and the game version that made it), the
/// compressed recording, and a SHA-256 of everything before it, so a damaged file is refused, never half played.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// FromBytes accepts only this exact number. Raise it whenever the body layout changes, or
    /// bytes in the old layout would be read as the wrong fields.
    /// </summary>
    public const int FormatVersion = 1;
    public const string Extension = ".replay";

    /// <summary>
    /// Written raw, with no length prefix, so FromBytes can compare these 19 bytes before it
    /// decodes anything.
    /// </summary>
    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("SPLASHSQUAD REPLAY\n");
    private const int HashLength = 32;

    public static byte[] ToBytes(Replay replay, string gameVersion)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(gameVersion);
        using var file = new MemoryStream();
        // The stream stays open because the hash is appended after the writer is disposed.
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(gameVersion);
            // Compressed into its own array first, since the length has to be written ahead of the
            // bytes.
            var body = Compress(replay);
            w.Write(body.Length);
            w.Write(body);
        }

        // GetBuffer returns the whole backing array, which may be longer than what was written, so
        // the span is cut to Length. The hash is taken before it is appended and so does not cover
        // itself.
        var hash = SHA256.HashData(file.GetBuffer().AsSpan(0, (int)file.Length));
        file.Write(hash);
        return file.ToArray();
    }

    /// <summary>The recording in <paramref name="bytes"/>; <see cref="ReplayRefusedException"/> with one line when it cannot be played.</summary>
    public static Replay FromBytes(byte[] bytes, string gameVersion)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(gameVersion);
        // At least 19 + 32 = 51 bytes are needed, which also keeps the slices below from getting a
        // negative length.
        if (bytes.Length < Magic.Length + HashLength || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new ReplayRefusedException("is not a Splash Squad recording");
        }

        var content = bytes.AsSpan(0, bytes.Length - HashLength);
        // Checked before the version is read, so a version mismatch is reported only for a file
        // whose hash matches.
        if (!SHA256.HashData(content).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - HashLength)))
        {
            throw new ReplayRefusedException("is damaged (its checksum does not match)");
        }

        // The stream ends where the hash begins, so no read can take hash bytes for content.
        using var r = new BinaryReader(new MemoryStream(bytes, 0, content.Length), Encoding.UTF8);
        r.ReadBytes(Magic.Length);
        try
        {
            var format = r.ReadInt32();
            var version = r.ReadString();
            if (format != FormatVersion || version != gameVersion)
            {
                // The catch filter below does not list this exception type, so the message leaves
                // unchanged.
                throw new ReplayRefusedException($"was recorded by another version of the game ({version}, format {format}); this is {gameVersion}, format {FormatVersion}");
            }

            var body = r.ReadBytes(r.ReadInt32());
            return Decompress(body);
        }
        catch (Exception ex) when (ex is EndOfStreamException or InvalidDataException or IOException or FormatException)
        {
            // The constructor adds the inner exception's message in brackets, so the cause, such
            // as an impossible count, stays in the text.
            throw new ReplayRefusedException("is damaged", ex);
        }
    }

    private static byte[] Compress(Replay replay)
    {
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        using (var w = new BinaryWriter(z, Encoding.UTF8))
        {
            WriteBody(w, replay);
        }

        // Read only after both usings have closed: the zlib stream writes its last block when it
        // is disposed.
        return packed.ToArray();
    }

    private static Replay Decompress(byte[] body)
    {
        using var z = new ZLibStream(new MemoryStream(body), CompressionMode.Decompress);
        using var r = new BinaryReader(z, Encoding.UTF8);
        return ReadBody(r);
    }

    private static void WriteBody(BinaryWriter w, Replay replay)
    {
        w.Write(replay.Scene);
        var (a, b, c, d) = replay.Random;
        w.Write(a);
        w.Write(b);
        w.Write(c);
        w.Write(d);
        w.Write(replay.AsideDraws.Count);
        foreach (var (at, count) in replay.AsideDraws)
        {
            w.Write(at);
            w.Write(count);
        }

        w.Write(replay.Clock.Time);
        w.Write(replay.Clock.UnscaledTime);
        w.Write(replay.Clock.FrameCount);
        w.Write(replay.Clock.TimeScale);
        w.Write(replay.Canvas.X);
        w.Write(replay.Canvas.Y);
        w.Write((int)replay.RunKey);
        WriteInput(w, replay.Input);
        w.Write(replay.Store.Count);
        foreach (var (key, value) in replay.Store)
        {
            w.Write(key);
            // A type byte goes before each value so it returns as the same type: the int 5 becomes
            // byte 0 and then four bytes. Anything neither int nor float is stored as text.
            switch (value)
            {
                case int i:
                    w.Write((byte)0);
                    w.Write(i);
                    break;
                case float f:
                    w.Write((byte)1);
                    w.Write(f);
                    break;
                default:
                    w.Write((byte)2);
                    w.Write(value.ToString() ?? "");
                    break;
            }
        }

        // The order must be kept, because the tape holds control values by position, without
        // names.
        w.Write(replay.Controls.Count);
        foreach (var (name, kind) in replay.Controls)
        {
            w.Write(name);
            w.Write((byte)kind);
        }

        w.Write(replay.Outcome.Result);
        w.Write(replay.Outcome.Kills);
        w.Write(replay.Outcome.GameSeconds);
        w.Write(replay.Outcome.Coins);
        w.Write(replay.FrameCount);
        w.Write(replay.Frames.Length);
        w.Write(replay.Frames.Span);
    }

    private static Replay ReadBody(BinaryReader r)
    {
        var scene = r.ReadInt32();
        // C# evaluates tuple elements and arguments left to right, so these reads follow the order
        // of the writes. Reordering them would swap values without an error.
        var random = (r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32());
        var aside = new (long, int)[Count(r)];
        for (var i = 0; i < aside.Length; i++)
        {
            aside[i] = (r.ReadInt64(), r.ReadInt32());
        }

        var clock = new ClockState(r.ReadDouble(), r.ReadDouble(), r.ReadInt64(), r.ReadSingle());
        var canvas = new Vector2(r.ReadSingle(), r.ReadSingle());
        var runKey = (Key)r.ReadInt32();
        var input = ReadInput(r);
        var store = new KeyValuePair<string, object>[Count(r)];
        for (var i = 0; i < store.Length; i++)
        {
            var key = r.ReadString();
            // Each value is boxed as its own type, by which ReplayPlayer.Start chooses between
            // SetInt, SetFloat and SetString.
            object value = r.ReadByte() switch
            {
                0 => r.ReadInt32(),
                1 => r.ReadSingle(),
                2 => r.ReadString(),
                var k => throw new InvalidDataException($"unknown setting kind {k}"),
            };
            store[i] = new(key, value);
        }

        var controls = new (string, ControlKind)[Count(r)];
        for (var i = 0; i < controls.Length; i++)
        {
            controls[i] = (r.ReadString(), (ControlKind)r.ReadByte());
        }

        var outcome = new ReplayOutcome(r.ReadString(), r.ReadInt32(), r.ReadDouble(), r.ReadInt32());
        var frameCount = r.ReadInt32();
        var frames = r.ReadBytes(Count(r));
        return new Replay
        {
            Scene = scene,
            Random = random,
            AsideDraws = aside,
            Clock = clock,
            Canvas = canvas,
            RunKey = runKey,
            Input = input,
            Store = store,
            Controls = controls,
            Outcome = outcome,
            FrameCount = frameCount,
            Frames = frames,
        };
    }

    private static void WriteInput(BinaryWriter w, InputSnapshot s)
    {
        WriteBytes(w, s.Keys);
        WriteBytes(w, s.Mouse);
        WriteBytes(w, s.Pad);
        w.Write(s.Axes.Length);
        foreach (var a in s.Axes)
        {
            w.Write(a);
        }

        w.Write(s.MousePosition.X);
        w.Write(s.MousePosition.Y);
        w.Write(s.PendingMouseDelta.X);
        w.Write(s.PendingMouseDelta.Y);
        w.Write(s.PendingWheel);
        w.Write(s.PadConnected);
        w.Write(s.WindowFocused);
        w.Write(s.PointerCaptureWanted);

        static void WriteBytes(BinaryWriter w, byte[] b)
        {
            w.Write(b.Length);
            w.Write(b);
        }
    }

    private static InputSnapshot ReadInput(BinaryReader r)
    {
        var keys = r.ReadBytes(Count(r));
        var mouse = r.ReadBytes(Count(r));
        var pad = r.ReadBytes(Count(r));
        var axes = new float[Count(r)];
        for (var i = 0; i < axes.Length; i++)
        {
            axes[i] = r.ReadSingle();
        }

        // The reads run in argument order: position, pending delta, wheel, then the three flags as
        // WriteInput wrote them.
        return new InputSnapshot(keys, mouse, pad, axes, new Vector2(r.ReadSingle(), r.ReadSingle()), new Vector2(r.ReadSingle(), r.ReadSingle()),
            r.ReadSingle(), r.ReadBoolean(), r.ReadBoolean(), r.ReadBoolean());
    }

    // A count is never negative nor larger than what a recording holds; a damaged one must not allocate gigabytes.
    private static int Count(BinaryReader r)
    {
        var n = r.ReadInt32();
        // The upper bound, 268,435,456, is itself allowed. It limits elements, or bytes where the
        // count is a byte length. FromBytes turns the exception into a refusal.
        return n is >= 0 and <= 1 << 28 ? n : throw new InvalidDataException($"impossible count {n}");
    }
}

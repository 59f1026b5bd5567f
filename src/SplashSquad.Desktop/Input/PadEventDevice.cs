using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace SplashSquad.Desktop.Input;

/// <summary>
/// The pad's Linux event device (/dev/input/eventN), opened for reading beside the window library, which
/// reads the same device only once a frame: each reader gets every event, so nothing is taken from it.
/// Opened without blocking: a read takes what is queued and never waits. Found by the name the window
/// library reports for the pad; where there is no such device or it may not be read, there is none.
/// </summary>
public sealed partial class PadEventDevice : IDisposable
{
    /// <summary>The size of one kernel input event on a 64-bit system: a time of two longs, type, code, value.</summary>
    public const int EventSize = 24;

    private const ushort KeyEvent = 1;
    private const ushort SyncEvent = 0;
    private const ushort SyncDropped = 3;
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int TryAgain = 11;

    private readonly byte[] buffer = new byte[EventSize * 64];
    private int fd;

    private PadEventDevice(int fd, string path)
    {
        this.fd = fd;
        Path = path;
    }

    public string Path { get; }

    /// <summary>False once the device went away (the pad was unplugged).</summary>
    public bool Working => fd >= 0;

    /// <summary>The event device of the input device called <paramref name="name"/>, or null.</summary>
    public static PadEventDevice? Open(string? name, string sysRoot = "/sys/class/input", string devRoot = "/dev/input")
    {
        // The event layout read here is the 64-bit one.
        if (string.IsNullOrWhiteSpace(name) || !OperatingSystem.IsLinux()
            || RuntimeInformation.OSArchitecture is not (Architecture.X64 or Architecture.Arm64))
        {
            return null;
        }

        try
        {
            foreach (var dir in Directory.EnumerateDirectories(sysRoot, "event*"))
            {
                var nameFile = System.IO.Path.Combine(dir, "device", "name");
                if (!File.Exists(nameFile) || File.ReadAllText(nameFile).Trim() != name.Trim())
                {
                    continue;
                }

                var path = System.IO.Path.Combine(devRoot, System.IO.Path.GetFileName(dir));
                var opened = OpenFile(path, ReadOnly | NonBlocking | CloseOnExec);
                if (opened >= 0)
                {
                    return new PadEventDevice(opened, path);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        return null;
    }

    /// <summary>Decodes whole events of <paramref name="bytes"/> into pad events (key presses, releases and lost-event notes).</summary>
    public static int Decode(ReadOnlySpan<byte> bytes, Span<PadCodeEvent> into)
    {
        var n = 0;
        for (var at = 0; at + EventSize <= bytes.Length && n < into.Length; at += EventSize)
        {
            var type = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(at + 16)..]);
            var code = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(at + 18)..]);
            var value = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 20)..]);
            if (type == KeyEvent && value is 0 or 1)
            {
                into[n++] = new PadCodeEvent(code, value == 1);
            }
            else if (type == SyncEvent && code == SyncDropped)
            {
                into[n++] = PadCodeEvent.Lost;
            }
        }

        return n;
    }

    /// <summary>Takes the events queued since the last call, up to the room in <paramref name="into"/>; never waits.</summary>
    public unsafe int Read(Span<PadCodeEvent> into)
    {
        var n = 0;
        while (fd >= 0 && into.Length - n >= buffer.Length / EventSize)
        {
            nint got;
            fixed (byte* b = buffer)
            {
                got = ReadFile(fd, b, buffer.Length);
            }

            if (got <= 0)
            {
                if (got < 0 && Marshal.GetLastPInvokeError() != TryAgain)
                {
                    Dispose();
                }

                break;
            }

            n += Decode(buffer.AsSpan(0, (int)got), into[n..]);
        }

        return n;
    }

    public void Dispose()
    {
        if (fd >= 0)
        {
            CloseFile(fd);
            fd = -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags);

    [LibraryImport("libc", EntryPoint = "read", SetLastError = true)]
    private static unsafe partial nint ReadFile(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int CloseFile(int fd);
}

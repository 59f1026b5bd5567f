using System.Runtime.InteropServices;

namespace SplashSquad.Desktop.CommandLine;

/// <summary>What sits at a path, the link itself rather than what it points to.</summary>
internal enum FileKind
{
    Missing,
    RegularFile,
    Folder,
    SymbolicLink,
    Device,
    Pipe,
    Socket,
    Other,
}

/// <summary>
/// Reads a path's kind. .NET tells only files from folders, and a device node or a pipe passes for a
/// file, so on Linux the kernel is asked (statx, whose layout is the same on every architecture).
/// </summary>
internal static unsafe partial class FileKinds
{
    private const int AtCurrentFolder = -100;
    private const int AtNoFollow = 0x100;
    private const uint StatxType = 1;
    private const int ModeOffset = 28;
    private const int NoSuchFile = 2;

    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && ProbeLinux(path) is FileKind kind)
        {
            return kind;
        }

        if (Directory.Exists(path))
        {
            return FileKind.Folder;
        }

        var info = new FileInfo(path);
        return !info.Exists ? FileKind.Missing : info.LinkTarget is not null ? FileKind.SymbolicLink : FileKind.RegularFile;
    }

    // Null when the kernel cannot say (no statx), so the portable answer is used.
    private static FileKind? ProbeLinux(string path)
    {
        var buffer = stackalloc byte[256];
        int result;
        try
        {
            result = Statx(AtCurrentFolder, path, AtNoFollow, StatxType, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }

        if (result != 0)
        {
            return Marshal.GetLastPInvokeError() == NoSuchFile ? FileKind.Missing : null;
        }

        var mode = *(ushort*)(buffer + ModeOffset);
        return (mode & 0xF000) switch
        {
            0x8000 => FileKind.RegularFile,
            0x4000 => FileKind.Folder,
            0xA000 => FileKind.SymbolicLink,
            0x2000 or 0x6000 => FileKind.Device,
            0x1000 => FileKind.Pipe,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);
}

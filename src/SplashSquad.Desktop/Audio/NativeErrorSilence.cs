using System.Runtime.InteropServices;

namespace SplashSquad.Desktop.Audio;

/// <summary>
/// Runs a native call with the process's standard error pointed at /dev/null, for libraries (the sound
/// back ends) that print a page of their own lines while probing for a device. Nothing on Windows.
/// </summary>
internal static partial class NativeErrorSilence
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void Run(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (OperatingSystem.IsWindows())
        {
            call();
            return;
        }

        Console.Error.Flush();
        var saved = Dup(StandardError);
        var nowhere = saved < 0 ? -1 : Open("/dev/null", WriteOnly);
        if (nowhere < 0)
        {
            if (saved >= 0)
            {
                _ = Close(saved);
            }

            call();
            return;
        }

        _ = Dup2(nowhere, StandardError);
        _ = Close(nowhere);
        try
        {
            call();
        }
        finally
        {
            _ = Dup2(saved, StandardError);
            _ = Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}

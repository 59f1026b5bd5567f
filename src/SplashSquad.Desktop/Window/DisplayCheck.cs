using System.Runtime.InteropServices;

namespace SplashSquad.Desktop.Window;

/// <summary>
/// Whether a window can open here, asked before the window library tries: on Linux it needs an X
/// display (XWayland under Wayland), and without one it ends the process in a segmentation fault.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Why no window can open, in one line, or null when one can (or this system cannot tell).</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "Cannot open a window: no display (set DISPLAY, run under xvfb-run, or use --headless)."
                : "Cannot open a window: the window needs X11, and DISPLAY is not set (start XWayland, or use --headless).";
        }

        return Reach(display);
    }

    private static string? Reach(string display)
    {
        nint connection;
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "Cannot open a window: the X11 library (libX11) is missing.";
        }

        if (connection == 0)
        {
            return $"Cannot open a window: the display {display} cannot be reached (run under xvfb-run, or use --headless).";
        }

        _ = XCloseDisplay(connection);
        return null;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}

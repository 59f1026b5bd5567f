using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SplashSquad.Desktop.Input;

/// <summary>
/// Hears every key and mouse-button press and release the window system reports, by putting a
/// handler in front of raylib's own on the window. Raylib keeps only the last state of a frame, so a
/// click whose press and release come in the same batch (a touchpad tap) would never be seen.
/// Raylib does not export the window library it carries, so the two setter functions are found in
/// its symbol table; where that cannot be done (another build, another system) the hook stays off and
/// the input falls back to polling.
/// </summary>
public static unsafe class WindowEventHook
{
    private const int Release = 0;
    private const int Press = 1;

    private static readonly string[] Needed = ["InitWindow", "glfwSetKeyCallback", "glfwSetMouseButtonCallback"];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> previousKey;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previousMouse;
    private static DeviceEventQueue? queue;

    public static bool Installed => queue is not null;

    /// <summary>Starts putting events into <paramref name="target"/>; false (and polling stays) when it cannot.</summary>
    public static bool Install(DeviceEventQueue target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (queue is not null)
        {
            queue = target;
            return true;
        }

        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || !OperatingSystem.IsLinux() || !FindSetters(out var setKey, out var setMouse))
        {
            return false;
        }

        queue = target;
        previousKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)
            ((delegate* unmanaged[Cdecl]<nint, nint, nint>)setKey)(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
        previousMouse = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)
            ((delegate* unmanaged[Cdecl]<nint, nint, nint>)setMouse)(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
        return true;
    }

    /// <summary>Stops queueing (the window is closing); raylib's handlers keep being called.</summary>
    public static void Stop() => queue = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (action is Press or Release)
        {
            queue?.Add(new DeviceEvent(DeviceEventKind.Key, key, action == Press));
        }

        if (previousKey != null)
        {
            previousKey(window, key, scancode, action, mods);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (action is Press or Release)
        {
            queue?.Add(new DeviceEvent(DeviceEventKind.MouseButton, button, action == Press));
        }

        if (previousMouse != null)
        {
            previousMouse(window, button, action, mods);
        }
    }

    private static bool FindSetters(out nint setKey, out nint setMouse)
    {
        setKey = 0;
        setMouse = 0;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow)
                || LoadedFileOf(initWindow) is not { } path)
            {
                return false;
            }

            var symbols = ElfSymbols.Find(File.ReadAllBytes(path), Needed);
            if (symbols.Count != Needed.Length)
            {
                return false;
            }

            // The exported function tells where the file was loaded; the others sit at their offsets from it.
            var loadedAt = initWindow - (nint)symbols["InitWindow"];
            setKey = loadedAt + (nint)symbols["glfwSetKeyCallback"];
            setMouse = loadedAt + (nint)symbols["glfwSetMouseButtonCallback"];
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            return false;
        }
    }

    // The file mapped at an address, from the process's own memory map.
    private static string? LoadedFileOf(nint address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-', StringComparison.Ordinal);
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            if (dash <= 0 || space <= dash || slash < 0)
            {
                continue;
            }

            var from = ulong.Parse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var to = ulong.Parse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (at >= from && at < to)
            {
                return line[slash..];
            }
        }

        return null;
    }
}

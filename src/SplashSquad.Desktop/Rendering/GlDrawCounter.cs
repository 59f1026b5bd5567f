using System.Runtime.InteropServices;
using Raylib_cs;

namespace SplashSquad.Desktop.Rendering;

/// <summary>
/// Counts the OpenGL draw calls raylib really makes (its 2D batch flushes included), by putting a
/// counting step in front of the four draw entry points raylib's GL loader looked up. Install it once
/// the window (and so the GL context) is open; the counts are per process.
/// </summary>
public static unsafe class GlDrawCounter
{
    private static readonly string[] Names = ["glad_glDrawArrays", "glad_glDrawElements", "glad_glDrawArraysInstanced", "glad_glDrawElementsInstanced"];
    private static delegate* unmanaged<uint, int, int, void> drawArrays;
    private static delegate* unmanaged<uint, int, uint, void*, void> drawElements;
    private static delegate* unmanaged<uint, int, int, int, void> drawArraysInstanced;
    private static delegate* unmanaged<uint, int, uint, void*, int, void> drawElementsInstanced;

    public static bool Installed { get; private set; }

    /// <summary>Draw calls since the last <see cref="Reset"/>.</summary>
    public static int Calls { get; private set; }

    public static void Reset() => Calls = 0;

    /// <summary>Hooks the draw entry points; false when this raylib build does not expose them.</summary>
    public static bool Install()
    {
        if (Installed)
        {
            return true;
        }

        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib))
        {
            return false;
        }

        var slots = new nint*[Names.Length];
        for (var i = 0; i < Names.Length; i++)
        {
            if (!NativeLibrary.TryGetExport(lib, Names[i], out var slot) || *(nint*)slot == 0)
            {
                return false;
            }

            slots[i] = (nint*)slot;
        }

        drawArrays = (delegate* unmanaged<uint, int, int, void>)*slots[0];
        drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)*slots[1];
        drawArraysInstanced = (delegate* unmanaged<uint, int, int, int, void>)*slots[2];
        drawElementsInstanced = (delegate* unmanaged<uint, int, uint, void*, int, void>)*slots[3];
        *slots[0] = (nint)(delegate* unmanaged<uint, int, int, void>)&DrawArrays;
        *slots[1] = (nint)(delegate* unmanaged<uint, int, uint, void*, void>)&DrawElements;
        *slots[2] = (nint)(delegate* unmanaged<uint, int, int, int, void>)&DrawArraysInstanced;
        *slots[3] = (nint)(delegate* unmanaged<uint, int, uint, void*, int, void>)&DrawElementsInstanced;
        Installed = true;
        return true;
    }

    [UnmanagedCallersOnly]
    private static void DrawArrays(uint mode, int first, int count)
    {
        Calls++;
        drawArrays(mode, first, count);
    }

    [UnmanagedCallersOnly]
    private static void DrawElements(uint mode, int count, uint type, void* indices)
    {
        Calls++;
        drawElements(mode, count, type, indices);
    }

    [UnmanagedCallersOnly]
    private static void DrawArraysInstanced(uint mode, int first, int count, int instances)
    {
        Calls++;
        drawArraysInstanced(mode, first, count, instances);
    }

    [UnmanagedCallersOnly]
    private static void DrawElementsInstanced(uint mode, int count, uint type, void* indices, int instances)
    {
        Calls++;
        drawElementsInstanced(mode, count, type, indices, instances);
    }
}

using System.Runtime.InteropServices;
using Raylib_cs;

namespace SplashSquad.Desktop.Rendering;

/// <summary>Waits until the graphics card has done all it was given, so drawing can be timed.</summary>
public static unsafe class GlFinish
{
    private static delegate* unmanaged<void> finish;
    private static bool looked;

    /// <summary>False when this raylib build does not expose the entry point (or no GL context is current yet).</summary>
    public static bool Run()
    {
        if (!looked)
        {
            looked = true;
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib) &&
                NativeLibrary.TryGetExport(lib, "glad_glFinish", out var slot) && *(nint*)slot != 0)
            {
                finish = (delegate* unmanaged<void>)*(nint*)slot;
            }
        }

        if (finish == null)
        {
            return false;
        }

        finish();
        return true;
    }
}

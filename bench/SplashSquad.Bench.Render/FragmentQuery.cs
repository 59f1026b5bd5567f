using System.Runtime.InteropServices;
using Raylib_cs;

namespace SplashSquad.Bench.Render;

/// <summary>
/// Counts the fragments that pass the depth test over a stretch of drawing (an OpenGL samples-passed
/// query, through the entry points raylib's GL loader looked up): a frame's count over the window's
/// pixels is its overdraw.
/// </summary>
internal sealed unsafe class FragmentQuery : IDisposable
{
    private const uint SamplesPassed = 0x8914;
    private const uint QueryResult = 0x8866;

    private readonly delegate* unmanaged<int, uint*, void> deleteQueries;
    private readonly delegate* unmanaged<uint, uint, void> beginQuery;
    private readonly delegate* unmanaged<uint, void> endQuery;
    private readonly delegate* unmanaged<uint, uint, uint*, void> getResult;
    private uint id;

    private FragmentQuery(nint lib)
    {
        var gen = (delegate* unmanaged<int, uint*, void>)Entry(lib, "glad_glGenQueries");
        deleteQueries = (delegate* unmanaged<int, uint*, void>)Entry(lib, "glad_glDeleteQueries");
        beginQuery = (delegate* unmanaged<uint, uint, void>)Entry(lib, "glad_glBeginQuery");
        endQuery = (delegate* unmanaged<uint, void>)Entry(lib, "glad_glEndQuery");
        getResult = (delegate* unmanaged<uint, uint, uint*, void>)Entry(lib, "glad_glGetQueryObjectuiv");
        uint made;
        gen(1, &made);
        id = made;
    }

    /// <summary>A query on the open window's GL context, or null when the GL offers none.</summary>
    public static FragmentQuery? Open()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib))
        {
            return null;
        }

        foreach (var name in new[] { "glad_glGenQueries", "glad_glDeleteQueries", "glad_glBeginQuery", "glad_glEndQuery", "glad_glGetQueryObjectuiv" })
        {
            if (!NativeLibrary.TryGetExport(lib, name, out var slot) || *(nint*)slot == 0)
            {
                return null;
            }
        }

        return new FragmentQuery(lib);
    }

    public void Begin() => beginQuery(SamplesPassed, id);

    /// <summary>Ends the stretch and waits for its count.</summary>
    public long End()
    {
        endQuery(SamplesPassed);
        uint samples;
        getResult(id, QueryResult, &samples);
        return samples;
    }

    public void Dispose()
    {
        var q = id;
        if (q != 0)
        {
            deleteQueries(1, &q);
            id = 0;
        }
    }

    private static nint Entry(nint lib, string name) => *(nint*)NativeLibrary.GetExport(lib, name);
}

namespace SplashSquad.Desktop.Rendering;

/// <summary>What one frame cost the graphics card: mesh draw calls and triangles.</summary>
public sealed class RenderCounters
{
    /// <summary>The frame budget on a software renderer: a draw call costs about 5 µs there.</summary>
    public const int DrawCallBudget = 64;

    public const int TriangleBudget = 100_000;

    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
    }

    public void Count(int trianglesPerInstance, int instances)
    {
        DrawCalls++;
        Triangles += trianglesPerInstance * instances;
    }
}

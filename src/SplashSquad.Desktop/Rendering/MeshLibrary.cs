using Raylib_cs;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Desktop.Rendering;

/// <summary>
/// The primitive meshes on the graphics card, built once. They are only ever drawn instanced:
/// raylib leaves a mesh's per-instance attributes bound after an instanced draw, so the same mesh
/// drawn plainly afterwards goes missing; a plain path would need meshes of its own.
/// </summary>
public sealed class MeshLibrary : IDisposable
{
    public const int KindCount = (int)MeshKind.Disc + 1;

    private readonly Mesh[] meshes = new Mesh[KindCount];
    private readonly int[] triangles = new int[KindCount];
    private bool disposed;

    public MeshLibrary()
    {
        for (var i = 0; i < KindCount; i++)
        {
            var data = PrimitiveMeshes.Build((MeshKind)i);
            meshes[i] = GpuMesh.Upload(data);
            triangles[i] = data.TriangleCount;
        }

        var splat = PrimitiveMeshes.Splat();
        Splat = GpuMesh.Upload(splat);
        SplatTriangles = splat.TriangleCount;
    }

    public Mesh Splat { get; }

    public int SplatTriangles { get; }

    public Mesh this[MeshKind kind] => meshes[(int)kind];

    public int TrianglesOf(MeshKind kind) => triangles[(int)kind];

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var m in meshes)
        {
            Raylib.UnloadMesh(m);
        }

        Raylib.UnloadMesh(Splat);
    }
}

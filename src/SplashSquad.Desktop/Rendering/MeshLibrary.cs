using Raylib_cs;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Desktop.Rendering;

/// <summary>
/// The primitive meshes on the graphics card, built once. They are only ever drawn instanced:
/// raylib leaves a mesh's per-instance attributes bound after an instanced draw, so the same mesh
/// drawn plainly afterwards goes missing; a plain path would need meshes of its own. Round meshes are
/// kept in their coarse form too.
/// </summary>
public sealed class MeshLibrary : IDisposable
{
    public const int KindCount = (int)MeshKind.Disc + 1;

    private readonly Mesh[] meshes = new Mesh[KindCount];
    private readonly int[] triangles = new int[KindCount];
    private readonly Mesh[] coarse = new Mesh[KindCount];
    private readonly int[] coarseTriangles = new int[KindCount];
    private bool disposed;

    public MeshLibrary()
    {
        for (var i = 0; i < KindCount; i++)
        {
            var data = PrimitiveMeshes.Build((MeshKind)i);
            meshes[i] = GpuMesh.Upload(data);
            triangles[i] = data.TriangleCount;
            if (PrimitiveMeshes.HasCoarse((MeshKind)i))
            {
                var low = PrimitiveMeshes.BuildCoarse((MeshKind)i);
                coarse[i] = GpuMesh.Upload(low);
                coarseTriangles[i] = low.TriangleCount;
            }
            else
            {
                (coarse[i], coarseTriangles[i]) = (meshes[i], triangles[i]);
            }
        }

        var splat = PrimitiveMeshes.Splat();
        Splat = GpuMesh.Upload(splat);
        SplatTriangles = splat.TriangleCount;
    }

    public Mesh Splat { get; }

    public int SplatTriangles { get; }

    /// <summary>The mesh a batch draws: the coarse form for a coarse batch.</summary>
    public Mesh Of(in BatchKey key) => key.Coarse ? coarse[(int)key.Mesh] : meshes[(int)key.Mesh];

    public int TrianglesOf(in BatchKey key) => key.Coarse ? coarseTriangles[(int)key.Mesh] : triangles[(int)key.Mesh];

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

        for (var i = 0; i < KindCount; i++)
        {
            if (PrimitiveMeshes.HasCoarse((MeshKind)i))
            {
                Raylib.UnloadMesh(coarse[i]);
            }
        }

        Raylib.UnloadMesh(Splat);
    }
}

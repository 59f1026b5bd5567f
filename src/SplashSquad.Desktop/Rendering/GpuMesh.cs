/*
 * Builds a raylib mesh from separate position, normal, coordinate and index lists. Upload
 * allocates unmanaged arrays, flattens the vectors into them, and sends them to the graphics card,
 * so the GL context must be open first. The returned struct holds the only pointers to that
 * memory, and the caller takes over unloading it.
 */
using Raylib_cs;

namespace SplashSquad.Desktop.Rendering;

/// <summary>Copies a <see cref="MeshData"/> into raylib's memory and onto the graphics card.</summary>
public static unsafe class GpuMesh
{
    public static Mesh Upload(MeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var n = data.VertexCount;
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = data.TriangleCount,
            Vertices = Alloc<float>(n * 3),
            Normals = Alloc<float>(n * 3),
            TexCoords = Alloc<float>(n * 2),

            // Every mesh carries the second coordinate set, so no attribute is ever left unbound.
            TexCoords2 = Alloc<float>(n * 2),
            Indices = Alloc<ushort>(data.Indices.Count),
        };
        for (var i = 0; i < n; i++)
        {
            var p = data.Positions[i];
            var nn = data.Normals[i];
            var uv = data.TexCoords[i];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[(i * 3) + 0] = nn.X;
            mesh.Normals[(i * 3) + 1] = nn.Y;
            mesh.Normals[(i * 3) + 2] = nn.Z;
            mesh.TexCoords[(i * 2) + 0] = uv.X;
            mesh.TexCoords[(i * 2) + 1] = uv.Y;
            // CapSide travels as the x of the second coordinate set; y is only filler.
            mesh.TexCoords2[(i * 2) + 0] = data.CapSide[i];
            mesh.TexCoords2[(i * 2) + 1] = 0f;
        }

        for (var i = 0; i < data.Indices.Count; i++)
        {
            // Indices are 16-bit, so a mesh can address at most 65536 vertices.
            mesh.Indices[i] = data.Indices[i];
        }

        // Passed by pointer because raylib writes the buffer ids into the struct; false asks for
        // static buffers.
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }

    /// <summary>
    /// Uses raylib's allocator because UnloadMesh frees these arrays with the matching one.
    /// </summary>
    private static T* Alloc<T>(int count)
        where T : unmanaged => (T*)Raylib.MemAlloc((uint)(count * sizeof(T)));
}

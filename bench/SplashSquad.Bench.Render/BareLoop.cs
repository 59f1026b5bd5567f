using System.Numerics;
using Raylib_cs;
using SplashSquad.Desktop.Rendering;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;

namespace SplashSquad.Bench.Render;

/// <summary>
/// The same geometry drawn the way a hand-written raylib loop would: matrices worked out once, one
/// instanced draw per mesh kind, the same shader; no game step, no sorting, no culling, no UI.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private readonly Mesh[] meshes = new Mesh[MeshLibrary.KindCount];
    private readonly int[] meshTriangles = new int[MeshLibrary.KindCount];
    private readonly Matrix4x4[][] instances = new Matrix4x4[MeshLibrary.KindCount][];
    private readonly Mesh splat;
    private readonly int splatTriangles;
    private readonly Matrix4x4[] decals;
    private readonly LitShader shader = new();
    private readonly FrameLighting lighting = new();
    private readonly CameraView view;
    private readonly Camera3D camera;

    public BareLoop(World world, CameraView view)
    {
        // Meshes of its own: these are drawn instanced only, like the engine's.
        for (var k = 0; k < MeshLibrary.KindCount; k++)
        {
            var data = PrimitiveMeshes.Build((MeshKind)k);
            meshes[k] = GpuMesh.Upload(data);
            meshTriangles[k] = data.TriangleCount;
        }

        var splatData = PrimitiveMeshes.Splat();
        splat = GpuMesh.Upload(splatData);
        splatTriangles = splatData.TriangleCount;

        var lists = new List<Matrix4x4>[MeshLibrary.KindCount];
        for (var k = 0; k < lists.Length; k++)
        {
            lists[k] = [];
        }

        foreach (var r in world.Rendering.Renderers)
        {
            if (r.Material is { } m)
            {
                lists[(int)r.Mesh].Add(InstanceMatrix.Pack(r.Transform.LocalToWorld, m.Color));
            }
        }

        for (var k = 0; k < lists.Length; k++)
        {
            instances[k] = [.. lists[k]];
        }

        var marks = world.Rendering.Decals.All;
        decals = new Matrix4x4[marks.Length];
        for (var i = 0; i < marks.Length; i++)
        {
            decals[i] = InstanceMatrix.Pack(DecalInstances.WorldOf(marks[i]), marks[i].Color);
        }

        lighting.Gather(world.Rendering, FogOverride.None);
        this.view = view;
        camera = new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective);
    }

    public void Dispose()
    {
        shader.Dispose();
        foreach (var m in meshes)
        {
            Raylib.UnloadMesh(m);
        }

        Raylib.UnloadMesh(splat);
    }

    /// <summary>Draws one frame; returns its draw calls and triangles.</summary>
    public (int Calls, int Triangles) Frame()
    {
        var calls = 0;
        var tris = 0;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(200, 214, 230, 255));
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(camera);
        shader.SetFrame(lighting, view.Position);
        shader.SetBatch(0f, false);
        shader.SetTexture(TextureCache.White);
        for (var k = 0; k < meshes.Length; k++)
        {
            var list = instances[k];
            if (list.Length == 0)
            {
                continue;
            }

            fixed (Matrix4x4* m = list)
            {
                Raylib.DrawMeshInstanced(meshes[k], shader.Material, m, list.Length);
            }

            calls++;
            tris += meshTriangles[k] * list.Length;
        }

        if (decals.Length > 0)
        {
            fixed (Matrix4x4* m = decals)
            {
                Raylib.DrawMeshInstanced(splat, shader.Material, m, decals.Length);
            }

            calls++;
            tris += splatTriangles * decals.Length;
        }

        Raylib.EndMode3D();
        Raylib.EndDrawing();
        return (calls, tris);
    }
}

using System.Numerics;
using Raylib_cs;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using RlBlend = Raylib_cs.BlendMode;

namespace SplashSquad.Desktop.Rendering;

/// <summary>
/// Draws the world's renderers, paint and sky through the main camera: opaque batches, the sky where
/// they left the screen empty, the paint marks, then see-through and glowing batches farthest first,
/// each batch one instanced draw.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly MeshLibrary meshes = new();
    private readonly LitShader shader = new();
    private readonly RenderList list = new();
    private readonly FrameLighting lighting = new();
    private readonly TextureCache textures;

    public SceneRenderer(TextureCache textures)
    {
        ArgumentNullException.ThrowIfNull(textures);
        this.textures = textures;
    }

    public RenderCounters Counters { get; } = new();

    public CameraView LastView { get; private set; }

    public void Draw(World world, int width, int height, in FogOverride fog)
    {
        ArgumentNullException.ThrowIfNull(world);
        Counters.Reset();
        var registry = world.Rendering;
        var aspect = height > 0 ? (float)width / height : 1f;
        var camera = registry.MainCamera;
        var view = camera is not null ? CameraView.Of(camera, aspect) : CameraView.Fallback(aspect);
        LastView = view;
        SkyPainter.Clear(registry.Settings, fog);
        list.Build(registry, view);
        lighting.Gather(registry, fog);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective));
        shader.SetFrame(lighting, view.Position);

        for (var i = 0; i < list.Opaque.Count; i++)
        {
            DrawBatch(list.Opaque[i], meshes[list.Opaque[i].Key.Mesh], meshes.TrianglesOf(list.Opaque[i].Key.Mesh));
        }

        SkyPainter.DrawBehind(registry.Settings, view, fog, width, height);

        // See-through layers test depth but leave it alone, so they never hide each other wrongly.
        Rlgl.DisableDepthMask();
        DrawBatch(list.Decals, meshes.Splat, meshes.SplatTriangles);
        for (var i = 0; i < list.Blended.Count; i++)
        {
            var b = list.Blended[i];
            var add = b.Key.Blend == Engine.Rendering.BlendMode.Additive;
            Rlgl.SetBlendMode(add ? RlBlend.Additive : RlBlend.Alpha);
            DrawBatch(b, meshes[b.Key.Mesh], meshes.TrianglesOf(b.Key.Mesh));
        }

        Rlgl.SetBlendMode(RlBlend.Alpha);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    /// <summary>Called when a scene has loaded: makes room for everything it holds.</summary>
    public void Prepare(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        list.Reserve(world.Roots, world.Rendering.Decals.Capacity);
    }

    public void Dispose()
    {
        shader.Dispose();
        meshes.Dispose();
    }

    private void DrawBatch(InstanceBatch batch, Mesh mesh, int triangles)
    {
        if (batch.Count == 0)
        {
            return;
        }

        shader.SetTexture(textures.Get(batch.Key.Texture));
        shader.SetBatch(batch.Key.Emission, batch.Key.Blend == Engine.Rendering.BlendMode.Additive);
        fixed (Matrix4x4* m = batch.Buffer)
        {
            Raylib.DrawMeshInstanced(mesh, shader.Material, m, batch.Count);
        }

        Counters.Count(triangles, batch.Count);
    }
}

using System.Numerics;
using Raylib_cs;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Services.Settings;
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
    private ShadowMap? shadows;
    private bool castShadows;
    private bool noShadowMap;
    private bool gathered;

    public SceneRenderer(TextureCache textures)
    {
        ArgumentNullException.ThrowIfNull(textures);
        this.textures = textures;
    }

    public RenderCounters Counters { get; } = new();

    public CameraView LastView { get; private set; }

    /// <summary>Follows a quality preset from the next frame on: its shadows and how many paint marks show.</summary>
    public void Use(PictureQuality quality)
    {
        list.Use(quality);
        castShadows = quality.Shadows == ShadowDetail.Full && !noShadowMap;
    }

    /// <summary>
    /// Gathers what the frame draws and casts the shadows, before <see cref="Draw"/>; apart from it
    /// when the world is drawn into a picture, since the shadow pass draws into one of its own.
    /// </summary>
    public void Gather(World world, int width, int height, in FogOverride fog)
    {
        ArgumentNullException.ThrowIfNull(world);
        Counters.Reset();
        var registry = world.Rendering;
        var aspect = height > 0 ? (float)width / height : 1f;
        var camera = registry.MainCamera;
        var view = camera is not null ? CameraView.Of(camera, aspect) : CameraView.Fallback(aspect);
        LastView = view;
        lighting.Gather(registry, fog);
        if (castShadows && lighting.LightCount > 0 && MakeShadows(world))
        {
            shadows!.Aim(view, lighting.Directions[0]);
            list.Build(registry, view, shadows.Casters);
            shadows.Render(list.Opaque, meshes, Counters);
            shader.SetShadows(shadows.Texture, shadows.ViewProjection);
        }
        else
        {
            list.Build(registry, view);
            shader.SetShadows(default, Matrix4x4.Identity);
        }

        gathered = true;
    }

    public void Draw(World world, int width, int height, in FogOverride fog)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!gathered)
        {
            Gather(world, width, height, fog);
        }

        gathered = false;
        var registry = world.Rendering;
        var view = LastView;
        SkyPainter.Clear(registry.Settings, fog);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective));
        shader.SetFrame(lighting, view.Position);

        for (var i = 0; i < list.Opaque.Count; i++)
        {
            DrawBatch(list.Opaque[i], meshes.Of(list.Opaque[i].Key), meshes.TrianglesOf(list.Opaque[i].Key));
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
            DrawBatch(b, meshes.Of(b.Key), meshes.TrianglesOf(b.Key));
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
        shadows?.Dispose();
        meshes.Dispose();
    }

    private bool MakeShadows(World world)
    {
        if (shadows is null)
        {
            try
            {
                shadows = new ShadowMap();
            }
            catch (InvalidOperationException ex)
            {
                // Asked for once: the picture goes on without cast shadows.
                noShadowMap = true;
                castShadows = false;
                world.Log.Warning("No cast shadows: " + ex.Message);
                return false;
            }
        }

        return true;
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

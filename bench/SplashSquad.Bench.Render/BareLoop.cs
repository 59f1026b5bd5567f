/*
 * Draws a live world with plain raylib calls, as a baseline to set the engine's renderer against.
 * Frame first calls Gather, which sorts the world's renderers into lists of packed instances by
 * BatchKey, and then draws sky, opaque batches, paint marks, blended batches, screen effects and
 * the optional HUD in that order. Draw copies each list into one shared buffer and issues a single
 * instanced call for it. The GPU resources are made in the constructor and used until Dispose, so
 * both need the window's GL context to be open.
 */
using System.Numerics;
using Raylib_cs;
using SplashSquad.Desktop.Rendering;
using SplashSquad.Desktop.UI;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using EngineBlend = SplashSquad.Engine.Rendering.BlendMode;
using RlBlend = Raylib_cs.BlendMode;

namespace SplashSquad.Bench.Render;

/// <summary>
/// The frame a hand-written raylib loop would draw of the same live world: instances rebuilt from the
/// live transforms every frame, one instanced draw per mesh, blending and glow kept, the paint marks,
/// the same sky, fog, rain and HUD; no culling and no sorting.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    /// <summary>
    /// Indexed by the numeric value of MeshKind, so the kinds must run from 0 to KindCount - 1
    /// without gaps.
    /// </summary>
    private readonly Mesh[] meshes = new Mesh[MeshLibrary.KindCount];
    private readonly Mesh splat;
    private readonly LitShader shader = new();
    private readonly FrameLighting lighting = new();
    private readonly TextureCache textures = new();
    private readonly UiAtlas atlas = new();
    private readonly FontSet fonts;
    private readonly ScreenEffects effects = new();
    private readonly UiRenderer ui;
    private readonly Dictionary<BatchKey, List<Matrix4x4>> batches = [];
    /// <summary>
    /// Holds the same list objects as batches, in the order their keys were first seen. A key must
    /// be added to both, or its instances are gathered and not drawn.
    /// </summary>
    private readonly List<KeyValuePair<BatchKey, List<Matrix4x4>>> order = [];
    private readonly List<Matrix4x4> marks = [];
    private Matrix4x4[] buffer = new Matrix4x4[1024];

    public BareLoop()
    {
        for (var k = 0; k < MeshLibrary.KindCount; k++)
        {
            meshes[k] = GpuMesh.Upload(PrimitiveMeshes.Build((MeshKind)k));
        }

        splat = GpuMesh.Upload(PrimitiveMeshes.Splat());
        fonts = new FontSet(FontSet.DefaultFolder, atlas);
        ui = new UiRenderer(textures, fonts);
    }

    public void Dispose()
    {
        shader.Dispose();
        foreach (var m in meshes)
        {
            Raylib.UnloadMesh(m);
        }

        Raylib.UnloadMesh(splat);
        effects.Dispose();
        fonts.Dispose();
        atlas.Dispose();
        textures.Dispose();
    }

    /// <summary>Draws one frame of <paramref name="world"/> as it stands.</summary>
    public void Frame(World world, int width, int height, bool hud)
    {
        var registry = world.Rendering;
        var aspect = (float)width / height;
        var view = registry.MainCamera is { } cam ? CameraView.Of(cam, aspect) : CameraView.Fallback(aspect);
        var fog = effects.Fog(world);
        Gather(registry);
        lighting.Gather(registry, fog);

        Raylib.BeginDrawing();
        atlas.BindShapes();
        SkyPainter.Draw(registry.Settings, view, fog, width, height);
        Rlgl.DrawRenderBatchActive();
        // BeginMode3D builds its projection from the clip planes set at that moment, so they have
        // to be set before it.
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective));
        shader.SetFrame(lighting, view.Position);
        foreach (var (key, list) in order)
        {
            if (key.Blend == EngineBlend.Opaque)
            {
                Draw(key, list, meshes[(int)key.Mesh]);
            }
        }

        // Marks and blended meshes still test against the opaque depth but no longer write their
        // own. They are drawn unsorted, so with writes on, a near one drawn first would cut out
        // those behind it.
        Rlgl.DisableDepthMask();
        var decals = registry.Decals.All;
        marks.Clear();
        for (var i = 0; i < decals.Length; i++)
        {
            marks.Add(InstanceMatrix.Pack(DecalInstances.WorldOf(decals[i]), decals[i].Color));
        }

        Draw(DecalKey, marks, splat);
        foreach (var (key, list) in order)
        {
            if (key.Blend != EngineBlend.Opaque)
            {
                Rlgl.SetBlendMode(key.Blend == EngineBlend.Additive ? RlBlend.Additive : RlBlend.Alpha);
                Draw(key, list, meshes[(int)key.Mesh]);
            }
        }

        // Blend mode and depth mask are GL state that outlives this pass; both go back before the
        // effects and HUD, and before the next frame's opaque meshes need depth writes.
        Rlgl.SetBlendMode(RlBlend.Alpha);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        effects.Draw(world, width, height, fog);
        if (hud)
        {
            ui.Draw(world);
        }

        Raylib.EndDrawing();
        textures.EndFrame();
    }

    /// <summary>
    /// Draw reads only texture, emission and blend from a key. The Disc kind here selects nothing,
    /// as the splat mesh is passed in separately.
    /// </summary>
    private static BatchKey DecalKey => new(MeshKind.Disc, EngineBlend.Transparent, null, 0);

    private void Gather(RenderRegistry registry)
    {
        // Lists are emptied but kept, so their capacity serves the next frame. A key with no
        // renderer this frame stays in order with an empty list, which Draw skips.
        foreach (var list in batches.Values)
        {
            list.Clear();
        }

        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var materials = r.Materials;
            if (materials.Count == 0 || r.GameObject.IsDestroyed)
            {
                continue;
            }

            // Only the last material counts: a renderer with three materials is drawn once, with
            // the third.
            var m = materials[^1];
            if (m is null || m.Color.A <= 0f)
            {
                continue;
            }

            // The key holds what is set once per draw call. Colour is left out because it travels
            // inside each packed instance, so differently coloured objects can share a batch.
            var key = new BatchKey(r.Mesh, m.Blend, m.Texture, BatchKey.StepOf(m.Emission));
            if (!batches.TryGetValue(key, out var list))
            {
                list = [];
                batches.Add(key, list);
                order.Add(new(key, list));
            }

            // An opaque material's alpha is forced to 1, so a colour with alpha 0.4 is packed as
            // fully solid.
            list.Add(InstanceMatrix.Pack(r.Transform.LocalToWorld, m.Blend == EngineBlend.Opaque ? m.Color.WithAlpha(1f) : m.Color));
        }
    }

    private void Draw(BatchKey key, List<Matrix4x4> list, Mesh mesh)
    {
        if (list.Count == 0)
        {
            return;
        }

        // Grows to twice the need and does not shrink: 1500 instances replace the 1024 slots with
        // 3000. Entries past list.Count may be left from an earlier batch, so the draw call must
        // be given the list's count and not the buffer's length.
        if (buffer.Length < list.Count)
        {
            buffer = new Matrix4x4[list.Count * 2];
        }

        list.CopyTo(buffer);
        shader.SetTexture(textures.Get(key.Texture));
        shader.SetBatch(key.Emission, key.Blend == EngineBlend.Additive);
        // Pinned so the collector can't move the array while native code reads through the
        // pointer.
        fixed (Matrix4x4* m = buffer)
        {
            Raylib.DrawMeshInstanced(mesh, shader.Material, m, list.Count);
        }
    }
}

using System.Numerics;
using Raylib_cs;

namespace SplashSquad.Desktop.Rendering;

/// <summary>
/// Shadows cast by the sun: the opaque batches drawn once more, depth only, from the first light's
/// side into a square depth texture that covers the ground around what the camera looks at. The
/// square moves in whole texels, so the shadows' edges hold still while the camera moves.
/// </summary>
public sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>Texels a side.</summary>
    public const int Size = 1024;

    /// <summary>Half the side of the square covered, metres.</summary>
    public const float Reach = 24f;

    /// <summary>How far ahead of the eye the square's centre lies, metres.</summary>
    public const float Ahead = 14f;

    private const float Depth = 120f;

    private readonly Shader shader;
    private Material material;
    private RenderTexture2D target;
    private Camera3D camera;
    private bool disposed;

    public ShadowMap()
    {
        shader = Raylib.LoadShaderFromMemory(ShadowShaderSource.Vertex, ShadowShaderSource.Fragment);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The shadow shader did not compile on this graphics driver.");
        }

        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;

        var fbo = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
        if (!complete)
        {
            Dispose();
            throw new InvalidOperationException("The shadow map's frame buffer is not complete on this graphics driver.");
        }
    }

    /// <summary>The depth texture, for the lighting shader.</summary>
    public Texture2D Texture => target.Depth;

    /// <summary>The light's view × projection in raylib's order, as the lighting shader takes it.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>What the square's light sees, for gathering casters outside the camera's view too.</summary>
    public Frustum Casters { get; private set; }

    /// <summary>Places the square for this frame: ahead of the eye, seen along <paramref name="lightDirection"/>.</summary>
    public void Aim(in CameraView view, Vector3 lightDirection)
    {
        var dir = lightDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(dir, up));
        var lightUp = Vector3.Cross(right, dir);
        var flat = new Vector3(view.Forward.X, 0f, view.Forward.Z);
        var centre = view.Position + (flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) * Ahead : Vector3.Zero);

        // In whole texels across the light's view, so the edges do not crawl.
        var texel = 2f * Reach / Size;
        var x = Vector3.Dot(centre, right);
        var y = Vector3.Dot(centre, lightUp);
        centre += (right * ((MathF.Round(x / texel) * texel) - x)) + (lightUp * ((MathF.Round(y / texel) * texel) - y));

        var eye = centre - (dir * (Depth * 0.5f));
        camera = new Camera3D(eye, centre, lightUp, 2f * Reach, CameraProjection.Orthographic);
        Casters = Frustum.Of(Matrix4x4.CreateLookAt(eye, centre, lightUp) * Matrix4x4.CreateOrthographic(2f * Reach, 2f * Reach, 0.5f, Depth));
    }

    /// <summary>Draws the opaque batches' depth from the light; call outside any 3D mode.</summary>
    public void Render(IReadOnlyList<InstanceBatch> opaque, MeshLibrary meshes, RenderCounters counters)
    {
        ArgumentNullException.ThrowIfNull(opaque);
        ArgumentNullException.ThrowIfNull(meshes);
        ArgumentNullException.ThrowIfNull(counters);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(0.5, Depth);
        Raylib.BeginMode3D(camera);
        ViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        for (var i = 0; i < opaque.Count; i++)
        {
            var batch = opaque[i];
            fixed (Matrix4x4* m = batch.Buffer)
            {
                Raylib.DrawMeshInstanced(meshes.Of(batch.Key), material, m, batch.Count);
            }

            counters.Count(meshes.TrianglesOf(batch.Key), batch.Count);
        }

        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        // The frame buffer takes its depth texture along.
        if (target.Id != 0)
        {
            Rlgl.UnloadFramebuffer(target.Id);
        }

        // The material takes its shader along.
        Raylib.UnloadMaterial(material);
    }
}

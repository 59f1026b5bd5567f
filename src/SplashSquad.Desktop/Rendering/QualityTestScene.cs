using System.Numerics;
using Raylib_cs;
using Color = SplashSquad.Engine.Rendering.Color;

namespace SplashSquad.Desktop.Rendering;

/// <summary>
/// A small scene drawn off the screen to weigh the machine's drawing: a floor and rows of lit blocks
/// seen at a slant, the way an arena fills a view, with the game's own lighting shader, at a quarter of
/// 1280×720. Never shown.
/// </summary>
public sealed unsafe class QualityTestScene : IDisposable
{
    public const int Width = 640;
    public const int Height = 360;
    private const int Side = 12;

    private readonly LitShader shader = new();
    private readonly FrameLighting lighting = new();
    private readonly Mesh box = GpuMesh.Upload(PrimitiveMeshes.Box());
    private readonly Matrix4x4[] instances = new Matrix4x4[(Side * Side) + 1];
    private RenderTexture2D target = Raylib.LoadRenderTexture(Width, Height);

    public QualityTestScene()
    {
        instances[0] = InstanceMatrix.Pack(Matrix4x4.CreateScale(60f, 0.2f, 60f), new Color(0.5f, 0.5f, 0.55f));
        for (var i = 0; i < Side * Side; i++)
        {
            var x = ((i % Side) - (Side / 2)) * 2.2f;
            var z = -(i / Side) * 2.2f;
            var height = 1f + (i % 3);
            instances[i + 1] = InstanceMatrix.Pack(Matrix4x4.CreateScale(1.2f, height, 1.2f) * Matrix4x4.CreateTranslation(x, height * 0.5f, z),
                new Color(0.3f + (0.02f * (i % 20)), 0.4f, 0.7f));
        }
    }

    /// <summary>Draws the scene once; outside any other drawing mode.</summary>
    public void Draw()
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Rlgl.SetClipPlanes(0.1, 200.0);
        Raylib.BeginMode3D(new Camera3D(new Vector3(0f, 6f, 10f), new Vector3(0f, 0f, -12f), Vector3.UnitY, 60f, CameraProjection.Perspective));
        shader.SetFrame(lighting, new Vector3(0f, 6f, 10f));
        shader.SetShadows(default, Matrix4x4.Identity);
        shader.SetBatch(0f, isAdditive: false);
        shader.SetTexture(TextureCache.White);
        fixed (Matrix4x4* m = instances)
        {
            Raylib.DrawMeshInstanced(box, shader.Material, m, instances.Length);
        }

        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        shader.Dispose();
        Raylib.UnloadMesh(box);
        Raylib.UnloadRenderTexture(target);
        target = default;
    }
}

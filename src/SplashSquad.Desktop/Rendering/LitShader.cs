/*
 * Owns the lighting shader and the one material that draws with it. The constructor compiles the
 * shader, looks up its uniform places and tells raylib which places it should fill itself. After
 * that, SetFrame sends the values shared by the whole frame, SetShadows the shadow map, and
 * SetBatch and SetTexture what differs between draws. Uniforms and material maps keep their last
 * value, so whatever a draw depends on must be set before it. All of this needs the GL context
 * that was current at construction.
 */
using System.Numerics;
using Raylib_cs;

namespace SplashSquad.Desktop.Rendering;

/// <summary>The lighting shader on the graphics card, its uniform places, and a material that uses it.</summary>
public sealed unsafe class LitShader : IDisposable
{
    private readonly int viewPos;
    private readonly int ambient;
    private readonly int skyTint;
    private readonly int lightCount;
    private readonly int lightDir;
    private readonly int lightColor;
    private readonly int fogColor;
    private readonly int fogRange;
    private readonly int emission;
    private readonly int additive;
    private readonly int lightVP;
    private readonly int shadowsOn;
    private readonly int shadowTexel;
    /// <summary>
    /// Scratch arrays, reused so that sending the lights allocates nothing each frame.
    /// </summary>
    private readonly Vector3[] directions = new Vector3[LitShaderSource.MaxLights];
    private readonly Vector3[] colors = new Vector3[LitShaderSource.MaxLights];
    private Material material;
    private bool disposed;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The lighting shader did not compile on this graphics driver.");
        }

        // Instanced draws send each instance's matrix to this attribute.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        // A uniform the driver dropped as unused gives -1, and setting that place does nothing.
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        // Locs is a pointer into raylib's memory, so writes through this copy of the struct also
        // reach the copy given to the material below.
        Shader.Locs[(int)ShaderLocationIndex.VectorView] = viewPos;
        ambient = Raylib.GetShaderLocation(Shader, "ambient");
        skyTint = Raylib.GetShaderLocation(Shader, "skyTint");
        lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        emission = Raylib.GetShaderLocation(Shader, "emission");
        additive = Raylib.GetShaderLocation(Shader, "additive");
        lightVP = Raylib.GetShaderLocation(Shader, "lightVP");
        shadowsOn = Raylib.GetShaderLocation(Shader, "shadowsOn");
        shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");

        // raylib binds material map i to texture unit i for the uniform at this place.
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(Shader, "shadowMap");
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        // The albedo colour is a multiplier in raylib materials, so white leaves other colours
        // unchanged.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
    }

    public Shader Shader { get; }

    /// <summary>
    /// Returns a copy of the struct, but its Maps pointer is shared, so later texture changes show
    /// through copies taken earlier.
    /// </summary>
    public Material Material => material;

    public void SetTexture(Texture2D texture) => material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    public void SetFrame(in FrameLighting lighting, Vector3 eye)
    {
        // The whole array is sent each time. Slots past the count get a downward unit direction
        // and black, so no light from an earlier frame lingers: with one light, slot 0 is real and
        // the rest are dark.
        var n = Math.Min(lighting.LightCount, LitShaderSource.MaxLights);
        for (var i = 0; i < LitShaderSource.MaxLights; i++)
        {
            directions[i] = i < n ? lighting.Directions[i] : -Vector3.UnitY;
            colors[i] = i < n ? lighting.Colors[i] : Vector3.Zero;
        }

        Raylib.SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambient, lighting.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyTint, lighting.SkyTint, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightCount, n, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(Shader, lightDir, directions.AsSpan(), ShaderUniformDataType.Vec3, LitShaderSource.MaxLights);
        Raylib.SetShaderValueV(Shader, lightColor, colors.AsSpan(), ShaderUniformDataType.Vec3, LitShaderSource.MaxLights);
        Raylib.SetShaderValue(Shader, fogColor, lighting.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogRange, lighting.FogRange, ShaderUniformDataType.Vec3);
    }

    /// <summary>Shades the first light with <paramref name="map"/> (a depth texture seen through <paramref name="viewProjection"/>), or stops.</summary>
    public void SetShadows(Texture2D map, in Matrix4x4 viewProjection)
    {
        // Assigned even when the map is empty (id 0), so the material does not hold on to an old
        // shadow texture.
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = map;
        Raylib.SetShaderValue(Shader, shadowsOn, map.Id != 0 ? 1f : 0f, ShaderUniformDataType.Float);
        if (map.Id != 0)
        {
            // Only sent with a real map; when shadows are off, the matrix and texel size keep
            // their previous values.
            Raylib.SetShaderValueMatrix(Shader, lightVP, viewProjection);
            // The size of one texel in texture coordinates, taken from the width alone: 1024 wide
            // gives about 0.00098. Max keeps a zero width from dividing by zero.
            Raylib.SetShaderValue(Shader, shadowTexel, 1f / Math.Max(1, map.Width), ShaderUniformDataType.Float);
        }
    }

    /// <summary>
    /// Call before drawing each batch whose glow or blending differs from the last, since both
    /// values stay in the shader.
    /// </summary>
    public void SetBatch(float emissionAmount, bool isAdditive)
    {
        Raylib.SetShaderValue(Shader, emission, emissionAmount, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, additive, isAdditive ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // Set first, so a second call returns early and does not free the same native memory
        // twice.
        disposed = true;

        // Unloading the material takes its shader and textures along; the textures belong to the cache.
        SetTexture(TextureCache.White);
        // The shadow map is only borrowed, so its slot is emptied before the unload, which would
        // otherwise delete that texture too.
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        Raylib.UnloadMaterial(material);
    }
}

/*
 * Supplies the GLSL text of one program in two halves that must change together, since each out
 * declared in the vertex half is matched by name and type with an in of the fragment half. The
 * vertex half places and lights an instance and splits the result: the first light's diffuse part
 * travels in fragSun, the ambient and the other lights in fragLight, the highlight in fragShine.
 * The fragment half weighs fragSun and fragShine by the shadow map, then applies emission and fog.
 * The text holds no state; what varies comes in through vertex attributes, textures and uniforms.
 */
namespace SplashSquad.Desktop.Rendering;

/// <summary>
/// The instanced lighting shader: directional lights, a sky-tinted ambient, a soft highlight and
/// distance fog, and where the shadow map is on, the first light's shade from it. Light is worked out per vertex: on software GL the fragment work is what costs, and
/// the low-polygon shapes look the same either way. The instance matrix's bottom row carries the colour (see <see cref="InstanceMatrix"/>);
/// capsule vertices carry their cap side in the second texture coordinate.
/// </summary>
public static class LitShaderSource
{
    /// <summary>
    /// The shader text spells out 4 as the size of lightDir and lightColor instead of using this
    /// constant, so a change here must be made in both arrays too. The light loop runs up to
    /// lightCount, which must therefore stay from 0 to 4; at 0 only the ambient is left.
    /// </summary>
    public const int MaxLights = 4;

    /// <summary>
    /// mvp is applied to a point already in world space, so it must hold view and projection only.
    /// The matrix's bottom row is reset to 0, 0, 0, 1 once the tint is read, or the colour would
    /// end up in world.w. For a capsule scaled (1, 2, 1), width is 1 and k is 0.5: the top pole
    /// stays at 0.5 and the top equator moves from 0 to 0.25, which scale to 1 and 0.5, a round cap
    /// of radius 0.5. Where width exceeds height, k is 1 and nothing moves. lightDir points from
    /// the light into the scene.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;

        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 skyTint;
        uniform int lightCount;
        uniform vec3 lightDir[4];
        uniform vec3 lightColor[4];
        uniform mat4 lightVP;

        out vec2 fragTexCoord;
        out vec4 fragTint;
        out vec3 fragLight;
        out float fragShine;
        out float fragDist;
        out vec3 fragSun;
        out vec4 fragShadowPos;

        void main()
        {
            mat4 model = instanceTransform;
            fragTint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;

            vec3 s2 = vec3(dot(model[0].xyz, model[0].xyz), dot(model[1].xyz, model[1].xyz), dot(model[2].xyz, model[2].xyz));
            vec3 p = vertexPosition;
            vec3 n = vertexNormal;
            float side = vertexTexCoord2.x;
            if (side != 0.0)
            {
                // Keep a stretched capsule's caps round: squash them back by width over height,
                // and move each half out to its end.
                float width = sqrt(max(s2.x, s2.z));
                float k = min(1.0, width / max(sqrt(s2.y), 1e-5));
                p.y = p.y * k + side * (0.5 - 0.5 * k);
                n.y = n.y / k;
            }

            // Scale-correct normals without an inverse: (R S)^-T n = R S (n / s^2).
            vec3 worldNormal = mat3(model) * (n / max(s2, vec3(1e-8)));
            vec4 world = model * vec4(p, 1.0);
            vec3 toEye = viewPos - world.xyz;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            vec3 normal = normalize(worldNormal);
            if (dot(normal, v) < 0.0) normal = -normal;

            // Ambient brighter from above, tinted by the sky.
            float up = 0.5 + 0.5 * normal.y;
            vec3 light = ambient * mix(vec3(0.62), skyTint, up * 0.6) * (0.7 + 0.45 * up);
            float shine = 0.0;
            vec3 sun = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l = -lightDir[i];
                float d = max(dot(normal, l), 0.0);
                if (i == 0) sun = lightColor[i] * d; else light += lightColor[i] * d;
                shine += pow(max(dot(normal, normalize(l + v)), 0.0), 28.0) * d * 0.22 * length(lightColor[i]);
            }

            fragLight = light;
            fragSun = sun;
            // Looked up a little off the surface, the more the more the sun grazes it, so a surface
            // never shades itself in stripes or specks.
            float facing = lightCount > 0 ? clamp(dot(normal, -lightDir[0]), 0.0, 1.0) : 1.0;
            fragShadowPos = lightVP * vec4(world.xyz + normal * (0.05 + 0.12 * (1.0 - facing)), 1.0);
            fragShine = shine;
            fragDist = dist;
            // A capsule's texture runs from top to bottom of the stretched shape, its middle included.
            fragTexCoord = side != 0.0 ? vec2(vertexTexCoord.x, 0.5 - p.y) : vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// In sunlight(), a point beyond the map's sides or far end gets full sun, as does everything
    /// while shadowsOn is below 0.5. shadowTexel is one texel's share of the map: at 0.25 and p.x =
    /// 0.4, t.x is 1.1, so c.x is 0.375 and the right-hand neighbour weighs 0.1. Full shade is
    /// 0.35. Emission 1 leaves the bare albedo, without light or highlight. fogRange holds start,
    /// end and greatest strength: with 20, 100 and 0.5, a distance of 60 gives f = 0.25. The 1e-3
    /// floor avoids dividing by zero when start and end are equal.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragTint;
        in vec3 fragLight;
        in float fragShine;
        in float fragDist;
        in vec3 fragSun;
        in vec4 fragShadowPos;

        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform float shadowsOn;
        uniform float shadowTexel;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        uniform float emission;
        uniform float additive;

        out vec4 finalColor;

        // How much of the first light reaches here: 1 in the open, less behind a caster (some light
        // still comes round, so shade stays readable). The four nearest texels' answers are blended
        // by where the point lies between them, so the edge is smooth instead of in steps.
        float sunlight()
        {
            vec3 p = fragShadowPos.xyz / fragShadowPos.w * 0.5 + 0.5;
            if (shadowsOn < 0.5 || p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float z = p.z - 0.0004;
            vec2 t = p.xy / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 c = (floor(t) + 0.5) * shadowTexel;
            float a = step(z, texture(shadowMap, c).r);
            float b = step(z, texture(shadowMap, c + vec2(shadowTexel, 0.0)).r);
            float d = step(z, texture(shadowMap, c + vec2(0.0, shadowTexel)).r);
            float e = step(z, texture(shadowMap, c + vec2(shadowTexel)).r);
            // Fades out towards the map's border, so its end is no line across the ground.
            float border = smoothstep(0.0, 0.08, min(min(p.x, 1.0 - p.x), min(p.y, 1.0 - p.y)));
            return mix(1.0, mix(0.35, 1.0, mix(mix(a, b, f.x), mix(d, e, f.x), f.y)), border);
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * fragTint * colDiffuse;
            float sun = sunlight();
            vec3 light = fragLight + fragSun * sun;
            vec3 lit = albedo.rgb * mix(light, vec3(1.0), emission) + vec3(fragShine * sun * (1.0 - emission));
            float f = fogRange.z * clamp((fragDist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            if (additive > 0.5)
            {
                // Glow fades out with distance instead of turning the colour of the fog.
                finalColor = vec4(lit * (1.0 - f), albedo.a);
            }
            else
            {
                finalColor = vec4(mix(lit, fogColor, f), albedo.a);
            }
        }
        """;
}

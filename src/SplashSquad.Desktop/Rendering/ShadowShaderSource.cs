namespace SplashSquad.Desktop.Rendering;

/// <summary>
/// The depth-only shader of the shadow pass: places each instance as the lighting shader does (the
/// colour row left out of the matrix, capsule caps kept round) and writes nothing but depth. The
/// instance matrix sits at the same attribute place in both shaders: raylib leaves it bound on each
/// mesh after an instanced draw, and anywhere else it would stand in for another shader's normals.
/// </summary>
public static class ShadowShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord2;
        layout(location = 10) in mat4 instanceTransform;

        uniform mat4 mvp;

        void main()
        {
            mat4 model = instanceTransform;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;

            vec3 p = vertexPosition;
            float side = vertexTexCoord2.x;
            if (side != 0.0)
            {
                float width = sqrt(max(dot(model[0].xyz, model[0].xyz), dot(model[2].xyz, model[2].xyz)));
                float k = min(1.0, width / max(length(model[1].xyz), 1e-5));
                p.y = p.y * k + side * (0.5 - 0.5 * k);
            }

            gl_Position = mvp * (model * vec4(p, 1.0));
        }
        """;

    public const string Fragment = """
        #version 330
        void main()
        {
        }
        """;
}

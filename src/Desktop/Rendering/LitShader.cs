using System.Numerics;
using Raylib_cs;

namespace Velqor.Desktop.Rendering;

/// <summary>
/// The shader for instanced meshes: a directional light plus ambient, flat and bright.
/// Each instance's colour rides in the spare bottom row of its transform and is cleared before use;
/// an alpha above 1.5 marks an unlit instance (outlines, shadows, particles). A second, plain shader
/// (<see cref="UnlitShader"/>) gives the same colours for passes with nothing lit in them
/// (the outline hulls) without the light's vertex and fragment work.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec4 fragTint;
        out vec3 fragNormal;
        out float fragUnlit;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            float unlit = step(1.5, tint.a);
            tint.a -= unlit * 2.0;
            // Normal matrix of scale-then-rotate: rotate the normal divided by the squared scales.
            vec3 s = vec3(dot(m[0].xyz, m[0].xyz), dot(m[1].xyz, m[1].xyz), dot(m[2].xyz, m[2].xyz));
            fragNormal = mat3(m) * (vertexNormal / max(s, vec3(1e-8)));
            fragTint = tint;
            fragUnlit = unlit;
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragTint;
        in vec3 fragNormal;
        in float fragUnlit;
        uniform vec3 lightDir;
        uniform float ambient;
        uniform float diffuse;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float d = max(dot(n, -lightDir), 0.0);
            float light = mix(ambient + diffuse * d, 1.0, fragUnlit);
            finalColor = vec4(fragTint.rgb * light, fragTint.a);
        }
        """;

    private const string UnlitVertexSource = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec4 fragTint;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            tint.a -= step(1.5, tint.a) * 2.0;
            fragTint = tint;
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    private const string UnlitFragmentSource = """
        #version 330
        in vec4 fragTint;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragTint;
        }
        """;

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        int lightLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        Raylib.SetShaderValue(Shader, lightLoc, Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "ambient"), 0.62f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "diffuse"), 0.45f, ShaderUniformDataType.Float);
        _unlit = Raylib.LoadShaderFromMemory(UnlitVertexSource, UnlitFragmentSource);
        _unlit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_unlit, "instanceTransform");
    }

    private readonly Shader _unlit;

    /// <summary>For passes whose every instance is unlit; without it the lit one, which leaves unlit instances as they are.</summary>
    public Shader UnlitShader => _unlit.Id != 0 ? _unlit : Shader;

    public Shader Shader { get; }

    public bool IsValid => Shader.Id != 0;

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        if (_unlit.Id != 0) Raylib.UnloadShader(_unlit);
    }
}

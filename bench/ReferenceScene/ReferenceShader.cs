/*
 * Builds a raylib shader and a material that uses it, for drawing instanced meshes. The vertex
 * stage unpacks a tint and an unlit flag from the matrix's bottom row, then restores that row
 * before transforming; the fragment stage turns the normal into brightness. The constructor does
 * all the setup and needs raylib's graphics context to be open.
 */
using System.Numerics;
using Raylib_cs;

namespace Velqor.Bench.Reference;

/// <summary>
/// A lit instanced shader doing what the game's does per vertex and per pixel: the instance
/// colour in the transform's spare row, a normal matrix, one directional light plus ambient.
/// </summary>
public sealed class ReferenceShader
{
    /// <summary>
    /// An alpha of 1.5 or more means unlit, and 2 is then taken off: 2.5 gives unlit at alpha 0.5.
    /// Dividing by squared column lengths keeps normals right under uneven scale: at x scale 2, x
    /// becomes x / 4 * 2 = x / 2.
    /// </summary>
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
            vec3 s = vec3(dot(m[0].xyz, m[0].xyz), dot(m[1].xyz, m[1].xyz), dot(m[2].xyz, m[2].xyz));
            fragNormal = mat3(m) * (vertexNormal / max(s, vec3(1e-8)));
            fragTint = tint;
            fragUnlit = unlit;
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDir is the way the light travels, hence the minus, and must arrive at unit length. Lit
    /// brightness runs from 0.62 facing away to 0.62 + 0.45 = 1.07 facing the light.
    /// </summary>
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

    public unsafe ReferenceShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // The write goes through the Locs pointer, so it sticks although the property returns a
        // copy of the struct.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "lightDir"), Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "ambient"), 0.62f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "diffuse"), 0.45f, ShaderUniformDataType.Float);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    public Material Material;
}

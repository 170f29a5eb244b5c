using RL = Raylib_cs;

namespace Zuvamo.Platform.Desktop.Rendering;

/// <summary>
/// The UI's program: the library's plain textured colour, and for a glyph whose normal carries an outline
/// (see <see cref="Text.Outline"/>) that outline under the fill in the same pass. It serves images and
/// texts alike, so the batch never switches programs between them.
/// </summary>
internal sealed class UiShader
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec3 fragOutline;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragOutline = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The copies it replaces were blended one over another, then the fill over them: the outline's
    // coverage is 1 - the product of (1 - each sample), and the fill goes over it.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec3 fragOutline;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 d = fragOutline.xy;
            if (d.x == 0.0 && d.y == 0.0) { finalColor = base; return; }
            float packed = abs(fragOutline.z);
            float a8 = mod(packed, 256.0);
            float rgb = floor(packed / 256.0);
            vec3 oc = vec3(floor(rgb / 2048.0) / 31.0, mod(floor(rgb / 32.0), 64.0) / 63.0, mod(rgb, 32.0) / 31.0);
            float keep = 1.0;
            if (fragOutline.z < 0.0)
            {
                vec2 e = d * 0.7071;
                keep *= 1.0 - texture(texture0, fragTexCoord + vec2(d.x, 0.0)).a;
                keep *= 1.0 - texture(texture0, fragTexCoord - vec2(d.x, 0.0)).a;
                keep *= 1.0 - texture(texture0, fragTexCoord + vec2(0.0, d.y)).a;
                keep *= 1.0 - texture(texture0, fragTexCoord - vec2(0.0, d.y)).a;
                keep *= 1.0 - texture(texture0, fragTexCoord + e).a;
                keep *= 1.0 - texture(texture0, fragTexCoord - e).a;
                keep *= 1.0 - texture(texture0, fragTexCoord + vec2(e.x, -e.y)).a;
                keep *= 1.0 - texture(texture0, fragTexCoord + vec2(-e.x, e.y)).a;
            }
            else
            {
                keep *= 1.0 - texture(texture0, fragTexCoord + d).a;
                keep *= 1.0 - texture(texture0, fragTexCoord - d).a;
                keep *= 1.0 - texture(texture0, fragTexCoord + vec2(d.x, -d.y)).a;
                keep *= 1.0 - texture(texture0, fragTexCoord + vec2(-d.x, d.y)).a;
            }
            float o = (1.0 - keep) * a8 / 255.0;
            float a = base.a + o * (1.0 - base.a);
            vec3 c = base.rgb * base.a + oc * o * (1.0 - base.a);
            finalColor = vec4(a > 0.0 ? c / a : vec3(0.0), a);
        }
        """;

    private readonly RL.Shader _shader;

    public UiShader() => _shader = RL.Raylib.LoadShaderFromMemory(Vertex, Fragment);

    /// <summary>False when the program did not compile: texts then draw their outline as copies.</summary>
    public bool IsValid => _shader.Id != 0 && _shader.Id != RL.Rlgl.GetShaderIdDefault();

    public void Begin()
    {
        if (IsValid) RL.Raylib.BeginShaderMode(_shader);
    }

    public void End()
    {
        if (IsValid) RL.Raylib.EndShaderMode();
    }

    public void Unload() => RL.Raylib.UnloadShader(_shader);
}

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
        uniform vec4 outlineColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 d = fragOutline.xy;
            if (d.x == 0.0 && d.y == 0.0) { finalColor = base; return; }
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
            vec3 oc = outlineColor.rgb;
            float o = (1.0 - keep) * outlineColor.a;
            float a = base.a + o * (1.0 - base.a);
            vec3 c = base.rgb * base.a + oc * o * (1.0 - base.a);
            finalColor = vec4(a > 0.0 ? c / a : vec3(0.0), a);
        }
        """;

    private readonly RL.Shader _shader;
    private readonly int _outlineColor;
    private RL.Color _lastColor;
    private bool _colorSet;

    public UiShader()
    {
        _shader = RL.Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _outlineColor = RL.Raylib.GetShaderLocation(_shader, "outlineColor");
    }

    /// <summary>False when the program did not compile: texts then draw their outline as copies.</summary>
    public bool IsValid => _shader.Id != 0 && _shader.Id != RL.Rlgl.GetShaderIdDefault();

    public void Begin()
    {
        if (IsValid) RL.Raylib.BeginShaderMode(_shader);
    }

    /// <summary>The colour of the outlines drawn next; a change first draws what the batch holds.</summary>
    public void SetOutlineColor(RL.Color c)
    {
        if (_colorSet && c.R == _lastColor.R && c.G == _lastColor.G && c.B == _lastColor.B && c.A == _lastColor.A) return;
        RL.Rlgl.DrawRenderBatchActive();
        var v = new System.Numerics.Vector4(c.R, c.G, c.B, c.A) / 255f;
        RL.Raylib.SetShaderValue(_shader, _outlineColor, v, RL.ShaderUniformDataType.Vec4);
        _lastColor = c;
        _colorSet = true;
    }

    public void End()
    {
        if (IsValid) RL.Raylib.EndShaderMode();
    }

    public void Unload() => RL.Raylib.UnloadShader(_shader);
}

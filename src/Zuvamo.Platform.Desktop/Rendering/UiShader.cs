using RL = Raylib_cs;

namespace Zuvamo.Platform.Desktop.Rendering;

/// <summary>Which program the UI draws what follows with.</summary>
internal enum UiPass
{
    /// <summary>Textured images and glyphs without an outline.</summary>
    Textured,
    /// <summary>Colour alone, no texture read: untextured images (panels, dimmers, bars).</summary>
    Plain,
    /// <summary>Glyphs with their outline under the fill in one pass.</summary>
    Outline,
}

/// <summary>
/// The UI's programs. A software rasteriser runs both sides of a branch, so one program for everything
/// made every plain panel pay for the outline's nine texture reads; each kind of element gets the least
/// work instead, and the batch flushes only where the program changes. Each also lays a veil over what
/// it draws (see <see cref="UiVeils"/>): a whole-screen shade folded into the elements under it.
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
        uniform vec4 veil;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 d = fragOutline.xy;
            if (d.x == 0.0 && d.y == 0.0) { finalColor = vec4(mix(base.rgb, veil.rgb, veil.a), base.a); return; }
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
            finalColor = vec4(mix(a > 0.0 ? c / a : vec3(0.0), veil.rgb, veil.a), a);
        }
        """;

    // Both run after the library's vertex stage.
    private const string TexturedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 veil;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(mix(c.rgb, veil.rgb, veil.a), c.a);
        }
        """;

    private const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec4 veil;
        out vec4 finalColor;
        void main()
        {
            vec4 c = colDiffuse * fragColor;
            finalColor = vec4(mix(c.rgb, veil.rgb, veil.a), c.a);
        }
        """;

    private readonly RL.Shader _shader;
    private readonly RL.Shader _textured;
    private readonly RL.Shader _plain;
    private readonly int _outlineColor;
    private readonly int _veilOutline, _veilTextured, _veilPlain;
    private RL.Color _lastColor;
    private bool _colorSet;
    private UiPass _pass = UiPass.Textured;
    private bool _ours;
    private System.Numerics.Vector4 _veil;

    public UiShader()
    {
        _shader = RL.Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _outlineColor = RL.Raylib.GetShaderLocation(_shader, "outlineColor");
        _textured = RL.Raylib.LoadShaderFromMemory(null, TexturedFragment);
        _plain = RL.Raylib.LoadShaderFromMemory(null, PlainFragment);
        _veilOutline = RL.Raylib.GetShaderLocation(_shader, "veil");
        _veilTextured = RL.Raylib.GetShaderLocation(_textured, "veil");
        _veilPlain = RL.Raylib.GetShaderLocation(_plain, "veil");
    }

    /// <summary>False when the outline program did not compile: texts then draw their outline as copies.</summary>
    public bool IsValid => Valid(_shader);

    /// <summary>Whether every program compiled, so a veil can be laid over what they draw.</summary>
    public bool CanVeil => Valid(_shader) && Valid(_textured) && Valid(_plain);

    private static bool Valid(RL.Shader s) => s.Id != 0 && s.Id != RL.Rlgl.GetShaderIdDefault();

    /// <summary>Draws what follows with the program for <paramref name="pass"/> (the library's when that one did not compile).</summary>
    public void Use(UiPass pass)
    {
        var program = pass switch { UiPass.Outline => _shader, UiPass.Plain => _plain, _ => _textured };
        if (!Valid(program))
        {
            pass = UiPass.Textured;
            program = _textured;
        }
        bool ours = Valid(program);
        if (pass == _pass && ours == _ours) return;
        if (ours) RL.Raylib.BeginShaderMode(program);
        else RL.Raylib.EndShaderMode();
        _pass = pass;
        _ours = ours;
    }

    /// <summary>Back to the library's program, as the frame's other drawing expects.</summary>
    public void Release()
    {
        if (_ours) RL.Raylib.EndShaderMode();
        _pass = UiPass.Textured;
        _ours = false;
    }

    /// <summary>The shade (colour, then its share) laid over what is drawn next; a change first draws what the batch holds.</summary>
    public void SetVeil(System.Numerics.Vector4 veil)
    {
        if (veil == _veil) return;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Raylib.SetShaderValue(_shader, _veilOutline, veil, RL.ShaderUniformDataType.Vec4);
        RL.Raylib.SetShaderValue(_textured, _veilTextured, veil, RL.ShaderUniformDataType.Vec4);
        RL.Raylib.SetShaderValue(_plain, _veilPlain, veil, RL.ShaderUniformDataType.Vec4);
        _veil = veil;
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

    public void Unload()
    {
        RL.Raylib.UnloadShader(_shader);
        RL.Raylib.UnloadShader(_textured);
        RL.Raylib.UnloadShader(_plain);
    }
}

using RL = Raylib_cs;

namespace Zuvamo.Platform.Desktop.Rendering;

/// <summary>Which program the UI draws what follows with.</summary>
internal enum UiPass
{
    /// <summary>The library's own: textured images and glyphs without an outline.</summary>
    Textured,
    /// <summary>Colour alone, no texture read: untextured images (panels, dimmers, bars).</summary>
    Plain,
    /// <summary>Glyphs with their outline under the fill in one pass.</summary>
    Outline,
}

/// <summary>
/// The UI's programs. A software rasteriser runs both sides of a branch, so one program for everything
/// made every plain panel pay for the outline's nine texture reads; each kind of element gets the least
/// work instead, and the batch flushes only where the program changes.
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

    // The library's vertex stage, with only the colour.
    private const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse * fragColor;
        }
        """;

    private readonly RL.Shader _shader;
    private readonly RL.Shader _plain;
    private readonly int _outlineColor;
    private RL.Color _lastColor;
    private bool _colorSet;
    private UiPass _pass = UiPass.Textured;

    public UiShader()
    {
        _shader = RL.Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _outlineColor = RL.Raylib.GetShaderLocation(_shader, "outlineColor");
        _plain = RL.Raylib.LoadShaderFromMemory(null, PlainFragment);
    }

    /// <summary>False when the outline program did not compile: texts then draw their outline as copies.</summary>
    public bool IsValid => Valid(_shader);

    private static bool Valid(RL.Shader s) => s.Id != 0 && s.Id != RL.Rlgl.GetShaderIdDefault();

    /// <summary>Draws what follows with the program for <paramref name="pass"/> (the library's when that one did not compile).</summary>
    public void Use(UiPass pass)
    {
        if (pass == UiPass.Outline && !Valid(_shader) || pass == UiPass.Plain && !Valid(_plain)) pass = UiPass.Textured;
        if (pass == _pass) return;
        if (pass == UiPass.Textured) RL.Raylib.EndShaderMode();
        else RL.Raylib.BeginShaderMode(pass == UiPass.Outline ? _shader : _plain);
        _pass = pass;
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
        RL.Raylib.UnloadShader(_plain);
    }
}

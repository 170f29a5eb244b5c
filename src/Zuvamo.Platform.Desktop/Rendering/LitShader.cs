using System.Numerics;
using RL = Raylib_cs;

namespace Zuvamo.Platform.Desktop.Rendering;

/// <summary>One directional light, ambient, emission and linear fog, computed per pixel in world space.</summary>
internal sealed unsafe class LitShader
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int fogOn;
        uniform int unlit;
        uniform int flipV;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = flipV == 1 ? vec2(fragTexCoord.x, 1.0 - fragTexCoord.y) : fragTexCoord;
            vec4 base = texture(texture0, uv) * colDiffuse * fragColor;
            vec3 c = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float d = max(dot(n, -lightDir), 0.0);
                c = base.rgb * (ambient + lightColor * d) + emission;
                if (fogOn == 1)
                {
                    float dist = length(fragPosition - viewPos);
                    float f = clamp((fogRange.y - dist) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                    c = mix(fogColor, c, f);
                }
            }
            finalColor = vec4(c, base.a);
        }
        """;

    public readonly RL.Shader Shader;
    public RL.Material Material;
    private readonly int _lightDir, _lightColor, _ambient, _emission, _viewPos, _fogColor, _fogRange, _fogOn, _unlit, _flipV;
    private int _lastUnlit = -1, _lastFlip = -1;
    private Vector3 _lastEmission = new(-1f);

    public LitShader()
    {
        Shader = RL.Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _lightDir = RL.Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = RL.Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = RL.Raylib.GetShaderLocation(Shader, "ambient");
        _emission = RL.Raylib.GetShaderLocation(Shader, "emission");
        _viewPos = RL.Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = RL.Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = RL.Raylib.GetShaderLocation(Shader, "fogRange");
        _fogOn = RL.Raylib.GetShaderLocation(Shader, "fogOn");
        _unlit = RL.Raylib.GetShaderLocation(Shader, "unlit");
        _flipV = RL.Raylib.GetShaderLocation(Shader, "flipV");
        Material = RL.Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public bool IsValid => Shader.Id != 0 && Shader.Id != RL.Rlgl.GetShaderIdDefault();

    public void SetScene(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, bool fog, Vector3 fogColor, Vector2 fogRange)
    {
        Set(_lightDir, lightDir);
        Set(_lightColor, lightColor);
        Set(_ambient, ambient);
        Set(_viewPos, viewPos);
        Set(_fogColor, fogColor);
        int on = fog ? 1 : 0;
        RL.Raylib.SetShaderValue(Shader, _fogOn, &on, RL.ShaderUniformDataType.Int);
        RL.Raylib.SetShaderValue(Shader, _fogRange, &fogRange, RL.ShaderUniformDataType.Vec2);
    }

    /// <summary>Per-material uniforms; unchanged values are not sent again.</summary>
    public void SetMaterial(bool unlit, Vector3 emission, bool flipV)
    {
        int u = unlit ? 1 : 0, f = flipV ? 1 : 0;
        if (u != _lastUnlit) { _lastUnlit = u; RL.Raylib.SetShaderValue(Shader, _unlit, &u, RL.ShaderUniformDataType.Int); }
        if (f != _lastFlip) { _lastFlip = f; RL.Raylib.SetShaderValue(Shader, _flipV, &f, RL.ShaderUniformDataType.Int); }
        if (emission != _lastEmission) { _lastEmission = emission; Set(_emission, emission); }
    }

    private void Set(int loc, Vector3 v) => RL.Raylib.SetShaderValue(Shader, loc, &v, RL.ShaderUniformDataType.Vec3);

    public void Unload()
    {
        RL.Raylib.UnloadShader(Shader);
    }
}

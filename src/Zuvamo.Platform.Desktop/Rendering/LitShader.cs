/*
 * Draws lit, fogged meshes with one GLSL program and sends it the uniforms it needs. The
 * constructor compiles the program and looks up each uniform's location; IsValid then tells
 * whether that worked. For drawing, Bind comes first, then SetScene for each camera, then
 * SetMaterial and SetObject before a mesh is drawn, and Unbind at the end. Light is worked out in
 * the vertex stage and fog in the fragment stage. The material values last sent are remembered,
 * which holds only while SetMaterial is the one place that writes those uniforms.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Zuvamo.Platform.Desktop.Rendering;

/// <summary>One directional light, ambient, emission and linear fog, computed per pixel in world space.</summary>
internal sealed unsafe class LitShader
{
    // Lighting per vertex: our meshes are flat-shaded, so each face's vertices share one normal and the
    // result equals per-pixel lighting at a fraction of the cost on software rasterisers. Fog follows the
    // view depth, which interpolates exactly across even the largest ground triangles.
    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 viewDir;
        uniform int unlit;
        uniform int flipV;
        uniform float wrap;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragDepth;
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // Wrapped light reaches round into the shade and evens out the lit side: 0 is plain Lambert,
            // 1 spans 0.1 (facing away) to 0.8 (facing the light), for soft things like skin.
            float d = dot(n, -lightDir);
            fragLight = unlit == 1 ? vec3(1.0) : ambient + lightColor * mix(max(d, 0.0), 0.45 + 0.35 * d, wrap);
            fragTexCoord = flipV == 1 ? vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y) : vertexTexCoord;
            fragColor = vertexColor;
            fragDepth = dot(world - viewPos, viewDir);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Emission is added after the light, so neither light nor base colour dims it. The fog factor
    /// is the share of the mesh's colour that is kept: with a range of (10, 50), depth 30 gives 0.5
    /// and depth 50 or more gives pure fog colour. The 0.001 floor avoids dividing by zero when
    /// both ends are equal. Unlit materials take no fog, and alpha is never fogged.
    /// </summary>
    internal const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragDepth;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int fogOn;
        uniform int unlit;
        uniform int textured;
        out vec4 finalColor;
        void main()
        {
            // Most materials are plain colours: skipping the texture read saves a third of the pixel work.
            vec4 base = colDiffuse * fragColor;
            if (textured == 1) base *= texture(texture0, fragTexCoord);
            vec3 c = base.rgb * fragLight + emission;
            if (fogOn == 1 && unlit == 0)
            {
                float f = clamp((fogRange.y - fragDepth) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                c = mix(fogColor, c, f);
            }
            finalColor = vec4(c, base.a);
        }
        """;

    public readonly RL.Shader Shader;
    /// <summary>
    /// A name the linked program does not have gives -1, and GL ignores writes to that location.
    /// </summary>
    private readonly int _lightDir, _lightColor, _ambient, _emission, _viewPos, _viewDir, _fogColor, _fogRange, _fogOn, _unlit, _flipV, _textured, _wrap;
    private readonly int _mvp, _model, _normal, _color, _sampler;
    /// <summary>
    /// What the program holds now, as far as SetMaterial has sent it. The flags are 0 or 1, so
    /// starting at -1 makes the first call send them; the same start works for wrap, emission and
    /// colours that are not negative.
    /// </summary>
    private int _lastUnlit = -1, _lastFlip = -1, _lastTextured = -1;
    private Vector3 _lastEmission = new(-1f);
    private float _lastWrap = -1f;
    private Vector4 _lastColor = new(-1f);

    public LitShader()
    {
        Shader = RL.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightDir = Loc("lightDir");
        _lightColor = Loc("lightColor");
        _ambient = Loc("ambient");
        _emission = Loc("emission");
        _viewPos = Loc("viewPos");
        _viewDir = Loc("viewDir");
        _fogColor = Loc("fogColor");
        _fogRange = Loc("fogRange");
        _fogOn = Loc("fogOn");
        _unlit = Loc("unlit");
        _flipV = Loc("flipV");
        _textured = Loc("textured");
        _wrap = Loc("wrap");
        _mvp = Loc("mvp");
        _model = Loc("matModel");
        _normal = Loc("matNormal");
        _color = Loc("colDiffuse");
        _sampler = Loc("texture0");
    }

    private int Loc(string name) => RL.Raylib.GetShaderLocation(Shader, name);

    /// <summary>
    /// When compiling or linking fails, raylib hands back its default shader, so a nonzero id alone
    /// does not prove that this program was built.
    /// </summary>
    public bool IsValid => Shader.Id != 0 && Shader.Id != RL.Rlgl.GetShaderIdDefault();

    /// <summary>Makes the program current. The 2D batch switches programs when it flushes, so callers bind again after it.</summary>
    public void Bind()
    {
        RL.Rlgl.EnableShader(Shader.Id);
        // A sampler uniform takes a texture unit's number, not a texture id. Unit 0 is then made
        // active so that textures bound afterwards land where the sampler reads.
        int slot = 0;
        RL.Rlgl.SetUniform(_sampler, &slot, (int)RL.ShaderUniformDataType.Int, 1);
        RL.Rlgl.ActiveTextureSlot(0);
    }

    public void Unbind()
    {
        RL.Rlgl.DisableVertexArray();
        RL.Rlgl.DisableTexture();
        RL.Rlgl.DisableShader();
    }

    /// <summary>Per-camera values; the program must be bound.</summary>
    public void SetScene(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 viewDir, bool fog, Vector3 fogColor, Vector2 fogRange)
    {
        // Sent on each call, without a comparison. The shader negates lightDir, so it points from
        // the light towards the scene, and it does not normalise it. viewDir needs unit length
        // too, or fog depth would not be in world units.
        Set(_viewDir, viewDir);
        Set(_lightDir, lightDir);
        Set(_lightColor, lightColor);
        Set(_ambient, ambient);
        Set(_viewPos, viewPos);
        Set(_fogColor, fogColor);
        int on = fog ? 1 : 0;
        RL.Rlgl.SetUniform(_fogOn, &on, (int)RL.ShaderUniformDataType.Int, 1);
        RL.Rlgl.SetUniform(_fogRange, &fogRange, (int)RL.ShaderUniformDataType.Vec2, 1);
    }

    /// <summary>Per-material values; unchanged ones are not sent again (uniforms live in the program).</summary>
    public void SetMaterial(bool unlit, Vector3 emission, bool flipV, bool textured, Vector4 color, float wrap = 0f)
    {
        // Needs the program bound: uniform writes go to the current program, so a call without it
        // would remember a value this program never received, and later calls would skip it.
        if (wrap != _lastWrap) { _lastWrap = wrap; RL.Rlgl.SetUniform(_wrap, &wrap, (int)RL.ShaderUniformDataType.Float, 1); }
        int u = unlit ? 1 : 0, f = flipV ? 1 : 0, t = textured ? 1 : 0;
        if (t != _lastTextured) { _lastTextured = t; RL.Rlgl.SetUniform(_textured, &t, (int)RL.ShaderUniformDataType.Int, 1); }
        if (u != _lastUnlit) { _lastUnlit = u; RL.Rlgl.SetUniform(_unlit, &u, (int)RL.ShaderUniformDataType.Int, 1); }
        if (f != _lastFlip) { _lastFlip = f; RL.Rlgl.SetUniform(_flipV, &f, (int)RL.ShaderUniformDataType.Int, 1); }
        if (emission != _lastEmission) { _lastEmission = emission; Set(_emission, emission); }
        if (color != _lastColor) { _lastColor = color; RL.Rlgl.SetUniform(_color, &color, (int)RL.ShaderUniformDataType.Vec4, 1); }
    }

    /// <summary>
    /// Object matrices in System.Numerics (row-vector) form: the GL program reads each transposed, and
    /// the normal matrix, the inverse transpose of the model matrix, is then just the inverse.
    /// </summary>
    public void SetObject(in Matrix4x4 world, in Matrix4x4 viewProjection)
    {
        // System.Numerics keeps a move by (5,0,0) in M41, while the shader's matrix-times-vector
        // form expects it in the last column, M14; without the transpose, objects would be
        // misplaced.
        RL.Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(world * viewProjection));
        RL.Rlgl.SetUniformMatrix(_model, Matrix4x4.Transpose(world));
        // A world matrix flattened to zero on one axis has no inverse, so normals then pass
        // through unrotated. Scale left in the inverse does no harm, as the shader normalises the
        // result, and its translation falls in the bottom row, which the shader drops.
        RL.Rlgl.SetUniformMatrix(_normal, Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity);
    }

    /// <summary>
    /// The pointer is to this call's own copy of the vector, which is enough because GL reads the
    /// value before the call returns.
    /// </summary>
    private void Set(int loc, Vector3 v) => RL.Rlgl.SetUniform(loc, &v, (int)RL.ShaderUniformDataType.Vec3, 1);

    public void Unload() => RL.Raylib.UnloadShader(Shader);
}

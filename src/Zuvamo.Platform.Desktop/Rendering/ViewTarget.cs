using System.Numerics;
using RL = Raylib_cs;

namespace Zuvamo.Platform.Desktop.Rendering;

/// <summary>
/// The 3D view's own picture: drawn at a render scale below the window's and stretched over it, or kept
/// as it is while the 3D does not change. It remembers which scene state it holds, so a frozen view is
/// shown again without drawing a triangle.
/// </summary>
internal sealed unsafe class ViewTarget
{
    /// <summary>Pixels a software rasteriser draws the 3D at within a frame: 1280 × 720.</summary>
    public const int AutoPixels = 1280 * 720;
    public const float MinScale = 0.5f;

    // Both run after the library's vertex stage. Sharp bilinear: each source texel stays flat, and only the seam between two texels is blended over
    // about one window pixel, so edges stay crisp without the stair steps of nearest sampling. Both
    // programs lay the UI's folded shades over the view (see UiVeils).
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 sourceSize;
        uniform vec2 magnify;
        uniform vec4 veil;
        out vec4 finalColor;
        void main()
        {
            vec2 texel = fragTexCoord * sourceSize;
            vec2 base = floor(texel - 0.5) + 0.5;
            vec2 f = clamp((texel - base - 0.5) * magnify + 0.5, 0.0, 1.0);
            finalColor = vec4(mix(texture(texture0, (base + f) / sourceSize).rgb, veil.rgb, veil.a), 1.0);
        }
        """;

    private const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 veil;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(texture(texture0, fragTexCoord).rgb, veil.rgb, veil.a), 1.0);
        }
        """;

    private readonly RL.Shader _sharp;
    private readonly RL.Shader _copy;
    private readonly int _sourceSize, _magnify, _sharpVeil, _copyVeil;
    private RL.RenderTexture2D _target;
    private bool _has;

    public ViewTarget()
    {
        _sharp = RL.Raylib.LoadShaderFromMemory(null, Fragment);
        _sourceSize = RL.Raylib.GetShaderLocation(_sharp, "sourceSize");
        _magnify = RL.Raylib.GetShaderLocation(_sharp, "magnify");
        _sharpVeil = RL.Raylib.GetShaderLocation(_sharp, "veil");
        _copy = RL.Raylib.LoadShaderFromMemory(null, CopyFragment);
        _copyVeil = RL.Raylib.GetShaderLocation(_copy, "veil");
    }

    /// <summary>Whether both programs compiled, so <see cref="Show"/> can lay a shade over the view.</summary>
    public bool CanVeil => Valid(_sharp) && Valid(_copy);

    private static bool Valid(RL.Shader s) => s.Id != 0 && s.Id != RL.Rlgl.GetShaderIdDefault();

    /// <summary>The scene state the picture shows; 0 when it shows none.</summary>
    public ulong Holds { get; private set; }

    public int Width => _has ? _target.Texture.Width : 0;
    public int Height => _has ? _target.Texture.Height : 0;

    /// <summary>
    /// The share of the window's width and height the 3D is drawn at: <paramref name="setting"/> from 0.5 to
    /// 1, or for 0 (Auto) all of it on a graphics card. On a <paramref name="software"/> rasteriser Auto keeps
    /// within <see cref="AutoPixels"/> (all of a 720p window); where that would stretch the view by more than
    /// a third it draws at half, whose whole-pixel stretch costs least and matches 1440p's look.
    /// </summary>
    public static float ScaleFor(int width, int height, float setting, bool software)
    {
        if (setting > 0f) return Math.Clamp(setting, MinScale, 1f);
        long pixels = (long)width * height;
        if (!software || pixels <= AutoPixels) return 1f;
        float fit = MathF.Sqrt(AutoPixels / (float)pixels);
        return fit >= 0.75f ? fit : MinScale;
    }

    /// <summary>The 3D's size in pixels for a window at a scale (at least one pixel, at most the window).</summary>
    public static (int W, int H) SizeFor(int width, int height, float scale) =>
        (Math.Clamp((int)MathF.Round(width * scale), 1, Math.Max(1, width)), Math.Clamp((int)MathF.Round(height * scale), 1, Math.Max(1, height)));

    /// <summary>The render target at this size, made anew when the size changed (which forgets the picture).</summary>
    public RL.RenderTexture2D Prepare(int w, int h)
    {
        if (!_has || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_has) RL.Raylib.UnloadRenderTexture(_target);
            _target = RL.Raylib.LoadRenderTexture(w, h);
            _has = true;
            Holds = 0;
        }
        return _target;
    }

    /// <summary>Marks what was just drawn into the target.</summary>
    public void Drew(ulong signature) => Holds = signature;

    public void Forget() => Holds = 0;

    /// <summary>
    /// Covers the window with the picture, with <paramref name="veil"/> (colour, then share) over it: plain
    /// copy at the same size or a whole multiple, sharp bilinear between.
    /// </summary>
    public void Show(int windowW, int windowH, Vector4 veil = default)
    {
        if (!_has) return;
        var tex = _target.Texture;
        // At a whole multiple sharp bilinear samples texel centres only, so plain point sampling is the
        // same picture for less work (2560 × 1440 over 1280 × 720).
        bool same = windowW % tex.Width == 0 && windowH % tex.Height == 0 && windowW / tex.Width == windowH / tex.Height;
        RL.Raylib.SetTextureFilter(tex, same ? RL.TextureFilter.Point : RL.TextureFilter.Bilinear);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.DisableColorBlend();
        var program = same ? _copy : _sharp;
        bool ours = Valid(program);
        if (ours)
        {
            RL.Raylib.BeginShaderMode(program);
            RL.Raylib.SetShaderValue(program, same ? _copyVeil : _sharpVeil, veil, RL.ShaderUniformDataType.Vec4);
            if (!same)
            {
                var size = new Vector2(tex.Width, tex.Height);
                var mag = new Vector2((float)windowW / tex.Width, (float)windowH / tex.Height);
                RL.Raylib.SetShaderValue(_sharp, _sourceSize, size, RL.ShaderUniformDataType.Vec2);
                RL.Raylib.SetShaderValue(_sharp, _magnify, mag, RL.ShaderUniformDataType.Vec2);
            }
        }
        // A render target's first row is its bottom: the source is read upside down.
        RL.Raylib.DrawTexturePro(tex, new RL.Rectangle(0, 0, tex.Width, -tex.Height), new RL.Rectangle(0, 0, windowW, windowH), Vector2.Zero, 0f, RL.Color.White);
        if (ours) RL.Raylib.EndShaderMode();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
    }

    public void Unload()
    {
        if (_has) RL.Raylib.UnloadRenderTexture(_target);
        _has = false;
        RL.Raylib.UnloadShader(_sharp);
        RL.Raylib.UnloadShader(_copy);
    }
}

using System.Numerics;
using Zuvamo.Platform.Desktop.Text;
using Zuvamo.Platform.UI;
using RL = Raylib_cs;

namespace Zuvamo.Platform.Desktop.Rendering;

/// <summary>
/// Draws the canvases' draw list over the 3D view. Geometry is built in each graphic's own rectangle
/// space (y up) and mapped to window pixels, so rotated and scaled elements need no special case.
/// </summary>
internal sealed class UiRenderer
{
    private readonly GpuCache _gpu;
    private readonly TextRenderer _text;
    private readonly RL.Texture2D _white;
    private FontMeasurer _measurer;
    private readonly FillGeometry _fill = new();
    private readonly UiShader _shader = new();
    private readonly UiVeils _veils = new();

    public UiRenderer(GpuCache gpu, TextRenderer text)
    {
        _gpu = gpu;
        _text = text;
        _white = new RL.Texture2D { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        _measurer = new FontMeasurer(text);
    }

    public ITextMeasurer Measurer => _measurer;

    /// <summary>Where the UI's drawing is written down, for the plain replay; null records nothing.</summary>
    public FrameTrace? Trace { get; set; }

    public void Unload() => _shader.Unload();
    public int ItemsDrawn { get; private set; }

    /// <summary>
    /// Lays the canvases out and returns their draw list, with new glyphs built first so texts have their
    /// real widths. <see cref="Signature"/> then tells whether it differs from the last one.
    /// </summary>
    public ReadOnlySpan<UiDrawItem> Prepare(Engine engine)
    {
        var events = engine.Events;
        if (!ReferenceEquals(events.TextMeasurer, _measurer)) events.TextMeasurer = _measurer;
        var items = events.BuildDrawList();
        if (_text.Dirty)
        {
            // New glyphs: build them, then lay the texts out again with their real widths.
            _text.Commit();
            _measurer = new FontMeasurer(_text);
            events.TextMeasurer = _measurer;
            items = events.BuildDrawList();
        }
        Signature = Hash(items, engine.Screen);
        return items;
    }

    /// <summary>A hash of everything the last prepared draw list is drawn from.</summary>
    public ulong Signature { get; private set; }

    private static ulong Hash(ReadOnlySpan<UiDrawItem> items, Screen screen)
    {
        var h = new FrameHash();
        h.Add(screen.Width);
        h.Add(screen.Height);
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            h.Add((int)item.Kind);
            h.Add(item.LocalToScreen);
            h.Add(new Vector2(item.Rect.X, item.Rect.Y));
            h.Add(new Vector2(item.Rect.Width, item.Rect.Height));
            h.Add(item.Color);
            h.Add(item.Alpha);
            if (item.Text is { } t)
            {
                h.Add(t.DisplayText.GetHashCode());
                h.AddIdentity(t.Font);
                h.Add((int)t.Effect);
                h.Add(t.EffectColor);
                h.Add(t.EffectDistance);
                var pieces = t.Pieces;
                h.Add(pieces.Length);
                for (int p = 0; p < pieces.Length; p++)
                {
                    h.Add(pieces[p].Start); h.Add(pieces[p].Length); h.Add(pieces[p].Size); h.Add(pieces[p].Position);
                }
            }
            else if (item.Image is { } img)
            {
                h.AddIdentity(img.Texture);
                if (img.Texture is { } tex) h.Add(tex.Version);
                h.Add(img.CornerRadius);
                h.Add((int)img.FillMethod);
                h.Add((int)img.FillOrigin);
                h.Add(img.FillClockwise);
                h.Add(img.FillAmount);
            }
        }
        return h.Value;
    }

    /// <summary>Whether whole-screen shades can be folded into what lies under them (every program compiled).</summary>
    public bool CanVeil => _shader.CanVeil;

    /// <summary>The shades of <paramref name="items"/>, found for this frame (see <see cref="UiVeils"/>).</summary>
    public UiVeils FindVeils(ReadOnlySpan<UiDrawItem> items, Screen screen)
    {
        _veils.Find(items, screen.Width, screen.Height);
        return _veils;
    }

    /// <summary>
    /// Draws the list; with <paramref name="folded"/> the shades last found are not drawn but laid over each
    /// element under them (the caller laid them over the 3D view).
    /// </summary>
    public void Draw(Engine engine, ReadOnlySpan<UiDrawItem> items, bool folded = false)
    {
        float h = engine.Screen.Height;
        var flip = new Matrix3x2(1f, 0f, 0f, -1f, 0f, h);
        RL.Rlgl.DrawRenderBatchActive();
        // Mirrored elements (negative scale) must not vanish to face culling.
        RL.Rlgl.DisableBackfaceCulling();
        ItemsDrawn = 0;
        folded &= _veils.Any && CanVeil;
        _shader.SetVeil(Vector4.Zero);
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var m = item.LocalToScreen * flip;
            if (folded)
            {
                if (_veils.IsVeil(i))
                {
                    TraceImage(item, m);
                    continue;
                }
                _shader.SetVeil(_veils.Above(i));
            }
            if (item.Kind == UiDrawKind.Text) DrawText(item, m);
            else DrawImage(item, m);
            ItemsDrawn++;
        }
        _shader.SetVeil(Vector4.Zero);
        _shader.Release();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableBackfaceCulling();
    }

    private void DrawText(in UiDrawItem item, in Matrix3x2 m)
    {
        var text = item.Text!;
        var display = text.DisplayText;
        int kind = _text.FaceOf(text.Font);
        var pieces = text.Pieces;
        float scale = item.Scale;
        var color = item.Color.ToRl();
        var effect = text.Effect;
        var ec = text.EffectColor;
        var effectColor = ec.ToRl(item.Alpha);
        var d = text.EffectDistance;
        for (int p = 0; p < pieces.Length; p++)
        {
            var piece = pieces[p];
            if (piece.Start + piece.Length > display.Length || piece.Length <= 0) continue;
            var span = display.AsSpan(piece.Start, piece.Length);
            Trace?.Text(span, Vector2.Transform(piece.Position, m), piece.Size * scale, item.Color, effect == TextEffect.Outline && effectColor.A > 0,
                new Color(ec.R, ec.G, ec.B, ec.A * item.Alpha), MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)) * scale);
            // Glyph space: y down from the piece's top-left.
            var g = new Matrix3x2(1f, 0f, 0f, -1f, piece.Position.X, piece.Position.Y) * m;
            bool outlined = effect == TextEffect.Outline && effectColor.A > 0 && _shader.IsValid;
            _shader.Use(outlined ? UiPass.Outline : UiPass.Textured);
            if (effect == TextEffect.Shadow && effectColor.A > 0)
                _text.DrawLine(kind, span, new Vector2(d.X, -d.Y), piece.Size, effectColor, g, scale, flatGlyphs: true);
            else if (outlined)
            {
                // Thin outlines close up with the four diagonal samples; thick ones need all eight directions.
                bool thickOne = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)) * scale > 2.5f;
                _shader.SetOutlineColor(effectColor);
                _text.DrawLine(kind, span, Vector2.Zero, piece.Size, color, g, scale, new Outline(d, thickOne, effectColor));
                continue;
            }
            else if (effect == TextEffect.Outline && effectColor.A > 0)
            {
                float ox = MathF.Abs(d.X), oy = MathF.Abs(d.Y);
                // Thin outlines close up with the four diagonal copies; thick ones need all eight directions.
                bool thick = MathF.Max(ox, oy) * scale > 2.5f;
                for (int k = thick ? 0 : 1; k < 8; k += thick ? 1 : 2)
                {
                    float a = k * MathF.PI / 4f;
                    _text.DrawLine(kind, span, new Vector2(MathF.Round(MathF.Cos(a), 3) * ox * (thick ? 1f : 1.41f), MathF.Round(MathF.Sin(a), 3) * oy * (thick ? 1f : 1.41f)), piece.Size, effectColor, g, scale, flatGlyphs: true);
                }
            }
            if (color.A > 0) _text.DrawLine(kind, span, Vector2.Zero, piece.Size, color, g, scale);
        }
    }

    private void DrawImage(in UiDrawItem item, in Matrix3x2 m)
    {
        var img = item.Image;
        if (img == null) return;
        var r = item.Rect;
        _fill.Build(r, img.CornerRadius, item.Scale, img.FillMethod, img.FillOrigin, img.FillClockwise, img.FillAmount);
        if (_fill.Pieces == 0) return;
        var tex = _white;
        bool target = false;
        if (img.Texture is { } t)
        {
            var gt = _gpu.Get(t);
            tex = gt.Texture;
            target = gt.IsTarget;
        }
        _shader.Use(img.Texture == null ? UiPass.Plain : UiPass.Textured);
        var color = item.Color.ToRl();
        TraceFill(item, m);
        for (int p = 0; p < _fill.Pieces; p++) Fan(_fill.Points.AsSpan(_fill.Start(p), _fill.Count(p)), r, m, tex, target, color);
    }

    /// <summary>A folded shade is still written down: the plain replay draws it as any image.</summary>
    private void TraceImage(in UiDrawItem item, in Matrix3x2 m)
    {
        if (Trace == null || item.Image is not { } img) return;
        _fill.Build(item.Rect, img.CornerRadius, item.Scale, img.FillMethod, img.FillOrigin, img.FillClockwise, img.FillAmount);
        TraceFill(item, m);
    }

    private void TraceFill(in UiDrawItem item, in Matrix3x2 m)
    {
        if (Trace is not { } trace) return;
        for (int p = 0; p < _fill.Pieces; p++)
        {
            var pts = _fill.Points.AsSpan(_fill.Start(p), _fill.Count(p));
            var screen = new Vector2[pts.Length];
            for (int k = 0; k < pts.Length; k++) screen[k] = Vector2.Transform(pts[k], m);
            trace.Fan(screen, item.Color);
        }
    }

    private static void Fan(ReadOnlySpan<Vector2> pts, UiRect r, in Matrix3x2 m, RL.Texture2D tex, bool target, RL.Color color)
    {
        int n = pts.Length;
        if (n < 3) return;
        // Quads, not triangles: text draws quads, and a change of draw mode after binding a texture
        // drops the binding, which left every textured image white. Each triangle is a quad with its
        // last corner repeated.
        RL.Rlgl.SetTexture(tex.Id);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        RL.Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var p0 = pts[0];
        for (int i = 1; i < n - 1; i++)
        {
            RL.Rlgl.CheckRenderBatchLimit(4);
            Vertex(p0, r, m, target);
            Vertex(pts[i], r, m, target);
            Vertex(pts[i + 1], r, m, target);
            Vertex(pts[i + 1], r, m, target);
        }
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, UiRect r, in Matrix3x2 m, bool target)
    {
        float u = (p.X - r.X) / r.Width;
        float v = (p.Y - r.Y) / r.Height;
        // Pictures store their top row first; a render target's first row is its bottom.
        RL.Rlgl.TexCoord2f(u, target ? v : 1f - v);
        var s = Vector2.Transform(p, m);
        RL.Rlgl.Vertex2f(s.X, s.Y);
    }
}

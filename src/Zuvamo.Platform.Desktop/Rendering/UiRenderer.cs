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

    public UiRenderer(GpuCache gpu, TextRenderer text)
    {
        _gpu = gpu;
        _text = text;
        _white = new RL.Texture2D { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        _measurer = new FontMeasurer(text);
    }

    public ITextMeasurer Measurer => _measurer;
    public int ItemsDrawn { get; private set; }

    public void Draw(Engine engine)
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
        float h = engine.Screen.Height;
        var flip = new Matrix3x2(1f, 0f, 0f, -1f, 0f, h);
        RL.Rlgl.DrawRenderBatchActive();
        // Mirrored elements (negative scale) must not vanish to face culling.
        RL.Rlgl.DisableBackfaceCulling();
        ItemsDrawn = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var m = item.LocalToScreen * flip;
            if (item.Kind == UiDrawKind.Text) DrawText(item, m);
            else DrawImage(item, m);
            ItemsDrawn++;
        }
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
            // Glyph space: y down from the piece's top-left.
            var g = new Matrix3x2(1f, 0f, 0f, -1f, piece.Position.X, piece.Position.Y) * m;
            if (effect == TextEffect.Shadow && effectColor.A > 0)
                _text.DrawLine(kind, span, new Vector2(d.X, -d.Y), piece.Size, effectColor, g, scale, flatGlyphs: true);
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
        var color = item.Color.ToRl();
        for (int p = 0; p < _fill.Pieces; p++) Fan(_fill.Points.AsSpan(_fill.Start(p), _fill.Count(p)), r, m, tex, target, color);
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

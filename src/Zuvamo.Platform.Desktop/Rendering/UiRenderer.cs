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
    private const int MaxPoints = 64;
    private readonly GpuCache _gpu;
    private readonly TextRenderer _text;
    private readonly RL.Texture2D _white;
    private FontMeasurer _measurer;
    private readonly Vector2[] _poly = new Vector2[MaxPoints];
    private readonly Vector2[] _clip = new Vector2[MaxPoints];
    private readonly Vector2[] _scratch = new Vector2[MaxPoints];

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
                _text.DrawLine(kind, span, new Vector2(d.X, -d.Y), piece.Size, effectColor, g, scale);
            else if (effect == TextEffect.Outline && effectColor.A > 0)
            {
                float ox = MathF.Abs(d.X), oy = MathF.Abs(d.Y);
                // Thin outlines close up with the four diagonal copies; thick ones need all eight directions.
                bool thick = MathF.Max(ox, oy) * scale > 2.5f;
                for (int k = thick ? 0 : 1; k < 8; k += thick ? 1 : 2)
                {
                    float a = k * MathF.PI / 4f;
                    _text.DrawLine(kind, span, new Vector2(MathF.Round(MathF.Cos(a), 3) * ox * (thick ? 1f : 1.41f), MathF.Round(MathF.Sin(a), 3) * oy * (thick ? 1f : 1.41f)), piece.Size, effectColor, g, scale);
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
        if (r.Width <= 0f || r.Height <= 0f) return;
        int n = Outline(r, img.CornerRadius, item.Scale);
        var tex = _white;
        bool target = false;
        if (img.Texture is { } t)
        {
            var gt = _gpu.Get(t);
            tex = gt.Texture;
            target = gt.IsTarget;
        }
        var color = item.Color.ToRl();
        float amount = img.FillAmount;
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
            {
                if (amount <= 0f) return;
                bool horizontal = img.FillMethod == FillMethod.Horizontal;
                var o = img.FillOrigin;
                Vector2 normal, at;
                if (horizontal)
                {
                    bool fromRight = o == FillOrigin.Right;
                    normal = fromRight ? new Vector2(-1f, 0f) : new Vector2(1f, 0f);
                    at = new Vector2(fromRight ? r.X + r.Width * (1f - amount) : r.X + r.Width * amount, 0f);
                }
                else
                {
                    bool fromTop = o == FillOrigin.Top;
                    normal = fromTop ? new Vector2(0f, -1f) : new Vector2(0f, 1f);
                    at = new Vector2(0f, fromTop ? r.Y + r.Height * (1f - amount) : r.Y + r.Height * amount);
                }
                n = ClipHalfPlane(_poly, n, _clip, at, normal);
                Fan(_clip, n, r, m, tex, target, color);
                return;
            }
            case FillMethod.Radial360:
            {
                if (amount <= 0f) return;
                float start = img.FillOrigin switch
                {
                    FillOrigin.Right => 0f,
                    FillOrigin.Top => MathF.PI / 2f,
                    FillOrigin.Left => MathF.PI,
                    _ => -MathF.PI / 2f,
                };
                float sweep = amount * MathF.PI * 2f * (img.FillClockwise ? -1f : 1f);
                var c = r.Center;
                // Quarter-turn sectors are convex, so clipping by their two edges is exact.
                int parts = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / (MathF.PI / 2f) - 1e-4f));
                for (int s = 0; s < parts; s++)
                {
                    float a0 = start + sweep * s / parts, a1 = start + sweep * (s + 1) / parts;
                    float lo = MathF.Min(a0, a1), hi = MathF.Max(a0, a1);
                    var dLo = new Vector2(MathF.Cos(lo), MathF.Sin(lo));
                    var dHi = new Vector2(MathF.Cos(hi), MathF.Sin(hi));
                    // Left of the low ray and right of the high ray.
                    int k = ClipHalfPlane(_poly, n, _clip, c, new Vector2(dLo.Y, -dLo.X));
                    k = ClipHalfPlane(_clip, k, _scratch, c, new Vector2(-dHi.Y, dHi.X));
                    Fan(_scratch, k, r, m, tex, target, color);
                }
                return;
            }
            default:
                if (img.FillMethod != FillMethod.None && amount <= 0f) return;
                Fan(_poly, n, r, m, tex, target, color);
                return;
        }
    }

    /// <summary>The rectangle's outline, counter-clockwise (y up), with rounded corners when asked.</summary>
    private int Outline(UiRect r, float radius, float pixelsPerUnit)
    {
        float rad = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (rad <= 0f)
        {
            _poly[0] = new Vector2(r.X, r.Y);
            _poly[1] = new Vector2(r.X + r.Width, r.Y);
            _poly[2] = new Vector2(r.X + r.Width, r.Y + r.Height);
            _poly[3] = new Vector2(r.X, r.Y + r.Height);
            return 4;
        }
        // Enough segments that the arc looks round at its size on screen.
        int seg = Math.Clamp((int)(rad * pixelsPerUnit / 3f), 2, MaxPoints / 4 - 1);
        int n = 0;
        Span<Vector2> centers =
        [
            new(r.X + r.Width - rad, r.Y + rad), new(r.X + r.Width - rad, r.Y + r.Height - rad),
            new(r.X + rad, r.Y + r.Height - rad), new(r.X + rad, r.Y + rad),
        ];
        for (int c = 0; c < 4; c++)
        {
            float a0 = -MathF.PI / 2f + c * MathF.PI / 2f;
            for (int s = 0; s <= seg; s++)
            {
                float a = a0 + MathF.PI / 2f * s / seg;
                _poly[n++] = centers[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
            }
        }
        return n;
    }

    /// <summary>Sutherland–Hodgman against one half-plane: keeps the points p with dot(p − at, normal) ≤ 0.</summary>
    private static int ClipHalfPlane(Vector2[] src, int n, Vector2[] dst, Vector2 at, Vector2 normal)
    {
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            var a = src[i];
            var b = src[(i + 1) % n];
            float da = -Vector2.Dot(a - at, normal), db = -Vector2.Dot(b - at, normal);
            if (da >= 0f) dst[k++] = a;
            if ((da >= 0f) != (db >= 0f) && k < dst.Length) dst[k++] = a + (b - a) * (da / (da - db));
            if (k >= dst.Length) break;
        }
        return k;
    }

    private static void Fan(Vector2[] pts, int n, UiRect r, in Matrix3x2 m, RL.Texture2D tex, bool target, RL.Color color)
    {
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

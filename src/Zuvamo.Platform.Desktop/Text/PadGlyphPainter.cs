/*
 * Paints one pad glyph in two layers: a body, either a disc or a rounded box, then a symbol built
 * from bars, a ring or a triangle, or set as text through the TextRenderer passed in. Draw opens a
 * triangle run with Begin and ends it on each way out, and the shape helpers must run between the
 * two. They break down to Tri, whose Vertex applies the line's matrix. The rlgl state is shared
 * with the caller, so TextRenderer.DrawLine ends its own run before calling Draw and resets the
 * texture after it.
 */
using System.Numerics;
using Zuvamo.Platform.UI;
using RL = Raylib_cs;

namespace Zuvamo.Platform.Desktop.Text;

/// <summary>
/// Draws a <see cref="PadGlyph"/> in a line of text: triangles through the batch in the line's glyph
/// space (y down, em box from <c>top</c>), so rotated and scaled texts need nothing special.
/// </summary>
internal static class PadGlyphPainter
{
    /// <summary>
    /// Disc turns in steps of 15°; a RoundBox corner takes a quarter of these, 6 steps. Below 4 the
    /// corners would get no triangles.
    /// </summary>
    private const int Segments = 24;

    /// <summary>
    /// The glyph at <paramref name="x"/>; <paramref name="flat"/> paints it all in <paramref name="tint"/>
    /// (an outline or shadow pass), otherwise in its own colours at the tint's alpha.
    /// </summary>
    public static void Draw(TextRenderer text, int latinFace, int cp, float x, float top, float size, RL.Color tint, bool flat, in Matrix3x2 m, float pixelsPerUnit)
    {
        var look = PadGlyph.Look(cp);
        float alpha = tint.A / 255f;
        var fill = flat ? tint : Rgba(look.Fill, alpha);
        var ink = flat ? tint : Rgba(look.Ink, alpha);
        // The body is 0.1 em narrower than the advance, half of that on each side: with an advance
        // of 1 and size 32 it is 28.8 wide and centred at x + 16.
        float cy = top + 0.48f * size;
        float width = (look.Advance - 0.1f) * size;
        float cx = x + 0.05f * size + width / 2f;
        Begin();
        if (look.Shape == PadGlyphShape.Circle) Disc(cx, cy, 0.46f * size, 0f, fill, m);
        else RoundBox(cx - width / 2f, cy - 0.4f * size, width, 0.8f * size, 0.26f * size, fill, m);
        // A flat pass needs only the silhouette: the symbol would have the body's own colour.
        if (flat)
        {
            RL.Rlgl.End();
            return;
        }
        float s = PadGlyph.SymbolSize * size;
        // Strokes are 0.09 em but at least 1.5 window pixels: at size 10 and one pixel per unit,
        // 1.5 rather than 0.9. The 0.01 floor keeps a zero scale from dividing by zero.
        float line = MathF.Max(0.09f * size, 1.5f / MathF.Max(pixelsPerUnit, 0.01f));
        switch (look.Symbol)
        {
            case PadGlyph.Cross:
                Bar(cx - 0.3f * s, cy - 0.3f * s, cx + 0.3f * s, cy + 0.3f * s, line, ink, m);
                Bar(cx - 0.3f * s, cy + 0.3f * s, cx + 0.3f * s, cy - 0.3f * s, line, ink, m);
                break;
            case PadGlyph.Ring:
                // When the minimum stroke reaches 0.36 s the inner radius is no longer positive
                // and Disc fills the ring solid.
                Disc(cx, cy, 0.36f * s, 0.36f * s - line, ink, m);
                break;
            case PadGlyph.Square:
                Outline(ink, m, line, new Vector2(cx - 0.3f * s, cy - 0.3f * s), new Vector2(cx + 0.3f * s, cy - 0.3f * s),
                    new Vector2(cx + 0.3f * s, cy + 0.3f * s), new Vector2(cx - 0.3f * s, cy + 0.3f * s));
                break;
            case PadGlyph.Triangle:
                Outline(ink, m, line, new Vector2(cx, cy - 0.4f * s), new Vector2(cx + 0.38f * s, cy + 0.28f * s), new Vector2(cx - 0.38f * s, cy + 0.28f * s));
                break;
            case PadGlyph.Up: Tri(ink, m, new(cx, cy - 0.35f * s), new(cx + 0.35f * s, cy + 0.25f * s), new(cx - 0.35f * s, cy + 0.25f * s)); break;
            case PadGlyph.Down: Tri(ink, m, new(cx, cy + 0.35f * s), new(cx - 0.35f * s, cy - 0.25f * s), new(cx + 0.35f * s, cy - 0.25f * s)); break;
            case PadGlyph.Left: Tri(ink, m, new(cx - 0.35f * s, cy), new(cx + 0.25f * s, cy - 0.35f * s), new(cx + 0.25f * s, cy + 0.35f * s)); break;
            case PadGlyph.Right: Tri(ink, m, new(cx + 0.35f * s, cy), new(cx - 0.25f * s, cy + 0.35f * s), new(cx - 0.25f * s, cy - 0.35f * s)); break;
            default:
                // DrawLine opens its own quad run, so the triangles end first, and the return
                // skips the End below. Require passes over pad glyphs, so a letter no atlas has
                // yet is noted by this DrawLine and appears only after a later Commit.
                RL.Rlgl.End();
                // Letters and signs come from the Latin face, centred on the glyph.
                float w = text.MeasureWidth(latinFace, look.Symbol, s);
                text.DrawLine(latinFace, look.Symbol, new Vector2(cx - w / 2f, cy - 0.5f * s), s, ink, m, pixelsPerUnit);
                return;
        }
        RL.Rlgl.End();
    }

    /// <summary>
    /// Clamping comes before the cast because a byte cannot hold values outside 0 to 255; fractions
    /// are cut, so 0.5 gives 127.
    /// </summary>
    private static RL.Color Rgba(Color c, float alpha) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A * alpha, 0f, 1f) * 255f));

    private static void Begin()
    {
        RL.Rlgl.SetTexture(RL.Rlgl.GetTextureIdDefault());
        RL.Rlgl.Begin(RL.DrawMode.Triangles);
    }

    /// <summary>
    /// Transforms here rather than through an rlgl matrix. Colour, normal and texture coordinate
    /// must already be set, as each vertex takes the current ones.
    /// </summary>
    private static void Vertex(Vector2 p, in Matrix3x2 m)
    {
        var t = Vector2.Transform(p, m);
        RL.Rlgl.Vertex2f(t.X, t.Y);
    }

    private static void Tri(RL.Color c, in Matrix3x2 m, Vector2 a, Vector2 b, Vector2 d)
    {
        // Room for all three vertices is made before the first, so a full batch is not flushed in
        // mid-triangle.
        RL.Rlgl.CheckRenderBatchLimit(3);
        RL.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // No outline in the UI program's normal, and the white texture's one texel.
        RL.Rlgl.Normal3f(0f, 0f, 1f);
        RL.Rlgl.TexCoord2f(0f, 0f);
        Vertex(a, m);
        Vertex(b, m);
        Vertex(d, m);
    }

    /// <summary>A filled disc, or a ring when <paramref name="inner"/> is above 0.</summary>
    private static void Disc(float cx, float cy, float outer, float inner, RL.Color c, in Matrix3x2 m)
    {
        var center = new Vector2(cx, cy);
        for (int i = 0; i < Segments; i++)
        {
            float a0 = i * MathF.Tau / Segments, a1 = (i + 1) * MathF.Tau / Segments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            if (inner <= 0f) Tri(c, m, center, center + d0 * outer, center + d1 * outer);
            else
            {
                // Each step of a ring is a four-sided piece between the two radii, split into two
                // triangles.
                Tri(c, m, center + d0 * inner, center + d0 * outer, center + d1 * outer);
                Tri(c, m, center + d0 * inner, center + d1 * outer, center + d1 * inner);
            }
        }
    }

    private static void RoundBox(float x, float y, float w, float h, float r, RL.Color c, in Matrix3x2 m)
    {
        // A radius over half the shorter side would make the strips below cross.
        r = MathF.Min(r, MathF.Min(w, h) / 2f);
        // A full-height middle and two side strips leave the four corner squares to the fans. No
        // parts overlap, so a translucent fill is not blended twice.
        Quad(c, m, new(x + r, y), new(x + w - r, y), new(x + w - r, y + h), new(x + r, y + h));
        Quad(c, m, new(x, y + r), new(x + r, y + r), new(x + r, y + h - r), new(x, y + h - r));
        Quad(c, m, new(x + w - r, y + r), new(x + w, y + r), new(x + w, y + h - r), new(x + w - r, y + h - r));
        const int corner = Segments / 4;
        // The order must match the angles below: with y down, π to 3π/2 is the top-left quarter,
        // and each next k turns clockwise on screen.
        Span<Vector2> centers = [new(x + r, y + r), new(x + w - r, y + r), new(x + w - r, y + h - r), new(x + r, y + h - r)];
        for (int k = 0; k < 4; k++)
        {
            float start = MathF.PI + k * MathF.PI / 2f;
            for (int i = 0; i < corner; i++)
            {
                float a0 = start + i * MathF.PI / 2f / corner, a1 = start + (i + 1) * MathF.PI / 2f / corner;
                Tri(c, m, centers[k], centers[k] + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r, centers[k] + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r);
            }
        }
    }

    /// <summary>
    /// Corners go round the edge in order, since the split runs along the diagonal from a to d.
    /// </summary>
    private static void Quad(RL.Color c, in Matrix3x2 m, Vector2 a, Vector2 b, Vector2 d, Vector2 e)
    {
        Tri(c, m, a, b, d);
        Tri(c, m, a, d, e);
    }

    private static void Bar(float x0, float y0, float x1, float y1, float width, RL.Color c, in Matrix3x2 m)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        var dir = b - a;
        float len = dir.Length();
        // A bar without length has no direction, and dividing by it would give NaN vertices.
        if (len <= 0f) return;
        var n = new Vector2(-dir.Y, dir.X) / len * (width / 2f);
        Quad(c, m, a + n, b + n, b - n, a - n);
    }

    /// <summary>
    /// Joins each corner to the next and the last to the first. Neighbouring corners must differ,
    /// as the direction between them is normalised.
    /// </summary>
    private static void Outline(RL.Color c, in Matrix3x2 m, float width, params ReadOnlySpan<Vector2> corners)
    {
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            // Each side runs on by half a line so the corners close.
            var d = Vector2.Normalize(b - a) * (width / 2f);
            Bar(a.X - d.X, a.Y - d.Y, b.X + d.X, b.Y + d.Y, width, c, m);
        }
    }
}

/*
 * Draws the shell's pictures in memory, with no image files, and hands them out as shared
 * textures. Each public method builds a key from its arguments and passes Cached a function that
 * runs only when that key is first asked for. That function draws flat shapes on a Canvas2D, later
 * ones over earlier ones, and ends with ToTexture. The canvas describes nearly every shape as a
 * signed distance in pixels, negative inside, which Fill turns into soft-edged cover. Coordinates
 * start at the top left and y grows downwards. The cache is static, so a returned texture is
 * common to all callers and a change to it shows everywhere.
 */
using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Ui;

/// <summary>
/// Pictures of the shell drawn in code: the reveal ring and star, flags, the landmark badges and their
/// placeholder. White shapes are tinted by the widget; coloured ones are final. Built once per run and shared.
/// </summary>
public static class ShellArt
{
    // Engines on several threads (tests) draw the same pictures: each is made once and then shared.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<Texture>> Cache = new();

    /// <summary>
    /// The key must hold every argument that alters the picture, or two different pictures would
    /// share one texture. When threads race, GetOrAdd may create spare Lazy objects, but all
    /// callers receive the one that was stored, and its default mode runs make a single time. An
    /// exception from make is kept as well and thrown again on later requests for that key.
    /// </summary>
    private static Texture Cached(string key, Func<Texture> make) =>
        Cache.GetOrAdd(key, k => new Lazy<Texture>(() =>
        {
            var t = make();
            t.Name = k;
            return t;
        })).Value;

    /// <summary>A ring, for the reveal burst.</summary>
    public static Texture Ring(int size, float thickness) => Cached($"ring{size}t{thickness}", () =>
    {
        var c = new Canvas2D(size, size);
        // The soft edge reaches half a pixel past the radius, so this half pixel lets it end
        // exactly at the canvas border instead of being cut flat.
        float r = size / 2f - 0.5f;
        c.Circle(size / 2f, size / 2f, r, Color.White);
        // Painting Clear in the usual way would change nothing, so replace is needed to cut the
        // hole. With size 64 and thickness 6 the disc has radius 31.5 and the hole 25.5.
        c.Circle(size / 2f, size / 2f, r - thickness, Color.Clear, replace: true);
        return c.ToTexture();
    });

    public static Texture Star(int size) => Cached($"star{size}", () =>
    {
        var c = new Canvas2D(size, size);
        c.Star(size / 2f, size / 2f, size / 2f - 1f, size / 4.6f, Color.White);
        return c.ToTexture();
    });

    /// <summary>The stage's flag-like icon, 0 Japan, 1 USA, 2 Egypt.</summary>
    public static Texture StageIcon(int stage) => Cached($"stage{stage}", () =>
    {
        const int w = 240, h = 160;
        var c = new Canvas2D(w, h);
        switch (stage)
        {
            case 0:
                c.Rect(0, 0, w, h, Color.Hex(0xFFFFFF));
                c.Circle(w / 2f, h / 2f, 46f, Color.Hex(0xD7263D));
                break;
            case 1:
                // A stripe is about 12.3 pixels high, so its edges fall inside pixel rows. The
                // extra pixel runs under the next stripe, which keeps half-covered rows from
                // letting transparency through. Even numbers are red, giving seven red and six
                // white.
                for (int i = 0; i < 13; i++) c.Rect(0, i * h / 13f, w, h / 13f + 1, i % 2 == 0 ? Color.Hex(0xC8283B) : Color.White);
                c.Rect(0, 0, w * 0.42f, h * 7 / 13f, Color.Hex(0x2A3C7A));
                // The last star is centred at x 84, y 71, so the whole grid stays inside the blue
                // field of about 101 by 86.
                for (int y = 0; y < 4; y++)
                    for (int x = 0; x < 5; x++) c.Star(12 + x * 18, 11 + y * 20, 5.5f, 2.4f, Color.White);
                break;
            // Any stage other than 0 and 1 lands here, each number with a cache entry of its own.
            default:
                c.Rect(0, 0, w, h / 3f, Color.Hex(0xCE1126));
                c.Rect(0, h / 3f, w, h / 3f, Color.White);
                c.Rect(0, 2 * h / 3f, w, h / 3f + 1, Color.Hex(0x1C1C1C));
                c.Circle(w / 2f, h / 2f, 16f, Color.Hex(0xC09300));
                break;
        }
        c.Frame(w, h, 4, Color.Hex(0x2E3140, 0.35f));
        return c.ToTexture();
    });

    /// <summary>A gallery slot whose landmark has not been passed yet: a grey card with a question mark.</summary>
    public static Texture LandmarkPlaceholder() => Cached("lm-none", () =>
    {
        const int s = 192;
        var c = new Canvas2D(s, s);
        c.RoundRect(0, 0, s, s, 28, Color.Hex(0xB9C3D1));
        c.RoundRect(10, 10, s - 20, s - 20, 22, Color.Hex(0xD5DCE6));
        // Question mark: an arc of discs and a dot.
        for (int i = 0; i <= 20; i++)
        {
            // The angle runs from 198 degrees down to -63, from the lower left over the top to the
            // lower right. Sine is subtracted below because y grows downwards. The discs lie
            // roughly 7 pixels apart with a radius of 11, so they merge into one stroke.
            float a = MathF.PI * (1.1f - i * 1.45f / 20f);
            c.Circle(s / 2f + MathF.Cos(a) * 34f, 78f - MathF.Sin(a) * 30f, 11f, Color.Hex(0x8E9AAD));
        }
        c.Rect(s / 2f - 11f, 96f, 22f, 26f, Color.Hex(0x8E9AAD));
        c.Circle(s / 2f, 148f, 13f, Color.Hex(0x8E9AAD));
        return c.ToTexture();
    });

    /// <summary>
    /// A collected landmark's badge: a sky card with a silhouette drawn from simple shapes. Stands in
    /// until a picture rendered from the landmark's model is supplied.
    /// </summary>
    public static Texture LandmarkBadge(int stage, int index) => Cached($"lm{stage}-{index}", () =>
    {
        const int s = 192;
        var c = new Canvas2D(s, s);
        var sky = stage switch { 0 => Color.Hex(0xFFD9C2), 1 => Color.Hex(0xBFE4FA), _ => Color.Hex(0xFFE7A8) };
        c.RoundRect(0, 0, s, s, 28, Color.Hex(0xF5B82E));
        c.RoundRect(8, 8, s - 16, s - 16, 22, sky);
        // The strip's top, 150, is the ground height that Silhouette builds on; move both
        // together.
        c.Rect(8, 150, s - 16, 34, stage == 2 ? Color.Hex(0xE6C07A) : Color.Hex(0x7CC54B));
        var ink = Color.Hex(0x2E3140);
        var accent = stage switch { 0 => Color.Hex(0xD7263D), 1 => Color.Hex(0x2F86E8), _ => Color.Hex(0xC98A2E) };
        // Each stage owns five consecutive pictures: stage 1, index 2 gives 7, the skyscrapers. An
        // index above 4 runs on into the next stage's pictures while keeping this stage's colours.
        Silhouette(c, stage * 5 + index, ink, accent);
        c.RoundRectOutline(0, 0, s, s, 28, 6, Color.Hex(0xE09A12));
        return c.ToTexture();
    });

    /// <summary>
    /// Positions are fixed for the 192-pixel badge: cx is its middle and ground the top of its
    /// ground strip. The remainder wraps numbers from 15 up back to the start, and 14 falls to the
    /// default case.
    /// </summary>
    private static void Silhouette(Canvas2D c, int which, Color ink, Color accent)
    {
        const float cx = 96f, ground = 150f;
        switch (which % 15)
        {
            case 0: // pagoda
                for (int i = 0; i < 5; i++)
                {
                    // Storeys are drawn from the bottom up, 22 pixels apart and narrowing, so each
                    // body hides the tip of the roof below. The top roof (i = 4) has its base at y
                    // 44 and its tip at 32, where the spire, from 10 to 34, overlaps it.
                    float y = ground - 18 - i * 22, half = 52 - i * 8;
                    c.Triangle(new(cx - half, y), new(cx + half, y), new(cx, y - 12), accent);
                    c.Rect(cx - half * 0.6f, y, half * 1.2f, 18, ink);
                }
                c.Rect(cx - 2, ground - 140, 4, 24, ink);
                break;
            case 1: // shrine gate
                c.Rect(cx - 58, 48, 116, 12, accent);
                c.Rect(cx - 48, 70, 96, 9, accent);
                c.Rect(cx - 42, 48, 11, 102, accent);
                c.Rect(cx + 31, 48, 11, 102, accent);
                break;
            case 2: // castle
                c.Rect(cx - 50, 110, 100, 40, Color.Hex(0x9AA0A6));
                c.Rect(cx - 34, 80, 68, 30, Color.White);
                c.Triangle(new(cx - 48, 82), new(cx + 48, 82), new(cx, 56), ink);
                c.Rect(cx - 22, 50, 44, 20, Color.White);
                c.Triangle(new(cx - 32, 52), new(cx + 32, 52), new(cx, 32), ink);
                break;
            case 3: // radio tower
                c.Triangle(new(cx - 40, ground), new(cx + 40, ground), new(cx, 30), accent);
                // This inner triangle repeats stage 0's sky colour, so it looks like a gap between
                // two legs. Change it whenever that sky colour changes.
                c.Triangle(new(cx - 24, ground), new(cx + 24, ground), new(cx, 70), Color.Hex(0xFFD9C2));
                c.Rect(cx - 20, 95, 40, 8, Color.White);
                break;
            case 4: // mountain
                c.Triangle(new(16, ground), new(176, ground), new(cx, 40), Color.Hex(0x5B7DB1));
                // At y 70 the mountain is about 22 pixels wide on either side of the middle, so
                // the cap's 26 overhangs the slopes a little.
                c.Triangle(new(cx - 26, 70), new(cx + 26, 70), new(cx, 40), Color.White);
                break;
            case 5: // water tower
                c.Rect(cx - 30, 100, 6, 50, ink);
                c.Rect(cx + 24, 100, 6, 50, ink);
                c.RoundRect(cx - 40, 58, 80, 46, 14, accent);
                c.Triangle(new(cx - 44, 60), new(cx + 44, 60), new(cx, 38), ink);
                break;
            case 6: // windmill
                c.Triangle(new(cx - 18, ground), new(cx + 18, ground), new(cx, 60), Color.White);
                for (int i = 0; i < 4; i++)
                {
                    float a = i * MathF.PI / 2f + 0.4f;
                    var tip = new Vector2(cx + MathF.Cos(a) * 56, 60 + MathF.Sin(a) * 56);
                    // This is the blade's direction turned by a right angle, 8 pixels long; adding
                    // and subtracting it at the hub gives the blade a 16-pixel base.
                    var side = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * 8f;
                    c.Triangle(new Vector2(cx, 60) + side, new Vector2(cx, 60) - side, tip, ink);
                }
                break;
            case 7: // skyscrapers
                c.Rect(cx - 60, 80, 34, 70, Color.Hex(0x6B7A8F));
                c.Rect(cx - 18, 36, 38, 114, ink);
                c.Rect(cx + 28, 66, 30, 84, accent);
                c.Rect(cx - 1, 20, 4, 18, ink);
                break;
            case 8: // statue with torch
                c.Rect(cx - 26, 124, 52, 26, Color.Hex(0x9AA0A6));
                c.Triangle(new(cx - 22, 124), new(cx + 22, 124), new(cx, 60), Color.Hex(0x3FA58C));
                c.Circle(cx, 56, 12, Color.Hex(0x3FA58C));
                c.Rect(cx + 10, 28, 7, 36, Color.Hex(0x3FA58C));
                c.Circle(cx + 13, 24, 8, Color.Hex(0xF5B82E));
                break;
            case 9: // canyon
                c.Rect(8, 90, 70, 60, Color.Hex(0xC4572E));
                c.Rect(114, 80, 70, 70, Color.Hex(0xB34A26));
                c.Rect(78, 126, 36, 24, Color.Hex(0x4CC3E6));
                break;
            case 10: // obelisk
                c.Rect(cx - 14, 50, 28, 100, Color.Hex(0xD9B26A));
                c.Triangle(new(cx - 14, 52), new(cx + 14, 52), new(cx, 30), Color.Hex(0xF5B82E));
                break;
            case 11: // palms
                // The step of 2 skips 0, so there are two palms, at x 60 and 132.
                for (int k = -1; k <= 1; k += 2)
                {
                    float x = cx + k * 36;
                    c.Rect(x - 4, 70, 8, 80, Color.Hex(0x8C5A3C));
                    for (int i = 0; i < 5; i++)
                    {
                        float a = MathF.PI * (1.05f + i * 0.22f);
                        // The 18 added here lowers the tips: the outer fronds hang to about y 84,
                        // below their base at 68, while the middle one ends at 66.
                        var tip = new Vector2(x + MathF.Cos(a) * 40, 70 + MathF.Sin(a) * 22 + 18);
                        c.Triangle(new(x - 3, 68), new(x + 3, 68), tip, Color.Hex(0x3FAF5A));
                    }
                }
                break;
            case 12: // temple columns
                c.Triangle(new(cx - 62, 64), new(cx + 62, 64), new(cx, 38), Color.Hex(0xC9A063));
                c.Rect(cx - 62, 64, 124, 10, Color.Hex(0xC9A063));
                for (int i = 0; i < 5; i++) c.Rect(cx - 56 + i * 26, 74, 12, 70, Color.Hex(0xE8D3A5));
                c.Rect(cx - 66, 144, 132, 8, Color.Hex(0xC9A063));
                break;
            case 13: // sphinx
                c.RoundRect(cx - 64, 118, 118, 32, 10, Color.Hex(0xD9B26A));
                c.RoundRect(cx + 14, 70, 40, 56, 12, Color.Hex(0xD9B26A));
                c.Triangle(new(cx + 8, 110), new(cx + 60, 110), new(cx + 34, 62), Color.Hex(0x2F86E8));
                c.Circle(cx + 34, 86, 13, Color.Hex(0xC9A063));
                break;
            default: // pyramids
                c.Triangle(new(14, ground), new(130, ground), new(72, 62), Color.Hex(0xD9B26A));
                c.Triangle(new(72, ground), new(180, ground), new(126, 82), Color.Hex(0xC9A063));
                break;
        }
    }

    /// <summary>A tiny software rasteriser: enough for flat shapes with anti-aliased edges.</summary>
    internal sealed class Canvas2D(int w, int h)
    {
        /// <summary>
        /// The pixels are stored row by row and start fully transparent, with colour not multiplied
        /// by alpha.
        /// </summary>
        private readonly Color[] _px = new Color[w * h];

        public void Set(int x, int y, Color c)
        {
            // Cast to uint, a negative coordinate becomes huge, so one comparison rejects both
            // ends.
            if ((uint)x < (uint)w && (uint)y < (uint)h) _px[y * w + x] = c;
        }

        private void Blend(int x, int y, Color c, float cover)
        {
            if ((uint)x >= (uint)w || (uint)y >= (uint)h || cover <= 0f) return;
            ref var d = ref _px[y * w + x];
            float a = c.A * Math.Min(1f, cover);
            // Colours are weighted by alpha and divided by the result, so soft edges over empty
            // pixels don't darken: half cover of opaque white on a clear pixel gives white at
            // alpha 0.5. The check below avoids dividing by zero when both are transparent.
            float outA = a + d.A * (1f - a);
            if (outA <= 0f) { d = Color.Clear; return; }
            d = new Color(
                (c.R * a + d.R * d.A * (1f - a)) / outA,
                (c.G * a + d.G * d.A * (1f - a)) / outA,
                (c.B * a + d.B * d.A * (1f - a)) / outA,
                outA);
        }

        /// <summary>
        /// The function must return a distance in pixels, since the edge fades over exactly one:
        /// -0.5 gives full cover, 0 half and 0.5 none. Every call visits the whole canvas, so
        /// shapes reaching past it are simply clipped, and a small shape costs as much as a large
        /// one.
        /// </summary>
        private void Fill(Func<float, float, float> sdf, Color c, bool replace = false)
        {
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    float d = sdf(x + 0.5f, y + 0.5f);
                    float cover = Math.Clamp(0.5f - d, 0f, 1f);
                    if (cover <= 0f) continue;
                    if (replace)
                    {
                        ref var p = ref _px[y * w + x];
                        p = Color.Lerp(p, c, cover);
                    }
                    else Blend(x, y, c, cover);
                }
        }

        /// <summary>
        /// The largest of the four side distances decides. Sides at whole coordinates come out
        /// crisp, because pixel centres next to them lie exactly half a pixel away; fractional
        /// sides are blended.
        /// </summary>
        public void Rect(float x, float y, float rw, float rh, Color c) =>
            Fill((px, py) => MathF.Max(MathF.Max(x - px, px - (x + rw)), MathF.Max(y - py, py - (y + rh))), c);

        public void RoundRect(float x, float y, float rw, float rh, float r, Color c) => Fill((px, py) => RoundSdf(px, py, x, y, rw, rh, r), c);

        /// <summary>
        /// Shifting the distance by half of t and folding it puts the band wholly inside the shape:
        /// with t = 6 it spans distances -6 to 0.
        /// </summary>
        public void RoundRectOutline(float x, float y, float rw, float rh, float r, float t, Color c) =>
            Fill((px, py) => MathF.Abs(RoundSdf(px, py, x, y, rw, rh, r) + t / 2f) - t / 2f, c);

        /// <summary>
        /// Abs folds the four corners into one, and q is measured from the rectangle shrunk by r.
        /// For the 192 card with r 28 that inner half-size is 68: the middle of the left edge gives
        /// 27.5 - 28 = -0.5, filled, while the corner pixel gives about 38.9 - 28 = 10.9, empty.
        /// Keep r within half the shorter side.
        /// </summary>
        private static float RoundSdf(float px, float py, float x, float y, float rw, float rh, float r)
        {
            float cx = x + rw / 2f, cy = y + rh / 2f;
            float qx = MathF.Abs(px - cx) - (rw / 2f - r), qy = MathF.Abs(py - cy) - (rh / 2f - r);
            float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        }

        /// <summary>Fades out everything outside a rounded rectangle, edges anti-aliased.</summary>
        public void KeepInsideRoundRect(float x, float y, float rw, float rh, float r)
        {
            for (int py = 0; py < h; py++)
                for (int px = 0; px < w; px++)
                {
                    float cover = Math.Clamp(0.5f - RoundSdf(px + 0.5f, py + 0.5f, x, y, rw, rh, r), 0f, 1f);
                    ref var p = ref _px[py * w + px];
                    // Only pixels drawn so far are faded, so call this after the shapes it should
                    // trim.
                    p = p.WithAlpha(p.A * cover);
                }
        }

        /// <summary>
        /// Measures to the nearest side of an area that starts at the canvas's origin, so rw and rh
        /// should be the canvas size; pixels beyond them would be filled too.
        /// </summary>
        public void Frame(float rw, float rh, float t, Color c) =>
            Fill((px, py) => MathF.Min(MathF.Min(px, rw - px), MathF.Min(py, rh - py)) - t, c);

        public void Circle(float cx, float cy, float r, Color c, bool replace = false) =>
            Fill((px, py) => MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r, c, replace);

        /// <summary>A segment with round ends: a limb.</summary>
        public void Capsule(Vector2 a, Vector2 b, float r, Color c)
        {
            var ab = b - a;
            // The floor keeps the division valid when both ends coincide; t is then 0 and the
            // shape is a disc around a.
            float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
            Fill((px, py) =>
            {
                var p = new Vector2(px, py);
                // Clamping the projection to the segment makes points past an end measure to that
                // end, which rounds it.
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
                return Vector2.Distance(p, a + ab * t) - r;
            }, c);
        }

        /// <summary>
        /// The corners may come in either winding, since s holds its sign and Edge multiplies by
        /// it. They must not lie on one line, as s would be 0 and inside could not be told from
        /// outside.
        /// </summary>
        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color col)
        {
            // Signed distance to a triangle's edges (negative inside), orientation-independent.
            float s = MathF.Sign((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
            Fill((px, py) =>
            {
                var p = new Vector2(px, py);
                return MathF.Max(Edge(a, b, p, s), MathF.Max(Edge(b, c, p, s), Edge(c, a, p, s)));
            }, col);
        }

        private static float Edge(Vector2 a, Vector2 b, Vector2 p, float s)
        {
            var e = b - a;
            float len = e.Length();
            if (len < 1e-6f) return 0f;
            // The cross product over the edge's length is the distance to its line. For corners
            // (0,0), (10,0), (0,10), s is 1 and point (5,3) gives -30 / 10 = -3 for the first
            // edge: 3 pixels inside.
            return -s * ((e.X * (p.Y - a.Y) - e.Y * (p.X - a.X)) / len);
        }

        public void Star(float cx, float cy, float outer, float inner, Color c)
        {
            for (int i = 0; i < 5; i++)
            {
                // Minus a quarter turn points up, and the tips follow 72 degrees apart. The inner
                // points sit 36 degrees to each side, so neighbouring points of the star share
                // them.
                float a0 = -MathF.PI / 2f + i * 2f * MathF.PI / 5f;
                float a1 = a0 + MathF.PI / 5f;
                float a2 = a0 - MathF.PI / 5f;
                var tip = new Vector2(cx + MathF.Cos(a0) * outer, cy + MathF.Sin(a0) * outer);
                var l = new Vector2(cx + MathF.Cos(a1) * inner, cy + MathF.Sin(a1) * inner);
                var r = new Vector2(cx + MathF.Cos(a2) * inner, cy + MathF.Sin(a2) * inner);
                Triangle(tip, l, r, c);
                // Fills the wedge between the point's base and the centre; without it the star
                // would have a hole in the middle.
                Triangle(new Vector2(cx, cy), l, r, c);
            }
        }

        public Texture ToTexture()
        {
            var bytes = new byte[w * h * 4];
            for (int i = 0; i < _px.Length; i++)
            {
                var p = _px[i];
                // Adding 0.5 rounds to the nearest step, so 0.5 becomes 128, and clamping before
                // the cast keeps values outside 0 to 1 within a byte. The order is red, green,
                // blue, alpha, top row first.
                bytes[i * 4] = (byte)Math.Clamp(p.R * 255f + 0.5f, 0f, 255f);
                bytes[i * 4 + 1] = (byte)Math.Clamp(p.G * 255f + 0.5f, 0f, 255f);
                bytes[i * 4 + 2] = (byte)Math.Clamp(p.B * 255f + 0.5f, 0f, 255f);
                bytes[i * 4 + 3] = (byte)Math.Clamp(p.A * 255f + 0.5f, 0f, 255f);
            }
            return new Texture(w, h, bytes);
        }
    }
}

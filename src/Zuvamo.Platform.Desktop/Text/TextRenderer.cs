using System.Numerics;
using System.Runtime.InteropServices;
using Zuvamo.Platform.UI;
using RL = Raylib_cs;

namespace Zuvamo.Platform.Desktop.Text;

/// <summary>The two faces every run has; fonts loaded from a file get further face numbers.</summary>
public enum FaceKind { Japanese, Latin }

/// <summary>
/// Bitmap glyph atlases built from the codepoints the game actually draws. Any string is first
/// required (measuring for layout does it for every UI text); <see cref="Commit"/> then
/// rebuilds the atlases that gained codepoints, so new strings are picked up without a list.
/// Three raster sizes per face keep text crisp at any window size: a text draws from the smallest
/// atlas at least its size, so glyphs are never magnified and at most halved.
/// </summary>
public sealed unsafe class TextRenderer
{
    internal static readonly int[] TierSizes = [32, 64, 128];
    // Every codepoint is in this tier: advances always come from it, so measuring and drawing agree
    // whichever tier the glyph images come from.
    private const int MetricsTier = 1;
    public const float LineHeightFactor = 1.2f;

    private readonly List<Atlas?[]> _atlases = new(4);
    // Faces for Latin text: their CJK characters come from the Japanese face.
    private readonly List<bool> _latinFace = new(4);
    private readonly Dictionary<string, int> _byPath = new();
    // Only when the machine has no usable font at all: the library's built-in ASCII font.
    private RL.Font _fallback;
    private bool _hasFallback;

    public TextRenderer(byte[]? japanese, byte[]? latin)
    {
        AddFace(japanese, latinFace: false);
        AddFace(latin, latinFace: true);
    }

    private int AddFace(byte[]? data, bool latinFace)
    {
        var tiers = new Atlas?[TierSizes.Length];
        if (data != null)
            for (int t = 0; t < TierSizes.Length; t++) tiers[t] = new Atlas(data, TierSizes[t], mipmaps: t == 0);
        _atlases.Add(tiers);
        _latinFace.Add(latinFace);
        int face = _atlases.Count - 1;
        if (_commonWanted) WantCommon(face);
        return face;
    }

    private bool _commonWanted;

    /// <summary>
    /// Asks for the characters most texts are made of (ASCII, Latin-1 or the kana and punctuation), so
    /// later texts mostly add only their kanji. Left until the first frame is up: that frame rasterises
    /// only its own glyphs. The next build packs those atlases again with these first, as they would have
    /// been packed had they been there from the start, so every later frame samples the same texels.
    /// </summary>
    public void WantCommonGlyphs()
    {
        if (_commonWanted) return;
        _commonWanted = true;
        for (int f = 0; f < _atlases.Count; f++) WantCommon(f);
    }

    private void WantCommon(int face)
    {
        for (int t = 0; t <= MetricsTier; t++)
            if (_atlases[face][t] is { } a) a.WantFirst(CommonRanges(_latinFace[face]));
    }

    /// <summary>ASCII with Latin-1 for a Latin face; for the Japanese face ASCII, the kana, the punctuation and the full-width forms.</summary>
    private static IEnumerable<(int From, int To)> CommonRanges(bool latinFace)
    {
        yield return (0x20, 0x7E);
        if (latinFace)
        {
            yield return (0xA0, 0xFF);
            yield break;
        }
        yield return (0x3001, 0x3003);
        yield return (0x3008, 0x3011);
        yield return (0x301C, 0x301C);
        yield return (0x3041, 0x3096);
        yield return (0x309B, 0x309E);
        yield return (0x30A1, 0x30FE);
        yield return (0xFF01, 0xFF5E);
    }

    /// <summary>
    /// The face of a UI font: its own file when it names one (loaded on first use), else the run's face
    /// for its script. A file that cannot be read falls back to the script's face, reported once.
    /// </summary>
    public int FaceOf(Font? font)
    {
        int byScript = font?.Script == FontScript.Latin ? (int)FaceKind.Latin : (int)FaceKind.Japanese;
        if (font?.FilePath is not { } path) return byScript;
        if (_byPath.TryGetValue(path, out int face)) return face;
        var data = FontSetup.TryRead(new FontSource(path, 0), out var why);
        if (data == null)
        {
            Log?.Invoke($"could not use the font '{path}' ({why}); using the system font instead");
            face = byScript;
        }
        else face = AddFace(data, font.Script == FontScript.Latin);
        _byPath[path] = face;
        return face;
    }

    /// <summary>Where a font that cannot be used is reported.</summary>
    public Action<string>? Log { get; set; }

    public bool HasJapanese => _atlases[0][0] != null;
    public bool HasLatin => _atlases[1][0] != null;
    public int FaceCount => _atlases.Count;
    public int AtlasBuilds { get; private set; }

    /// <summary>Time spent building atlases so far, in stopwatch ticks.</summary>
    public long BuildTicks { get; private set; }

    private static int TierFor(float pixelSize)
    {
        for (int t = 0; t < TierSizes.Length - 1; t++)
            if (pixelSize <= TierSizes[t]) return t;
        return TierSizes.Length - 1;
    }

    /// <summary>Notes the codepoints of a text to be drawn at a pixel size. True when an atlas must grow.</summary>
    public bool Require(int face, ReadOnlySpan<char> text, float pixelSize) => Require(face, text, TierFor(pixelSize));

    /// <summary>Notes codepoints for measuring only (layout does not know the size on screen yet).</summary>
    public bool RequireMetrics(int face, ReadOnlySpan<char> text) => Require(face, text, MetricsTier);

    private bool Require(int face, ReadOnlySpan<char> text, int tier)
    {
        bool grew = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp < 0x20 || PadGlyph.Is(cp)) continue;
            int f = FaceFor(face, cp);
            if (f < 0) continue;
            grew |= _atlases[f][MetricsTier]!.Want(cp);
            if (tier != MetricsTier) grew |= _atlases[f][tier]!.Want(cp);
        }
        return grew;
    }

    public bool Dirty
    {
        get
        {
            for (int f = 0; f < _atlases.Count; f++)
                for (int t = 0; t < TierSizes.Length; t++)
                    if (_atlases[f][t] is { Dirty: true }) return true;
            return false;
        }
    }

    /// <summary>Rebuilds atlases that gained codepoints. Flushes pending drawing first: an old atlas may be in use.</summary>
    public bool Commit()
    {
        bool any = false;
        for (int f = 0; f < _atlases.Count; f++)
            for (int t = 0; t < TierSizes.Length; t++)
            {
                if (_atlases[f][t] is not { Dirty: true } a) continue;
                RL.Rlgl.DrawRenderBatchActive();
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                a.Build();
                BuildTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
                AtlasBuilds++;
                any = true;
            }
        return any;
    }

    /// <summary>Which face serves a codepoint (−1 none): a Latin face hands Japanese and full-width characters to the Japanese face.</summary>
    private int FaceFor(int face, int cp)
    {
        int f = (uint)face < (uint)_atlases.Count ? face : 0;
        if (_latinFace[f] && IsCjk(cp)) f = (int)FaceKind.Japanese;
        if (_atlases[f][0] != null) return f;
        // The other built-in face, if this machine has it.
        f = _latinFace[f] ? (int)FaceKind.Japanese : (int)FaceKind.Latin;
        return _atlases[f][0] == null ? -1 : f;
    }

    internal static bool IsCjk(int c) =>
        (c >= 0x1100 && c <= 0x115F) || (c >= 0x2E80 && c <= 0xA4CF) || (c >= 0xAC00 && c <= 0xD7A3) ||
        (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFE30 && c <= 0xFE4F) || (c >= 0xFF00 && c <= 0xFF60) ||
        (c >= 0xFFE0 && c <= 0xFFE6) || c >= 0x20000;

    internal static int NextCodepoint(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, s[i]);
        }
        return c;
    }

    /// <summary>Advance width of one line, in the units of <paramref name="size"/>.</summary>
    public float MeasureWidth(int face, ReadOnlySpan<char> text, float size)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp < 0x20) continue;
            if (PadGlyph.Is(cp)) { w += PadGlyph.Advance(cp) * size; continue; }
            int f = FaceFor(face, cp);
            if (f >= 0 && _atlases[f][MetricsTier]!.TryAdvance(cp, out float adv)) w += adv * size / TierSizes[MetricsTier];
            else w += FallbackAdvance(cp) * size;
        }
        return w;
    }

    private static float FallbackAdvance(int cp) => IsCjk(cp) ? 1f : 0.55f;

    /// <summary>
    /// Draws one line whose em box (<paramref name="size"/> high, in local units) has its top-left at
    /// <paramref name="origin"/>; local space is y down and maps to window pixels by <paramref name="transform"/>.
    /// <paramref name="pixelsPerUnit"/> picks the atlas. Glyphs not yet in an atlas are noted and skipped this frame.
    /// </summary>
    public void DrawLine(int face, ReadOnlySpan<char> text, Vector2 origin, float size, Color color, in Matrix3x2 transform, float pixelsPerUnit = 1f) =>
        DrawLine(face, text, origin, size, Rendering.Convert.ToRl(color), transform, pixelsPerUnit);

    public void DrawLine(int face, ReadOnlySpan<char> text, Vector2 origin, float size, Color color) =>
        DrawLine(face, text, origin, size, Rendering.Convert.ToRl(color), Matrix3x2.Identity, 1f);

    /// <param name="flatGlyphs">Pad glyphs in <paramref name="color"/> alone (an outline or shadow pass).</param>
    internal void DrawLine(int face, ReadOnlySpan<char> text, Vector2 origin, float size, RL.Color color, in Matrix3x2 transform, float pixelsPerUnit, bool flatGlyphs = false) =>
        DrawLine(face, text, origin, size, color, transform, pixelsPerUnit, default, flatGlyphs);

    /// <summary>
    /// As above, with an outline drawn in the same pass by the UI's program (<see cref="Rendering.UiShader"/>): each
    /// glyph's quad grows by the outline's reach and carries it in its normal.
    /// </summary>
    internal void DrawLine(int face, ReadOnlySpan<char> text, Vector2 origin, float size, RL.Color color, in Matrix3x2 transform, float pixelsPerUnit, in Outline outline, bool flatGlyphs = false)
    {
        int tier = TierFor(size * pixelsPerUnit);
        float x = origin.X;
        float top = origin.Y;
        uint boundTexture = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp < 0x20) continue;
            if (PadGlyph.Is(cp))
            {
                if (boundTexture != 0)
                {
                    RL.Rlgl.End();
                    boundTexture = 0;
                }
                PadGlyphPainter.Draw(this, (int)FaceKind.Latin, cp, x, top, size, color, flatGlyphs, transform, pixelsPerUnit);
                // The painter leaves its own texture bound; the next glyph binds its atlas again.
                RL.Rlgl.SetTexture(0);
                x += PadGlyph.Advance(cp) * size;
                continue;
            }
            int f = FaceFor(face, cp);
            if (f < 0)
            {
                DrawFallbackGlyph(cp, ref x, top, size, color, transform, ref boundTexture);
                continue;
            }
            var metrics = _atlases[f][MetricsTier]!;
            if (!metrics.TryGlyph(cp, out var glyph, out var rec))
            {
                metrics.Want(cp);
                x += FallbackAdvance(cp) * size;
                continue;
            }
            float advance = (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * size / metrics.BaseSize;
            var a = metrics;
            if (tier != MetricsTier)
            {
                var own = _atlases[f][tier]!;
                if (own.TryGlyph(cp, out var g2, out var r2)) { a = own; glyph = g2; rec = r2; }
                else own.Want(cp);
            }
            float scale = size / a.BaseSize;
            if (cp != ' ' && rec.Width > 0)
            {
                // The atlas pads glyphs generously for mipmaps; one texel of it is all filtering reads,
                // and the rest would only cost blended pixels. An outline reaches further, though never
                // so far that its samples could meet the next glyph.
                float px = 1f, py = 1f, ox = 0f, oy = 0f;
                if (outline.Color.A > 0)
                {
                    ox = MathF.Min(outline.Reach.X / scale, Atlas.MaxOutlineTexels);
                    oy = MathF.Min(outline.Reach.Y / scale, Atlas.MaxOutlineTexels);
                    px += ox;
                    py += oy;
                }
                var dst = new RL.Rectangle(x + (glyph.OffsetX - px) * scale, top + (glyph.OffsetY - py) * scale,
                    (rec.Width + 2 * px) * scale, (rec.Height + 2 * py) * scale);
                var src = new RL.Rectangle(rec.X - px, rec.Y - py, rec.Width + 2 * px, rec.Height + 2 * py);
                var tex = a.Font.Texture;
                var normal = outline.Color.A > 0 ? Outline.Normal(ox / tex.Width, oy / tex.Height, outline.Thick) : new Vector3(0f, 0f, 1f);
                Quad(tex, src, dst, color, transform, ref boundTexture, normal);
            }
            x += advance;
        }
        if (boundTexture != 0)
        {
            RL.Rlgl.End();
            RL.Rlgl.SetTexture(0);
        }
    }

    private void DrawFallbackGlyph(int cp, ref float x, float top, float size, RL.Color color, in Matrix3x2 m, ref uint bound)
    {
        if (!_hasFallback) { _fallback = RL.Raylib.GetFontDefault(); _hasFallback = true; }
        int idx = cp >= 32 && cp < 127 ? cp - 32 : '?' - 32;
        if (idx >= _fallback.GlyphCount) return;
        var rec = _fallback.Recs[idx];
        var g = _fallback.Glyphs[idx];
        float scale = size / _fallback.BaseSize;
        var dst = new RL.Rectangle(x + g.OffsetX * scale, top + g.OffsetY * scale, rec.Width * scale, rec.Height * scale);
        Quad(_fallback.Texture, rec, dst, color, m, ref bound);
        x += (g.AdvanceX == 0 ? rec.Width : g.AdvanceX) * scale + scale;
    }

    /// <summary>A textured quad through the batch; consecutive glyphs of one atlas share a draw call.</summary>
    internal static void Quad(RL.Texture2D tex, RL.Rectangle src, RL.Rectangle dst, RL.Color color, in Matrix3x2 m, ref uint bound) =>
        Quad(tex, src, dst, color, m, ref bound, new Vector3(0f, 0f, 1f));

    internal static void Quad(RL.Texture2D tex, RL.Rectangle src, RL.Rectangle dst, RL.Color color, in Matrix3x2 m, ref uint bound, Vector3 normal)
    {
        if (bound != tex.Id)
        {
            if (bound != 0) RL.Rlgl.End();
            RL.Rlgl.SetTexture(tex.Id);
            RL.Rlgl.Begin(RL.DrawMode.Quads);
            bound = tex.Id;
        }
        RL.Rlgl.CheckRenderBatchLimit(4);
        float u0 = src.X / tex.Width, v0 = src.Y / tex.Height;
        float u1 = (src.X + src.Width) / tex.Width, v1 = (src.Y + src.Height) / tex.Height;
        var tl = Vector2.Transform(new Vector2(dst.X, dst.Y), m);
        var bl = Vector2.Transform(new Vector2(dst.X, dst.Y + dst.Height), m);
        var br = Vector2.Transform(new Vector2(dst.X + dst.Width, dst.Y + dst.Height), m);
        var tr = Vector2.Transform(new Vector2(dst.X + dst.Width, dst.Y), m);
        RL.Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        RL.Rlgl.Normal3f(normal.X, normal.Y, normal.Z);
        RL.Rlgl.TexCoord2f(u0, v0); RL.Rlgl.Vertex2f(tl.X, tl.Y);
        RL.Rlgl.TexCoord2f(u0, v1); RL.Rlgl.Vertex2f(bl.X, bl.Y);
        RL.Rlgl.TexCoord2f(u1, v1); RL.Rlgl.Vertex2f(br.X, br.Y);
        RL.Rlgl.TexCoord2f(u1, v0); RL.Rlgl.Vertex2f(tr.X, tr.Y);
    }

    public void Unload()
    {
        foreach (var face in _atlases)
            foreach (var a in face) a?.Unload();
    }

    /// <summary>One face at one raster size, with the codepoints it was asked for.</summary>
    private sealed class Atlas
    {
        private readonly byte[] _data;
        private readonly bool[] _wanted = new bool[0x10000];
        private readonly HashSet<int> _wantedAstral = new();
        private readonly List<int> _codepoints = new(512);
        private readonly short[] _glyphOf = new short[0x10000];
        private readonly Dictionary<int, int> _astralGlyph = new();
        private bool _loaded;

        private readonly bool _mipmaps;

        public Atlas(byte[] data, int baseSize, bool mipmaps)
        {
            _data = data;
            BaseSize = baseSize;
            _mipmaps = mipmaps;
            Array.Fill(_glyphOf, (short)-1);
        }

        /// <summary>
        /// Transparent texels around each glyph; two of them part neighbours. More makes the library's
        /// own estimate of the atlas's size too small for every glyph to fit.
        /// </summary>
        public const int Padding = 4;

        /// <summary>
        /// An outline's reach in texels: the grown quad's edge (1 texel + reach out) samples a reach further
        /// again, and with half a texel of filtering that must stay short of the next glyph, 2 × padding away.
        /// </summary>
        public const float MaxOutlineTexels = Padding - 0.75f;

        public int BaseSize { get; }
        public RL.Font Font;
        public bool Dirty { get; private set; }

        public bool Want(int cp)
        {
            if (cp < 0x10000)
            {
                if (_wanted[cp]) return false;
                _wanted[cp] = true;
            }
            else if (!_wantedAstral.Add(cp)) return false;
            _codepoints.Add(cp);
            Dirty = true;
            return true;
        }

        /// <summary>
        /// The ranges' codepoints ahead of those asked for so far, in their order; the next build packs the
        /// whole atlas again in the new order.
        /// </summary>
        public void WantFirst(IEnumerable<(int From, int To)> ranges)
        {
            var before = _codepoints.ToArray();
            foreach (var cp in before)
            {
                if (cp < 0x10000) _wanted[cp] = false;
                else _wantedAstral.Remove(cp);
            }
            _codepoints.Clear();
            foreach (var (from, to) in ranges)
                for (int c = from; c <= to; c++) _ = Want(c);
            foreach (var cp in before) _ = Want(cp);
            _repack = true;
            Dirty = true;
        }

        private bool _repack;

        public bool Has(int cp) => cp < 0x10000 ? _glyphOf[cp] >= 0 : _astralGlyph.ContainsKey(cp);

        public bool TryGlyph(int cp, out RL.GlyphInfo glyph, out RL.Rectangle rec)
        {
            int i = cp < 0x10000 ? _glyphOf[cp] : _astralGlyph.GetValueOrDefault(cp, -1);
            if (i < 0) { glyph = default; rec = default; return false; }
            glyph = Font.Glyphs[i];
            rec = Font.Recs[i];
            return true;
        }

        public bool TryAdvance(int cp, out float advance)
        {
            if (!TryGlyph(cp, out var g, out var r)) { advance = 0; return false; }
            advance = g.AdvanceX == 0 ? r.Width : g.AdvanceX;
            return true;
        }

        /// <summary>
        /// Adds the codepoints asked for since the last build: rasterised alone and placed in the room the
        /// atlas keeps below its glyphs, uploading only those rows; a full rebuild only when they do not fit.
        /// </summary>
        public void Build()
        {
            Dirty = false;
            int n = _codepoints.Count;
            if (n == 0) return;
            if (!_repack && _loaded && n > Font.GlyphCount && TryAdd()) return;
            _repack = false;
            Rebuild();
        }

        // Room below the packed glyphs for ones asked for later, as a share of the packed height.
        private const int RoomDivisor = 2;

        // A copy of the atlas's pixels (grey and alpha), where added glyphs are placed; their shelf's state.
        private RL.Image _image;
        private int _shelfX, _shelfY, _shelfH;

        private bool TryAdd()
        {
            int from = Font.GlyphCount, count = _codepoints.Count - from;
            var cps = new int[count];
            for (int i = 0; i < count; i++) cps[i] = _codepoints[from + i];
            RL.GlyphInfo* added;
            fixed (byte* d = _data)
            fixed (int* c = cps)
                added = RL.Raylib.LoadFontData(d, _data.Length, BaseSize, c, count, RL.FontType.Default);
            if (added == null) return false;
            int w = _image.Width, h = _image.Height;
            int sx = _shelfX, sy = _shelfY, sh = _shelfH, top = _shelfY;
            var at = new (int X, int Y)[count];
            for (int i = 0; i < count; i++)
            {
                int gw = added[i].Image.Width + 2 * Padding, gh = added[i].Image.Height + 2 * Padding;
                if (sx + gw > w) { sy += sh; sx = 0; sh = 0; }
                if (sy + gh > h || gw > w)
                {
                    RL.Raylib.UnloadFontData(added, count);
                    return false;
                }
                at[i] = (sx, sy);
                sx += gw;
                sh = Math.Max(sh, gh);
            }
            int n = from + count;
            Font.Glyphs = (RL.GlyphInfo*)RL.Raylib.MemRealloc(Font.Glyphs, (uint)(n * sizeof(RL.GlyphInfo)));
            Font.Recs = (RL.Rectangle*)RL.Raylib.MemRealloc(Font.Recs, (uint)(n * sizeof(RL.Rectangle)));
            var pixels = (byte*)_image.Data;
            for (int i = 0; i < count; i++)
            {
                var g = added[i];
                int x0 = at[i].X + Padding, y0 = at[i].Y + Padding;
                var src = (byte*)g.Image.Data;
                for (int y = 0; y < g.Image.Height; y++)
                    for (int x = 0; x < g.Image.Width; x++)
                    {
                        byte* dst = pixels + ((y0 + y) * w + x0 + x) * 2;
                        dst[0] = 255;
                        dst[1] = src[y * g.Image.Width + x];
                    }
                Font.Glyphs[from + i] = g;
                Font.Recs[from + i] = new RL.Rectangle(x0, y0, g.Image.Width, g.Image.Height);
                int v = g.Value;
                if (v < 0x10000) _glyphOf[v] = (short)(from + i);
                else _astralGlyph[v] = from + i;
            }
            // The array only: the glyph images now belong to the font, which frees them with it.
            RL.Raylib.MemFree(added);
            Font.GlyphCount = n;
            _shelfX = sx;
            _shelfY = sy;
            _shelfH = sh;
            // Whole rows, so the changed pixels are one run of the copy.
            int rows = Math.Min(h, sy + sh) - top;
            if (rows <= 0) return true;
            RL.Raylib.UpdateTextureRec(Font.Texture, new RL.Rectangle(0, top, w, rows), pixels + top * w * 2);
            if (_mipmaps)
            {
                var changed = MipChain.Update(new Span<byte>(pixels, (int)MipChain.Offset(w, h, MipChain.Levels(w, h))), w, h, top, top + rows);
                for (int k = 1; k < changed.Length; k++)
                {
                    var (first, end) = changed[k];
                    if (end <= first) continue;
                    var (lw, _) = MipChain.Size(w, h, k);
                    var level = pixels + MipChain.Offset(w, h, k);
                    if (!Rendering.Gl.UpdateGreyAlphaRows(Font.Texture.Id, k, first, lw, end - first, level + (long)first * lw * MipChain.BytesPerTexel))
                    {
                        // No way to reach one level: the driver makes them all again from the first.
                        RL.Raylib.GenTextureMipmaps(ref Font.Texture);
                        break;
                    }
                }
            }
            return true;
        }

        /// <summary>
        /// Rasterises every glyph in parallel chunks, then packs them with the skyline packer (the library's
        /// default row packer runs out of room with few large glyphs), leaving room below for later ones.
        /// </summary>
        private void Rebuild()
        {
            int n = _codepoints.Count;
            Unload();
            var cps = _codepoints.ToArray();
            int chunks = Math.Clamp(n / 24, 1, Math.Max(1, Environment.ProcessorCount));
            var parts = new nint[chunks];
            fixed (byte* d = _data)
            fixed (int* c = cps)
            {
                nint data = (nint)d, codes = (nint)c;
                int len = _data.Length, size = BaseSize;
                Parallel.For(0, chunks, k =>
                {
                    int from = n * k / chunks, to = n * (k + 1) / chunks;
                    parts[k] = (nint)RL.Raylib.LoadFontData((byte*)data, len, size, (int*)codes + from, to - from, RL.FontType.Default);
                });
            }
            var glyphs = (RL.GlyphInfo*)RL.Raylib.MemAlloc((uint)(n * sizeof(RL.GlyphInfo)));
            for (int k = 0; k < chunks; k++)
            {
                int from = n * k / chunks, to = n * (k + 1) / chunks;
                var part = (RL.GlyphInfo*)parts[k];
                if (part == null)
                {
                    for (int i = from; i < to; i++) glyphs[i] = new RL.GlyphInfo { Value = cps[i] };
                    continue;
                }
                for (int i = from; i < to; i++) glyphs[i] = part[i - from];
                RL.Raylib.MemFree(part);
            }
            const int padding = Padding;
            RL.Rectangle* recs = null;
            var packed = RL.Raylib.GenImageFontAtlas(glyphs, &recs, n, BaseSize, padding, 1);
            int used = 0;
            for (int i = 0; i < n; i++) used = Math.Max(used, (int)(recs[i].Y + recs[i].Height) + padding);
            // The same pixels on a taller canvas, the new part transparent.
            // Power-of-two sides, as the packer makes the width: the rasteriser compiles a text program per
            // kind of texture it samples, and a side that is not a power of two makes another kind.
            int w = packed.Width, h = (int)BitOperations.RoundUpToPowerOf2((uint)(packed.Height + Math.Max(BaseSize * 2, packed.Height / RoomDivisor)));
            // Only the smallest atlas is drawn below half its size; it alone needs mipmaps against shimmer,
            // kept after its pixels so glyphs added later update them in place.
            int levels = _mipmaps ? MipChain.Levels(w, h) : 1;
            long bytes = MipChain.Offset(w, h, levels);
            var pixels = (byte*)RL.Raylib.MemAlloc((uint)bytes);
            NativeMemory.Clear(pixels, (nuint)bytes);
            Buffer.MemoryCopy(packed.Data, pixels, bytes, (long)w * packed.Height * 2);
            RL.Raylib.UnloadImage(packed);
            if (_mipmaps) MipChain.Update(new Span<byte>(pixels, (int)bytes), w, h, 0, used);
            _image = new RL.Image { Data = pixels, Width = w, Height = h, Mipmaps = levels, Format = RL.PixelFormat.UncompressedGrayAlpha };
            _shelfX = 0;
            _shelfY = used;
            _shelfH = 0;
            var texture = RL.Raylib.LoadTextureFromImage(_image);
            Font = new RL.Font { BaseSize = BaseSize, GlyphCount = n, GlyphPadding = padding, Texture = texture, Recs = recs, Glyphs = glyphs };
            _loaded = true;
            RL.Raylib.SetTextureFilter(Font.Texture, _mipmaps ? RL.TextureFilter.Trilinear : RL.TextureFilter.Bilinear);
            // An outline's samples past the atlas's edge must read nothing, not the far side.
            RL.Raylib.SetTextureWrap(Font.Texture, RL.TextureWrap.Clamp);
            Array.Fill(_glyphOf, (short)-1);
            _astralGlyph.Clear();
            for (int i = 0; i < n; i++)
            {
                // A glyph the packer could not place has no rectangle; it is treated as missing.
                if (glyphs[i].Image.Width > 0 && recs[i].Width <= 0) continue;
                int v = glyphs[i].Value;
                if (v < 0x10000) _glyphOf[v] = (short)i;
                else _astralGlyph[v] = i;
            }
        }

        public void Unload()
        {
            if (_loaded)
            {
                RL.Raylib.UnloadFont(Font);
                RL.Raylib.UnloadImage(_image);
            }
            _loaded = false;
        }
    }
}

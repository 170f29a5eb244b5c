namespace Zuvamo.Platform.Desktop.Text;

/// <summary>
/// The mipmaps of a grey-and-alpha atlas, made on the CPU and kept after level 0 in one buffer. The
/// software rasteriser's own mipmap generation compiled a blit program on first use (some 40 ms, in the
/// title's first frame); this filters as that blit did: each texel of a level samples the one above
/// bilinearly at its centre, which is the mean of a 2 × 2 block where a side halves evenly.
/// </summary>
internal static unsafe class MipChain
{
    public const int BytesPerTexel = 2;

    /// <summary>Levels down to 1 × 1, as the driver makes them.</summary>
    public static int Levels(int width, int height)
    {
        int n = 1;
        for (int s = Math.Max(width, height); s > 1; s >>= 1) n++;
        return n;
    }

    /// <summary>Level <paramref name="level"/>'s size: each half the one above, rounded down, never below 1.</summary>
    public static (int Width, int Height) Size(int width, int height, int level) =>
        (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>Where a level starts in the buffer, in bytes; <see cref="Levels"/> as the level gives the whole buffer's size.</summary>
    public static long Offset(int width, int height, int level)
    {
        long at = 0;
        for (int k = 0; k < level; k++)
        {
            var (w, h) = Size(width, height, k);
            at += (long)w * h * BytesPerTexel;
        }
        return at;
    }

    /// <summary>
    /// Makes rows [<paramref name="fromRow"/>, <paramref name="toRow"/>) of level 0 felt down the chain:
    /// every level's rows that sample them are filtered again. Returns, per level from 1, the rows it changed.
    /// </summary>
    public static (int From, int To)[] Update(Span<byte> chain, int width, int height, int fromRow, int toRow)
    {
        if (chain.Length < Offset(width, height, Levels(width, height))) throw new ArgumentException("the buffer is shorter than the chain", nameof(chain));
        fixed (byte* p = chain) return Update(p, width, height, fromRow, toRow);
    }

    private static (int From, int To)[] Update(byte* chain, int width, int height, int fromRow, int toRow)
    {
        int levels = Levels(width, height);
        var changed = new (int, int)[levels];
        changed[0] = (fromRow, toRow);
        for (int k = 1; k < levels; k++)
        {
            var (sw, sh) = Size(width, height, k - 1);
            var (dw, dh) = Size(width, height, k);
            var (f, t) = changed[k - 1];
            // A row samples the two source rows around its centre; one extra on each side covers odd halvings.
            int from = Math.Max(0, (int)((long)f * dh / sh) - 1);
            int to = Math.Min(dh, (int)(((long)t * dh + sh - 1) / sh) + 1);
            if (from >= to) { changed[k] = (0, 0); continue; }
            Reduce(chain + Offset(width, height, k - 1), sw, sh, chain + Offset(width, height, k), dw, dh, from, to);
            changed[k] = (from, to);
        }
        return changed;
    }

    /// <summary>Rows [<paramref name="fromRow"/>, <paramref name="toRow"/>) of a level from the level above it.</summary>
    private static void Reduce(byte* src, int sw, int sh, byte* dst, int dw, int dh, int fromRow, int toRow)
    {
        for (int y = fromRow; y < toRow; y++)
        {
            Tap(y, sh, dh, out int y0, out int y1, out int wy);
            byte* r0 = src + (long)y0 * sw * BytesPerTexel, r1 = src + (long)y1 * sw * BytesPerTexel;
            byte* o = dst + (long)y * dw * BytesPerTexel;
            for (int x = 0; x < dw; x++)
            {
                Tap(x, sw, dw, out int x0, out int x1, out int wx);
                for (int c = 0; c < BytesPerTexel; c++)
                {
                    int top = Lerp(r0[x0 * BytesPerTexel + c], r0[x1 * BytesPerTexel + c], wx);
                    int bottom = Lerp(r1[x0 * BytesPerTexel + c], r1[x1 * BytesPerTexel + c], wx);
                    o[x * BytesPerTexel + c] = (byte)Lerp(top, bottom, wy);
                }
            }
        }
    }

    // The rasteriser's 8-bit filtering: along x first, then y, weights in 256ths, each step rounded to nearest.
    private static int Lerp(int a, int b, int weight) => a + (((b - a) * weight + 128) >> 8);

    // The two source texels a destination texel's centre falls between, clamped at the edge, and the weight of the second in 256ths.
    private static void Tap(int i, int srcSize, int dstSize, out int a, out int b, out int weight)
    {
        // In 256ths of a source texel: (i + 0.5) * srcSize / dstSize - 0.5.
        long u = ((2L * i + 1) * srcSize * 128) / dstSize - 128;
        a = (int)(u >> 8);
        weight = (int)(u & 0xFF);
        b = Math.Min(a + 1, srcSize - 1);
        a = Math.Clamp(a, 0, srcSize - 1);
    }
}

/*
 * Paints a square picture in code and averages it down to smaller sizes. Draw lays sky, sun, sand,
 * streaks and figure over one another on a canvas, so later shapes cover earlier ones, then rounds
 * the corners and returns a new texture. Athlete does the figure within that pass. WindowIcons
 * draws once and runs Scaled on that result for each window size. Nothing drawn is kept between
 * calls, so every call to Draw paints afresh.
 */
using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;
using Canvas2D = Zuvamo.Ui.ShellArt.Canvas2D;

namespace Zuvamo.Ui;

/// <summary>
/// The game's icon: the athlete mid-flight over the pit, on the menus' sky. One master is drawn at
/// <see cref="Size"/>; the window, the Linux package and every size of the Windows icon use its pixels.
/// </summary>
public static class GameIcon
{
    /// <summary>
    /// The sky, sand and rounded frame follow this value, but the sun, streaks, figure, sand line
    /// and corner radius are fixed pixel positions made for 256. Changing it alone would leave them
    /// at their old place and scale.
    /// </summary>
    public const int Size = 256;
    /// <summary>The sizes a Windows icon file carries, for lists, taskbar, desktop and large views.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 256];

    private static readonly Color Outline = Color.Hex(0x1B2440);
    private static readonly Color Sun = Color.Hex(0xFFE27A);
    private static readonly Color Sand = Color.Hex(0xEDD39A);
    private static readonly Color SandEdge = Color.Hex(0xD4B57A);

    /// <summary>The sizes handed to the window (X11 dropped a 256-pixel one).</summary>
    public static readonly int[] WindowSizes = [16, 32, 48, 64, 128];

    public static Texture[] WindowIcons()
    {
        var master = Draw();
        return WindowSizes.Select(s => new Texture(s, s, Scaled(master, s)) { Name = $"icon {s}" }).ToArray();
    }

    public static Texture Draw()
    {
        var c = new Canvas2D(Size, Size);
        const float corner = 52f;

        const int bands = 32;
        // Each band is 256 / 32 = 8 pixels high plus one that the next band paints over, so no
        // seam shows. Dividing by bands - 1 lets the last band (31 / 31) reach SkyLow exactly.
        for (int i = 0; i < bands; i++)
            c.Rect(0, i * Size / (float)bands, Size, Size / (float)bands + 1, Color.Lerp(ShellColors.SkyTop, ShellColors.SkyLow, i / (bands - 1f)));
        c.Circle(62, 60, 42, Color.Hex(0xFFFBEA, 0.4f));
        c.Circle(62, 60, 28, Sun);

        c.Rect(0, 200, Size, Size - 200, Sand);
        c.Rect(0, 200, Size, 7, SandEdge);
        c.Capsule(new(128, 222), new(178, 222), 6, SandEdge.WithAlpha(0.7f));

        // Speed lines trailing the jumper.
        var streak = Color.White.WithAlpha(0.8f);
        c.Capsule(new(14, 100), new(62, 100), 4.5f, streak);
        c.Capsule(new(28, 126), new(80, 126), 4.5f, streak);
        c.Capsule(new(10, 152), new(66, 152), 4.5f, streak);

        Athlete(c);
        // Has to follow all the painting, so that sky and sand are cut by the same corners.
        c.KeepInsideRoundRect(0, 0, Size, Size, corner);
        return c.ToTexture();
    }

    /// <summary>The sail of the jump: arms reaching forward, the lead leg out, the trailing one tucked.</summary>
    private static void Athlete(Canvas2D c)
    {
        // Joints are in canvas pixels with y growing downward: the head at 66 is above the hip at
        // 136. The outline and the coloured limbs both read these points, so moving one keeps them
        // together.
        Vector2 head = new(160, 66), shoulder = new(146, 96), hip = new(114, 136);
        Vector2 backElbow = new(122, 80), backHand = new(100, 60);
        Vector2 frontElbow = new(178, 88), frontHand = new(204, 72);
        Vector2 backKnee = new(136, 170), backFoot = new(162, 190);
        Vector2 frontKnee = new(154, 150), frontFoot = new(196, 156);
        const float limb = 8f, torso = 18f, shoe = 7.5f, skull = 19f, line = 5f;
        Vector2 toe = new(13, -2);

        // One dark silhouette under everything keeps the figure readable at 16 pixels.
        foreach (var (a, b, r) in new[]
        {
            (shoulder, backElbow, limb), (backElbow, backHand, limb), (hip, backKnee, limb), (backKnee, backFoot, limb),
            (backFoot, backFoot + toe, shoe), (shoulder, hip, torso), (hip, frontKnee, limb + 3), (frontKnee, frontFoot, limb),
            (frontFoot, frontFoot + toe, shoe), (shoulder, frontElbow, limb), (frontElbow, frontHand, limb), (head, head, skull),
        })
            c.Capsule(a, b, r + line, Outline);

        // From here the order gives depth: the shaded far limbs first, then the torso over their
        // joints, then the near limbs.
        c.Capsule(shoulder, backElbow, limb, Palette.SkinShade);
        c.Capsule(backElbow, backHand, limb, Palette.SkinShade);
        c.Capsule(hip, backKnee, limb, Palette.SkinShade);
        c.Capsule(backKnee, backFoot, limb, Palette.SkinShade);
        c.Capsule(backFoot, backFoot + toe, shoe, Palette.ShoeTeal);

        c.Capsule(shoulder, hip, torso, Palette.TeamOrange);
        c.Capsule(shoulder + new Vector2(-4, 14), hip + new Vector2(2, -10), 6, Palette.TeamYellow);

        c.Capsule(hip, frontKnee, limb, Palette.Skin);
        c.Capsule(frontKnee, frontFoot, limb, Palette.Skin);
        // Covers the upper half of the near thigh. Its radius, 8 + 3 = 11, matches the one the
        // outline pass used for that thigh, leaving a rim of 5.
        c.Capsule(hip, Vector2.Lerp(hip, frontKnee, 0.5f), limb + 3, Palette.TeamNavy);
        c.Capsule(frontFoot, frontFoot + toe, shoe, Palette.ShoeRed);

        c.Capsule(shoulder, frontElbow, limb, Palette.Skin);
        c.Capsule(frontElbow, frontHand, limb, Palette.Skin);

        c.Circle(head.X, head.Y, skull, Palette.Skin);
        c.Circle(head.X - 7, head.Y - 8, 14, Palette.HairBrown);
        c.Capsule(head + new Vector2(-16, -6), head + new Vector2(6, -16), 7, Palette.HairBrown);
        c.Circle(head.X + 9, head.Y - 1, 3, Palette.Eye);
    }

    /// <summary>RGBA8 pixels of <paramref name="source"/> averaged down to <paramref name="size"/> square, weighted by alpha.</summary>
    public static byte[] Scaled(Texture source, int size)
    {
        var src = source.Pixels ?? throw new ArgumentException("the icon has no pixels", nameof(source));
        // A copy, so the caller may change the result without touching the source.
        if (size == source.Width) return (byte[])src.Clone();
        var dst = new byte[size * size * 4];
        // Taken from the width and used for both axes, so the source must be square.
        double step = source.Width / (double)size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // From 256 to 48 the step is 5.33, so the first columns read 0–5, 5–10 and 10–16,
                // ends excluded: neighbours meet without gap or overlap. Max keeps at least one
                // source pixel when the step is below 1.
                int x0 = (int)(x * step), x1 = Math.Max(x0 + 1, (int)((x + 1) * step));
                int y0 = (int)(y * step), y1 = Math.Max(y0 + 1, (int)((y + 1) * step));
                double r = 0, g = 0, b = 0, a = 0;
                for (int sy = y0; sy < y1; sy++)
                    for (int sx = x0; sx < x1; sx++)
                    {
                        int i = (sy * source.Width + sx) * 4;
                        // Clear pixels weigh nothing, so their colour can't bleed into the rounded
                        // edge.
                        double w = src[i + 3];
                        r += src[i] * w; g += src[i + 1] * w; b += src[i + 2] * w; a += w;
                    }
                int o = (y * size + x) * 4;
                int n = (x1 - x0) * (y1 - y0);
                // A fully clear block would divide by zero; its colour stays at the array's
                // initial 0.
                if (a > 0)
                {
                    dst[o] = (byte)Math.Round(r / a);
                    dst[o + 1] = (byte)Math.Round(g / a);
                    dst[o + 2] = (byte)Math.Round(b / a);
                }
                // Alpha is divided by the pixel count, colour by the alpha sum. Two opaque pixels
                // of red 200 and two clear ones give red 200 and alpha 510 / 4, rounded to 128.
                dst[o + 3] = (byte)Math.Round(a / n);
            }
        return dst;
    }
}

using System.Numerics;
using Zuvamo.Platform;
using static Zuvamo.Art.Landmarks.LandmarkKit;

namespace Zuvamo.Art.Landmarks;

/// <summary>Egypt's five landmarks. Fronts face −z: the sphinx looks at the arriving athlete.</summary>
internal static class EgyptLandmarks
{
    private static readonly Color Limestone = Color.Hex(0xE6C585);
    private static readonly Color LimestoneShade = Color.Hex(0xD4AE6C);
    private static readonly Color Casing = Color.Hex(0xF5E7C6);
    private static readonly Color SandLight = Color.Hex(0xF0D9A4);
    private static readonly Color SandDark = Color.Hex(0xDDBB7C);
    private static readonly Color Granite = Color.Hex(0xC98F6B);
    private static readonly Color Glyph = Color.Hex(0x7A5236);
    private static readonly Color Lapis = Color.Hex(0x2F6DB5);
    private static readonly Color Turquoise = Color.Hex(0x3FB5A5);
    private static readonly Color Ochre = Color.Hex(0xD9592F);
    private static readonly Color Gold = Palette.Gold;
    private static readonly Color PalmLeaf = Color.Hex(0x3E9A4A);
    private static readonly Color PalmLeafLight = Color.Hex(0x5DB552);
    private static readonly Color PalmTrunk = Color.Hex(0x9A6A44);
    private static readonly Color PalmTrunkDark = Color.Hex(0x7D5334);

    public static void Pyramids(MeshBuilder b)
    {
        // The great pyramid left of the path, the second and third across it, the queens' behind.
        Pyramid(b, -40f, 8f, 31f, 52f, 14, Casing);
        Pyramid(b, 34f, 18f, 20f, 34f, 10, Casing);
        Pyramid(b, 42f, -24f, 11f, 18f, 6, null);
        Pyramid(b, -62f, -30f, 6f, 9f, 4, null);
        Pyramid(b, -48f, -32f, 6f, 9f, 4, null);
        // Low dunes and scattered blocks round the foot, none on the path.
        (float X, float Z)[] dunes = { (-84f, 30f), (-80f, -14f), (20f, -36f), (62f, 34f), (66f, -6f), (-20f, -34f) };
        for (int i = 0; i < dunes.Length; i++)
            Dune(b, i % 2 == 0 ? SandLight : SandDark, dunes[i].X + 4f * Hash(i, 1), dunes[i].Z, 9f, 2f, 0.45f);
        for (int i = 0; i < 8; i++)
        {
            float x = i < 4 ? -34f + 7f * i : 14f + 7f * (i - 4);
            Block(b, LimestoneShade, x, 0f, -30f + 5f * Hash(i, 2), 2.5f, 1.8f, 2f, 30f * Hash(i, 3));
        }
    }

    // A low mound of sand, flat underneath.
    private static void Dune(MeshBuilder b, Color c, float x, float z, float r, float h, float depthRatio)
    {
        Span<Vector2> profile = stackalloc Vector2[] { new(r, 0f), new(r * 0.7f, h * 0.6f), new(r * 0.35f, h * 0.95f), new(0.01f, h) };
        b.Paint(c).At(new Vector3(x, 0f, z), default, new Vector3(1f, 1f, depthRatio)).Lathe(profile, 10);
    }

    // Courses of stone as stacked slabs, each a shade apart; an optional smooth casing at the tip.
    private static void Pyramid(MeshBuilder b, float x, float z, float half, float height, int courses, Color? cap)
    {
        float step = height / courses;
        int capFrom = cap.HasValue ? courses - Math.Max(2, courses / 5) : courses;
        for (int i = 0; i < capFrom; i++)
        {
            float h0 = half * (1f - (float)i / courses), h1 = half * (1f - (float)(i + 1) / courses);
            SquareTaper(b, i % 2 == 0 ? Limestone : LimestoneShade, x, i * step, z, h0, h1, step);
        }
        float capHalf = half * (1f - (float)capFrom / courses);
        SquareTaper(b, cap ?? Limestone, x, capFrom * step, z, capHalf, 0f, height - capFrom * step);
    }

    public static void Sphinx(MeshBuilder b)
    {
        var body = Color.Hex(0xE0B878);
        var bodyShade = Color.Hex(0xCDA064);
        // Palms across the path; the sphinx lies left of it in its walled enclosure.
        Palm(b, new Vector3(20f, 0f, -18f), 22f, 8f, 20f);
        Palm(b, new Vector3(30f, 0f, 10f), 26f, 10f, -10f);
        Palm(b, new Vector3(44f, 0f, -4f), 20f, 6f, 60f);
        b.Frame = Matrix4x4.CreateTranslation(-28f, 0f, 0f);
        // Enclosure floor and its low walls.
        Block(b, SandDark, 0f, 0f, 0f, 38f, 0.1f, 78f);
        Block(b, LimestoneShade, -19f, 0f, 0f, 2f, 6f, 78f);
        Block(b, LimestoneShade, 19f, 0f, 0f, 2f, 6f, 78f);
        Block(b, LimestoneShade, 0f, 0f, 38f, 36f, 6f, 2f);
        // Lying body: haunches at the back, chest up front.
        b.Paint(body).At(new Vector3(0f, 10f, 10f)).RoundedBox(new Vector3(20f, 18f, 44f), 5f, 2);
        b.Paint(bodyShade).At(new Vector3(0f, 11f, 26f)).RoundedBox(new Vector3(22f, 20f, 14f), 6f, 2);
        b.Paint(body).At(new Vector3(0f, 16f, -8f)).RoundedBox(new Vector3(18f, 22f, 12f), 5f, 2);
        // Fore paws stretched out towards −z.
        for (int side = -1; side <= 1; side += 2)
        {
            b.Paint(bodyShade).At(new Vector3(side * 6.5f, 3f, -20f)).RoundedBox(new Vector3(6f, 5f, 26f), 2f, 2);
            for (int t = -1; t <= 1; t++) Block(b, body, side * 6.5f + t * 1.7f, 1f, -33.2f, 1.4f, 2.2f, 1.2f);
        }
        // Folded hind legs: broad hips with the paws tucked forward along the flanks.
        for (int side = -1; side <= 1; side += 2)
        {
            b.Paint(body).At(new Vector3(side * 8.5f, 8.6f, 24f), default, new Vector3(0.55f, 0.85f, 1.25f)).Sphere(10f, 10, 6);
            b.Paint(bodyShade).At(new Vector3(side * 10.5f, 2.2f, 11f)).RoundedBox(new Vector3(4.4f, 4.4f, 14f), 1.8f, 2);
        }
        // A long flat back and the ribs of the chest.
        b.Paint(bodyShade).At(new Vector3(0f, 19f, 12f)).RoundedBox(new Vector3(15f, 3f, 36f), 1.4f, 1);
        b.Paint(body).At(new Vector3(0f, 12f, -12f)).RoundedBox(new Vector3(16f, 14f, 8f), 4f, 2);
        // Tail curled along the right flank.
        Rod(b, bodyShade, new Vector3(10.5f, 4f, 30f), new Vector3(11f, 3f, 12f), 1.1f, 6);
        // Head with the striped headdress and its flaps beside the face.
        var head = new Vector3(0f, 31f, -10f);
        b.Paint(Lapis).At(head + new Vector3(0f, 1.5f, 1.5f), default, new Vector3(1.1f, 1f, 1f)).RoundedBox(new Vector3(12f, 11f, 11f), 4f, 2);
        for (int k = 0; k < 4; k++)
            Block(b, Gold, 0f, head.Y - 3.5f + k * 2.6f, head.Z + 1.5f, 13.6f, 1.2f, 10.6f);
        Span<Vector2> flap = stackalloc Vector2[] { new(-2.6f, 0f), new(2.6f, 0f), new(3.6f, -11f), new(-3.6f, -11f) };
        for (int side = -1; side <= 1; side += 2)
        {
            b.Paint(Lapis).At(head + new Vector3(side * 6f, -1f, -1.5f), new Vector3(0f, 90f, 0f)).Extrude(flap, 2f);
            for (int k = 0; k < 3; k++)
                Block(b, Gold, head.X + side * 6f, head.Y - 11f + k * 3.4f, head.Z - 1.5f, 2.2f, 1.1f, 6f + k * 0.5f);
        }
        // Face: brow, eyes, nose, mouth and the beard.
        b.Paint(body).At(head + new Vector3(0f, -0.5f, -4.5f)).RoundedBox(new Vector3(8.4f, 10f, 4f), 1.5f, 1);
        Block(b, Glyph, -2f, head.Y + 0.8f, head.Z - 6.7f, 2f, 0.9f, 0.4f);
        Block(b, Glyph, 2f, head.Y + 0.8f, head.Z - 6.7f, 2f, 0.9f, 0.4f);
        Block(b, bodyShade, 0f, head.Y - 2.2f, head.Z - 7f, 1.4f, 2.6f, 1.4f);
        Block(b, Glyph, 0f, head.Y - 4f, head.Z - 6.7f, 2.4f, 0.5f, 0.4f);
        Block(b, Lapis, 0f, head.Y - 10f, head.Z - 6f, 1.8f, 4.6f, 1.8f);
        // Stone snake over the brow.
        Block(b, Gold, 0f, head.Y + 5f, head.Z - 5.2f, 1.2f, 2.4f, 1f);
        b.Frame = Matrix4x4.Identity;
    }

    public static void Obelisk(MeshBuilder b)
    {
        // The flight follows a paved avenue lined with small sphinxes; the obelisk stands beside it.
        Block(b, Casing, 3f, 0f, 0f, 14f, 0.1f, 80f);
        for (int k = 0; k < 5; k++)
        {
            float z = -36f + k * 12f;
            if (k < 3) MiniSphinx(b, new Vector3(-8f, 0f, z), 90f);
            MiniSphinx(b, new Vector3(15f, 0f, z), -90f);
        }
        EgyptLandmarks.Palm(b, new Vector3(30f, 0f, 20f), 24f, 10f, 200f);
        b.Frame = Matrix4x4.CreateTranslation(-26f, 0f, 8f);
        // Stepped plinth, then the tapering shaft and its gilded cap.
        Block(b, LimestoneShade, 0f, 0f, 0f, 22f, 2f, 22f);
        Block(b, Limestone, 0f, 2f, 0f, 17f, 2f, 17f);
        Block(b, Granite, 0f, 4f, 0f, 13f, 5f, 13f);
        const float shaftBottom = 9f, shaftH = 96f, half0 = 4.6f, half1 = 3f;
        SquareTaper(b, Granite, 0f, shaftBottom, 0f, half0, half1, shaftH);
        SquareTaper(b, Gold, 0f, shaftBottom + shaftH, 0f, half1, 0f, 7f);
        // Carved signs down each face, set a little proud of the slope.
        for (int k = 0; k < 12; k++)
        {
            float y = shaftBottom + 8f + k * 6.5f;
            float half = half0 + (half1 - half0) * (y + 2f - shaftBottom) / shaftH;
            bool wide = k % 3 == 0;
            float w = wide ? 3.6f : 1.4f;
            for (int face = 0; face < 4; face++)
            {
                var n = face switch { 0 => -Vector3.UnitZ, 1 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitX };
                var across = new Vector3(MathF.Abs(n.Z), 0f, MathF.Abs(n.X));
                var size = across * w + new Vector3(0f, 3.2f, 0f) + new Vector3(MathF.Abs(n.X), 0f, MathF.Abs(n.Z)) * 0.6f;
                b.Paint(Glyph).At(new Vector3(0f, y + 1.6f, 0f) + n * (half - 0.1f)).Box(size);
                if (!wide)
                {
                    b.At(new Vector3(0f, y + 1.6f, 0f) + n * (half - 0.1f) + across * 1.6f).Box(size);
                    b.At(new Vector3(0f, y + 1.6f, 0f) + n * (half - 0.1f) - across * 1.6f).Box(size);
                }
            }
        }
        // A paved forecourt towards the avenue, two seated guardians and a palm behind it.
        Block(b, Casing, 0f, 0f, -11.5f, 14f, 0.1f, 7f);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 16f;
            Block(b, Limestone, x, 0f, -6f, 8f, 4f, 12f);
            b.Paint(Granite).At(new Vector3(x, 9f, -4f)).RoundedBox(new Vector3(6f, 10f, 7f), 1.5f, 1);
            b.Paint(Granite).At(new Vector3(x, 6f, -9f)).RoundedBox(new Vector3(5.6f, 3f, 5f), 1f, 1);
            b.Paint(Lapis).At(new Vector3(x, 16.5f, -4.5f)).RoundedBox(new Vector3(5f, 5f, 5f), 1.5f, 1);
            b.Paint(Granite).At(new Vector3(x, 16f, -6.6f)).Box(2.8f, 3.4f, 1.2f);
        }
        EgyptLandmarks.Palm(b, new Vector3(-30f, 0f, 18f), 26f, -10f, 20f);
        b.Frame = Matrix4x4.Identity;
    }

    // A small recumbent sphinx on a plinth; yaw 0 looks towards −z.
    private static void MiniSphinx(MeshBuilder b, Vector3 at, float yaw)
    {
        var turn = Mathx.Euler(0f, yaw, 0f);
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), turn);
        var angles = new Vector3(0f, yaw, 0f);
        b.Paint(LimestoneShade).At(P(0f, 0.9f, 0f), angles).Box(5f, 1.8f, 9f);
        b.Paint(Granite).At(P(0f, 3.4f, 0.8f), angles).RoundedBox(new Vector3(3.6f, 3.2f, 7f), 1.2f, 1);
        b.Paint(Granite).At(P(0f, 2.3f, -3.2f), angles).RoundedBox(new Vector3(3.4f, 1.2f, 2.6f), 0.5f, 1);
        b.Paint(Lapis).At(P(0f, 6f, -2.2f), angles).RoundedBox(new Vector3(2.8f, 3f, 2.8f), 0.9f, 1);
        b.Paint(Granite).At(P(0f, 5.7f, -3.5f), angles).Box(1.6f, 2f, 0.6f);
    }

    public static void TempleColumns(MeshBuilder b)
    {
        // The hall's middle aisle is the flight path (x 0 to 6.5 above it): its two halves stand on
        // raised floors either side, lintels and the pylon gate span it high up.
        const float mid = 3.25f, aisle = 7.5f, colH = 40f;
        Block(b, LimestoneShade, (mid - aisle - 56f) * 0.5f, 0f, 0f, 56f - aisle + mid, 2f, 66f);
        Block(b, LimestoneShade, (mid + aisle + 59.25f) * 0.5f, 0f, 0f, 59.25f - aisle - mid, 2f, 66f);
        Block(b, Casing, mid, 0f, 0f, aisle * 2f, 0.1f, 66f);
        float[] xs = { -38.75f, -24.75f, -10.75f, 17.25f, 31.25f, 45.25f };
        float[] zs = { -20f, 0f, 20f };
        for (int row = 0; row < zs.Length; row++)
            for (int i = 0; i < xs.Length; i++)
            {
                // Missing columns make it read as a ruin.
                if ((row == 2 && (i == 1 || i == 4)) || (row == 1 && i == 5)) continue;
                float h = row == 0 && i == 0 ? colH * 0.55f : colH;
                Column(b, xs[i], 2f, zs[row], h, h >= colH);
            }
        // Lintels across the front and middle rows, the widest over the aisle; one of them fallen.
        for (int row = 0; row < 2; row++)
            for (int i = 1; i < xs.Length - 1; i++)
            {
                if (row == 1 && i >= 4) continue;
                float len = xs[i + 1] - xs[i] + 2f;
                Block(b, Limestone, (xs[i] + xs[i + 1]) * 0.5f, 2f + colH + 2.5f, zs[row], len, 4.5f, 7f);
                Block(b, Lapis, (xs[i] + xs[i + 1]) * 0.5f, 2f + colH + 3.6f, zs[row] - 3.6f, len - 2f, 1.2f, 0.3f);
            }
        b.Paint(Limestone).At(new Vector3(-33f, 4.3f, -34f), new Vector3(0f, 12f, 8f)).Box(16f, 4.5f, 7f);
        // A fallen drum lying in front.
        b.Paint(Limestone).At(new Vector3(43f, 5f, -33f), new Vector3(0f, 70f, 90f)).Cylinder(3.4f, 8f, 12);
        // Pylon behind: two towers with a band of colour, the gate between them over the aisle.
        float gateL = mid - aisle, gateR = mid + aisle;
        for (int side = 0; side < 2; side++)
        {
            float x0 = side == 0 ? mid - 52f : gateR, x1 = side == 0 ? gateL : mid + 52f;
            float cx = (x0 + x1) * 0.5f, w = x1 - x0;
            Block(b, Limestone, cx, 2f, 31f, w, 30f, 4f);
            Block(b, Ochre, cx, 22f, 28.9f, w - 4f, 2f, 0.4f);
            Block(b, Turquoise, cx, 18f, 28.9f, w - 4f, 2f, 0.4f);
        }
        Block(b, Limestone, mid, 18f, 31f, aisle * 2f, 14f, 5f);
        Block(b, Gold, mid, 24f, 28.3f, 5f, 3f, 0.4f);
        for (int k = 0; k < 8; k++)
        {
            float x = mid - 45f + k * 12.8f;
            if (MathF.Abs(x - mid) < aisle + 3f) continue;
            Block(b, Glyph, x, 6f, 28.9f, 5f, 8f, 0.4f);
        }
    }

    // A papyrus-bundle column: shaft, painted bands, open bell capital, square block on top.
    private static void Column(MeshBuilder b, float x, float bottom, float z, float h, bool capital)
    {
        Post(b, LimestoneShade, x, bottom, z, 4.6f, 1.4f, 10);
        float shaftH = capital ? h * 0.74f : h;
        Taper(b, Limestone, x, bottom + 1.4f, z, 3.8f, 3.3f, shaftH - 1.4f, 10);
        if (!capital)
        {
            // A broken top, tilted.
            b.Paint(LimestoneShade).At(new Vector3(x, bottom + h, z), new Vector3(8f, 20f, 6f)).Cylinder(3.4f, 1.2f, 10);
            return;
        }
        float y = bottom + shaftH;
        Post(b, Lapis, x, y - 5f, z, 3.45f, 1.4f, 10);
        Post(b, Ochre, x, y - 3.4f, z, 3.4f, 1.4f, 10);
        Post(b, Turquoise, x, y - 1.8f, z, 3.35f, 1.4f, 10);
        Span<Vector2> bell = stackalloc Vector2[] { new(3.3f, 0f), new(4.2f, h * 0.08f), new(5.6f, h * 0.16f), new(6.1f, h * 0.2f) };
        b.Paint(Turquoise).At(new Vector3(x, y, z)).Lathe(bell, 10);
        Post(b, Lapis, x, y + h * 0.2f - 1f, z, 5.9f, 1f, 10);
        Block(b, Limestone, x, y + h * 0.2f, z, 7f, h * 0.06f, 7f);
    }

    public static void Oasis(MeshBuilder b)
    {
        // The pool left of the path, its grassy rim and the sand bank round it, flush with the ground.
        const float cx = -28f;
        b.Paint(SandLight).At(new Vector3(cx + 8f, 0.03f, 0f), default, new Vector3(1f, 1f, 0.62f)).Cylinder(64f, 0.06f, 24);
        b.Paint(Color.Hex(0x7DBA4F)).At(new Vector3(cx, 0.08f, 0f), default, new Vector3(1f, 1f, 0.6f)).Cylinder(28f, 0.04f, 20);
        b.Paint(Palette.Water).At(new Vector3(cx, 0.11f, 0f), default, new Vector3(1f, 1f, 0.58f)).Cylinder(22f, 0.04f, 20);
        // Round the pool, two across the path leaning over it; all lean out over the water.
        (float X, float Z, float H, float Lean)[] palms =
        {
            (-58f, -12f, 38f, 14f), (-44f, 20f, 44f, 10f), (-20f, 22f, 36f, 12f), (-12f, -18f, 34f, 10f),
            (-66f, 8f, 30f, 8f), (18f, 16f, 42f, 16f), (22f, -14f, 34f, 12f),
        };
        foreach (var (x, z, h, lean) in palms)
        {
            float yaw = MathF.Atan2(-z, cx - x) * Mathx.Rad2Deg;
            // Each on a low mound of sand, which keeps the leaning foot out of the ground.
            Taper(b, SandDark, x, 0f, z, h * 0.1f, h * 0.065f, 0.6f, 8);
            Palm(b, new Vector3(x, 0.5f, z), h, lean, yaw);
        }
        // Reeds and bushes at the water's edge, and a small tent.
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.Tau * i / 12f + 0.2f;
            var p = new Vector3(cx + MathF.Cos(a) * 23.5f, 1.8f, MathF.Sin(a) * 14f);
            if (p.X > -6f) continue;
            Ball(b, i % 2 == 0 ? Color.Hex(0x5EA34A) : Color.Hex(0x86B84E), p, 2.2f, new Vector3(1f, 0.8f, 1f), 6, 4);
        }
        var tent = Color.Hex(0xF2F0EA);
        Span<Vector2> side = stackalloc Vector2[] { new(-6f, 0f), new(6f, 0f), new(0f, 7f) };
        b.Paint(tent).At(new Vector3(-74f, 0.1f, 26f), new Vector3(0f, 30f, 0f)).Extrude(side, 10f);
        b.Paint(Ochre).At(new Vector3(-74f, 0.1f, 26f), new Vector3(0f, 30f, 0f)).Extrude(stackalloc Vector2[] { new(-6.3f, -0.1f), new(6.3f, -0.1f), new(0f, 7.4f) }, 3f);
    }

    /// <summary>
    /// A date palm: a ringed trunk curving away by <paramref name="lean"/> degrees towards
    /// <paramref name="yaw"/>, a crown of drooping fronds and clusters of dates.
    /// </summary>
    public static void Palm(MeshBuilder b, Vector3 foot, float h, float lean, float yaw)
    {
        float yr = yaw * Mathx.Deg2Rad;
        var away = new Vector3(MathF.Cos(yr), 0f, MathF.Sin(yr));
        float sway = h * MathF.Sin(lean * Mathx.Deg2Rad);
        const int segs = 7;
        // A flared foot keeps the leaning trunk's base above the ground.
        Taper(b, PalmTrunkDark, foot.X, foot.Y, foot.Z, h * 0.06f, h * 0.04f, h * 0.05f, 7);
        var prev = foot + new Vector3(0f, h * 0.04f, 0f);
        for (int i = 1; i <= segs; i++)
        {
            float t = (float)i / segs;
            var p = foot + new Vector3(0f, h * t, 0f) + away * sway * t * t;
            float r = h * 0.035f * (1.15f - 0.35f * t);
            Rod(b, i % 2 == 0 ? PalmTrunk : PalmTrunkDark, prev, p, r, 7);
            prev = p;
        }
        var top = prev;
        Ball(b, PalmTrunkDark, top, h * 0.05f, null, 6, 4);
        int fronds = 9;
        for (int f = 0; f < fronds; f++)
        {
            float a = MathF.Tau * (f + 0.3f * Hash(f, (int)h)) / fronds;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            float len = h * (0.34f + 0.06f * Hash(f, 7));
            // Three pieces, each drooping more than the last.
            var p0 = top;
            float rise = 0.5f;
            for (int k = 0; k < 3; k++)
            {
                var d = Vector3.Normalize(dir + new Vector3(0f, rise, 0f));
                var p1 = p0 + d * len / 3f;
                float w = h * (k == 2 ? 0.06f : 0.09f);
                Beam(b, (f + k) % 2 == 0 ? PalmLeaf : PalmLeafLight, p0, p1, 0.4f, w);
                p0 = p1;
                rise -= 0.55f;
            }
        }
        for (int c = 0; c < 3; c++)
        {
            float a = MathF.Tau * c / 3f + 0.5f;
            var at = top + new Vector3(MathF.Cos(a) * h * 0.05f, -h * 0.05f, MathF.Sin(a) * h * 0.05f);
            Ball(b, Color.Hex(0xE08A2E), at, h * 0.035f, new Vector3(1f, 1.4f, 1f), 6, 4);
        }
    }
}

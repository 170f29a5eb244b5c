/*
 * Builds the geometry of the five Japan landmarks by adding coloured solids to the MeshBuilder the
 * caller passes in; LandmarkModels runs each public method through its builder table and turns the
 * result into one shared mesh. Nearly every part goes through the LandmarkKit helpers, which take
 * a floor height, so stacked parts are joined by carrying a running y upwards. Three of the
 * methods also set the builder's Frame to move a whole model left of the path at x 0. Frame stays
 * in force for every later shape, so parts given in root coordinates must come before it is set or
 * after it returns to identity. Variation comes from Hash, so each build gives the same shape.
 */
using System.Numerics;
using Zuvamo.Platform;
using static Zuvamo.Art.Landmarks.LandmarkKit;

namespace Zuvamo.Art.Landmarks;

/// <summary>Japan's five landmarks. Fronts face −z, towards the athlete arriving from behind.</summary>
internal static class JapanLandmarks
{
    private static readonly Color Vermilion = Color.Hex(0xE0442B);
    private static readonly Color VermilionDark = Color.Hex(0xB8321F);
    private static readonly Color Lacquer = Color.Hex(0x2A2A30);
    private static readonly Color RoofSlate = Color.Hex(0x3E4A5C);
    private static readonly Color RoofUnder = Color.Hex(0x6B5848);
    private static readonly Color Plaster = Color.Hex(0xF6F2E6);
    private static readonly Color Wood = Color.Hex(0x7A4A32);
    private static readonly Color StoneLight = Color.Hex(0xC9C3B5);
    private static readonly Color StoneDark = Color.Hex(0x8F8A80);
    private static readonly Color Gold = Palette.Gold;
    private static readonly Color Gravel = Color.Hex(0xD3CAB4);

    public static void Torii(MeshBuilder b)
    {
        // span is half the opening: the pillars stand at x −22 and 22. pillarH is the height of
        // the pillar tops, and the beams and plaque are placed down or up from it.
        const float span = 22f, pillarH = 50f, r = 2.4f;
        // Gravel path running through the gate, flush with the ground, and a side path to a small shrine
        // that stands beside it, so the approach reads from above and the flight passes the shrine.
        const float shrineX = -30f;
        Block(b, Gravel, 3f, 0f, -5f, 16f, 0.1f, 70f);
        // Runs from the shrine side to the main path: centre −13.5 and width 27 give x −27 to 0,
        // which overlaps the main path's x −5 to 11, so no grass shows at the junction.
        Block(b, Gravel, (shrineX + 3f) * 0.5f, 0f, 22f, -shrineX - 3f, 0.1f, 8f);
        Block(b, StoneDark, shrineX, 0f, 30f, 32f, 2.4f, 15f);
        Block(b, Plaster, shrineX, 2.4f, 31f, 22f, 8f, 9f);
        for (int px = -1; px <= 1; px += 2)
            for (int pz = -1; pz <= 1; pz += 2)
                Block(b, Vermilion, shrineX + px * 11f, 2.4f, 31f + pz * 4.5f, 1.4f, 8f, 1.4f);
        Block(b, Vermilion, shrineX, 2.4f, 26.2f, 8f, 6f, 0.5f);
        Block(b, Gold, shrineX, 8.8f, 26.1f, 3f, 1.4f, 0.5f);
        FlaredRoof(b, RoofSlate, RoofUnder, shrineX, 10.4f, 31f, 15f, 7.6f, 7f, 1.6f, 0.25f);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * span;
            // The plinth is 4 high and the red shaft starts at 4 with 4 taken off its length, so
            // its top lands exactly on pillarH. Change both together.
            Post(b, Lacquer, x, 0f, 0f, r * 1.25f, 4f, 12);
            Taper(b, Vermilion, x, 4f, 0f, r, r * 0.88f, pillarH - 4f, 12);
            // Stone lanterns flank the path.
            Lantern(b, side * 38f + 3f, -22f);
            // The 3 centres the pairs on the gravel path, not on the gate: these two stand at x
            // −13 and 19.
            Lantern(b, side * 16f + 3f, 12f);
        }
        // Tie beam through the pillars.
        Block(b, Vermilion, 0f, pillarH - 12f, 0f, span * 2f + 14f, 3f, 2.6f);
        // Plaque post and plaque between the beams.
        Block(b, Vermilion, 0f, pillarH - 9f, 0f, 2.6f, 9f, 2.2f);
        // Depths step forward so no faces coincide: the post's front is at z −1.1, the black
        // board's at −1.6 and the gold panel's at −1.85. The gold is also smaller, which leaves a
        // black border.
        Block(b, Lacquer, 0f, pillarH - 8f, -1.2f, 6f, 7.5f, 0.8f);
        Block(b, Gold, 0f, pillarH - 7.2f, -1.7f, 4f, 5.9f, 0.3f);
        // Top lintel: a red beam under a black one, both sweeping up towards the ends.
        const int pieces = 9;
        float half = span + 14f;
        for (int i = 0; i < pieces; i++)
        {
            // t runs from −1 to 1 across the lintel, and each piece ends at the t where the next
            // begins, so the nine straight beams join into one curve.
            float t0 = -1f + 2f * i / pieces, t1 = -1f + 2f * (i + 1) / pieces;
            // The lift is 4.4·t⁴, nearly flat over the middle and sharp at the tips: about 1.6 at
            // t = 7/9 and 4.4 at t = 1.
            float y0 = pillarH + 2.2f * t0 * t0 * t0 * t0 * 2f, y1 = pillarH + 2.2f * t1 * t1 * t1 * t1 * 2f;
            var a = new Vector3(t0 * half, y0, 0f);
            var c = new Vector3(t1 * half, y1, 0f);
            // With z as the side, Beam's width stands upright and its thickness runs along z. The
            // red beam is 3.0 high and centred 1.5 up, so it fills 0 to 3.0; the black one, 2.4
            // high and centred at 4.2, starts right at 3.0.
            Beam(b, Vermilion, a + new Vector3(0f, 1.5f, 0f), c + new Vector3(0f, 1.5f, 0f), 3.2f, 3.0f, Vector3.UnitZ);
            Beam(b, Lacquer, a + new Vector3(0f, 4.2f, 0f), c + new Vector3(0f, 4.2f, 0f), 4.0f, 2.4f, Vector3.UnitZ);
        }
    }

    /// <summary>
    /// Stacks its parts by fixed heights, each starting where the last one ends (1.5, 7.5, 8.7,
    /// 11.3), so changing one height means moving all those above it.
    /// </summary>
    private static void Lantern(MeshBuilder b, float x, float z)
    {
        Block(b, StoneDark, x, 0f, z, 5f, 1.5f, 5f);
        Post(b, StoneLight, x, 1.5f, z, 1.1f, 6f, 8);
        Block(b, StoneLight, x, 7.5f, z, 4.4f, 1.2f, 4.4f);
        Block(b, Color.Hex(0xFFE7A8), x, 8.7f, z, 3f, 2.6f, 3f);
        // SquareTaper takes half-sides where Block takes full sizes, so this cap is 6.8 wide at
        // the bottom, over a light box 3 wide. It ends at 13.5, and the ball reaches down to 13.2
        // to close the joint.
        SquareTaper(b, StoneLight, x, 11.3f, z, 3.4f, 0.6f, 2.2f);
        Ball(b, StoneLight, new Vector3(x, 14f, z), 0.8f, null, 6, 4);
    }

    public static void Pagoda(MeshBuilder b)
    {
        // It stands beside the path (x 0), a temple garden round it.
        const float px0 = -30f;
        Block(b, Gravel, 3f, 0f, 0f, 14f, 0.1f, 80f);
        Block(b, Gravel, (px0 + 3f) * 0.5f, 0f, -30f, -px0 - 3f, 0.1f, 8f);
        // Here side counts along the path, not across it: both lanterns and both pines stand on
        // the right, at increasing z.
        for (int side = 0; side < 2; side++)
        {
            Lantern(b, 16f, -24f + side * 36f);
            Pine(b, 28f + side * 8f, -12f + side * 26f, 11f + side * 2f);
        }
        // From here on x 0 means the pagoda's own axis. The path, lanterns and pines above are
        // already placed in root coordinates.
        b.Frame = Matrix4x4.CreateTranslation(px0, 0f, 0f);
        // Stone podium with steps at the front.
        Block(b, StoneDark, 0f, 0f, 0f, 42f, 3f, 42f);
        Block(b, StoneLight, 0f, 3f, 0f, 36f, 2f, 36f);
        // Each step is a full block from the ground, so none floats. The outermost, at z −27, is
        // 1.6 high; the innermost, at −22.2, is 4.8 high and touches the podium's edge at −21.
        for (int i = 0; i < 3; i++) Block(b, StoneLight, 0f, 0f, -22.2f - (2 - i) * 2.4f, 12f, (i + 1) * 1.6f, 2.4f);
        float y = 5f;
        for (int level = 0; level < 5; level++)
        {
            // Storey widths run 26, 22.8, 19.6, 16.4 and 13.2.
            float w = 26f - level * 3.2f;
            float h = level == 0 ? 13f : 10f;
            // Red posts at the corners, white walls between, a dark door on each face.
            Block(b, Plaster, 0f, y, 0f, w, h, w);
            for (int cx = -1; cx <= 1; cx += 2)
                for (int cz = -1; cz <= 1; cz += 2)
                    Block(b, Vermilion, cx * w * 0.5f, y, cz * w * 0.5f, 1.8f, h, 1.8f);
            // Doors are centred on the wall plane, so half of their 0.6 thickness stands out. Only
            // the front and the two sides get one; the back wall stays plain.
            Block(b, VermilionDark, 0f, y, -w * 0.5f, w * 0.3f, h * 0.7f, 0.6f);
            Block(b, VermilionDark, w * 0.5f, y, 0f, 0.6f, h * 0.7f, w * 0.3f);
            Block(b, VermilionDark, -w * 0.5f, y, 0f, 0.6f, h * 0.7f, w * 0.3f);
            Block(b, Vermilion, 0f, y + h - 1.2f, 0f, w + 1.2f, 1.2f, w + 1.2f);
            y += h;
            float eave = w * 0.5f + 8f - level * 0.6f;
            FlaredRoof(b, RoofSlate, RoofUnder, 0f, y, 0f, eave, eave, 5.5f, 4.5f, 0.45f);
            // Less than the roof's height of 5.5, so the next storey, or the spire after the last
            // roof, starts 1.3 below the ridge and hides it.
            y += 4.2f;
        }
        // The spire: a post with nine rings and a jewel.
        Post(b, Lacquer, 0f, y, 0f, 0.9f, 22f, 8);
        for (int i = 0; i < 9; i++) b.Paint(Gold).At(new Vector3(0f, y + 3f + i * 1.6f, 0f)).Torus(1.8f - i * 0.06f, 0.45f, 10, 4);
        Ball(b, Gold, new Vector3(0f, y + 22.5f, 0f), 1.5f, new Vector3(1f, 1.4f, 1f));
        b.Frame = Matrix4x4.Identity;
    }

    public static void Mountain(MeshBuilder b)
    {
        // Left of the path, a little narrower across it than along it, its foot beyond the grass.
        b.Frame = Matrix4x4.CreateScale(0.8f, 1f, 1f) * Matrix4x4.CreateTranslation(-56f, 0f, 0f);
        // The colour patterns below repeat every 2, 3 and 4 columns, so a count divisible by 12
        // lets them close without a seam.
        const int n = 36;
        const float height = 112f;
        const int levels = 16;
        var rings = new List<Vector3[]>(levels + 1);
        var level = new float[levels + 1];
        // A wide volcanic cone: concave flanks, a broad flat crater top.
        for (int r = 0; r <= levels; r++)
        {
            float t = (float)r / levels;
            level[r] = 1f - t;
            // The power above 1 makes the flank concave: halfway down the radius is about 27,
            // where a straight cone would have 36.
            float radius = 12f + 48f * MathF.Pow(t, 1.7f);
            int row = r;
            // The crater rim and the foot stay true ellipses; the rings between have each point
            // pushed in or out by up to 5%.
            bool edge = r == 0 || r == levels;
            rings.Add(Ring(n, new Vector3(0f, height * level[r], 0f), radius, radius * 0.64f,
                j => edge ? 1f : 0.95f + 0.1f * Hash(j, row)));
        }
        // The snow line: long fingers reaching down the gullies between short ones.
        var snowEdge = new float[n];
        // Thresholds are fractions of the full height. Every third column keeps its snow down to
        // 0.44–0.52, the others stop at 0.58–0.66 and 0.66–0.74.
        for (int j = 0; j < n; j++)
            snowEdge[j] = (j % 3 == 0 ? 0.44f : j % 3 == 1 ? 0.58f : 0.66f) + 0.08f * Hash(j, 99);
        var snow = Color.Hex(0xFBFDFF);
        var snowShade = Color.Hex(0xE3ECF7);
        var rockHigh = Color.Hex(0x6E7FA3);
        var rockMid = Color.Hex(0x61789A);
        var rockLow = Color.Hex(0x5C8288);
        var forest = Color.Hex(0x4E8C4A);
        var forestDark = Color.Hex(0x437F41);
        Rings(b, rings, (r, j) =>
        {
            // Rings asks for the top cap with r = −1 and the bottom cap with r = levels. Both must
            // be caught before level is indexed with r and r + 1, or the lookup runs off the
            // array.
            if (r < 0) return snowShade;
            // Colour goes by the band's middle height. Band 8 gives 0.469, so only the longest
            // fingers can still be snow there; bands 9 to 12 are rock, and from band 13, at 0.156,
            // forest begins.
            float mid = r >= levels ? 0f : (level[r] + level[r + 1]) * 0.5f;
            if (mid >= snowEdge[j]) return j % 4 == 0 ? snowShade : snow;
            if (mid > 0.42f) return (j & 1) == 0 ? rockHigh : rockMid;
            if (mid > 0.16f) return (j & 1) == 0 ? rockMid : rockLow;
            return (j + r) % 3 == 0 ? forestDark : forest;
        });
        // Forest at the foot, so the scale reads.
        for (int i = 0; i < 16; i++)
        {
            // The jitter is at most 0.3 of a slot, so neighbouring trees never swap places or
            // coincide.
            float a = MathF.Tau * (i + 0.3f * Hash(i, 3)) / 16f;
            float x = MathF.Cos(a) * 56f, z = MathF.Sin(a) * 36f;
            float h = 9f + 5f * Hash(i, 5);
            Spike(b, Color.Hex(0x2F7A45), x, 0f, z, 3.2f, h, 6);
        }
        b.Frame = Matrix4x4.Identity;
        // The same forest across the path, so it runs through the mountain's foothills.
        for (int i = 0; i < 9; i++)
        {
            // Rows are evenly spaced from z −36 to 36 and only x varies, from 16 to 46, which
            // keeps the trees off the flight line.
            float x = 16f + 30f * Hash(i, 11), z = -36f + i * 9f;
            Spike(b, i % 3 == 0 ? Color.Hex(0x3A8A4E) : Color.Hex(0x2F7A45), x, 0f, z, 3f, 8f + 6f * Hash(i, 12), 6);
        }
    }

    public static void Castle(MeshBuilder b)
    {
        // Left of the path behind its moat; pines across the path.
        for (int i = 0; i < 5; i++) Pine(b, 18f + (i % 2) * 9f + 4f * Hash(i, 6), -32f + i * 16f, 10f + 3f * Hash(i, 1));
        b.Frame = Matrix4x4.CreateTranslation(-46f, 0f, 0f);
        // Sloped stone base, its curve rising steeply at the top.
        const float baseH = 22f;
        for (int i = 0; i < 5; i++)
        {
            float t0 = i / 5f, t1 = (i + 1) / 5f;
            // Half-widths follow 30 − 6t², so each course leans in more than the one below: 30,
            // 29.76, 29.04, 27.84, 26.16, 24. One course's top is the next one's bottom, so they
            // meet without a ledge.
            float w0 = 30f - 6f * t0 * t0, w1 = 30f - 6f * t1 * t1;
            SquareTaper(b, i % 2 == 0 ? StoneDark : Color.Hex(0x9D978B), 0f, baseH * t0, 0f, w0, w1, baseH / 5f, 0.7f);
        }
        float y = baseH;
        float[] widths = { 44f, 36f, 28f, 20f };
        // Paired with widths by index; the loop runs over widths, so a missing height would throw.
        float[] heights = { 14f, 11f, 10f, 10f };
        for (int level = 0; level < widths.Length; level++)
        {
            float w = widths[level], d = w * 0.72f, h = heights[level];
            Block(b, Plaster, 0f, y, 0f, w, h, d);
            // Dark windows along the front and sides.
            int count = Math.Max(2, (int)(w / 8f));
            for (int k = 0; k < count; k++)
            {
                float x = -w * 0.5f + w * (k + 0.5f) / count;
                Block(b, Lacquer, x, y + h * 0.35f, -d * 0.5f - 0.2f, 2.4f, h * 0.35f, 0.6f);
                Block(b, Lacquer, x, y + h * 0.35f, d * 0.5f + 0.2f, 2.4f, h * 0.35f, 0.6f);
            }
            Block(b, Lacquer, w * 0.5f + 0.2f, y + h * 0.35f, 0f, 0.6f, h * 0.35f, 2.4f);
            Block(b, Lacquer, -w * 0.5f - 0.2f, y + h * 0.35f, 0f, 0.6f, h * 0.35f, 2.4f);
            y += h;
            bool top = level == widths.Length - 1;
            // The lower roofs keep a wide ridge (0.7) because the next storey stands on it: the
            // first ridge has a half-width of 18.9 against 18 for the walls above. The last roof
            // carries nothing and narrows to 0.35.
            FlaredRoof(b, Color.Hex(0x4C6F73), RoofUnder, 0f, y, 0f, w * 0.5f + 5f, d * 0.5f + 5f, top ? 9f : 5f, 2.4f, top ? 0.35f : 0.7f);
            // Triangular gables over the front of the lower roofs.
            if (!top)
            {
                var gable = new Vector2[] { new(-w * 0.22f, 0f), new(w * 0.22f, 0f), new(0f, 7f) };
                b.Paint(Plaster).At(new Vector3(0f, y + 0.6f, -d * 0.5f - 2f)).Extrude(gable, 3f);
                // Wider and taller than the plaster gable and set further back, so it shows as a
                // dark rim round it.
                var gableRoof = new Vector2[] { new(-w * 0.27f, -0.4f), new(w * 0.27f, -0.4f), new(0f, 8.4f) };
                b.Paint(Color.Hex(0x4C6F73)).At(new Vector3(0f, y + 0.4f, -d * 0.5f - 0.5f)).Extrude(gableRoof, 3.2f);
                b.Paint(Plaster).At(new Vector3(0f, y + 0.9f, -d * 0.5f - 2.3f)).Extrude(gable, 3f);
                y += 3.5f;
            }
            else y += 7.5f;
        }
        // Gilded fish on the ridge ends.
        for (int side = -1; side <= 1; side += 2)
        {
            b.Paint(Gold).At(new Vector3(side * 3.6f, y - 0.5f, 0f), new Vector3(0f, 0f, side * 20f), new Vector3(1f, 1.8f, 1f)).Sphere(1.4f, 8, 5);
            b.Paint(Gold).At(new Vector3(side * 4.6f, y + 2.2f, 0f), new Vector3(0f, 0f, side * -30f)).Cone(1.2f, 2.4f, 6);
        }
        // A moat round the walls, crossed by a wooden bridge at the front, and pines beyond it.
        var moat = Palette.Water;
        // The front and back strips end at z ±23, exactly where the side strips begin, so water
        // tops of equal height never overlap and flicker.
        Block(b, moat, 0f, 0f, -27f, 66f, 0.3f, 8f);
        Block(b, moat, 0f, 0f, 27f, 66f, 0.3f, 8f);
        Block(b, moat, -33f, 0f, 0f, 6f, 0.3f, 46f);
        Block(b, moat, 33f, 0f, 0f, 6f, 0.3f, 46f);
        Block(b, StoneDark, 0f, 0f, -31.5f, 66f, 1f, 1f);
        Block(b, Wood, 0f, 1.2f, -27f, 8f, 0.8f, 10f);
        Block(b, Wood, -3.6f, 2f, -27f, 0.6f, 1.4f, 10f);
        Block(b, Wood, 3.6f, 2f, -27f, 0.6f, 1.4f, 10f);
        // Two trestles reach from the ground to 1.2, the underside of the deck.
        for (int i = 0; i < 2; i++) Block(b, Wood, 0f, 0f, -30f + i * 6f, 7f, 1.2f, 1f);
        // Still in the castle's frame, so these stand at about x −94 and −100 from the root,
        // beyond the moat.
        for (int i = 0; i < 4; i++) Pine(b, -48f - (i % 2) * 6f, -30f + i * 18f + 4f * Hash(i, 4), 10f + 3f * Hash(i, 1));
        b.Frame = Matrix4x4.Identity;
    }

    /// <summary>
    /// Only the heights scale with h; crown radii and sideways offsets are fixed. The trunk ends at
    /// 0.6h, inside the lowest crown, which is centred at 0.55h.
    /// </summary>
    private static void Pine(MeshBuilder b, float x, float z, float h)
    {
        Post(b, Wood, x, 0f, z, 0.8f, h * 0.6f, 6);
        for (int k = 0; k < 3; k++)
            Ball(b, Color.Hex(0x2E7047), new Vector3(x + (k - 1) * 1.8f, h * (0.55f + 0.16f * k), z), 3.6f - k * 0.7f, new Vector3(1.3f, 0.55f, 1.3f), 7, 4);
    }

    public static void CherryTrees(MeshBuilder b)
    {
        var pinks = new[] { Color.Hex(0xFFC2D6), Color.Hex(0xFFA8C6), Color.Hex(0xFFD6E4), Color.Hex(0xF78FB3) };
        var bark = Color.Hex(0x5E3A2E);
        // An avenue: trees either side of a stone path, their crowns meeting high over it.
        Block(b, Gravel, 3f, 0f, 0f, 12f, 0.1f, 80f);
        (float X, float Z, float H)[] trees =
        {
            (-12f, -20f, 30f), (-14f, 8f, 38f), (-36f, -8f, 26f), (-32f, 20f, 28f), (18f, -14f, 36f), (20f, 16f, 30f), (40f, 2f, 24f),
        };
        for (int t = 0; t < trees.Length; t++)
        {
            var (x, z, h) = trees[t];
            // A thin pink disc on the ground. Its top at 0.12 lies just above the gravel's 0.1, so
            // it shows cleanly where it reaches over the path.
            b.Paint(Color.Hex(0xFFCFE0)).At(new Vector3(x, 0.06f, z), default, new Vector3(1f, 1f, 0.8f)).Cylinder(h * 0.42f, 0.12f, 12);
            // The flared foot ends at 2 while the trunk starts at 1.5, so the leaning trunk leaves
            // no gap at the joint.
            Taper(b, bark, x, 0f, z, 2.4f, 1.7f, 2f, 7);
            var foot = new Vector3(x, 1.5f, z);
            var fork = foot + new Vector3(1.5f * (Hash(t, 1) - 0.5f), h * 0.42f, 1.5f * (Hash(t, 2) - 0.5f));
            Rod(b, bark, foot, fork, 1.6f, 7);
            int limbs = 4;
            for (int l = 0; l < limbs; l++)
            {
                // Limbs sit a quarter turn apart with up to half a slot of jitter, so neighbours
                // stay at least 45° apart.
                float a = MathF.Tau * (l + Hash(t, l, 3) * 0.5f) / limbs;
                var dir = new Vector3(MathF.Cos(a), 0.9f + 0.4f * Hash(t, l, 4), MathF.Sin(a));
                // Normalizing makes every limb 0.42h long whatever its slope, which is roughly 42°
                // to 52°.
                var end = fork + Vector3.Normalize(dir) * h * 0.42f;
                Rod(b, bark, fork, end, 0.9f, 6);
                for (int c = 0; c < 3; c++)
                {
                    // Each draw has its own range of third arguments (10, 20, 30, 40 plus c), so
                    // the values don't repeat one another. Subtracting only 0.3 for y pushes the
                    // blossom upwards.
                    var off = new Vector3(Hash(t, l, 10 + c) - 0.5f, Hash(t, l, 20 + c) - 0.3f, Hash(t, l, 30 + c) - 0.5f) * h * 0.28f;
                    float rad = h * (0.17f + 0.06f * Hash(t, l, 40 + c));
                    Ball(b, pinks[(t + l + c) % pinks.Length], end + off, rad, new Vector3(1f, 0.75f, 1f), 7, 4);
                }
            }
            // Fills the hollow between the limbs. Its top comes to about 1.09h + 1.5, so h is a
            // little less than the tree's full height.
            Ball(b, pinks[t % pinks.Length], fork + new Vector3(0f, h * 0.5f, 0f), h * 0.24f, new Vector3(1f, 0.7f, 1f), 8, 5);
        }
        // A red footbridge-rail bench and a lantern under the trees.
        Lantern(b, -8f, -8f);
        Block(b, Vermilion, 18f, 2.5f, 0f, 12f, 0.8f, 4f);
        Block(b, Lacquer, 13f, 0f, 0f, 0.8f, 2.5f, 3.6f);
        Block(b, Lacquer, 23f, 0f, 0f, 0.8f, 2.5f, 3.6f);
    }
}

/*
 * Models landmarks from coloured primitives written into a MeshBuilder supplied by the caller.
 * Stages lists the build methods in three rows of five, and PhotoCameras holds a camera pose in
 * the same row and column layout. The small helpers convert a bottom height into the centre
 * position the builder expects, while rotated or scaled parts call the builder directly. The
 * detailed fronts face negative z, the side on which the cameras stand.
 */
using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Platform;

namespace Zuvamo.Scenes;

/// <summary>
/// The fifteen landmark models, in the order a flight passes them (the menu's gallery uses the same
/// order). Origin at the foot of the piece's centre; sizes in scene units (the athlete is about 2 tall).
/// </summary>
internal static class LandmarkModels
{
    /// <summary>
    /// PalmTree takes extra arguments and does not fit this signature; it is a part used inside
    /// other models.
    /// </summary>
    public delegate void Build(MeshBuilder b);

    /// <summary>
    /// Rows and columns line up with PhotoCameras, so adding or moving a model here needs the same
    /// change there. The entries are method references and run nothing during initialisation, which
    /// is why the colours may be declared further down.
    /// </summary>
    public static readonly Build[][] Stages =
    {
        new Build[] { Pagoda, ShrineGate, Castle, RadioTower, SnowMountain },
        new Build[] { WaterTower, Windmill, Skyscrapers, TorchStatue, Butte },
        new Build[] { Obelisk, PalmGrove, Temple, Sphinx, Pyramids },
    };

    // Boxes and cylinders stand on y = bottom.
    private static void Box(MeshBuilder b, Color c, float x, float bottom, float z, float sx, float sy, float sz, float yaw = 0f) =>
        b.Paint(c).At(new Vector3(x, bottom + sy * 0.5f, z), new Vector3(0f, yaw, 0f)).Box(sx, sy, sz);

    /// <summary>
    /// Bottom plus half the height gives the centre: a mast with bottom 48 and height 10 is centred
    /// at 53.
    /// </summary>
    private static void Cyl(MeshBuilder b, Color c, float x, float bottom, float z, float r, float h, int seg = 12) =>
        b.Paint(c).At(new Vector3(x, bottom + h * 0.5f, z)).Cylinder(r, h, seg);

    /// <summary>
    /// r0 is the radius at the bottom and r1 the radius at the top.
    /// </summary>
    private static void Frustum(MeshBuilder b, Color c, float x, float bottom, float z, float r0, float r1, float h, int seg = 12) =>
        b.Paint(c).At(new Vector3(x, bottom + h * 0.5f, z)).Frustum(r0, r1, h, seg);

    private static void Cone(MeshBuilder b, Color c, float x, float bottom, float z, float r, float h, int seg = 12) =>
        b.Paint(c).At(new Vector3(x, bottom + h * 0.5f, z)).Cone(r, h, seg);

    /// <summary>
    /// Unlike the other helpers, y is the centre here, not the bottom. An optional scale squashes
    /// the sphere; without one it stays round.
    /// </summary>
    private static void Ball(MeshBuilder b, Color c, float x, float y, float z, float r, Vector3? scale = null) =>
        b.Paint(c).At(new Vector3(x, y, z), default, scale).Sphere(r, 10, 7);

    private static readonly Color Vermilion = Color.Hex(0xE2452C);
    private static readonly Color DarkRoof = Color.Hex(0x3C4656);
    private static readonly Color Plaster = Color.Hex(0xF4F1E8);
    private static readonly Color Stone = Color.Hex(0xB9B4A8);
    private static readonly Color Sandstone = Color.Hex(0xE3C07A);
    private static readonly Color SandDeep = Color.Hex(0xC99A52);
    private static readonly Color Copper = Color.Hex(0x5FBFA5);
    private static readonly Color Glass = Color.Hex(0x7DB8E8);
    private static readonly Color Steel = Color.Hex(0xAEB8C4);
    private static readonly Color RedRock = Color.Hex(0xC8643C);
    private static readonly Color Pink = Color.Hex(0xFFB7CF);
    private static readonly Color Trunk = Color.Hex(0x8C5A3C);

    /// <summary>
    /// The variable y carries the top of what is built so far. Each storey adds 4.2 of wall and 1.8
    /// of roof, so five storeys rise from 2 to 32, where the mast begins.
    /// </summary>
    public static void Pagoda(MeshBuilder b)
    {
        Box(b, Stone, 0, 0, 0, 16, 2, 16);
        float y = 2f;
        for (int i = 0; i < 5; i++)
        {
            float w = 11f - i * 1.4f;
            Box(b, Vermilion, 0, y, 0, w * 0.7f, 4.2f, w * 0.7f);
            // Slightly wider than the wall (0.72 against 0.70 of w), so the pale band stands proud
            // instead of sharing the wall's surface.
            Box(b, Plaster, 0, y + 1.2f, 0, w * 0.72f, 1.2f, w * 0.72f);
            y += 4.2f;
            // A four-sided frustum has its corners on the axes; the 45° turn brings its flat sides
            // parallel to the walls. The other models use the same turn for square tapers.
            b.Paint(DarkRoof).At(new Vector3(0, y + 0.9f, 0), new Vector3(0, 45f, 0)).Frustum(w * 0.92f, w * 0.45f, 1.8f, 4);
            y += 1.8f;
        }
        Cyl(b, Palette.Gold, 0, y, 0, 0.35f, 9f, 6);
        for (int i = 0; i < 6; i++) b.Paint(Palette.Gold).At(new Vector3(0, y + 2f + i * 1.1f, 0)).Torus(0.8f, 0.18f, 10, 4);
    }

    /// <summary>
    /// The posts run from 1.2 to 16.2 and so pass through the crossbeams, which hides the joints.
    /// </summary>
    public static void ShrineGate(MeshBuilder b)
    {
        foreach (float x in new[] { -7f, 7f })
        {
            Cyl(b, Color.Hex(0x222222), x, 0, 0, 1.1f, 1.2f);
            Frustum(b, Vermilion, x, 1.2f, 0, 0.9f, 0.75f, 15f);
        }
        Box(b, Vermilion, 0, 11.5f, 0, 17f, 1.1f, 1.1f);
        Box(b, Vermilion, 0, 12.6f, 0, 1.2f, 2.2f, 0.9f);
        Box(b, Color.Hex(0x1E1E22), 0, 14.8f, 0, 22f, 1.3f, 2f);
        // Spans 14.1 to 14.9 and overlaps the dark beam starting at 14.8, leaving no gap between
        // them.
        Box(b, Vermilion, 0, 14.1f, 0, 20f, 0.8f, 1.6f);
        b.Paint(Color.Hex(0x1E1E22)).At(new Vector3(-11.6f, 15.6f, 0), new Vector3(0, 0, 12f)).Box(2.5f, 0.8f, 2f);
        b.Paint(Color.Hex(0x1E1E22)).At(new Vector3(11.6f, 15.6f, 0), new Vector3(0, 0, -12f)).Box(2.5f, 0.8f, 2f);
        Box(b, Stone, 0, 0, 0, 6f, 0.2f, 40f);
        foreach (float x in new[] { -12f, 12f }) { Box(b, Stone, x, 0, -8, 1.6f, 3.5f, 1.6f); Box(b, Stone, x, 3.5f, -8, 2.6f, 1.2f, 2.6f); }
    }

    public static void Castle(MeshBuilder b)
    {
        // Stone base with sloped walls, then three white storeys with dark flared roofs.
        b.Paint(Stone).At(new Vector3(0, 4, 0), new Vector3(0, 45f, 0)).Frustum(20f, 15f, 8f, 4);
        // Top of the stone base, which is 8 high and centred at 4.
        float y = 8f;
        // One width per storey, four in all. Each adds 4.5 of wall and 2 of roof, so y ends at 8 +
        // 4 × 6.5 = 34, where the gold ornaments sit.
        float[] w = { 16f, 12.5f, 9f, 6f };
        for (int i = 0; i < w.Length; i++)
        {
            Box(b, Plaster, 0, y, 0, w[i], 4.5f, w[i] * 0.8f);
            // The wall is 0.8 w deep, so its front is at -0.4 w; the extra 0.05 makes the 0.2
            // thick windows stick out by 0.15.
            foreach (float x in new[] { -w[i] * 0.3f, 0f, w[i] * 0.3f }) Box(b, DarkRoof, x, y + 1.6f, -w[i] * 0.4f - 0.05f, 1.1f, 1.4f, 0.2f);
            y += 4.5f;
            b.Paint(Copper).At(new Vector3(0, y + 1f, 0), new Vector3(0, 45f, 0), new Vector3(1f, 1f, 0.8f)).Frustum(w[i] * 0.85f, w[i] * 0.42f, 2f, 4);
            y += 2f;
        }
        b.Paint(Palette.Gold).At(new Vector3(-1.6f, y + 0.8f, 0), new Vector3(0, 0, 30f)).Box(0.6f, 1.8f, 0.6f);
        b.Paint(Palette.Gold).At(new Vector3(1.6f, y + 0.8f, 0), new Vector3(0, 0, -30f)).Box(0.6f, 1.8f, 0.6f);
    }

    /// <summary>
    /// Eight sections of 6 reach 48, and the mast ends at 58. Each section starts at the width
    /// where the one below stopped, which keeps the legs continuous.
    /// </summary>
    public static void RadioTower(MeshBuilder b)
    {
        // A tapering orange and white lattice tower with two decks.
        float h = 0f;
        for (int i = 0; i < 8; i++)
        {
            // Widths at the bottom and top of the section: 14 to 12.4 for the first, 2.8 to 1.2
            // for the last.
            float w0 = 14f - i * 1.6f, w1 = 14f - (i + 1) * 1.6f;
            var c = i % 2 == 0 ? Color.Hex(0xFF6A2A) : Plaster;
            foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            {
                var a = new Vector3(x * w0 * 0.5f, h, z * w0 * 0.5f);
                var top = new Vector3(x * w1 * 0.5f, h + 6f, z * w1 * 0.5f);
                var mid = (a + top) * 0.5f;
                // A leg is a cylinder centred between its end points, aimed along them and as long
                // as their distance. In the first section that is from (7, 0, 7) to (6.2, 6, 6.2),
                // about 6.11.
                b.Paint(c).At(mid, MeshBuilder.Aim(top - a), Vector3.One).Cylinder(0.35f, (top - a).Length(), 5);
            }
            Box(b, c, 0, h + 5.7f, 0, w1, 0.3f, 0.3f);
            Box(b, c, 0, h + 5.7f, 0, 0.3f, 0.3f, w1);
            h += 6f;
            // h has already moved to the section's top, so the decks straddle the joints at 18 and
            // 36. They are 2 wider than the tower there.
            if (i == 2 || i == 5) Box(b, Color.Hex(0x3B4A63), 0, h - 1.5f, 0, w1 + 2f, 2.5f, w1 + 2f);
        }
        Cyl(b, Plaster, 0, h, 0, 0.5f, 10f, 6);
    }

    public static void SnowMountain(MeshBuilder b)
    {
        // Lathe points are radius and height, running from the outer foot to the axis, where
        // radius 0 closes the top.
        ReadOnlySpan<Vector2> body = stackalloc Vector2[] { new(70, 0), new(52, 8), new(32, 22), new(16, 36), new(9, 42), new(0, 43) };
        b.Paint(Color.Hex(0x5B7FB8)).At(new Vector3(0, 0, 60)).Lathe(body, 16);
        ReadOnlySpan<Vector2> snow = stackalloc Vector2[] { new(17.5f, 34.5f), new(14, 37.5f), new(9.5f, 42.2f), new(0, 43.3f) };
        b.Paint(Color.White).At(new Vector3(0, 0.1f, 60)).Lathe(snow, 16);
        // Cherry trees in front of the mountain.
        for (int i = 0; i < 5; i++)
        {
            // Trees stand 12 apart from -24 to 24, alternating between z = -8 and z = -2 so the
            // row looks less rigid.
            float x = -24f + i * 12f, z = (i % 2) * 6f - 8f;
            Cyl(b, Trunk, x, 0, z, 0.5f, 4f, 6);
            Ball(b, Pink, x, 5.5f, z, 3.2f);
            Ball(b, Color.Hex(0xFF9EC0), x + 1.6f, 4.8f, z + 0.5f, 2.2f);
        }
    }

    public static void WaterTower(MeshBuilder b)
    {
        // The corner signs also set the lean: 5 × 1.2 gives 6° about each of two axes, mirrored
        // from leg to leg.
        foreach (var (x, z) in new[] { (-5f, -5f), (5f, -5f), (-5f, 5f), (5f, 5f) })
            b.Paint(Steel).At(new Vector3(x * 0.8f, 9f, z * 0.8f), new Vector3(z * 1.2f, 0, -x * 1.2f)).Cylinder(0.5f, 18f, 6);
        Box(b, Steel, 0, 8, 0, 9f, 0.4f, 0.4f);
        Box(b, Steel, 0, 8, 0, 0.4f, 0.4f, 9f);
        Cyl(b, Color.Hex(0x6FA8DC), 0, 18, 0, 7f, 9f, 16);
        // The roof starts where the tank ends, at 27, and its radius of 7.6 overhangs the tank's
        // 7.
        Cone(b, Color.Hex(0x3E6E9E), 0, 27, 0, 7.6f, 4f, 16);
        Box(b, Color.White, 0, 20.5f, -7f, 8f, 3f, 0.3f);
    }

    public static void Windmill(MeshBuilder b)
    {
        Frustum(b, Color.Hex(0xC95A3A), 0, 0, 0, 5f, 3.2f, 22f, 8);
        Cone(b, Color.Hex(0x4A3A3A), 0, 22, 0, 4f, 4f, 8);
        for (int i = 0; i < 4; i++)
        {
            // The angle is in degrees, from 45 in steps of 90, so the sails form an X. Each is 12
            // long and centred 6.5 from the hub, reaching from 0.5 to 12.5; subtracting 90 turns
            // the box's long y side along dir.
            float a = 45f + i * 90f;
            var dir = new Vector3(MathF.Cos(a * Mathx.Deg2Rad), MathF.Sin(a * Mathx.Deg2Rad), 0f);
            b.Paint(Color.Hex(0xF4EBD8)).At(new Vector3(0, 19, -4.5f) + dir * 6.5f, new Vector3(0, 0, a - 90f)).Box(2.6f, 12f, 0.3f);
        }
        Ball(b, Color.Hex(0x4A3A3A), 0, 19, -4.3f, 1f);
        for (int i = 0; i < 4; i++) Box(b, Palette.Gold, -20f + i * 13f, 0, 14f, 6f, 2.5f, 4f);
    }

    public static void Skyscrapers(MeshBuilder b)
    {
        (float X, float Z, float W, float H, Color C)[] towers =
        {
            (-22, 10, 10, 40, Glass), (-10, 20, 9, 58, Color.Hex(0x9FB3C8)), (3, 8, 12, 80, Color.Hex(0x6C8CB5)),
            (17, 18, 9, 50, Color.Hex(0xB5C7DA)), (28, 6, 8, 34, Glass),
        };
        foreach (var t in towers)
        {
            Box(b, t.C, t.X, 0, t.Z, t.W, t.H, t.W);
            // Light bands every 4 units, on the front face. The limit of H - 2 keeps them off the
            // roof edge: a height of 80 gives 19 bands, from 4 to 76.
            for (float y = 4f; y < t.H - 2f; y += 4f) Box(b, Color.Hex(0xE8F1FA), t.X, y, t.Z - t.W * 0.5f - 0.05f, t.W * 0.9f, 0.6f, 0.1f);
        }
        // The tallest has a stepped crown and a spire.
        Box(b, Steel, 3, 80, 8, 9, 5, 9);
        // The crown's x = 3, z = 8 and starting height 80 repeat the third tower's row, so moving
        // or resizing that tower means editing these calls too.
        Box(b, Steel, 3, 85, 8, 6, 5, 6);
        Cyl(b, Steel, 3, 90, 8, 0.5f, 14f, 6);
    }

    public static void TorchStatue(MeshBuilder b)
    {
        Box(b, Stone, 0, 0, 0, 16, 6, 16);
        Frustum(b, Stone, 0, 6, 0, 6.5f, 5f, 12f, 4);
        Frustum(b, Copper, 0, 18, 0, 3.6f, 2.6f, 14f, 10);
        Ball(b, Copper, 0, 32.5f, 0, 1.8f);
        // Crown spikes.
        for (int i = 0; i < 7; i++)
        {
            // Angles run from -90° to 90° in steps of 30°, a fan across the front; the middle
            // spike has a = 0 and points towards negative z and upwards.
            float a = (-90f + i * 30f) * Mathx.Deg2Rad;
            var d = new Vector3(MathF.Sin(a), 0.5f, -MathF.Cos(a));
            b.Paint(Copper).At(new Vector3(0, 33.8f, 0) + d * 1.6f, MeshBuilder.Aim(d), Vector3.One).Cone(0.35f, 1.8f, 4);
        }
        // Raised right arm with the torch; tablet in the left.
        b.Paint(Copper).At(new Vector3(2.7f, 33f, 0), new Vector3(0, 0, -12f)).Cylinder(0.8f, 9f, 8);
        Cyl(b, Palette.Gold, 3.7f, 37.5f, 0, 0.9f, 1.5f, 8);
        Cone(b, Color.Hex(0xFFB02E), 3.7f, 39f, 0, 1.1f, 2.5f, 8);
        b.Paint(Copper).At(new Vector3(-3.2f, 26f, -1.2f), new Vector3(0, 0, 10f)).Box(1.6f, 4f, 0.8f);
    }

    public static void Butte(MeshBuilder b)
    {
        ReadOnlySpan<Vector2> mesa = stackalloc Vector2[] { new(34, 0), new(30, 4), new(22, 6), new(20, 30), new(17, 34), new(0, 34) };
        // The scale stretches the round profile to 1.4 in x and 0.7 in z, turning the foot radius
        // of 34 into 47.6 by 23.8.
        b.Paint(RedRock).At(new Vector3(-12, 0, 40), default, new Vector3(1.4f, 1f, 0.7f)).Lathe(mesa, 10);
        ReadOnlySpan<Vector2> spire = stackalloc Vector2[] { new(12, 0), new(8, 4), new(6, 24), new(4, 26), new(0, 26) };
        b.Paint(Color.Hex(0xB4502E)).At(new Vector3(30, 0, 30)).Lathe(spire, 8);
        for (int i = 0; i < 4; i++)
        {
            float x = -18f + i * 12f;
            Cyl(b, Color.Hex(0x3F8F4A), x, 0, -6f, 0.9f, 6f, 8);
            // The arm's stub covers x + 0.5 to x + 2.7, so it begins inside the trunk and ends
            // inside the upright piece at x + 2.6.
            b.Paint(Color.Hex(0x3F8F4A)).At(new Vector3(x + 1.6f, 3.5f, -6f), new Vector3(0, 0, -90f)).Cylinder(0.5f, 2.2f, 6);
            Cyl(b, Color.Hex(0x3F8F4A), x + 2.6f, 3.5f, -6f, 0.5f, 2.5f, 6);
        }
    }

    public static void Obelisk(MeshBuilder b)
    {
        Box(b, SandDeep, 0, 0, 0, 9, 1.6f, 9);
        // Centred at 15.6 with a height of 28, so the shaft starts at 1.6, on top of the base.
        b.Paint(Sandstone).At(new Vector3(0, 15.6f, 0), new Vector3(0, 45f, 0)).Frustum(3.6f, 2.4f, 28f, 4);
        b.Paint(Palette.Gold).At(new Vector3(0, 31.6f, 0), new Vector3(0, 45f, 0)).Cone(2.45f, 3.6f, 4);
        for (int i = 0; i < 6; i++) Box(b, SandDeep, 0, 5f + i * 3.6f, -1.8f, 0.9f, 1.6f, 0.2f);
    }

    public static void PalmGrove(MeshBuilder b)
    {
        Box(b, Palette.Water, 0, 0.02f, 0, 26, 0.1f, 14);
        for (int i = 0; i < 7; i++)
        {
            // Radians: seven steps of 0.9 end at 5.4, short of a full turn, so no two palms
            // coincide. The 16 by 10 ellipse keeps the trunks outside the water.
            float a = i * 0.9f;
            float x = MathF.Cos(a) * 16f, z = MathF.Sin(a) * 10f;
            PalmTree(b, x, z, 9f + (i % 3) * 2f, i * 37f);
        }
    }

    /// <summary>
    /// The trunk is six stacked pieces of h / 6, each shifted a little in x. The shift scales with
    /// h, so tall and short palms bend alike.
    /// </summary>
    public static void PalmTree(MeshBuilder b, float x, float z, float h, float yaw)
    {
        for (int s = 0; s < 6; s++)
            b.Paint(s % 2 == 0 ? Trunk : Color.Hex(0x9E6B45)).At(new Vector3(x + s * 0.08f * h / 9f, s * h / 6f + h / 12f, z), new Vector3(0, 0, -4f)).Frustum(0.7f - s * 0.06f, 0.64f - s * 0.06f, h / 6f, 6);
        // The crown follows the trunk's bend: a palm of height 9 has its crown 0.5 to the side of
        // its foot.
        var top = new Vector3(x + 0.5f * h / 9f, h, z);
        for (int i = 0; i < 7; i++)
        {
            float a = yaw + i * 360f / 7f;
            // The offset is turned by the same angles as the leaf. A leaf is 5 long and centred
            // 2.4 out, so its inner end reaches just past the crown's centre and the leaves meet.
            b.Paint(i % 2 == 0 ? Color.Hex(0x2E9E48) : Color.Hex(0x45B85A)).At(top + Vector3.Transform(new Vector3(0, -0.4f, 2.4f), Mathx.Euler(22f, a, 0)), new Vector3(22f, a, 0)).Box(1.3f, 0.2f, 5f);
        }
        Ball(b, Color.Hex(0x6B4A2A), top.X, top.Y - 0.4f, top.Z, 0.7f);
    }

    public static void Temple(MeshBuilder b)
    {
        Box(b, SandDeep, 0, 0, 0, 40, 2, 22);
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 7; i++)
            {
                float x = -16.5f + i * 5.5f, z = -6f + row * 12f;
                Frustum(b, Sandstone, x, 2, z, 1.8f, 1.5f, 14f, 10);
                // At height 11 the tapering column has a radius of about 1.61, so 1.62 is just
                // enough for the coloured ring to show.
                Cyl(b, Color.Hex(0x3FA0A8), x, 11f, z, 1.62f, 1f, 10);
                Box(b, SandDeep, x, 16f, z, 4f, 1.2f, 4f);
            }
        Box(b, Sandstone, 0, 17.2f, 0, 38, 2.4f, 18);
        // The beam's front is at z = -9; this 0.1 thick stripe centred at -9.05 lies directly on
        // it.
        Box(b, Color.Hex(0x3FA0A8), 0, 17.8f, -9.05f, 30, 0.8f, 0.1f);
    }

    public static void Sphinx(MeshBuilder b)
    {
        Box(b, SandDeep, 0, 0, 0, 16, 2, 36);
        Box(b, Sandstone, 0, 2, 5, 10, 7, 24);
        Ball(b, Sandstone, 0, 7.5f, 16, 5.2f, new Vector3(1f, 0.8f, 1.1f));
        foreach (float x in new[] { -3.3f, 3.3f }) Box(b, Sandstone, x, 2, -11, 3f, 2.6f, 12f);
        Box(b, Sandstone, 0, 7f, -7f, 7f, 9f, 6f);
        // Head with the striped headdress.
        Box(b, Sandstone, 0, 14.5f, -6.5f, 4.4f, 5.2f, 4.4f);
        b.Paint(Color.Hex(0x2F5FA8)).At(new Vector3(0, 16.2f, -6f), new Vector3(0, 45f, 0), new Vector3(1f, 1f, 1f)).Frustum(4.4f, 2.8f, 4f, 4);
        // Each stripe is 0.6 narrower than the one below, following the headdress as it tapers.
        for (int i = 0; i < 3; i++) Box(b, Palette.Gold, 0, 14.4f + i * 1.3f, -6f, 6.3f - i * 0.6f, 0.4f, 6.2f - i * 0.6f);
        // The head's front is at -6.5 - 2.2 = -8.7, so the eyes, 0.1 thick and centred at -8.75,
        // sit on its surface.
        Box(b, Color.Hex(0x6B4A2A), -0.9f, 16.4f, -8.75f, 0.7f, 0.4f, 0.1f);
        Box(b, Color.Hex(0x6B4A2A), 0.9f, 16.4f, -8.75f, 0.7f, 0.4f, 0.1f);
    }

    public static void Pyramids(MeshBuilder b)
    {
        b.Paint(Sandstone).At(new Vector3(0, 22, 40), new Vector3(0, 45f, 0)).Cone(46f, 44f, 4);
        // Tip heights agree: 41 + 3 and 22 + 22 both give 44. At the cap's foot, height 38, the
        // pyramid's radius is about 6.3, so 7.3 covers it.
        b.Paint(Color.White).At(new Vector3(0, 41, 40), new Vector3(0, 45f, 0)).Cone(7.3f, 6f, 4);
        b.Paint(SandDeep).At(new Vector3(-48, 15, 70), new Vector3(0, 45f, 0)).Cone(32f, 30f, 4);
        b.Paint(Color.Hex(0xD9B06A)).At(new Vector3(44, 11, 64), new Vector3(0, 45f, 0)).Cone(23f, 22f, 4);
        for (int i = 0; i < 3; i++) PalmTree(b, -24f + i * 22f, -10f, 9f, i * 50f);
    }

    /// <summary>
    /// Cam adds half of the first value to the distance of 30: Cam(30, -16) puts the camera at z =
    /// -45, pitched 16° upwards. Taller pieces such as the skyscrapers use a larger distance and a
    /// steeper pitch to fit the frame.
    /// </summary>
    public static readonly (Vector3 Position, Vector3 Angle)[][] PhotoCameras =
    {
        new[] { Cam(30, -16), Cam(24, -14), Cam(34, -17), Cam(40, -20), Cam(34, -10) },
        new[] { Cam(26, -15), Cam(26, -15), Cam(45, -22), Cam(32, -18), Cam(30, -8) },
        new[] { Cam(26, -16), Cam(24, -8), Cam(34, -12), Cam(30, -12), Cam(38, -10) },
    };

    // The athlete stands 30 units before the piece; the camera sits low behind it and looks up at both.
    private static (Vector3, Vector3) Cam(float back, float pitch) => (new Vector3(3.5f, 2.2f, -30f - back * 0.5f), new Vector3(pitch, -4f, 0f));
}

using System.Numerics;
using Zuvamo.Platform;
using static Zuvamo.Art.Landmarks.LandmarkKit;

namespace Zuvamo.Art.Landmarks;

/// <summary>The USA's five landmarks. Fronts face −z; long things (the bridge) span x, across the flight.</summary>
internal static class UsaLandmarks
{
    private static readonly Color Copper = Color.Hex(0x7FC7AE);
    private static readonly Color CopperShade = Color.Hex(0x5FA992);
    private static readonly Color Granite = Color.Hex(0xC7BBA6);
    private static readonly Color GraniteDark = Color.Hex(0xA69A86);
    private static readonly Color Flame = Color.Hex(0xFFB23F);
    private static readonly Color BridgeRed = Color.Hex(0xD2462E);
    private static readonly Color BridgeDark = Color.Hex(0xA8361F);
    private static readonly Color Concrete = Color.Hex(0xBDB8AE);
    private static readonly Color Marble = Color.Hex(0xF7F5EE);
    private static readonly Color MarbleShade = Color.Hex(0xE2DED2);
    private static readonly Color Water = Palette.Water;

    /// <summary>The statue; its torch flame goes to the glowing part.</summary>
    public static void Statue(MeshBuilder b, MeshBuilder glow)
    {
        // A small island in its harbour left of the path, then the star-shaped fort base and the pedestal
        // with its cornice; a pier with mooring posts and a boat across the path.
        Block(b, Color.Hex(0xB9A27A), 20f, 0f, -4f, 10f, 1.4f, 40f);
        for (int i = 0; i < 4; i++) Post(b, Color.Hex(0x6B5848), 14.6f, 1.4f, -20f + i * 10f, 0.45f, 1.6f, 6);
        b.Paint(Water).At(new Vector3(40f, 0.05f, 0f), default, new Vector3(1f, 1f, 1.6f)).Cylinder(14f, 0.1f, 16);
        Block(b, Palette.White, 38f, 0.1f, 6f, 5f, 2f, 14f);
        Block(b, Color.Hex(0xD2462E), 38f, 2.1f, 8f, 3.6f, 2.4f, 5f);
        b.Frame = Matrix4x4.CreateTranslation(-42f, 0f, 0f);
        b.Paint(Water).At(new Vector3(0f, 0.05f, 0f), default, new Vector3(1f, 1f, 1.1f)).Cylinder(34f, 0.1f, 24);
        b.Paint(Color.Hex(0x78BE55)).At(new Vector3(0f, 0.5f, 0f), default, new Vector3(1f, 1f, 0.9f)).Cylinder(29f, 1f, 20);
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / 8f;
            Ball(b, Color.Hex(0x3F8F4A), new Vector3(MathF.Cos(a) * 27f, 2.6f, MathF.Sin(a) * 24f), 2.6f, new Vector3(1f, 0.8f, 1f), 7, 4);
        }
        for (int i = 0; i < 11; i++)
        {
            float a = MathF.Tau * i / 11f;
            Block(b, GraniteDark, MathF.Cos(a) * 17f, 0f, MathF.Sin(a) * 17f, 14f, 8f, 14f, -a * Mathx.Rad2Deg + 45f);
        }
        Block(b, Granite, 0f, 0f, 0f, 34f, 10f, 34f);
        Block(b, GraniteDark, 0f, 10f, 0f, 26f, 4f, 26f);
        SquareTaper(b, Granite, 0f, 14f, 0f, 11f, 9f, 36f);
        Block(b, GraniteDark, 0f, 50f, 0f, 21f, 3f, 21f);
        Block(b, Granite, 0f, 53f, 0f, 17f, 5f, 17f);
        // Dark openings in the pedestal's faces.
        for (int k = -1; k <= 1; k++) Block(b, GraniteDark, k * 5f, 38f, -10.2f, 2f, 8f, 1f);

        const float foot = 58f;
        // Robe, falling in a wide bell to the feet.
        Span<Vector2> robe = stackalloc Vector2[]
        {
            new(9f, 0f), new(8.2f, 6f), new(6.6f, 20f), new(5.8f, 32f), new(6.4f, 40f), new(5f, 46f), new(2.4f, 49f),
        };
        b.Paint(Copper).At(new Vector3(0f, foot, 0f), default, new Vector3(1f, 1f, 0.8f)).Lathe(robe, 12);
        // Deep folds down the robe and a cloak falling from the left shoulder.
        for (int i = 0; i < 9; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / 9f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a) * 0.8f);
            Rod(b, i % 2 == 0 ? CopperShade : Copper, new Vector3(0f, foot + 1f, 0f) + dir * 8.3f, new Vector3(0f, foot + 30f, 0f) + dir * 5.4f, 0.9f, 5);
        }
        b.Paint(CopperShade).At(new Vector3(3.5f, foot + 28f, 2.5f), new Vector3(-6f, 0f, 8f), new Vector3(1f, 1f, 0.55f)).Capsule(4.2f, 34f, 8, 2);
        // Folds of cloth draped across the chest.
        b.Paint(CopperShade).At(new Vector3(0f, foot + 36f, -2.5f), new Vector3(0f, 0f, -25f), new Vector3(1f, 1f, 0.5f)).Capsule(2.2f, 16f, 8, 2);
        // Head, crown and its seven rays.
        var head = new Vector3(0f, foot + 53.5f, -0.6f);
        Rod(b, Copper, new Vector3(0f, foot + 48f, 0f), head, 1.9f, 8);
        Ball(b, Copper, head, 3.4f, new Vector3(0.92f, 1.05f, 1f), 10, 7);
        b.Paint(CopperShade).At(head + new Vector3(0f, 2.2f, 0f)).Cylinder(3.7f, 1.6f, 12);
        for (int i = 0; i < 7; i++)
        {
            float a = MathF.PI * (0.1f + 0.8f * i / 6f);
            var dir = new Vector3(MathF.Cos(a), 0.55f, -MathF.Sin(a));
            var start = head + new Vector3(0f, 2.5f, 0f) + Vector3.Normalize(dir) * 3f;
            b.Paint(Copper).At(start + Vector3.Normalize(dir) * 2.6f, MeshBuilder.Aim(dir), Vector3.One).Cone(0.9f, 5.2f, 5);
        }
        // Facing −z, her right hand is on the −x side: it raises the torch.
        var shoulder = new Vector3(-4.8f, foot + 45f, 0f);
        var hand = new Vector3(-8.5f, foot + 66f, 0.5f);
        Rod(b, Copper, shoulder, hand, 2.1f, 8);
        Ball(b, Copper, shoulder, 2.6f, null, 8, 5);
        var torch = hand + new Vector3(-0.2f, 2f, 0f);
        Taper(b, CopperShade, torch.X, torch.Y - 4f, torch.Z, 0.9f, 1.6f, 7f, 8);
        b.Paint(Palette.Gold).At(torch + new Vector3(0f, 3.5f, 0f)).Cylinder(2.6f, 1.4f, 10);
        glow.Frame = b.Frame;
        glow.Paint(Color.White).At(torch + new Vector3(0f, 7f, 0f), default, new Vector3(1f, 1.6f, 1f)).Sphere(2.4f, 8, 6);
        glow.Paint(Color.White).At(torch + new Vector3(0f, 10.5f, 0f)).Cone(1.5f, 4f, 8);
        // The left arm holds the tablet against the body.
        var leftShoulder = new Vector3(4.8f, foot + 45f, 0f);
        var elbow = new Vector3(7f, foot + 35f, -1.5f);
        Rod(b, Copper, leftShoulder, elbow, 1.9f, 8);
        Rod(b, Copper, elbow, new Vector3(5f, foot + 38f, -5f), 1.7f, 8);
        b.Paint(CopperShade).At(new Vector3(6.2f, foot + 37f, -4.5f), new Vector3(10f, 0f, 12f)).Box(3f, 13f, 8f);
        b.Frame = Matrix4x4.Identity;
        glow.Frame = Matrix4x4.Identity;
    }

    public static void Bridge(MeshBuilder b)
    {
        const float deckY = 24f, towerX = 34f, towerTop = 84f, cableZ = 6.5f;
        // Water under the main span, with banks on either side.
        Block(b, Water, 0f, 0f, 0f, 66f, 0.1f, 80f);
        Block(b, Color.Hex(0xB9A27A), -47f, 0f, 0f, 26f, 1.2f, 80f);
        Block(b, Color.Hex(0xB9A27A), 47f, 0f, 0f, 26f, 1.2f, 80f);
        // Deck with its stiffening truss and the road on top.
        Block(b, BridgeDark, 0f, deckY - 4f, 0f, 118f, 4f, 14f);
        Block(b, Color.Hex(0x4A4D55), 0f, deckY, 0f, 118f, 0.8f, 13f);
        Block(b, Color.Hex(0xF2E6C8), 0f, deckY + 0.8f, 0f, 118f, 0.1f, 0.5f);
        for (int i = 0; i < 23; i++)
        {
            float x = -57.5f + i * 5f;
            Beam(b, BridgeRed, new Vector3(x, deckY - 4f, -7.2f), new Vector3(x + 5f, deckY, -7.2f), 0.6f);
            Beam(b, BridgeRed, new Vector3(x, deckY - 4f, 7.2f), new Vector3(x + 5f, deckY, 7.2f), 0.6f);
        }
        // Railings.
        Block(b, BridgeRed, 0f, deckY + 0.8f, -6.3f, 118f, 1.4f, 0.4f);
        Block(b, BridgeRed, 0f, deckY + 0.8f, 6.3f, 118f, 1.4f, 0.4f);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * towerX;
            // Pier in the water, then two tapered legs joined by portal struts.
            Block(b, Concrete, x, 0f, 0f, 12f, deckY - 4f, 22f);
            for (int zs = -1; zs <= 1; zs += 2)
            {
                SquareTaper(b, BridgeRed, x, deckY - 4f, zs * cableZ, 2.6f, 1.8f, towerTop - deckY + 4f, 1.1f);
                // Setbacks up the legs.
                for (int k = 0; k < 3; k++) Block(b, BridgeDark, x, deckY + 12f + k * 16f, zs * cableZ, 5.8f - k * 0.6f, 1.2f, 5.8f - k * 0.6f);
            }
            float[] struts = { deckY + 18f, deckY + 36f, deckY + 52f, towerTop - 3f };
            foreach (float sy in struts) Block(b, BridgeRed, x, sy, 0f, 3.4f, 3f, cableZ * 2f);
            // Anchor blocks at the ends of the cables.
            Block(b, Concrete, side * 57f, 0f, 0f, 6f, deckY + 6f, 18f);
        }
        // Main cables: a parabola over the middle span, straight back-stays to the anchors.
        for (int zs = -1; zs <= 1; zs += 2)
        {
            float z = zs * cableZ;
            const int n = 16;
            var prev = new Vector3(-towerX, towerTop, z);
            for (int i = 1; i <= n; i++)
            {
                float t = -1f + 2f * i / n;
                var p = new Vector3(t * towerX, deckY + 3f + (towerTop - deckY - 3f) * t * t, z);
                Rod(b, BridgeRed, prev, p, 0.7f, 5);
                // Hangers down to the deck.
                if (i < n) Beam(b, BridgeDark, p, new Vector3(p.X, deckY + 1f, z), 0.25f);
                prev = p;
            }
            for (int side = -1; side <= 1; side += 2)
            {
                var top = new Vector3(side * towerX, towerTop, z);
                var anchor = new Vector3(side * 57f, deckY + 6f, z);
                Rod(b, BridgeRed, top, anchor, 0.7f, 5);
                for (int k = 1; k < 5; k++)
                {
                    var p = Vector3.Lerp(top, anchor, k / 5f);
                    Beam(b, BridgeDark, p, new Vector3(p.X, deckY + 1f, z), 0.25f);
                }
            }
        }
        // Tower-top lamps.
        foreach (float x in new[] { -towerX, towerX })
            foreach (float z in new[] { -cableZ, cableZ })
                Ball(b, BridgeDark, new Vector3(x, towerTop + 0.6f, z), 1.4f, null, 6, 4);
    }

    public static void Skyscrapers(MeshBuilder b)
    {
        // The plaza the towers stand on, flush with the ground, and the avenue the flight follows.
        Block(b, Concrete, -2f, 0f, 0f, 124f, 0.1f, 76f);
        Block(b, Color.Hex(0x4A4D55), 3f, 0.1f, 0f, 12f, 0.02f, 76f);
        for (int i = 0; i < 8; i++) Block(b, Color.Hex(0xF2E6C8), 3f, 0.12f, -35f + i * 10f, 0.4f, 0.01f, 4f);
        var glassA = Color.Hex(0x6FA8DC);
        var glassB = Color.Hex(0x9CC8EE);
        var steel = Color.Hex(0x8E9AAB);
        var stone = Color.Hex(0xE2D3B0);
        var stoneDark = Color.Hex(0xC4B28C);
        var dark = Color.Hex(0x3F4D63);
        // The tall spired tower of stacked setbacks, first on the left of the avenue.
        const float spireX = -24f;
        float y = 0.1f;
        float[] steps = { 24f, 20f, 16f, 12f, 8f };
        float[] rises = { 60f, 40f, 26f, 14f, 8f };
        for (int i = 0; i < steps.Length; i++)
        {
            Banded(b, spireX, y, 6f, steps[i], steps[i], rises[i], stone, stoneDark, 5f);
            y += rises[i];
        }
        Taper(b, Color.Hex(0xD9DEE6), spireX, y, 6f, 2f, 0.15f, 48f, 6);

        // Glass towers around it, of different heights and shapes.
        Banded(b, -50f, 0.1f, 10f, 20f, 20f, 150f, glassA, steel, 6f);
        Block(b, steel, -50f, 150.1f, 10f, 14f, 6f, 14f);
        Banded(b, 30f, 0.1f, 14f, 22f, 18f, 128f, glassB, dark, 5f);
        SquareTaper(b, glassB, 30f, 128.1f, 14f, 9f, 2f, 14f);
        Banded(b, -20f, 0.1f, -22f, 18f, 18f, 92f, stone, stoneDark, 4f);
        Banded(b, 24f, 0.1f, -22f, 16f, 20f, 76f, glassA, dark, 4f);
        Post(b, glassB, -44f, 0.1f, -20f, 8f, 60f, 10);
        for (int k = 0; k < 6; k++) Post(b, steel, -44f, 6f + k * 10f, -20f, 8.3f, 1.2f, 10);
        Banded(b, 46f, 0.1f, -12f, 12f, 14f, 54f, stone, stoneDark, 4f);
        Banded(b, 47f, 0.1f, 24f, 12f, 16f, 70f, glassB, steel, 5f);
        Banded(b, 18f, 0.1f, -3f, 12f, 10f, 40f, glassA, steel, 4f);
        // Antennas.
        Beam(b, steel, new Vector3(-50f, 156.1f, 10f), new Vector3(-50f, 180f, 10f), 0.8f);
    }

    // A tower whose floors show as slabs every `floor` units.
    private static void Banded(MeshBuilder b, float x, float bottom, float z, float w, float d, float h, Color wall, Color slab, float floor)
    {
        Block(b, wall, x, bottom, z, w, h, d);
        for (float y = bottom + floor; y < bottom + h - 1f; y += floor) Block(b, slab, x, y, z, w + 0.5f, 0.6f, d + 0.5f);
        Block(b, slab, x, bottom + h, z, w + 0.8f, 1.2f, d + 0.8f);
    }

    public static void Capitol(MeshBuilder b)
    {
        // Across the path from it, a row of round trees along the mall.
        for (int i = 0; i < 5; i++)
        {
            float z = -34f + i * 16f;
            Post(b, Color.Hex(0x6B5848), 17f, 0f, z, 0.7f, 5f, 6);
            Ball(b, i % 2 == 0 ? Color.Hex(0x4F9A52) : Color.Hex(0x5DAF4B), new Vector3(17f, 7f, z), 3.6f, new Vector3(1f, 0.9f, 1f), 8, 5);
        }
        Block(b, Color.Hex(0x5DAF4B), 17f, 0f, 0f, 14f, 0.1f, 76f);
        // The capitol left of the path, its portico towards the arriving athlete.
        b.Frame = Matrix4x4.CreateTranslation(-58f, 0f, 0f);
        // Terrace and steps.
        Block(b, MarbleShade, 0f, 0f, 0f, 92f, 4f, 60f);
        for (int i = 0; i < 4; i++) Block(b, Marble, 0f, 0f, -30f - 1.5f - (3 - i) * 2f, 30f, 1f + i, 2f);
        // Wings and the central block.
        Block(b, Marble, 0f, 4f, 4f, 86f, 18f, 34f);
        Block(b, MarbleShade, 0f, 22f, 4f, 88f, 2f, 36f);
        for (int i = 0; i < 24; i++)
        {
            float x = -53f + i * 4.6f;
            if (MathF.Abs(x) < 15f || MathF.Abs(x) > 40f) continue;
            Block(b, Color.Hex(0x9AA6B5), x, 10f, -13.2f, 1.8f, 6f, 0.6f);
        }
        Block(b, Marble, 0f, 4f, 0f, 44f, 24f, 40f);
        // Portico: eight columns under a pediment.
        for (int i = 0; i < 8; i++)
        {
            float x = -14f + i * 4f;
            Post(b, Marble, x, 4f, -22f, 1.2f, 18f, 8);
            Block(b, MarbleShade, x, 4f, -22f, 3f, 1f, 3f);
            Block(b, MarbleShade, x, 21f, -22f, 3f, 1f, 3f);
        }
        Block(b, MarbleShade, 0f, 22f, -19f, 34f, 3f, 8f);
        Span<Vector2> pediment = stackalloc Vector2[] { new(-17f, 0f), new(17f, 0f), new(0f, 7f) };
        b.Paint(Marble).At(new Vector3(0f, 25f, -19f)).Extrude(pediment, 8f);
        // Drum with its ring of columns, then the dome, lantern and figure.
        Post(b, MarbleShade, 0f, 28f, 4f, 16f, 3f, 20);
        Post(b, Marble, 0f, 31f, 4f, 13f, 14f, 20);
        for (int i = 0; i < 20; i++)
        {
            float a = MathF.Tau * i / 20f;
            Post(b, Marble, MathF.Cos(a) * 14.5f, 31f, 4f + MathF.Sin(a) * 14.5f, 0.7f, 13f, 6);
        }
        Post(b, MarbleShade, 0f, 44f, 4f, 15.5f, 2f, 20);
        Post(b, Marble, 0f, 46f, 4f, 12.5f, 5f, 20);
        Span<Vector2> dome = stackalloc Vector2[9];
        for (int i = 0; i < 9; i++)
        {
            float a = MathF.PI / 2f * i / 8f;
            dome[i] = new Vector2(12f * MathF.Cos(a), 15f * MathF.Sin(a));
        }
        dome[8] = new Vector2(2.2f, 15f);
        b.Paint(Marble).At(new Vector3(0f, 51f, 4f)).Lathe(dome, 20);
        // Ribs on the dome.
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.Tau * i / 10f;
            var prev = new Vector3(MathF.Cos(a) * 12.2f, 51f, 4f + MathF.Sin(a) * 12.2f);
            for (int k = 1; k <= 4; k++)
            {
                float t = MathF.PI / 2f * k / 5f;
                var p = new Vector3(MathF.Cos(a) * 12.2f * MathF.Cos(t), 51f + 15.2f * MathF.Sin(t), 4f + MathF.Sin(a) * 12.2f * MathF.Cos(t));
                Rod(b, MarbleShade, prev, p, 0.35f, 4);
                prev = p;
            }
        }
        Post(b, Marble, 0f, 65.5f, 4f, 2.6f, 6f, 10);
        SquareTaper(b, MarbleShade, 0f, 71.5f, 4f, 2.2f, 0.5f, 3f);
        Post(b, Color.Hex(0x5F6F7A), 0f, 74.5f, 4f, 0.7f, 4f, 6);
        Ball(b, Color.Hex(0x5F6F7A), new Vector3(0f, 79.2f, 4f), 0.9f, null, 6, 4);
        // A flag on the roof of the front block and lawns before the steps.
        Post(b, Palette.Metal, 0f, 28f, -16f, 0.25f, 9f, 4);
        Block(b, Color.Hex(0xD8413A), 1.8f, 34.5f, -16f, 3.4f, 2.2f, 0.2f);
        Block(b, Color.Hex(0x2D4C9A), 1f, 35.6f, -16f, 1.6f, 1.1f, 0.25f);
        Block(b, Color.Hex(0x5DAF4B), -28f, 0f, -34f, 24f, 0.5f, 10f);
        Block(b, Color.Hex(0x5DAF4B), 28f, 0f, -34f, 24f, 0.5f, 10f);
        b.Frame = Matrix4x4.Identity;
    }

    public static void Butte(MeshBuilder b)
    {
        var strata = new[] { Color.Hex(0xC4553B), Color.Hex(0xD8703F), Color.Hex(0xB9493A), Color.Hex(0xCD6446), Color.Hex(0xE08452) };
        var talus = Color.Hex(0xB9603F);
        var talusLight = Color.Hex(0xC8724B);
        // Red desert floor the rocks stand on.
        // Red desert floor the rocks stand on; the big butte left of the path, a spire across it.
        b.Paint(Color.Hex(0xE0A26E)).At(new Vector3(-18f, 0.05f, 0f), default, new Vector3(1f, 1f, 0.52f)).Cylinder(76f, 0.1f, 20);
        Mesa(b, -52f, 2f, 20f, 14f, 84f, 3, strata, talus, talusLight);
        Mesa(b, 36f, 10f, 8f, 7f, 66f, 11, strata, talus, talusLight);
        // A few saguaros and desert shrubs at the foot.
        Cactus(b, -14f, -30f, 10f);
        Cactus(b, 16f, -32f, 8f);
        Cactus(b, 54f, -24f, 7f);
        for (int i = 0; i < 7; i++)
        {
            float x = i < 4 ? -72f + i * 16f : 14f + (i - 4) * 16f;
            Ball(b, Color.Hex(0x9BA65A), new Vector3(x + 4f * Hash(i, 8), 1.4f, -36f + 6f * Hash(i, 9)), 2f, new Vector3(1.3f, 0.7f, 1f), 6, 4);
        }
    }

    // A flat-topped tower of rock: a pale cap, banded vertical cliffs, then a scree skirt.
    private static void Mesa(MeshBuilder b, float x, float z, float rx, float rz, float height, int seed, Color[] strata, Color talus, Color talusLight)
    {
        const int n = 20;
        var c = new Vector3(x, 0f, z);
        var shape = new float[n];
        for (int j = 0; j < n; j++) shape[j] = 0.82f + 0.3f * Hash(j, seed);
        float[] cliff = { 1f, 0.94f, 0.86f, 0.77f, 0.7f, 0.61f, 0.52f, 0.45f, 0.36f };
        var rings = new List<Vector3[]>(cliff.Length + 3);
        for (int k = 0; k < cliff.Length; k++)
        {
            // Ledges jut out a little at some band boundaries.
            float grow = 1f + 0.02f * k + (k % 3 == 1 ? 0.04f : 0f);
            rings.Add(Ring(n, c + new Vector3(0f, height * cliff[k], 0f), rx * grow, rz * grow, j => shape[j]));
        }
        rings.Add(Ring(n, c + new Vector3(0f, height * 0.2f, 0f), rx * 1.3f, rz * 1.3f, j => shape[j] * (0.96f + 0.08f * Hash(j, 4, seed))));
        rings.Add(Ring(n, c + new Vector3(0f, height * 0.07f, 0f), rx * 1.6f, rz * 1.6f, j => shape[j] * (0.94f + 0.12f * Hash(j, 5, seed))));
        rings.Add(Ring(n, c, rx * 1.8f, rz * 1.8f, j => shape[j] * (0.95f + 0.1f * Hash(j, 6, seed))));
        int lastCliff = cliff.Length - 1;
        var cap = Color.Hex(0xE3B58A);
        Rings(b, rings, (r, j) =>
        {
            if (r < 0) return Color.Hex(0xC98E5A);
            if (r == 0) return cap;
            if (r < lastCliff) return strata[(r + seed) % strata.Length];
            return (j + r) % 3 == 0 ? talusLight : talus;
        });
        // Scrub on the flat top.
        for (int i = 0; i < 3; i++)
            Ball(b, Color.Hex(0x8A9A4A), c + new Vector3((Hash(i, seed, 1) - 0.5f) * rx, height + 0.6f, (Hash(i, seed, 2) - 0.5f) * rz), 1.8f,
                new Vector3(1.4f, 0.6f, 1.2f), 6, 3);
        // Boulders fallen on the skirt.
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * (i + Hash(i, seed, 3)) / 6f;
            var p = c + new Vector3(MathF.Cos(a) * rx * 1.6f, 1.7f, MathF.Sin(a) * rz * 1.6f);
            b.Paint(strata[i % strata.Length]).At(p, new Vector3(6f, 37f * i, 4f)).Box(3f, 2.4f, 2.6f);
        }
    }

    private static void Cactus(MeshBuilder b, float x, float z, float h)
    {
        var green = Color.Hex(0x4F9A52);
        b.Paint(green).At(new Vector3(x, h * 0.5f, z)).Capsule(1f, h, 8, 2);
        b.Paint(green).At(new Vector3(x + 1.8f, h * 0.55f, z)).Capsule(0.65f, h * 0.45f, 6, 2);
        Rod(b, green, new Vector3(x, h * 0.4f, z), new Vector3(x + 1.8f, h * 0.4f, z), 0.6f, 6);
        b.Paint(green).At(new Vector3(x - 1.6f, h * 0.62f, z)).Capsule(0.6f, h * 0.35f, 6, 2);
        Rod(b, green, new Vector3(x, h * 0.5f, z), new Vector3(x - 1.6f, h * 0.5f, z), 0.55f, 6);
    }
}

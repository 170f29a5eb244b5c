using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Platform;
using static Zuvamo.Ui.MainSceneKit;

namespace Zuvamo.Compete;

/// <summary>The start piece: run-up track with lanes, take-off board at z 20, sand pit, stands, scoreboard.</summary>
internal static class Stadium
{
    public const float TrackStart = -70f;
    public const float PitStart = 22f, PitEnd = 48f;

    public static void Build(Engine engine, Transform parent, Color grass)
    {
        GroundBox(engine, parent, "Ground", -90f, 60f);
        Model(engine, parent, "StadiumField", Vector3.Zero, b => Field(b, grass));
        Model(engine, parent, "RunUp", Vector3.Zero, Track);
        Model(engine, parent, "SandPit", Vector3.Zero, Pit);
        StandWithCrowd(engine, parent, "StandLeft", new Vector3(-16f, 0f, -10f), 1, 0f);
        StandWithCrowd(engine, parent, "StandRight", new Vector3(16f, 0f, -10f), 2, 180f);
        Model(engine, parent, "Scoreboard", new Vector3(-22f, 0f, 70f), Scoreboard, -20f);
        Model(engine, parent, "Floodlights", Vector3.Zero, Lights);
        Balloons(engine, parent);
    }

    // Festival balloons over the stands: they bob (Arrow) and breathe (Balloon) on game time.
    private static void Balloons(Engine engine, Transform parent)
    {
        Color[] colors = { Palette.TeamCoral, Palette.TeamYellow, Palette.TeamBlue, Palette.TeamGreen, Palette.TeamPink, Palette.TeamPurple };
        for (int i = 0; i < 6; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var anchor = engine.CreateObject("BalloonAnchor" + i, parent);
            anchor.Transform.LocalPosition = new Vector3(side * (30f + (i % 3) * 3f), 17f + (i % 3) * 2f, -40f + i * 16f);
            var c = colors[i];
            var ball = Model(engine, anchor.Transform, "Balloon" + i, Vector3.Zero, b =>
            {
                b.Paint(c).At(new Vector3(0f, 0f, 0f), default, new Vector3(1f, 1.2f, 1f)).Sphere(2.2f, 10, 8);
                b.Paint(c).At(new Vector3(0f, -2.8f, 0f)).Cone(0.4f, 0.6f, 6);
                b.Paint(Palette.White).At(new Vector3(0f, -6f, 0f)).Cylinder(0.05f, 6f, 4);
            });
            var arrow = ball.AddComponent<Zuvamo.Compete.Arrow>();
            arrow.endPos = new Vector3(0f, 1.5f + (i % 2) * 0.5f, 0f);
            ball.AddComponent<Zuvamo.Compete.Balloon>();
        }
        // A pinwheel on the scoreboard's roof turns all event long.
        var wheel = Model(engine, parent, "Pinwheel", new Vector3(-22f, 20.5f, 69f), b =>
        {
            for (int k = 0; k < 4; k++)
                b.Paint(k % 2 == 0 ? Palette.TeamCoral : Palette.TeamYellow).At(Vector3.Zero, new Vector3(0f, 0f, k * 90f)).At(
                    Vector3.Transform(new Vector3(0f, 1.2f, 0f), Mathx.Euler(0f, 0f, k * 90f)), new Vector3(0f, 0f, k * 90f + 20f)).Box(0.9f, 2.4f, 0.1f);
        }, -20f);
        var spin = wheel.AddComponent<Zuvamo.Compete.Rotation>();
        spin.dir = new Vector3(0f, 0f, 1f);
        spin.speed = 120f;
    }

    private static void Field(MeshBuilder b, Color grass)
    {
        b.Paint(grass).At(new Vector3(0f, -0.3f, -15f)).Box(120f, 0.5f, 150f);
        // The oval's red lanes around the infield.
        b.Paint(Palette.Track).At(new Vector3(-11f, -0.04f, -15f)).Box(3f, 0.1f, 150f);
        b.Paint(Palette.Track).At(new Vector3(11f, -0.04f, -15f)).Box(3f, 0.1f, 150f);
    }

    private static void Track(MeshBuilder b)
    {
        float len = Zuvamo.Compete.Character.LineZ - TrackStart;
        float mid = TrackStart + len * 0.5f;
        b.Paint(Palette.Track).At(new Vector3(0f, 0.02f, mid)).Box(7.5f, 0.06f, len);
        foreach (float x in new[] { -3.75f, -1.25f, 1.25f, 3.75f })
            b.Paint(Palette.TrackLine).At(new Vector3(x, 0.06f, mid)).Box(0.12f, 0.02f, len);
        for (float z = TrackStart + 10f; z < 15f; z += 10f)
            b.Paint(Palette.TrackLine).At(new Vector3(0f, 0.06f, z)).Box(1.4f, 0.02f, 0.12f);
        // Take-off board, then the line the record is measured from.
        b.Paint(Palette.White).At(new Vector3(0f, 0.07f, 19.4f)).Box(7.5f, 0.06f, 1.2f);
        b.Paint(Color.Hex(0x2E9E48)).At(new Vector3(0f, 0.08f, 20.05f)).Box(7.5f, 0.06f, 0.1f);
        b.Paint(Palette.Sand).At(new Vector3(0f, 0.03f, 21f)).Box(7.5f, 0.06f, 2f);
    }

    private static void Pit(MeshBuilder b)
    {
        b.Paint(Palette.White).At(new Vector3(0f, 0.05f, (PitStart + PitEnd) * 0.5f)).Box(8.6f, 0.1f, PitEnd - PitStart + 0.6f);
        b.Paint(Palette.Sand).At(new Vector3(0f, 0.08f, (PitStart + PitEnd) * 0.5f)).Box(8f, 0.1f, PitEnd - PitStart);
        // Metre marks flat on the rim: the athlete's camera passes just outside the pit.
        for (int m = 1; m <= 6; m++)
        {
            float z = Zuvamo.Compete.Character.LineZ + m * 4f;
            b.Paint(Palette.White).At(new Vector3(-4.75f, 0.06f, z)).Box(0.9f, 0.08f, 0.3f);
            b.Paint(Palette.White).At(new Vector3(4.75f, 0.06f, z)).Box(0.9f, 0.08f, 0.3f);
        }
    }

    private const int StandRows = 6;
    private const float StandLength = 110f;

    /// <summary>Crowd pieces along a stand: the frustum leaves out the ones behind or beside the camera.</summary>
    public const int CrowdChunks = 5;

    private static void StandWithCrowd(Engine engine, Transform parent, string name, Vector3 position, int seed, float yaw)
    {
        var stand = Model(engine, parent, name, position, Stand, yaw);
        for (int k = 0; k < CrowdChunks; k++)
        {
            int chunk = k;
            Model(engine, stand.Transform, name + "Crowd" + k, Vector3.Zero, b => Crowd(b, seed, chunk));
        }
    }

    // Stepped seating; rows climb away from the track (towards −x before the turn).
    private static void Stand(MeshBuilder b)
    {
        for (int r = 0; r < StandRows; r++)
        {
            float x = -r * 2.4f, y = r * 1.4f;
            b.Paint(r % 2 == 0 ? Color.Hex(0x8A94A6) : Color.Hex(0x9EA8B8)).At(new Vector3(x, y + 0.7f, 0f)).Box(2.4f, 1.4f, StandLength);
            b.Paint(Color.Hex(0x707A8C)).At(new Vector3(x - 0.6f, y * 0.5f, 0f)).Box(1.2f, y + 0.01f, StandLength);
        }
        b.Paint(Color.Hex(0x2F3A52)).At(new Vector3(-StandRows * 2.4f - 0.5f, StandRows * 1.4f + 1.5f, 0f)).Box(1f, StandRows * 2.8f + 3f, StandLength);
        b.Paint(Palette.TeamNavy).At(new Vector3(1.3f, 0.6f, 0f)).Box(0.3f, 1.2f, StandLength);
        for (float z = -50f; z < 55f; z += 12f) b.Paint(Palette.TeamYellow).At(new Vector3(1.5f, 0.6f, z)).Box(0.1f, 0.9f, 8f);
    }

    // The seated crowd of one stretch of a stand, the same spectators whichever stretch is asked for:
    // the whole stand's draw is made and only those inside the stretch are built.
    private static void Crowd(MeshBuilder b, int seed, int chunk)
    {
        var rnd = new Random(seed);
        Color[] shirts = { Palette.TeamBlue, Palette.TeamCoral, Palette.TeamYellow, Palette.TeamGreen, Palette.White, Palette.TeamPink, Palette.TeamPurple, Palette.TeamOrange };
        float from = -StandLength * 0.5f + chunk * StandLength / CrowdChunks, to = from + StandLength / CrowdChunks;
        // Bottoms rest on the step (or the body) and backs face the rows behind and the back wall: never seen.
        const BoxFaces seen = BoxFaces.All & ~BoxFaces.MinusY & ~BoxFaces.MinusX;
        for (int r = 0; r < StandRows; r++)
        {
            float x = -r * 2.4f, y = r * 1.4f;
            for (float z = -StandLength * 0.5f + 1.2f; z < StandLength * 0.5f; z += 1.6f)
            {
                if (rnd.NextDouble() < 0.12) continue;
                var c = shirts[rnd.Next(shirts.Length)];
                float h = 0.7f + (float)rnd.NextDouble() * 0.25f;
                bool arm = rnd.NextDouble() < 0.2;
                if (z < from || z >= to) continue;
                b.Paint(c).At(new Vector3(x, y + 1.4f + h * 0.5f, z)).Box(new Vector3(0.7f, h, 0.6f), seen);
                // Box heads and few raised arms: thousands of spectators must stay cheap to draw.
                b.Paint(Palette.Skin).At(new Vector3(x, y + 1.4f + h + 0.28f, z)).Box(new Vector3(0.46f, 0.5f, 0.46f), seen);
                // A raised arm's bottom shows a sliver past the body's edge: only its back goes.
                if (arm) b.Paint(c).At(new Vector3(x + 0.3f, y + 1.4f + h + 0.4f, z)).Box(new Vector3(0.18f, 0.8f, 0.18f), BoxFaces.All & ~BoxFaces.MinusX);
            }
        }
    }

    private static void Scoreboard(MeshBuilder b)
    {
        b.Paint(Color.Hex(0x3B4250)).At(new Vector3(-6f, 5f, 0f)).Box(1f, 10f, 1f);
        b.Paint(Color.Hex(0x3B4250)).At(new Vector3(6f, 5f, 0f)).Box(1f, 10f, 1f);
        b.Paint(Palette.TeamYellow).At(new Vector3(0f, 14f, 0f)).Box(18f, 9f, 1.2f);
        b.Paint(Color.Hex(0x14202E)).At(new Vector3(0f, 14f, -0.65f)).Box(17f, 8f, 0.2f);
        // Lit digits and a bar graph, a stand-in for the live result.
        for (int i = 0; i < 4; i++) b.Paint(Color.Hex(0xFF9E2B)).At(new Vector3(-5f + i * 2.6f, 15.5f, -0.8f)).Box(1.8f, 3f, 0.1f);
        for (int i = 0; i < 8; i++) b.Paint(i % 2 == 0 ? Color.Hex(0x3CE08A) : Color.Hex(0x2F86E8)).At(new Vector3(-6f + i * 1.7f, 11.6f, -0.8f)).Box(1.2f, 0.8f, 0.1f);
    }

    private static void Lights(MeshBuilder b)
    {
        foreach (var (x, z) in new[] { (-34f, -50f), (34f, -50f), (-34f, 40f), (34f, 40f) })
        {
            b.Paint(Color.Hex(0xB8C0CC)).At(new Vector3(x, 14f, z)).Cylinder(0.5f, 28f, 6);
            b.Paint(Color.Hex(0x2F3A52)).At(new Vector3(x, 28.5f, z)).Box(5f, 3f, 1f);
            for (int i = 0; i < 3; i++) b.Paint(Color.Hex(0xFFF6C8)).At(new Vector3(x - 1.6f + i * 1.6f, 28.5f, z - 0.55f)).Box(1.2f, 2.2f, 0.1f);
        }
    }
}

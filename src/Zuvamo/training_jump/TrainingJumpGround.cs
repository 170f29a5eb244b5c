/*
 * Sets the sky, fog and light of the jump training, builds its scenery and returns the fixed
 * camera that films it from the side. Build hands each painter method to Model, which turns it
 * into a placed object. Painters placed at zero (field, strip, cones, fence, trees) work in world
 * coordinates, while cart, bench and stand are drawn around their own origin and moved by Build.
 * The random layouts use fixed seeds, so they come out the same on each build as long as the order
 * of draws is kept. The volleyball mesh is made once, on first use, and shared.
 */
using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;
using Zuvamo.Ui;
using static Zuvamo.Ui.MainSceneKit;

namespace Zuvamo.TrainingJump;

/// <summary>
/// The jump training's ground: grass, a rubber strip with the start line at z 4, the coach's cart of
/// volleyballs, cones, a bench, fences and a small stand, under a clear sky, and the fixed side camera.
/// </summary>
internal static class TrainingJumpGround
{
    // The strip runs along +z from behind the start to past the coach.
    private const float StripX = 3f, StripWidth = 3.4f, StripFrom = -2f, StripTo = 15f;

    public static Camera Build(Engine engine)
    {
        engine.Render.Sky = new SkyMaterial(Palette.SkyTop, Palette.SkyHorizon, Palette.Grass) { Name = "sky" };
        engine.Render.Fog = true;
        // The fog takes the horizon's colour, so distant scenery fades into the sky instead of
        // ending in a visible edge.
        engine.Render.FogColor = Palette.SkyHorizon;
        engine.Render.FogStart = 60f;
        engine.Render.FogEnd = 220f;
        engine.Render.AmbientColor = new Color(0.56f, 0.58f, 0.62f);

        var sun = engine.CreateObject("Directional Light");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -60f, 0f);
        sun.AddComponent<Light>().Intensity = 1.05f;

        var root = engine.CreateObject("Ground").Transform;
        var floor = GroundBox(engine, root, "Floor", -60f, 80f, 160f);
        floor.Transform.LocalPosition = new Vector3(StripX, 0f, 0f);
        Model(engine, root, "Field", Vector3.Zero, Field);
        Model(engine, root, "Strip", Vector3.Zero, Strip);
        Model(engine, root, "Cones", Vector3.Zero, Cones);
        // In front of the coach on his right, where the take reaches down.
        Model(engine, root, "BallCart", new Vector3(1.9f, 0f, 10.8f), Cart, 75f);
        Model(engine, root, "Bench", new Vector3(-3.2f, 0f, 7f), Bench, 90f);
        Model(engine, root, "Fence", Vector3.Zero, Fence);
        Model(engine, root, "Stand", new Vector3(-17f, 0f, 8f), Stand);
        Model(engine, root, "Trees", Vector3.Zero, Trees);

        var camGo = engine.CreateObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 42f;
        cam.Far = 400f;
        // Repeats the camera's field of view of 42 set above; a change to the framing has to touch
        // both.
        camGo.AddComponent<HoldFrameWidth>().wideFieldOfView = 42f;
        // From the side and a little ahead, so the athlete faces right and the coach stands on the right.
        var at = new Vector3(17f, 3.3f, 7.6f);
        camGo.Transform.Position = at;
        // The view runs from x 17 towards x 3, almost straight along -x, so +z, the way to the
        // coach, points right on screen.
        camGo.Transform.Rotation = ShellStage.LookRotation(new Vector3(3f, 3.1f, 8.3f) - at);
        return cam;
    }

    private static void Field(MeshBuilder b)
    {
        // The box is centred half its height down, which puts the grass surface at y 0; the
        // stripes top out at 0.01.
        b.Paint(Palette.Grass).At(new Vector3(StripX, -0.25f, 8f)).Box(160f, 0.5f, 140f);
        // Mown stripes across the field.
        for (int i = -6; i <= 8; i++)
            b.Paint(Color.Hex(0x8FD05C)).At(new Vector3(StripX, 0.005f, 8f + i * 6f)).Box(90f, 0.01f, 3f);
    }

    private static void Strip(MeshBuilder b)
    {
        // The layers are stacked so that no two visible faces share a height: white border up to
        // 0.03, rubber to 0.045, lines to 0.06. The border is 0.24 larger in both directions and
        // so shows 0.12 on each side.
        float len = StripTo - StripFrom, mid = (StripTo + StripFrom) * 0.5f;
        b.Paint(Palette.White).At(new Vector3(StripX, 0.015f, mid)).Box(StripWidth + 0.24f, 0.03f, len + 0.24f);
        b.Paint(Palette.Track).At(new Vector3(StripX, 0.03f, mid)).Box(StripWidth, 0.03f, len);
        // The start line at the athlete's spot, and where one step lands.
        b.Paint(Palette.TrackLine).At(new Vector3(StripX, 0.05f, 4f)).Box(StripWidth, 0.02f, 0.14f);
        b.Paint(Palette.TeamYellow).At(new Vector3(StripX, 0.05f, 6f)).Box(StripWidth, 0.02f, 0.08f);
        for (float z = 0f; z <= 14f; z += 2f)
        {
            // z 4 and 6 already carry full-width lines. Steps of 2 are exact in float, so the
            // equality test holds; short ticks remain at 0, 2, 8, 10, 12 and 14.
            if (z == 4f || z == 6f) continue;
            b.Paint(Palette.TrackLine).At(new Vector3(StripX - StripWidth * 0.5f + 0.25f, 0.05f, z)).Box(0.3f, 0.02f, 0.06f);
            b.Paint(Palette.TrackLine).At(new Vector3(StripX + StripWidth * 0.5f - 0.25f, 0.05f, z)).Box(0.3f, 0.02f, 0.06f);
        }
        // The coach's mark.
        b.Paint(Palette.TeamBlue).At(new Vector3(StripX, 0.05f, 11.6f)).Cylinder(0.55f, 0.02f, 16);
    }

    private static void Cones(MeshBuilder b)
    {
        // Each z gets a pair at x 3 ± 2.2, just outside the strip's white border, which ends at 3
        // ± 1.82.
        foreach (float z in new[] { -1f, 2f, 8f, 10f, 14f })
            foreach (float side in new[] { -1f, 1f })
                Cone(b, new Vector3(StripX + side * (StripWidth * 0.5f + 0.5f), 0f, z));
    }

    private static void Cone(MeshBuilder b, Vector3 at)
    {
        b.Paint(Palette.TeamOrange).At(at + new Vector3(0f, 0.03f, 0f)).Box(0.42f, 0.05f, 0.42f);
        b.Paint(Palette.TeamOrange).At(at + new Vector3(0f, 0.3f, 0f)).Frustum(0.16f, 0.03f, 0.5f, 10);
        b.Paint(Palette.White).At(at + new Vector3(0f, 0.33f, 0f)).Frustum(0.095f, 0.075f, 0.09f, 10);
    }

    private static void Cart(MeshBuilder b)
    {
        var frame = Palette.Metal;
        // A wheeled wire basket, heaped with volleyballs.
        foreach (var (x, z) in new[] { (-0.45f, -0.35f), (0.45f, -0.35f), (-0.45f, 0.35f), (0.45f, 0.35f) })
        {
            // Turned 90° about z, the cylinder lies on its side as a wheel; its centre height
            // equals its radius of 0.09, so it touches the ground.
            b.Paint(Palette.Charcoal).At(new Vector3(x, 0.09f, z), new Vector3(0f, 0f, 90f)).Cylinder(0.09f, 0.05f, 10);
            b.Paint(frame).At(new Vector3(x, 0.45f, z)).Cylinder(0.02f, 0.7f, 6);
        }
        b.Paint(frame).At(new Vector3(0f, 0.22f, 0f)).Box(1f, 0.03f, 0.8f);
        for (int i = 0; i <= 5; i++)
        {
            // Six wire rings from y 0.3 to 0.8. The top layer of balls is centred at 0.96, which
            // makes the heap rise over the rim.
            float y = 0.3f + i * 0.1f;
            b.Paint(frame).At(new Vector3(0f, y, -0.37f)).Box(0.96f, 0.015f, 0.015f);
            b.Paint(frame).At(new Vector3(0f, y, 0.37f)).Box(0.96f, 0.015f, 0.015f);
            b.Paint(frame).At(new Vector3(-0.47f, y, 0f)).Box(0.015f, 0.015f, 0.76f);
            b.Paint(frame).At(new Vector3(0.47f, y, 0f)).Box(0.015f, 0.015f, 0.76f);
        }
        b.Paint(frame).At(new Vector3(0.75f, 0.8f, 0f), new Vector3(0f, 0f, -35f)).Cylinder(0.02f, 0.7f, 6);
        var rnd = new Random(7);
        for (int layer = 0; layer < 3; layer++)
            for (int i = 0; i < 3; i++)
                for (int k = 0; k < 2; k++)
                {
                    // The top layer keeps only the places where i + k is even, three of six, for a
                    // looser heap. Skipped places draw no random numbers, so changing this test
                    // also shifts the jitter and turn of the balls after them.
                    if (layer == 2 && (i + k) % 2 == 1) continue;
                    var at = new Vector3(-0.3f + i * 0.3f + (float)rnd.NextDouble() * 0.04f, 0.42f + layer * 0.27f, -0.15f + k * 0.3f);
                    HeapedBall(b, at, TrainingJumpScene.Tuning.BallRadius, rnd.Next(3));
                }
    }

    /// <summary>The ball in play, one mesh for every scene.</summary>
    public static Mesh VolleyballMesh => Ball.Value;

    private static readonly Lazy<Mesh> Ball = new(() =>
    {
        var b = new MeshBuilder();
        Volleyball(b, Vector3.Zero, TrainingJumpScene.Tuning.BallRadius, 0);
        return b.ToMesh("volleyball");
    });

    // White with yellow and blue panels: three bands turned against each other.
    private static void Volleyball(MeshBuilder b, Vector3 at, float r, int turn)
    {
        b.Paint(Palette.White).At(at, new Vector3(0f, turn * 40f, 0f)).Sphere(r, 12, 8);
        // A flattened sphere slightly wider than the ball: only its rim breaks through the white,
        // as a band. On ideal spheres 1.015 and 0.42 show about 0.08 r to either side of the
        // middle. The three bands use different widths (1.015, 1.02, 1.025) so their surfaces
        // don't coincide where they cross.
        b.Paint(Palette.TeamYellow).At(at, new Vector3(0f, turn * 40f, 0f), new Vector3(1.015f, 0.42f, 1.015f)).Sphere(r, 12, 4);
        b.Paint(Palette.TeamBlue).At(at, new Vector3(90f, turn * 40f, 0f), new Vector3(1.02f, 0.3f, 1.02f)).Sphere(r, 12, 4);
        b.Paint(Palette.TeamBlue).At(at, new Vector3(0f, turn * 40f, 90f), new Vector3(1.025f, 0.22f, 1.025f)).Sphere(r, 12, 4);
    }

    // The heaped balls in fewer faces: sixteen full balls cost the software renderer milliseconds a frame.
    private static void HeapedBall(MeshBuilder b, Vector3 at, float r, int turn)
    {
        b.Paint(Palette.White).At(at, new Vector3(0f, turn * 40f, 0f)).Sphere(r, 8, 5);
        b.Paint(turn == 1 ? Palette.TeamBlue : Palette.TeamYellow).At(at, new Vector3(turn * 30f, turn * 40f, 0f), new Vector3(1.03f, 0.35f, 1.03f)).Sphere(r, 8, 3);
    }

    private static void Bench(MeshBuilder b)
    {
        b.Paint(Palette.Bark).At(new Vector3(0f, 0.46f, 0f)).Box(2.4f, 0.07f, 0.45f);
        b.Paint(Palette.Bark).At(new Vector3(0f, 0.8f, -0.22f), new Vector3(-12f, 0f, 0f)).Box(2.4f, 0.3f, 0.05f);
        foreach (float x in new[] { -1f, 1f })
        {
            b.Paint(Palette.Charcoal).At(new Vector3(x, 0.22f, 0f)).Box(0.07f, 0.45f, 0.4f);
            b.Paint(Palette.Charcoal).At(new Vector3(x, 0.62f, -0.2f)).Box(0.06f, 0.35f, 0.05f);
        }
        // A towel and a water bottle left on it.
        b.Paint(Palette.TeamPink).At(new Vector3(-0.5f, 0.51f, 0.02f)).Box(0.5f, 0.03f, 0.35f);
        // The seat's top is at 0.495 and the bottle reaches from 0.49 to 0.75, so it stands on the
        // bench.
        b.Paint(Palette.ShoeTeal).At(new Vector3(0.6f, 0.62f, 0.05f)).Cylinder(0.05f, 0.26f, 8);
    }

    private static void Fence(MeshBuilder b)
    {
        // Low white rails around the field, open towards the camera side.
        const float x0 = -10f, x1 = 13f, z0 = -8f, z1 = 22f;
        // Thirteen posts, the last exactly at z 22. Along x the 23 units are no multiple of 2.5,
        // so the last posts stand at 12.5 while the rails run on to 13. The x1 side gets neither
        // posts nor rails, as the camera looks in from there.
        for (float z = z0; z <= z1; z += 2.5f) Post(b, new Vector3(x0, 0f, z));
        for (float x = x0; x <= x1; x += 2.5f) { Post(b, new Vector3(x, 0f, z0)); Post(b, new Vector3(x, 0f, z1)); }
        foreach (float y in new[] { 0.5f, 0.95f })
        {
            b.Paint(Palette.White).At(new Vector3(x0, y, (z0 + z1) * 0.5f)).Box(0.08f, 0.1f, z1 - z0);
            b.Paint(Palette.White).At(new Vector3((x0 + x1) * 0.5f, y, z0)).Box(x1 - x0, 0.1f, 0.08f);
            b.Paint(Palette.White).At(new Vector3((x0 + x1) * 0.5f, y, z1)).Box(x1 - x0, 0.1f, 0.08f);
        }
        // Banners on the far rail in the team colours.
        Color[] colors = { Palette.TeamBlue, Palette.TeamYellow, Palette.TeamCoral, Palette.TeamGreen };
        // Banners 2.6 long every 3.4 leave gaps of 0.8 and run from z -6.8 to 19.6, inside the
        // rail's -8 to 22; the four colours come round twice.
        for (int i = 0; i < 8; i++)
            b.Paint(colors[i % colors.Length]).At(new Vector3(x0 + 0.07f, 0.72f, z0 + 2.5f + i * 3.4f)).Box(0.04f, 0.5f, 2.6f);
    }

    private static void Post(MeshBuilder b, Vector3 at) => b.Paint(Palette.OffWhite).At(at + new Vector3(0f, 0.55f, 0f)).Box(0.12f, 1.1f, 0.12f);

    // A small stand of team mates watching from behind the far fence.
    private static void Stand(MeshBuilder b)
    {
        var rnd = new Random(4);
        Color[] shirts = { Palette.TeamBlue, Palette.TeamCoral, Palette.TeamYellow, Palette.TeamGreen, Palette.White, Palette.TeamPink };
        const float length = 26f;
        for (int r = 0; r < 4; r++)
        {
            // Each row lies 1.6 further back and 0.9 higher, which is one box's depth and height,
            // so the rows form steps.
            float x = -r * 1.6f, y = r * 0.9f;
            b.Paint(r % 2 == 0 ? Color.Hex(0x8A94A6) : Color.Hex(0x9EA8B8)).At(new Vector3(x, y + 0.45f, 0f)).Box(1.6f, 0.9f, length);
            for (float z = -length * 0.5f + 1f; z < length * 0.5f; z += 1.3f)
            {
                // About a third of the 20 places in a row stay empty. A shirt colour is drawn only
                // for a taken place, so a new chance here reshuffles the colours too.
                if (rnd.NextDouble() < 0.35) continue;
                var c = shirts[rnd.Next(shirts.Length)];
                b.Paint(c).At(new Vector3(x, y + 0.9f + 0.35f, z)).Box(0.6f, 0.7f, 0.5f);
                b.Paint(Palette.Skin).At(new Vector3(x, y + 0.9f + 0.95f, z)).Box(0.4f, 0.44f, 0.4f);
            }
        }
        b.Paint(Color.Hex(0x2F3A52)).At(new Vector3(-6.8f, 2.6f, 0f)).Box(0.6f, 5.2f, length);
        b.Paint(Palette.TeamNavy).At(new Vector3(-3f, 5.6f, 0f)).Box(7f, 0.3f, length + 1f);
    }

    private static void Trees(MeshBuilder b)
    {
        var rnd = new Random(11);
        for (int i = 0; i < 14; i++)
        {
            // Three draws per tree, in the order z, x, height; swapping them changes the whole
            // row. The trees stand at x -30 to -38, behind the stand's back wall.
            float z = -20f + i * 4.6f + (float)rnd.NextDouble() * 2f;
            float x = -30f - (float)rnd.NextDouble() * 8f;
            float h = 4f + (float)rnd.NextDouble() * 2.5f;
            // The trunk reaches 0.6 h and the crown starts near 0.37 h, so they overlap: at h 5
            // the trunk ends at 3 and the crown spans 1.85 to 5.65.
            b.Paint(Palette.Bark).At(new Vector3(x, h * 0.3f, z)).Cylinder(0.35f, h * 0.6f, 6);
            b.Paint(i % 3 == 0 ? Palette.GrassDark : Palette.Leaf).At(new Vector3(x, h * 0.75f, z)).Sphere(h * 0.38f, 8, 6);
        }
    }
}

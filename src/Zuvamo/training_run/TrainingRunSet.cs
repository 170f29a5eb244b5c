using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Platform;
using Zuvamo.Platform.Animation;
using Zuvamo.Platform.Physics;
using Zuvamo.Platform.Rendering;
using static Zuvamo.Ui.MainSceneKit;

namespace Zuvamo.TrainingRun;

/// <summary>
/// The dash training's country road: seamless ground under every place one training can reach (the
/// logs push a runner back, so well behind the start too), fields and trees, the red track in three
/// 200 m pieces, the start and checkpoint lines, the truck with its coach, and the log template.
/// </summary>
internal static class TrainingRunSet
{
    /// <summary>The ground reaches this far back and forward: 30 s of pushing back or of the fastest run, with room.</summary>
    public const float GroundBack = -260f, GroundFront = 760f;
    /// <summary>Where in a piece its line lies: the piece recycled then ends 150 m behind, out of view.</summary>
    public const float LineInPiece = 150f;
    public const float TrackWidth = 6f;
    public const float TruckStartZ = 25f;
    /// <summary>The logs' own layer, so a look for the ground under the athlete can pass through them.</summary>
    public const int LogLayer = 9;

    private static readonly Color Grass = Color.Hex(0x86CC55);
    private static readonly Color GrassStripe = Color.Hex(0x78BF4A);
    private static readonly Color Wheat = Color.Hex(0xE9C96A);
    private static readonly Color Cabbage = Color.Hex(0x5DAA46);
    private static readonly Color Soil = Color.Hex(0xA8794E);
    private static readonly Color Verge = Color.Hex(0xC7B68A);
    private static readonly Color BarkDark = Color.Hex(0x6E4329);
    private static readonly Color Wood = Color.Hex(0xE7C38E);
    private static readonly Color WoodRing = Color.Hex(0xC99A62);

    public static FieldStrips Ground(Engine engine)
    {
        var ground = GroundBox(engine, null!, "Ground", GroundBack, GroundFront, 200f);
        // One trigger the whole length: the athlete is grounded wherever it stands on the track.
        var trigger = ground.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, -0.45f, (GroundBack + GroundFront) * 0.5f);
        trigger.Size = new Vector3(200f, 1.1f, GroundFront - GroundBack);
        var strips = ground.AddComponent<FieldStrips>();
        for (float z = GroundBack; z < GroundFront; z += 100f)
        {
            float z0 = z;
            var strip = Model(engine, null, "Fields" + (int)z, new Vector3(0f, 0f, z0), b => Fields(b, z0));
            strips.strips.Add(strip.GetComponent<MeshRenderer>()!);
        }
        return strips;
    }

    // Laid side by side rather than stacked: drawing a layer over another costs the whole area twice.
    private static void Fields(MeshBuilder b, float z0)
    {
        var rnd = new Random((int)z0 * 7 + 3);
        // Under the track too, for a stretch where no piece lies.
        b.Paint(Grass).At(new Vector3(0f, -0.25f, 50f)).Box(6f, 0.5f, 100f);
        foreach (float side in new[] { -1f, 1f })
        {
            // A verge along the road, a strip of grass, crop fields in rows, then grass with trees.
            b.Paint(Verge).At(new Vector3(side * 5f, 0.005f, 50f)).Box(4f, 0.02f, 100f);
            b.Paint(Grass).At(new Vector3(side * 8f, -0.25f, 50f)).Box(2f, 0.5f, 100f);
            for (int i = 0; i < 4; i++)
                b.Paint(i % 2 == 0 ? Grass : GrassStripe).At(new Vector3(side * 61.5f, -0.25f, i * 25f + 12.5f)).Box(77f, 0.5f, 25f);
            foreach (var (gz, gl) in new[] { (2f, 4f), (50f, 8f), (98f, 4f) })
                b.Paint(GrassStripe).At(new Vector3(side * 16f, -0.25f, gz)).Box(14f, 0.5f, gl);
            for (int f = 0; f < 2; f++)
            {
                bool wheat = ((int)(z0 / 100f) + f + (side > 0 ? 1 : 0)) % 2 == 0;
                float fz = 4f + f * 50f + 21f;
                for (int r = 0; r < 6; r++)
                    b.Paint(wheat ? Wheat : Cabbage).At(new Vector3(side * (10.5f + r * 2.2f), wheat ? 0.35f : 0.25f, fz)).Box(1.1f, wheat ? 0.7f : 0.5f, 42f);
                // Soil in the furrows between the rows and at the field's two edges.
                for (int r = 0; r <= 6; r++)
                {
                    float x0 = r == 0 ? 9f : 10.5f + (r - 1) * 2.2f + 0.55f;
                    float x1 = r == 6 ? 23f : 10.5f + r * 2.2f - 0.55f;
                    b.Paint(Soil).At(new Vector3(side * (x0 + x1) * 0.5f, -0.25f, fz)).Box(x1 - x0, 0.52f, 42f);
                }
            }
            for (int t = 0; t < 5; t++)
            {
                float x = side * (27f + (float)rnd.NextDouble() * 8f);
                float z = t * 20f + 6f + (float)rnd.NextDouble() * 8f;
                float h = 2.6f + (float)rnd.NextDouble() * 1.5f;
                b.Paint(Palette.Bark).At(new Vector3(x, h * 0.5f, z)).Cylinder(0.35f, h, 6);
                b.Paint(t % 3 == 0 ? Palette.GrassDark : Palette.Leaf).At(new Vector3(x, h + 1.6f, z)).Sphere(2.2f, 8, 6);
                b.Paint(Palette.Leaf).At(new Vector3(x + 0.9f, h + 0.9f, z - 0.6f)).Sphere(1.4f, 7, 5);
            }
            // Far hedges close the view at the fields' edge.
            b.Paint(Palette.GrassDark).At(new Vector3(side * 45f, 1.2f, 50f)).Box(3f, 2.4f, 100f);
        }
    }

    /// <summary>The three track pieces laid from z −200 (behind the start), 0 and 200, and their streamer.</summary>
    public static void Track(Engine engine, Map_Training_Run map)
    {
        for (int i = 0; i < 3; i++)
        {
            var piece = Model(engine, null, "TrackPiece", new Vector3(0f, 0f, -200f + i * 200f), TrackPiece);
            piece.Name = "TrackPiece" + i;
            Trigger(engine, piece.Transform, "TerrainLine", "TerrainLine", LineInPiece);
            map.terrains.Add(piece);
            map.viewTerrains.Add(piece);
        }
        map.terrainCount = 0;
        map.first = false;
        Model(engine, null, "StartLine", Vector3.Zero, b =>
        {
            b.Paint(Palette.White).At(new Vector3(0f, 0.07f, 0f)).Box(TrackWidth, 0.02f, 0.5f);
            // Little flags either side of the start.
            foreach (float s in new[] { -1f, 1f })
            {
                b.Paint(Palette.White).At(new Vector3(s * 3.6f, 0.9f, 0f)).Cylinder(0.05f, 1.8f, 5);
                b.Paint(Palette.TeamCoral).At(new Vector3(s * 3.6f + s * 0.3f, 1.6f, 0f)).Box(0.6f, 0.4f, 0.03f);
            }
        });
    }

    private static void TrackPiece(MeshBuilder b)
    {
        b.Paint(Palette.Track).At(new Vector3(0f, 0.03f, 100f)).Box(TrackWidth, 0.06f, 200f);
        foreach (float x in new[] { -TrackWidth * 0.5f + 0.1f, TrackWidth * 0.5f - 0.1f })
            b.Paint(Palette.TrackLine).At(new Vector3(x, 0.065f, 100f)).Box(0.14f, 0.02f, 200f);
        // Dashes down the middle, one every 5 m, so speed shows.
        for (float z = 2.5f; z < 200f; z += 5f)
            b.Paint(Palette.TrackLine).At(new Vector3(0f, 0.065f, z)).Box(0.12f, 0.02f, 2f);
        // Marker posts every 15 m, where the checkpoints fall on a piece that starts at a multiple of 200.
        for (float z = 0f; z < 200f; z += 25f)
            foreach (float s in new[] { -1f, 1f })
            {
                b.Paint(Palette.White).At(new Vector3(s * 3.4f, 0.35f, z)).Box(0.18f, 0.7f, 0.18f);
                b.Paint(Palette.TeamCoral).At(new Vector3(s * 3.4f, 0.62f, z)).Box(0.2f, 0.12f, 0.2f);
            }
    }

    /// <summary>The painted line of the next checkpoint, moved on as each is taken.</summary>
    public static Transform CheckLine(Engine engine, float z) =>
        Model(engine, null, "CheckLine", new Vector3(0f, 0f, z), b =>
        {
            b.Paint(Palette.TeamYellow).At(new Vector3(0f, 0.075f, 0f)).Box(TrackWidth, 0.02f, 0.6f);
            foreach (float s in new[] { -1f, 1f }) b.Paint(Palette.TeamYellow).At(new Vector3(s * 3.15f, 0.45f, 0f)).Cylinder(0.08f, 0.9f, 6);
        }).Transform;

    public static Car Truck(Engine engine, GameObject log)
    {
        var root = engine.CreateObject("Car");
        root.Transform.LocalPosition = new Vector3(0f, 0f, TruckStartZ);
        var car = root.AddComponent<Car>();
        Model(engine, root.Transform, "TruckBody", Vector3.Zero, TruckBody);
        var wheels = new List<GameObject>();
        foreach (float z in new[] { 2.6f, -1.4f, -2.6f })
            foreach (float s in new[] { -1f, 1f })
            {
                var hub = engine.CreateObject("Wheel", root.Transform);
                hub.Transform.LocalPosition = new Vector3(s * 1.15f, 0.5f, z);
                // The wheel's own y is its axle, so turning about its vertical axis rolls it.
                hub.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
                Model(engine, hub.Transform, "TruckWheel", Vector3.Zero, Wheel);
                wheels.Add(hub);
            }
        car.wheels = wheels.ToArray();

        var coach = engine.Instantiate(Coach.Build(engine), root.Transform);
        coach.Name = "Coach";
        coach.Transform.LocalPosition = new Vector3(0.5f, 1.25f, -1.6f);
        coach.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var anim = coach.GetComponent<Animator>() ?? coach.AddComponent<Animator>();
        anim.Controller = FigureControllers.CoachShared;
        car.coachAnimator = anim;

        var point = engine.CreateObject("Maruta_Point", root.Transform);
        point.Transform.LocalPosition = new Vector3(0f, 2.4f, -3.6f);
        car.maruta_Point = point;
        car.maruta = log;
        return car;
    }

    private static void TruckBody(MeshBuilder b)
    {
        var cab = Palette.TeamBlue;
        // Chassis, flatbed with low sides, cab with windows and lights.
        b.Paint(Palette.Charcoal).At(new Vector3(0f, 0.75f, 0f)).Box(1.9f, 0.3f, 7f);
        b.Paint(Color.Hex(0xB98B57)).At(new Vector3(0f, 1.05f, -1.2f)).Box(2.4f, 0.2f, 4.6f);
        foreach (float s in new[] { -1f, 1f }) b.Paint(Color.Hex(0x9A6F43)).At(new Vector3(s * 1.15f, 1.35f, -1.2f)).Box(0.1f, 0.45f, 4.6f);
        b.Paint(Color.Hex(0x9A6F43)).At(new Vector3(0f, 1.35f, 1.05f)).Box(2.4f, 0.45f, 0.1f);
        b.Paint(cab).At(new Vector3(0f, 1.55f, 2.3f)).RoundedBox(new Vector3(2.3f, 1.7f, 2.0f), 0.2f, 2);
        b.Paint(cab).At(new Vector3(0f, 1.15f, 3.55f)).RoundedBox(new Vector3(2.3f, 0.9f, 0.9f), 0.15f, 2);
        b.Paint(Color.Hex(0xBFE4FA)).At(new Vector3(0f, 1.95f, 1.28f)).Box(1.9f, 0.7f, 0.04f);
        foreach (float s in new[] { -1f, 1f })
        {
            b.Paint(Color.Hex(0xBFE4FA)).At(new Vector3(s * 1.16f, 1.95f, 2.4f)).Box(0.04f, 0.6f, 1.1f);
            b.Paint(Color.Hex(0xFF5A4E)).At(new Vector3(s * 0.95f, 0.95f, -3.52f)).Box(0.3f, 0.18f, 0.05f);
        }
        b.Paint(Palette.Metal).At(new Vector3(0f, 0.75f, 4.05f)).Box(2.3f, 0.25f, 0.15f);
        b.Paint(Palette.Metal).At(new Vector3(0f, 0.75f, -3.55f)).Box(2.1f, 0.2f, 0.12f);
        // The pile of logs the coach throws from, stacked at the front of the bed.
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 3 - row; i++)
                LogShape(b, new Vector3(-0.45f + i * 0.45f + row * 0.22f - 0.22f * (row > 0 ? 1 : 0), 1.38f + row * 0.38f, 0.1f), 0.2f, 2.2f, 90f);
    }

    private static void Wheel(MeshBuilder b)
    {
        b.Paint(Palette.Charcoal).Cylinder(0.5f, 0.36f, 14);
        b.Paint(Palette.Metal).At(new Vector3(0f, 0f, 0f)).Cylinder(0.24f, 0.4f, 10);
        // A spoke mark, so the turning shows.
        b.Paint(Palette.White).At(new Vector3(0.13f, 0f, 0f)).Box(0.12f, 0.42f, 0.06f);
    }

    /// <summary>A log of diameter 1 lying along x: bark, darker furrows and light end faces with rings.</summary>
    public static GameObject LogTemplate(Engine engine)
    {
        var go = engine.CreateTemplate("Maruta");
        go.Layer = LogLayer;
        var m = go.AddComponent<Maruta>();
        var col = go.AddComponent<CapsuleCollider>();
        col.Direction = 0;
        col.Radius = 0.5f;
        col.Height = 4.2f;
        var model = engine.CreateObject("Model", go.Transform);
        var r = model.AddComponent<MeshRenderer>();
        r.Mesh = LogMesh();
        r.Material = Materials.VertexColored;
        m.model = model;
        return go;
    }

    // One mesh for every engine: nothing changes it once built.
    private static readonly Lazy<Mesh> Log = new(() =>
    {
        var b = new MeshBuilder();
        LogShape(b, Vector3.Zero, 0.5f, 4f, 90f);
        return b.ToMesh("maruta");
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    private static Mesh LogMesh() => Log.Value;

    private static void LogShape(MeshBuilder b, Vector3 at, float radius, float length, float zTurn)
    {
        var turn = new Vector3(0f, 0f, zTurn);
        b.Paint(Palette.Bark).At(at, turn).Cylinder(radius, length, 14);
        // Furrows in the bark, a little proud of it.
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.PI / 3f + 0.3f;
            var off = new Vector3(0f, MathF.Cos(a) * radius * 0.98f, MathF.Sin(a) * radius * 0.98f);
            b.Paint(BarkDark).At(at + off, new Vector3(a * Mathx.Rad2Deg, 0f, zTurn)).Box(radius * 0.14f, length * (0.5f + 0.08f * k), radius * 0.1f);
        }
        foreach (float s in new[] { -1f, 1f })
        {
            var end = at + new Vector3(s * length * 0.5f, 0f, 0f);
            b.Paint(Wood).At(end, turn).Cylinder(radius * 0.92f, 0.04f, 14);
            b.Paint(WoodRing).At(end + new Vector3(s * 0.022f, 0f, 0f), turn).Torus(radius * 0.55f, radius * 0.05f, 14, 4);
            b.Paint(WoodRing).At(end + new Vector3(s * 0.022f, 0f, 0f), turn).Torus(radius * 0.25f, radius * 0.05f, 10, 4);
        }
    }
}

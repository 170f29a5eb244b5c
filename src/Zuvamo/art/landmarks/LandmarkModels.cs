using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Art.Landmarks;

/// <summary>
/// The fifteen landmark models, five per stage (0 Japan, 1 USA, 2 Egypt) in the order a flight passes
/// them. Every model stands on y 0 with its front towards −z, where the athlete comes from; anything
/// long runs along x, across the flight line, so it reads broadside from behind and in full from above.
/// The flight line is x 0: every mass stands beside it, and what spans it (gates, bridges, crowns) does
/// so high above the athlete and its camera, so no flight passes through a model. Meshes are built once
/// per process and shared by every copy.
/// </summary>
public static class LandmarkModels
{
    public const int PerStage = 5;
    public const int StageCount = 3;

    /// <summary>
    /// Footprint every model keeps to, so it fits a free stretch of the course. Across the course a big
    /// mass may reach past the 120-unit ground: the plain goes on to the horizon there.
    /// </summary>
    public const float HalfWidth = 110f, HalfDepth = 40f;

    internal readonly record struct Part(string Name, Mesh Mesh, Material Material, Mesh Far);

    /// <summary>
    /// Past this many units a model is drawn from its coarse copy, its vertices snapped to <see cref="FarCell"/>
    /// cubes (a tenth to a half fewer triangles). The compete's 38° camera draws its 3D about 720 rows high
    /// (the render scale keeps it near that), so a unit there is under two pixels, in fog already 60 % thick:
    /// captures side by side differ in a few pixels of a window or a roof edge.
    /// </summary>
    public const float FarDistance = 600f, FarCell = 1f;

    private delegate void Build(MeshBuilder main, MeshBuilder glow);

    private static readonly Build[] Builders =
    {
        (b, _) => JapanLandmarks.Torii(b),
        (b, _) => JapanLandmarks.Pagoda(b),
        (b, _) => JapanLandmarks.Mountain(b),
        (b, _) => JapanLandmarks.Castle(b),
        (b, _) => JapanLandmarks.CherryTrees(b),
        UsaLandmarks.Statue,
        (b, _) => UsaLandmarks.Bridge(b),
        (b, _) => UsaLandmarks.Skyscrapers(b),
        (b, _) => UsaLandmarks.Capitol(b),
        (b, _) => UsaLandmarks.Butte(b),
        (b, _) => EgyptLandmarks.Pyramids(b),
        (b, _) => EgyptLandmarks.Sphinx(b),
        (b, _) => EgyptLandmarks.Obelisk(b),
        (b, _) => EgyptLandmarks.TempleColumns(b),
        (b, _) => EgyptLandmarks.Oasis(b),
    };

    private static readonly string[] English =
    {
        "Torii gate", "Five-storey pagoda", "Snow-capped mountain", "Castle", "Cherry blossoms",
        "Torch statue", "Suspension bridge", "Skyscrapers", "Domed capitol", "Desert butte",
        "Pyramids", "Sphinx", "Obelisk", "Temple columns", "Oasis palms",
    };

    private static readonly string[] Japanese =
    {
        "鳥居", "五重塔", "雪山", "お城", "桜並木",
        "たいまつの像", "つり橋", "摩天楼", "議事堂", "砂漠の岩山",
        "ピラミッド", "スフィンクス", "オベリスク", "神殿の柱", "オアシスのヤシ",
    };

    // Where the picture camera stands: turn about the model (degrees, 0 = straight in front, positive
    // towards −x), height above the horizon (degrees) and how far from the centre the model may reach
    // (1 = the picture's edge).
    private static readonly (float Yaw, float Pitch, float Fill)[] Views =
    {
        (22f, 10f, 0.9f), (28f, 12f, 0.9f), (18f, 12f, 0.9f), (30f, 14f, 0.9f), (26f, 24f, 0.9f),
        (26f, 10f, 0.9f), (30f, 18f, 0.9f), (30f, 12f, 0.9f), (24f, 16f, 0.9f), (30f, 12f, 0.9f),
        (32f, 18f, 0.9f), (42f, 14f, 0.9f), (20f, 8f, 0.9f), (30f, 20f, 0.9f), (24f, 26f, 0.9f),
    };

    /// <summary>Vertical field of view the picture views are framed for.</summary>
    public const float PictureFieldOfView = 40f;

    private static readonly Part[]?[] Built = new Part[StageCount * PerStage][];
    private static readonly (Vector3, Vector3)?[] ViewsBuilt = new (Vector3, Vector3)?[StageCount * PerStage];
    private static readonly object Gate = new();

    private static int Slot(int stage, int index)
    {
        if ((uint)stage >= StageCount) throw new ArgumentOutOfRangeException(nameof(stage), stage, "Stages are 0 (Japan), 1 (USA) and 2 (Egypt).");
        if ((uint)index >= PerStage) throw new ArgumentOutOfRangeException(nameof(index), index, $"Landmarks are 0..{PerStage - 1}.");
        return stage * PerStage + index;
    }

    internal static Part[] Parts(int stage, int index)
    {
        int slot = Slot(stage, index);
        lock (Gate)
        {
            if (Built[slot] is { } done) return done;
            var main = new MeshBuilder();
            var glow = new MeshBuilder();
            Builders[slot](main, glow);
            string name = English[slot];
            var mesh = main.ToMesh(name);
            var parts = new List<Part>(2) { new(name, mesh, Materials.VertexColored, MeshLod.CoarseOf(mesh, FarCell)) };
            if (glow.TriangleCount > 0)
            {
                var lit = glow.ToMesh(name + " glow");
                parts.Add(new(name + " glow", lit, Materials.Glow(Color.Hex(0xFFB23F)), MeshLod.CoarseOf(lit, FarCell)));
            }
            return Built[slot] = parts.ToArray();
        }
    }

    /// <summary>
    /// Builds landmark <paramref name="index"/> (0..4) of <paramref name="stage"/> (0..2) as a template
    /// whose root sits at ground level (y 0), centred on x 0, its footprint within z −40..+40 and x −60..+60.
    /// </summary>
    public static GameObject BuildTemplate(Engine engine, int stage, int index)
    {
        var parts = Parts(stage, index);
        var root = engine.CreateTemplate("Landmark " + English[stage * PerStage + index]);
        foreach (var part in parts)
        {
            var go = engine.CreateObject(part.Name, root.Transform);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = part.Mesh;
            r.Material = part.Material;
            r.FarMesh = part.Far;
            r.FarDistance = FarDistance;
        }
        return root;
    }

    // One template per landmark and engine, kept for every scene: each scene load copies it.
    private sealed class Templates
    {
        public readonly GameObject?[] Built = new GameObject?[StageCount * PerStage];
    }

    /// <summary>
    /// The engine's one template of landmark <paramref name="index"/> of <paramref name="stage"/>, built on
    /// first use and kept for every scene (a scene copies it, never changes it).
    /// </summary>
    public static GameObject Template(Engine engine, int stage, int index)
    {
        int slot = Slot(stage, index);
        var built = engine.PerEngine<Templates>().Built;
        if (!built[slot].Exists())
        {
            built[slot] = BuildTemplate(engine, stage, index);
            engine.KeepAcrossScenes(built[slot]!);
        }
        return built[slot]!;
    }

    /// <summary>The landmark's name in the language asked for, e.g. "鳥居" / "Torii gate".</summary>
    public static string Name(int stage, int index, bool english)
    {
        int slot = Slot(stage, index);
        return english ? English[slot] : Japanese[slot];
    }

    /// <summary>
    /// Camera placement relative to the landmark root that frames it for a picture: a three-quarter
    /// view from the front, a little above, for a square picture at <see cref="PictureFieldOfView"/>.
    /// </summary>
    public static (Vector3 Position, Vector3 LookAt) PictureView(int stage, int index)
    {
        int slot = Slot(stage, index);
        lock (Gate)
        {
            if (ViewsBuilt[slot] is { } done) return done;
            return (ViewsBuilt[slot] = FitView(Parts(stage, index), Views[slot])).Value;
        }
    }

    // Moves the camera along its line of sight until every vertex lies inside the picture with the
    // margin asked for, recentring the aim on what it sees.
    private static (Vector3, Vector3) FitView(Part[] parts, (float Yaw, float Pitch, float Fill) view)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in parts)
        {
            var (a, c) = part.Mesh.Bounds();
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, c);
        }
        float yaw = view.Yaw * Mathx.Deg2Rad, pitch = view.Pitch * Mathx.Deg2Rad;
        var back = new Vector3(-MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch));
        var forward = -back;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        float tan = MathF.Tan(PictureFieldOfView * 0.5f * Mathx.Deg2Rad);
        float radius = (max - min).Length() * 0.5f;
        var target = (min + max) * 0.5f;
        float distance = radius * 3f;
        for (int pass = 0; pass < 3; pass++)
        {
            float lo = radius * 0.2f, hi = radius * 8f;
            for (int i = 0; i < 28; i++)
            {
                float mid = (lo + hi) * 0.5f;
                if (Extent(parts, target - forward * mid, forward, right, up, tan).Max <= view.Fill) hi = mid;
                else lo = mid;
            }
            distance = hi;
            var e = Extent(parts, target - forward * distance, forward, right, up, tan);
            target += (right * e.MidX + up * e.MidY) * distance * tan;
        }
        return (target - forward * distance, target);
    }

    // The furthest any vertex falls from the picture's centre (1 = its edge) and the middle of the spread.
    private static (float Max, float MidX, float MidY) Extent(Part[] parts, Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float tan)
    {
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        foreach (var part in parts)
            foreach (var v in part.Mesh.Vertices)
            {
                var d = v - eye;
                float z = Vector3.Dot(d, forward);
                if (z < 1f) return (float.MaxValue, 0f, 0f);
                float x = Vector3.Dot(d, right) / (z * tan), y = Vector3.Dot(d, up) / (z * tan);
                x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
                y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
            }
        float m = MathF.Max(MathF.Max(-x0, x1), MathF.Max(-y0, y1));
        return (m, (x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
    }

    /// <summary>Bounds of all the model's parts, in the root's space.</summary>
    internal static (Vector3 Min, Vector3 Max) Bounds(int stage, int index)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in Parts(stage, index))
        {
            var (a, b) = part.Mesh.Bounds();
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }
        return (min, max);
    }
}

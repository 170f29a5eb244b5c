/*
 * Builds a viewer scene for the landmark models, with a sun, a camera and one LandmarkViewer that
 * does the rest. Build sets the viewer's fields from the environment variable, and the keys change
 * the same fields later. After either, Refresh makes the scene match them: it rebuilds the row if
 * the stage changed, builds the picture wall when it is first wanted, and places the camera. The
 * row and the wall stand far apart in one scene, so switching between them only moves the camera.
 */
using System.Globalization;
using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Art.Landmarks;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.DevTools;

/// <summary>
/// Development scene "LandmarkScene": one stage's five landmarks in a row. Keys: 1, 2, 3 choose the
/// stage; Left and Right step through the landmarks in their picture views (Up goes back to the row);
/// F switches them to the view from behind and above a flight; P shows the wall of all fifteen
/// gallery pictures. The environment variable ZUVAMO_LANDMARKS
/// ("stage=1 focus=2 flight", "pictures") picks the first view, so a capture can show any of them.
/// </summary>
public static class LandmarkScene
{
    public const string Name = "LandmarkScene";
    public const string ViewVariable = "ZUVAMO_LANDMARKS";
    /// <summary>
    /// Distance between neighbouring landmarks. BuildRow and the camera offsets in Refresh both use
    /// it, with index 2 at x = 0.
    /// </summary>
    public const float RowSpacing = 150f;

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    private static void Build(Engine engine)
    {
        var sun = engine.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48f, 35f, 0f);
        sun.AddComponent<Light>().Intensity = 0.9f;

        var camObject = engine.CreateObject("Main Camera");
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.Far = 2500f;

        var controller = engine.CreateObject("Landmark viewer").AddComponent<LandmarkViewer>();
        controller.Camera = cam;
        // The camera and the parsed fields have to be in place before the viewer's OnStart, which
        // calls Refresh and uses them at once.
        Parse(Environment.GetEnvironmentVariable(ViewVariable), controller);
    }

    /// <summary>
    /// Words may come in any order, a later one overrides an earlier one, and unknown words are
    /// ignored. Matching is case-sensitive.
    /// </summary>
    private static void Parse(string? view, LandmarkViewer viewer)
    {
        if (string.IsNullOrWhiteSpace(view)) return;
        foreach (var word in view.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = word.Split('=', 2);
            // A missing or unreadable number leaves n at 0, so plain "focus" selects the first
            // landmark, while "focus=-1" gives the row.
            int.TryParse(kv.Length > 1 ? kv[1] : "", NumberStyles.Integer, CultureInfo.InvariantCulture, out int n);
            switch (kv[0])
            {
                // Clamped because Stage indexes Looks and the landmark models; a number that is
                // too high selects the last stage.
                case "stage": viewer.Stage = Math.Clamp(n, 0, LandmarkModels.StageCount - 1); break;
                case "focus": viewer.Focus = Math.Clamp(n, -1, LandmarkModels.PerStage - 1); break;
                case "pictures": viewer.ShowPictures = true; break;
                case "flight": viewer.Flight = true; break;
            }
        }
    }
}

/// <summary>Builds the row of the chosen stage and moves the camera between the views.</summary>
internal sealed class LandmarkViewer : Component, IFrameStep
{
    public Camera? Camera;
    public int Stage;
    /// <summary>
    /// Index of the landmark in view, or -1 for the whole row.
    /// </summary>
    public int Focus = -1;
    public bool ShowPictures;
    /// <summary>Focus views from behind and above, as the flight passes, instead of the picture views.</summary>
    public bool Flight;

    private GameObject? _row;
    private GameObject? _wall;
    /// <summary>
    /// The stage the present row was built for; -1 matches no stage, so the first Refresh always
    /// builds.
    /// </summary>
    private int _builtStage = -1;

    /// <summary>
    /// Far enough off to stay out of the other views. From the wall's camera at z = -4620, the row
    /// at z = 0 lies beyond the far plane of 2500.
    /// </summary>
    private static readonly Vector3 WallAt = new(0f, 0f, -4000f);

    /// <summary>
    /// Indexed by Stage, so there must be one entry for each stage.
    /// </summary>
    private static readonly (Color Ground, Color Zenith, Color Horizon)[] Looks =
    {
        (Color.Hex(0x7CC54B), Color.Hex(0x4FA3E8), Color.Hex(0xDDEFFA)),
        (Color.Hex(0x9CC25A), Color.Hex(0x3D8FE0), Color.Hex(0xCFE9FA)),
        (Color.Hex(0xE2C88A), Color.Hex(0x4A9BE0), Color.Hex(0xFCE8C4)),
    };

    protected override void OnStart() => Refresh();

    public void OnFrame()
    {
        var input = Input;
        bool changed = false;
        // Choosing a stage keeps the focus and the wall setting. With the wall showing, the row is
        // rebuilt but the view stays on the wall.
        if (input.GetKeyDown(Key.Digit1)) { Stage = 0; changed = true; }
        if (input.GetKeyDown(Key.Digit2)) { Stage = 1; changed = true; }
        if (input.GetKeyDown(Key.Digit3)) { Stage = 2; changed = true; }
        // Stops at the last landmark instead of wrapping round. From the row, where Focus is -1,
        // both Right and Left lead to landmark 0.
        if (input.GetKeyDown(Key.Right)) { Focus = Math.Min(Focus + 1, LandmarkModels.PerStage - 1); ShowPictures = false; changed = true; }
        if (input.GetKeyDown(Key.Left)) { Focus = Math.Max(Focus - 1, 0); ShowPictures = false; changed = true; }
        if (input.GetKeyDown(Key.Up)) { Focus = -1; ShowPictures = false; changed = true; }
        if (input.GetKeyDown(Key.P)) { ShowPictures = !ShowPictures; changed = true; }
        if (input.GetKeyDown(Key.F)) { Flight = !Flight; changed = true; }
        if (changed) Refresh();
    }

    /// <summary>
    /// Derives the whole view from the fields, so it may be called after any change. The wall takes
    /// precedence over a focused landmark, and that over the row.
    /// </summary>
    private void Refresh()
    {
        if (_builtStage != Stage) BuildRow();
        // Built once and then kept, because the pictures do not depend on the chosen stage.
        if (ShowPictures && !_wall.Exists()) BuildWall();
        var t = Camera!.Transform;
        // Also applies to the flight view, which therefore differs from the picture view only in
        // where the camera stands and looks.
        Camera.FieldOfView = Focus >= 0 && !ShowPictures ? LandmarkModels.PictureFieldOfView : 45f;
        if (ShowPictures)
        {
            t.Position = WallAt + new Vector3(0f, 0f, -620f);
            t.LookAt(WallAt);
        }
        else if (Focus >= 0 && Flight)
        {
            // Focus 0 gives x = -300, 2 gives 0 and 4 gives 300, the same places BuildRow uses.
            var offset = new Vector3((Focus - 2) * LandmarkScene.RowSpacing, 0f, 0f);
            t.Position = offset + new Vector3(0f, 70f, -190f);
            t.LookAt(offset + new Vector3(0f, 10f, 60f));
        }
        else if (Focus >= 0)
        {
            // The view is relative to the landmark's own origin, so position and target are
            // shifted by the same offset.
            var (position, lookAt) = LandmarkModels.PictureView(Stage, Focus);
            var offset = new Vector3((Focus - 2) * LandmarkScene.RowSpacing, 0f, 0f);
            t.Position = offset + position;
            t.LookAt(offset + lookAt);
        }
        else
        {
            t.Position = new Vector3(0f, 190f, -480f);
            t.LookAt(new Vector3(0f, 40f, 0f));
        }
    }

    private void BuildRow()
    {
        var engine = Engine;
        // The ground and the landmark copies are children of the row, so destroying the row clears
        // the old stage.
        if (_row.Exists()) engine.Destroy(_row);
        var look = Looks[Stage];
        engine.Render.Sky = new SkyMaterial(look.Zenith, look.Horizon, look.Ground);
        _row = engine.CreateObject("Row " + Stage);
        var ground = engine.CreateObject("Ground", _row.Transform);
        var b = new MeshBuilder();
        b.Paint(look.Ground).At(new Vector3(0f, -1f, 0f)).Box(1600f, 2f, 1600f);
        // One slightly darker plate under each landmark, raised a little so that it does not
        // coincide with the ground. At 124 wide and 150 apart, they leave gaps of 26.
        for (int i = 0; i < LandmarkModels.PerStage; i++)
            b.Paint(look.Ground * 0.92f).At(new Vector3((i - 2) * LandmarkScene.RowSpacing, 0.05f, 0f)).Box(124f, 0.1f, 84f);
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("landmark ground");
        r.Material = Materials.VertexColored;
        for (int i = 0; i < LandmarkModels.PerStage; i++)
        {
            // Only the copy is moved; the template keeps its own place.
            var copy = engine.Instantiate(LandmarkModels.Template(engine, Stage, i), _row.Transform);
            copy.Transform.LocalPosition = new Vector3((i - 2) * LandmarkScene.RowSpacing, 0f, 0f);
        }
        _builtStage = Stage;
    }

    // All fifteen pictures on panels, a stage per row, Japan at the top.
    private void BuildWall()
    {
        var engine = Engine;
        _wall = engine.CreateObject("Picture wall");
        _wall.Transform.Position = WallAt;
        const float size = 120f, gap = 14f;
        var quad = Quad(size);
        for (int s = 0; s < LandmarkModels.StageCount; s++)
            for (int i = 0; i < LandmarkModels.PerStage; i++)
            {
                var panel = engine.CreateObject("Picture " + s + "-" + i, _wall.Transform);
                // With a step of 134, columns run from x = -268 to 268, and stages 0, 1 and 2 sit
                // at y = 134, 0 and -134.
                panel.Transform.LocalPosition = new Vector3((i - 2) * (size + gap), (1 - s) * (size + gap), 0f);
                var r = panel.AddComponent<MeshRenderer>();
                // All panels share one mesh, but each needs its own material for its texture.
                // Unlit keeps the sun from shading the pictures.
                r.Mesh = quad;
                r.Material = new Material(Color.White) { Unlit = true, Texture = LandmarkPictures.Get(engine, s, i), Name = "picture panel" };
            }
    }

    // A square facing −z with the picture's first row at the top.
    private static Mesh Quad(float size)
    {
        // Half the side, so the square is centred on its origin. The lower corners get v = 1 and
        // the upper ones v = 0, which puts the first picture row on top. Both triangles share the
        // diagonal from corner 0 to 2 and must keep the same winding.
        float h = size * 0.5f;
        return new Mesh
        {
            Name = "picture panel",
            Vertices = new[] { new Vector3(-h, -h, 0f), new Vector3(h, -h, 0f), new Vector3(h, h, 0f), new Vector3(-h, h, 0f) },
            Normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            Uvs = new[] { new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f) },
            Indices = new[] { 0, 2, 3, 0, 1, 2 },
        };
    }
}

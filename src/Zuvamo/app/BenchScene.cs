/*
 * Builds a fixed, heavy scene for the benchmark to time. Build lays out the track, athletes,
 * landmarks and dust, then calls Canvas for the interface, borrowing helpers from AppScenes and
 * CheckUi. Canvas hands its gauges and texts to a BenchUiMotion through two lists, and that
 * component changes them every frame. Its motion follows the frame count and not the clock, so the
 * same frame number shows the same values at any speed.
 */
using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Art.Landmarks;
using Zuvamo.Platform;
using Zuvamo.Platform.Particles;
using Zuvamo.Platform.Rendering;
using Zuvamo.Platform.UI;

namespace Zuvamo.App;

/// <summary>
/// As heavy as the compete event at its peak: two running athletes, 10 ground tiles, 3 landmark pieces,
/// 300 live particles and a canvas of 40 widgets and 20 texts, all moving every frame.
/// </summary>
public static class BenchScene
{
    public const int Particles = 300;
    public const int Widgets = 40;
    public const int Texts = 20;

    public static void Build(Engine e)
    {
        e.Render.Fog = true;
        e.Render.FogStart = 120f;
        e.Render.FogEnd = 700f;
        AppScenes.MainCamera(e, new Vector3(-4.5f, 3.2f, -7f), new Vector3(0f, 1.1f, 6f));
        AppScenes.Sun(e);

        var tile = new MeshBuilder().Paint(Palette.Track).Box(6f, 0.2f, 8f)
            .Paint(Palette.OffWhite).At(-2.9f, 0.105f, 0f).Box(0.08f, 0.01f, 8f).At(2.9f, 0.105f, 0f).Box(0.08f, 0.01f, 8f).ToMesh("tile");
        for (int i = 0; i < 10; i++)
        {
            // The step of 8 equals the tile's length, so the tiles meet end to end, from z = -8
            // for the first to z = 64 for the tenth.
            var t = AppScenes.Solid(e, "Tile", tile, Color.White, new Vector3(0f, -0.1f, i * 8f - 8f));
            // The tile's colours are painted into its mesh, so the plain white material that Solid
            // made is replaced.
            t.GetComponent<MeshRenderer>()!.Material = Materials.VertexColored;
        }
        AppScenes.Solid(e, "Grass", Shapes.Plane(600f), Palette.Grass, new Vector3(0f, -0.15f, 0f));

        var boy = e.Instantiate(Athlete.BuildBoy(e));
        boy.Transform.Position = new Vector3(-1.2f, 0f, 2f);
        var girl = e.Instantiate(Athlete.BuildGirl(e));
        girl.Transform.Position = new Vector3(1.2f, 0f, 5f);
        foreach (var a in new[] { boy, girl })
        {
            var animator = a.GetComponent<Platform.Animation.Animator>();
            animator?.SetFloat("Power", 1f);
            // Added only where the model brings no shadow of its own, so none is drawn twice.
            if (a.GetComponentInChildren<BlobShadow>() == null) a.AddComponent<BlobShadow>().Radius = 0.6f;
        }

        // Three landmark models along the course, one per stage, as the event shows them.
        for (int l = 0; l < 3; l++)
        {
            var landmark = e.Instantiate(LandmarkModels.BuildTemplate(e, l, l));
            landmark.Transform.Position = new Vector3(-90f + l * 90f, 0f, 320f);
        }

        var sparks = e.CreateObject("Dust");
        sparks.Transform.Position = new Vector3(0f, 0.2f, 4f);
        sparks.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.MaxParticles = Particles;
        ps.StartLifetime = 2f;
        // 300 / 2 + 10 = 160 a second over a 2 s life would keep 320 alive. That is above the cap
        // of 300, so the count stays at the cap as old particles die.
        ps.RateOverTime = Particles / 2f + 10f;
        ps.StartSpeed = new FloatRange(1f, 3f);
        ps.StartSize = new FloatRange(0.1f, 0.35f);
        ps.StartColor = new ColorRange(Color.Hex(0xFFF2B0), Color.Hex(0xFFB14A));
        ps.AlphaOverLifetimeEnd = 0f;
        ps.ShapeAngle = 35f;
        ps.ShapeRadius = 2f;
        ps.SimulationSpace = SimulationSpace.World;
        // Full at once, so the 10 s measure the peak from its first frame.
        ps.Emit(Particles);

        Canvas(e);
    }

    private static void Canvas(Engine e)
    {
        var canvas = e.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var mover = canvas.AddComponent<BenchUiMotion>();
        var root = canvas.Transform;
        for (int i = 0; i < Widgets; i++)
        {
            // Ten columns, filled row by row: widget 23 is column 3, row 2, placed at x = 650, y =
            // -280 from the top left corner.
            int col = i % 10, row = i / 10;
            var img = CheckUi.Panel(e, root, "Widget", new Vector2(0f, 1f), new Vector2(150f, 70f),
                new Vector2(110f + col * 180f, -80f - row * 100f), Color.Hex(row % 2 == 0 ? 0x2F6FDBu : 0xE24B7Au, 0.8f), i % 3 == 0 ? 0f : 18f);
            // Five radial gauges (0, 8, 16, 24, 32) and five bars (4, 12, 20, 28, 36) go to the
            // mover; the other widgets keep their fill.
            if (i % 8 == 0) { img.FillMethod = FillMethod.Radial360; mover.Fills.Add(img); }
            else if (i % 8 == 4) { img.FillMethod = FillMethod.Horizontal; mover.Fills.Add(img); }
            if (i % 5 == 0) img.GameObject.AddComponent<Button>().TargetGraphic = img;
        }
        for (int i = 0; i < Texts; i++)
        {
            // Even indexes are Japanese. BenchUiMotion.OnFrame picks its string by the same parity
            // of the list index, so the two must change together.
            bool ja = i % 2 == 0;
            var t = CheckUi.Label(e, root, "Text", ja ? "記録 0.00 m" : "Record 0.00 m", ja ? CheckUi.Japanese : CheckUi.Latin, 28f + (i % 4) * 8f,
                new Vector2(0f, 0f), new Vector2(420f, 60f), new Vector2(230f + (i % 4) * 440f, 60f + (i / 4) * 64f));
            t.Effect = i % 3 == 0 ? TextEffect.Outline : TextEffect.Shadow;
            mover.Texts.Add(t);
        }
    }
}

/// <summary>Changes the canvas every frame as the event does: counters and gauges.</summary>
internal sealed class BenchUiMotion : Component, IFrameStep
{
    public readonly List<Image> Fills = new(16);
    public readonly List<Text> Texts = new(32);
    /// <summary>
    /// One hundred strings per language, from 0.00 to 9.90 in steps of 0.1; entry 37 reads 3.70.
    /// </summary>
    private readonly string[] _ja = new string[100];
    private readonly string[] _en = new string[100];

    protected override void OnCreate()
    {
        // Counters cycle through prepared strings: changing text must not cost a string per frame.
        for (int i = 0; i < 100; i++)
        {
            _ja[i] = $"記録 {i / 10f:0.00} m";
            _en[i] = $"Record {i / 10f:0.00} m";
        }
    }

    public void OnFrame()
    {
        long f = Time.FrameCount;
        // Swings between 0 and 1, once in about 126 frames (2π / 0.05).
        float v = 0.5f + 0.5f * MathF.Sin(f * 0.05f);
        for (int i = 0; i < Fills.Count; i++) Fills[i].FillAmount = v;
        // The remainder is taken as a long before the cast, so a large frame count cannot overflow
        // the int.
        int k = (int)(f % 100);
        // The second remainder keeps the index in the table: k = 99 with text 19 gives 118, which
        // wraps to 18. Adding i makes neighbouring texts show different numbers.
        for (int i = 0; i < Texts.Count; i++) Texts[i].Content = i % 2 == 0 ? _ja[(k + i) % 100] : _en[(k + i) % 100];
    }
}

/*
 * Builds the whole display once and then leaves two per-frame components to move it. Build sets
 * the stage, puts two athletes and a coach under a Turntable object, adds a row of swatches and a
 * canvas of widgets, and hands the three Animators and the caption Text to a ClipCycler. From then
 * on Turntable turns the parent, which carries the disc and figures round with it, while
 * ClipCycler counts down game time and moves every figure and the caption to the next clip
 * together. The caption list depends on the two state tables, so ClipCycler has to run OnStart
 * before its first OnFrame.
 */
using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Platform;
using Zuvamo.Platform.Animation;
using Zuvamo.Platform.Rendering;
using Zuvamo.Platform.UI;
using Zuvamo.Ui;

namespace Zuvamo.DevTools;

/// <summary>
/// "ArtKitScene", for development only: both athletes and the coach on a turntable cycling through their
/// clips, material swatches, and text, button, slider and gauge samples.
/// </summary>
public static class ArtKitScene
{
    public const string Name = "ArtKitScene";

    public static void Build(Engine engine)
    {
        ShellStage.Build(engine, new Vector3(0f, 3.4f, -6.5f), new Vector3(0f, 1.1f, 2.2f), 42f);

        var table = engine.CreateObject("Turntable");
        // The figures placed below use this object's local space, so the half turn flips their x
        // and z. The coach at local z 1.4 starts at world z 2.2 - 1.4 = 0.8, in front of the
        // athletes at 2.2 + 0.3 = 2.5.
        table.Transform.Position = new Vector3(0f, 0f, 2.2f);
        // Figures start facing the camera, which looks along +z.
        table.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        table.AddComponent<Turntable>();
        // The disc's profile ends at height 0.12, which is also the y given to the torus and to
        // the three figures. Change the thickness and those heights have to follow, or the figures
        // float or sink.
        var disc = new MeshBuilder().Paint(Palette.OffWhite).Lathe(new Vector2[] { new(3.1f, 0f), new(3.1f, 0.08f), new(2.9f, 0.12f) }, 28)
            .Paint(Palette.TeamYellow).At(0f, 0.12f, 0f).Torus(2.9f, 0.035f, 28, 4).ToMesh("turntable");
        var discGo = engine.CreateObject("Disc", table.Transform);
        discGo.AddComponent<MeshRenderer>().Mesh = disc;
        discGo.GetComponent<MeshRenderer>()!.Material = Materials.VertexColored;

        // The fields are filled in after AddComponent. That works because OnStart reads only the
        // static state tables, and OnFrame accepts an empty Athletes array, a null Coach and a
        // null Caption.
        var cycler = engine.CreateObject("ClipCycler").AddComponent<ClipCycler>();
        cycler.Athletes = new[]
        {
            Place(engine, Athlete.BuildBoy(engine), table.Transform, new Vector3(-1.4f, 0.12f, -0.3f)),
            Place(engine, Athlete.BuildGirl(engine), table.Transform, new Vector3(1.4f, 0.12f, -0.3f)),
        };
        cycler.Coach = Place(engine, Coach.Build(engine), table.Transform, new Vector3(0f, 0.12f, 1.4f));

        Swatches(engine);
        cycler.Caption = Canvas(engine);
    }

    /// <summary>
    /// Puts a copy of the template under the parent and positions it in the parent's space. The
    /// template needs an Animator on its root object: the ! checks nothing at run time, and a null
    /// in Athletes would throw at the first clip switch.
    /// </summary>
    private static Animator Place(Engine engine, GameObject template, Transform parent, Vector3 at)
    {
        var go = engine.Instantiate(template, parent);
        go.Transform.LocalPosition = at;
        return go.GetComponent<Animator>()!;
    }

    private static void Swatches(Engine engine)
    {
        Color[] colors =
        {
            Palette.TeamBlue, Palette.TeamNavy, Palette.TeamCoral, Palette.TeamPink, Palette.TeamPurple, Palette.TeamGreen,
            Palette.TeamYellow, Palette.TeamOrange, Palette.ShoeTeal, Palette.Track, Palette.Sand, Palette.Leaf, Palette.Stone, Palette.Gold,
        };
        // Two meshes serve the whole row; only the material differs from swatch to swatch.
        var shape = new MeshBuilder().RoundedBox(new Vector3(0.7f, 0.7f, 0.7f), 0.16f, 2).ToMesh("swatch");
        var ball = new MeshBuilder().Sphere(0.42f, 12, 8).ToMesh("swatch ball");
        for (int i = 0; i < colors.Length; i++)
        {
            var go = engine.CreateObject("Swatch" + i);
            // Fourteen colours one unit apart run from x -6.5 to 6.5, centred on 0; another colour
            // would push the row off centre. The heights are half the box's side (0.35) and the
            // ball's radius (0.42), so both shapes rest on y 0.
            go.Transform.Position = new Vector3(-6.5f + i * 1f, i % 2 == 0 ? 0.35f : 0.42f, 8.5f);
            go.Transform.EulerAngles = new Vector3(0f, 20f * i, 0f);
            var mr = go.AddComponent<MeshRenderer>();
            mr.Mesh = i % 2 == 0 ? shape : ball;
            // Indices 2, 5, 8 and 11 glow. Stepping by three against the alternation of two puts
            // the glow on boxes (2, 8) as well as balls (5, 11).
            mr.Material = i % 3 == 2 ? Materials.Glow(colors[i]) : Materials.Lit(colors[i]);
        }
    }

    /// <summary>
    /// Builds the widget samples and the clip tag, and returns the tag's label so that Build can
    /// give it to the ClipCycler.
    /// </summary>
    private static Text Canvas(Engine engine)
    {
        var canvas = ShellUi.CanvasRoot(engine, "Canvas").Transform;
        var root = ShellUi.Node(canvas, "Samples", new Vector2(330f, -350f), new Vector2(580f, 620f), new Vector2(0f, 1f));
        var shadow = ShellUi.Fill(root.Transform, "Shadow", new Color(0f, 0f, 0f, 0.2f), 40f);
        shadow.Transform.LocalPosition = new Vector3(0f, -10f, 0f);
        ShellUi.Fill(root.Transform, "Face", ShellColors.Panel.WithAlpha(0.94f), 40f);
        var p = root.Transform;
        ShellUi.Label(p, "Big", new Vector2(0f, 225f), new Vector2(540f, 100f), "走り幅跳び", null, 80f, ShellColors.Ink);
        ShellUi.Label(p, "BigEn", new Vector2(0f, 145f), new Vector2(540f, 70f), "Long jump", null, 60f, ShellColors.BlueDeep, numeral: true);
        ShellUi.Label(p, "Mid", new Vector2(0f, 80f), new Vector2(540f, 50f), "きろく 12.3m <size=26>じこベスト</size>", null, 40f, ShellColors.Ink);
        ShellUi.Label(p, "Small", new Vector2(0f, 35f), new Vector2(540f, 40f), "Record 12.3 m <size=20>personal best</size>", null, 28f, ShellColors.GreyDeep, numeral: true);
        ShellUi.MakeButton(p, "Go", new Vector2(-130f, -50f), new Vector2(230f, 92f), ButtonStyle.Orange, "スタート", "Start", 40f);
        ShellUi.MakeButton(p, "Back", new Vector2(130f, -50f), new Vector2(230f, 92f), ButtonStyle.Blue, "もどる", "Back", 40f);

        // A slider: grey track, green fill up to the value, a white knob on it.
        var track = ShellUi.Panel(p, "Slider", new Vector2(0f, -150f), new Vector2(460f, 28f), ShellColors.Grey, 14f);
        var fill = ShellUi.Fill(track.Transform, "Fill", ShellColors.Green, 14f);
        // The last number is half the knob's side, 26 of 52, which rounds it into a circle. The
        // track, the ring and the bar keep the same half-height rule, so resize both numbers
        // together.
        var knob = ShellUi.Panel(track.Transform, "Knob", Vector2.Zero, new Vector2(52f, 52f), Color.White, 26f);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.HandleRect = knob.GetComponent<RectTransform>();
        slider.Value = 0.65f;

        // Gauges: a radial ring and a horizontal bar, both part-filled.
        ShellUi.Panel(p, "RingBack", new Vector2(-170f, -235f), new Vector2(86f, 86f), ShellColors.PanelEdge, 43f);
        var ring = ShellUi.Panel(p, "Ring", new Vector2(-170f, -235f), new Vector2(86f, 86f), ShellColors.Orange, 43f);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.7f;
        ShellUi.Panel(p, "BarBack", new Vector2(60f, -235f), new Vector2(300f, 34f), ShellColors.PanelEdge, 17f);
        // Has the same place and size as BarBack, which therefore shows only in the unfilled part.
        // The fill of 0.45 and the "45 %" label are set separately and must be changed together.
        var bar = ShellUi.Panel(p, "Bar", new Vector2(60f, -235f), new Vector2(300f, 34f), ShellColors.Yellow, 17f);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.45f;
        ShellUi.Label(p, "Percent", new Vector2(60f, -235f), new Vector2(300f, 34f), "45<size=20> %</size>", null, 28f, ShellColors.Ink, numeral: true);

        var tag = ShellUi.Panel(canvas, "ClipTag", new Vector2(0f, 90f), new Vector2(520f, 84f), ShellColors.Shade, 42f, new Vector2(0.5f, 0f));
        // Starts empty; the ClipCycler writes the first text on its first frame.
        var caption = ShellUi.Label(tag.Transform, "Clip", Vector2.Zero, new Vector2(500f, 70f), "", null, 44f, Color.White, numeral: true);
        caption.Effect = TextEffect.Shadow;
        caption.EffectColor = new Color(0f, 0f, 0f, 0.5f);
        return caption;
    }
}

/// <summary>Turns its object slowly about y so the figures show every side.</summary>
public sealed class Turntable : Component, IFrameStep
{
    /// <summary>
    /// At 18 degrees a second a full turn takes 20 seconds of game time, whatever the frame rate.
    /// </summary>
    public float DegreesPerSecond = 18f;

    public void OnFrame() => Transform.LocalRotation *= Mathx.Euler(0f, DegreesPerSecond * Time.DeltaTime, 0f);
}

/// <summary>Cross-fades the figures through every state of their controllers, a few seconds each.</summary>
public sealed class ClipCycler : Component, IFrameStep
{
    private static readonly string[] AthleteStates =
    {
        AthleteClips.IdleName, AthleteClips.RunName, AthleteClips.JumpUpName, AthleteClips.FlyName, AthleteClips.TouchdownName, AthleteClips.RiseName,
        AthleteClips.WaveName, AthleteClips.FallName, AthleteClips.PoseName, AthleteClips.CrouchName, AthleteClips.CrouchJumpName,
        AthleteClips.StrikeName, AthleteClips.CrouchEndName, AthleteClips.WalkBackName,
    };

    private static readonly string[] CoachStates =
    {
        CoachClips.IdleName, CoachClips.TakeName, CoachClips.HoldName, CoachClips.TossName, CoachClips.ThrowName,
    };

    public Animator[] Athletes = Array.Empty<Animator>();
    public Animator? Coach;
    public Text? Caption;
    /// <summary>
    /// Game time between switches. It should stay well above the 0.2 passed to CrossFade; at zero
    /// or below, every frame would switch.
    /// </summary>
    public float Seconds = 2.5f;
    private float _clock;
    /// <summary>
    /// Starts one before the first entry, since OnFrame increments before it reads. With _clock
    /// starting at 0, the first frame already switches, to index 0.
    /// </summary>
    private int _index = -1;
    private string[] _captions = Array.Empty<string>();

    /// <summary>
    /// With 14 athlete and 5 coach states the list has 70 entries, and as 14 and 5 share no factor
    /// no pairing repeats within them. Were the athlete table to grow to 15, the pairings would
    /// repeat after 15 entries, though each caption would still match its clips.
    /// </summary>
    protected override void OnStart()
    {
        // Every pairing of athlete and coach clip, made once rather than at each switch.
        _captions = new string[AthleteStates.Length * CoachStates.Length];
        for (int i = 0; i < _captions.Length; i++)
            _captions[i] = AthleteStates[i % AthleteStates.Length] + "  /  coach " + CoachStates[i % CoachStates.Length];
    }

    public void OnFrame()
    {
        _clock -= Time.DeltaTime;
        if (_clock > 0f) return;
        _clock = Seconds;
        _index++;
        var state = AthleteStates[_index % AthleteStates.Length];
        foreach (var a in Athletes)
        {
            // Hold the parameters the state's own transitions look at, so it stays until the next switch.
            a.SetFloat(FigureControllers.Power, state == AthleteClips.RunName ? 12f : 0f);
            // Every parameter is written at every switch, not only when its state comes up, so
            // leaving a state also undoes it. Index 1, the run, sets Power 12 and speed 1.2; index
            // 2 puts them back to 0 and 1.
            a.SetBool(FigureControllers.PoseFlag, state == AthleteClips.PoseName);
            a.SetBool(FigureControllers.BackWalk, state == AthleteClips.WalkBackName);
            a.Speed = state == AthleteClips.RunName ? 1.2f : 1f;
            a.CrossFade(state, 0.2f);
        }
        var coachState = CoachStates[_index % CoachStates.Length];
        Coach?.CrossFade(coachState, 0.2f);
        // The list's length is a multiple of both table lengths, so the caption agrees with the
        // two states picked above. At index 72 the athlete is 72 % 14 = 2, the coach 72 % 5 = 2,
        // and caption 72 % 70 = 2 was built from the same two.
        if (Caption != null) Caption.Content = _captions[_index % _captions.Length];
    }
}

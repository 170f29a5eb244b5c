/*
 * Builds the compete event's scene in code, from light and camera to athlete, screen controls and
 * photo set. Register puts the stage resources and Build under their names in the engine; Build
 * then makes the parts in order, since the follow camera needs the athlete and the photo set needs
 * the result dialog and its rows. BuildUi returns its handles in a UiRefs record, which Build
 * copies onto the Controller. The last step splits on the replay session: without a replay the
 * best keeper and replay recorder are added, with one a driver takes their place.
 */
using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Animation;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Cameras;
using Zuvamo.Platform.Particles;
using Zuvamo.Platform.Physics;
using Zuvamo.Platform.Rendering;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Sound;
using Zuvamo.Ui;
using static Zuvamo.Ui.MainSceneKit;

namespace Zuvamo.Compete;

/// <summary>"MainScene": the compete event with its stage, athlete, camera, UI and photo set.</summary>
public static class MainScene
{
    public const string Name = SceneNames.Compete;

    /// <summary>Tuning of the athlete, proven by the simulator (see the sim command).</summary>
    public static class Tuning
    {
        /// <summary>
        /// BuildAthlete copies all six numbers onto the Character's fields, so they are changed
        /// here and not on the component.
        /// </summary>
        public const float MaxRunPow = 80f, MinRunPow = 5f, CorrectRunPow = 103f;
        public const float MaxJumpPow = 4f, MinJumpPow = -12f, CorrectJumpPow = 51.5f;
    }

    /// <summary>The run and jump keys until the player binds others (the hints show the bindings).</summary>
    public const Key RunKey = Key.Space, JumpKey = Key.Enter;

    /// <summary>
    /// Used by both the camera and the follow camera that moves it, so the view angle does not jump
    /// when following begins.
    /// </summary>
    public const float FlightFieldOfView = 38f;

    /// <summary>
    /// These two skies and the fog below are made once and shared by every build of the scene;
    /// changing one in play would carry over to the next build.
    /// </summary>
    public static readonly SkyMaterial SkyUsa = new(Color.Hex(0x2C7BD8), Color.Hex(0xF3D9B0), Color.Hex(0xA8865A)) { Name = "sky_c" };
    public static readonly SkyMaterial SkyEgypt = new(Color.Hex(0x6FA9D8), Color.Hex(0xF7E3B5), Color.Hex(0xD8B878)) { Name = "sky_e" };
    public static readonly Color FogEgypt = Color.Hex(0xF0D9A8);

    /// <summary>
    /// Only registers: the stages and the scene are built later, when their names are asked for.
    /// </summary>
    public static void Register(Engine engine)
    {
        Landmarks.Register(engine);
        engine.Scenes.Register(Name, Build);
    }

    public static void Build(Engine engine)
    {
        // These settings belong to the engine and not to an object of the scene, so each build
        // sets them all again; a sky or fog left by another stage would otherwise stay.
        engine.Render.Sky = new SkyMaterial(Color.Hex(0x3D8FE0), Color.Hex(0xCDEBFB), Color.Hex(0x8FB86A)) { Name = "sky" };
        engine.Render.Fog = true;
        // The same value as the sky's second colour, so ground and landmarks fade into a colour
        // the sky already has. Change the two together.
        engine.Render.FogColor = Color.Hex(0xCDEBFB);
        engine.Render.FogStart = 150f;
        engine.Render.FogEnd = 900f;
        engine.Render.AmbientColor = new Color(0.55f, 0.57f, 0.62f);

        // Its transform also goes to BuildPhoto, so the photo set works with this light and has
        // none of its own.
        var sun = engine.CreateObject("Directional Light");
        sun.Transform.LocalEulerAngles = new Vector3(45f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 1.05f;

        var camGo = engine.CreateObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = FlightFieldOfView;
        // Nothing past the fog's end is visible anyway.
        cam.Far = 1000f;
        camGo.Transform.LocalPosition = new Vector3(7f, 4f, -40f);

        var athlete = BuildAthlete(engine);

        // The follow rig is an object apart from the camera it moves. Controller gets both,
        // RecordEvent only the rig.
        var vcam = engine.CreateObject("CM vcam");
        var follow = vcam.AddComponent<FollowCamera>();
        follow.Camera = cam;
        follow.Target = athlete.Transform;
        // With the athlete at z 0 the camera settles at z -10 and looks at a point at z 5, so it
        // sees 15 units along the flight for 6.5 across: about 23 degrees off the flight line,
        // with more room ahead of the athlete than behind.
        follow.Offset = new Vector3(6.5f, 3.6f, -10f);
        follow.LookOffset = new Vector3(0f, 1.4f, 5f);
        follow.Damping = new Vector3(0.15f, 0.35f, 0.08f);
        follow.LookDamping = 0.08f;
        // Narrow enough that the flying athlete, the smaller girl too, stays over 90 px tall at 720p with the camera's lag.
        follow.FieldOfView = FlightFieldOfView;
        vcam.AddComponent<CameraClearance>().follow = follow;

        // The UI comes before the photo set, because the photo lays out the result dialog's own
        // window and rows instead of making new ones.
        var ui = BuildUi(engine, out var refs);
        var photo = BuildPhoto(engine, sun.Transform, refs.Dialog, refs.Rows);

        var ctrlGo = engine.CreateObject("Controller");
        ctrlGo.AddComponent<AudioSource>();
        var c = ctrlGo.AddComponent<Controller>();
        // The Controller's UI handles are assigned one by one from UiRefs. A new control for it
        // needs a member in that record, a value at the end of BuildUi and a line here.
        c.runButton = refs.Run;
        c.jumpButton = refs.Jump;
        c.sliderImage = refs.Gauge;
        c.recordText = refs.Record;
        c.mainDialog = refs.Dialog;
        c.markImage = refs.Mark;
        c.startImage = refs.Start;
        c.markBgImage = refs.MarkBg;
        c.canvas = ui;
        c.recordEffect = refs.FlashTemplate;
        // The record text's parent is the record panel, so flashes are placed by the panel's
        // centre and not by the text box.
        c.recordEffectParent = refs.Record.Transform.Parent;
        // These templates get nothing but a name here. The stage itself is what
        // Landmarks.BuildStage makes for the resource registered under the same name, so the names
        // must come from the same array.
        var names = new GameObject[Landmarks.TerrainNames.Length];
        for (int i = 0; i < names.Length; i++) names[i] = engine.CreateTemplate(Landmarks.TerrainNames[i]);
        c.terrains = names;
        // Only the looks that differ from the start are handed over; the first stage uses the sky
        // and fog set on the engine above.
        c.sky_c = SkyUsa;
        c.sky_e = SkyEgypt;
        c.fog_c = FogEgypt;
        c.mainCam = cam;
        c.vcam = vcam;
        c.photoBase = photo;
        c.fade = refs.Fade;
        c.pauseButton = refs.Pause;
        c.pauseObject = refs.PausePanel;
        (c.jumpSlider, c.jumpParcent, c.jumpLevel) = refs.JumpGauge;
        (c.dashSlider, c.dashParcent, c.dashLevel) = refs.DashGauge;
        c.tutorial = refs.Tutorial;
        var kit = SoundKit.Shared;
        c.btnSE = kit[SoundKit.Button];
        c.whistleSE = kit[SoundKit.Whistle];
        c.clapSE = kit[SoundKit.Clap];
        c.shineSE = kit[SoundKit.Shine];

        var rec = engine.CreateObject("RecordEvent").AddComponent<RecordEvent>();
        rec.virtualCamera = vcam;

        // Added before the replay check, so a watched jump has this recorder too, not only a live
        // one.
        var recorder = athlete.AddComponent<GhostRecorder>();
        recorder.controller = c;
        recorder.character = athlete.GetComponent<Character>();
        var session = engine.PerEngine<ReplaySession>();
        var replay = session.Take();
        // Null means the player jumps live: the keeper and the replay recorder are added and Build
        // ends here. A replay never gets these two, so watching a jump does not run them over it.
        // Anything both cases need must be added above this line.
        if (replay == null)
        {
            var keeper = ctrlGo.AddComponent<StageBestKeeper>();
            keeper.controller = c;
            keeper.recorder = recorder;
            keeper.gapText = refs.Gap;
            c.stageBests = keeper;
            var replays = ctrlGo.AddComponent<ReplayRecorder>();
            replays.controller = c;
            replays.tutorial = refs.Tutorial;
            c.replayRecorder = replays;
            return;
        }
        // Made last, so its inputs in a physics step come after every other step of the scene, as the player's did.
        var driver = engine.CreateObject("ReplayDriver").AddComponent<ReplayDriver>();
        driver.controller = c;
        driver.file = replay;
        driver.exact = session.Exact;
        driver.session = session;
        c.replayDriver = driver;
        // An exact replay gets no bar; any other gets one that knows the scene to go back to.
        if (!session.Exact) ReplayBar.Build(engine, driver, session.ReturnScene);
    }

    /// <summary>
    /// The returned root holds the body, the capsule, the sounds and the Character, while the
    /// visible figure is a child. That way the model can be swapped without touching the physics or
    /// the camera's target.
    /// </summary>
    private static GameObject BuildAthlete(Engine engine)
    {
        var go = engine.CreateObject("Character");
        go.AddComponent<AudioSource>();
        var body = go.AddComponent<Rigidbody>();
        // Without gravity the body keeps its height until something else moves it. With it on from
        // the start, the capsule would sink through its small gap and touch the ground before the
        // run.
        body.UseGravity = false;
        body.FreezeRotation = true;
        // A fast flight covers more than a line's depth in a step; the lines it passes must still count.
        body.ContinuousTriggers = true;
        var capsule = go.AddComponent<CapsuleCollider>();
        // The capsule floats 0.05 above the feet, so the run touches nothing and the landing is a new contact.
        capsule.Center = new Vector3(0f, 1.1f, 0f);
        // Half of 2.1 is 1.05, so the capsule reaches from 1.1 - 1.05 = 0.05 up to 2.15. Height
        // and centre must change together, or the gap under the feet is lost.
        capsule.Height = 2.1f;
        capsule.Radius = 0.4f;

        // Placeholder model, replaced by the avatar; its animator and events move over to it.
        var placeholder = Athlete.BuildBoy(engine);
        var model = engine.Instantiate(placeholder, go.Transform);
        model.Name = "Model";
        // Takes the child model and not the root, as the animator and its events belong to the
        // figure that is shown.
        DressModel(engine, model);

        var ch = go.AddComponent<Character>();
        ch.max_run_pow = Tuning.MaxRunPow;
        ch.min_run_pow = Tuning.MinRunPow;
        ch.correct_run_pow = Tuning.CorrectRunPow;
        ch.max_jump_pow = Tuning.MaxJumpPow;
        ch.min_jump_pow = Tuning.MinJumpPow;
        ch.correct_jump_pow = Tuning.CorrectJumpPow;
        // The two streak effects differ only in look: Sonic is thinner, brighter and faster but
        // lives half as long as Wind.
        ch.sonic = Streaks(engine, go.Transform, "Sonic", new Color(1f, 1f, 1f, 0.9f), 0.12f, 0.25f, 60f);
        ch.wind = Streaks(engine, go.Transform, "Wind", new Color(0.75f, 0.9f, 1f, 0.55f), 0.35f, 0.5f, 35f);
        var kit = SoundKit.Shared;
        ch.stampSE = kit[SoundKit.Stamp];
        ch.jump01SE = kit[SoundKit.Jump01];
        ch.jump02SE = kit[SoundKit.Jump02];
        ch.jump03SE = kit[SoundKit.Jump03];
        ch.landSE = kit[SoundKit.Land];
        ch.fallSE = kit[SoundKit.Fall];
        return go;
    }

    /// <summary>The athletes' shared animator and the effect events, on whichever model the athlete shows.</summary>
    public static void DressModel(Engine engine, GameObject model)
    {
        // A component already on the model is reused, so dressing the same model twice leaves one
        // animator and one set of events, with the fields written again.
        var anim = model.GetComponent<Animator>() ?? model.AddComponent<Animator>();
        anim.Controller = FigureControllers.AthleteShared;
        var ev = model.GetComponent<AnimationEvents>() ?? model.AddComponent<AnimationEvents>();
        ev.smoke = EffectTemplates.Smoke(engine);
        ev.jump = EffectTemplates.JumpSmoke(engine);
        ev.land = EffectTemplates.LandBurst(engine);
        ev.slip = EffectTemplates.SlipMark(engine);
    }

    /// <summary>
    /// The emitter sits 6 units ahead of the athlete and is turned half round, so the streaks fly
    /// back past the body. Sonic at 48 to 60 units a second for 0.25 s covers 12 to 15 units,
    /// enough to start in front and end behind.
    /// </summary>
    private static ParticleSystem Streaks(Engine engine, Transform parent, string name, Color color, float size, float life, float speed)
    {
        var go = engine.CreateObject(name, parent);
        go.Transform.LocalPosition = new Vector3(0f, 1.2f, 6f);
        go.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var p = go.AddComponent<ParticleSystem>();
        p.Shape = ParticleShape.Box;
        p.ShapeBoxSize = new Vector3(5f, 3.5f, 1f);
        p.StartSpeed = new FloatRange(speed * 0.8f, speed);
        p.StartLifetime = life;
        p.StartSize = new FloatRange(size * 0.6f, size);
        p.StartColor = color;
        p.AlphaOverLifetimeEnd = 0f;
        // Nothing is emitted until the rate is raised from outside; the Character holds the
        // returned system for that.
        p.RateOverTime = 0f;
        // The cap is on streaks alive at once: with a life of 0.25 s Sonic reaches it at 480 a
        // second, Wind with 0.5 s at 240. A higher rate than that shows no more.
        p.MaxParticles = 120;
        // Local space carries the streaks along with the athlete, so their speed is relative to
        // the body and a fast flight does not outrun them.
        p.SimulationSpace = SimulationSpace.Local;
        p.Additive = true;
        return p;
    }

    /// <summary>
    /// Carries what BuildUi made to Build. Both gauge tuples are slider, percent, level, in the
    /// order StatusGauge returns; the two texts have the same type, so the compiler would not
    /// notice a swap. Tutorial is null when no such resource is registered.
    /// </summary>
    private sealed record UiRefs(
        Button Run, Button Jump, Image Gauge, Text Record, MainDialog Dialog, CanvasGroup Mark, CanvasGroup Start, Image MarkBg,
        GameObject FlashTemplate, Image Fade, Button Pause, GameObject PausePanel,
        (Slider, Text, Text) JumpGauge, (Slider, Text, Text) DashGauge, GameObject? Tutorial, RectTransform[] Rows, Text Gap);


    private static Canvas BuildUi(Engine engine, out UiRefs refs)
    {
        // The language is read once per build, so captions chosen by it keep that language until
        // the scene is built again.
        bool en = GlobalData.english;
        var root = engine.CreateObject("Canvas");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<Reflow>();
        var t = root.Transform;

        // The vectors are anchor, size and the centre's offset from the anchor. Here the button
        // hangs on the bottom right corner: centred 250 in and 360 wide, it leaves 70 to the side
        // of the screen.
        var run = MakeButton(t, "RunButton", new Vector2(1f, 0f), new Vector2(360f, 360f), new Vector2(-250f, 230f), Orange, en ? "RUN" : "はしる", 78f, 180f);
        var runKeys = BindingText.On(Label(run.Transform, "Key", new Vector2(0.5f, 0f), new Vector2(360f, 60f), new Vector2(0f, 70f), "", 38f, Color.White), "{run}", "{run}");
        (runKeys.holdJapanese, runKeys.holdEnglish) = ("長押し ", "Hold ");
        // Their keys are the bindings, answered by the event itself; the keyboard focus leaves them out.
        run.Navigable = false;
        var jump = MakeButton(t, "JumpButton", new Vector2(0f, 0f), new Vector2(330f, 330f), new Vector2(240f, 220f), Blue, en ? "JUMP" : "ジャンプ", 70f, 165f);
        BindingText.On(Label(jump.Transform, "Key", new Vector2(0.5f, 0f), new Vector2(300f, 60f), new Vector2(0f, 64f), "", 38f, Color.White), "{jump}", "{jump}");
        // Starts disabled, as there is no jump to take before the run; whoever holds the button
        // through UiRefs must enable it.
        jump.Interactable = false;
        jump.Navigable = false;
        // Said over the button when it is pressed before it can take the jump.
        var early = Panel(jump.Transform, "TooEarly", new Vector2(0.5f, 1f), new Vector2(340f, 96f), new Vector2(0f, 60f), Color.Hex(0xFF6F6F), 48f);
        early.RaycastTarget = false;
        Label(early.Transform, "Text", new Vector2(0.5f, 0.5f), new Vector2(330f, 90f), Vector2.Zero, en ? "Too early!" : "まだはやい！", 50f, Color.White);
        // This note is not in UiRefs, so other code can reach it only through the jump button's
        // children. Keep its name and its parent.
        early.GameObject.SetActive(false);

        // The jump gauge: a bar above the jump button with the best band marked.
        var gaugeBack = Panel(t, "JumpGauge", new Vector2(0f, 0f), new Vector2(420f, 44f), new Vector2(240f, 440f), new Color(0.1f, 0.12f, 0.2f, 0.6f), 22f);
        // The band is 42 wide in the middle of a 420 bar, so it spans 189 to 231. The fill is 412
        // wide and starts 4 in, which puts the band at fill amounts of about 0.45 to 0.55. It is
        // only a picture and sets no rule for judging a jump.
        Panel(gaugeBack.Transform, "Best", new Vector2(0.5f, 0.5f), new Vector2(42f, 44f), new Vector2(0f, 0f), new Color(1f, 0.85f, 0.2f, 0.55f));
        var gauge = Panel(gaugeBack.Transform, "Fill", new Vector2(0.5f, 0.5f), new Vector2(412f, 36f), Vector2.Zero, Color.Hex(0x5FE08F), 18f);
        gauge.FillMethod = FillMethod.Horizontal;
        gauge.FillAmount = 0f;

        var recordPanel = Panel(t, "RecordPanel", new Vector2(1f, 1f), new Vector2(620f, 150f), new Vector2(-330f, -95f), new Color(0.1f, 0.12f, 0.2f, 0.55f), 30f);
        var record = Label(recordPanel.Transform, "RecordText", new Vector2(1f, 1f), new Vector2(560f, 120f), new Vector2(-45f, -60f), "0.0m", 96f, Color.White, TextAlignment.MiddleRight);
        // With the pivot on the right edge, the -45 counts from that edge: the number ends 45
        // inside the panel however many digits it has, and scaling it leaves that edge in place.
        record.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
        // The gap to the stage's ghost, shown once the ghost is down.
        var gap = Label(recordPanel.Transform, "GhostGap", new Vector2(1f, 0f), new Vector2(420f, 64f), new Vector2(-230f, -40f), "", 48f, Color.White, TextAlignment.MiddleRight);
        gap.Effect = TextEffect.Outline;
        gap.EffectColor = new Color(0.05f, 0.06f, 0.12f, 0.8f);
        // Build gives this label to the best keeper alone, so in a replay, which has no keeper, it
        // stays hidden.
        gap.GameObject.SetActive(false);

        var dash = StatusGauge(t, "DashGauge", new Vector2(40f, -60f), en ? "DASH" : "ダッシュ", Orange, Color.Hex(0xFFB48C));
        var jumpG = StatusGauge(t, "JumpPowerGauge", new Vector2(40f, -160f), en ? "JUMP" : "ジャンプ", Blue, Color.Hex(0x9CCBFF));

        var pause = MakeButton(t, "PauseButton", new Vector2(0.5f, 1f), new Vector2(120f, 120f), new Vector2(0f, -80f), Color.Hex(0x646D7D), "II", 54f, 60f);
        BindingText.On(Label(pause.Transform, "Key", new Vector2(0.5f, 0f), new Vector2(320f, 44f), new Vector2(0f, -30f), "", 34f, Color.White), "{pause}", "{pause}");
        pause.Navigable = false;

        var (markBg, mark, start) = CountdownMarks(t, en ? "On your marks..." : "位置について…", 120f);

        var dialog = BuildDialog(engine, t, en, out var rows);

        // A template outside the canvas: the Controller receives it together with the record panel
        // as the parent for its copies.
        var flash = engine.CreateTemplate("RecordFlash");
        flash.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(220f, 220f));
        var star = flash.AddComponent<Image>();
        star.Color = new Color(1f, 0.9f, 0.3f, 0.55f);
        // Half of the 220 side, which rounds the square into a disc.
        star.CornerRadius = 110f;
        star.RaycastTarget = false;
        Group(flash, 1f);
        flash.AddComponent<FlashBurst>();

        var pauseMenu = PauseMenu.Build<PauseMain>(t, en, "PauseMain");
        var pausePanel = pauseMenu.GameObject;
        // Made after the dialog and the pause panel, so it is drawn over them. It starts both
        // clear and inactive; using it means activating it before raising its alpha.
        var fade = Panel(t, "Fade", new Vector2(0.5f, 0.5f), new Vector2(4000f, 4000f), Vector2.Zero, new Color(1f, 1f, 1f, 0f));
        fade.GameObject.SetActive(false);

        // The tutorial is optional. If its resource is not registered this is null, and the null
        // goes on to the pause menu, to UiRefs and to the replay recorder, which all have to
        // accept it.
        var tutorial = engine.Resources.Has(TutorialPanels.ResourceName(TutorialKind.Compete)) ? TutorialPanels.Place(engine, canvas, TutorialKind.Compete) : null;
        pauseMenu.Attach(tutorial);

        // The pause binding presses the pause button; the pause menu, tutorial and dialogs answer above this.
        var screenKeys = root.AddComponent<KeyAnswer>();
        screenKeys.escapeButton = pause;
        screenKeys.backBy = BackBy.Pause;

        refs = new UiRefs(run, jump, gauge, record, dialog, mark, start, markBg, flash, fade, pause, pausePanel, jumpG, dash, tutorial, rows, gap);
        return canvas;
    }

    private static (Slider, Text, Text) StatusGauge(Transform parent, string name, Vector2 pos, string caption, Color color, Color captionColor)
    {
        // The given x is the panel's left edge, while the panel is placed by its centre, so half
        // the width of 560 is added: 40 becomes 320. The y stays the centre's; gauges 100 apart
        // and 84 tall leave a gap of 16.
        var back = Panel(parent, name, new Vector2(0f, 1f), new Vector2(560f, 84f), pos + new Vector2(280f, 0f), new Color(0.1f, 0.12f, 0.2f, 0.55f), 24f);
        // The caption takes a light tint of the bar colour: the full colour is too dark on the smoked panel.
        Label(back.Transform, "Caption", new Vector2(0f, 0.5f), new Vector2(180f, 60f), new Vector2(100f, 0f), caption, 40f, captionColor);
        var level = Label(back.Transform, "Level", new Vector2(0f, 0.5f), new Vector2(120f, 70f), new Vector2(250f, 0f), "100", 48f, Color.White);
        var bar = Panel(back.Transform, "Bar", new Vector2(0f, 0.5f), new Vector2(150f, 20f), new Vector2(390f, 0f), new Color(1f, 1f, 1f, 0.25f), 10f);
        var fill = Panel(bar.Transform, "Fill", new Vector2(0f, 0.5f), new Vector2(150f, 20f), new Vector2(75f, 0f), color, 10f);
        var slider = bar.GameObject.AddComponent<Slider>();
        // The slider moves the fill's anchors, so the fill must stretch between them.
        slider.FillRect = fill.GetComponent<RectTransform>()!.Stretch();
        // A display only: the value is set from code, and the player cannot drag it.
        slider.Interactable = false;
        // The smaller percent sign is part of the text, so code that writes a new value must write
        // the size tag again.
        var percent = Label(back.Transform, "Percent", new Vector2(1f, 0.5f), new Vector2(110f, 60f), new Vector2(-55f, 0f), "0<size=31> %</size>", 40f, Color.White);
        return (slider, percent, level);
    }

    /// <summary>
    /// Everything is left in its state before the entrance: the window and ribbon small and
    /// transparent, the row texts lowered and transparent, the result slots enlarged and
    /// transparent. MainDialog holds these groups and has to bring them to full alpha; merely
    /// activating the dialog would show nothing.
    /// </summary>
    private static MainDialog BuildDialog(Engine engine, Transform parent, bool en, out RectTransform[] dialogRows)
    {
        var root = DialogRoot(parent, "MainDialog").GameObject;
        var d = root.AddComponent<MainDialog>();
        d.backGround = Panel(root.Transform, "BackGround", new Vector2(0.5f, 0.5f), new Vector2(4000f, 4000f), Vector2.Zero, new Color(0.05f, 0.07f, 0.15f, 0f));
        // Top-anchored window and rows: the photo lays the same rows out from the window's top edge.
        var window = Panel(root.Transform, "Window", new Vector2(0.5f, 1f), new Vector2(900f, 760f), new Vector2(0f, -170f), Cream, 48f);
        window.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        window.GameObject.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        d.window = Group(window.GameObject, 0f);
        var ribbon = Panel(window.Transform, "Ribon", new Vector2(0.5f, 1f), new Vector2(700f, 120f), new Vector2(0f, 0f), Orange, 30f);
        Label(ribbon.Transform, "Title", new Vector2(0.5f, 0.5f), new Vector2(700f, 120f), Vector2.Zero, en ? "RESULT" : "けっか", 64f, Color.White);
        ribbon.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        d.ribon = Group(ribbon.GameObject, 0f);
        d.mertl = Label(window.Transform, "Mertl", new Vector2(0.5f, 1f), new Vector2(800f, 160f), new Vector2(0f, -170f), "0.0m", 130f, Ink, outline: false);
        d.mertl.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        string[] labels = en ? new[] { "Dash speed", "Jump timing", "Jump angle" } : new[] { "ダッシュスピード", "ふみきりタイミング", "ジャンプ角度" };
        // Labels, rows, texts and slots share one index: 0 dash speed, 1 jump timing, 2 jump
        // angle. BuildPhoto reads the rows by the same numbers, so a new order must be made in all
        // of them.
        var rows = new RectTransform[3];
        var texts = new CanvasGroup[3];
        var slots = new CanvasGroup[3];
        for (int i = 0; i < 3; i++)
        {
            // Row centres lie at -400, -510 and -620 from the window's top. The last row ends at
            // -670, which leaves 90 of the 760 high window below it.
            rows[i] = Node(window.Transform, "Row" + i, new Vector2(0.5f, 1f), new Vector2(780f, 100f), new Vector2(0f, -400f - i * 110f));
            Panel(rows[i].Transform, "Stripe", new Vector2(0.5f, 0.5f), new Vector2(780f, 96f), Vector2.Zero, Color.Hex(0xF1E6CF), 24f);
            var label = Label(rows[i].Transform, "Label", new Vector2(0f, 0.5f), new Vector2(480f, 90f), new Vector2(270f, 0f), labels[i], 46f, Ink, TextAlignment.MiddleLeft, false);
            var labelWrap = Node(rows[i].Transform, "Text", new Vector2(0.5f, 0.5f), new Vector2(780f, 96f), new Vector2(0f, -30f));
            // The label moves into a wrapper of its own, so it can fade and slide while the stripe
            // stays put. False keeps its local placement; as the wrapper is as wide as the row and
            // 30 lower, the label starts 30 below its final place.
            label.Transform.SetParent(labelWrap.Transform, false);
            texts[i] = Group(labelWrap.GameObject, 0f);
            var slot = Node(rows[i].Transform, "Result", new Vector2(1f, 0.5f), new Vector2(200f, 90f), new Vector2(-120f, 0f));
            slot.Transform.LocalScale = new Vector3(2.5f, 2.5f, 1f);
            slots[i] = Group(slot.GameObject, 0f);
        }
        (d.dsText, d.jtText, d.jaText) = (texts[0], texts[1], texts[2]);
        (d.dsResult, d.jtResult, d.jaResult) = (slots[0], slots[1], slots[2]);
        d.best = MarkTemplate(engine, "Best", "BEST!", Color.Hex(0xFF5A5F));
        d.good = MarkTemplate(engine, "Good", "GOOD", Green);
        d.boo = MarkTemplate(engine, "Boo", "BOO", Color.Hex(0x8A93A6));
        root.SetActive(false);
        dialogRows = rows;
        return d;
    }

    private static GameObject MarkTemplate(Engine engine, string name, string caption, Color color)
    {
        var go = engine.CreateTemplate(name);
        // Just under the 200 by 90 of a row's result slot, so a mark fits inside it.
        go.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(190f, 84f));
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = 42f;
        img.RaycastTarget = false;
        Label(go.Transform, "Text", new Vector2(0.5f, 0.5f), new Vector2(190f, 84f), Vector2.Zero, caption, 44f, Color.White);
        return go;
    }

    /// <summary>An event's pause panel (hidden) with the tutorial, end and close buttons; the events' menus look alike.</summary>
    /// <summary>The photo screen's share key; Enter retries and Esc goes to the menu.</summary>
    public const Key ShareKey = Key.S;

    /// <summary>The photo screen's key for watching the jump again.</summary>
    public const Key WatchKey = Key.W;

    // The caption moves up to make room for its key under it.
    private static void KeyHint(Button b, string key)
    {
        // The new text below is named Key, so this lookup still finds the caption. A button
        // without a caption just gets the hint.
        var caption = b.Transform.Find("Label");
        if (caption != null) caption.LocalPosition += new Vector3(0f, 14f, 0f);
        BindingText.On(Label(b.Transform, "Key", new Vector2(0.5f, 0f), new Vector2(260f, 40f), new Vector2(0f, 26f), "", 31f, Color.White), key, key);
    }

    private static Photo BuildPhoto(Engine engine, Transform light, MainDialog dialog, RectTransform[] rows)
    {
        bool en = GlobalData.english;
        var root = engine.CreateObject("PhotoBase");
        // Far behind the event, so neither camera sees the other's set: the flight camera sees
        // 1000 units and the photo camera 2500, both well short of the 6000 between them.
        root.Transform.LocalPosition = new Vector3(0f, 0f, -6000f);
        var photo = root.AddComponent<Photo>();
        root.AddComponent<ShareController>();
        photo.landmarkBase = engine.CreateObject("LandmarkBase", root.Transform).Transform;
        var pose = engine.CreateObject("CharacterBase", root.Transform);
        pose.Transform.LocalPosition = PhotoFraming.StadiumPose;
        // Turned a little towards the camera, which stands to the athlete's left.
        pose.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);
        photo.characterBase = pose.Transform;
        var camGo = engine.CreateObject("PhotoCamera", root.Transform);
        // Framing the stadium when no landmark was passed.
        camGo.Transform.LocalPosition = PhotoFraming.CameraFor(PhotoFraming.StadiumPose);
        // A positive x angle looks down, as the sun's 45 does, so the minus makes StadiumPitch
        // count upwards.
        camGo.Transform.LocalEulerAngles = new Vector3(-PhotoFraming.StadiumPitch, 0f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = PhotoFraming.FieldOfView;
        // The photo is of this jump alone.
        cam.CullingMask &= ~(1u << Ghost.Layer);
        cam.Far = 2500f;
        photo.cam = camGo.Transform;
        photo.directionLight = light;

        var cgo = engine.CreateObject("PhotoCanvas", root.Transform);
        cgo.AddComponent<RectTransform>();
        var canvas = cgo.AddComponent<Canvas>();
        cgo.AddComponent<Reflow>();
        // Both canvases can be up at once and BuildUi leaves its own order at the default, so this
        // number decides which is drawn over the other.
        canvas.SortOrder = 2;
        var t = cgo.Transform;
        photo.canvas = canvas;
        // Both titles stand at the same spot and are made active, so Photo must hide one of them
        // or they overlap.
        photo.titleJp = Label(t, "TitleJp", new Vector2(0f, 1f), new Vector2(800f, 160f), new Vector2(440f, -110f), "ズバモ！ロングジャンプ", 76f, Color.Hex(0xFFD23F)).GameObject;
        photo.titleEn = Label(t, "TitleEn", new Vector2(0f, 1f), new Vector2(800f, 160f), new Vector2(440f, -110f), "ZUVAMO! LONG JUMP", 76f, Color.Hex(0xFFD23F)).GameObject;

        var newBest = Panel(t, "NewBest", new Vector2(1f, 1f), new Vector2(640f, 260f), new Vector2(-360f, -170f), new Color(1f, 0.35f, 0.35f, 0.85f), 40f);
        Label(newBest.Transform, "Caption", new Vector2(0.5f, 1f), new Vector2(600f, 90f), new Vector2(0f, -55f), en ? "NEW RECORD!" : "新記録！", 60f, Color.White);
        photo.newBestRecordText = Label(newBest.Transform, "Value", new Vector2(0.5f, 0f), new Vector2(600f, 140f), new Vector2(0f, 80f), "0m", 110f, Color.White);
        photo.newBestObject = newBest.GameObject;

        // Takes the same corner as the new record panel, both from 40 to 680 in from the right and
        // starting 40 from the top, so only one of the two can be shown at a time.
        var current = Panel(t, "Current", new Vector2(1f, 1f), new Vector2(640f, 300f), new Vector2(-360f, -190f), new Color(0.1f, 0.12f, 0.2f, 0.75f), 40f);
        Label(current.Transform, "CurrentCaption", new Vector2(0f, 1f), new Vector2(300f, 80f), new Vector2(170f, -60f), en ? "This time" : "今回", 44f, Color.White);
        photo.currentRecordText = Label(current.Transform, "CurrentValue", new Vector2(1f, 1f), new Vector2(320f, 110f), new Vector2(-180f, -70f), "0m", 90f, Color.White);
        Label(current.Transform, "BestCaption", new Vector2(0f, 0f), new Vector2(300f, 80f), new Vector2(170f, 80f), en ? "Best" : "ベスト", 44f, Color.Hex(0xFFD23F));
        photo.bestRecordText = Label(current.Transform, "BestValue", new Vector2(1f, 0f), new Vector2(320f, 110f), new Vector2(-180f, 80f), "0m", 90f, Color.Hex(0xFFD23F));
        photo.currentObject = current.GameObject;

        // A sticker on the record panel's corner: the stage's own best, beside the overall one, clear of either
        // panel's caption ("NEW RECORD!", "This time").
        var stageBest = Panel(t, "StageBest", new Vector2(1f, 1f), new Vector2(330f, 76f), new Vector2(-800f, -66f), Color.Hex(0x2F86E8), 38f);
        stageBest.Transform.LocalEulerAngles = new Vector3(0f, 0f, 6f);
        var badge = Label(stageBest.Transform, "Text", new Vector2(0.5f, 0.5f), new Vector2(320f, 70f), Vector2.Zero, en ? "Stage best!" : "ステージベスト！", 40f, Color.White);
        badge.Effect = TextEffect.Outline;
        badge.EffectColor = Color.Hex(0x1D5BA8);
        photo.stageBestObject = stageBest.GameObject;

        // Three buttons of 280 in a row of 900 cover 10 to 290, 310 to 590 and 610 to 890, so 20
        // is left between them.
        var buttons = Node(t, "Buttons", new Vector2(1f, 0f), new Vector2(900f, 160f), new Vector2(-480f, 120f)).GameObject;
        photo.twitterButton = MakeButton(buttons.Transform, "ShareButton", new Vector2(0f, 0.5f), new Vector2(280f, 130f), new Vector2(150f, 0f), Blue, en ? "Share" : "シェア", 50f);
        photo.endButton = MakeButton(buttons.Transform, "EndButton", new Vector2(0.5f, 0.5f), new Vector2(280f, 130f), Vector2.Zero, Color.Hex(0x646D7D), en ? "Menu" : "メニュー", 50f);
        photo.retryButton = MakeButton(buttons.Transform, "RetryButton", new Vector2(1f, 0.5f), new Vector2(280f, 130f), new Vector2(-150f, 0f), Orange, en ? "Retry" : "リトライ", 50f);
        // Hiding this one object hides share, menu and retry together. The replay button below is
        // not among its children and has to be shown or hidden by itself.
        photo.buttons = buttons;
        // The braces are tokens for bindings, but [S] here and [W] below are plain text: they must
        // be edited by hand if ShareKey or WatchKey changes.
        KeyHint(photo.twitterButton, "[S]");
        KeyHint(photo.endButton, "{back}");
        KeyHint(photo.retryButton, "{ok}");
        // Above the row, at its right: the jump again, as it was.
        photo.replayButton = MakeButton(t, "WatchReplayButton", new Vector2(1f, 0f), new Vector2(420f, 110f), new Vector2(-270f, 275f), Color.Hex(0xE53950), en ? "Watch replay" : "リプレイを見る", 44f);
        KeyHint(photo.replayButton, "[W]");
        // KeyAnswer below has one slot for an extra key and sharing takes it, so the watch key
        // gets a component of its own.
        var watchKey = photo.replayButton.GameObject.AddComponent<KeyToButton>();
        watchKey.key = WatchKey;
        watchKey.button = photo.replayButton;
        var keys = cgo.AddComponent<KeyAnswer>();
        keys.escapeButton = photo.endButton;
        keys.enterButton = photo.retryButton;
        keys.otherKey = ShareKey;
        keys.otherButton = photo.twitterButton;
        // Made last to cover the whole photo screen, and opaque white from the start, unlike the
        // event's fade: the photo opens white until this is faded out.
        photo.fade = Panel(t, "Fade", new Vector2(0.5f, 0.5f), new Vector2(4000f, 4000f), Vector2.Zero, Color.White);

        photo.mainDialog_Obj = dialog.GameObject;
        photo.window_Rect = dialog.window?.GetComponent<RectTransform>();
        photo.dashSpeed_Rect = rows[0];
        photo.jumpTiming_Rect = rows[1];
        photo.jumpAngle_Rect = rows[2];
        // The rows go to the right column, between the record panel and the buttons; the athlete has the left.
        photo.window_Pos = new Vector3(470f, -370f, 0f);
        // Row positions count from the window's top edge, which goes to 370 below the screen's
        // top. At full scale the first row's centre is then at 430 and its upper edge at 380,
        // clear of the record panel that ends at 340. The rows stand 115 apart, with small
        // sideways shifts.
        photo.dashSpeed_Pos = new Vector3(-20f, -60f, 0f);
        photo.jumpTiming_Pos = new Vector3(0f, -175f, 0f);
        photo.jumpAngle_Pos = new Vector3(-10f, -290f, 0f);
        // Switched off only once all is wired; until the photo is due, its camera, canvas and keys
        // stay idle with it.
        root.SetActive(false);
        return photo;
    }
}

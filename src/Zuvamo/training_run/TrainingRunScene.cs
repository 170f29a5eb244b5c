using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Compete;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Animation;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Cameras;
using Zuvamo.Platform.Physics;
using Zuvamo.Platform.Rendering;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;
using Zuvamo.Sound;
using Zuvamo.Status;
using Zuvamo.Ui;
using static Zuvamo.Ui.MainSceneKit;

namespace Zuvamo.TrainingRun;

/// <summary>"Training_Run_Scene": the dash training behind the log truck on a country road.</summary>
public static class TrainingRunScene
{
    public const string Name = SceneNames.TrainingRun;

    /// <summary>Tuning proven by <c>sim dash-training</c>.</summary>
    public static class Tuning
    {
        public const float TimeLimit = 30f;
        public const float MaxRunPow = 12f, MinRunPow = 0f;
        // A held jump pumps 1 a frame against 22 × 1/60 of gravity; a full one peaks near 3.6 m, over the 2 m log.
        // No forward part: an athlete who does not tap goes nowhere, jumping or not.
        public const float MaxJump = 10f, AddJump = 1f, Gravity = 22f, JumpForward = 0f;
        // The truck outruns the fastest athlete; its logs roll back at 7 m/s, one every 1.2 to 2.2 s.
        public const float TruckSpeed = 15f, ThrowTimeNext = 1.2f, LogSpeed = 7f;
    }

    /// <summary>How far in front of the camera the athlete runs, where the status sparks fly.</summary>
    public const float SparkDepth = 8.2f;

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Name, Build);
    }


    public static void Build(Engine engine)
    {
        engine.Render.Sky = new SkyMaterial(Color.Hex(0x3B95E8), Color.Hex(0xD6F0FC), Color.Hex(0x8FC45E)) { Name = "sky_country" };
        engine.Render.Fog = true;
        engine.Render.FogColor = Color.Hex(0xD6F0FC);
        engine.Render.FogStart = 90f;
        engine.Render.FogEnd = 420f;
        engine.Render.AmbientColor = new Color(0.58f, 0.6f, 0.64f);

        var sun = engine.CreateObject("Directional Light");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -35f, 0f);
        sun.AddComponent<Light>().Intensity = 1.05f;

        var camGo = engine.CreateObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        // Past the fog's end nothing shows; the roadside strips beyond the far plane are not drawn at all.
        cam.Far = 430f;
        camGo.Transform.LocalPosition = new Vector3(0f, 3.2f, -7.6f);

        TrainingRunSet.Ground(engine).cam = cam;
        var log = TrainingRunSet.LogTemplate(engine);
        var car = TrainingRunSet.Truck(engine, log);
        car.speed = Tuning.TruckSpeed;
        car.throwTime_Next = Tuning.ThrowTimeNext;
        car.maruta_Speed = Tuning.LogSpeed;

        var athlete = BuildAthlete(engine, cam);

        var vcam = engine.CreateObject("CM vcam");
        var follow = vcam.AddComponent<FollowCamera>();
        follow.Camera = cam;
        follow.Target = athlete.Transform;
        // Behind and above, looking down the track towards the truck.
        follow.Offset = new Vector3(0f, 3.2f, -7.6f);
        follow.LookOffset = new Vector3(0f, 1.2f, 10f);
        follow.Damping = new Vector3(0.2f, 0.3f, 0.05f);
        follow.LookDamping = 0.06f;
        follow.FieldOfView = 55f;

        var ctrlGo = engine.CreateObject("Controller");
        ctrlGo.AddComponent<AudioSource>();
        var c = ctrlGo.AddComponent<Controller_Training_Run>();
        var map = ctrlGo.AddComponent<Map_Training_Run>();
        TrainingRunSet.Track(engine, map);
        c.checkLine = TrainingRunSet.CheckLine(engine, c.checkPoint);
        c.timeLimit = Tuning.TimeLimit;
        c.transition = Curtain.Template(engine);

        var canvas = BuildUi(engine, c);
        var status = StatusSceneKit.Build(engine, canvas, ctrlGo, false, cam, SparkDepth, new Vector2(360f, -80f));
        FinishUi(engine, canvas, c);
        var ch = athlete.GetComponent<Character_Training_Run>()!;
        ch.explosionA = status.ExplosionA;
        ch.explosionB = status.ExplosionB;
        ch.explosionB_Parent = status.ExplosionBParent;
        ch.subCam = status.SubCam;

        var kit = SoundKit.Shared;
        c.btnSE = kit[SoundKit.Button];
        c.whistleSE = kit[SoundKit.Whistle];
        c.shineSE = kit[SoundKit.Shine];
        c.upSE = kit[SoundKit.Up];
        c.fanfareSE = kit[SoundKit.Fanfare];
    }

    private static GameObject BuildAthlete(Engine engine, Camera cam)
    {
        var go = engine.CreateObject("Character");
        go.AddComponent<AudioSource>();
        var cc = go.AddComponent<CharacterController>();
        cc.Center = new Vector3(0f, 1f, 0f);
        cc.Height = 2f;
        cc.Radius = 0.4f;
        // A thin shell: the run button works only while the feet are within 0.1 of the ground.
        cc.SkinWidth = 0.02f;

        // Placeholder model, replaced by the avatar; its animator and effect events move over to it.
        var model = engine.Instantiate(Athlete.BuildBoy(engine), go.Transform);
        model.Name = "Model";
        var anim = model.GetComponent<Animator>() ?? model.AddComponent<Animator>();
        anim.Controller = FigureControllers.AthleteShared;
        var ev = model.AddComponent<AnimationEvents>();
        ev.smoke = EffectTemplates.Smoke(engine);
        ev.jump = EffectTemplates.JumpSmoke(engine);
        ev.land = EffectTemplates.LandBurst(engine);
        ev.slip = EffectTemplates.SlipMark(engine);

        var ch = go.AddComponent<Character_Training_Run>();
        ch.max_run_pow = Tuning.MaxRunPow;
        ch.min_run_pow = Tuning.MinRunPow;
        ch.maxJump = Tuning.MaxJump;
        ch.addJump = Tuning.AddJump;
        ch.gravity = Tuning.Gravity;
        ch.jumpDir = new Vector3(0f, 0f, Tuning.JumpForward);
        ch.mainCam = cam;
        var kit = SoundKit.Shared;
        ch.stampSE = kit[SoundKit.Stamp];
        ch.jumpSE = kit[SoundKit.Jump01];
        return go;
    }

    // Over the jump button while a log holds the athlete: it says what frees them.
    private static GameObject JumpPrompt(Transform jumpButton, bool en)
    {
        var bubble = Panel(jumpButton, "JumpPrompt", new Vector2(0.5f, 1f), new Vector2(300f, 96f), new Vector2(0f, 70f), Color.Hex(0xFFD23F), 48f);
        bubble.RaycastTarget = false;
        Label(bubble.Transform, "Text", new Vector2(0.5f, 0.5f), new Vector2(290f, 90f), Vector2.Zero, en ? "Jump!" : "ジャンプ！", 56f, Ink, outline: false);
        bubble.GameObject.AddComponent<Pulse>();
        bubble.GameObject.SetActive(false);
        return bubble.GameObject;
    }

    private static Canvas BuildUi(Engine engine, Controller_Training_Run c)
    {
        bool en = GlobalData.english;
        var root = engine.CreateObject("Canvas");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<Reflow>();
        var t = root.Transform;

        c.runButton = MakeButton(t, "RunButton", new Vector2(1f, 0f), new Vector2(360f, 360f), new Vector2(-250f, 230f), Orange, en ? "RUN" : "はしる", 78f, 180f);
        var runKeys = BindingText.On(Label(c.runButton.Transform, "Key", new Vector2(0.5f, 0f), new Vector2(360f, 60f), new Vector2(0f, 70f), "", 38f, Color.White), "{run}", "{run}");
        (runKeys.holdJapanese, runKeys.holdEnglish) = ("長押し ", "Hold ");
        // Their keys are the bindings, answered by the training itself; the keyboard focus leaves them out.
        c.runButton.Navigable = false;
        c.jumpButton = MakeButton(t, "JumpButton", new Vector2(0f, 0f), new Vector2(330f, 330f), new Vector2(240f, 220f), Blue, en ? "JUMP" : "ジャンプ", 70f, 165f);
        BindingText.On(Label(c.jumpButton.Transform, "Key", new Vector2(0.5f, 0f), new Vector2(300f, 60f), new Vector2(0f, 64f), "", 38f, Color.White), "{jump}", "{jump}");
        c.jumpButton.Navigable = false;
        c.jumpPrompt = JumpPrompt(c.jumpButton.Transform, en);

        var timePanel = Panel(t, "TimePanel", new Vector2(1f, 1f), new Vector2(360f, 130f), new Vector2(-220f, -85f), Smoke, 30f);
        c.timeText = Label(timePanel.Transform, "TimeText", new Vector2(0.5f, 0.5f), new Vector2(200f, 80f), new Vector2(0f, -2f), "", 30f, Color.White);
        // The format sizes the seconds at 45 and the unit at the text's size; scaled up as one, both read from afar.
        c.timeText.Transform.LocalScale = new Vector3(1.7f, 1.7f, 1f);
        // The distance run, left of the clock, clear of the pause button in the middle.
        var distancePanel = Panel(t, "DistancePanel", new Vector2(1f, 1f), new Vector2(360f, 130f), new Vector2(-600f, -85f), Smoke, 30f);
        Label(distancePanel.Transform, "DistanceCaption", new Vector2(0.5f, 1f), new Vector2(340f, 40f), new Vector2(0f, -24f), en ? "Distance" : "きょり", 32f,
            Color.Hex(0xD6DEEA), outline: false);
        c.distanceText = Label(distancePanel.Transform, "DistanceText", new Vector2(0.5f, 0.5f), new Vector2(340f, 80f), new Vector2(0f, -16f), "0 m", 58f, Color.White);

        var pause = MakeButton(t, "PauseButton", new Vector2(0.5f, 1f), new Vector2(120f, 120f), new Vector2(0f, -80f), Color.Hex(0x646D7D), "II", 54f, 60f);
        BindingText.On(Label(pause.Transform, "Key", new Vector2(0.5f, 0f), new Vector2(320f, 44f), new Vector2(0f, -30f), "", 34f, Color.White), "{pause}", "{pause}");
        pause.Navigable = false;
        c.pauseButton = pause;
        // The pause binding presses the pause button wherever it could be pressed; panels opened over it answer first.
        var screenKeys = root.AddComponent<KeyAnswer>();
        screenKeys.escapeButton = pause;
        screenKeys.backBy = BackBy.Pause;
        return canvas;
    }

    // After the status kit: the start images, the pause menu, the tutorial and the result lie over the gauge.
    private static void FinishUi(Engine engine, Canvas canvas, Controller_Training_Run c)
    {
        bool en = GlobalData.english;
        var t = canvas.Transform;
        (c.markBgImage, c.markImage, c.startImage) = CountdownMarks(t, en ? "On your marks..." : "位置について…", 120f);

        var pauseMenu = PauseMenu.Build<PauseDash>(t, en, "PauseDash");
        c.pauseObject = pauseMenu.GameObject;
        GameObject? tutorial = engine.Resources.Has(TutorialPanels.ResourceName(TutorialKind.Dash)) ? TutorialPanels.Place(engine, canvas, TutorialKind.Dash) : null;
        c.tutorial = tutorial;
        pauseMenu.Attach(tutorial);
        c.dialog = BuildDialog(t, en);
    }

    private static TrainingDialog BuildDialog(Transform parent, bool en)
    {
        var root = DialogRoot(parent, "TrainingDialog").GameObject;
        var d = root.AddComponent<TrainingDialog>();
        d.backGround = Panel(root.Transform, "BackGround", new Vector2(0.5f, 0.5f), new Vector2(4000f, 4000f), Vector2.Zero, new Color(0.05f, 0.07f, 0.15f, 0f));
        // The backdrop takes the pointer, so nothing under the result can be pressed.
        d.backGround.RaycastTarget = true;
        var window = Panel(root.Transform, "Window", new Vector2(0.5f, 0.5f), new Vector2(900f, 800f), new Vector2(0f, 40f), Cream, 48f);
        window.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        d.window = Group(window.GameObject, 0f);
        var w = window.Transform;
        var ribbon = Panel(w, "Ribon", new Vector2(0.5f, 1f), new Vector2(700f, 120f), Vector2.Zero, Orange, 30f);
        Label(ribbon.Transform, "Title", new Vector2(0.5f, 0.5f), new Vector2(700f, 120f), Vector2.Zero, en ? "RESULT" : "けっか", 64f, Color.White);
        ribbon.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        d.ribon = Group(ribbon.GameObject, 0f);
        Label(w, "DistanceCaption", new Vector2(0.5f, 1f), new Vector2(700f, 60f), new Vector2(0f, -120f), en ? "Distance run" : "走ったきょり", 40f, Color.Hex(0x8A93A6), outline: false);
        d.mertl = Label(w, "Mertl", new Vector2(0.5f, 1f), new Vector2(800f, 160f), new Vector2(0f, -220f), "0.0m", 130f, Ink, outline: false);
        d.mertl.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);

        var block = Panel(w, "DashBlock", new Vector2(0.5f, 1f), new Vector2(780f, 200f), new Vector2(0f, -430f), Color.Hex(0xF1E6CF), 30f);
        block.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        d.dashRibon = Group(block.GameObject, 0f);
        var b = block.Transform;
        var tag = Panel(b, "DashRibon", new Vector2(0f, 1f), new Vector2(260f, 70f), new Vector2(160f, -5f), Orange, 24f);
        Label(tag.Transform, "Caption", new Vector2(0.5f, 0.5f), new Vector2(260f, 70f), Vector2.Zero, en ? "DASH" : "ダッシュ", 40f, Color.White);
        Label(b, "Lv", new Vector2(0f, 0.5f), new Vector2(80f, 60f), new Vector2(80f, -20f), "Lv", 40f, Ink, outline: false);
        d.dashLevelNum = Label(b, "DashLevelNum", new Vector2(0f, 0.5f), new Vector2(170f, 100f), new Vector2(200f, -20f), "100", 80f, Ink, outline: false);
        var bar = Panel(b, "DashSlider", new Vector2(0f, 0.5f), new Vector2(300f, 32f), new Vector2(470f, -20f), new Color(0.18f, 0.2f, 0.28f, 0.25f), 16f);
        var fill = Panel(bar.Transform, "Fill", new Vector2(0f, 0.5f), new Vector2(300f, 32f), new Vector2(150f, 0f), Orange, 16f);
        d.dashSlider = bar.GameObject.AddComponent<Slider>();
        d.dashSlider.FillRect = fill.GetComponent<RectTransform>()!.Stretch();
        d.dashSlider.Interactable = false;
        d.dashPar = Label(b, "DashPar", new Vector2(1f, 0.5f), new Vector2(130f, 70f), new Vector2(-80f, -20f), "0" + Status.StatusLabels.PercentSuffix, 48f, Ink, outline: false);

        (d.retryButton, d.endButton) = TrainingResultDialog.RetryAndMenu(root, w, 190f, 110f, new Vector2(340f, 130f), en ? "Retry" : "リトライ");
        root.SetActive(false);
        return d;
    }
}

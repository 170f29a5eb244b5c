using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Compete;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Physics;
using Zuvamo.Platform.Rendering;
using Zuvamo.Shell;
using Zuvamo.Sound;
using Zuvamo.Status;

namespace Zuvamo.TrainingJump;

/// <summary>
/// "Training_Jump_Scene": a sunny training ground where the coach tosses a volleyball and the athlete
/// steps, crouch-jumps and strikes it. The camera stands at the side, so the attempt reads left to right.
/// </summary>
public static class TrainingJumpScene
{
    public const string Name = SceneNames.TrainingJump;

    /// <summary>Tuning of the athlete, the ball and the strike, proven by the simulator (sim jump-training).</summary>
    public static class Tuning
    {
        // With the impulse of 11 up this mass gives a jump of about 3 units: a strike at the top gains 0.5.
        public const float AthleteMass = 1.43f;
        public const float BallMass = 0.27f;
        public const float BallRadius = 0.2f;
        // Released from the coach's raised hand, the ball rises to about 5.3 and comes down over the
        // athlete's strike zone about a second later.
        public static readonly Vector3 BallAngle = new(-16f, 0f, 0f);
        public const float BallPower = 2.16f;
        // The strike sends the ball back over the coach's head (times 10 as an impulse).
        public static readonly Vector3 AttackAngle = new(0f, 0.05f, 0.3f);
        // Held high in front of the raised hands; its far edge stays inside 3.5 of the feet, where the hit star still has a size.
        public static readonly Vector3 ZoneCenter = new(0f, 2.05f, 0.45f);
        public const float ZoneRadius = 0.95f;
        public static readonly Vector3 CoachSpot = new(3f, 0f, 11.6f);
    }

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Name, Build);
    }

    public static void Build(Engine engine)
    {
        var cam = TrainingJumpGround.Build(engine);
        var athlete = BuildAthlete(engine);
        var (coachAnimator, ballPoint, coachEvents) = BuildCoach(engine);
        var ball = BuildBall(engine);
        var ui = TrainingJumpUi.Build(engine);

        var ctrlGo = engine.CreateObject("Controller");
        ctrlGo.AddComponent<AudioSource>();
        // The gauge top left; the sparks fly at about the athlete's distance from the camera.
        var status = StatusSceneKit.Build(engine, ui.Canvas, ctrlGo, isJump: true, cam, sparkDepth: 14f, gaugePosition: new Vector2(360f, -90f));
        var c = ctrlGo.AddComponent<Controller_Training_Jump>();
        coachEvents.controller = c;
        c.coach_animator = coachAnimator;
        c.ballPoint = ballPoint;
        c.ball = ball;
        c.ballAngle = Tuning.BallAngle;
        c.ballPower = Tuning.BallPower;
        c.attackAngle = Tuning.AttackAngle;
        c.limit = 5;
        c.countText = ui.Count;
        c.markImage = ui.Mark;
        c.startImage = ui.Start;
        c.markBgImage = ui.MarkBg;
        c.jumpButton = ui.Action;
        c.transition = Curtain.Template(engine);
        c.guid = ui.Guide;
        c.guidText = ui.GuideText;
        c.attackEffect = JumpEffectTemplates.HitStar(engine);
        c.attackRange = athlete.GetComponentInChildren<AttackRange>();
        c.dialog = ui.Dialog;
        c.pauseButton = ui.Pause;
        c.pauseObject = ui.PausePanel;
        c.tutorial = ui.Tutorial;
        var kit = SoundKit.Shared;
        c.btnSE = kit[SoundKit.Button];
        c.whistleSE = kit[SoundKit.Whistle];
        c.shineSE = kit[SoundKit.Shine];
        c.upSE = kit[SoundKit.Up];
        c.fanfareSE = kit[SoundKit.Fanfare];

        var ch = athlete.GetComponent<Character_Training_Jump>()!;
        ch.mainCam = cam;
        ch.subCam = status.SubCam;
        ch.explosionA = status.ExplosionA;
        ch.explosionB = status.ExplosionB;
        ch.explosionB_Parent = status.ExplosionBParent;
    }

    private static GameObject BuildAthlete(Engine engine)
    {
        var go = engine.CreateObject("Character");
        go.Transform.Position = Character_Training_Jump.StartSpot;
        go.AddComponent<AudioSource>();
        var body = go.AddComponent<Rigidbody>();
        body.Mass = Tuning.AthleteMass;
        body.FreezeRotation = true;
        var capsule = go.AddComponent<CapsuleCollider>();
        // The capsule's bottom is the feet, so the athlete stands at height 0 on the ground.
        capsule.Center = new Vector3(0f, 0.92f, 0f);
        capsule.Height = 1.84f;
        capsule.Radius = 0.32f;
        capsule.Friction = 0.2f;

        // The placeholder model; an avatar replaces it and takes its animator and effect events over.
        var model = engine.Instantiate(Athlete.BuildBoy(engine), go.Transform);
        model.Name = "Model";
        var anim = model.GetComponent<Zuvamo.Platform.Animation.Animator>() ?? model.AddComponent<Zuvamo.Platform.Animation.Animator>();
        anim.Controller = FigureControllers.AthleteShared;
        var ev = model.GetComponent<AnimationEvents>() ?? model.AddComponent<AnimationEvents>();
        ev.smoke = EffectTemplates.Smoke(engine);
        ev.jump = EffectTemplates.JumpSmoke(engine);
        ev.land = JumpEffectTemplates.LandDust(engine);
        ev.slip = EffectTemplates.SlipMark(engine);

        var zone = engine.CreateObject("AttackRange", go.Transform);
        zone.Transform.LocalPosition = Tuning.ZoneCenter;
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = Tuning.ZoneRadius;
        zone.AddComponent<AttackRange>();

        var ch = go.AddComponent<Character_Training_Jump>();
        ch.stepSmoke = JumpEffectTemplates.StepDust(engine);
        var kit = SoundKit.Shared;
        ch.stampSE = kit[SoundKit.Stamp];
        ch.jumpSE = kit[SoundKit.Jump01];
        ch.hitSE = kit[SoundKit.Hit];
        ch.missSE = kit[SoundKit.Miss];
        return go;
    }

    private static (Zuvamo.Platform.Animation.Animator, Transform?, CoachAnimationEvent) BuildCoach(Engine engine)
    {
        var go = engine.CreateObject("Coach");
        go.Transform.Position = Tuning.CoachSpot;
        // Facing the athlete, a little turned to the camera.
        go.Transform.EulerAngles = new Vector3(0f, 200f, 0f);
        var model = engine.Instantiate(Coach.Build(engine), go.Transform);
        model.Name = "CoachModel";
        var anim = model.GetComponent<Zuvamo.Platform.Animation.Animator>() ?? model.AddComponent<Zuvamo.Platform.Animation.Animator>();
        anim.Controller = FigureControllers.CoachShared;
        var events = model.AddComponent<CoachAnimationEvent>();
        return (anim, model.Transform.Find(Bones.BallPoint), events);
    }

    private static Rigidbody BuildBall(Engine engine)
    {
        var go = engine.CreateObject(AttackRange.BallName);
        go.Transform.Position = Tuning.CoachSpot + new Vector3(1.6f, 1f, 0.2f);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = Tuning.BallMass;
        body.UseGravity = false;
        body.Drag = 0.02f;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = Tuning.BallRadius;
        sphere.Bounciness = 0.55f;
        sphere.Friction = 0.3f;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = TrainingJumpGround.VolleyballMesh;
        r.Material = Materials.VertexColored;
        go.AddComponent<SpentBall>();
        go.SetActive(false);
        return body;
    }
}

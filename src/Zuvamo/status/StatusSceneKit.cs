using System.Numerics;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Particles;
using Zuvamo.Platform.Rendering;
using Zuvamo.Platform.UI;
using Zuvamo.Sound;
using Zuvamo.Ui;
using static Zuvamo.Ui.MainSceneKit;

namespace Zuvamo.Status;

/// <summary>What a training scene wires from the status kit into its controller and athlete.</summary>
public sealed record StatusParts(
    StatusOperation Gauge, LevelUpDialog LevelUp, Camera SubCam, Transform ExplosionBParent,
    GameObject ExplosionA, GameObject ExplosionB, GameObject Target, StatusExplosionOperater Operater);

/// <summary>
/// The status growth of a training scene, the same for both trainings: the gauge (on the controller's
/// object, so it finds the controller there), its markers, the level-up dialog, the two gain bursts and
/// the second camera that draws the sparks over the 3D view and under the UI.
/// </summary>
public static class StatusSceneKit
{
    /// <summary>The layer only the second camera shows; the main camera must leave it out.</summary>
    public const int SparkLayer = 8;
    public const uint SparkMask = 1u << SparkLayer;

    /// <summary>Where the sparks' own world lies, far from any training's set.</summary>
    public static readonly Vector3 SparkOrigin = new(0f, -400f, 0f);

    private static readonly Color Smoke = new(0.1f, 0.12f, 0.2f, 0.6f);
    private static readonly Color Dash = Color.Hex(0xFF7A3D);
    private static readonly Color DashLight = Color.Hex(0xFFB48C);
    private static readonly Color Jump = Color.Hex(0x2F86E8);
    private static readonly Color JumpLight = Color.Hex(0x9CCBFF);
    private static readonly Color Gold = Color.Hex(0xFFD23F);

    /// <param name="controller">The training controller's object; the gauge joins it.</param>
    /// <param name="mainCam">Loses the spark layer, and gives the second camera its field of view.</param>
    /// <param name="sparkDepth">How far in front of the second camera the sparks fly: the athlete's usual distance from the main camera.</param>
    /// <param name="gaugePosition">Offset of the gauge panel's centre from the canvas's top-left corner.</param>
    public static StatusParts Build(Engine engine, Canvas canvas, GameObject controller, bool isJump, Camera mainCam,
        float sparkDepth, Vector2 gaugePosition)
    {
        bool en = GlobalData.english;
        mainCam.CullingMask &= ~SparkMask;
        var (slider, percent, level, bar) = BuildGauge(canvas.Transform, isJump, en, gaugePosition);
        // The markers' own layer just over the gauge: whatever the scene puts later (the level-up, the
        // pause, the result) stays over them.
        var markersGo = engine.CreateObject("StatusMarkers", canvas.Transform);
        markersGo.AddComponent<RectTransform>().Stretch();
        var markers = markersGo.AddComponent<Canvas>();
        var levelUp = BuildLevelUp(engine, canvas.Transform, isJump, en);

        var gauge = controller.AddComponent<StatusOperation>();
        gauge.isJump = isJump;
        gauge.slider = slider;
        gauge.parcent = percent;
        gauge.level = level;
        gauge.canvas = markers;
        gauge.levelUp = levelUp;
        gauge.pick = PickTemplate(engine, isJump);

        var camGo = engine.CreateObject("SubCamera");
        camGo.Transform.LocalPosition = SparkOrigin;
        var sub = camGo.AddComponent<Camera>();
        sub.FieldOfView = mainCam.FieldOfView;
        sub.Near = 0.3f;
        sub.Far = sparkDepth * 4f;
        sub.Depth = mainCam.Depth + 1f;
        sub.Clear = CameraClear.DepthOnly;
        sub.CullingMask = SparkMask;

        var parent = engine.CreateObject("StatusEffects");
        parent.Layer = SparkLayer;
        parent.Transform.LocalPosition = SparkOrigin;
        var target = engine.CreateObject("StatusTarget", parent.Transform);
        target.Layer = SparkLayer;
        target.SetActive(false);
        var opGo = engine.CreateObject("StatusExplosionOperater");
        var op = opGo.AddComponent<StatusExplosionOperater>();
        op.target = target;
        op.uiTarget = bar;
        op.cam = sub;
        op.depth = sparkDepth;

        var sparks = SparksTemplate(engine, isJump);
        var po = sparks.GetComponent<ParticleOperation>()!;
        po.target = target;
        po.statusOperation = gauge;
        var ring = RingTemplate(engine, isJump);
        return new StatusParts(gauge, levelUp, sub, parent.Transform, ring, sparks, target, op);
    }

    private static (Slider, Text, Text, GameObject) BuildGauge(Transform parent, bool isJump, bool en, Vector2 at)
    {
        var color = isJump ? Jump : Dash;
        var light = isJump ? JumpLight : DashLight;
        string caption = isJump ? (en ? "JUMP" : "ジャンプ") : (en ? "DASH" : "ダッシュ");
        // One row: caption, level, bar, percentage; the markers rise from the bar over the panel's top edge.
        var back = Panel(parent, isJump ? "JumpGauge" : "DashGauge", new Vector2(0f, 1f), new Vector2(660f, 100f), at, Smoke, 30f);
        Label(back.Transform, "Caption", new Vector2(0f, 0.5f), new Vector2(170f, 60f), new Vector2(100f, 0f), caption, 36f, light);
        Label(back.Transform, "Lv", new Vector2(0f, 0.5f), new Vector2(50f, 40f), new Vector2(205f, -6f), "Lv", 31f, Color.White);
        var level = Label(back.Transform, "Level", new Vector2(0f, 0.5f), new Vector2(110f, 70f), new Vector2(275f, 0f), "100", 52f, Color.White);
        var barBack = Panel(back.Transform, "Bar", new Vector2(0f, 0.5f), new Vector2(190f, 26f), new Vector2(440f, 0f), new Color(1f, 1f, 1f, 0.25f), 13f);
        var fill = Panel(barBack.Transform, "Fill", new Vector2(0f, 0.5f), new Vector2(190f, 26f), new Vector2(95f, 0f), color, 13f);
        var slider = barBack.GameObject.AddComponent<Slider>();
        // The slider moves the fill's anchors, so the fill must stretch between them.
        slider.FillRect = fill.GetComponent<RectTransform>()!.Stretch();
        slider.Interactable = false;
        var percent = Label(back.Transform, "Percent", new Vector2(1f, 0.5f), new Vector2(110f, 60f), new Vector2(-62f, 0f), "0" + StatusLabels.PercentSuffix, 38f, Color.White);
        return (slider, percent, level, barBack.GameObject);
    }

    private static GameObject PickTemplate(Engine engine, bool isJump)
    {
        var go = engine.CreateTemplate("Pick");
        go.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(180f, 60f));
        var t = go.AddComponent<Text>();
        t.Content = "+10%";
        t.Font = ShellUi.JapaneseFont;
        go.AddComponent<TextFont>().numeral = true;
        t.FontSize = 40f;
        t.Color = isJump ? JumpLight : Gold;
        t.Alignment = TextAlignment.MiddleCenter;
        t.Overflow = TextOverflow.Overflow;
        t.RaycastTarget = false;
        t.Effect = TextEffect.Outline;
        t.EffectColor = new Color(0.1f, 0.12f, 0.2f, 0.9f);
        t.EffectDistance = new Vector2(3f, -3f);
        go.AddComponent<CanvasGroup>();
        go.AddComponent<PickMarker>();
        return go;
    }

    private static LevelUpDialog BuildLevelUp(Engine engine, Transform parent, bool isJump, bool en)
    {
        var root = Node(parent, "LevelUpDialog", new Vector2(0.5f, 0.5f), new Vector2(900f, 900f), new Vector2(0f, 60f)).GameObject;
        var d = root.AddComponent<LevelUpDialog>();
        var color = isJump ? Jump : Dash;
        var shineRoot = Node(root.Transform, "ShineRoot", new Vector2(0.5f, 0.5f), new Vector2(820f, 820f), Vector2.Zero);
        d.shine = Picture(shineRoot.Transform, "Shine", 820f, Gold.WithAlpha(0f), ShellArt.Star(256));
        d.twoCircle = Picture(root.Transform, "TwoCircle", 560f, Gold.WithAlpha(0.9f), ShellArt.Ring(256, 18f));
        d.oneCircle = Picture(root.Transform, "OneCircle", 480f, color.WithAlpha(0.95f), null);
        d.threeCircle = Picture(root.Transform, "ThreeCircle", 400f, new Color(1f, 1f, 1f, 0.25f), ShellArt.Ring(256, 10f));
        foreach (var img in new[] { d.shine, d.oneCircle, d.twoCircle, d.threeCircle }) img.Transform.LocalScale = Vector3.Zero;

        string caption = isJump ? (en ? "JUMP\nLEVEL UP!" : "ジャンプ\nレベルアップ！") : (en ? "DASH\nLEVEL UP!" : "ダッシュ\nレベルアップ！");
        var capGo = Label(root.Transform, "LevelText", new Vector2(0.5f, 0.5f), new Vector2(520f, 150f), new Vector2(0f, 100f), caption, 50f, Color.White).GameObject;
        capGo.GetComponent<Text>()!.LineSpacing = 0.9f;
        d.levelText = Group(capGo, 0f);
        var numGo = Node(root.Transform, "LevelNumText", new Vector2(0.5f, 0.5f), new Vector2(420f, 170f), new Vector2(0f, -90f)).GameObject;
        Label(numGo.Transform, "Num", new Vector2(0.5f, 0.5f), new Vector2(420f, 170f), Vector2.Zero, "101", 150f, Gold);
        d.levelNumText = Group(numGo, 0f);
        capGo.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        numGo.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        var audio = root.AddComponent<AudioSource>();
        audio.Clip = SoundKit.Shared[SoundKit.LevelUp];
        d.audio = audio;
        root.SetActive(false);
        return d;
    }

    private static Image Picture(Transform parent, string name, float size, Color color, Texture? texture)
    {
        var img = Panel(parent, name, new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero, color, texture == null ? size / 2f : 0f);
        img.Texture = texture;
        return img;
    }

    private static GameObject SparksTemplate(Engine engine, bool isJump)
    {
        var go = engine.CreateTemplate("StatusExplosion");
        go.Layer = SparkLayer;
        var p = go.AddComponent<ParticleSystem>();
        p.Looping = false;
        p.Duration = 0.4f;
        p.RateOverTime = 0f;
        // One entry: the pattern each tenth of the gain repeats.
        p.Bursts = new[] { new ParticleBurst(0f, 5) };
        p.MaxParticles = 160;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.15f;
        p.StartSpeed = new FloatRange(2.5f, 5f);
        p.StartLifetime = new FloatRange(0.9f, 1.3f);
        p.StartSize = new FloatRange(0.24f, 0.4f);
        p.StartColor = isJump ? new ColorRange(Color.Hex(0xE6F4FF), Color.Hex(0x4FA8FF)) : new ColorRange(Color.Hex(0xFFF6B0), Color.Hex(0xFFB020));
        p.SizeOverLifetimeEnd = 0.6f;
        p.AlphaOverLifetimeEnd = 0.8f;
        p.SimulationSpace = SimulationSpace.World;
        var op = go.AddComponent<ParticleOperation>();
        op.intensity = 4f;
        go.SetActive(false);
        return go;
    }

    private static GameObject RingTemplate(Engine engine, bool isJump)
    {
        var go = engine.CreateTemplate("StatusRing");
        var holder = engine.CreateObject("Ring", go.Transform);
        // The cone's axis turned upright; at 90 degrees it sprays flat, a ring around the athlete.
        holder.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var p = holder.AddComponent<ParticleSystem>();
        p.Looping = false;
        p.Duration = 0.3f;
        p.RateOverTime = 0f;
        p.Bursts = new[] { new ParticleBurst(0f, 40) };
        p.MaxParticles = 40;
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 90f;
        p.ShapeRadius = 0.3f;
        p.StartSpeed = new FloatRange(4f, 5f);
        p.StartLifetime = new FloatRange(0.35f, 0.45f);
        p.StartSize = new FloatRange(0.25f, 0.35f);
        p.StartColor = isJump ? new ColorRange(Color.White, Color.Hex(0x9CCBFF)) : new ColorRange(Color.White, Color.Hex(0xFFD23F));
        p.SizeOverLifetimeEnd = 0.3f;
        p.AlphaOverLifetimeEnd = 0f;
        p.SimulationSpace = SimulationSpace.Local;
        p.Additive = true;
        go.AddComponent<RemoveWhenSpent>();
        go.SetActive(false);
        return go;
    }
}

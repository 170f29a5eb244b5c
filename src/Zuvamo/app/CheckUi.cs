/*
 * Builds the interface of the backend check scene, plus its spark particles and its sounds. Build
 * creates one canvas; Label and Panel make its elements, and both go through Rect for object and
 * placement. GaugeSwing then moves the gauge, bar and slider that Build hands to it. Tone computes
 * the click and hum samples in memory, so no sound files are needed. The benchmark scene uses
 * Panel, Label and the two fonts as well, so a change to them also changes what is measured there.
 */
using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Particles;
using Zuvamo.Platform.UI;

namespace Zuvamo.App;

/// <summary>Swings a gauge and a bar so a capture shows partial fills; real time, so a paused game still moves them.</summary>
internal sealed class GaugeSwing : Component, IFrameStep
{
    /// <summary>
    /// Each of the three targets may stay null; OnFrame skips those that are not set.
    /// </summary>
    public Image? Radial;
    public Image? Bar;
    public Slider? Slider;

    public void OnFrame()
    {
        float t = (float)Time.UnscaledTimeSeconds;
        // Runs from 0.15 to 0.95 and back in about 7.9 s. The bar moves the opposite way, from
        // 0.88 down to 0.24, so neither is ever quite empty or full.
        float v = 0.55f + 0.4f * MathF.Sin(t * 0.8f);
        if (Radial != null) Radial.FillAmount = v;
        if (Bar != null) Bar.FillAmount = 1f - v * 0.8f;
        // Moves the slider without raising its change event, so the animation does not pass for
        // user input.
        if (Slider != null) Slider.SetValueWithoutNotify(v);
    }
}

/// <summary>The canvas of the backend check scene: panels, texts in both languages, a button, a slider and gauges.</summary>
internal static class CheckUi
{
    public static readonly Font Japanese = new("Japanese", FontScript.Japanese);
    public static readonly Font Latin = new("Latin", FontScript.Latin);

    /// <summary>
    /// The position is an offset from the anchor, where (0, 1) is the parent's top left corner and
    /// (1, 0) its bottom right. Elements hung from the top therefore take a negative y. A null
    /// pivot is passed on for Set to deal with.
    /// </summary>
    public static RectTransform Rect(Engine e, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var go = e.CreateObject(name, parent);
        return go.AddComponent<RectTransform>().Set(anchor, size, pivot, position);
    }

    public static Text Label(Engine e, Transform parent, string name, string content, Font font, float size, Vector2 anchor, Vector2 box, Vector2 position,
        TextAlignment align = TextAlignment.MiddleLeft)
    {
        var t = Rect(e, name, parent, anchor, box, position).GameObject.AddComponent<Text>();
        t.Content = content;
        t.Font = font;
        t.FontSize = size;
        t.Alignment = align;
        return t;
    }

    /// <summary>
    /// A radius of half the side turns a square panel into a disc, as the gauge does with 180 and
    /// 90; the default 0 leaves square corners.
    /// </summary>
    public static Image Panel(Engine e, Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color, float radius = 0f)
    {
        var img = Rect(e, name, parent, anchor, size, position).GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    public static void Build(Engine e)
    {
        var canvasGo = e.CreateObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        var root = canvasGo.Transform;
        var topLeft = new Vector2(0f, 1f);

        var panel = Panel(e, root, "Samples", topLeft, new Vector2(820f, 560f), new Vector2(440f, -310f), new Color(0.08f, 0.12f, 0.22f, 0.55f), 28f);
        var p = panel.Transform;
        // Runs on through both languages, each line moving it down by 1.5 times its size: 230,
        // 191, 131 for Japanese, then 59, 20, -40 for English. It ends at -112, above the rich
        // text line at -235.
        float y = 230f;
        (string Text, float Size)[] ja = [("走り幅跳び 記録 12.34 m", 26f), ("ジャンプ力アップ！", 40f), ("タップでダッシュ、長押しでジャンプ", 48f)];
        foreach (var (text, size) in ja)
        {
            var l = Label(e, p, "ja " + size, text, Japanese, size, new Vector2(0.5f, 0.5f), new Vector2(780f, size * 1.3f), new Vector2(0f, y), TextAlignment.MiddleLeft);
            l.Effect = TextEffect.Shadow;
            y -= size * 1.5f;
        }
        (string Text, float Size)[] en = [("Long jump record 12.34 m", 26f), ("Jump power up!", 40f), ("Tap to dash, hold to jump", 48f)];
        foreach (var (text, size) in en)
        {
            var l = Label(e, p, "en " + size, text, Latin, size, new Vector2(0.5f, 0.5f), new Vector2(780f, size * 1.3f), new Vector2(0f, y), TextAlignment.MiddleLeft);
            l.Color = Color.Hex(0xFFE36B);
            l.Effect = TextEffect.Outline;
            l.EffectColor = new Color(0.1f, 0.05f, 0f, 0.8f);
            y -= size * 1.5f;
        }
        // The size tag sets the number at 64 inside text of 32, so one line mixes two sizes.
        Label(e, p, "rich", "記録 <size=64>8.75</size> m", Japanese, 32f, new Vector2(0.5f, 0.5f), new Vector2(780f, 80f), new Vector2(0f, -235f), TextAlignment.LowerCenter);

        // Title, large enough for the big atlas.
        var title = Label(e, root, "Title", "跳躍 Zuvamo", Japanese, 120f, new Vector2(1f, 0f), new Vector2(760f, 160f), new Vector2(-400f, 100f), TextAlignment.MiddleRight);
        title.Color = Color.Hex(0xFF8A3D);
        title.Effect = TextEffect.Outline;
        title.EffectColor = Color.White;
        title.EffectDistance = new Vector2(4f, 4f);

        // A button that counts its clicks in its label.
        var buttonImg = Panel(e, root, "Button", new Vector2(0.5f, 0f), new Vector2(360f, 110f), new Vector2(0f, 120f), Color.Hex(0x2FA84F), 40f);
        var button = buttonImg.GameObject.AddComponent<Button>();
        button.TargetGraphic = buttonImg;
        var label = Label(e, buttonImg.Transform, "Label", "スタート / Start", Japanese, 40f, new Vector2(0.5f, 0.5f), new Vector2(340f, 100f), Vector2.Zero, TextAlignment.MiddleCenter);
        label.Color = Color.White;
        // Captured by the click handler below, so the count lives as long as the handler. It is
        // raised before it is shown, and the first click reads 1.
        int clicks = 0;
        var click = buttonImg.GameObject.AddComponent<AudioSource>();
        click.Clip = Tone("click", 1320f, 0.08f, loop: false);
        button.OnClick.Add(() =>
        {
            label.Content = $"押した {++clicks}";
            click.Play();
        });
        // A soft looping hum: exercises the streamed, looping path of the sound output.
        var hum = canvasGo.AddComponent<AudioSource>();
        // 220 Hz for 2 s is exactly 440 cycles, so the last sample leads straight into the first.
        // Another pitch or length must also give a whole number of cycles, or the loop clicks.
        hum.Clip = Tone("hum", 220f, 2f, loop: true);
        hum.Loop = true;
        hum.Volume = 0.2f;
        hum.Play();

        // Slider: background, fill, handle.
        var sliderBg = Panel(e, root, "Slider", new Vector2(0.5f, 0f), new Vector2(520f, 28f), new Vector2(0f, 250f), new Color(1f, 1f, 1f, 0.6f), 14f);
        var slider = sliderBg.GameObject.AddComponent<Slider>();
        // Starts with no width; the slider gets it as FillRect and the handle as HandleRect.
        var fill = Panel(e, sliderBg.Transform, "Fill", new Vector2(0f, 0.5f), new Vector2(0f, 28f), Vector2.Zero, Color.Hex(0x3C7DE8), 14f);
        var handle = Panel(e, sliderBg.Transform, "Handle", new Vector2(0f, 0.5f), new Vector2(48f, 48f), Vector2.Zero, Color.White, 24f);
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.HandleRect = handle.GetComponent<RectTransform>();
        slider.TargetGraphic = handle;

        // A radial gauge over a ring-like back, and a horizontal bar.
        var gaugeBack = Panel(e, root, "Gauge back", new Vector2(1f, 1f), new Vector2(200f, 200f), new Vector2(-160f, -160f), new Color(0f, 0f, 0f, 0.35f), 100f);
        // The 180 disc sits on a 200 one, so 10 units of the back stay visible all round as a
        // ring.
        var gauge = Panel(e, gaugeBack.Transform, "Gauge", new Vector2(0.5f, 0.5f), new Vector2(180f, 180f), Vector2.Zero, Color.Hex(0xF2C230), 90f);
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillOrigin = FillOrigin.Top;
        var barBack = Panel(e, root, "Bar back", new Vector2(1f, 1f), new Vector2(420f, 44f), new Vector2(-500f, -300f), new Color(0f, 0f, 0f, 0.35f), 22f);
        // Smaller than its back by 12 both ways, which leaves an even border of 6.
        var bar = Panel(e, barBack.Transform, "Bar", new Vector2(0.5f, 0.5f), new Vector2(408f, 32f), Vector2.Zero, Color.Hex(0xE8453C), 16f);
        bar.FillMethod = FillMethod.Horizontal;
        var swing = canvasGo.AddComponent<GaugeSwing>();
        swing.Radial = gauge;
        swing.Bar = bar;
        swing.Slider = slider;

        // A faded group: half alpha over the whole subtree.
        var faded = Panel(e, root, "Faded", new Vector2(1f, 1f), new Vector2(420f, 70f), new Vector2(-500f, -390f), Color.Hex(0x7A4FD6), 12f);
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // A child of the faded panel, so the group's alpha reaches the text as well.
        Label(e, faded.Transform, "Faded label", "半透明 50%", Japanese, 36f, new Vector2(0.5f, 0.5f), new Vector2(400f, 60f), Vector2.Zero, TextAlignment.MiddleCenter);
    }

    /// <summary>A sine tone with soft ends (a loop's ends meet at zero, so it repeats without a click).</summary>
    private static AudioClip Tone(string name, float hz, float seconds, bool loop)
    {
        // The sample count is cut to a whole number: 2 s gives 88,200. The 44,100 here, in the
        // time step and in the clip must stay equal, or pitch and length shift.
        int n = (int)(44100 * seconds);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / 44100f;
            // A loop keeps full level, since any fade would be heard at each repeat. A single tone
            // rises over 5 ms and then decays; at 0.08 s the click is down to about 4 percent, so
            // its cut end is hardly heard.
            float env = loop ? 1f : MathF.Min(1f, t / 0.005f) * MathF.Exp(-t * 40f);
            s[i] = 0.5f * env * MathF.Sin(2f * MathF.PI * hz * t);
        }
        return new AudioClip(name, s, 44100, loop);
    }

    /// <summary>Sparks rising from the yellow post: live particles drawn as camera-facing quads.</summary>
    public static void Sparks(Engine e, Vector3 at)
    {
        var go = e.CreateObject("Sparks");
        // The check scene passes y = 2.45, just above the top of its post, which is 2.4 high and
        // centred at 1.2.
        go.Transform.Position = at;
        // Tips the emitter from level to straight up, so the 20 degree cone opens upwards.
        go.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        // With lives of 0.8 to 1.6 s, about 72 sparks are alive at a time once the flow is steady
        // (60 × 1.2).
        ps.RateOverTime = 60f;
        ps.StartLifetime = new FloatRange(0.8f, 1.6f);
        ps.StartSpeed = new FloatRange(1.5f, 3f);
        ps.StartSize = new FloatRange(0.15f, 0.3f);
        ps.StartColor = new ColorRange(Color.Hex(0xFFD23F), Color.Hex(0xFF7A2F));
        ps.AlphaOverLifetimeEnd = 0f;
        ps.GravityModifier = 0.3f;
        ps.ShapeAngle = 20f;
        ps.ShapeRadius = 0.3f;
        ps.Additive = true;
        ps.SimulationSpace = SimulationSpace.World;
    }
}

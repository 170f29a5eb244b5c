/*
 * Measures what a busy menu costs per frame on a headless host. Run registers a scene builder,
 * loads the scene, then calls the local function Script once per frame, first for 300 untimed
 * frames and then for 1200 timed ones. Builder and Script share captured locals: the builder fills
 * texts and elements, the button handlers raise clicks, and Script advances frame. The scene
 * therefore has to be loaded before the first Script call.
 */
using System.Diagnostics;
using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;
using Zuvamo.Platform.UI;

namespace Zuvamo.Bench;

/// <summary>
/// A busy menu: three canvases, 60 labelled buttons, 8 status gauges with rich-text percentages, a
/// toggle group and faded panels; the pointer sweeps and clicks while every frame builds the draw list.
/// Prints per-frame time of event processing plus draw-list build, and allocation.
/// </summary>
internal static class UiBench
{
    public static int Run()
    {
        var engine = new Engine();
        engine.Screen.Width = 1280;
        engine.Screen.Height = 720;
        // One build of the scene adds 42 elements per canvas, 24 for the gauges and 3 for the
        // toggles, 153 in all; the toggle group's own object is not counted.
        int elements = 0, clicks = 0;
        var percents = new string[] { "37<size=25> %</size>", "38<size=25> %</size>" };
        var texts = new List<Text>();
        engine.Scenes.Register("Bench", e =>
        {
            for (int c = 0; c < 3; c++)
            {
                var canvas = e.CreateObject("Canvas" + c).AddComponent<Canvas>();
                canvas.SortOrder = c;
                var panel = Rect(e, "Panel", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(1800, 1000));
                panel.GameObject.AddComponent<Image>().CornerRadius = 24f;
                panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
                elements += 2;
                for (int i = 0; i < 20; i++)
                {
                    // Anchors form five columns and four rows: i = 7 is column 2, row 1, which
                    // gives (0.5, 0.4).
                    var b = Rect(e, "Button" + i, panel.Transform, new Vector2(0.1f + (i % 5) * 0.2f, 0.2f + (i / 5) * 0.2f), new Vector2(300, 120));
                    b.GameObject.AddComponent<Image>();
                    // The 60 handlers raise one captured counter, so the printed total includes
                    // clicks made during the warm-up.
                    b.GameObject.AddComponent<Button>().OnClick.Add(() => clicks++);
                    var label = Rect(e, "Label", b.Transform, Vector2.Zero, Vector2.Zero).Stretch().GameObject.AddComponent<Text>();
                    label.Content = i % 2 == 0 ? "はじめる" : "Start <size=20>now</size>";
                    label.Alignment = TextAlignment.MiddleCenter;
                    label.Effect = TextEffect.Outline;
                    elements += 2;
                }
            }
            // The lookup needs the canvas loop above to have run; gauges and toggles then share
            // the middle canvas.
            var status = engine.Find("Canvas1")!.Transform;
            for (int i = 0; i < 8; i++)
            {
                var track = Rect(e, "Gauge" + i, status, new Vector2(0.5f, 0.1f + i * 0.1f), new Vector2(600, 30));
                track.GameObject.AddComponent<Image>();
                var fill = Rect(e, "Fill", track.Transform, Vector2.Zero, Vector2.Zero);
                fill.SizeDelta = Vector2.Zero;
                fill.GameObject.AddComponent<Image>().FillMethod = FillMethod.Horizontal;
                var slider = track.GameObject.AddComponent<Slider>();
                slider.FillRect = fill;
                slider.Value = 0.37f;
                var pct = Rect(e, "Percent", track.Transform, new Vector2(1, 0.5f), new Vector2(200, 60)).GameObject.AddComponent<Text>();
                pct.Content = percents[0];
                texts.Add(pct);
                elements += 3;
            }
            var group = e.CreateObject("Group", status).AddComponent<ToggleGroup>();
            for (int i = 0; i < 3; i++)
            {
                var t = Rect(e, "Stage" + i, group.Transform, new Vector2(0.2f + i * 0.3f, 0.95f), new Vector2(200, 80));
                t.GameObject.AddComponent<Image>();
                var toggle = t.GameObject.AddComponent<Toggle>();
                toggle.Group = group;
                toggle.SetIsOnWithoutNotify(i == 0);
                elements++;
            }
        });
        engine.Scenes.LoadNow("Bench");
        var host = new HeadlessHost(engine, 1f / 60f);
        // Building the draw list in the host's draw hook puts its cost inside the timed step.
        host.Draw = static en => en.Events.BuildDrawList();
        int frame = 0;
        void Script()
        {
            // Sweep the pointer over the buttons, press for 5 frames every 20, and set the same
            // percentage texts again each frame (a caller that rebuilds equal strings).
            float x = 100f + frame * 7f % 1080f;
            // % binds before +, so x stays within 100 to 1179 and y within 200 to 599, inside the
            // 1280 by 720 screen. Frame 200 gives (420, 400).
            host.PointerAt(new Vector2(x, 200f + frame * 3f % 400f));
            // Frame 40 presses and frame 45 releases, while the pointer keeps moving 7 pixels a
            // frame in x.
            if (frame % 20 == 0) host.PointerDown();
            if (frame % 20 == 5) host.PointerUp();
            for (int i = 0; i < texts.Count; i++) texts[i].Content = percents[0];
            frame++;
            host.Step();
        }
        // Warming up keeps first-call compilation out of the timings. 300 is a multiple of 20, so
        // the timed run starts on a press and covers 60 whole press cycles.
        for (int i = 0; i < 300; i++) Script();

        const int frames = 1200;
        // Allocated before the byte counter is read, as is the stopwatch, so neither counts
        // against the frames.
        var times = new double[frames];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            Script();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Once sorted, percentiles are plain indexes: 600 for the median, and 1188 for p99, which
        // leaves 11 samples above it.
        Array.Sort(times);
        // One more build, outside both measurements, just to count the items.
        int drawn = engine.Events.BuildDrawList().Length;
        Console.WriteLine($"ui scene: {elements} elements, {drawn} draw items, {clicks} clicks");
        // The byte figure is an integer division: a total below 1200 bytes prints as 0.
        Console.WriteLine($"ui: median_ms={times[frames / 2]:F3} p99_ms={times[(int)(frames * 0.99)]:F3} alloc_bytes_per_frame={bytes / frames}");
        return 0;
    }

    private static RectTransform Rect(Engine e, string name, Transform parent, Vector2 anchor, Vector2 size) =>
        e.CreateObject(name, parent).AddComponent<RectTransform>().Set(anchor, size);
}

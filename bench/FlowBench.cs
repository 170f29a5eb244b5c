using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Zuvamo.App;
using Zuvamo.Data;
using Zuvamo.DevTools;
using Zuvamo.Platform;
using Zuvamo.Platform.Desktop;
using Zuvamo.Shell;

namespace Zuvamo.Bench;

/// <summary>
/// The game played through in the window by the autoplay, from the title over a new game, the menu, every
/// event (with their tutorials, results, level-ups and photo) and back: for each scene start, the frame
/// that built it, the worst frame under the curtain and the worst frame after the curtain lifted.
/// </summary>
internal static class FlowBench
{
    private sealed class Segment(string scene)
    {
        public readonly string Scene = scene;
        public (double Work, FrameParts Parts) First, Curtain, Play;
        // The worst frame by what is not the rasteriser's (update and uploads), which a loaded machine blurs least.
        // The atlas's time is left out: a texture update first waits for the draws already queued, so it
        // mostly holds rasterising that the present would otherwise have waited for.
        public double Stall;
        public int Frames;
        public bool HasFirst;
    }

    /// <summary>One play-through in this process; prints its segments as one JSON line.</summary>
    public static int RunOne(int w, int h)
    {
        var dir = Sim.TempFolder();
        Directory.CreateDirectory(dir);
        try
        {
            var engine = new Engine(new HeadlessServices(dir)) { Log = Console.Error.WriteLine };
            using var current = engine.MakeCurrent();
            GameState.Of(engine).DataFolder = dir;
            // As the game's window runs its writes.
            Zuvamo.App.App.OffThreadAsInTheWindow(engine);
            using var writes = WriteQueue.Of(engine).DrainAtEnd(Console.Error.WriteLine);
            SceneCatalog.RegisterAll(engine);
            _ = Sound.SoundKit.Warm();
            using var host = Sim.OpenWindow(engine, w, h);
            var segments = new List<Segment>();
            bool loaded = false;
            engine.Scenes.SceneLoaded += name =>
            {
                segments.Add(new Segment(name));
                loaded = true;
            };
            int? code = null;
            Autoplay.Attach(engine, TextWriter.Null, Console.Error, c => code = c);
            long t0 = Stopwatch.GetTimestamp();
            engine.Scenes.LoadNow(SceneNames.Title);
            double titleBuild = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bool firstFrame = true;
            host.Watch(() => code != null, (work, parts) =>
            {
                if (segments.Count == 0) return;
                var seg = segments[^1];
                if (firstFrame)
                {
                    // As the game does once its title is on screen.
                    _ = Prewarm.Start(Console.Error.WriteLine);
                    // The title was built before the window's first frame.
                    work += titleBuild;
                    parts = parts with { Update = parts.Update + titleBuild };
                    firstFrame = false;
                }
                if (loaded)
                {
                    seg.First = (work, parts);
                    seg.HasFirst = true;
                    loaded = false;
                    return;
                }
                seg.Frames++;
                bool curtain = Transition.Instance is { Busy: true };
                ref var worst = ref curtain ? ref seg.Curtain : ref seg.Play;
                if (work > worst.Work) worst = (work, parts);
                if (!curtain) seg.Stall = Math.Max(seg.Stall, parts.Update + parts.Upload);
            });
            if (code != 0)
            {
                Console.Error.WriteLine($"the autoplay did not pass (exit {code?.ToString(CultureInfo.InvariantCulture) ?? "none: the window closed"})");
                return 1;
            }
            var sb = new StringBuilder("{\"segments\":[");
            for (int i = 0; i < segments.Count; i++)
            {
                var s = segments[i];
                if (i > 0) sb.Append(',');
                sb.Append(CultureInfo.InvariantCulture, $"{{\"scene\":\"{s.Scene}\",\"frames\":{s.Frames},\"first\":{Json(s.First)},\"curtain\":{Json(s.Curtain)},\"play\":{Json(s.Play)},\"playStallMs\":{s.Stall:F2}}}");
            }
            sb.Append("]}");
            Console.WriteLine(sb.ToString());
            return 0;
        }
        finally
        {
            Sim.RemoveTempFolder(dir);
        }
    }

    private static string Json((double Work, FrameParts P) f) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"workMs\":{f.Work:F2},\"updateMs\":{f.P.Update:F2},\"drawMs\":{f.P.Draw:F2},\"atlasMs\":{f.P.Atlas:F2},\"uploadMs\":{f.P.Upload:F2},\"presentMs\":{f.P.Present:F2}}}");

    public static string Header =>
        "scene                #  frames | first: work  update  draw  atlas  upload present | curtain: work  upd | play: work  update  draw  atlas  upload present  stall";

    /// <summary>The table of one play-through.</summary>
    public static IEnumerable<string> Lines(JsonElement run)
    {
        double D(JsonElement e, string name) => e.GetProperty(name).GetDouble();
        int n = 0;
        foreach (var s in run.GetProperty("segments").EnumerateArray())
        {
            var f = s.GetProperty("first");
            var c = s.GetProperty("curtain");
            var p = s.GetProperty("play");
            yield return string.Create(CultureInfo.InvariantCulture,
                $"{s.GetProperty("scene").GetString(),-20} {++n,2} {s.GetProperty("frames").GetInt32(),6} |  {D(f, "workMs"),6:F1}  {D(f, "updateMs"),6:F1} {D(f, "drawMs"),5:F1}  {D(f, "atlasMs"),5:F1}  {D(f, "uploadMs"),6:F1}  {D(f, "presentMs"),6:F1} |  {D(c, "workMs"),6:F1} {D(c, "updateMs"),5:F1} |  {D(p, "workMs"),6:F1}  {D(p, "updateMs"),6:F1} {D(p, "drawMs"),5:F1}  {D(p, "atlasMs"),5:F1}  {D(p, "uploadMs"),6:F1}  {D(p, "presentMs"),6:F1}  {D(s, "playStallMs"),5:F1}");
        }
    }
}

using System.Globalization;
using System.Text.Json;
using Zuvamo.Compete;
using Zuvamo.DevTools;
using Zuvamo.Platform;
using Zuvamo.Shell;

namespace Zuvamo.Bench;

/// <summary>
/// Frame times in the real window: the compete, both trainings, the paused compete and the title, each
/// in a fresh process (so one scene's compiled code or caches never flatter the next), for a few rounds.
/// Prints work median and p99, interval p99, CPU per frame and the worst frame's parts.
/// </summary>
internal static class FramesBench
{
    public const string Usage = "usage: bench frames [--size WxH] [--seconds S] [--rounds N] [--only compete,dash,jump,paused,title,flow] [--trace FOLDER]";

    private static readonly string[] Scenes = ["compete", "dash", "jump", "paused", "title"];

    /// <summary>The whole game played through by the autoplay (some two and a half minutes a round): only when asked for.</summary>
    private const string Flow = "flow";

    public static int Run(string[] args)
    {
        string size = "1280x720";
        double seconds = 8;
        int rounds = 3;
        var only = Scenes;
        string? traces = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? v = i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--size" when v != null && ChildRun.Size(v) != null: size = v; break;
                case "--seconds" when v != null && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds > 0: break;
                case "--rounds" when v != null && int.TryParse(v, out rounds) && rounds > 0: break;
                case "--trace" when v != null: traces = Path.GetFullPath(v); break;
                case "--only" when v != null && v.Split(',').All(n => n == Flow || Scenes.Contains(n)): only = v.Split(','); break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        Console.WriteLine($"frames at {size}, {seconds.ToString(CultureInfo.InvariantCulture)} s a run, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset"}");
        Console.WriteLine("scene     round  work50  work99  int99   cpu/f   cpu%  kept  wake99 | worst: work  update  draw  atlas  upload  present");
        int failed = 0;
        var rows = new Dictionary<string, List<JsonElement>>();
        // Rounds outside, scenes inside: a burst of load from elsewhere then touches every scene alike.
        for (int r = 1; r <= rounds; r++)
            foreach (var scene in only)
            {
                string? trace = traces == null || scene == Flow ? null : Path.Combine(traces, $"{scene}-{size}-{r}.trace");
                if (trace != null) Directory.CreateDirectory(traces!);
                var row = RunChild(scene, size, seconds, trace);
                if (row is not { } json) { failed++; continue; }
                if (scene == Flow)
                {
                    Console.WriteLine($"flow round {r}: " + FlowBench.Header);
                    foreach (var line in FlowBench.Lines(json)) Console.WriteLine(line);
                    continue;
                }
                (rows.TryGetValue(scene, out var list) ? list : rows[scene] = []).Add(json);
                Console.WriteLine(Line(scene, r.ToString(CultureInfo.InvariantCulture), json));
            }
        foreach (var scene in only.Where(s => s != Flow))
            if (rows.TryGetValue(scene, out var list) && list.Count > 1)
                Console.WriteLine(Line(scene, "med", list.OrderBy(j => j.GetProperty("workMedianMs").GetDouble()).ElementAt(list.Count / 2)));
        return failed == 0 ? 0 : 1;
    }

    private static string Line(string scene, string round, JsonElement j)
    {
        double D(JsonElement e, string name) => e.GetProperty(name).GetDouble();
        // Builds from before the kept frames and the pacer's wake-up were counted print a dash.
        string Opt(string name, string format) => j.TryGetProperty(name, out var v) ? v.GetDouble().ToString(format, CultureInfo.InvariantCulture) : "-";
        var w = j.GetProperty("worst");
        return string.Create(CultureInfo.InvariantCulture,
            $"{scene,-9} {round,5}  {D(j, "workMedianMs"),6:F2}  {D(j, "workP99Ms"),6:F2}  {D(j, "p99Ms"),6:F2}  {D(j, "cpuMsPerFrame"),6:F2}  {D(j, "cpuPercent"),5:F0}  {Opt("keptFrames", "F0"),4}  {Opt("wakeLateP99Ms", "F2"),6} |  {D(w, "workMs"),6:F1}  {D(w, "updateMs"),6:F1}  {D(w, "drawMs"),5:F1}  {D(w, "atlasMs"),5:F1}  {D(w, "uploadMs"),6:F1}  {D(w, "presentMs"),6:F1}");
    }

    private static JsonElement? RunChild(string scene, string size, double seconds, string? trace) =>
        // The measured frames written down, for bench/RawReplay to draw the plain way.
        ChildRun.Run(scene, ["frames-one", scene, "--size", size, "--seconds", seconds.ToString(CultureInfo.InvariantCulture)], Sim.TraceVariable, trace);

    /// <summary>One scene in this process: prints its figures as one JSON line.</summary>
    public static int RunOne(string[] args)
    {
        if (args.Length != 5 || args[1] != "--size" || ChildRun.Size(args[2]) is not var (w, h) || args[3] != "--seconds") return Fail();
        if (args[0] == Flow) return FlowBench.RunOne(w, h);
        string s = args[4];
        var window = new[] { "--window", s, "--size", args[2] };
        switch (args[0])
        {
            case "compete": return Sim.Run(["--dash", "300", "--jump", "300", "--taps-per-second", "8", "--hold", "0.5", "--jump-at", "19.5", .. window], Console.Out, Console.Error);
            case "dash": return Sim.Run([SimDashTraining.Command, "--taps-per-second", "10", "--jump-at", "12.5", .. window], Console.Out, Console.Error);
            case "jump": return Sim.Run(["jump-training", "--jump", "100", "--cue", "0.4", .. window], Console.Out, Console.Error);
            case "paused": return Still(MainScene.Name, w, h, double.Parse(s, CultureInfo.InvariantCulture), pause: true);
            case "title": return Still(TitleScene.Name, w, h, double.Parse(s, CultureInfo.InvariantCulture), pause: false);
        }
        return Fail();
    }

    private static int Fail()
    {
        Console.Error.WriteLine("usage: bench frames-one compete|dash|jump|paused|title|flow --size WxH --seconds S");
        return 2;
    }

    /// <summary>A scene left alone: the title as it idles, or the compete with its pause menu open from the whistle on.</summary>
    private static int Still(string scene, int w, int h, double seconds, bool pause)
    {
        var dir = Sim.TempFolder();
        Directory.CreateDirectory(dir);
        try
        {
            var engine = new Engine(new HeadlessServices(dir)) { Log = Console.Error.WriteLine };
            using var current = engine.MakeCurrent();
            if (pause) Sim.Prepare(engine, new Sim.Options(300, 300, 0, 8, 0.5f, 19.5f, false));
            GameScenes.RegisterAll(engine);
            using var host = Sim.OpenWindow(engine, w, h);
            engine.Scenes.LoadNow(scene);
            var pauser = pause ? engine.CreateObject("BenchPause").AddComponent<PauseAtWhistle>() : null;
            // The compete's whistle comes about three seconds in; the title settles sooner.
            var (stats, bare) = host.Bench(0.5, seconds, pause ? 6.0 : 3.0);
            if (pause && pauser!.PausedAt < 0)
            {
                Console.Error.WriteLine("the pause menu never opened");
                return 1;
            }
            Console.WriteLine(FormattableString.Invariant($"{{{stats.JsonMembers()},\"bareWorkMs\":{bare:F2}}}"));
            return 0;
        }
        finally
        {
            Sim.RemoveTempFolder(dir);
        }
    }

    /// <summary>Presses the compete's pause button as soon as the whistle makes it live.</summary>
    private sealed class PauseAtWhistle : Component, IFrameStep
    {
        public long PausedAt = -1;

        public void OnFrame()
        {
            if (PausedAt >= 0 || Controller.Instance is not { InputLive: true, pauseButton: { } button }) return;
            button.OnClick.Invoke();
            PausedAt = Time.FrameCount;
        }
    }
}

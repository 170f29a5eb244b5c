using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Zuvamo.Compete;
using Zuvamo.Data;
using Zuvamo.DevTools;
using Zuvamo.Platform;
using Zuvamo.TrainingRun;

namespace Zuvamo.Bench;

/// <summary>
/// The frames in which an event's results are written, in the window: a compete from its whistle to its
/// photo (the landing writes the replay, the stage best with its flight and the save) and a dash training
/// from its whistle to its result (the save). Each run is a fresh process on a fresh data folder on disk;
/// prints the worst frame and the result's own frame, with their update (the game's code) time.
/// </summary>
internal static class WritesBench
{
    public const string Usage = "usage: bench writes [--size WxH] [--rounds N] [--only compete,dash]";

    private static readonly string[] Events = ["compete", "dash"];

    public static int Run(string[] args)
    {
        string size = "1280x720";
        int rounds = 3;
        var only = Events;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? v = i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--size" when v != null && ChildRun.Size(v) != null: size = v; break;
                case "--rounds" when v != null && int.TryParse(v, out rounds) && rounds > 0: break;
                case "--only" when v != null && v.Split(',').All(Events.Contains): only = v.Split(','); break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        Console.WriteLine($"result writes at {size}, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset"}");
        Console.WriteLine("event    round  frames | worst: work  update | result frame: work  update | worst before the result: work  update");
        int failed = 0;
        for (int r = 1; r <= rounds; r++)
            foreach (var e in only)
            {
                if (Child(e, size) is not { } j) { failed++; continue; }
                double D(string o, string name) => j.GetProperty(o).GetProperty(name).GetDouble();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{e,-8} {r,5}  {j.GetProperty("frames").GetInt32(),6} |  {D("worst", "workMs"),10:F1}  {D("worst", "updateMs"),6:F1} |  {D("result", "workMs"),17:F1}  {D("result", "updateMs"),6:F1} |  {D("before", "workMs"),28:F1}  {D("before", "updateMs"),6:F1}"));
            }
        return failed == 0 ? 0 : 1;
    }

    private static JsonElement? Child(string e, string size) => ChildRun.Run(e, ["writes-one", e, "--size", size]);

    /// <summary>One event in this process, in the window: prints its frames as one JSON line.</summary>
    public static int RunOne(string[] args)
    {
        if (args.Length != 3 || !Events.Contains(args[0]) || args[1] != "--size" || ChildRun.Size(args[2]) is not var (w, h))
        {
            Console.Error.WriteLine("usage: bench writes-one compete|dash --size WxH");
            return 2;
        }
        bool compete = args[0] == "compete";
        // On disk beside the working folder, as a player's data folder is: a flush there costs what it costs.
        var dir = Path.GetFullPath("zuvamo-writes-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            var engine = new Engine(new HeadlessServices(dir)) { Log = Console.Error.WriteLine };
            using var current = engine.MakeCurrent();
            var o = new Sim.Options(200, 200, 0, 8, 0.5f, 19.5f, false);
            Sim.Prepare(engine, o);
            // Past the first-visit tutorials, as a player who has played before.
            var record = GameState.Of(engine).MyData!;
            (record.charenged, record.training_dashed) = (true, true);
            GameState.Of(engine).DataFolder = dir;
            // As the game's window runs its writes; the files are all out before the folder goes.
            Zuvamo.App.App.OffThreadAsInTheWindow(engine);
            using var writes = WriteQueue.Of(engine).DrainAtEnd(Console.Error.WriteLine);
            GameScenes.RegisterAll(engine);
            using var host = Sim.OpenWindow(engine, w, h);
            engine.Scenes.LoadNow(compete ? MainScene.Name : TrainingRunScene.Name);
            if (compete) Sim.AddWindowPilot(engine, o);
            var clock = Stopwatch.StartNew();
            double whistle = -1, doneAt = -1;
            int frames = 0;
            (double Work, double Update) worst = default, result = default, before = default;
            host.Watch(() => doneAt >= 0 && clock.Elapsed.TotalSeconds > doneAt + 0.5 || clock.Elapsed.TotalSeconds > 90, (work, parts) =>
            {
                double now = clock.Elapsed.TotalSeconds;
                bool live = compete ? Controller.Instance is { InputLive: true } : Controller_Training_Run.Instance is { InputLive: true };
                if (whistle < 0 && live) whistle = now;
                if (whistle < 0 || doneAt >= 0) return;
                frames++;
                if (work > worst.Work) worst = (work, parts.Update);
                bool shown = compete ? Controller.Instance is { ResultShown: true } : Controller_Training_Run.Instance is { ResultShown: true };
                if (shown && result.Work == 0) result = (work, parts.Update);
                else if (!shown && work > before.Work) before = (work, parts.Update);
                // The dash training runs its thirty seconds out; three are enough for its result's frame.
                if (!compete && now - whistle > 3 && Controller_Training_Run.Instance is { forceEnd: false } dash) dash.forceEnd = true;
                bool end = compete ? Controller.Instance?.photoBase is { } photo && photo.GameObject.ActiveInHierarchy
                    : Controller_Training_Run.Instance?.dialog is { ButtonsLive: true };
                if (end) doneAt = now;
            });
            if (doneAt < 0)
            {
                Console.Error.WriteLine(whistle < 0 ? "the whistle never came" : "the event never reached its result");
                return 1;
            }
            Console.WriteLine(FormattableString.Invariant(
                $"{{\"frames\":{frames},\"worst\":{Json(worst)},\"result\":{Json(result)},\"before\":{Json(before)}}}"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static string Json((double Work, double Update) f) => FormattableString.Invariant($"{{\"workMs\":{f.Work:F2},\"updateMs\":{f.Update:F2}}}");
}

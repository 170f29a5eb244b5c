using Zuvamo.Platform;
using Zuvamo.Platform.Desktop;
using Zuvamo.Platform.Hosting;

namespace Zuvamo.DevTools;

/// <summary>
/// What every sim does around its own script: a fresh engine on a throw-away data folder, the real scene,
/// the frames stepped until the event is over (each step's allocation measured when asked), and the same
/// in the window with its frame times.
/// </summary>
internal static class SimRun
{
    /// <summary>The default engine seed, for sims that take none.</summary>
    public const int DefaultSeed = 12345;

    /// <summary>
    /// Makes a fresh headless engine on a temporary folder, current on this thread while it plays (so the record
    /// and the save folder are its own), prepares its record, loads <paramref name="scene"/> and plays
    /// <paramref name="script"/>; the folder goes after.
    /// </summary>
    public static T Headless<T>(string scene, int seed, Action<Engine> prepare, Func<HeadlessHost, T> script)
    {
        var dir = Sim.TempFolder();
        Directory.CreateDirectory(dir);
        try
        {
            var engine = new Engine(new HeadlessServices(dir), seed) { Log = _ => { } };
            using var current = engine.MakeCurrent();
            prepare(engine);
            GameScenes.RegisterAll(engine);
            engine.Scenes.LoadNow(scene);
            return script(new HeadlessHost(engine));
        }
        finally
        {
            Sim.RemoveTempFolder(dir);
        }
    }

    /// <summary>
    /// Steps until <paramref name="done"/> or the budget runs out. <paramref name="beforeStep"/> sets the frame up
    /// and says whether to measure it; <paramref name="afterStep"/> gets the frame's index and the bytes its step
    /// allocated (0 when not measured).
    /// </summary>
    public static void Frames(HeadlessHost host, int budget, Func<bool> done, Func<int, bool> beforeStep, Action<int, long> afterStep)
    {
        for (int frame = 0; frame < budget && !done(); frame++)
        {
            bool measure = beforeStep(frame);
            long before = measure ? GC.GetAllocatedBytesForCurrentThread() : 0;
            host.Step();
            afterStep(frame, measure ? GC.GetAllocatedBytesForCurrentThread() - before : 0);
        }
    }

    /// <summary>
    /// The same scripted event in the window for <paramref name="seconds"/>, paced at the scene's 60 frames per
    /// second: <paramref name="start"/> places the pilot once the scene is loaded; one JSON line gives the frame
    /// times, the bare work, the gen-0 collections and then <paramref name="tail"/>'s fields.
    /// </summary>
    public static int Window(TextWriter stdout, TextWriter stderr, string scene, int seed, int width, int height, double seconds,
        Action<Engine> prepare, Action<Engine> start, Func<string> tail)
    {
        if (!Display.IsAvailable())
        {
            stderr.WriteLine("no display to open a window on");
            return 1;
        }
        var dir = Sim.TempFolder();
        Directory.CreateDirectory(dir);
        try
        {
            var engine = new Engine(new HeadlessServices(dir), seed) { Log = stderr.WriteLine };
            using var current = engine.MakeCurrent();
            prepare(engine);
            GameScenes.RegisterAll(engine);
            using var host = Sim.OpenWindow(engine, width, height);
            engine.Scenes.LoadNow(scene);
            start(engine);
            long gc0 = GC.CollectionCount(0);
            var (stats, bare) = host.Bench(0.5, seconds);
            stdout.WriteLine(WindowJson(stats, bare, GC.CollectionCount(0) - gc0, tail()));
            return 0;
        }
        finally
        {
            Sim.RemoveTempFolder(dir);
        }
    }

    /// <summary>A window run's line: its frame times, then the sim's own fields (each with its leading comma).</summary>
    public static string WindowJson(FrameStats stats, double bare, long gen0, string tail) => FormattableString.Invariant(
        $"{{{stats.JsonMembers()},\"bareWorkMs\":{bare:F2},\"gen0Collections\":{gen0}{tail}}}");
}

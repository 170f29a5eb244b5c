/*
 * Runs the menu scene without a window and reports mean time and allocated bytes per frame. The
 * engine is made current and given its size, scenes and player data before LoadNow, so that the
 * menu starts from them. HeadlessHost then steps it, first unmeasured and then with a moving
 * pointer. The figures are only printed; no limit is checked.
 */
using System.Diagnostics;
using System.Numerics;
using Zuvamo.App;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;
using Zuvamo.Shell;

namespace Zuvamo.Bench;

/// <summary>
/// The main menu in steady state: avatar idling, guide bubble bobbing, the pointer sweeping over the
/// buttons (hover tints and lifts), the draw list built every frame. Prints frame time and allocation.
/// </summary>
internal static class ShellBench
{
    public static int Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zuvamo-shell-bench");
        Directory.CreateDirectory(dir);
        var engine = new Engine(new HeadlessServices(dir)) { Log = _ => { } };
        using var current = engine.MakeCurrent();
        engine.Screen.Width = 1280;
        engine.Screen.Height = 720;
        SceneCatalog.RegisterAll(engine);
        ShellServices.PrepareDirectStart(engine, MenuScene.Name);
        GlobalData.myData!.firstStep = 0;
        GlobalData.myData.jpnLandmark = 3;
        engine.Scenes.LoadNow(MenuScene.Name);
        var host = new HeadlessHost(engine, 1f / 60f);
        host.Draw = static en => en.Events.BuildDrawList();
        // 240 steps of 1/60 s let four simulated seconds pass first, which keeps loading and
        // start-up out of the figures.
        host.Step(240);

        const int frames = 1200;
        var points = new Vector2[] { new(640f, 120f), new(330f, 120f), new(950f, 120f), new(100f, 680f), new(1150f, 560f) };
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            // The pointer rests 30 frames on each of the five points, so a sweep takes 150 frames
            // and the 1200 frames make eight.
            host.PointerAt(points[(i / 30) % points.Length]);
            host.Step();
        }
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(FormattableString.Invariant(
            $"shell menu: frames={frames} mean_ms={clock.Elapsed.TotalMilliseconds / frames:F3} allocated_bytes_per_frame={allocated / (double)frames:F1}"));
        return 0;
    }
}

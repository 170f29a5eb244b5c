using System.Diagnostics;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;
using Zuvamo.Scenes;

namespace Zuvamo.DevTools;

/// <summary>What one engine holds after a loop of scene loads and a full collection.</summary>
public readonly record struct SoakSample(
    int Loop, int SceneObjects, int SurvivingObjects, int TemplateRoots, int TemplateObjects, long HeapBytes, long RssBytes, TimeSpan Elapsed)
{
    /// <summary>Every object the engine tracks: the scene's, the surviving ones and the templates.</summary>
    public int LiveObjects => SceneObjects + SurvivingObjects + TemplateObjects;
}

/// <summary>
/// Loads the scenes a player goes through again and again in one engine: a compete and its retry, both
/// trainings, the menu between them and the title. Anything a load leaves behind grows per loop.
/// </summary>
public static class Soak
{
    public static readonly string[] Loop =
    [
        MenuScene.Name, MainScene.Name, MainScene.Name, MenuScene.Name, TrainingRunScene.Name,
        MenuScene.Name, TrainingJumpScene.Name, MenuScene.Name, TitleScene.Name,
    ];

    /// <summary>A headless engine in <paramref name="dataDir"/> with a finished first steps record, in the title.</summary>
    public static Engine NewEngine(string dataDir, Action<string> log)
    {
        Directory.CreateDirectory(dataDir);
        SaveManager.Folder = dataDir;
        var engine = new Engine(new HeadlessServices(dataDir)) { Log = log };
        engine.Screen.Width = 1280;
        engine.Screen.Height = 720;
        SceneCatalog.RegisterAll(engine);
        ShellServices.PrepareDirectStart(engine, MenuScene.Name);
        var record = GlobalData.myData!;
        record.firstStep = 3;
        record.jpnLandmark = 3;
        record.dash = 300f;
        record.jump = 300f;
        engine.Scenes.LoadNow(TitleScene.Name);
        return engine;
    }

    /// <summary>One loop: each scene loaded and run for <paramref name="framesPerScene"/> frames; then what is left.</summary>
    public static SoakSample RunLoop(HeadlessHost host, int loop, int framesPerScene, Stopwatch clock)
    {
        var engine = host.Engine;
        foreach (var scene in Loop)
        {
            engine.Scenes.LoadAsync(scene);
            host.Step(Math.Max(2, framesPerScene));
        }
        return Measure(engine, loop, clock);
    }

    public static SoakSample Measure(Engine engine, int loop, Stopwatch clock)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long heap = GC.GetTotalMemory(true);
        using var self = Process.GetCurrentProcess();
        var o = engine.Objects;
        return new SoakSample(loop, o.CountObjects(ObjectHome.Scene), o.CountObjects(ObjectHome.Persistent),
            o.TemplateRoots.Count, o.CountObjects(ObjectHome.Template), heap, self.WorkingSet64, clock.Elapsed);
    }

    /// <summary>
    /// The same loops in the window at 1280 × 720, paced at the scenes' frame rate, until
    /// <paramref name="minutes"/> have passed (or <paramref name="loops"/> ran, when above 0).
    /// </summary>
    public static int RunWindow(string dataDir, int loops, double minutes, int framesPerScene, Action<SoakSample> report, TextWriter stderr)
    {
        if (!Zuvamo.Platform.Desktop.Display.IsAvailable())
        {
            stderr.WriteLine("no display to open a window on");
            return 1;
        }
        var engine = NewEngine(dataDir, stderr.WriteLine);
        using var window = Sim.OpenWindow(engine);
        var host = new HeadlessHost(engine)
        {
            Draw = _ =>
            {
                if (!window.DrawStepped()) throw new ScriptFailure("the window was closed");
            },
        };
        var clock = Stopwatch.StartNew();
        report(Measure(engine, 0, clock));
        try
        {
            for (int i = 1; loops <= 0 || i <= loops; i++)
            {
                report(RunLoop(host, i, framesPerScene, clock));
                if (minutes > 0 && clock.Elapsed.TotalMinutes >= minutes) break;
            }
        }
        catch (ScriptFailure e)
        {
            stderr.WriteLine(e.Message);
            return 1;
        }
        return 0;
    }
}

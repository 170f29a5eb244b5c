using System.Diagnostics;
using Zuvamo.Compete;
using Zuvamo.Data;
using Zuvamo.DevTools;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;
using Zuvamo.Shell;
using Zuvamo.TrainingJump;
using Zuvamo.TrainingRun;

namespace Zuvamo.App;

/// <summary>What one engine holds after a loop of scene loads and a full collection.</summary>
public readonly record struct SoakSample(
    int Loop, int Loads, long Frames, int SceneObjects, int SurvivingObjects, int TemplateRoots, int TemplateObjects, long HeapBytes, long RssBytes, TimeSpan Elapsed)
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
    private sealed class Loads
    {
        public int Count;
    }

    public static readonly string[] Loop =
    [
        MenuScene.Name, MainScene.Name, MainScene.Name, MenuScene.Name, TrainingRunScene.Name,
        MenuScene.Name, TrainingJumpScene.Name, MenuScene.Name, TitleScene.Name,
    ];

    /// <summary>
    /// An engine in <paramref name="dataDir"/>, in the title. For plain loads it holds a record past the
    /// first steps (as a direct start would make it); a played soak starts as a player does, with no save.
    /// </summary>
    public static Engine NewEngine(string dataDir, Action<string> log, bool played = false)
    {
        Directory.CreateDirectory(dataDir);
        var engine = new Engine(new HeadlessServices(dataDir)) { Log = log };
        using var current = engine.MakeCurrent();
        engine.Screen.Width = 1280;
        engine.Screen.Height = 720;
        SceneCatalog.RegisterAll(engine);
        var loads = engine.PerEngine<Loads>();
        engine.Scenes.SceneLoaded += _ => loads.Count++;
        if (!played)
        {
            ShellServices.PrepareDirectStart(engine, MenuScene.Name);
            var record = GameState.Of(engine).MyData!;
            record.firstStep = 3;
            record.jpnLandmark = 3;
            record.dash = 300f;
            record.jump = 300f;
        }
        engine.Scenes.LoadNow(TitleScene.Name);
        return engine;
    }

    /// <summary>The steps the autoplay takes, for a played soak on <paramref name="host"/> (its engine current while they run).</summary>
    public static AutoplayScript PlayedScript(HeadlessHost host) => new(host.Engine, _ => { })
    {
        HoldKey = (k, down) => { if (down) host.HoldKey(k); else host.ReleaseKey(k); },
        HoldPad = (b, down) => { if (down) host.HoldButton(b); else host.ReleaseButton(b); },
    };

    /// <summary>
    /// One played loop: the title, the menu, the compete with its retry, both trainings and back to the
    /// title, through the real buttons; then what is left. A stuck or failed step throws <see cref="AutoplayFailure"/>.
    /// </summary>
    public static SoakSample PlayLoop(HeadlessHost host, AutoplayScript script, int loop, Stopwatch clock)
    {
        int budget = (int)(Autoplay.StuckSeconds / host.FrameTime);
        // Every loop trains from the same status: the trainings' checks want a gain, which the cap would stop.
        if (GameState.Of(host.Engine).MyData is { } record)
        {
            record.dash = record.jump = 100f;
            SaveManager.SavePlayerData();
        }
        foreach (var step in script.SoakLoop()) Autoplay.Do(host, step, budget);
        // The script's report lines are the harness's, not the game's.
        script.Notes.Clear();
        return Measure(host.Engine, loop, clock);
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
        return new SoakSample(loop, engine.PerEngine<Loads>().Count, engine.Time.FrameCount, o.CountObjects(ObjectHome.Scene), o.CountObjects(ObjectHome.Persistent),
            o.TemplateRoots.Count, o.CountObjects(ObjectHome.Template), heap, self.WorkingSet64, clock.Elapsed);
    }

    /// <summary>
    /// The same loops in the window at 1280 × 720, paced at the scenes' frame rate, until
    /// <paramref name="minutes"/> have passed (or <paramref name="loops"/> ran, when above 0).
    /// </summary>
    public static int RunWindow(string dataDir, int loops, double minutes, int framesPerScene, bool played, Action<SoakSample> report, TextWriter stderr)
    {
        if (!Zuvamo.Platform.Desktop.Display.IsAvailable())
        {
            stderr.WriteLine("no display to open a window on");
            return 1;
        }
        var engine = NewEngine(dataDir, stderr.WriteLine, played);
        using var current = engine.MakeCurrent();
        using var window = Sim.OpenWindow(engine);
        var host = new HeadlessHost(engine)
        {
            Draw = _ =>
            {
                if (!window.DrawStepped()) throw new ScriptFailure("the window was closed");
            },
        };
        var script = PlayedScript(host);
        var clock = Stopwatch.StartNew();
        report(Measure(engine, 0, clock));
        try
        {
            for (int i = 1; loops <= 0 || i <= loops; i++)
            {
                report(played ? PlayLoop(host, script, i, clock) : RunLoop(host, i, framesPerScene, clock));
                if (minutes > 0 && clock.Elapsed.TotalMinutes >= minutes) break;
            }
        }
        catch (Exception e) when (e is ScriptFailure or AutoplayFailure)
        {
            stderr.WriteLine(e.Message);
            return 1;
        }
        return 0;
    }
}

using System.Diagnostics;
using System.Reflection;
using Zuvamo.Platform;
using Zuvamo.Platform.Desktop;
using Zuvamo.Platform.Desktop.Text;
using Zuvamo.Platform.Hosting;
using Zuvamo.Shell;
using Zuvamo.Ui;

namespace Zuvamo.App;

/// <summary>Start-up: options, engine, scenes, then the window host or the headless one. Exit codes: 0 done, 1 failed, 2 bad usage.</summary>
public static class App
{
    /// <summary>
    /// What the window's engine hands to workers so no frame waits: file writes, and the re-simulation of a
    /// stage best's replay. Headless runs do both at once, as their outputs expect.
    /// </summary>
    public static void OffThreadAsInTheWindow(Engine engine)
    {
        Data.WriteQueue.Of(engine).RunOffThread();
        Compete.RaceSession.Of(engine).PlayOffThread(engine);
    }

    public const string StartScene = SceneNames.Title;
    public const double BenchSeconds = 10.0;
    /// <summary>
    /// Handed to host.Bench ahead of the measured time; the figure that comes back for it is
    /// printed as floor_ms.
    /// </summary>
    public const double BenchBareSeconds = 2.0;
    /// <summary>Unmeasured frames first: the runtime recompiles hot code in its first second.</summary>
    public const double BenchWarmUpSeconds = 1.0;

    /// <summary>The build's version, as the project file sets it.</summary>
    public static string Version { get; } =
        typeof(App).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var startup = StartupTrace.FromEnvironment(stderr);
        startup?.Mark("main");
        var opts = Options.Parse(args, out var error);
        if (opts == null)
        {
            stderr.WriteLine(error);
            return 2;
        }
        if (opts.Help)
        {
            stdout.WriteLine(Options.Usage);
            return 0;
        }
        if (opts.ShowVersion)
        {
            stdout.WriteLine($"{Data.DataFolder.AppName} {Version}");
            return 0;
        }
        List<DevTools.ScriptStep>? script = null;
        if (opts.Script != null)
        {
            script = DevTools.Script.Load(opts.Script, out var scriptError);
            if (script == null)
            {
                stderr.WriteLine(scriptError);
                return 2;
            }
        }
        if (!opts.Headless && !Display.IsAvailable())
        {
            stderr.WriteLine("no display to open a window on; use --headless (with --frames N) to run without one");
            return 1;
        }

        // The save code's per-user folder is the one place that decides where the game keeps files.
        // Autoplay and scripts play on a data folder of their own unless given one, so a player's save is never touched.
        string? temp = opts.DataDir != null ? null
            : opts.Autoplay ? DevTools.Autoplay.TempDataFolder()
            : script != null ? DevTools.ScriptRunner.TempDataFolder()
            : null;
        string? noHome = null;
        string? dataDir = opts.DataDir ?? temp ?? Data.DataFolder.Default(out noHome);
        if (dataDir == null)
        {
            stderr.WriteLine(noHome);
            return 1;
        }
        dataDir = Path.GetFullPath(dataDir);
        if (Data.DataFolder.Prepare(dataDir) is string unusable)
        {
            stderr.WriteLine(unusable);
            // A folder the user named is a usage error; the default one is the machine's.
            return opts.DataDir != null ? 2 : 1;
        }
        try
        {
            using var folderLock = Data.InstanceLock.Take(dataDir, out string? running, out string? warning);
            if (folderLock == null)
            {
                stderr.WriteLine(running);
                return 1;
            }
            using var log = GameLog.Open(dataDir, stderr, Version);
            // The game's own lines to stderr (settings, saves) go through the console's writer.
            var consoleError = Console.Error;
            bool tee = ReferenceEquals(stderr, consoleError);
            if (tee) Console.SetError(log);
            UnhandledExceptionEventHandler onCrash = (_, e) => { if (e.ExceptionObject is Exception ex) log.WriteCrash(ex); };
            AppDomain.CurrentDomain.UnhandledException += onCrash;
            try
            {
                if (warning != null) log.WriteLine(warning);
                // Temporary files a killed game left; only one game holds the folder now.
                Data.SaveManager.RemoveLeftovers(dataDir);
                startup?.Mark("folder locked, log open");
                return RunIn(opts, dataDir, script, temp, stdout, log, log.PreviousCrashLog, startup);
            }
            catch (Exception e)
            {
                log.WriteCrash(e);
                throw;
            }
            finally
            {
                AppDomain.CurrentDomain.UnhandledException -= onCrash;
                if (tee) Console.SetError(consoleError);
            }
        }
        finally
        {
            if (temp != null) DevTools.Autoplay.RemoveTempDataFolder(temp);
        }
    }

    private static int RunIn(Options opts, string dataDir, List<DevTools.ScriptStep>? script, string? scriptFolder, TextWriter stdout, TextWriter stderr, string? crashLog, StartupTrace? startup)
    {
        // Font files are read while the window opens.
        Task<FontSetup>? fonts = opts.Headless ? null : Task.Run(() => FontSetup.Load(opts.Font, startup == null ? null : startup.Mark));
        Task<Platform.Rendering.Texture[]>? icons = opts.Headless ? null : Task.Run(() =>
        {
            var drawn = GameIcon.WindowIcons();
            startup?.Mark("window icons drawn");
            return drawn;
        });

        IPlatformServices services = opts.Headless
            ? new HeadlessServices(dataDir)
            : new DesktopServices(dataDir, picturesBesideData: opts.DataDir != null || scriptFolder != null);
        var engine = new Engine(services, Environment.TickCount);
        engine.Log = stderr.WriteLine;
        // Start-up code between frames reads and writes this engine's state.
        using var current = engine.MakeCurrent();
        // In the window no frame waits for a flush to disk; headless runs write at once, as their outputs expect.
        // However the run ends (the window closed, Esc and quit, a signal, a crash), the writes left go out
        // before the folder's lock is let go.
        if (!opts.Headless) OffThreadAsInTheWindow(engine);
        using var writes = Data.WriteQueue.Of(engine).DrainAtEnd(stderr.WriteLine);
        var state = Data.GameState.Of(engine);
        state.DataFolder = services.DataFolder;
        state.Promotion = !opts.TestAds;
        state.OfficialSite = Shell.ShellSettings.ConfiguredSite;
        state.LogFile = (stderr as GameLog)?.FilePath;
        state.DevMode = opts.Dev;
        Shell.CrashNotice.Of(engine).LogPath = crashLog;
        // The settings file is read once, before anything needs it (its one line of fault goes to stderr).
        var player = Data.PlayerSettings.Ensure(engine);
        // A run sized or scripted for a check neither opens in the player's window nor keeps its own.
        bool keepWindow = !opts.Headless && opts.Window == null && opts.Capture == null && opts.Script == null && opts.Frames == null && !opts.Autoplay && !opts.Bench;
        if (!keepWindow)
        {
            player.KeepsWindowMode = false;
            engine.Screen.Borderless = false;
        }
        SceneCatalog.RegisterAll(engine);
        AppScenes.Register(engine);
        DevTools.LookScenes.Register(engine);

        // The language: --lang for this run alone, else the player's choice in the settings, else the
        // system's while the first-start screen asks.
        var language = Shell.LanguageChoice.Of(engine);
        language.SystemJapanese = Shell.LanguageChoice.SystemPrefersJapanese();
        language.AskAtStart = opts.Lang == null && player.Current.Language == null;
        state.English = (opts.Lang ?? player.Current.Language ?? (language.SystemJapanese ? "ja" : "en")) == "en";

        string scene;
        if (opts.Bench) scene = AppScenes.Bench;
        else if (opts.Scene != null)
        {
            if (!engine.Scenes.IsRegistered(opts.Scene))
            {
                stderr.WriteLine($"unknown scene '{opts.Scene}'; known scenes: {string.Join(", ", engine.Scenes.Names.Order())}");
                return 2;
            }
            scene = opts.Scene;
        }
        else if (engine.Scenes.IsRegistered(StartScene)) scene = StartScene;
        else
        {
            scene = AppScenes.Check;
            stderr.WriteLine($"the scene '{StartScene}' does not exist yet; showing '{AppScenes.Check}' instead");
        }

        if (opts.Replay != null)
        {
            var replay = Data.ReplayStore.Load(opts.Replay, out var fault);
            if (replay != null && replay.GameVersion != Compete.StageBestKeeper.GameVersion)
                fault = $"{opts.Replay}: recorded by version {replay.GameVersion}, this is {Compete.StageBestKeeper.GameVersion}; it would not play the same";
            if (fault != null)
            {
                stderr.WriteLine(fault);
                return 2;
            }
            engine.PerEngine<Compete.ReplaySession>().Queue(replay!);
            scene = SceneNames.Compete;
        }

        var race = opts.Race != null ? PrepareRace(engine, opts.Race, stderr) : null;
        if (opts.Race != null) scene = race != null ? SceneNames.Compete : SceneNames.Menu;

        bool direct = scene != AppScenes.Check && scene != AppScenes.Bench;
        if (opts.Headless)
        {
            // The game's sounds are made (or read from their cache) while the first scene is built.
            if (direct) _ = Sound.SoundKit.Warm();
            if (direct) ShellServices.PrepareDirectStart(engine, scene);
            RaceOnItsStage(race);
            if (script != null) return RunScript(new HeadlessHost(engine), scene, script, scriptFolder, stdout, stderr);
            return opts.Autoplay ? DevTools.Autoplay.RunHeadless(engine, scene, stdout, stderr) : RunHeadless(engine, scene, opts.Frames);
        }

        startup?.Mark("engine, settings, scenes registered");
        var defaults = new DesktopHostOptions();
        using var host = new DesktopHost(engine, new DesktopHostOptions
        {
            Width = opts.Window?.Width ?? defaults.Width,
            Height = opts.Window?.Height ?? defaults.Height,
            Placement = keepWindow && player.Current.Window is { } kept ? new WindowRect(kept.X, kept.Y, kept.Width, kept.Height) : null,
            Frames = opts.Frames,
            CapturePath = opts.Capture,
            // Looked up and read while the window opens.
            Fonts = () =>
            {
                var setup = fonts!.Result;
                return (setup.Japanese, setup.Latin);
            },
            Icons = () => icons!.Result,
            Startup = startup,
            // Once the first frame is up: the sounds (silent until made, the music starting then) and,
            // from the title, the menu and events built once aside, so their first frames are quick.
            FirstFrameShown = () =>
            {
                _ = Sound.SoundKit.Warm();
                if (scene == SceneNames.Title && script == null) _ = Prewarm.Start(stderr.WriteLine);
            },
        });
        host.Open();
        var setup = fonts!.Result;
        foreach (var m in setup.Messages) stderr.WriteLine(m);
        if (setup.Japanese == null) state.English = true;
        state.NoJapaneseFont = setup.Japanese == null;
        language.JapaneseAvailable = setup.Japanese != null;
        // After the font check: without a Japanese face a direct start must begin in English too.
        if (direct) ShellServices.PrepareDirectStart(engine, scene);
        RaceOnItsStage(race);
        if (script != null)
        {
            // The script drives the frames with its own input; the window only shows them.
            var driver = new HeadlessHost(engine)
            {
                Draw = _ =>
                {
                    if (!host.DrawStepped()) throw new DevTools.ScriptFailure("the window was closed");
                },
            };
            int code = RunScript(driver, scene, script, scriptFolder, stdout, stderr);
            // --capture keeps the picture the script ended on.
            if (opts.Capture != null && code == 0)
            {
                engine.RequestScreenshot(Path.GetFullPath(opts.Capture), ok => { if (!ok) stderr.WriteLine($"could not write the capture '{opts.Capture}'"); });
                driver.Step();
            }
            return code;
        }
        if (opts.Autoplay) DevTools.Autoplay.Attach(engine, stdout, stderr);
        startup?.Mark("window open");
        engine.Scenes.LoadNow(scene);
        startup?.Mark("first scene built");
        if (opts.Bench)
        {
            var (stats, bare) = host.Bench(BenchBareSeconds, BenchSeconds, BenchWarmUpSeconds);
            stdout.WriteLine($"startup: first_frame_ms={StartupMs(host):F0}");
            stdout.WriteLine(FormattableString.Invariant(
                $"bench: median_ms={stats.IntervalPercentile(50):F2} p99_ms={stats.IntervalPercentile(99):F2} work_ms={stats.WorkPercentile(50):F2} floor_ms={bare:F2}"));
            return 0;
        }
        // Ctrl+C or a polite kill closes as the window's close button does, so the window's place is kept.
        using var interrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, c => { c.Cancel = true; host.RequestClose(); });
        using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; host.RequestClose(); });
        int exit = host.Run();
        if (keepWindow)
        {
            // Where the player left the window (its windowed place, also when closed in full screen).
            var w = host.WindowedPlacement;
            if (w.Width > 0 && w.Height > 0)
            {
                player.Current.Window = new Data.WindowPlacement(w.X, w.Y, w.Width, w.Height);
                player.Commit();
            }
        }
        return exit;
    }

    /// <summary>From the process start, as the user sees it, to the first presented frame.</summary>
    private static double StartupMs(DesktopHost host)
    {
        // StartTime is local time and FirstFrameUtc is not; without the conversion a zone nine
        // hours ahead of UTC would add 32,400,000 ms.
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        return (host.FirstFrameUtc - started).TotalMilliseconds;
    }

    /// <summary>
    /// The ghost of a replay to race from the start, queued for the first compete; or null, and the menu
    /// opens saying in the player's language why it cannot be raced (a file from anyone may be anything).
    /// </summary>
    private static Compete.RaceGhost? PrepareRace(Engine engine, string path, TextWriter stderr)
    {
        var file = Data.ReplayStore.Load(path, out var fault);
        var why = Compete.RaceRefusal.Unreadable;
        var ghost = file == null ? null : Compete.Racing.Prepare(file, Path.GetFullPath(path), Compete.RaceSession.Of(engine).Scenes ?? Compete.Racing.CompeteOnly, out why);
        var session = Compete.RaceSession.Of(engine);
        if (ghost != null)
        {
            session.Queue(ghost);
            return ghost;
        }
        stderr.WriteLine(fault ?? $"{path}: {Compete.Racing.Line(why, true, file?.GameVersion)}");
        session.Notice = (why, file?.GameVersion);
        return null;
    }

    // The race is on its replay's stage: the player's current stage becomes it, as the stage select would make it.
    private static void RaceOnItsStage(Compete.RaceGhost? race)
    {
        if (race != null) Data.GlobalData.TrySetMyDateInt(Data.GlobalData.MyData.Terrain, race.Stage);
    }

    /// <summary>
    /// Steps one frame after loading, so the script starts on a scene that has already run. A
    /// script failure prints its message alone, other exceptions add their type name, and both give
    /// 1. Running out of memory is let through, but the temporary folder is still removed.
    /// </summary>
    private static int RunScript(HeadlessHost host, string scene, List<DevTools.ScriptStep> script, string? tempFolder, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            host.Engine.Scenes.LoadNow(scene);
            host.Step();
            return DevTools.ScriptRunner.Run(host, script, stdout, stderr);
        }
        catch (DevTools.ScriptFailure e)
        {
            stderr.WriteLine("script: " + e.Message);
            return 1;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            stderr.WriteLine($"script: the run stopped: {e.GetType().Name}: {e.Message}");
            return 1;
        }
        finally
        {
            if (tempFolder != null) DevTools.ScriptRunner.RemoveFolder(tempFolder);
        }
    }

    private static int RunHeadless(Engine engine, string scene, int? frames)
    {
        var host = new HeadlessHost(engine);
        engine.Scenes.LoadNow(scene);
        if (frames is int n)
        {
            host.Step(n);
            return 0;
        }
        // Without a frame limit it plays in real time until stopped.
        var clock = Stopwatch.StartNew();
        while (true)
        {
            host.Step();
            // Due time is counted from the start, not from the last frame, so sleep errors do not
            // add up. With a frame time of 1/60 s, frame 60 is due at 1.0 s; at 0.9905 s the wait
            // is 9 ms. A late frame gives zero or less and the loop runs on without sleeping until
            // it has caught up.
            double due = host.Frames * host.FrameTime;
            int ms = (int)((due - clock.Elapsed.TotalSeconds) * 1000);
            if (ms > 0) Thread.Sleep(ms);
        }
    }
}

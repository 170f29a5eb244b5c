using System.Globalization;
using Zuvamo.Compete;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;
using Zuvamo.Shell;

namespace Zuvamo.DevTools;

/// <summary>
/// Plays the real "MainScene" headless with scripted keys and prints one JSON line about the event:
/// <c>sim --dash D --jump J [--stage N] (--taps-per-second R --hold S --jump-at Z | --no-jump)</c>.
/// </summary>
public static class Sim
{
    public sealed record Options(float Dash, float Jump, int Stage, float TapsPerSecond, float Hold, float JumpAt, bool NoJump, bool Measure = false, float WindowSeconds = 0f, string? ShotsFolder = null)
    {
        /// <summary>The folder the event's game keeps its files in; null is a temporary one, removed after.</summary>
        public string? DataDir { get; init; }

        /// <summary>Frame pacing of a headless run and where the scripted input lands.</summary>
        public SimFrames Frames { get; init; } = SimFrames.Standard;

        /// <summary>Fly beside the stage's stored ghost (recording one first when the folder has none).</summary>
        public bool Ghost { get; init; }

        /// <summary>Holds the bound run key from the whistle instead of tapping, with hold-to-run on.</summary>
        public bool HoldToRun { get; init; }

        /// <summary>A settings file to play with (bindings, hold-to-run), copied into the run's data folder.</summary>
        public string? SettingsFile { get; init; }

        /// <summary>Where the event's replay is written; null keeps it only in the run's data folder.</summary>
        public string? ReplayOut { get; init; }

        /// <summary>The window's size for a windowed run.</summary>
        public int Width { get; init; } = 1280;
        public int Height { get; init; } = 720;
    }

    public sealed record Result(float Record, int DashSpeed, int JumpTiming, int JumpAngle, int Landmarks, bool LoopPassed, bool Fell,
        float FlightSeconds, bool GroundUnderFlight, float TakeOffZ, float RunPower)
    {
        public FlightCosts? Costs { get; init; }
        public ModelClearance? Clearance { get; init; }
        public GhostReplay? Ghost { get; init; }
        /// <summary>The event's replay file, once it reached its result.</summary>
        public byte[]? Replay { get; init; }

        public string ToJson()
        {
            var c = CultureInfo.InvariantCulture;
            return string.Create(c,
                $"{{\"record\":{Record:0.0},\"dashSpeed\":{DashSpeed},\"jumpTiming\":{JumpTiming},\"jumpAngle\":{JumpAngle},\"landmarks\":{Landmarks},\"loopPassed\":{B(LoopPassed)},\"fell\":{B(Fell)},\"flightSeconds\":{FlightSeconds:0.00},\"groundUnderFlight\":{B(GroundUnderFlight)},\"takeOffZ\":{TakeOffZ:0.00},\"runPower\":{RunPower:0.0}{(Costs == null ? "" : Costs.ToJsonTail())}{(Clearance == null ? "" : Clearance.ToJsonTail())}{(Ghost == null ? "" : Ghost.ToJsonTail())}}}");
        }

        private static string B(bool v) => v ? "true" : "false";
    }

    /// <summary>
    /// The stage's best after the run, how many steps the ghost flew, and how far (side offset aside) it
    /// ever was from the athlete: with the very input that made it, the flight repeats, so this stays tiny.
    /// </summary>
    public sealed record GhostReplay(float StageBest, int GhostFrames, float GhostDrift)
    {
        public string ToJsonTail() => string.Create(CultureInfo.InvariantCulture,
            $",\"stageBest\":{StageBest:0.0},\"ghostFrames\":{GhostFrames},\"ghostDrift\":{GhostDrift:0.#####}");
    }

    public sealed record RunUpCosts(int RunFrames, int TapFrames, int KeyHeldFrames, long BytesInRunFrames, long MaxBytesInRunFrame, long BytesInTapFrames)
    {
        public string ToJsonTail() => string.Create(CultureInfo.InvariantCulture,
            $",\"runFrames\":{RunFrames},\"tapFrames\":{TapFrames},\"keyHeldFrames\":{KeyHeldFrames},\"bytesInRunFrames\":{BytesInRunFrames},\"maxBytesInRunFrame\":{MaxBytesInRunFrame},\"bytesInTapFrames\":{BytesInTapFrames}");
    }

    /// <summary>What a flight costs once it is under way: live objects, and bytes allocated per frame.</summary>
    public sealed record FlightCosts(int ObjectsAtTakeOff, int ObjectsMin, int ObjectsMax, int FlightFrames, int MilestoneFrames,
        long BytesInPlainFrames, long MaxBytesInPlainFrame, long BytesInMilestoneFrames)
    {
        /// <summary>The run-up from the whistle to the take-off: its frames, those with a tap (whose bob makes a tween), and the rest.</summary>
        public RunUpCosts? RunUp { get; init; }

        public string ToJsonTail() => (RunUp?.ToJsonTail() ?? "") + string.Create(CultureInfo.InvariantCulture,
            $",\"objectsAtTakeOff\":{ObjectsAtTakeOff},\"objectsMin\":{ObjectsMin},\"objectsMax\":{ObjectsMax},\"flightFrames\":{FlightFrames},\"milestoneFrames\":{MilestoneFrames},\"bytesInPlainFrames\":{BytesInPlainFrames},\"maxBytesInPlainFrame\":{MaxBytesInPlainFrame},\"bytesInMilestoneFrames\":{BytesInMilestoneFrames}");
    }

    public static CliCommand Command => SimOptions.Compete;

    public static string Usage => Command.Usage;

    /// <summary>The game's own bounds on what a run may ask for; beyond them a run only burns memory and time.</summary>
    public const float MaxStatus = 999f, MaxTapsPerSecond = 30f, MaxHold = 10f, MaxJumpAt = 50f;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var sub = Command.Route(args, out var rest);
        if (sub == SimOptions.JumpTraining) return JumpTrainingSim.Run(rest, stdout, stderr);
        if (sub == SimOptions.DashTraining) return SimDashTraining.Run(rest, stdout, stderr);
        if (sub == SimOptions.Sweep) return SimSweep.Run(rest, stdout, stderr);
        var p = Command.Parse(args);
        if (p.Help)
        {
            stdout.WriteLine(Usage);
            return 0;
        }
        var o = From(p);
        if (o == null)
        {
            stderr.WriteLine(p.Error);
            return 2;
        }
        string? dataDir = p.Text(DataFolder.DirOption) is { } given ? Path.GetFullPath(given) : null;
        if (dataDir == null) return RunIn(o, stdout, stderr);
        if (!p.Flag(SimOptions.Write)) return RunOnCopy(o, dataDir, stdout, stderr);
        if (DataFolder.Prepare(dataDir) is string unusable)
        {
            stderr.WriteLine(unusable);
            return 2;
        }
        using var folderLock = InstanceLock.Take(dataDir, out string? running, out _);
        if (folderLock == null)
        {
            stderr.WriteLine(running);
            return 1;
        }
        return RunIn(o with { DataDir = dataDir }, stdout, stderr);
    }

    /// <summary>
    /// A player's folder is only read: the event plays on a copy of its files in a temporary folder, so the
    /// made-up record, the stage best and the ghost it writes never reach the player's.
    /// </summary>
    private static int RunOnCopy(Options o, string dataDir, TextWriter stdout, TextWriter stderr)
    {
        var kind = PathProbe.Of(dataDir);
        if (kind != PathKind.Folder)
        {
            stderr.WriteLine(kind == PathKind.Missing
                ? $"the data folder {dataDir} does not exist (--write makes it)"
                : $"the data folder {dataDir} is {PathProbe.Describe(kind)}, not a folder");
            return 2;
        }
        string copy = TempFolder();
        try
        {
            Directory.CreateDirectory(copy);
            CopyFiles(dataDir, copy);
            return RunIn(o with { DataDir = copy }, stdout, stderr);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"cannot copy the data folder {dataDir}: {e.Message.ReplaceLineEndings(" ")}");
            return 1;
        }
        finally
        {
            RemoveTempFolder(copy);
        }
    }

    // The folder's plain files (the save, records, ghosts, settings), never its lock; a FIFO or device is not opened.
    private static void CopyFiles(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from))
        {
            string name = Path.GetFileName(file);
            if (InstanceLock.IsLockName(name) || PathProbe.Of(file) != PathKind.File) continue;
            File.Copy(file, Path.Combine(to, name));
        }
    }

    private static int RunIn(Options o, TextWriter stdout, TextWriter stderr)
    {
        if (o.WindowSeconds > 0f) return RunWindow(o, stdout, stderr);
        var r = Play(o);
        stdout.WriteLine(r.ToJson());
        if (o.ReplayOut == null) return 0;
        if (r.Replay == null)
        {
            stderr.WriteLine($"{o.ReplayOut}: no replay to write (the event never reached its result)");
            return 1;
        }
        try
        {
            AtomicFile.Write(o.ReplayOut, r.Replay);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"{o.ReplayOut}: cannot be written ({e.Message.ReplaceLineEndings(" ")})");
            return 1;
        }
    }

    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var p = Command.Parse(args);
        var o = p.Help ? null : From(p);
        error = p.Help ? p.Fail("--help is not a run").Error : p.Error;
        return o;
    }

    /// <summary>The run the parsed options ask for, or null with <see cref="CliArgs.Error"/> set.</summary>
    private static Options? From(CliArgs p)
    {
        if (p.Error != null) return null;
        float? rate = p.Float(SimOptions.TapsPerSecond), hold = p.Float(SimOptions.Hold), at = p.Float(SimOptions.JumpAt);
        bool noJump = p.Flag(SimOptions.NoJump), holdToRun = p.Flag(SimOptions.HoldToRun);
        string? settingsFile = p.Text(SimOptions.Settings);
        float window = p.Float(SimOptions.Window) ?? 0f;
        var size = p.Size(SimOptions.Size) ?? (1280, 720);
        // A held run needs no tap rate; a settings file may hold it too.
        if ((holdToRun || settingsFile != null) && rate == null) rate = Shell.RunRepeat.Rate;
        string? error = rate == null && !noJump ? "--taps-per-second must be above 0"
            : !noJump && (hold == null || at == null) ? "give --hold and --jump-at, or --no-jump"
            : settingsFile != null && !File.Exists(settingsFile) ? "--settings needs an existing file"
            : p.Flag(SimOptions.Write) && !p.Has(DataFolder.DirOption) ? "--write only goes with --data-dir"
            : p.Has(SimOptions.ReplayOut) && window > 0f ? "--replay-out records a headless run; it cannot be combined with --window"
            : null;
        var frames = error == null ? SimFrames.From(p, window > 0f, out error) : null;
        if (error != null)
        {
            p.Fail(error);
            return null;
        }
        return new Options(p.Float(SimOptions.Dash)!.Value, p.Float(SimOptions.Jump)!.Value, p.Whole(SimOptions.Stage) ?? 0, rate ?? 8f, hold ?? 0f, at ?? 0f, noJump,
            p.Flag(SimOptions.Measure), window, p.Text(SimOptions.Shots))
        { Frames = frames!, Ghost = p.Flag(SimOptions.Ghost), HoldToRun = holdToRun, SettingsFile = settingsFile, Width = size.Width, Height = size.Height, ReplayOut = p.Text(SimOptions.ReplayOut) };
    }

    /// <summary>
    /// The same scripted event in the window (1280 × 720 or --size), paced at the scene's 60 frames per second;
    /// prints the frame intervals of the first <see cref="Options.WindowSeconds"/> seconds.
    /// </summary>
    private static int RunWindow(Options o, TextWriter stdout, TextWriter stderr)
    {
        if (!Zuvamo.Platform.Desktop.Display.IsAvailable())
        {
            stderr.WriteLine("no display to open a window on");
            return 1;
        }
        var dir = o.DataDir ?? TempFolder();
        Directory.CreateDirectory(dir);
        try
        {
            return RunWindowIn(o, dir, stdout, stderr);
        }
        finally
        {
            if (o.DataDir == null) RemoveTempFolder(dir);
        }
    }

    /// <summary>Names the file a timed window run writes its measured frames to (see bench/RawReplay).</summary>
    public const string TraceVariable = "ZUVAMO_FRAME_TRACE";

    /// <summary>The window the sims time their frames in: the system's fonts, no sound.</summary>
    internal static Zuvamo.Platform.Desktop.DesktopHost OpenWindow(Engine engine, int width = 1280, int height = 720)
    {
        var fonts = Zuvamo.Platform.Desktop.Text.FontSetup.Load(null);
        var host = new Zuvamo.Platform.Desktop.DesktopHost(engine, new Zuvamo.Platform.Desktop.DesktopHostOptions
        {
            JapaneseFont = fonts.Japanese,
            LatinFont = fonts.Latin,
            Audio = false,
            Width = width,
            Height = height,
            // The frame benchmark's children write down what they draw for the plain replay (bench frames --trace).
            TracePath = Environment.GetEnvironmentVariable(TraceVariable) is { Length: > 0 } trace ? trace : null,
        });
        host.Open();
        return host;
    }

    /// <summary>The scripted thumbs of a window run, placed once the compete is loaded.</summary>
    internal static SimPilot AddWindowPilot(Engine engine, Options o)
    {
        var pilot = engine.CreateObject("SimPilot").AddComponent<SimPilot>();
        pilot.Options = o;
        // The window reads the real keyboard: the pilot taps at the held rate through the same cap.
        HoldRunKey(engine, o, null);
        return pilot;
    }

    internal static string TempFolder() => Path.Combine(Path.GetTempPath(), "zuvamo-sim-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);

    internal static void RemoveTempFolder(string dir)
    {
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static int RunWindowIn(Options o, string dir, TextWriter stdout, TextWriter stderr)
    {
        if (o.Ghost && !File.Exists(GhostTrace.PathIn(dir, o.Stage))) PlayIn(dir, o with { Ghost = false, WindowSeconds = 0f, ShotsFolder = null }, null);
        var engine = new Engine(new HeadlessServices(dir)) { Log = stderr.WriteLine };
        using var current = engine.MakeCurrent();
        Prepare(engine, o);
        GameScenes.RegisterAll(engine);
        using var host = OpenWindow(engine, o.Width, o.Height);
        engine.Scenes.LoadNow(MainScene.Name);
        var pilot = AddWindowPilot(engine, o);
        long gc0 = GC.CollectionCount(0);
        var (stats, bare) = host.Bench(0.5, o.WindowSeconds);
        var c = Controller.Instance;
        stdout.WriteLine(FormattableString.Invariant(
            $"{{{stats.JsonMembers()},\"bareWorkMs\":{bare:F2},\"gen0Collections\":{GC.CollectionCount(0) - gc0},\"record\":{c?.record ?? 0f:0.0},\"inFlight\":{(c?.character is { onJump: true, landed: false } ? "true" : "false")}}}"));
        foreach (var (ms, f, z, ts) in pilot.Slow) stderr.WriteLine(FormattableString.Invariant($"slow frame {f}: {ms:F1} ms at z {z:F0}, scale {ts}"));
        return 0;
    }

    internal static void Prepare(Engine engine, Options o)
    {
        var record = new PlayerData.MyData { dash = o.Dash, jump = o.Jump, terrain = o.Stage, charenged = true, firstStep = 1 };
        var data = new PlayerData();
        data.myDatas[0] = record;
        var state = GameState.Of(engine);
        state.PlayerData = data;
        state.MyData = record;
    }

    /// <summary>Plays one event from the whistle to the landing or the fall, in a fresh headless engine.</summary>
    public static Result Play(Options o, Action<HeadlessHost>? eachFrame = null)
    {
        var dir = o.DataDir ?? TempFolder();
        Directory.CreateDirectory(dir);
        try
        {
            // A ghost needs a stored flight: the same input flies it first.
            if (o.Ghost && !File.Exists(GhostTrace.PathIn(dir, o.Stage))) PlayIn(dir, o with { Ghost = false }, null);
            return PlayIn(dir, o, eachFrame);
        }
        finally
        {
            if (o.DataDir == null) RemoveTempFolder(dir);
        }
    }

    private static Result PlayIn(string dir, Options o, Action<HeadlessHost>? eachFrame)
    {
        // Its own engine, current on this thread while it plays: the record and the data folder are its own.
        var engine = new Engine(new HeadlessServices(dir)) { Log = _ => { } };
        using var current = engine.MakeCurrent();
        Prepare(engine, o);
        GameScenes.RegisterAll(engine);
        engine.Scenes.LoadNow(MainScene.Name);
        var host = new HeadlessHost(engine);
        return Script(host, o, eachFrame);
    }

    private static Result Script(HeadlessHost host, Options o, Action<HeadlessHost>? eachFrame)
    {
        var engine = host.Engine;
        // Twenty minutes of game time at the pacing's shortest frame.
        int budget = (int)(20 * 60 / o.Frames.ShortestFrame);
        var pace = o.Frames.Pacer();
        SimRun.Frames(host, budget, () => Controller.Instance?.InputLive == true, _ =>
        {
            host.FrameTime = pace();
            return false;
        }, static (_, _) => { });
        var c = Controller.Instance!;
        var ch = c.character!;
        var pilot = engine.CreateObject("SimPilot").AddComponent<SimPilot>();
        pilot.Options = o;
        pilot.KeyHeld = HoldRunKey(engine, o, host.HoldKey);
        bool groundAll = true;
        var rec = engine.FindComponent<RecordEvent>();
        int objectsAtTakeOff = -1, objMin = int.MaxValue, objMax = 0, flightFrames = 0, milestoneFrames = 0, warm = 0, lastMilestone = -10;
        long plain = 0, plainMax = 0, milestone = 0;
        int runFrames = 0, tapFrames = 0, heldFrames = 0, lastTap = -10;
        long runPlain = 0, runMax = 0, runTaps = 0;
        var runKey = Bindings.KeyOf(engine, GameAction.Run);
        var clearance = c.map != null ? new ClearanceWatch(StageSolids.Of(c.map.GameObject), ch, c.mainCam) : null;
        bool measuring = false, running = false;
        float target = 0f, taps = 0f;
        SimRun.Frames(host, budget, () => (c.mainDialog != null && c.mainDialog.GameObject.ActiveSelf) || (ch.onFall && FallDialogShown(engine)), _ =>
        {
            measuring = o.Measure && ch.onJump && !ch.onGround;
            running = o.Measure && !ch.onJump && !ch.onFall;
            target = rec?.target ?? 0f;
            taps = c.runCount;
            host.FrameTime = pace();
            return measuring || running;
        }, (frame, bytes) =>
        {
            if (running && !ch.onJump)
            {
                runFrames++;
                if (engine.Input.GetKey(runKey)) heldFrames++;
                // A tap restarts the model's bob, a tween made then; the frame after may finish it.
                bool tap = c.runCount != taps || frame <= lastTap + 1;
                if (c.runCount != taps) lastTap = frame;
                if (tap) { tapFrames++; runTaps += bytes; }
                else { runPlain += bytes; runMax = Math.Max(runMax, bytes); }
            }
            if (measuring)
            {
                // The first second of flight still fills the effect pools and the label cache.
                if (++warm > 60 && !ch.onGround)
                {
                    flightFrames++;
                    // A milestone (its flash, sound and tween) may allocate once; so does the frame after it.
                    bool atMilestone = rec != null && (rec.target != target || frame <= lastMilestone + 1);
                    if (rec != null && rec.target != target) lastMilestone = frame;
                    if (atMilestone) { milestoneFrames++; milestone += bytes; }
                    else { plain += bytes; plainMax = Math.Max(plainMax, bytes); }
                    int n = CountObjects(engine);
                    if (objectsAtTakeOff < 0) objectsAtTakeOff = n;
                    objMin = Math.Min(objMin, n);
                    objMax = Math.Max(objMax, n);
                }
            }
            clearance?.Check();
            eachFrame?.Invoke(host);
            if (ch.onJump && !ch.landed && !GroundBelow(engine, ch)) { groundAll = false; }
        });
        float flight = ch.TakeOffTime >= 0 && ch.TouchdownTime >= 0 ? (float)(ch.TouchdownTime - ch.TakeOffTime) : 0f;
        var map = c.map;
        return new Result(c.record, c.DashSpeedGrade(), Controller.TimingGrade(c.jumpPoint),
            Controller.AngleGrade(c.sliderImage?.FillAmount ?? 0f), map?.landmarkCount ?? 0, map?.loopStart ?? false, ch.onFall,
            flight, !o.NoJump && groundAll, c.jumpPoint, pilot.RunPowerAtJump)
        {
            Costs = o.Measure ? new FlightCosts(objectsAtTakeOff, objMin == int.MaxValue ? 0 : objMin, objMax, flightFrames, milestoneFrames, plain, plainMax, milestone)
            {
                RunUp = new RunUpCosts(runFrames, tapFrames, heldFrames, runPlain, runMax, runTaps),
            } : null,
            Clearance = clearance?.Result,
            Ghost = o.Ghost ? Replay(c) : null,
            Replay = c.replayRecorder is { Finished: true } rr && rr.File.FrameCount > 0 ? rr.File.ToBytes() : null,
        };
    }

    private static GhostReplay Replay(Controller c)
    {
        var keeper = c.stageBests;
        float best = keeper?.Records.Best(keeper.Stage)?.Record ?? 0f;
        var ghost = keeper?.Ghost;
        var live = keeper?.recorder?.Trace;
        float drift = 0f;
        if (ghost?.trace != null && live != null)
        {
            int n = Math.Min(ghost.trace.Count, live.Count);
            for (int i = 0; i < n; i++) drift = MathF.Max(drift, System.Numerics.Vector3.Distance(ghost.trace.Position(i), live.Position(i)));
        }
        return new GhostReplay(best, ghost?.Step ?? 0, drift);
    }

    /// <summary>
    /// Presses the run and jump keys' actions from inside the frame, after the physics has moved the
    /// athlete, so the jump goes in on the very frame its z reaches the mark. With the input on the
    /// steps it presses them from inside the physics step instead, after the athlete's own step.
    /// </summary>
    internal sealed class SimPilot : Component, IFrameStep, IPhysicsStep
    {
        public Options Options = null!;
        private DebugController? _keys;
        public float RunPowerAtJump;
        /// <summary>The host holds the run key (hold-to-run headless): no taps of the pilot's own.</summary>
        public bool KeyHeld;
        private double _t, _nextTap, _releaseAt;
        private bool _pressed, _released;

        public readonly List<(double Ms, long Frame, float Z, float TimeScale)> Slow = new();
        private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
        private double _last, _nextShot;

        public void OnFrame()
        {
            double now = _clock.Elapsed.TotalMilliseconds;
            if (now - _last > 20 && Slow.Count < 200 && Controller.Instance?.character is { } who) Slow.Add((now - _last, Time.FrameCount, who.Transform.Position.Z, Time.TimeScale));
            _last = now;
            // In the window, a picture every two seconds for whoever tunes the look.
            if (Options.ShotsFolder != null && now >= _nextShot)
            {
                _nextShot = now + 2000;
                Engine.RequestScreenshot(Path.GetFullPath(Path.Combine(Options.ShotsFolder, $"sim-{(int)(now / 1000):000}.png")));
            }
            if (!Options.Frames.InputOnSteps) Act();
        }

        public void OnPhysicsStep()
        {
            if (Options.Frames.InputOnSteps) Act();
        }

        private void Act()
        {
            // From the whistle on, like a player's thumbs.
            if (Controller.Instance is not { InputLive: true } c || c.character is not { } ch) return;
            var keys = _keys ??= Engine.FindComponent<DebugController>()!;
            _t += Time.DeltaTime;
            if (!ch.onJump && !ch.onFall && !KeyHeld)
            {
                while (_t + 1e-9 >= _nextTap)
                {
                    keys.DashPointerDown();
                    _nextTap += 1.0 / Options.TapsPerSecond;
                }
            }
            if (!Options.NoJump && !_pressed && c.jumpButton!.Interactable && ch.Transform.Position.Z >= Options.JumpAt)
            {
                _pressed = true;
                RunPowerAtJump = ch.run_power;
                keys.JumpPointerDown();
                _releaseAt = _t + Options.Hold;
            }
            if (_pressed && !_released && _t + 1e-6 >= _releaseAt)
            {
                _released = true;
                keys.JumpPointerUp();
            }
        }
    }

    // Hold-to-run from the whistle: the settings say hold, and the bound run key stays down.
    private static bool HoldRunKey(Engine engine, Options o, Action<Key>? hold)
    {
        var settings = Data.PlayerSettings.Ensure(engine);
        // The file is read where it lies; the data folder's own settings stay untouched.
        if (o.SettingsFile != null) settings.Use(Settings.LoadFile(o.SettingsFile, out _));
        if (o.HoldToRun)
        {
            settings.Current.HoldToRun = true;
            settings.Current.Apply(engine.Audio);
        }
        if (!settings.Current.HoldToRun || hold == null) return false;
        hold(settings.Current.KeyFor(GameAction.Run));
        return true;
    }

    private static bool GroundBelow(Engine engine, Character ch)
    {
        // From just under the athlete's capsule, which floats 0.05 above its feet; at touchdown the feet
        // may have sunk a few hundredths into the ground before the contact, so never start below its top.
        var p = ch.Transform.Position + new System.Numerics.Vector3(0f, 0.03f, 0f);
        if (p.Y < 0.001f) p.Y = 0.001f;
        return engine.Physics.Raycast(p, -System.Numerics.Vector3.UnitY, 5000f, out var hit) && hit.GameObject.Tag == "Ground";
    }

    /// <summary>Live objects in the scene, for the tools' object counts.</summary>
    internal static int CountObjects(Engine engine)
    {
        int n = 0;
        foreach (var root in engine.Objects.SceneRoots) n += CountUnder(root);
        return n;
    }

    /// <summary>An object and everything below it.</summary>
    internal static int CountUnder(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += CountUnder(t.GetChild(i));
        return n;
    }

    private static bool FallDialogShown(Engine engine) => engine.Find("TwoChoicesDialog(Clone)") != null || engine.Find("TwoChoicesDialog") != null;

}

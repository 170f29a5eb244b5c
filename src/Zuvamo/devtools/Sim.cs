using System.Globalization;
using Zuvamo.Compete;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;
using Zuvamo.Scenes;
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

    public const string Usage = "usage: Zuvamo [--data-dir DIR] sim --dash D --jump J [--stage N] (--taps-per-second R --hold S --jump-at Z | --no-jump) [--measure] [--window SECONDS [--shots FOLDER] [--size WxH]] [--frame-time S | --jitter MIN_MS:MAX_MS:SPIKE_SHARE:SPIKE_MS [--seed N]] [--input-on-steps] [--hold-to-run] [--settings FILE]\n" +
        "  D, J: 0 to 999; R: above 0, at most 30; S: 0 to 10 seconds; Z: -50 to 50";

    /// <summary>The game's own bounds on what a run may ask for; beyond them a run only burns memory and time.</summary>
    public const float MaxStatus = 999f, MaxTapsPerSecond = 30f, MaxHold = 10f, MaxJumpAt = 50f;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Count == 1 && args[0] is "--help" or "-h")
        {
            stdout.WriteLine(Usage);
            return 0;
        }
        if (args.Count > 0 && args[0] == "jump-training") return JumpTrainingSim.Run(args.Skip(1).ToList(), stdout, stderr);
        if (args.Count > 0 && args[0] == SimDashTraining.Command) return SimDashTraining.Run(args.Skip(1).ToList(), stdout, stderr);
        if (args.Count > 0 && args[0] == "sweep") return SimSweep.Run(args.Skip(1).ToList(), stdout, stderr);
        string? dataDir = DataFolderOption(args, out var rest, out var error);
        var o = error == null ? Parse(rest, out error) : null;
        if (o == null)
        {
            stderr.WriteLine(error + " (see sim --help)");
            return 2;
        }
        if (dataDir != null)
        {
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
        return RunIn(o, stdout, stderr);
    }

    private static int RunIn(Options o, TextWriter stdout, TextWriter stderr)
    {
        if (o.WindowSeconds > 0f) return RunWindow(o, stdout, stderr);
        var r = Play(o);
        stdout.WriteLine(r.ToJson());
        return 0;
    }

    /// <summary>Takes <c>--data-dir DIR</c> (or <c>--data-dir=DIR</c>) out of the arguments, wherever it stands.</summary>
    private static string? DataFolderOption(IReadOnlyList<string> args, out List<string> rest, out string? error)
    {
        rest = new List<string>(args.Count);
        error = null;
        string? dir = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? v = null;
            if (a == DataFolder.Option)
            {
                if (i + 1 >= args.Count) { error = DataFolder.Option + " needs a folder"; return null; }
                v = args[++i];
            }
            else if (a.StartsWith(DataFolder.Option + "=", StringComparison.Ordinal)) v = a[(DataFolder.Option.Length + 1)..];
            else
            {
                rest.Add(a);
                continue;
            }
            if (v.Length == 0) { error = DataFolder.Option + " needs a folder"; return null; }
            dir = Path.GetFullPath(v);
        }
        return dir;
    }

    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        float? dash = null, jump = null, rate = null, hold = null, at = null;
        int stage = 0;
        bool noJump = false, measure = false, ghost = false;
        float window = 0f;
        string? shots = null, settingsFile = null;
        bool holdToRun = false;
        int width = 1280, height = 720;
        var frames = SimFrames.Standard;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (SimFrames.TryRead(args, ref i, ref frames, out var framesError))
            {
                if (framesError != null) { error = framesError; return null; }
                continue;
            }
            string a = args[i];
            if (a == "--no-jump") { noJump = true; continue; }
            if (a == "--ghost") { ghost = true; continue; }
            if (a == "--measure") { measure = true; continue; }
            if (a == "--hold-to-run") { holdToRun = true; continue; }
            if (a == "--settings")
            {
                if (i + 1 >= args.Count || !File.Exists(args[i + 1])) { error = "--settings needs an existing file"; return null; }
                settingsFile = args[++i];
                continue;
            }
            if (a == "--shots")
            {
                if (i + 1 >= args.Count) { error = "--shots needs a folder"; return null; }
                shots = args[++i];
                continue;
            }
            if (a == "--window")
            {
                if (i + 1 >= args.Count || !float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out window) || !(window > 0f))
                { error = "--window needs a number of seconds above 0"; return null; }
                continue;
            }
            if (i + 1 >= args.Count) { error = $"{a} needs a value"; return null; }
            string v = args[++i];
            if (a == "--size")
            {
                var wh = v.Split('x');
                if (wh.Length != 2 || !int.TryParse(wh[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out width) || !int.TryParse(wh[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out height) || width < 320 || height < 240)
                { error = "--size needs WxH, at least 320x240"; return null; }
                continue;
            }
            if (a == "--stage")
            {
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out stage) || stage is < 0 or > 2) { error = $"--stage must be 0, 1 or 2, not '{v}'"; return null; }
                continue;
            }
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f)) { error = $"{a} needs a number, not '{v}'"; return null; }
            switch (a)
            {
                case "--dash": dash = f; break;
                case "--jump": jump = f; break;
                case "--taps-per-second": rate = f; break;
                case "--hold": hold = f; break;
                case "--jump-at": at = f; break;
                default: error = $"unknown option '{a}'"; return null;
            }
        }
        if (dash == null || jump == null) { error = "--dash and --jump are required"; return null; }
        // A held run needs no tap rate; a settings file may hold it too.
        if ((holdToRun || settingsFile != null) && rate == null) rate = Shell.RunRepeat.Rate;
        if (dash is < 0f or > MaxStatus) { error = $"--dash must be 0 to {MaxStatus}, not {dash.Value.ToString(CultureInfo.InvariantCulture)}"; return null; }
        if (jump is < 0f or > MaxStatus) { error = $"--jump must be 0 to {MaxStatus}, not {jump.Value.ToString(CultureInfo.InvariantCulture)}"; return null; }
        if (rate == null || !(rate > 0f)) { if (rate != null || !noJump) { error = "--taps-per-second must be above 0"; return null; } }
        if (rate > MaxTapsPerSecond) { error = $"--taps-per-second must be above 0 and at most {MaxTapsPerSecond}, not {rate.Value.ToString(CultureInfo.InvariantCulture)}"; return null; }
        if (!noJump && (hold == null || at == null)) { error = "give --hold and --jump-at, or --no-jump"; return null; }
        if (hold is < 0f or > MaxHold) { error = $"--hold must be 0 to {MaxHold} seconds, not {hold.Value.ToString(CultureInfo.InvariantCulture)}"; return null; }
        if (at is < -MaxJumpAt or > MaxJumpAt) { error = $"--jump-at must be -{MaxJumpAt} to {MaxJumpAt}, not {at.Value.ToString(CultureInfo.InvariantCulture)}"; return null; }
        if (SimFrames.Check(args, window > 0f) is { } pacing) { error = pacing; return null; }
        return new Options(dash.Value, jump.Value, stage, rate ?? 8f, hold ?? 0f, at ?? 0f, noJump, measure, window, shots) { Frames = frames, Ghost = ghost, HoldToRun = holdToRun, SettingsFile = settingsFile, Width = width, Height = height };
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
        });
        host.Open();
        return host;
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
        SaveManager.Folder = dir;
        if (o.Ghost && !File.Exists(GhostTrace.PathIn(dir, o.Stage))) PlayIn(dir, o with { Ghost = false, WindowSeconds = 0f, ShotsFolder = null }, null);
        Prepare(o);
        var engine = new Engine(new HeadlessServices(dir)) { Log = stderr.WriteLine };
        SceneCatalog.RegisterAll(engine);
        using var host = OpenWindow(engine, o.Width, o.Height);
        engine.Scenes.LoadNow(MainScene.Name);
        var pilot = engine.CreateObject("SimPilot").AddComponent<SimPilot>();
        pilot.Options = o;
        // The window reads the real keyboard: the pilot taps at the held rate through the same cap.
        HoldRunKey(engine, o, null);
        long gc0 = GC.CollectionCount(0);
        var (stats, bare) = host.Bench(0.5, o.WindowSeconds);
        var c = Controller.Instance;
        stdout.WriteLine(FormattableString.Invariant(
            $"{{{stats.JsonMembers()},\"bareWorkMs\":{bare:F2},\"gen0Collections\":{GC.CollectionCount(0) - gc0},\"record\":{c?.record ?? 0f:0.0},\"inFlight\":{(c?.character is { onJump: true, landed: false } ? "true" : "false")}}}"));
        foreach (var (ms, f, z, ts) in pilot.Slow) stderr.WriteLine(FormattableString.Invariant($"slow frame {f}: {ms:F1} ms at z {z:F0}, scale {ts}"));
        return 0;
    }

    internal static void Prepare(Options o)
    {
        var record = new PlayerData.MyData { dash = o.Dash, jump = o.Jump, terrain = o.Stage, charenged = true, firstStep = 1 };
        var data = new PlayerData();
        data.myDatas[0] = record;
        GlobalData.playerData = data;
        GlobalData.myData = record;
    }

    /// <summary>Plays one event from the whistle to the landing or the fall, in a fresh headless engine.</summary>
    public static Result Play(Options o, Action<HeadlessHost>? eachFrame = null)
    {
        var dir = o.DataDir ?? TempFolder();
        Directory.CreateDirectory(dir);
        string? savedFolder = null;
        try
        {
            savedFolder = SaveManager.FolderIfSet;
            SaveManager.Folder = dir;
            // A ghost needs a stored flight: the same input flies it first.
            if (o.Ghost && !File.Exists(GhostTrace.PathIn(dir, o.Stage))) PlayIn(dir, o with { Ghost = false }, null);
            return PlayIn(dir, o, eachFrame);
        }
        finally
        {
            if (savedFolder != null) SaveManager.Folder = savedFolder;
            if (o.DataDir == null) RemoveTempFolder(dir);
        }
    }

    private static Result PlayIn(string dir, Options o, Action<HeadlessHost>? eachFrame)
    {
        Prepare(o);
        var engine = new Engine(new HeadlessServices(dir)) { Log = _ => { } };
        SceneCatalog.RegisterAll(engine);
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
        for (int f = 0; f < budget && Controller.Instance?.InputLive != true; f++)
        {
            host.FrameTime = pace();
            host.Step();
        }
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
        for (int frame = 0; frame < budget; frame++)
        {
            if (c.mainDialog != null && c.mainDialog.GameObject.ActiveSelf) break;
            if (ch.onFall && FallDialogShown(engine)) break;
            bool measuring = o.Measure && ch.onJump && !ch.onGround;
            bool running = o.Measure && !ch.onJump && !ch.onFall;
            float target = rec?.target ?? 0f;
            float taps = c.runCount;
            host.FrameTime = pace();
            long before = measuring || running ? GC.GetAllocatedBytesForCurrentThread() : 0;
            host.Step();
            if (running && !ch.onJump)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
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
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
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
        }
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
    private sealed class SimPilot : Component, IFrameStep, IPhysicsStep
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
        var settings = Shell.PlayerSettings.Ensure(engine);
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

using System.Globalization;
using System.Text;
using Zuvamo.Compete;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;
using Zuvamo.Scenes;

namespace Zuvamo.DevTools;

/// <summary>
/// Plays the real "MainScene" headless with scripted keys and prints one JSON line about the event:
/// <c>sim --dash D --jump J [--stage N] (--taps-per-second R --hold S --jump-at Z | --no-jump)</c>.
/// </summary>
public static class Sim
{
    public sealed record Options(float Dash, float Jump, int Stage, float TapsPerSecond, float Hold, float JumpAt, bool NoJump, bool Measure = false, float WindowSeconds = 0f, string? ShotsFolder = null)
    {
        /// <summary>Frame pacing of a headless run and where the scripted input lands.</summary>
        public SimFrames Frames { get; init; } = SimFrames.Standard;
    }

    public sealed record Result(float Record, int DashSpeed, int JumpTiming, int JumpAngle, int Landmarks, bool LoopPassed, bool Fell,
        float FlightSeconds, bool GroundUnderFlight, float TakeOffZ, float RunPower)
    {
        public FlightCosts? Costs { get; init; }
        public ModelClearance? Clearance { get; init; }

        public string ToJson()
        {
            var c = CultureInfo.InvariantCulture;
            return string.Create(c,
                $"{{\"record\":{Record:0.0},\"dashSpeed\":{DashSpeed},\"jumpTiming\":{JumpTiming},\"jumpAngle\":{JumpAngle},\"landmarks\":{Landmarks},\"loopPassed\":{B(LoopPassed)},\"fell\":{B(Fell)},\"flightSeconds\":{FlightSeconds:0.00},\"groundUnderFlight\":{B(GroundUnderFlight)},\"takeOffZ\":{TakeOffZ:0.00},\"runPower\":{RunPower:0.0}{(Costs == null ? "" : Costs.ToJsonTail())}{(Clearance == null ? "" : Clearance.ToJsonTail())}}}");
        }

        private static string B(bool v) => v ? "true" : "false";
    }

    /// <summary>What a flight costs once it is under way: live objects, and bytes allocated per frame.</summary>
    public sealed record FlightCosts(int ObjectsAtTakeOff, int ObjectsMin, int ObjectsMax, int FlightFrames, int MilestoneFrames,
        long BytesInPlainFrames, long MaxBytesInPlainFrame, long BytesInMilestoneFrames)
    {
        public string ToJsonTail() => string.Create(CultureInfo.InvariantCulture,
            $",\"objectsAtTakeOff\":{ObjectsAtTakeOff},\"objectsMin\":{ObjectsMin},\"objectsMax\":{ObjectsMax},\"flightFrames\":{FlightFrames},\"milestoneFrames\":{MilestoneFrames},\"bytesInPlainFrames\":{BytesInPlainFrames},\"maxBytesInPlainFrame\":{MaxBytesInPlainFrame},\"bytesInMilestoneFrames\":{BytesInMilestoneFrames}");
    }

    public const string Usage = "usage: Zuvamo sim --dash D --jump J [--stage N] (--taps-per-second R --hold S --jump-at Z | --no-jump) [--measure] [--window SECONDS [--shots FOLDER]] [--frame-time S | --jitter MIN_MS:MAX_MS:SPIKE_SHARE:SPIKE_MS [--seed N]] [--input-on-steps]";

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Count > 0 && args[0] == SimDashTraining.Command) return SimDashTraining.Run(args.Skip(1).ToList(), stdout, stderr);
        if (args.Count > 0 && args[0] == "sweep") return SimSweep.Run(args.Skip(1).ToList(), stdout, stderr);
        var o = Parse(args, out var error);
        if (o == null)
        {
            stderr.WriteLine(error);
            stderr.WriteLine(Usage);
            return 2;
        }
        if (o.WindowSeconds > 0f) return RunWindow(o, stdout, stderr);
        var r = Play(o);
        stdout.WriteLine(r.ToJson());
        return 0;
    }

    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        float? dash = null, jump = null, rate = null, hold = null, at = null;
        int stage = 0;
        bool noJump = false, measure = false;
        float window = 0f;
        string? shots = null;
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
            if (a == "--measure") { measure = true; continue; }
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
        if (rate == null || !(rate > 0f)) { if (rate != null || !noJump) { error = "--taps-per-second must be above 0"; return null; } }
        if (!noJump && (hold == null || at == null)) { error = "give --hold and --jump-at, or --no-jump"; return null; }
        if (hold < 0f) { error = "--hold cannot be negative"; return null; }
        if (SimFrames.Check(args, window > 0f) is { } pacing) { error = pacing; return null; }
        return new Options(dash.Value, jump.Value, stage, rate ?? 8f, hold ?? 0f, at ?? 0f, noJump, measure, window, shots) { Frames = frames };
    }

    /// <summary>
    /// The same scripted event in the window at 1280 × 720, paced at the scene's 60 frames per second;
    /// prints the frame intervals of the first <see cref="Options.WindowSeconds"/> seconds.
    /// </summary>
    private static int RunWindow(Options o, TextWriter stdout, TextWriter stderr)
    {
        if (!Zuvamo.Platform.Desktop.Display.IsAvailable())
        {
            stderr.WriteLine("no display to open a window on");
            return 1;
        }
        var dir = Path.Combine(Path.GetTempPath(), "zuvamo-sim-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        SaveManager.Folder = dir;
        Prepare(o);
        var fonts = Zuvamo.Platform.Desktop.Text.FontSetup.Load(null);
        var engine = new Engine(new HeadlessServices(dir)) { Log = stderr.WriteLine };
        SceneCatalog.RegisterAll(engine);
        using var host = new Zuvamo.Platform.Desktop.DesktopHost(engine, new Zuvamo.Platform.Desktop.DesktopHostOptions
        {
            JapaneseFont = fonts.Japanese,
            LatinFont = fonts.Latin,
            Audio = false,
        });
        host.Open();
        engine.Scenes.LoadNow(MainScene.Name);
        var pilot = engine.CreateObject("SimPilot").AddComponent<SimPilot>();
        pilot.Options = o;
        long gc0 = GC.CollectionCount(0);
        var (stats, bare) = host.Bench(0.5, o.WindowSeconds);
        var c = Controller.Instance;
        stdout.WriteLine(FormattableString.Invariant(
            $"{{\"frames\":{stats.Count},\"medianMs\":{stats.IntervalPercentile(50):F2},\"p99Ms\":{stats.IntervalPercentile(99):F2},\"workMedianMs\":{stats.WorkPercentile(50):F2},\"workP99Ms\":{stats.WorkPercentile(99):F2},\"bareWorkMs\":{bare:F2},\"gen0Collections\":{GC.CollectionCount(0) - gc0},\"record\":{c?.record ?? 0f:0.0},\"inFlight\":{(c?.character is { onJump: true, landed: false } ? "true" : "false")}}}"));
        foreach (var (ms, f, z, ts) in pilot.Slow) stderr.WriteLine(FormattableString.Invariant($"slow frame {f}: {ms:F1} ms at z {z:F0}, scale {ts}"));
        return 0;
    }

    private static void Prepare(Options o)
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
        var dir = Path.Combine(Path.GetTempPath(), "zuvamo-sim-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        string? savedFolder = null;
        try
        {
            savedFolder = SaveManager.Folder;
            SaveManager.Folder = dir;
            Prepare(o);
            var engine = new Engine(new HeadlessServices(dir)) { Log = _ => { } };
            SceneCatalog.RegisterAll(engine);
            engine.Scenes.LoadNow(MainScene.Name);
            var host = new HeadlessHost(engine);
            return Script(host, o, eachFrame);
        }
        finally
        {
            if (savedFolder != null) SaveManager.Folder = savedFolder;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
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
        bool groundAll = true;
        var rec = engine.FindComponent<RecordEvent>();
        int objectsAtTakeOff = -1, objMin = int.MaxValue, objMax = 0, flightFrames = 0, milestoneFrames = 0, warm = 0, lastMilestone = -10;
        long plain = 0, plainMax = 0, milestone = 0;
        var clearance = c.map != null ? new ClearanceWatch(StageSolids.Of(c.map.GameObject), ch, c.mainCam) : null;
        for (int frame = 0; frame < budget; frame++)
        {
            if (c.mainDialog != null && c.mainDialog.GameObject.ActiveSelf) break;
            if (ch.onFall && FallDialogShown(engine)) break;
            bool measuring = o.Measure && ch.onJump && !ch.onGround;
            float target = rec?.target ?? 0f;
            host.FrameTime = pace();
            long before = measuring ? GC.GetAllocatedBytesForCurrentThread() : 0;
            host.Step();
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
        return new Result(c.record, Controller.DashGrade(c.runCount, c.runTime), Controller.TimingGrade(c.jumpPoint),
            Controller.AngleGrade(c.sliderImage?.FillAmount ?? 0f), map?.landmarkCount ?? 0, map?.loopStart ?? false, ch.onFall,
            flight, !o.NoJump && groundAll, c.jumpPoint, pilot.RunPowerAtJump)
        {
            Costs = o.Measure ? new FlightCosts(objectsAtTakeOff, objMin == int.MaxValue ? 0 : objMin, objMax, flightFrames, milestoneFrames, plain, plainMax, milestone) : null,
            Clearance = clearance?.Result,
        };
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
            if (!ch.onJump && !ch.onFall)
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

    private static bool GroundBelow(Engine engine, Character ch)
    {
        // From just under the athlete's capsule, which floats 0.05 above its feet; at touchdown the feet
        // may have sunk a few hundredths into the ground before the contact, so never start below its top.
        var p = ch.Transform.Position + new System.Numerics.Vector3(0f, 0.03f, 0f);
        if (p.Y < 0.001f) p.Y = 0.001f;
        return engine.Physics.Raycast(p, -System.Numerics.Vector3.UnitY, 5000f, out var hit) && hit.GameObject.Tag == "Ground";
    }

    private static int CountObjects(Engine engine)
    {
        int n = 0;
        foreach (var root in engine.Objects.SceneRoots) n += Count(root);
        return n;
    }

    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    private static bool FallDialogShown(Engine engine) => engine.Find("TwoChoicesDialog(Clone)") != null || engine.Find("TwoChoicesDialog") != null;

}

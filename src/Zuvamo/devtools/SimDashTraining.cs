/*
 * Plays one training run with scripted input and reports the outcome, either headless as a JSON
 * line or in a window for a given number of seconds. Run parses the arguments and hands the
 * options to Play or RunWindow; both fill the game state through Prepare and put a Pilot component
 * into the scene, which taps, jumps and releases on its own frame step. In the headless path,
 * Script waits for live input, adds the Pilot, then steps frames until the result shows. Meanwhile
 * it watches log contacts and the ground, and with measuring on it also sorts allocated bytes into
 * plain and other frames.
 */
using System.Globalization;
using System.Numerics;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;
using Zuvamo.TrainingRun;

namespace Zuvamo.DevTools;

/// <summary>
/// Plays the real "Training_Run_Scene" headless, whistle to result, through the run and jump keys'
/// actions, and prints one JSON line: <c>sim dash-training [--dash D] --taps-per-second R
/// (--jump-at M [--hold S] | --no-jump) [--seed N] [--measure] [--window SECONDS [--shots FOLDER]]</c>.
/// The jump goes in when the nearest log lying on the track is M m ahead and the athlete is grounded.
/// </summary>
public static class SimDashTraining
{
    public const string Command = "dash-training";
    /// <summary>
    /// Counted from the moment Script adds the pilot. The object range and the byte totals leave
    /// out frames up to this point; the samples at 5 s fall after it.
    /// </summary>
    private const double WarmSeconds = 3.5;

    public static string Usage => SimOptions.DashTraining.Usage;

    /// <summary>
    /// TapsPerSecond 0 means the pilot never taps, WindowSeconds 0 selects the headless run, and
    /// JumpAt is not looked at when NoJump is set.
    /// </summary>
    public sealed record Options(float Dash, float TapsPerSecond, float JumpAt, float Hold, bool NoJump, int Seed = 1, bool Measure = false,
        float WindowSeconds = 0f, string? ShotsFolder = null, int Width = 1280, int Height = 720, bool English = false)
    {
        /// <summary>Holds the bound run key from the whistle with hold-to-run on, instead of tapping.</summary>
        public bool HoldToRun { get; init; }
    }

    /// <summary>
    /// LogsHit counts distinct logs, not frames of contact. DashAfter is NaN when no saved record
    /// loads, and EndSeconds is -1 when the whistle or result time is still negative.
    /// </summary>
    public sealed record Result(float Distance, int Checkpoints, int GainsDropped, float DashBefore, float DashAfter, int LevelUps, int LogsHit,
        float EndSeconds, bool GroundUnder)
    {
        /// <summary>
        /// Null unless measuring was asked for; a null adds nothing to the string in ToJson.
        /// </summary>
        public Costs? Measured { get; init; }

        /// <summary>
        /// The invariant culture keeps a point as the decimal sign on machines that write a comma.
        /// The measured tail goes in just before the closing brace.
        /// </summary>
        public string ToJson() => string.Create(CultureInfo.InvariantCulture,
            $"{{\"distance\":{Distance:0.0},\"checkpoints\":{Checkpoints},\"gainsDropped\":{GainsDropped},\"dashBefore\":{DashBefore:0.00},\"dashAfter\":{DashAfter:0.00},\"levelUps\":{LevelUps},\"logsHit\":{LogsHit},\"endSeconds\":{EndSeconds:0.00},\"groundUnder\":{(GroundUnder ? "true" : "false")}{Measured?.ToJsonTail()}}}");
    }

    /// <summary>Live objects and bytes allocated per frame, ordinary frames apart from the others.</summary>
    public sealed record Costs(int ObjectsAt5s, int ObjectsMin, int ObjectsMax, int ObjectsAtEnd, int LogsAt5s, int LogsAtEnd, int SettledAt5s, int SettledAtEnd,
        int PlainFrames, long BytesInPlainFrames, long MaxBytesInPlainFrame, int OtherFrames, long BytesInOtherFrames)
    {
        /// <summary>
        /// A fragment, not an object: it starts with a comma and has no braces, so it only fits
        /// behind another field.
        /// </summary>
        public string ToJsonTail() => string.Create(CultureInfo.InvariantCulture,
            $",\"objectsAt5s\":{ObjectsAt5s},\"objectsMin\":{ObjectsMin},\"objectsMax\":{ObjectsMax},\"objectsAtEnd\":{ObjectsAtEnd},\"logsAt5s\":{LogsAt5s},\"logsAtEnd\":{LogsAtEnd},\"settledAt5s\":{SettledAt5s},\"settledAtEnd\":{SettledAtEnd},\"plainFrames\":{PlainFrames},\"bytesInPlainFrames\":{BytesInPlainFrames},\"maxBytesInPlainFrame\":{MaxBytesInPlainFrame},\"otherFrames\":{OtherFrames},\"bytesInOtherFrames\":{BytesInOtherFrames}");
    }

    /// <summary>
    /// Returns 0 after a run or the help text and 2 for bad arguments. Help is handled before From,
    /// so asking for it does not require the mandatory options.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var p = SimOptions.DashTraining.Parse(args);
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
        if (o.WindowSeconds > 0f) return RunWindow(o, stdout, stderr);
        stdout.WriteLine(Play(o).ToJson());
        return 0;
    }

    /// <summary>
    /// Gives the options without playing. Help counts as an error here, since it yields no options
    /// to return.
    /// </summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var p = SimOptions.DashTraining.Parse(args);
        var o = p.Help ? null : From(p);
        // Read after From, which may itself put an error into p.
        error = p.Help ? p.Fail("--help is not a run").Error : p.Error;
        return o;
    }

    private static Options? From(CliArgs p)
    {
        if (p.Error != null) return null;
        bool noJump = p.Flag(SimOptions.NoJump), holdToRun = p.Flag(SimOptions.HoldToRun);
        // With hold-to-run and no rate given, the rate becomes 0 and the pilot leaves the tapping
        // out; an explicit rate still wins.
        float? rate = p.Float(SimOptions.TrainingTaps) ?? (holdToRun ? 0f : null);
        float? at = p.Float(SimOptions.LogAhead);
        // Exactly one of the two jump options must be given: both make true == true, neither makes
        // false == false, and either case is the error.
        string? error = rate == null ? "--taps-per-second (or --hold-to-run) is required"
            : noJump == (at != null) ? "give --jump-at M or --no-jump"
            : null;
        if (error != null)
        {
            p.Fail(error);
            return null;
        }
        // Size, dash, hold and seed are unwrapped without a check, so SimOptions has to supply a
        // value for each; a null would throw here.
        var (width, height) = p.Size(SimOptions.Size)!.Value;
        return new Options(p.Float(SimOptions.TrainingDash)!.Value, rate!.Value, at ?? 0f, p.Float(SimOptions.TrainingHold)!.Value, noJump,
            p.Whole(SimOptions.Seed)!.Value, p.Flag(SimOptions.Measure), p.Float(SimOptions.Window) ?? 0f, p.Text(SimOptions.Shots), width, height,
            p.Text(SimOptions.Lang) == "en")
        { HoldToRun = holdToRun };
    }

    private static void Prepare(Engine engine, Options o)
    {
        // The record goes into slot 0 because Script reads the dash after the run from that slot
        // of the saved data.
        var record = new PlayerData.MyData { dash = o.Dash, jump = 100f, charenged = true, training_dashed = true, firstStep = 2 };
        var data = new PlayerData();
        data.myDatas[0] = record;
        var state = GameState.Of(engine);
        state.PlayerData = data;
        state.MyData = record;
    }

    /// <summary>One training in a fresh headless engine and a throw-away data folder.</summary>
    public static Result Play(Options o) => SimRun.Headless(TrainingRunScene.Name, o.Seed, engine => Prepare(engine, o), host => Script(host, o));

    private static Result Script(HeadlessHost host, Options o)
    {
        var engine = host.Engine;
        // The condition covers both Instance and character, which are dereferenced right below.
        host.RunUntil(() => Controller_Training_Run.Instance is { InputLive: true, character: not null }, 60 * 30);
        var c = Controller_Training_Run.Instance!;
        var ch = c.character!;
        var car = engine.FindComponent<Car>()!;
        var gauge = c.statusOperation!;
        // Taken before the pilot exists, so no gain from its taps is in it.
        float before = gauge.data;
        var pilot = engine.CreateObject("SimPilot").AddComponent<Pilot>();
        pilot.Options = o;
        if (o.HoldToRun)
        {
            // The key is looked up in the settings, so a changed binding still works, and the mode
            // is switched on before the key goes down.
            var settings = Data.PlayerSettings.Ensure(engine).Current;
            settings.HoldToRun = true;
            host.HoldKey(settings.KeyFor(Data.GameAction.Run));
        }
        var logs = new List<Maruta>();
        var hit = new HashSet<Maruta>();
        bool ground = true;
        double start = engine.Time.TimeSeconds;
        // The -1 marks a 5 s sample not yet taken; it stays -1 if the run ends sooner.
        int settled5 = 0, objAt5 = -1, objMin = int.MaxValue, objMax = 0, logsAt5 = -1, plainFrames = 0, otherFrames = 0;
        long plain = 0, plainMax = 0, other = 0;
        int lastThrows = car.Throws, lastMade = car.LogsMade, lastCheck = c.Checkpoints, lastLevel = gauge.LevelUps, lastPicks = 0, lastLogs = 0, lastLaid = c.map?.Laid ?? 0;
        bool busyBefore = true, lastLevelUp = false;
        int lastBursts = 0, lastPooled = 0, lastMarkers = 0;
        const int budget = 60 * 70;
        bool measuring = false;
        SimRun.Frames(host, budget, () => c.ResultShown, _ =>
        {
            // The first seconds fill the stride smoke's pool and the label caches.
            measuring = o.Measure && !c.onEnd && engine.Time.TimeSeconds - start > WarmSeconds;
            return measuring;
        }, (_, bytes) =>
        {
            // Refreshes the one shared list first, since the contact test and the log counts below
            // both read it.
            Live(car, logs);
            foreach (var m in logs)
                if (!hit.Contains(m) && Touches(ch, m)) hit.Add(m);
            // Latches: a single frame without ground before the end makes the result false for
            // good.
            if (!c.onEnd && !GroundBelow(engine, ch)) ground = false;

            if (!o.Measure) return;
            int n = Sim.CountObjects(engine);
            double t = engine.Time.TimeSeconds - start;
            // Taken once, on the first frame at or after 5 s. Settled is the total less the
            // objects that come and go, so growth between this and the end figure points to
            // something left behind.
            if (objAt5 < 0 && t >= 5.0) { objAt5 = n; logsAt5 = logs.Count; settled5 = n - Transient(engine); }
            if (!c.onEnd && t > WarmSeconds)
            {
                objMin = Math.Min(objMin, n);
                objMax = Math.Max(objMax, n);
            }
            int picks = Picks(engine);
            int bursts = Bursts(engine);
            int pooled = Pooled(engine);
            // The previous frame's value is tested as well, so the frame in which the effect goes
            // away still counts as busy.
            bool levelUp = gauge.levelUp != null && gauge.levelUp.GameObject.ActiveSelf;
            // A throw, a log made or removed, a checkpoint with its bursts, a pooled smoke made, a marker or a level-up (each from
            // its start to its removal) may allocate, and so may the frame after, where new objects take their first step.
            bool busy = car.Throws != lastThrows || car.LogsMade != lastMade || logs.Count < lastLogs || c.Checkpoints != lastCheck
                        || gauge.LevelUps != lastLevel || picks != lastPicks || gauge.MarkersMade != lastMarkers || bursts != lastBursts || pooled != lastPooled || levelUp || lastLevelUp || (c.map?.Laid ?? 0) != lastLaid;
            // The previous values are renewed only after busy is worked out, and on unmeasured
            // frames too, so the first measured frame is compared with its direct predecessor.
            lastBursts = bursts;
            lastMarkers = gauge.MarkersMade;
            lastPooled = pooled;
            lastLevelUp = levelUp;
            (lastThrows, lastMade, lastCheck, lastLevel, lastPicks, lastLogs, lastLaid) = (car.Throws, car.LogsMade, c.Checkpoints, gauge.LevelUps, picks, logs.Count, c.map?.Laid ?? 0);
            if (measuring)
            {
                // A lone throw in frame 10 puts frames 10 and 11 among the others; frame 12 is
                // plain again.
                if (busy || busyBefore) { otherFrames++; other += bytes; }
                else { plainFrames++; plain += bytes; plainMax = Math.Max(plainMax, bytes); }
            }
            busyBefore = busy;
        });
        int objEnd = o.Measure ? Sim.CountObjects(engine) : 0;
        int settledEnd = o.Measure ? objEnd - Transient(engine) : 0;
        Live(car, logs);
        // Comes from the saved data rather than the live gauge, so it shows what the run really
        // stored.
        float after = SaveManager.LoadPlayerData()?.myDatas[0]?.dash ?? float.NaN;
        float end = c.ResultTime >= 0 && c.WhistleTime >= 0 ? (float)(c.ResultTime - c.WhistleTime) : -1f;
        // An objMin that was never lowered is reported as 0 instead of int.MaxValue.
        return new Result(ch.Farthest, c.Checkpoints, gauge.GainsDropped, before, after, gauge.LevelUps, hit.Count, end, ground)
        {
            Measured = o.Measure ? new Costs(objAt5, objMin == int.MaxValue ? 0 : objMin, objMax, objEnd, logsAt5, logs.Count, settled5, settledEnd, plainFrames, plain, plainMax, otherFrames, other) : null,
        };
    }

    private static void Live(Car car, List<Maruta> into)
    {
        // Reuses the caller's list, which avoids a new one per frame while allocations are being
        // measured.
        into.Clear();
        foreach (var m in car.Logs)
            if (m.Exists()) into.Add(m);
    }

    // The athlete's capsule (0.4 round, 0.4 to 1.6 above the feet) against the log's round section.
    private static bool Touches(Character_Training_Run ch, Maruta m)
    {
        var a = ch.Transform.Position;
        var p = m.Transform.Position;
        float r = m.size * 0.5f;
        // Picks the point on the capsule's axis nearest the log's centre. With size 0.8 and the
        // centre at 0.4, feet at 0 touch within 0.85 m along Z; feet at 1.0 give a height gap of
        // 1.0 and miss. X plays no part.
        float y = Math.Clamp(p.Y, a.Y + 0.4f, a.Y + 1.6f);
        float d = new Vector2(p.Z - a.Z, p.Y - y).Length();
        return d - 0.4f - r <= 0.05f;
    }

    private static bool GroundBelow(Engine engine, Character_Training_Run ch)
    {
        // Starts half a metre up so that feet level with the surface still have it below them. The
        // mask leaves out the log layer, so a log underfoot does not hide the ground.
        var p = ch.Transform.Position + new Vector3(0f, 0.5f, 0f);
        return engine.Physics.Raycast(p, -Vector3.UnitY, 5000f, out var hit, ~(1 << TrainingRunSet.LogLayer)) && hit.GameObject.Tag == "Ground";
    }

    /// <summary>Objects that come and go: logs, bursts, rings and markers, with everything under them.</summary>
    private static int Transient(Engine engine)
    {
        int n = 0;
        foreach (var root in engine.Objects.SceneRoots) n += TransientUnder(root);
        return n;
    }

    private static int TransientUnder(Transform t)
    {
        // Stops descending at a match, because CountUnder already covers that subtree and going on
        // would count nested objects twice.
        if (t.Name is "Maruta(Clone)" or "StatusExplosion(Clone)" or "StatusRing(Clone)" or "Pick(Clone)") return Sim.CountUnder(t);
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++) n += TransientUnder(t.GetChild(i));
        return n;
    }

    // The stride smoke's pool grows by a copy now and then, when strides come faster than smoke clears.
    private static int Pooled(Engine engine)
    {
        int n = 0;
        foreach (var root in engine.Objects.SceneRoots)
            if (root.Name is "SmokePool" or "JumpPool") n += root.ChildCount;
        return n;
    }

    private static int Bursts(Engine engine) =>
        engine.FindComponents<Zuvamo.Status.ParticleOperation>().Count + engine.FindComponents<Zuvamo.Status.RemoveWhenSpent>().Count;

    private static int Picks(Engine engine)
    {
        int n = 0;
        foreach (var root in engine.Objects.SceneRoots) n += CountNamed(root, "Pick(Clone)");
        return n;
    }

    /// <summary>
    /// Unlike TransientUnder, goes on below a match, so nested objects of the same name are counted
    /// too.
    /// </summary>
    private static int CountNamed(Transform t, string name)
    {
        int n = t.Name == name ? 1 : 0;
        for (int i = 0; i < t.ChildCount; i++) n += CountNamed(t.GetChild(i), name);
        return n;
    }

    /// <summary>The player's thumbs, through the keys' actions, from the whistle on.</summary>
    private sealed class Pilot : Component, IFrameStep
    {
        public Options Options = null!;
        private DebugController? _keys;
        /// <summary>
        /// _t adds up engine time only while input is live. A negative _releaseAt means that no
        /// jump is being held.
        /// </summary>
        private double _t, _nextTap, _releaseAt = -1;
        private Car? _car;
        /// <summary>
        /// Screenshots follow real time, whereas taps and jumps follow engine time.
        /// </summary>
        private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
        private double _nextShot;

        public void OnFrame()
        {
            // Stands before the input check, so pictures are also taken while the scene is not yet
            // live. The first is due at once, and later ones are spaced so that names in whole
            // seconds differ.
            if (Options.ShotsFolder != null && _clock.Elapsed.TotalMilliseconds >= _nextShot)
            {
                _nextShot = _clock.Elapsed.TotalMilliseconds + 2000;
                Engine.RequestScreenshot(Path.GetFullPath(Path.Combine(Options.ShotsFolder, $"dash-{(int)(_clock.Elapsed.TotalSeconds):000}.png")));
            }
            if (Controller_Training_Run.Instance is not { InputLive: true } c || c.character is not { } ch) return;
            var keys = _keys ??= Engine.FindComponent<DebugController>()!;
            _t += Time.DeltaTime;
            // The loop catches up when a frame is longer than the tap interval: 120 taps per
            // second at 60 frames per second gives two per frame. The small tolerance absorbs
            // rounding in the summed time. Rate 0 must stay out, or one tap would go in before
            // _nextTap became infinite.
            if (Options.TapsPerSecond > 0f)
                while (_t + 1e-9 >= _nextTap)
                {
                    keys.DashRunPointerDown();
                    _nextTap += 1.0 / Options.TapsPerSecond;
                }
            // Checked before a new press, so a jump can be released and the next begun in one
            // frame. A hold of 0 is let go on the following frame.
            if (_releaseAt >= 0 && _t + 1e-6 >= _releaseAt)
            {
                _releaseAt = -1;
                keys.DashJumpPointerUp();
            }
            if (Options.NoJump || _releaseAt >= 0 || !ch.isGrounded) return;
            var nearest = Nearest(ch.Transform.Position.Z);
            // Again and again while a log is that near: a log that stops the athlete is jumped until it is cleared.
            if (nearest == null || nearest.Transform.Position.Z - ch.Transform.Position.Z > Options.JumpAt) return;
            keys.DashJumpPointerDown();
            _releaseAt = _t + Options.Hold;
        }

        /// <summary>
        /// Considers only logs with falled set that are level with or ahead of z; null means there
        /// is nothing to jump.
        /// </summary>
        private Maruta? Nearest(float z)
        {
            _car ??= Engine.FindComponent<Car>();
            Maruta? best = null;
            if (_car == null) return null;
            foreach (var m in _car.Logs)
            {
                if (!m.Exists()) continue;
                float dz = m.Transform.Position.Z - z;
                if (!m.falled || dz < 0f) continue;
                if (best == null || dz < best.Transform.Position.Z - z) best = m;
            }
            return best;
        }
    }

    /// <summary>
    /// The pilot can be added before the training is live because it waits for InputLive itself.
    /// The distance falls back to 0 when there is no controller or character.
    /// </summary>
    private static int RunWindow(Options o, TextWriter stdout, TextWriter stderr) =>
        SimRun.Window(stdout, stderr, TrainingRunScene.Name, o.Seed, o.Width, o.Height, o.WindowSeconds, engine =>
        {
            Prepare(engine, o);
            GameState.Of(engine).English = o.English;
        }, engine => engine.CreateObject("SimPilot").AddComponent<Pilot>().Options = o,
        () => FormattableString.Invariant($",\"distance\":{Controller_Training_Run.Instance?.character?.Farthest ?? 0f:0.0}"));
}

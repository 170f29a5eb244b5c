/*
 * Plays a jump training with scripted key presses and reports what happened. Run turns the
 * arguments into Options, then either calls Play for a headless run that yields a Result, or
 * RunWindow for the same script on screen. Both prepare the same player record and add a
 * JumpPilot, which listens to the controller's moments, queues press times and presses the key
 * from inside its own frame step. Script also watches each headless frame for the highest position
 * and, with Measure, sorts the reported bytes into plain and level-up frames.
 */
using System.Globalization;
using System.Text;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;
using Zuvamo.TrainingJump;

namespace Zuvamo.DevTools;

/// <summary>
/// Plays the real "Training_Jump_Scene" headless by the action key and prints one JSON line:
/// <c>sim jump-training --jump J (--cue R | --at S,J,A | --mash RATE | --idle) [--end-at T] [--measure] [--window SECONDS]</c>.
/// </summary>
public static class JumpTrainingSim
{
    public const string Command = "jump-training";

    public static string Usage => SimOptions.JumpTraining.Usage;

    public enum Mode { Cue, At, Mash, Idle }

    /// <summary>
    /// Only the value belonging to Mode is meaningful; From fills the others with 0 or an empty
    /// array. A negative EndAt means the pause menu is never used, and WindowSeconds above 0
    /// selects the window instead of the headless run.
    /// </summary>
    public sealed record Options(float Jump, Mode Mode, float Cue, float[] At, float Rate, float EndAt, bool Measure = false, float WindowSeconds = 0f)
    {
        /// <summary>In the window: a picture every quarter second of game time into this folder, at this size and language.</summary>
        public string? ShotsFolder { get; init; }
        public int Width { get; init; } = 1280;
        public int Height { get; init; } = 720;
        public bool English { get; init; }
    }

    public sealed class Result
    {
        /// <summary>
        /// JumpAfter and Stored become NaN when the run gave no such value, and ToJson prints that
        /// as null.
        /// </summary>
        public float JumpBefore, JumpAfter, Stored;
        public int Throws, Successes, Releases, LevelUps;
        public List<float> Heights = new();
        public float Apex;
        /// <summary>
        /// Game times in seconds, with -1 for a moment that never came. EndedAt is when the pilot
        /// pressed the end button; it is kept for callers and not printed.
        /// </summary>
        public double WhistleAt = -1, DialogAt = -1, EndedAt = -1;
        public bool Ended;
        public List<int> ObjectsAtTake = new();
        /// <summary>
        /// Stays -1 unless the run was measured, and ToJson then leaves out the whole group of
        /// measuring fields.
        /// </summary>
        public long BytesInPlainFrames = -1, MaxBytesInPlainFrame = -1;
        public int PlainFrames;
        public long BytesInLevelUpFrames;

        public string ToJson()
        {
            // The invariant culture keeps the decimal point; a decimal comma would break the JSON.
            var c = CultureInfo.InvariantCulture;
            var sb = new StringBuilder(256);
            sb.Append(c, $"{{\"jumpBefore\":{Value(JumpBefore)},\"jumpAfter\":{Value(JumpAfter)},\"stored\":{Value(Stored)},\"throws\":{Throws},\"successes\":{Successes},\"heights\":[");
            for (int i = 0; i < Heights.Count; i++) sb.Append(c, $"{(i > 0 ? "," : "")}{Heights[i]:0.00}");
            sb.Append(c, $"],\"apex\":{Apex:0.00},\"levelUps\":{LevelUps},\"whistleAt\":{WhistleAt:0.00},\"dialogAt\":{DialogAt:0.00},\"ended\":{(Ended ? "true" : "false")}");
            if (BytesInPlainFrames >= 0)
            {
                sb.Append(c, $",\"bytesInPlainFrames\":{BytesInPlainFrames},\"maxBytesInPlainFrame\":{MaxBytesInPlainFrame},\"plainFrames\":{PlainFrames},\"bytesInLevelUpFrames\":{BytesInLevelUpFrames},\"objectsAtTake\":[");
                for (int i = 0; i < ObjectsAtTake.Count; i++) sb.Append(c, $"{(i > 0 ? "," : "")}{ObjectsAtTake[i]}");
                sb.Append(']');
            }
            sb.Append('}');
            return sb.ToString();
        }

        // JSON has no NaN: a value the run never had (no result, nothing stored) is null.
        private static string Value(float v) => float.IsFinite(v) ? v.ToString("0.###", CultureInfo.InvariantCulture) : "null";
    }

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var p = SimOptions.JumpTraining.Parse(args);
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
        var r = Play(o);
        stdout.WriteLine(r.ToJson());
        // The run counts as complete only if the result dialog appeared. If the frame budget ran
        // out first, the JSON is still printed but the exit code is 1.
        return r.DialogAt >= 0 ? 0 : 1;
    }

    /// <summary>
    /// Gives the options without running anything. A request for help has no options to return, so
    /// it is turned into an error here, whereas Run answers it with the usage text.
    /// </summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var p = SimOptions.JumpTraining.Parse(args);
        var o = p.Help ? null : From(p);
        error = p.Help ? p.Fail("--help is not a run").Error : p.Error;
        return o;
    }

    /// <summary>
    /// Returns null on failure and leaves the reason in p.Error, which both callers read
    /// afterwards.
    /// </summary>
    private static Options? From(CliArgs p)
    {
        if (p.Error != null) return null;
        float? cue = p.Float(SimOptions.Cue), rate = p.Float(SimOptions.Mash);
        float[]? at = p.Numbers(SimOptions.At);
        bool idle = p.Flag(SimOptions.Idle);
        // Counts the modes given: "--cue 0.5 --idle" makes 2 and no mode makes 0, and both are
        // refused. A value of 0 still counts, because the test is for null.
        int modes = (idle ? 1 : 0) + (cue != null ? 1 : 0) + (at != null ? 1 : 0) + (rate != null ? 1 : 0);
        if (modes != 1)
        {
            p.Fail("give exactly one of --cue, --at, --mash and --idle");
            return null;
        }
        var mode = idle ? Mode.Idle : cue != null ? Mode.Cue : at != null ? Mode.At : Mode.Mash;
        var (width, height) = p.Size(SimOptions.Size)!.Value;
        return new Options(p.Float(SimOptions.JumpPower)!.Value, mode, cue ?? 0f, at ?? Array.Empty<float>(), rate ?? 0f, p.Float(SimOptions.EndAt) ?? -1f,
            p.Flag(SimOptions.Measure), p.Float(SimOptions.Window) ?? 0f)
        {
            ShotsFolder = p.Text(SimOptions.Shots),
            Width = width,
            Height = height,
            English = p.Text(SimOptions.Lang) == "en",
        };
    }

    /// <summary>
    /// The same record object goes into slot 0 of the player data and into MyData, so both refer to
    /// one player. RunWindow uses this without saving; Play saves as well.
    /// </summary>
    private static void Prepare(Engine engine, Options o)
    {
        var record = new PlayerData.MyData { jump = o.Jump, dash = 100f, charenged = true, training_dashed = true, training_jumped = true, firstStep = 3 };
        var data = new PlayerData();
        data.myDatas[0] = record;
        var state = GameState.Of(engine);
        state.PlayerData = data;
        state.MyData = record;
        state.English = o.English;
    }

    /// <summary>Plays one training from the scene's start to its result dialog, in a fresh headless engine.</summary>
    public static Result Play(Options o) => SimRun.Headless(TrainingJumpScene.Name, SimRun.DefaultSeed, engine =>
    {
        Prepare(engine, o);
        // Saving the prepared record gives the LoadPlayerData call at the end of Script something
        // to read, so Stored can be compared with JumpAfter.
        SaveManager.SavePlayerData();
    }, host => Script(host, o));

    private static Result Script(HeadlessHost host, Options o)
    {
        var engine = host.Engine;
        var r = new Result { JumpBefore = o.Jump };
        var pilot = engine.CreateObject("SimPilot").AddComponent<JumpPilot>();
        pilot.Options = o;
        // The controller is read from its static Instance right after this step, without a null
        // check, so the step has to come first.
        host.Step();
        var c = Controller_Training_Jump.Instance!;
        pilot.Attach(c);
        bool eventFrame = false;
        bool measuring = false;
        long plain = 0, plainMax = 0;
        int plainFrames = 0;
        // A frame with any moment in it is marked, which keeps its bytes out of both totals. The
        // handler runs in the middle of a frame, after eventFrame was cleared for it.
        c.Moment += m =>
        {
            eventFrame = true;
            if (m == "hit") r.Heights.Add(c.LastHitHeight);
            if (m == "take" && o.Measure)
            {
                r.ObjectsAtTake.Add(Sim.CountObjects(engine));
                // The first throw serves as warm-up: measuring starts at a take once Takes has
                // reached 2, and then stays on.
                if (c.Takes >= 2) measuring = true;
            }
        };
        pilot.Pressed = () => eventFrame = true;
        // 9000 frames, or 150 seconds of game time at 60 frames per second; the loop ends earlier
        // when the dialog time is set.
        int budget = 60 * 150;
        var seen = new HashSet<GameObject>();
        var now = new HashSet<GameObject>();
        bool madeBefore = false, levelUpBefore = false;
        long levelUpBytes = 0;
        // Records the objects that already exist, so that the first measured frame does not take
        // them all for new copies.
        if (o.Measure) Collect(engine, seen);
        SimRun.Frames(host, budget, () => c.DialogAt >= 0, _ =>
        {
            eventFrame = false;
            return o.Measure;
        }, (_, bytes) =>
        {
            // Starts from 0, so a character that stays below height 0 reports an apex of 0.
            if (c.character != null) r.Apex = MathF.Max(r.Apex, c.character.Transform.Position.Y);
            if (!o.Measure) return;
            // A copy made this frame is an object that was not there before it.
            // The copies' components start in the frame after they were made.
            Collect(engine, now);
            // An object made in frame 10 sets made there and madeBefore in frame 11, so both are
            // skipped and frame 12 can count again. The swap below turns this frame's set into the
            // next baseline and reuses the old one, which Collect clears.
            bool made = !now.IsSubsetOf(seen);
            bool copied = made || madeBefore;
            madeBefore = made;
            (seen, now) = (now, seen);
            // The level-up dialog builds its tweens on opening and closing: its frames are counted apart.
            bool levelUp = (levelUpBefore || c.statusOperation?.levelUp is { } lu && lu.GameObject.ActiveSelf);
            // Remembered for the next frame, so the frame in which the dialog closes, and is
            // already inactive, still counts as a level-up frame.
            levelUpBefore = c.statusOperation?.levelUp is { } lu2 && lu2.GameObject.ActiveSelf;
            if (measuring && levelUp && !eventFrame && !copied) levelUpBytes += bytes;
            // This condition and the one above exclude each other through levelUp, so no frame's
            // bytes are added twice. Frames after the controller has ended are left out here only.
            if (measuring && !eventFrame && !copied && !levelUp && !c.Ended)
            {
                plainFrames++;
                plain += bytes;
                plainMax = Math.Max(plainMax, bytes);
            }
        });
        r.Throws = c.Takes;
        r.Releases = c.Releases;
        r.Successes = c.success;
        r.LevelUps = c.statusOperation?.LevelUps ?? 0;
        r.WhistleAt = c.WhistleAt;
        r.DialogAt = c.DialogAt;
        // Taken from forceEnd, which is a different member from the Ended tested in the frame
        // loop.
        r.Ended = c.forceEnd;
        r.EndedAt = pilot.EndedAt;
        r.JumpAfter = c.dialog != null && !float.IsNaN(c.dialog.Received) ? c.dialog.Received : float.NaN;
        // Read back through SaveManager rather than from the live record, so it shows what was
        // really saved. A missing save, slot or record gives NaN.
        r.Stored = SaveManager.LoadPlayerData()?.myDatas[0]?.jump ?? float.NaN;
        if (o.Measure)
        {
            r.BytesInPlainFrames = plain;
            r.MaxBytesInPlainFrame = plainMax;
            r.PlainFrames = plainFrames;
            r.BytesInLevelUpFrames = levelUpBytes;
        }
        return r;
    }

    /// <summary>The same scripted training in the window, paced at 60 frames per second.</summary>
    private static int RunWindow(Options o, TextWriter stdout, TextWriter stderr)
    {
        // Captured by the setup callback so that the slow frames can be read after the window has
        // closed; it stays null if that callback never ran.
        JumpPilot? pilot = null;
        int rc = SimRun.Window(stdout, stderr, TrainingJumpScene.Name, SimRun.DefaultSeed, o.Width, o.Height, o.WindowSeconds, engine => Prepare(engine, o), engine =>
        {
            pilot = engine.CreateObject("SimPilot").AddComponent<JumpPilot>();
            pilot.Options = o;
        }, () =>
        {
            var c = Controller_Training_Jump.Instance;
            // A fragment that continues a JSON object, hence the leading comma. Both counts are 0
            // when there is no controller.
            return FormattableString.Invariant($",\"throws\":{c?.Takes ?? 0},\"successes\":{c?.success ?? 0}");
        });
        if (pilot != null)
            foreach (var (ms, at) in pilot.Slow) stderr.WriteLine(FormattableString.Invariant($"slow frame: {ms:F1} ms at {at:F2} s"));
        return rc;
    }

    /// <summary>
    /// Refills the given set with all objects under the scene roots. Inactive ones are included,
    /// since the walk never looks at the active state.
    /// </summary>
    private static void Collect(Engine engine, HashSet<GameObject> into)
    {
        into.Clear();
        foreach (var root in engine.Objects.SceneRoots) Collect(root, into);
    }

    private static void Collect(Transform t, HashSet<GameObject> into)
    {
        into.Add(t.GameObject);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    /// <summary>
    /// The player's thumb: presses the action key's action from inside the frame at the scripted
    /// moments (only where the button could be pressed), and ends from the pause menu when asked.
    /// </summary>
    private sealed class JumpPilot : Component, IFrameStep
    {
        public Options Options = null!;
        /// <summary>
        /// Script sets this to mark frames with a press; in the window it stays null.
        /// </summary>
        public Action? Pressed;
        public double EndedAt = -1;
        private Controller_Training_Jump? _c;
        private DebugController? _keys;
        /// <summary>
        /// Press times in ascending order: Due keeps them sorted, and OnFrame only ever looks at
        /// the front.
        /// </summary>
        private readonly List<double> _due = new(16);
        private double _nextMash = -1;
        /// <summary>
        /// 0 before the pause button is pressed, 1 while waiting for the end button, 2 when
        /// finished.
        /// </summary>
        private int _endStep;
        private double _nextShot;
        private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
        private double _last;
        /// <summary>Frames over 20 ms in the window: wall milliseconds and the game time they ended at.</summary>
        public readonly List<(double Ms, double At)> Slow = new(256);

        public void Attach(Controller_Training_Jump c)
        {
            _c = c;
            c.Moment += OnMoment;
        }

        private void OnMoment(string m)
        {
            double now = Time.TimeSeconds;
            // With a cue of 0.5, a guide at 10.0 s gives a press at 10.8 s.
            if (Options.Mode == Mode.Cue && m == "guide") Due(now + 0.3 + Options.Cue);
            // The offsets count from the take and are queued again at each one: with 1 and 2, a
            // take at 5 s gives presses at 6 s and 7 s.
            if (Options.Mode == Mode.At && m == "take")
                foreach (float t in Options.At) Due(now + t);
            if (Options.Mode == Mode.Mash && m == "whistle") _nextMash = now;
        }

        private void Due(double at)
        {
            // Walks back from the end past later times, so inserting 2 into 1, 3 gives 1, 2, 3,
            // and an equal time goes behind the one already there.
            int i = _due.Count;
            while (i > 0 && _due[i - 1] > at) i--;
            _due.Insert(i, at);
        }

        public void OnFrame()
        {
            double wall = _clock.Elapsed.TotalMilliseconds;
            // Recording stops when the list is full, so it never has to grow during a run. The
            // wall clock is used here because game time does not show how long a frame really
            // took.
            if (wall - _last > 20 && Slow.Count < Slow.Capacity) Slow.Add((wall - _last, Time.TimeSeconds));
            _last = wall;
            if (_c == null)
            {
                // In the window the pilot starts before the controller exists.
                if (Controller_Training_Jump.Instance is { } found) Attach(found);
                return;
            }
            // Looked up once and kept; while it is still missing, the search is repeated each
            // frame.
            _keys ??= Engine.FindComponent<DebugController>();
            double now = Time.TimeSeconds;
            if (Options.ShotsFolder != null && now >= _nextShot)
            {
                // Counted from the actual frame, so pictures are at least 0.25 s apart. One taken
                // at 3.25 s is named jump-03.25.png.
                _nextShot = now + 0.25;
                Directory.CreateDirectory(Options.ShotsFolder);
                Engine.RequestScreenshot(Path.GetFullPath(Path.Combine(Options.ShotsFolder, string.Create(CultureInfo.InvariantCulture, $"jump-{now:00.00}.png"))));
            }
            if (Options.EndAt >= 0f) EndFromPause(now);
            bool press = false;
            // The tiny tolerance keeps rounding in the summed times from delaying a press by a
            // frame. Several times that are due together make a single press.
            while (_due.Count > 0 && now + 1e-9 >= _due[0])
            {
                _due.RemoveAt(0);
                press = true;
            }
            if (_nextMash >= 0 && now + 1e-9 >= _nextMash)
            {
                // Steps over all the beats already past, so a rate above the frame rate gives one
                // press per frame and no backlog. At rate 10, a whistle at 5.0 s presses at once
                // and again from 5.1 s.
                press = true;
                while (_nextMash <= now + 1e-9) _nextMash += 1.0 / Options.Rate;
            }
            if (press && _keys != null)
            {
                _keys.JumpKeyDown();
                Pressed?.Invoke();
            }
        }

        private void EndFromPause(double now)
        {
            var c = _c!;
            // Tried again each frame until the pause button can be pressed. The else below means
            // the end button is pressed in a later frame at the earliest, and only once the pause
            // object offers one.
            if (_endStep == 0 && now + 1e-9 >= Options.EndAt)
            {
                if (c.pauseButton != null && Engine.Events.CouldPress(c.pauseButton.GameObject))
                {
                    c.pauseButton.Press();
                    _endStep = 1;
                    Pressed?.Invoke();
                }
            }
            else if (_endStep == 1 && c.pauseObject != null && c.pauseObject.GetComponent<Zuvamo.TrainingJump.PauseJump>() is { endButton: { } end })
            {
                end.Press();
                EndedAt = Time.TimeSeconds;
                _endStep = 2;
                Pressed?.Invoke();
            }
        }
    }
}

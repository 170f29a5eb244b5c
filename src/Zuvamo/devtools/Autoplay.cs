/*
 * Drives one script of steps in two ways. RunHeadless loops over the steps itself and advances a
 * HeadlessHost through Do, while Attach leaves an AutoplayRunner in the engine whose Advance
 * handles the current step once a frame without blocking. Both report through a Run, which listens
 * to the engine's log and scene loads, counts clicks and turns the outcome into the exit code.
 * Failures travel as exceptions up to the driver, which passes their text to Finish. Do and
 * Advance interpret the steps separately, so a new kind of step needs a case in each.
 */
using System.Globalization;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;
using Zuvamo.Platform.UI;

namespace Zuvamo.DevTools;

/// <summary>
/// Runs the <see cref="AutoplayScript"/>: headless through pointer clicks on the real widgets, or in the
/// window by pressing the widgets themselves. Prints a line per scene start and a summary; the exit code
/// is 0 when every expectation held, 1 on a failed expectation, an error or a stuck scene.
/// </summary>
public static class Autoplay
{
    /// <summary>Game time a wait or a click may take before the run counts as stuck.</summary>
    public const float StuckSeconds = 60f;

    /// <summary>A fresh data folder for runs that name none, so a player's own save is never touched.</summary>
    public static string TempDataFolder() =>
        Path.Combine(Path.GetTempPath(), "zuvamo-autoplay-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8]);

    /// <summary>
    /// Deletes the folder with everything in it, so pass only one made by TempDataFolder. A folder
    /// already gone, a file in use or denied access is ignored, so that cleaning up cannot change
    /// the outcome of a run.
    /// </summary>
    public static void RemoveTempDataFolder(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Gathers what happened during one run. It hooks the engine in its constructor, so it must
    /// exist before the first scene that is to be counted loads, and the hooks stay on the engine
    /// afterwards.
    /// </summary>
    private sealed class Run
    {
        public readonly Engine Engine;
        public readonly TextWriter Out;
        public readonly List<string> Errors = new();
        public readonly List<string> Scenes = new();
        public int Clicks;

        public Run(Engine engine, TextWriter stdout, TextWriter stderr)
        {
            Engine = engine;
            Out = stdout;
            var log = engine.Log;
            // Wraps the earlier log, which still gets each line first. Only lines that begin with
            // lower-case "error" count, and only their first line is kept: "error: a" followed by
            // a stack trace is stored as "error: a", which keeps the failure report to one line.
            engine.Log = line =>
            {
                log(line);
                if (line.StartsWith("error", StringComparison.Ordinal)) Errors.Add(line.Split('\n')[0]);
            };
            engine.Scenes.SceneLoaded += name =>
            {
                Scenes.Add(name);
                Out.WriteLine("autoplay: scene " + name);
            };
            _ = stderr;
        }

        /// <summary>
        /// Writes the summary and returns the exit code. A failure passed in takes precedence over
        /// logged errors; with none passed in, the first logged error becomes the failure. The
        /// flush matters because the window's runner may end the process straight afterwards.
        /// </summary>
        public int Finish(AutoplayScript script, string? failure)
        {
            if (failure == null && Errors.Count > 0) failure = "an error was reported: " + Errors[0];
            var t = Engine.Time.TimeSeconds.ToString("0.0", CultureInfo.InvariantCulture);
            Out.WriteLine($"autoplay: summary: {(failure == null ? "passed" : "FAILED")}; {Scenes.Count} scene starts ({string.Join(" > ", Scenes)}); " +
                          $"{Clicks} clicks; {script.Checks} checks; {t} s of game time");
            if (failure != null) Out.WriteLine("autoplay: failure: " + failure);
            Out.Flush();
            return failure == null ? 0 : 1;
        }
    }

    public static int RunHeadless(Engine engine, string scene, TextWriter stdout, TextWriter stderr)
    {
        // The run plays the developer card too.
        Data.GameState.Of(engine).DevMode = true;
        return Play(engine, scene, stdout, stderr);
    }

    private static int Play(Engine engine, string scene, TextWriter stdout, TextWriter stderr)
    {
        var run = new Run(engine, stdout, stderr);
        var host = new HeadlessHost(engine);
        // These two let a script hold and release keys from inside a wait's condition, where it
        // cannot yield a step, as NoMouse does for its repeated taps. Attach sets neither.
        var script = new AutoplayScript(engine, stdout.WriteLine)
        {
            HoldKey = (k, down) => { if (down) host.HoldKey(k); else host.ReleaseKey(k); },
            HoldPad = (b, down) => { if (down) host.HoldButton(b); else host.ReleaseButton(b); },
        };
        string? failure = null;
        try
        {
            engine.Scenes.LoadNow(scene);
            host.Step();
            // Turns the time limit into frames: a frame time of 0.02 s would give 3000.
            int budget = (int)(StuckSeconds / host.FrameTime);
            // The script runs lazily, between steps: code after a yield executes only once that
            // step has been carried out, so its checks see the step's effect. An exception thrown
            // in the script surfaces here too and ends in the catches below.
            foreach (var step in script.Run())
            {
                Do(host, step, budget);
                if (step is Click) run.Clicks++;
                // Stops with failure still null; Finish takes the message from the logged error.
                if (run.Errors.Count > 0) break;
            }
        }
        catch (AutoplayFailure f) { failure = f.Message; }
        catch (Exception e) { failure = e.GetType().Name + ": " + e.Message; }
        return run.Finish(script, failure);
    }

    /// <summary>Carries out one step on a headless host; a wait or click that takes over <paramref name="budget"/> frames fails.</summary>
    internal static void Do(HeadlessHost host, AutoplayStep step, int budget)
    {
        // There is no default case: a step of an unlisted type is passed over without a word.
        switch (step)
        {
            case Click c:
                ClickWhenThere(host, c.Path, budget, host.Engine);
                break;
            case WaitUntil w:
                if (!host.RunUntil(w.Done, budget)) throw Stuck(host.Engine, w.What);
                break;
            case Pause p:
                // The budget does not apply to a pause, unlike in Advance.
                host.StepSeconds(p.Seconds);
                break;
            case KeyPress k:
                // Down has three values, and null passes both "!= false" and "!= true". A tap
                // (null) therefore holds, steps, releases and steps again; true holds and steps,
                // leaving the key down; false steps first and then releases, so the release is
                // seen in the next step's frame.
                if (k.Down != false) host.HoldKey(k.Key);
                host.Step();
                if (k.Down != true) host.ReleaseKey(k.Key);
                if (k.Down == null) host.Step();
                break;
            case PadPress b:
                if (b.Down != false) host.HoldButton(b.Button);
                host.Step();
                if (b.Down != true) host.ReleaseButton(b.Button);
                if (b.Down == null) host.Step();
                break;
            case Typing t:
                host.TypeText(t.Text);
                host.Step();
                break;
            case Tap k:
                host.TapKey(k.Key);
                break;
        }
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so that callers write the throw themselves
    /// and can use it inside an if.
    /// </summary>
    private static AutoplayFailure Stuck(Engine engine, string what) =>
        new($"stuck in '{engine.Scenes.ActiveSceneName}' for {StuckSeconds:0} s of game time waiting for {what}");

    // A widget may appear or become reachable a few frames later (a curtain lifting, a dialog popping in).
    private static void ClickWhenThere(HeadlessHost host, string path, int budget, Engine engine)
    {
        // The loop has no bound of its own; the catch ends it. With a budget of 3000 there are up
        // to 3001 attempts with 3000 frames between them.
        for (int i = 0; ; i++)
        {
            try
            {
                // Throws the same type that the catch below treats as "try again next frame", so a
                // disabled widget is waited for just like a missing one. Exceptions of other types
                // leave the loop and fail the run.
                if (host.FindUi(path).GetComponent<Selectable>() is { } s && !s.CanInteract) throw new InvalidOperationException("not usable yet");
                host.ClickUi(path);
                return;
            }
            catch (InvalidOperationException e)
            {
                if (i >= budget) throw Stuck(engine, $"'{path}' to click ({e.Message})");
                host.Step();
            }
        }
    }

    /// <summary>
    /// In the window: a surviving runner advances the script frame by frame and ends the process with its
    /// code, or hands the code to <paramref name="finished"/> (the frame benchmark goes on to report).
    /// </summary>
    public static void Attach(Engine engine, TextWriter stdout, TextWriter stderr, Action<int>? finished = null)
    {
        Data.GameState.Of(engine).DevMode = true;
        var go = engine.CreateObject("Autoplay");
        // The runner holds the script's position, so it has to outlive the scene changes that the
        // script itself causes.
        engine.KeepAcrossScenes(go);
        var runner = go.AddComponent<AutoplayRunner>();
        runner.Begin(new Run(engine, stdout, stderr), new AutoplayScript(engine, stdout.WriteLine), finished);
    }

    private sealed class AutoplayRunner : Component, IFrameStep
    {
        /// <summary>
        /// Null before Begin and again after the report; OnFrame does nothing in either state.
        /// </summary>
        private Run? _run;
        private AutoplayScript? _script;
        private IEnumerator<AutoplayStep>? _steps;
        /// <summary>
        /// The step being worked on; null tells Advance to fetch the next one.
        /// </summary>
        private AutoplayStep? _current;
        private double _since;
        private double _pauseUntil;
        private Action<int>? _finished;

        public void Begin(Run run, AutoplayScript script, Action<int>? finished)
        {
            _finished = finished;
            _run = run;
            _script = script;
            // Getting the enumerator runs none of the script yet; its first lines execute at the
            // first MoveNext, inside OnFrame's try.
            _steps = script.Run().GetEnumerator();
        }

        public void OnFrame()
        {
            if (_run == null || _steps == null) return;
            string? failure = null;
            bool done = false;
            try { done = Advance(); }
            catch (AutoplayFailure f) { failure = f.Message; }
            catch (Exception e) { failure = e.GetType().Name + ": " + e.Message; }
            if (!done && failure == null && _run.Errors.Count == 0) return;
            int code = _run.Finish(_script!, failure);
            // Cleared before the callback, because with one the process lives on and OnFrame keeps
            // being called; the run must not be reported twice.
            _run = null;
            if (_finished != null) _finished(code);
            else
            {
                // The process ends here, lock and all: the writes still queued go out first.
                Data.WriteQueue.Of(Engine).Drain(Engine.Log);
                Environment.Exit(code);
            }
        }

        /// <summary>
        /// Returns true only when the script has ended. At most one step finishes per call, and the
        /// next is fetched a frame later, so a click made in frame 10 is followed by the script's
        /// checks in frame 11.
        /// </summary>
        private bool Advance()
        {
            double now = Time.TimeSeconds;
            if (_current == null)
            {
                if (!_steps!.MoveNext()) return true;
                _current = _steps.Current;
                _since = now;
                if (_current is Pause p) _pauseUntil = now + p.Seconds;
            }
            // Comes before the switch and so covers every kind of step, pauses included: a Pause
            // of 90 seconds would fail here after 60.
            if (now - _since > StuckSeconds) throw Stuck(Engine, _current.ToString());
            switch (_current)
            {
                case Click c:
                    if (!TryPress(c.Path)) return false;
                    _run!.Clicks++;
                    break;
                case Tap k:
                    // The window sends no key; it presses the widget that the tap stands for.
                    if (!TryPress(k.StandsFor)) return false;
                    break;
                case WaitUntil w:
                    if (!w.Done()) return false;
                    break;
                case Pause:
                    if (now < _pauseUntil) return false;
                    break;
                case KeyPress or PadPress or Typing:
                    throw new AutoplayFailure("a key step in the window, which leaves its keyboard to the player");
            }
            _current = null;
            return false;
        }

        /// <summary>
        /// Presses the widget as soon as it can and returns false otherwise, which makes Advance
        /// try again next frame until the time limit. Only a Button or a Toggle is pressed; a name
        /// that leads to another widget ends as a stuck step.
        /// </summary>
        private bool TryPress(string path)
        {
            var go = FindActive(path);
            // While the pointer is holding something down, the press waits, so the two do not
            // overlap.
            if (go == null || Engine.Events.PressedObject != null) return false;
            // As a click does: a button presses, a toggle flips (one in a group stays on).
            switch (go.GetComponent<Selectable>())
            {
                case Button b when b.CanInteract:
                    // A button that acts on the pointer going down (the jump training's action) gets that too.
                    if (go.GetComponent<PointerTrigger>() is { } trigger)
                    {
                        trigger.OnPointerDown.Invoke();
                        trigger.OnPointerUp.Invoke();
                    }
                    b.Submit();
                    return true;
                case Toggle t when t.CanInteract:
                    t.Submit();
                    return true;
                default:
                    return false;
            }
        }

        /// <summary>
        /// Takes two forms of name. With a slash, the first part names a root and the rest is
        /// looked up from it: "PhotoBase/PhotoCanvas/Buttons/RetryButton" splits at index 9.
        /// Without one, every root is searched in depth. An inactive match does not end the search,
        /// since another root may have the same name.
        /// </summary>
        private GameObject? FindActive(string path)
        {
            int slash = path.IndexOf('/');
            foreach (var root in Engine.Objects.LiveRoots())
            {
                if (slash > 0)
                {
                    if (root.Name != path[..slash]) continue;
                    var t = root.Find(path[(slash + 1)..]);
                    if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                    continue;
                }
                var found = Deep(root, path);
                if (found != null) return found;
            }
            return null;
        }

        /// <summary>
        /// Looks at the object itself before its children, in child order, so of several active
        /// objects with one name the first in that order wins.
        /// </summary>
        private static GameObject? Deep(Transform t, string name)
        {
            if (t.Name == name && t.GameObject.ActiveInHierarchy) return t.GameObject;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var f = Deep(t.GetChild(i), name);
                if (f != null) return f;
            }
            return null;
        }
    }
}

using System.Numerics;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Physics;
using Zuvamo.Platform.Rendering;
using Zuvamo.Platform.Tweening;
using Zuvamo.Platform.UI;

namespace Zuvamo.Platform;

/// <summary>
/// One running game: objects, clock, scenes and subsystems. A host (headless or window) calls
/// <see cref="Update"/>, draws, then calls <see cref="EndFrame"/>. Frame order:
/// 1 input (the host wrote it) and pending scene loads, UI events;
/// 2 physics fixed steps (each: physics steps, bodies move, contacts);
/// 3 first-activation steps, frame steps, resumed routines, tweens, late frame steps;
/// 4 draw (host); 5 end-of-frame routines, screenshots (host), pending destroys.
/// </summary>
public sealed class Engine
{
    private readonly List<(string Path, Action<bool>? Done)> _screenshots = new();
    private readonly Dictionary<Type, object> _perEngine = new();

    // Per thread, not per process: engines on two threads each see their own.
    [ThreadStatic] private static Engine? _current;

    public Engine(IPlatformServices? services = null, int seed = 12345)
    {
        Services = services ?? new HeadlessServices(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zuvamo-headless"));
        Random = new Random(seed);
        Lifecycle = new Lifecycle(this);
        Objects = new ObjectRegistry();
        Scenes = new SceneManager(this);
        Resources = new Resources(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager(this);
        Events = new EventSystem(this);
        Audio = new AudioSystem(this);
    }

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public Screen Screen { get; } = new();
    public ObjectRegistry Objects { get; }
    public SceneManager Scenes { get; }
    public Resources Resources { get; }
    public PhysicsWorld Physics { get; }
    public TweenManager Tweens { get; }
    public EventSystem Events { get; }
    public AudioSystem Audio { get; }
    public RenderSettings Render { get; internal set; } = new();
    public IPlatformServices Services { get; }
    /// <summary>The one random source of the game, seeded by the host.</summary>
    public Random Random { get; set; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Where reports go (stderr unless a host or test redirects it).</summary>
    public Action<string> Log { get; set; } = static s => Console.Error.WriteLine(s);

    public bool InFrame { get; private set; }

    /// <summary>
    /// The one <typeparamref name="T"/> of this engine, made on first use: state of the game's that lives
    /// as long as the run and must not be static (engines run side by side in tests).
    /// </summary>
    public T PerEngine<T>() where T : class, new()
    {
        if (!_perEngine.TryGetValue(typeof(T), out var o)) _perEngine[typeof(T)] = o = new T();
        return (T)o;
    }

    /// <summary>
    /// The engine whose frame, scene build or callback is running on this thread, or the one a
    /// <see cref="MakeCurrent"/> scope holds; null elsewhere. The game's class-wide names read their state through it.
    /// </summary>
    public static Engine? Current => _current;

    /// <summary>
    /// Makes this engine current on this thread until the scope is disposed, when the one before it is current again.
    /// Frames and scene builds do this themselves; tests and tools that call game code between frames use it.
    /// </summary>
    public CurrentScope MakeCurrent()
    {
        var scope = new CurrentScope(_current);
        _current = this;
        return scope;
    }

    /// <summary>Restores the engine that was current before; a struct, so a frame allocates nothing for it.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        private readonly Engine? _previous;

        internal CurrentScope(Engine? previous) => _previous = previous;

        public void Dispose() => _current = _previous;
    }

    public void ReportException(Component c, Exception e, string step) =>
        Log($"error in {step} of {c.GetType().Name} on '{c.GameObject.Name}': {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var home = parent?.GameObject.Home ?? ObjectHome.Scene;
        if (parent != null && parent.GameObject.IsDestroyed) throw new InvalidOperationException($"Parent '{parent.Name}' is destroyed.");
        var go = new GameObject(this, name, home);
        if (parent == null) Objects.AddRoot(go.Transform, home);
        else go.Transform.SetParentRaw(parent);
        return go;
    }

    /// <summary>
    /// An object in template storage: it is in no scene and gets no lifecycle steps until copied. It belongs
    /// to the scene loaded now (or being built) and is destroyed when that scene unloads, unless
    /// <see cref="KeepAcrossScenes"/> marks it to outlive every scene (a template built once per engine).
    /// Made before the first scene load, it lives as long as the engine.
    /// </summary>
    public GameObject CreateTemplate(string name)
    {
        var go = new GameObject(this, name, ObjectHome.Template);
        Objects.AddRoot(go.Transform, ObjectHome.Template);
        return go;
    }

    /// <summary>
    /// Copies an object (template or live) with its hierarchy. Without a parent the copy is a root of the
    /// loaded scene at the original's world placement; with one it keeps the original's local values
    /// unless <paramref name="worldPositionStays"/>.
    /// </summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed '{original.Name}'.");
        var home = parent?.GameObject.Home ?? ObjectHome.Scene;
        var worldPos = original.Transform.Position;
        var worldRot = original.Transform.Rotation;
        var copy = Cloner.Copy(this, original, parent, home);
        copy.Name = original.Name + "(Clone)";
        if (parent == null)
        {
            Objects.AddRoot(copy.Transform, home);
            copy.Transform.Position = worldPos;
            copy.Transform.Rotation = worldRot;
        }
        else if (worldPositionStays)
        {
            copy.Transform.Position = worldPos;
            copy.Transform.Rotation = worldRot;
        }
        Lifecycle.OnHierarchyAdded(copy);
        return copy;
    }

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed '{original.Name}'.");
        var home = parent?.GameObject.Home ?? ObjectHome.Scene;
        var copy = Cloner.Copy(this, original, parent, home);
        copy.Name = original.Name + "(Clone)";
        if (parent == null) Objects.AddRoot(copy.Transform, home);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        Lifecycle.OnHierarchyAdded(copy);
        return copy;
    }

    /// <summary>Destroys at the end of the frame; until then the object is still present.</summary>
    public void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed) return;
        Lifecycle.RequestDestroy(go);
    }

    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        Lifecycle.RequestDestroy(c);
    }

    /// <summary>Marks an object's root to survive scene loads; for a template, to live as long as the engine.</summary>
    public void KeepAcrossScenes(GameObject go)
    {
        var root = go.Transform.Root;
        if (root.GameObject.HomeRaw == ObjectHome.Scene) Objects.MoveRoot(root, ObjectHome.Persistent);
        else if (root.GameObject.HomeRaw == ObjectHome.Template) root.GameObject.TemplateOwner = ObjectRegistry.KeptTemplate;
    }

    /// <summary>First live object with this name, active or not (scene roots, then surviving ones).</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in Objects.LiveRoots())
        {
            if (root.GameObject.Name == name) return root.GameObject;
            var t = root.FindDeep(name);
            if (t != null) return t.GameObject;
        }
        return null;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in Objects.LiveRoots())
        {
            var c = root.GameObject.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in Objects.LiveRoots()) root.GameObject.GetComponentsInChildren(includeInactive, list);
        return list;
    }

    /// <summary>Asks for a screenshot of this frame, written after drawing to a path (a bare name goes into the data folder).</summary>
    public void RequestScreenshot(string fileName, Action<bool>? done = null)
    {
        var path = System.IO.Path.IsPathRooted(fileName) ? fileName : System.IO.Path.Combine(Services.DataFolder, fileName);
        _screenshots.Add((path, done));
    }

    /// <summary>The backend takes the requests after drawing; without a renderer they fail.</summary>
    public void TakeScreenshotRequests(List<(string Path, Action<bool>? Done)> into)
    {
        into.AddRange(_screenshots);
        _screenshots.Clear();
    }

    private readonly object _postedGate = new();
    private List<Action> _posted = new(), _running = new();
    private volatile int _postedCount;
    private bool _inPosted;

    /// <summary>
    /// Runs <paramref name="action"/> on the engine's own thread at the start of its next frame, after the
    /// pending scene loads, with the engine current. Safe from any thread: a worker's answer comes back this way.
    /// </summary>
    public void Post(Action action)
    {
        lock (_postedGate)
        {
            _posted.Add(action);
            _postedCount = _posted.Count;
        }
    }

    /// <summary>Runs what was posted so far (the frame does this itself; a host that stops its frames drains the rest).</summary>
    public void RunPosted()
    {
        // Read without the lock: an ordinary frame has nothing posted and takes nothing.
        if (_postedCount == 0 || _inPosted) return;
        using var current = MakeCurrent();
        _inPosted = true;
        List<Action> run;
        lock (_postedGate)
        {
            (run, _posted, _running) = (_posted, _running, _posted);
            _postedCount = 0;
        }
        foreach (var action in run)
        {
            try { action(); }
            catch (Exception e) { Log($"error in a posted action: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
        run.Clear();
        _inPosted = false;
    }

    internal void BeginBatch() => Lifecycle.BeginBatch();
    internal void EndBatch() => Lifecycle.EndBatch();

    /// <summary>
    /// Frames in place of the host's clock (a replay): each host frame runs as many of its frames as it says,
    /// or one still frame of no time, so the screen's buttons still answer.
    /// </summary>
    public IFrameFeed? Feed { get; set; }

    /// <summary>Steps 1 to 3 of a frame, for <paramref name="realDeltaSeconds"/> of real time (or the feed's frames).</summary>
    public void Update(float realDeltaSeconds)
    {
        using var current = MakeCurrent();
        var feed = Feed;
        if (feed == null)
        {
            Advance(realDeltaSeconds);
            return;
        }
        int n = feed.FramesDue(realDeltaSeconds);
        if (n <= 0)
        {
            Advance(0f);
            return;
        }
        for (int i = 0; i < n; i++)
        {
            // A further frame ends the one before; the keys pressed this host frame belonged to the first.
            if (i > 0)
            {
                EndFrame();
                Input.BeginFrame();
            }
            Advance(feed.NextFrame());
            if (Feed != feed) break;
        }
    }

    private void Advance(float realDeltaSeconds)
    {
        InFrame = true;
        var t = Time;
        float real = Math.Clamp(realDeltaSeconds, 0f, GameTime.MaxFrameRealTime);
        t.FrameCount++;
        t.UnscaledDeltaTime = real;
        t.UnscaledTimeSeconds += real;
        float dt = real * t.TimeScale;
        t.FrameDeltaTime = dt;

        t.Phase = FramePhase.Input;
        t.StepInFrame = 0;
        Scenes.ProcessPending();
        RunPosted();
        Resources.Process();
        Events.Process();
        Feed?.OnInputPhase();

        // Fixed steps; the time scale read here is the frame's, so a pause stops them at once.
        t.Accumulator += dt;
        int steps = 0;
        while (t.Accumulator + 1e-9 >= GameTime.FixedStep && steps < GameTime.MaxStepsPerFrame)
        {
            t.Accumulator -= GameTime.FixedStep;
            steps++;
            t.StepEndSeconds = t.TimeSeconds + dt - t.Accumulator;
            t.InPhysicsStep = true;
            t.Phase = FramePhase.Physics;
            t.StepInFrame = steps - 1;
            t.DeltaTime = GameTime.FixedStep;
            Lifecycle.RunPendingStarts();
            Lifecycle.RunPhysicsSteps();
            Physics.Step(GameTime.FixedStep);
            t.PhysicsStepCount++;
            t.InPhysicsStep = false;
        }
        if (steps == GameTime.MaxStepsPerFrame && t.Accumulator > GameTime.FixedStep) t.Accumulator = 0;

        t.DeltaTime = dt;
        t.TimeSeconds += dt;
        t.Phase = FramePhase.Frame;
        t.StepInFrame = steps;
        Lifecycle.RunPendingStarts();
        Lifecycle.RunFrameSteps();
        Lifecycle.ResumeRoutines(endOfFrame: false);
        Tweens.Update(dt, real);
        Lifecycle.RunLateSteps();
    }

    /// <summary>Step 5: end-of-frame routines and pending destroys. Screenshots are the host's, before this.</summary>
    public void EndFrame()
    {
        using var current = MakeCurrent();
        Lifecycle.ResumeRoutines(endOfFrame: true);
        Lifecycle.FlushDestroys();
        InFrame = false;
    }

    /// <summary>A whole frame without drawing (headless).</summary>
    public void Frame(float realDeltaSeconds)
    {
        Update(realDeltaSeconds);
        EndFrame();
    }
}

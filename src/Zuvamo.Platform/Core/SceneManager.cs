namespace Zuvamo.Platform;

/// <summary>Scenes by name, each built in code. Loads complete in a later frame.</summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Action<Engine>> _builders = new();
    private readonly List<(string Name, Action? Done)> _pending = new();
    private readonly List<GameObject> _unloading = new();

    internal SceneManager(Engine engine) => _engine = engine;

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised after a scene was built and its creation steps ran, before the load's own callback.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<Engine> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Starts a load. An unknown name is reported, changes nothing and returns false.</summary>
    public bool LoadAsync(string name, Action? completed = null)
    {
        if (!_builders.ContainsKey(name))
        {
            _engine.Log($"scene '{name}' is not registered; staying in '{ActiveSceneName}'");
            return false;
        }
        _pending.Add((name, completed));
        return true;
    }

    /// <summary>Loads at once (hosts use it for the first scene).</summary>
    public void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var build)) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        Build(name, build);
    }

    internal void ProcessPending()
    {
        if (_pending.Count == 0) return;
        // Each request replaces the scene in turn; the last one wins, every callback runs.
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var (name, done) in batch)
        {
            Build(name, _builders[name]);
            try { done?.Invoke(); }
            catch (Exception e) { _engine.Log($"error in the load callback of scene '{name}': {e}"); }
        }
    }

    private void Build(string name, Action<Engine> build)
    {
        using var current = _engine.MakeCurrent();
        var objects = _engine.Objects;
        var roots = objects.SceneRootsRaw;
        while (roots.Count > 0) _engine.Lifecycle.DestroyNow(roots[^1].GameObject);
        // After the scene's objects: their destroyed steps may still read the templates.
        objects.TakeSceneTemplates(_unloading);
        foreach (var t in _unloading) _engine.Lifecycle.DestroyNow(t);
        _unloading.Clear();
        objects.SceneLoad++;
        _engine.Render = new Rendering.RenderSettings();
        ActiveSceneName = name;
        _engine.BeginBatch();
        try { build(_engine); }
        finally { _engine.EndBatch(); }
        SceneLoaded?.Invoke(name);
    }
}

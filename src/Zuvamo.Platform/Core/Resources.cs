/*
 * Maps names to template builders and caches what they build. Load builds on a miss and answers at
 * once; LoadAsync only queues a request stamped with the current frame, which Process later
 * completes through Load. A routine can yield the request to wait for it.
 */
namespace Zuvamo.Platform;

/// <summary>Named object templates, built once per engine on first request and kept for every scene. Loads complete in a later frame.</summary>
public sealed class Resources
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Func<Engine, GameObject>> _builders = new();
    private readonly Dictionary<string, GameObject> _built = new();
    private readonly List<ResourceRequest> _pending = new();

    internal Resources(Engine engine) => _engine = engine;

    /// <summary>
    /// Registering a name again swaps only the builder; a live template already built is still
    /// returned.
    /// </summary>
    public void Register(string name, Func<Engine, GameObject> buildTemplate) => _builders[name] = buildTemplate;

    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>The template now; null (and reported) for an unknown name.</summary>
    public GameObject? Load(string name)
    {
        // A destroyed template counts as a miss and is built again.
        if (_built.TryGetValue(name, out var t) && !t.IsDestroyed) return t;
        if (!_builders.TryGetValue(name, out var build))
        {
            _engine.Log($"resource '{name}' is not registered");
            return null;
        }
        t = build(_engine);
        if (!t.IsTemplate) throw new InvalidOperationException($"Resource '{name}' must build a template.");
        _engine.KeepAcrossScenes(t);
        _built[name] = t;
        return t;
    }

    public ResourceRequest LoadAsync(string name)
    {
        var r = new ResourceRequest(name, _engine.Time.FrameCount);
        _pending.Add(r);
        return r;
    }

    internal void Process()
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var r = _pending[i];
            // A request made in frame 10 is skipped while FrameCount is 10 and can complete from
            // 11 on.
            if (r.RequestedFrame >= _engine.Time.FrameCount) continue;
            _pending.RemoveAt(i);
            r.Complete(Load(r.Name));
        }
    }
}

public sealed class ResourceRequest(string name, long frame) : IRoutineWait
{
    public string Name { get; } = name;
    internal long RequestedFrame { get; } = frame;
    public bool IsDone { get; private set; }
    /// <summary>
    /// Stays null even when IsDone is true if the name was not registered.
    /// </summary>
    public GameObject? Asset { get; private set; }
    public bool KeepWaiting => !IsDone;

    internal void Complete(GameObject? asset)
    {
        Asset = asset;
        IsDone = true;
    }
}

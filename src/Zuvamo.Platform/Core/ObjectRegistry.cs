namespace Zuvamo.Platform;

/// <summary>
/// Root objects by home. Children are reached through their roots. A template root belongs to the scene
/// that was loaded (or being built) when it was made and goes with it, unless it was marked to survive
/// or made before the first scene.
/// </summary>
public sealed class ObjectRegistry
{
    internal const int KeptTemplate = -1;

    private readonly List<Transform> _sceneRoots = new();
    private readonly List<Transform> _persistentRoots = new();
    private readonly List<Transform> _templateRoots = new();

    /// <summary>Counts scene loads; 0 before the first.</summary>
    internal int SceneLoad { get; set; }

    public IReadOnlyList<Transform> SceneRoots => _sceneRoots;
    public IReadOnlyList<Transform> PersistentRoots => _persistentRoots;
    public IReadOnlyList<Transform> TemplateRoots => _templateRoots;

    private List<Transform> ListFor(ObjectHome home) => home switch
    {
        ObjectHome.Scene => _sceneRoots,
        ObjectHome.Persistent => _persistentRoots,
        _ => _templateRoots,
    };

    internal void AddRoot(Transform t, ObjectHome home)
    {
        var go = t.GameObject;
        // A new template root (made, or taken out of another template) is the current scene's; one made at
        // start-up, before any scene, is the engine's (start-up runs once, so nothing piles up).
        if (home == ObjectHome.Template) go.TemplateOwner = SceneLoad == 0 ? KeptTemplate : SceneLoad;
        go.HomeRaw = home;
        ListFor(home).Add(t);
    }

    /// <summary>Template roots that belong to the scene being unloaded, for it to destroy.</summary>
    internal void TakeSceneTemplates(List<GameObject> into)
    {
        for (int i = 0; i < _templateRoots.Count; i++)
        {
            var go = _templateRoots[i].GameObject;
            if (go.TemplateOwner == SceneLoad) into.Add(go);
        }
    }

    /// <summary>How many template roots are marked to outlive every scene.</summary>
    public int KeptTemplateRoots
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _templateRoots.Count; i++) if (_templateRoots[i].GameObject.TemplateOwner == KeptTemplate) n++;
            return n;
        }
    }

    internal void RemoveRoot(Transform t) => ListFor(t.GameObject.HomeRaw).Remove(t);

    internal int RootIndex(Transform t) => ListFor(t.GameObject.HomeRaw).IndexOf(t);

    internal void MoveRoot(Transform t, ObjectHome home)
    {
        // Removal must come first, because it finds the old list through the home that AddRoot
        // overwrites. A moved root goes to the end of its new list.
        RemoveRoot(t);
        AddRoot(t, home);
    }

    /// <summary>Live roots in draw and search order: the scene's, then the surviving ones.</summary>
    public IEnumerable<Transform> LiveRoots()
    {
        // Indexing, unlike foreach over a List, does not throw if roots change between yields.
        for (int i = 0; i < _sceneRoots.Count; i++) yield return _sceneRoots[i];
        for (int i = 0; i < _persistentRoots.Count; i++) yield return _persistentRoots[i];
    }

    /// <summary>Visits every live object depth first (scene roots, then surviving roots) without allocating.</summary>
    public void ForEachLive(Action<GameObject> visit, bool includeInactive = true)
    {
        for (int i = 0; i < _sceneRoots.Count; i++) Visit(_sceneRoots[i], visit, includeInactive);
        for (int i = 0; i < _persistentRoots.Count; i++) Visit(_persistentRoots[i], visit, includeInactive);
    }

    private static void Visit(Transform t, Action<GameObject> visit, bool includeInactive)
    {
        // An inactive object cuts off its whole subtree here, including children whose own flag is
        // active.
        if (!includeInactive && !t.GameObject.ActiveSelf) return;
        visit(t.GameObject);
        var children = t.ChildrenRaw;
        for (int i = 0; i < children.Count; i++) Visit(children[i], visit, includeInactive);
    }

    /// <summary>Objects under the roots of one home, children included.</summary>
    public int CountObjects(ObjectHome home)
    {
        var roots = ListFor(home);
        int n = 0;
        for (int i = 0; i < roots.Count; i++) n += CountSubtree(roots[i]);
        return n;
    }

    private static int CountSubtree(Transform t)
    {
        int n = 1;
        var children = t.ChildrenRaw;
        for (int i = 0; i < children.Count; i++) n += CountSubtree(children[i]);
        return n;
    }

    internal List<Transform> SceneRootsRaw => _sceneRoots;
}

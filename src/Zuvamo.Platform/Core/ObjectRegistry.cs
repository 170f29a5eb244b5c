namespace Zuvamo.Platform;

/// <summary>Root objects by home. Children are reached through their roots.</summary>
public sealed class ObjectRegistry
{
    private readonly List<Transform> _sceneRoots = new();
    private readonly List<Transform> _persistentRoots = new();
    private readonly List<Transform> _templateRoots = new();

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
        t.GameObject.HomeRaw = home;
        ListFor(home).Add(t);
    }

    internal void RemoveRoot(Transform t) => ListFor(t.GameObject.HomeRaw).Remove(t);

    internal int RootIndex(Transform t) => ListFor(t.GameObject.HomeRaw).IndexOf(t);

    internal void MoveRoot(Transform t, ObjectHome home)
    {
        RemoveRoot(t);
        AddRoot(t, home);
    }

    /// <summary>Live roots in draw and search order: the scene's, then the surviving ones.</summary>
    public IEnumerable<Transform> LiveRoots()
    {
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

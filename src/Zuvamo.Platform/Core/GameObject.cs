/*
 * Holds a node of the object tree: a name, a tag, a layer, an active flag and a list of
 * components, with its place in the tree kept by its Transform. Whether an object is active or a
 * template is not stored but worked out on each read by climbing the parents, so moving an object
 * under another parent can change both answers. Changes made through SetActive and AddComponent
 * are reported to the engine's Lifecycle, while the Raw methods change the same fields silently.
 * The component searches combine this object's list with a walk up or down the Transforms.
 */
namespace Zuvamo.Platform;

/// <summary>Where a root object lives: the loaded scene, the set that survives loads, or template storage.</summary>
public enum ObjectHome { Scene, Persistent, Template }

public sealed class GameObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    /// <summary>
    /// Counts only while this object is a root; Home reads the root's value, so a child's own copy
    /// may differ.
    /// </summary>
    private ObjectHome _home;

    public Engine Engine { get; }
    public Transform Transform { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>0..31; cameras choose which layers they show.</summary>
    public int Layer { get; set; }

    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested;

    /// <summary>For a template root: the scene load it belongs to, or <see cref="ObjectRegistry.KeptTemplate"/>.</summary>
    internal int TemplateOwner;

    internal GameObject(Engine engine, string name, ObjectHome home)
    {
        Engine = engine;
        Name = name;
        _home = home;
        Transform = new Transform(this);
    }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>It and all its ancestors are active. Templates are never active in the hierarchy.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsTemplate) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>
    /// The same climb without the template test, so that GetComponentInChildren can also search
    /// inside templates.
    /// </summary>
    internal bool ActiveInHierarchyIgnoringTemplate
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Home of this object's root.</summary>
    public ObjectHome Home => Transform.Root.GameObject._home;

    public bool IsTemplate => Home == ObjectHome.Template;

    /// <summary>
    /// This object's own field, not its root's. ObjectRegistry picks the list to remove a root from
    /// by this value, so it must match the list that holds the root.
    /// </summary>
    internal ObjectHome HomeRaw { get => _home; set => _home = value; }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        if (IsDestroyed) return;
        // Compares the effective state before and after the flag changes. Under an inactive parent
        // both are false, so the flag is kept but Lifecycle hears nothing.
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Engine.Lifecycle.OnHierarchyActiveChanged(this, isActive);
    }

    internal void SetActiveRaw(bool value) => _activeSelf = value;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component built by the caller (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed '{Name}'.");
        // Attached and listed before Lifecycle is told, so code run from there already finds the
        // component through GetComponent.
        component.Attach(this);
        _components.Add(component);
        Engine.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Skips the destroyed check and the Lifecycle call; the caller must see to both.
    /// </summary>
    internal void AddComponentRaw(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    /// <summary>
    /// The earliest added match wins, and T may be an interface.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which lets CollectInChildren gather a whole subtree
    /// into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) results.Add(t);
    }

    /// <summary>Depth first, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchyIgnoringTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.ChildrenRaw;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // Tests the child's own flag first, which skips an inactive branch without another
            // climb to the root.
            if (!includeInactive && !child._activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        CollectInChildren(includeInactive, results);
        return results;
    }

    private void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        // Checks flags only from the starting object down, so an inactive parent above it does not
        // empty the result, unlike in GetComponentInChildren.
        if (!includeInactive && !_activeSelf) return;
        GetComponents(results);
        var children = Transform.ChildrenRaw;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(includeInactive, results);
    }

    /// <summary>This object first, then up the parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Ignores active flags, so components on inactive parents are found too.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    internal void RemoveComponentRaw(Component c) => _components.Remove(c);

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}

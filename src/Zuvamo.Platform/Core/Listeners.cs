namespace Zuvamo.Platform;

/// <summary>
/// Callbacks of a widget or service. Listeners bound to a component are "persistent": a copy of the
/// hierarchy rebinds them to the copied component. Plain actions are run-time only and are not copied.
/// </summary>
public sealed class Listeners
{
    private readonly List<(Component? Target, Action<Component>? Bound, Action? Plain)> _items = new(1);

    public void Add(Action action) => _items.Add((null, null, action));

    public void Add<T>(T target, Action<T> call) where T : Component => _items.Add((target, c => call((T)c), null));

    public void RemoveAll() => _items.Clear();

    public int Count => _items.Count;

    public void Invoke()
    {
        // A listener may add or remove listeners; run the ones present when the call began.
        int n = _items.Count;
        for (int i = 0; i < n && i < _items.Count; i++)
        {
            var (target, bound, plain) = _items[i];
            if (plain != null) plain();
            else if (target.Exists()) bound!(target!);
        }
    }

    internal Listeners CopyRemapped(Func<object, object?> remap)
    {
        var copy = new Listeners();
        foreach (var (target, bound, plain) in _items)
            if (plain == null && target != null) copy._items.Add(((Component)(remap(target) ?? target), bound, null));
        return copy;
    }
}

/// <summary>Callbacks with a value (toggles, sliders, input fields).</summary>
public sealed class Listeners<TArg>
{
    private readonly List<(Component? Target, Action<Component, TArg>? Bound, Action<TArg>? Plain)> _items = new(1);

    public void Add(Action<TArg> action) => _items.Add((null, null, action));

    public void Add<T>(T target, Action<T, TArg> call) where T : Component => _items.Add((target, (c, a) => call((T)c, a), null));

    public void RemoveAll() => _items.Clear();

    public int Count => _items.Count;

    public void Invoke(TArg arg)
    {
        int n = _items.Count;
        for (int i = 0; i < n && i < _items.Count; i++)
        {
            var (target, bound, plain) = _items[i];
            if (plain != null) plain(arg);
            else if (target.Exists()) bound!(target!, arg);
        }
    }

    internal Listeners<TArg> CopyRemapped(Func<object, object?> remap)
    {
        var copy = new Listeners<TArg>();
        foreach (var (target, bound, plain) in _items)
            if (plain == null && target != null) copy._items.Add(((Component)(remap(target) ?? target), bound, null));
        return copy;
    }
}

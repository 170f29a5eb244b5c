using System.Numerics;

namespace Zuvamo.Platform.Tweening;

/// <summary>
/// Runs every live tween once per frame, after routines, in game time (or real time for unscaled
/// tweens). Creating a tween starts it; it first moves in the next tween update. A tween created by a
/// callback during an update first moves in the next frame's.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = new(256);
    private double _gameNow;
    private double _realNow;

    internal TweenManager(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Tweens that are alive and not inside a sequence.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
                if (_tweens[i].Alive && _tweens[i].Parent == null) n++;
            return n;
        }
    }

    internal double Now(bool unscaled) => unscaled ? _realNow : _gameNow;

    internal void Add(Tween tween) => _tweens.Add(tween);

    internal void Update(float dt, float unscaledDt)
    {
        _gameNow += dt;
        _realNow += unscaledDt;
        var list = _tweens;
        int n = list.Count;
        int w = 0;
        for (int i = 0; i < n; i++)
        {
            var t = list[i];
            if (t.Alive && t.Parent == null) Step(t, dt, unscaledDt);
            if (t.Alive && t.Parent == null) list[w++] = t;
        }
        // Tweens created by callbacks during the pass sit after n; keep them in order.
        for (int i = n; i < list.Count; i++)
        {
            var t = list[i];
            if (t.Alive && t.Parent == null) list[w++] = t;
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    private void Step(Tween t, float dt, float unscaledDt)
    {
        if (t.LinkDead)
        {
            t.KillSilently();
            return;
        }
        if (t.Complete_)
        {
            // Only when a completion threw out of a direct Complete() call did it not go already.
            if (t.AutoKill) t.KillSilently();
            return;
        }
        if (!t.Playing) return;
        if (t.PauseWhileLinkInactive && t.Link != null && !t.Link.ActiveInHierarchy)
        {
            t.StartAt += t.Unscaled ? unscaledDt : dt;
            return;
        }
        try
        {
            t.Advance((float)(Now(t.Unscaled) - t.StartAt));
        }
        catch (Exception e)
        {
            // A throwing callback or setter ends its own tween, never the manager's pass.
            t.KillSilently();
            Engine.Log($"error in a tween, which was killed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    /// <summary>Kills every tween without callbacks.</summary>
    public void KillAll()
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i].Parent == null) _tweens[i].KillSilently();
    }

    public Sequence Sequence() => new(this);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of game time.</summary>
    public ValueTween DelayedCall(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = new ValueTween(this, TweenKind.Call, 0f, default);
        t.SetDelay(seconds);
        t.CompleteCallback = callback;
        return t;
    }

    /// <summary>Any float, read once by <paramref name="get"/> when the tween starts and written each update by <paramref name="set"/>.</summary>
    public ValueTween To(Func<float> get, Action<float> set, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return new ValueTween(this, TweenKind.Float, duration, new Vector4(to, 0f, 0f, 0f), get: get, set: set);
    }

    public ValueTween To(Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return new ValueTween(this, TweenKind.Vector, duration, new Vector4(to, 0f), get: get, set: set);
    }

    public ValueTween To(Func<Color> get, Action<Color> set, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return new ValueTween(this, TweenKind.Colour, duration, to.ToVector4(), get: get, set: set);
    }

    /// <exception cref="InvalidOperationException">The target is a destroyed component.</exception>
    public ValueTween Color(IColorTarget target, Color to, float duration) =>
        new(this, TweenKind.TargetColour, duration, to.ToVector4(), target: Live(target));

    /// <summary>The alpha of a coloured target, leaving its colour.</summary>
    /// <exception cref="InvalidOperationException">The target is a destroyed component.</exception>
    public ValueTween Fade(IColorTarget target, float alpha, float duration) =>
        new(this, TweenKind.TargetColourAlpha, duration, new Vector4(alpha, 0f, 0f, 0f), target: Live(target));

    /// <exception cref="InvalidOperationException">The target is a destroyed component.</exception>
    public ValueTween Alpha(IAlphaTarget target, float alpha, float duration) =>
        new(this, TweenKind.TargetAlpha, duration, new Vector4(alpha, 0f, 0f, 0f), target: Live(target));

    /// <exception cref="InvalidOperationException">The target is a destroyed component.</exception>
    public ValueTween Volume(IVolumeTarget target, float volume, float duration) =>
        new(this, TweenKind.TargetVolume, duration, new Vector4(volume, 0f, 0f, 0f), target: Live(target));

    internal ValueTween OfTransform(Transform transform, TweenKind kind, Vector4 end, float duration) =>
        new(this, kind, duration, end, transform: Live(transform));

    internal ValueTween Shake(Transform transform, float duration, Vector3 strength, int vibrations, float randomness, bool fadeOut)
    {
        if (vibrations < 1) throw new ArgumentOutOfRangeException(nameof(vibrations), vibrations, "A shake needs at least one vibration per second.");
        return new ValueTween(this, Live(transform), duration, strength, vibrations, randomness, fadeOut);
    }

    private static T Live<T>(T target) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        switch (target)
        {
            case Transform t when t.GameObject.IsDestroyed:
                throw new InvalidOperationException($"Cannot tween destroyed '{t.Name}'.");
            case Component c when c.IsDestroyed:
                throw new InvalidOperationException($"Cannot tween a destroyed {c.GetType().Name}.");
        }
        return target;
    }
}

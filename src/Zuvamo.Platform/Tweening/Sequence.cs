namespace Zuvamo.Platform.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline. Build it in the frame it is created: once it has run
/// it can no longer change. The tweens in it are driven by it alone; completing it completes each of
/// them (every one ends at its end value and fires its callbacks once) and then fires its own.
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Entry(float start, Tween? tween, Action? callback)
    {
        public readonly float Start = start;
        public readonly Tween? Tween = tween;
        public readonly Action? Callback = callback;
        public bool Fired;
    }

    private readonly List<Entry> _entries = new(8);
    private float _lastStart;

    internal Sequence(TweenManager manager) : base(manager, 0f) { }

    /// <summary>After everything so far.</summary>
    public Sequence Append(Tween tween)
    {
        float at = DurationRaw;
        Place(at, tween);
        _lastStart = at;
        return this;
    }

    /// <summary>At the same time as the last tween appended or inserted.</summary>
    public Sequence Join(Tween tween)
    {
        Place(_lastStart, tween);
        return this;
    }

    public Sequence Insert(float atSeconds, Tween tween)
    {
        CheckTime(atSeconds);
        Place(atSeconds, tween);
        _lastStart = atSeconds;
        return this;
    }

    /// <summary>A pause of this length after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckTime(seconds);
        CheckOpen();
        DurationRaw += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(DurationRaw, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckTime(atSeconds);
        CheckOpen();
        AddSorted(new Entry(atSeconds, null, callback));
        if (atSeconds > DurationRaw) DurationRaw = atSeconds;
        return this;
    }

    private void Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (tween.Manager != Manager) throw new InvalidOperationException("The tween belongs to another engine.");
        if (!tween.Alive) throw new InvalidOperationException("Cannot add a killed tween to a sequence.");
        if (tween.Parent != null) throw new InvalidOperationException("The tween is already in a sequence.");
        if (tween.Touched) throw new InvalidOperationException("The tween has already run on its own; add tweens to a sequence in the frame they are created.");
        if (tween.LoopsRaw < 0) throw new InvalidOperationException("A tween inside a sequence cannot loop forever.");
        for (var s = this; s != null; s = s.Parent)
            if (s == tween) throw new InvalidOperationException("A sequence cannot contain itself.");
        tween.Parent = this;
        AddSorted(new Entry(at, tween, null));
        float end = at + tween.Span;
        if (end > DurationRaw) DurationRaw = end;
    }

    // Kept in start order (stable), so at any moment the later-starting tween writes last.
    private void AddSorted(Entry e)
    {
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > e.Start) i--;
        _entries.Insert(i, e);
    }

    private void CheckOpen()
    {
        if (!Alive) throw new InvalidOperationException("The sequence has been killed.");
        if (Touched) throw new InvalidOperationException("The sequence has already started; build it in the frame it is created.");
        if (Parent != null) throw new InvalidOperationException("The sequence is inside another one; finish building it before adding it.");
    }

    private static void CheckTime(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Sequence times must be finite and 0 or more.");
    }

    private protected override void Capture() { }

    private protected override bool ApplyLocal(float local, int generation)
    {
        var entries = _entries;
        // At the end every tween ends exactly, whatever float rounding did to start + span.
        bool end = local >= DurationRaw;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            float t = local - e.Start;
            if (t < 0f) break; // in start order: the rest start later still
            if (e.Callback != null)
            {
                if (e.Fired) continue;
                e.Fired = true;
                e.Callback();
            }
            else
            {
                var c = e.Tween!;
                // A tween whose object is gone is skipped; the rest of the sequence plays on.
                if (c.Complete_ || !c.Alive || c.LinkDead) continue;
                c.Advance(t, forceDone: end);
            }
            if (generation != Generation || !Alive) return false;
        }
        return true;
    }

    // Backwards, so that where two tweens move one value the earliest start value is the one left.
    private protected override void Rewind()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Tween != null) e.Tween.ResetToStart();
            else e.Fired = false;
        }
    }

    private protected override bool OnLoopWrap()
    {
        // Finish the loop that was running, then rewind for the next one.
        if (!ApplyLocal(DurationRaw, Generation)) return false;
        Rewind();
        return true;
    }

    internal override void KillSilently()
    {
        base.KillSilently();
        for (int i = 0; i < _entries.Count; i++) _entries[i].Tween?.KillSilently();
    }
}

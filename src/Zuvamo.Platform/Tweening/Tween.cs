namespace Zuvamo.Platform.Tweening;

/// <summary>
/// A running animation over time: a value tween (<see cref="ValueTween"/>) or a <see cref="Sequence"/>.
/// Its local time runs from 0 (the start of the delay) and is read from the manager's clock as
/// now − start, never summed up frame by frame, so pausing, completing and restarting land on exact values.
/// A routine can <c>yield return</c> a tween to wait until it completes or is killed.
/// Control calls on a killed tween do nothing; on a tween inside a sequence they throw, because the
/// sequence drives it.
/// </summary>
public abstract class Tween : IRoutineWait
{
    internal readonly TweenManager Manager;
    internal Sequence? Parent;

    internal float DelayRaw;
    internal float DurationRaw;
    internal int LoopsRaw = 1; // -1: endless
    internal Func<float, float> EaseRaw = Ease.Default;
    internal Action? UpdateCallback;
    internal Action? CompleteCallback;
    internal GameObject? Link;
    internal bool PauseWhileLinkInactive;
    /// <summary>The object a transform or component target belongs to; the tween dies with it.</summary>
    internal GameObject? TargetObject;
    internal Component? TargetComponent;
    internal bool AutoKill = true;
    internal bool Unscaled;

    internal bool Alive = true;
    internal bool Playing = true;
    internal bool Complete_;
    /// <summary>The delay has ended once: start values are captured and kept for restarts and loops.</summary>
    internal bool Started;
    /// <summary>Has been advanced at least once, as itself or inside a sequence.</summary>
    internal bool Touched;
    internal int LoopIndex = -1;
    internal float Position;
    internal double StartAt;
    private float _held;
    /// <summary>Bumped by every control call, so an update interrupted by a callback that restarted,
    /// completed or killed this tween stops instead of writing stale values.</summary>
    internal int Generation;

    private protected Tween(TweenManager manager, float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more.");
        Manager = manager;
        DurationRaw = duration;
        StartAt = manager.Now(false);
        manager.Add(this);
    }

    public float Delay => DelayRaw;
    /// <summary>One loop, without the delay.</summary>
    public float Duration => DurationRaw;
    /// <summary>-1 for endless.</summary>
    public int Loops => LoopsRaw;
    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public float Span => LoopsRaw < 0 ? float.PositiveInfinity : DelayRaw + DurationRaw * LoopsRaw;

    /// <summary>False once killed, by a call, by its tied object's destruction or by completing when not kept.</summary>
    public bool IsActive => Alive;
    public bool IsPlaying => Alive && Playing && !Complete_;
    public bool IsComplete => Complete_;
    /// <summary>Local time at the last update, delay included.</summary>
    public float Elapsed => Position;
    public bool KeepWaiting => Alive && !Complete_;

    internal bool LinkDead => (Link != null && Link.IsDestroyed) || (TargetObject != null && TargetObject.IsDestroyed)
        || (TargetComponent != null && TargetComponent.IsDestroyed);

    public void Pause()
    {
        if (!Alive) return;
        Standalone(nameof(Pause));
        if (!Playing) return;
        _held = Clock();
        Playing = false;
        Generation++;
    }

    public void Play()
    {
        if (!Alive) return;
        Standalone(nameof(Play));
        if (Playing || Complete_) return;
        StartAt = Manager.Now(Unscaled) - _held;
        Playing = true;
        Generation++;
    }

    /// <summary>Back to the start values captured on the first run, then plays again from the start of the delay.</summary>
    public void Restart()
    {
        if (!Alive) return;
        Standalone(nameof(Restart));
        Generation++;
        ResetToStart();
        StartAt = Manager.Now(Unscaled);
        Playing = true;
    }

    /// <summary>Jumps to the end values (of the last loop; endless loops end after the current one) and fires completion.</summary>
    public void Complete()
    {
        if (!Alive || Complete_) return;
        Standalone(nameof(Complete));
        Generation++;
        Advance(float.PositiveInfinity, forceDone: true);
    }

    /// <summary>Stops it where it is, without callbacks.</summary>
    public void Kill()
    {
        if (!Alive) return;
        Standalone(nameof(Kill));
        KillSilently();
    }

    internal virtual void KillSilently()
    {
        Alive = false;
        Playing = false;
        Generation++;
    }

    internal float Clock() => Playing ? (float)(Manager.Now(Unscaled) - StartAt) : _held;

    internal void Rebase(bool unscaled)
    {
        float t = Clock();
        Unscaled = unscaled;
        if (Playing) StartAt = Manager.Now(unscaled) - t;
    }

    private void Standalone(string call)
    {
        if (Parent != null) throw new InvalidOperationException($"{call}: this tween is part of a sequence, which drives it; control the sequence instead.");
    }

    /// <summary>Rewinds values and run state to the start of the delay (start values stay captured).</summary>
    internal void ResetToStart()
    {
        if (Started) Rewind();
        Complete_ = false;
        LoopIndex = -1;
        Position = 0f;
    }

    /// <summary>
    /// Puts the tween at local time <paramref name="time"/> (delay included). Returns false when a
    /// callback changed or killed it meanwhile, so the caller stops too.
    /// </summary>
    internal bool Advance(float time, bool forceDone = false)
    {
        int gen = Generation;
        Touched = true;
        float full = LoopsRaw < 0 ? float.PositiveInfinity : DurationRaw * LoopsRaw;
        if (forceDone) time = DelayRaw + (LoopsRaw < 0 ? DurationRaw * (Math.Max(LoopIndex, 0) + 1) : full);
        Position = Math.Min(time, DelayRaw + full);
        if (time < DelayRaw) return true;
        if (!Started)
        {
            Started = true;
            Capture();
        }
        float t = time - DelayRaw;
        bool done = forceDone || t >= full;
        int index;
        float local;
        if (done)
        {
            index = LoopsRaw < 0 ? Math.Max(LoopIndex, 0) : LoopsRaw - 1;
            local = DurationRaw;
        }
        else if (DurationRaw <= 0f)
        {
            index = 0;
            local = 0f;
        }
        else
        {
            index = (int)(t / DurationRaw);
            if (LoopsRaw > 0 && index > LoopsRaw - 1) index = LoopsRaw - 1;
            local = Math.Clamp(t - index * DurationRaw, 0f, DurationRaw);
        }
        if (index != LoopIndex)
        {
            if (LoopIndex >= 0 && !OnLoopWrap()) return false;
            if (gen != Generation || !Alive) return false;
            LoopIndex = index;
        }
        // Marked before the callbacks run, so a completion call from inside them is a no-op.
        if (done) Complete_ = true;
        if (!ApplyLocal(local, gen)) return false;
        UpdateCallback?.Invoke();
        if (gen != Generation || !Alive) return false;
        if (!done) return true;
        Playing = false;
        CompleteCallback?.Invoke();
        if (gen != Generation || !Alive) return false;
        if (AutoKill && Parent == null) KillSilently();
        return true;
    }

    /// <summary>Reads the start values from the target.</summary>
    private protected abstract void Capture();

    /// <summary>Applies a point within one loop (0..duration). False when a callback interrupted.</summary>
    private protected abstract bool ApplyLocal(float local, int generation);

    /// <summary>Writes the captured start values back.</summary>
    private protected abstract void Rewind();

    /// <summary>A new loop begins; false when a callback interrupted.</summary>
    private protected virtual bool OnLoopWrap() => true;
}

/// <summary>Options shared by tweens and sequences; each returns the tween for chaining.</summary>
public static class TweenOptions
{
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be a finite number of seconds, 0 or more.");
        NotNested(tween);
        tween.DelayRaw = seconds;
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> times, restarting from the start values each time; -1 loops forever.</summary>
    public static T SetLoops<T>(this T tween, int count) where T : Tween
    {
        if (count == 0 || count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "Loops must be 1 or more, or -1 for endless.");
        NotNested(tween);
        tween.LoopsRaw = count;
        return tween;
    }

    // A sequence places a tween by its delay and loops when it is added, so they are fixed from then on.
    private static void NotNested(Tween tween)
    {
        if (tween.Parent != null) throw new InvalidOperationException("Set a tween's delay and loops before adding it to a sequence.");
    }

    /// <summary>Sequences run their own time linearly; the ease shapes value tweens.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> ease) where T : Tween
    {
        tween.EaseRaw = ease ?? throw new ArgumentNullException(nameof(ease));
        return tween;
    }

    /// <summary>Called after every update that moved it, including the last one.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>
    /// Ties the tween to an object: when it is destroyed the tween is killed without callbacks. With
    /// <paramref name="pauseWhileInactive"/> its time also stands still while the object is inactive.
    /// </summary>
    /// <exception cref="InvalidOperationException">The object is already destroyed.</exception>
    public static T SetLink<T>(this T tween, GameObject gameObject, bool pauseWhileInactive = false) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        if (gameObject.IsDestroyed) throw new InvalidOperationException($"Cannot tie a tween to destroyed '{gameObject.Name}'.");
        tween.Link = gameObject;
        tween.PauseWhileLinkInactive = pauseWhileInactive;
        return tween;
    }

    /// <summary>False keeps the tween after it completes, so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>True runs it in real time, ignoring the time scale.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.Rebase(unscaled);
        return tween;
    }
}

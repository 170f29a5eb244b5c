namespace Zuvamo.Platform;

/// <summary>Something a routine can wait on; polled once per frame after frame steps.</summary>
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}

/// <summary>The waits a routine may yield. <c>yield return null</c> waits one frame.</summary>
public static class Wait
{
    public static WaitSeconds Seconds(float seconds) => new(seconds);
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);
    public static readonly EndOfFrameWait EndOfFrame = new();
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitWhile While(Func<bool> condition) => new(condition);
}

/// <summary>Waits this many seconds of game time (stops at time scale 0). Reusable: timing starts when yielded.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits real seconds, ignoring the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class EndOfFrameWait { internal EndOfFrameWait() { } }

public sealed class WaitUntil(Func<bool> condition) : IRoutineWait
{
    public bool KeepWaiting => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : IRoutineWait
{
    public bool KeepWaiting => condition();
}

/// <summary>Handle of a running routine; yield it from another routine to wait for it.</summary>
public sealed class Routine : IRoutineWait
{
    private readonly Stack<IEnumerator<object?>> _stack = new(2);
    internal readonly RoutineRunner Runner;
    internal double ResumeAt;
    internal bool ResumeReal;
    internal IRoutineWait? WaitingOn;
    internal bool AtEndOfFrame;
    internal long AdvancedFrame = -1;

    internal Routine(RoutineRunner runner, IEnumerator<object?> body)
    {
        Runner = runner;
        _stack.Push(body);
    }

    public bool IsRunning { get; private set; } = true;
    public bool KeepWaiting => IsRunning;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
        WaitingOn = null;
    }

    /// <summary>Runs the routine to its next wait. Returns false when it has ended.</summary>
    internal bool Advance(GameTime time)
    {
        AdvancedFrame = time.FrameCount;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Stop();
                Runner.Owner.Engine.ReportException(Runner.Owner, e, "routine");
                return false;
            }
            if (!IsRunning) return false;
            if (!more) { _stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    return true;
                case WaitSeconds s:
                    ResumeAt = time.TimeSeconds + s.Seconds; ResumeReal = false; return true;
                case WaitRealSeconds r:
                    ResumeAt = time.UnscaledTimeSeconds + r.Seconds; ResumeReal = true; return true;
                case EndOfFrameWait:
                    AtEndOfFrame = true; return true;
                case IEnumerator<object?> nested:
                    _stack.Push(nested); continue;
                case IRoutineWait w:
                    if (w == this) throw new InvalidOperationException("A routine cannot wait for itself.");
                    WaitingOn = w; return true;
                default:
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }

    internal bool Ready(GameTime time)
    {
        if (ResumeAt > 0)
        {
            double now = ResumeReal ? time.UnscaledTimeSeconds : time.TimeSeconds;
            if (now + 1e-9 < ResumeAt) return false;
            ResumeAt = 0;
        }
        if (WaitingOn != null)
        {
            if (WaitingOn.KeepWaiting) return false;
            WaitingOn = null;
        }
        return true;
    }
}

/// <summary>A component's routines. They end with the component's object (destroyed or deactivated).</summary>
internal sealed class RoutineRunner(Component owner)
{
    internal readonly Component Owner = owner;
    internal readonly List<Routine> Active = new(2);
    internal bool Registered;

    public Routine Start(IEnumerator<object?> body)
    {
        var r = new Routine(this, body);
        if (r.Advance(Owner.Engine.Time))
        {
            Active.Add(r);
            if (!Registered) { Registered = true; Owner.Engine.Lifecycle.RegisterRoutines(this); }
        }
        return r;
    }

    public void StopAll()
    {
        for (int i = 0; i < Active.Count; i++) Active[i].Stop();
        Active.Clear();
    }

    /// <summary>Resumes ready routines; endOfFrame selects those waiting for the end of the frame.</summary>
    internal void Resume(GameTime time, bool endOfFrame)
    {
        int n = Active.Count;
        for (int i = 0; i < n && i < Active.Count; i++)
        {
            var r = Active[i];
            if (!r.IsRunning) continue;
            if (r.AtEndOfFrame != endOfFrame) continue;
            if (!endOfFrame && (r.AdvancedFrame == time.FrameCount || !r.Ready(time))) continue;
            r.AtEndOfFrame = false;
            r.Advance(time);
        }
        for (int i = Active.Count - 1; i >= 0; i--)
            if (!Active[i].IsRunning) Active.RemoveAt(i);
    }
}

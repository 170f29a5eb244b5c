using System.Diagnostics;
using Zuvamo.Platform;

namespace Zuvamo.Data;

/// <summary>
/// The data folder's writes of one engine (the save, the stage bests and their flights, the replays, the
/// settings), run one at a time in the order they were added. The caller turns its state into bytes first,
/// so a job never reads a live game object. Headless engines run each job at once on the calling thread;
/// the window's engine runs them on a worker (<see cref="RunOffThread"/>) so no frame waits for a flush to
/// disk, and each job's answer comes back to the engine's thread in its next frame.
/// </summary>
public sealed class WriteQueue
{
    private sealed class Job(string what, string? file, Action write, Action<Exception?>? done, Action<bool>? answered)
    {
        public readonly string What = what;
        public readonly string? File = file;
        public readonly Action Write = write;
        public readonly Action<Exception?>? Done = done;
        public Action<bool>? Answered = answered;
    }

    private readonly object _gate = new();
    private readonly List<Job> _queued = new();
    private Job? _running;
    private bool _worker;
    private int _workerThread;
    private Engine? _engine;

    public static WriteQueue Of(Engine engine)
    {
        var q = engine.PerEngine<WriteQueue>();
        q._engine ??= engine;
        return q;
    }

    /// <summary>True once the jobs run on a worker (the window's way).</summary>
    public bool OffThread { get; private set; }

    /// <summary>From now on the jobs run on a worker and answer in the engine's next frame.</summary>
    public void RunOffThread() => OffThread = true;

    /// <summary>Jobs not finished yet (queued or running).</summary>
    public int Pending
    {
        get
        {
            lock (_gate) return _queued.Count + (_running != null ? 1 : 0);
        }
    }

    /// <summary>
    /// Adds a job: <paramref name="write"/> does the file work and throws on failure; <paramref name="done"/>
    /// gets the failure (null when it worked) on the engine's thread, and <paramref name="answered"/> whether
    /// it worked. A queued job for the same <paramref name="file"/> that has not started is dropped for this
    /// newer one, which answers both callers. Nothing thrown by a job escapes: any exception is its failure.
    /// </summary>
    public void Add(string what, string? file, Action write, Action<Exception?>? done, Action<bool>? answered = null)
    {
        var job = new Job(what, file, write, done, answered);
        if (!OffThread)
        {
            Finish(job, Run(job));
            return;
        }
        lock (_gate)
        {
            if (file != null)
            {
                int older = _queued.FindIndex(j => j.File == file);
                if (older >= 0)
                {
                    job.Answered = _queued[older].Answered + job.Answered;
                    _queued.RemoveAt(older);
                }
            }
            _queued.Add(job);
            if (_worker) return;
            _worker = true;
        }
        // A pool thread while there is work, handed back when the queue is empty: starting a thread of its
        // own would cost the frame that adds the first job about a millisecond.
        ThreadPool.UnsafeQueueUserWorkItem(static q => q.Work(), this, preferLocal: false);
    }

    private static Exception? Run(Job job)
    {
        try
        {
            job.Write();
            return null;
        }
        catch (Exception ex)
        {
            return ex;
        }
    }

    private static void Finish(Job job, Exception? error)
    {
        job.Done?.Invoke(error);
        job.Answered?.Invoke(error == null);
    }

    private void Work()
    {
        while (true)
        {
            Job job;
            lock (_gate)
            {
                if (_queued.Count == 0)
                {
                    _worker = false;
                    _workerThread = 0;
                    Monitor.PulseAll(_gate);
                    return;
                }
                job = _queued[0];
                _queued.RemoveAt(0);
                _running = job;
                _workerThread = Environment.CurrentManagedThreadId;
            }
            var error = Run(job);
            _engine!.Post(() => Finish(job, error));
            lock (_gate)
            {
                _running = null;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>The longest a read waits for the writes before it: a stalled disk must not hang the game.</summary>
    public static readonly TimeSpan ReadWait = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Waits until every job added so far has run (at once without a worker), at most <paramref name="timeout"/>
    /// (<see cref="ReadWait"/> by default); false when time ran out. A read of a file the queue writes waits
    /// here first, so it never sees an older file than the game last wrote. Answers still come in the next frame.
    /// </summary>
    public bool Settle(TimeSpan? timeout = null)
    {
        // A job that reads never waits for itself.
        if (Environment.CurrentManagedThreadId == Volatile.Read(ref _workerThread)) return false;
        var limit = Stopwatch.GetTimestamp() + (long)((timeout ?? ReadWait).TotalSeconds * Stopwatch.Frequency);
        lock (_gate)
        {
            while (_queued.Count > 0 || _running != null)
            {
                long left = limit - Stopwatch.GetTimestamp();
                if (left <= 0 || !Monitor.Wait(_gate, TimeSpan.FromSeconds((double)left / Stopwatch.Frequency))) return _queued.Count == 0 && _running == null;
            }
        }
        return true;
    }

    /// <summary>How long quitting waits for the writes left.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(5);

    /// <summary>A scope whose end drains the queue (see <see cref="Drain"/>): the run's last statement, before its lock goes.</summary>
    public DrainScope DrainAtEnd(Action<string> log) => new(this, log);

    public readonly struct DrainScope(WriteQueue queue, Action<string> log) : IDisposable
    {
        public void Dispose() => queue.Drain(log);
    }

    /// <summary>
    /// At quit, before the folder's lock is let go: waits for the jobs left (at most <paramref name="timeout"/>),
    /// hands their answers over (their log lines) and logs what did not finish.
    /// </summary>
    public void Drain(Action<string> log, TimeSpan? timeout = null)
    {
        bool settled = Settle(timeout ?? QuitWait);
        _engine?.RunPosted();
        if (settled) return;
        List<string> left;
        lock (_gate)
        {
            left = _queued.Select(j => j.What).ToList();
            if (_running != null) left.Insert(0, _running.What + " (being written)");
        }
        if (left.Count > 0) log($"quitting with {left.Count} write(s) not finished after {(timeout ?? QuitWait).TotalSeconds:0.#} s: {string.Join(", ", left)}");
    }
}

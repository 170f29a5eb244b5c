using Zuvamo.Platform;

namespace Zuvamo.Data;

/// <summary>
/// The stage bests of this run and their flights until they are on disk, one store per engine: a best
/// whose write failed stays here and goes out at the next save that works, as the record does. Each
/// flight is written before its best and the best names the flight's checksum, so a stop between the two
/// writes leaves a best and a ghost that a load can tell apart.
/// </summary>
public sealed class StageBestStore
{
    private readonly StageBest?[] _bests = new StageBest?[StageRecords.StageCount];
    private readonly PackLater?[] _traces = new PackLater?[StageRecords.StageCount];
    // The writes' worker writes and clears what the engine's thread holds.
    private readonly object _gate = new();
    private Engine? _engine;

    public static StageBestStore Of(Engine engine)
    {
        var store = engine.PerEngine<StageBestStore>();
        store._engine ??= engine;
        return store;
    }

    public bool HasPending
    {
        get
        {
            lock (_gate) return Array.Exists(_bests, b => b != null);
        }
    }

    /// <summary>
    /// The bests stored in <paramref name="folder"/>, with this run's unwritten ones over them; after the
    /// engine's queued writes, so the file read is the one the game last wrote.
    /// </summary>
    public StageRecords Load(string folder, TextWriter log)
    {
        if (_engine != null) WriteQueue.Of(_engine).Settle();
        var records = StageRecords.Load(folder, log);
        lock (_gate)
        {
            for (int s = 0; s < _bests.Length; s++)
                if (_bests[s] is { } b) records.Offer(s, b);
        }
        return records;
    }

    /// <summary>The file of the unwritten flight of <paramref name="stage"/>'s best, or null.</summary>
    public byte[]? PendingTrace(int stage)
    {
        PackLater? trace;
        lock (_gate) trace = (uint)stage < _traces.Length && _bests[stage] != null ? _traces[stage] : null;
        return trace?.File;
    }

    /// <summary>Holds a new best of <paramref name="stage"/> and its flight's file (null without one) until a write of them succeeds.</summary>
    public void Hold(int stage, StageBest best, byte[]? trace) => Hold(stage, best, trace == null ? null : new PackLater(() => trace));

    /// <summary>The same with a flight whose file is packed when first needed, on the writes' worker as a rule.</summary>
    public void Hold(int stage, StageBest best, PackLater? trace)
    {
        lock (_gate)
        {
            _bests[stage] = best;
            _traces[stage] = trace;
        }
    }

    /// <summary>
    /// Writes every held best into <paramref name="folder"/>, each flight before its best; true when none
    /// is left. On failure everything stays held and <paramref name="error"/> says why.
    /// </summary>
    public bool TryWrite(string folder, TextWriter log, out Exception? error)
    {
        error = null;
        try
        {
            Write(folder, log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex;
            return false;
        }
        return true;
    }

    /// <summary>
    /// The same, throwing on failure: what the writes' worker runs. The bests held when it starts are written
    /// and then let go, unless a newer one of the same stage came meanwhile.
    /// </summary>
    public void Write(string folder, TextWriter log)
    {
        var bests = new StageBest?[_bests.Length];
        var traces = new PackLater?[_traces.Length];
        lock (_gate)
        {
            Array.Copy(_bests, bests, bests.Length);
            Array.Copy(_traces, traces, traces.Length);
        }
        if (!Array.Exists(bests, b => b != null)) return;
        var records = StageRecords.Load(folder, log);
        for (int s = 0; s < bests.Length; s++)
        {
            if (bests[s] is not { } best) continue;
            string ghost = GhostTrace.PathIn(folder, s);
            string? flight = null;
            if (traces[s]?.File is { } trace)
            {
                AtomicFile.Write(ghost, trace);
                flight = GhostTrace.Id(trace);
            }
            // A best without a flight: the file there is the older best's and would never match again.
            else if (File.Exists(ghost)) File.Delete(ghost);
            records.Offer(s, best with { Flight = flight });
        }
        records.Save(folder);
        lock (_gate)
        {
            for (int s = 0; s < bests.Length; s++)
            {
                if (bests[s] == null || !ReferenceEquals(_bests[s], bests[s])) continue;
                _bests[s] = null;
                _traces[s] = null;
            }
        }
    }
}

/// <summary>A file's bytes made once, on whichever thread first asks: the engine's thread hands over the unpacked body and the writes' worker packs it.</summary>
public sealed class PackLater(Func<byte[]> pack)
{
    private readonly Lazy<byte[]> _file = new(pack, LazyThreadSafetyMode.ExecutionAndPublication);

    public byte[] File => _file.Value;
}

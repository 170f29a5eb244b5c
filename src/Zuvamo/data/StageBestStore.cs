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
    private readonly byte[]?[] _traces = new byte[]?[StageRecords.StageCount];

    public static StageBestStore Of(Engine engine) => engine.PerEngine<StageBestStore>();

    public bool HasPending => Array.Exists(_bests, b => b != null);

    /// <summary>The bests stored in <paramref name="folder"/>, with this run's unwritten ones over them.</summary>
    public StageRecords Load(string folder, TextWriter log)
    {
        var records = StageRecords.Load(folder, log);
        for (int s = 0; s < _bests.Length; s++)
            if (_bests[s] is { } b) records.Offer(s, b);
        return records;
    }

    /// <summary>The file of the unwritten flight of <paramref name="stage"/>'s best, or null.</summary>
    public byte[]? PendingTrace(int stage) => (uint)stage < _traces.Length && _bests[stage] != null ? _traces[stage] : null;

    /// <summary>Holds a new best of <paramref name="stage"/> and its flight's file (null without one) until <see cref="TryWrite"/> succeeds.</summary>
    public void Hold(int stage, StageBest best, byte[]? trace)
    {
        _bests[stage] = best;
        _traces[stage] = trace;
    }

    /// <summary>
    /// Writes every held best into <paramref name="folder"/>, each flight before its best; true when none
    /// is left. On failure everything stays held and <paramref name="error"/> says why.
    /// </summary>
    public bool TryWrite(string folder, TextWriter log, out Exception? error)
    {
        error = null;
        if (!HasPending) return true;
        try
        {
            var records = StageRecords.Load(folder, log);
            for (int s = 0; s < _bests.Length; s++)
            {
                if (_bests[s] is not { } best) continue;
                string ghost = GhostTrace.PathIn(folder, s);
                string? flight = null;
                if (_traces[s] is { } trace)
                {
                    AtomicFile.Write(ghost, trace);
                    flight = GhostTrace.Id(trace);
                }
                // A best without a flight: the file there is the older best's and would never match again.
                else if (File.Exists(ghost)) File.Delete(ghost);
                records.Offer(s, best with { Flight = flight });
            }
            records.Save(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex;
            return false;
        }
        Array.Clear(_bests);
        Array.Clear(_traces);
        return true;
    }
}

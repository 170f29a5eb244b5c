using System.Globalization;

namespace Zuvamo.Platform.Desktop;

/// <summary>Where one frame's work went, in milliseconds. Update holds scene builds; atlas and upload are inside draw.</summary>
public readonly record struct FrameParts(double Update, double Draw, double Atlas, double Upload, double Present)
{
    /// <summary>Nothing changed: the last picture stayed up.</summary>
    public bool Kept { get; init; }

    /// <summary>How late the wait before this frame woke, in milliseconds.</summary>
    public double Late { get; init; }
}

/// <summary>Frame intervals and work times in milliseconds, pre-sized so recording allocates nothing.</summary>
public sealed class FrameStats
{
    private readonly double[] _interval;
    private readonly double[] _work;
    private readonly FrameParts[] _parts;

    public FrameStats(int capacity)
    {
        _interval = new double[capacity];
        _work = new double[capacity];
        _parts = new FrameParts[capacity];
    }

    public int Count { get; private set; }

    /// <summary>Process CPU time (every thread, the rasteriser's too) over the measured span, in milliseconds.</summary>
    public double CpuMs { get; set; }

    /// <summary>Wall time of the measured span, in milliseconds.</summary>
    public double WallMs { get; set; }

    public void Add(double intervalMs, double workMs, in FrameParts parts = default)
    {
        if (Count == _interval.Length) return;
        _interval[Count] = intervalMs;
        _work[Count] = workMs;
        _parts[Count] = parts;
        Count++;
    }

    public double IntervalPercentile(double p) => Percentile(_interval, p);

    /// <summary>Frames that left the last picture up.</summary>
    public int Kept
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Count; i++) if (_parts[i].Kept) n++;
            return n;
        }
    }

    /// <summary>How late the pacer's waits woke, in milliseconds.</summary>
    public double LatePercentile(double p)
    {
        var late = new double[Count];
        for (int i = 0; i < Count; i++) late[i] = _parts[i].Late;
        return Percentile(late, p);
    }
    public double WorkPercentile(double p) => Percentile(_work, p);

    /// <summary>A percentile of one part of the frames' work (update, draw or present), in milliseconds.</summary>
    public double PartPercentile(Func<FrameParts, double> part, double p)
    {
        var values = new double[Count];
        for (int i = 0; i < Count; i++) values[i] = part(_parts[i]);
        return Percentile(values, p);
    }

    public double CpuMsPerFrame => Count == 0 ? 0 : CpuMs / Count;

    /// <summary>Share of one core the process used, in percent.</summary>
    public double CpuPercent => WallMs <= 0 ? 0 : CpuMs / WallMs * 100.0;

    /// <summary>The frame with the most work, and where it went.</summary>
    public (int Index, double WorkMs, FrameParts Parts) Worst()
    {
        int best = -1;
        for (int i = 0; i < Count; i++)
            if (best < 0 || _work[i] > _work[best]) best = i;
        return best < 0 ? (-1, 0, default) : (best, _work[best], _parts[best]);
    }

    private double Percentile(double[] values, double p)
    {
        if (Count == 0) return 0;
        var sorted = values.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        // Nearest rank: the smallest value with at least p of the samples at or below it.
        int rank = (int)Math.Ceiling(p / 100.0 * Count);
        return sorted[Math.Clamp(rank - 1, 0, Count - 1)];
    }

    /// <summary>The figures the frame benchmark reads, as JSON members (no braces) for a sim's result line.</summary>
    public string JsonMembers()
    {
        var (index, work, w) = Worst();
        return string.Create(CultureInfo.InvariantCulture,
            $"\"frames\":{Count},\"medianMs\":{IntervalPercentile(50):F2},\"p99Ms\":{IntervalPercentile(99):F2},\"workMedianMs\":{WorkPercentile(50):F2},\"workP99Ms\":{WorkPercentile(99):F2},\"cpuMsPerFrame\":{CpuMsPerFrame:F2},\"cpuPercent\":{CpuPercent:F0},\"keptFrames\":{Kept},\"wakeLateP99Ms\":{LatePercentile(99):F3},\"updateMedianMs\":{PartPercentile(static f => f.Update, 50):F2},\"drawMedianMs\":{PartPercentile(static f => f.Draw, 50):F2},\"presentMedianMs\":{PartPercentile(static f => f.Present, 50):F2},\"worst\":{{\"frame\":{index},\"workMs\":{work:F2},\"updateMs\":{w.Update:F2},\"drawMs\":{w.Draw:F2},\"atlasMs\":{w.Atlas:F2},\"uploadMs\":{w.Upload:F2},\"presentMs\":{w.Present:F2}}}");
    }
}

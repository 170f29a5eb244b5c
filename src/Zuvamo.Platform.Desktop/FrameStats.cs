namespace Zuvamo.Platform.Desktop;

/// <summary>Frame intervals and work times in milliseconds, pre-sized so recording allocates nothing.</summary>
public sealed class FrameStats
{
    private readonly double[] _interval;
    private readonly double[] _work;

    public FrameStats(int capacity)
    {
        _interval = new double[capacity];
        _work = new double[capacity];
    }

    public int Count { get; private set; }

    public void Add(double intervalMs, double workMs)
    {
        if (Count == _interval.Length) return;
        _interval[Count] = intervalMs;
        _work[Count] = workMs;
        Count++;
    }

    public double IntervalPercentile(double p) => Percentile(_interval, p);
    public double WorkPercentile(double p) => Percentile(_work, p);

    private double Percentile(double[] values, double p)
    {
        if (Count == 0) return 0;
        var sorted = values.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        // Nearest rank: the smallest value with at least p of the samples at or below it.
        int rank = (int)Math.Ceiling(p / 100.0 * Count);
        return sorted[Math.Clamp(rank - 1, 0, Count - 1)];
    }
}

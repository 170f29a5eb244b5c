/*
 * Checks that FrameStats picks percentiles by nearest rank, without interpolating, from samples
 * added in any order.
 */
using Zuvamo.Platform.Desktop;

namespace Zuvamo.Platform.Tests.Desktop;

public class FrameStatsTests
{
    [Fact]
    public void Frame_percentiles_are_nearest_rank()
    {
        var stats = new FrameStats(200);
        // 1..100 shuffled: order must not matter.
        foreach (var v in Enumerable.Range(1, 100).OrderBy(i => (i * 37) % 101)) stats.Add(v, 100 - v);
        Assert.Equal(50, stats.IntervalPercentile(50));
        Assert.Equal(99, stats.IntervalPercentile(99));
        Assert.Equal(100, stats.IntervalPercentile(100));
        // Work times are 100 - v, so they run from 0 to 99 and the 50th in order is 49.
        Assert.Equal(49, stats.WorkPercentile(50));
        // With no samples the answer is 0, not an exception.
        Assert.Equal(0, new FrameStats(4).IntervalPercentile(50));
    }
}

/*
 * Times single frames of a host and reduces them to a median, a 99th percentile and a mean
 * allocation for the calling thread.
 */
using System.Diagnostics;
using Zuvamo.Platform.Hosting;

namespace Zuvamo.Bench;

/// <summary>Steps a host frame by frame, timing each step and counting the bytes allocated meanwhile.</summary>
internal readonly record struct FrameSample(double MedianMs, double P99Ms, long BytesPerFrame)
{
    public static FrameSample Measure(HeadlessHost host, int frames)
    {
        var times = new double[frames];
        var sw = new Stopwatch();
        // Read after the array and stopwatch exist, so their memory is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Step();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // Needs at least one frame. For 600 frames it picks sorted entries 300 and 594; the
        // integer division drops fractions, so 599 bytes in total would give 0.
        return new FrameSample(times[frames / 2], times[(int)(frames * 0.99)], bytes / frames);
    }
}

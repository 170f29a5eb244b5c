using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zuvamo.Platform.Desktop;

/// <summary>
/// Waits for the next frame's time asleep, spinning only for its last <see cref="SpinSeconds"/>: a sleep
/// on Linux or macOS wakes some tens of microseconds late, where the old 1 ms sleeps overshot by up
/// to two and were followed by a spin of as long.
/// </summary>
internal static partial class Pacer
{
    public const double SpinSeconds = 0.0003;

    private static readonly bool Nano = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static partial int NanoSleep(in TimeSpec wanted, nint left);

    /// <summary>Returns at <paramref name="t"/> seconds of <paramref name="clock"/>, or at once when it has passed.</summary>
    public static void WaitUntil(Stopwatch clock, double t)
    {
        while (true)
        {
            double left = t - clock.Elapsed.TotalSeconds;
            if (left <= 0) return;
            if (left > SpinSeconds) Sleep(left - SpinSeconds * 0.5);
            else Thread.SpinWait(20);
        }
    }

    private static void Sleep(double seconds)
    {
        if (Nano)
        {
            var ts = new TimeSpec { Seconds = (nint)seconds, Nanoseconds = (nint)((seconds - Math.Floor(seconds)) * 1e9) };
            // Interrupted by a signal: the loop above sleeps again for what is left.
            _ = NanoSleep(ts, 0);
        }
        // Elsewhere whole milliseconds (the window library asks Windows for 1 ms timers); the rest is spun.
        else if (seconds >= 0.001) Thread.Sleep((int)(seconds * 1000));
        else Thread.SpinWait(20);
    }
}

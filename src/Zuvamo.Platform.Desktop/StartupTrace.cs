using System.Diagnostics;

namespace Zuvamo.Platform.Desktop;

/// <summary>
/// Stopwatch lines on stderr from the process start to the first frames, for finding where start-up
/// goes; on only when <see cref="Switch"/> is set in the environment. Marks may come from any thread.
/// </summary>
public sealed class StartupTrace
{
    public const string Switch = "ZUVAMO_STARTUP_TRACE";

    private readonly TextWriter _out;
    private readonly long _origin;
    private readonly Lock _lock = new();

    private StartupTrace(TextWriter output)
    {
        _out = output;
        // The process start is known to the kernel's clock tick only (10 ms): the runtime's own start
        // shows as the first line's offset, later lines are exact relative to each other.
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        _origin = Stopwatch.GetTimestamp() - (long)(since.TotalSeconds * Stopwatch.Frequency);
    }

    /// <summary>A trace writing to <paramref name="output"/> when the switch is on, else null.</summary>
    public static StartupTrace? FromEnvironment(TextWriter output) =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Switch)) ? null : new StartupTrace(output);

    public void Mark(string what)
    {
        double ms = (Stopwatch.GetTimestamp() - _origin) * 1000.0 / Stopwatch.Frequency;
        lock (_lock) _out.WriteLine(FormattableString.Invariant($"startup: {ms,7:F1} ms  [{Environment.CurrentManagedThreadId,2}] {what}"));
    }
}

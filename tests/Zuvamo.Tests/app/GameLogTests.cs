/*
 * Opens real log files in a temporary folder, with a fixed clock and version so that stamps can be
 * compared exactly, and a writer standing in for stderr. Each Open starts generation 0 and moves
 * the older logs up by one, so the tests create earlier runs by opening and closing logs in turn.
 */
using Zuvamo.App;

namespace Zuvamo.Tests.App;

public sealed class GameLogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zuvamo-log-").FullName;
    /// <summary>
    /// The last number is milliseconds, printed with three digits as .089.
    /// </summary>
    private static readonly DateTime At = new(2026, 3, 4, 5, 6, 7, 89);

    public void Dispose() => Directory.Delete(_dir, true);

    private GameLog Open(TextWriter? inner = null) => GameLog.Open(_dir, inner ?? TextWriter.Null, "1.2.3", () => At);

    private string[] Lines(int generation = 0) => File.ReadAllLines(GameLog.PathIn(_dir, generation));

    [Fact]
    public void Lines_reach_stderr_and_the_file_with_a_stamp_and_the_two_runs_before_are_kept()
    {
        // Four runs for three kept files: run 1 drops out, and generation g holds run 4 - g, so 0,
        // 1 and 2 hold runs 4, 3 and 2.
        for (int run = 1; run <= 4; run++)
        {
            var stderr = new StringWriter();
            using var log = Open(stderr);
            log.WriteLine($"run {run}");
            // Two writes without a line break must join into one stamped line, and the break
            // inside the second starts a new one.
            log.Write("in ");
            log.Write("parts\nand the rest");
            Assert.Equal($"run {run}\nin parts\nand the rest", stderr.ToString().ReplaceLineEndings("\n").TrimEnd());
        }
        Assert.False(File.Exists(Path.Combine(_dir, "zuvamo.3.log")));
        for (int g = 0; g < 3; g++)
        {
            var lines = Lines(g);
            Assert.StartsWith("2026-03-04 05:06:07.089 Zuvamo 1.2.3 started", lines[0]);
            // The unfinished last line is kept when the log closes.
            Assert.Equal([$"2026-03-04 05:06:07.089 run {4 - g}", "2026-03-04 05:06:07.089 in parts", "2026-03-04 05:06:07.089 and the rest"], lines[1..]);
        }
    }

    [Fact]
    public void A_crash_report_is_kept_and_the_next_run_names_that_log_once()
    {
        using (var log = Open())
        {
            Assert.Null(log.PreviousCrashLog);
            // The exception is really thrown because one that is only constructed has no stack
            // trace, and the trace is checked below.
            try { throw new InvalidOperationException("the engine fell over"); }
            catch (InvalidOperationException e) { log.WriteCrash(e); log.WriteCrash(new Exception("a second report")); }
        }
        var crashed = Lines();
        Assert.Single(crashed, l => l.Contains(GameLog.CrashMark + "the game stopped", StringComparison.Ordinal));
        Assert.Contains(crashed, l => l.Contains("InvalidOperationException: the engine fell over", StringComparison.Ordinal));
        Assert.Contains(crashed, l => l.Contains(" at ", StringComparison.Ordinal) && l.Contains(nameof(A_crash_report_is_kept_and_the_next_run_names_that_log_once), StringComparison.Ordinal));
        // Only the first crash report of a run is kept in the file.
        Assert.DoesNotContain(crashed, l => l.Contains("a second report", StringComparison.Ordinal));

        // Opening has just moved the crashed log to generation 1. One more opening moves it to 2,
        // and the run directly before did not crash, so nothing is reported.
        using (var next = Open()) Assert.Equal(GameLog.PathIn(_dir, 1), next.PreviousCrashLog);
        using (var after = Open()) Assert.Null(after.PreviousCrashLog);
    }

    [Fact]
    public void The_file_stops_at_its_cap_yet_a_crash_still_fits()
    {
        var line = new string('x', 1000);
        using (var log = Open())
        {
            // That is 1,200,000 characters before any stamps; the total has to stay above MaxBytes
            // for the cap to be reached.
            for (int i = 0; i < 1200; i++) log.WriteLine(line);
            log.WriteCrash(new InvalidOperationException("late"));
        }
        long size = new FileInfo(GameLog.PathIn(_dir)).Length;
        // Ordinary lines stop short of the cap by about CrashReserve, and the late crash report
        // goes into that room.
        Assert.InRange(size, GameLog.MaxBytes - GameLog.CrashReserve, GameLog.MaxBytes);
        var lines = Lines();
        Assert.Single(lines, l => l.EndsWith("the log is full; later lines go to stderr only", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("InvalidOperationException: late", StringComparison.Ordinal));
    }

    [Fact]
    public void A_log_that_cannot_be_written_leaves_stderr_and_the_game_going()
    {
        // A folder where the log would be: it can neither be moved aside as a file nor opened.
        Directory.CreateDirectory(GameLog.PathIn(_dir));
        var stderr = new StringWriter();
        using var log = Open(stderr);
        log.WriteLine("still on stderr");
        log.WriteCrash(new InvalidOperationException("and this"));
        // A null path tells callers that there is no log file.
        Assert.Null(log.FilePath);
        var said = stderr.ToString();
        Assert.Contains("the log cannot be written", said);
        Assert.Contains("still on stderr", said);
        Assert.Contains("InvalidOperationException: and this", said);
    }
}

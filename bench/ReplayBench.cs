/*
 * Measures what replays cost and turns two checks into an exit code. Run first adds frames and
 * inputs to a ready ReplayFile and counts the bytes this allocates. It then has Sim.Play record
 * one event per table row, reads the recorded bytes back and simulates them five times. The result
 * is 0 only if recording allocated nothing and the rounds of all rows agreed with the stored
 * outcome; file sizes and times are only printed.
 */
using System.Diagnostics;
using System.Globalization;
using Zuvamo.Compete;
using Zuvamo.Data;
using Zuvamo.DevTools;
using Zuvamo.Platform;

namespace Zuvamo.Bench;

/// <summary>
/// Replays: what recording costs per frame (the recorder's buffers are made with the scene), and for a table
/// of events the file's size and how long <c>replay verify</c> takes to play it again headless.
/// </summary>
internal static class ReplayBench
{
    private sealed record Row(string Name, Sim.Options Options);

    public static int Run()
    {
        // Recording alone: a minute and a half of frames and a player's taps into buffers made beforehand.
        var file = new ReplayFile(16_384, 2048);
        // Read after the file is constructed, so its buffers don't count. The 6000 frames and 1000
        // inputs (i % 6 == 0) stay below the 16,384 and 2,048 passed to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 6000; i++)
        {
            file.AddFrame(1f / 60f + (i % 5) * 1e-4f);
            if (i % 6 == 0) file.AddInput(new ReplayEvent(i, FramePhase.Frame, 0, ReplayInput.RunTap, ReplaySource.Key));
        }
        long recording = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(FormattableString.Invariant($"recording: {recording} B for 6000 frames and 1000 inputs ({(double)recording / 6000:0.##} B per frame)"));

        var jitter = new SimFrames(Jitter: new SimJitter(14f, 19f, 0.02f, 50f), Seed: 3);
        // Each jitter row repeats the options of the row above it, so the two differ only in their
        // frames.
        Row[] rows =
        [
            new("stage 0, 100/100, 8 taps/s", new Sim.Options(100f, 100f, 0, 8f, 0.5f, 19.5f, false)),
            new("stage 0, 100/100, 8 taps/s, window-like jitter", new Sim.Options(100f, 100f, 0, 8f, 0.5f, 19.5f, false) { Frames = jitter }),
            new("stage 1, 300/300, hold-to-run", new Sim.Options(300f, 300f, 1, 8f, 0.6f, 19f, false) { HoldToRun = true }),
            new("stage 2, 500/500, 9 taps/s, input on steps", new Sim.Options(500f, 500f, 2, 9f, 0.5f, 19.5f, false) { Frames = SimFrames.Standard with { InputOnSteps = true } }),
            new("stage 2, 999/999, 10 taps/s (57 s flight)", new Sim.Options(999f, 999f, 2, 10f, 0.5f, 19.5f, false)),
            new("stage 2, 999/999, 10 taps/s, window-like jitter", new Sim.Options(999f, 999f, 2, 10f, 0.5f, 19.5f, false) { Frames = jitter }),
            new("stage 0, foul (no jump)", new Sim.Options(100f, 100f, 0, 8f, 0f, 0f, true)),
        ];
        Console.WriteLine("event | record | frames | flight s | file B | verify ms (median of 5) | agree");
        int failed = 0;
        foreach (var row in rows)
        {
            var r = Sim.Play(row.Options);
            var replay = ReplayFile.Read(r.Replay!, out _)!;
            var times = new double[5];
            bool agree = true;
            for (int i = 0; i < times.Length; i++)
            {
                var clock = Stopwatch.StartNew();
                var again = ReplayCheck.Resimulate(replay, GameScenes.RegisterAll);
                times[i] = clock.Elapsed.TotalMilliseconds;
                // The time is taken before this comparison, and one mismatch keeps the row false
                // through the later rounds.
                agree &= again.Agrees(replay.Outcome);
            }
            // Once sorted, index 2 of 5 is the median: 9, 7, 30, 8, 7 becomes 7, 7, 8, 9, 30 and
            // prints 8, so one slow round doesn't show.
            Array.Sort(times);
            if (!agree) failed++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{row.Name} | {r.Record:0.0} | {replay.FrameCount} | {r.FlightSeconds:0.00} | {r.Replay!.Length} | {times[2]:0} | {agree}"));
        }
        return failed == 0 && recording == 0 ? 0 : 1;
    }
}

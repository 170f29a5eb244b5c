using System.Globalization;

namespace Zuvamo.DevTools;

/// <summary>
/// <c>sim sweep [--stage N]</c>: plays every stage with dash = jump from 100 to 999 in steps of 25, at 8
/// and 10 taps per second, and in steps of 100 at 30, and checks that each event flew over ground and
/// landed and that no frame put the athlete or the camera inside a model. One JSON line per event, then a
/// summary; the exit code is 1 when any event was not clear.
/// </summary>
public static class SimSweep
{
    public const string Command = "sweep";

    public static string Usage => SimOptions.Sweep.Usage;

    public static readonly float[] Rates = { 8f, 10f };

    /// <summary>A mashing thumb or a pad's turbo button: the fastest runs, on fewer statuses to keep the sweep short.</summary>
    public const float FastRate = 30f;

    /// <summary>100, 125, … 975 and the top status 999.</summary>
    public static IEnumerable<float> Statuses(int step = 25)
    {
        for (int v = 100; v < 999; v += step) yield return v;
        yield return 999f;
    }

    private static IEnumerable<(float Rate, float Status)> Runs()
    {
        foreach (float rate in Rates)
            foreach (float v in Statuses()) yield return (rate, v);
        foreach (float v in Statuses(100)) yield return (FastRate, v);
    }

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var p = SimOptions.Sweep.Parse(args);
        if (p.Help)
        {
            stdout.WriteLine(Usage);
            return 0;
        }
        if (p.Error != null)
        {
            stderr.WriteLine(p.Error);
            return 2;
        }
        int[] stages = p.Whole(SimOptions.SweepStage) is int s ? [s] : [0, 1, 2];
        int events = 0, failed = 0, body = 0, camera = 0, landed = 0, noFlight = 0;
        foreach (int stage in stages)
            foreach (var (rate, v) in Runs())
            {
                var o = new Sim.Options(v, v, stage, rate, 0.5f, 19.5f, false);
                var r = Sim.Play(o);
                var c = r.Clearance ?? new ModelClearance(0, 0, false, null);
                // A take-off that never touched down, or left the ground behind, is no flight at all.
                bool flew = !r.Fell && r.FlightSeconds > 0f && r.GroundUnderFlight;
                events++;
                body += c.AthleteInsideFrames;
                camera += c.CameraInsideFrames;
                if (c.LandedInside) landed++;
                if (!flew) noFlight++;
                if (!c.Clear || !flew) failed++;
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{{\"stage\":{stage},\"status\":{v:0},\"tapsPerSecond\":{rate:0},\"record\":{r.Record:0.0},\"flightSeconds\":{r.FlightSeconds:0.00},\"groundUnderFlight\":{(r.GroundUnderFlight ? "true" : "false")}{c.ToJsonTail()}}}"));
            }
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"events\":{events},\"notClear\":{failed},\"noFlight\":{noFlight},\"athleteInsideModelFrames\":{body},\"cameraInsideModelFrames\":{camera},\"landedInsideModel\":{landed}}}"));
        return failed == 0 ? 0 : 1;
    }
}

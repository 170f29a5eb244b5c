using System.Globalization;

namespace Zuvamo.DevTools;

/// <summary>
/// <c>sim sweep [--stage N]</c>: plays every stage with dash = jump from 100 to 999 in steps of 25, at 8
/// and 10 taps per second, and checks that no frame put the athlete or the camera inside a model. One
/// JSON line per event, then a summary; the exit code is 1 when any event was not clear.
/// </summary>
public static class SimSweep
{
    public const string Command = "sweep";

    public static string Usage => SimOptions.Sweep.Usage;

    public static readonly float[] Rates = { 8f, 10f };

    /// <summary>100, 125, … 975 and the top status 999.</summary>
    public static IEnumerable<float> Statuses()
    {
        for (int v = 100; v < 999; v += 25) yield return v;
        yield return 999f;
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
        int events = 0, failed = 0, body = 0, camera = 0, landed = 0;
        foreach (int stage in stages)
            foreach (float rate in Rates)
                foreach (float v in Statuses())
                {
                    var o = new Sim.Options(v, v, stage, rate, 0.5f, 19.5f, false);
                    var r = Sim.Play(o);
                    var c = r.Clearance ?? new ModelClearance(0, 0, false, null);
                    events++;
                    body += c.AthleteInsideFrames;
                    camera += c.CameraInsideFrames;
                    if (c.LandedInside) landed++;
                    if (!c.Clear) failed++;
                    stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{{\"stage\":{stage},\"status\":{v:0},\"tapsPerSecond\":{rate:0},\"record\":{r.Record:0.0}{c.ToJsonTail()}}}"));
                }
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"events\":{events},\"notClear\":{failed},\"athleteInsideModelFrames\":{body},\"cameraInsideModelFrames\":{camera},\"landedInsideModel\":{landed}}}"));
        return failed == 0 ? 0 : 1;
    }
}

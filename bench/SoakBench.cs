using System.Diagnostics;
using System.Globalization;
using Zuvamo.App;
using Zuvamo.DevTools;
using Zuvamo.Platform.Hosting;

namespace Zuvamo.Bench;

/// <summary>
/// Scene loads over and over in one engine (the loop of <see cref="Soak"/>): per loop the live objects,
/// template roots, managed heap after a full collection and the process's resident memory. Flat numbers
/// from the third loop on mean loads leave nothing behind.
/// <c>soak [--loops N] [--frames F] [--play] [--window [--minutes M]]</c>: <c>--play</c> plays each loop through
/// the real buttons as the autoplay does (flights, photos, retries) instead of loading the scenes by name.
/// </summary>
internal static class SoakBench
{
    public const string Usage = "usage: bench soak [--loops N] [--frames F] [--play] [--window [--minutes M]]";

    public static int Run(string[] args)
    {
        int loops = 20, frames = 30;
        double minutes = 0;
        bool window = false, played = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? v = i + 1 < args.Length ? args[i + 1] : null;
            if (a == "--window") window = true;
            else if (a == "--play") played = true;
            else if (a == "--loops" && int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out loops) && loops > 0) i++;
            else if (a == "--frames" && int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames > 1) i++;
            else if (a == "--minutes" && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) && minutes > 0) i++;
            else
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }
        string dir = Path.Combine(Path.GetTempPath(), "zuvamo-soak-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            Console.WriteLine("loop elapsed_s loads frames live_objects scene surviving template_roots template_objects heap_mib rss_mib");
            if (window)
                return Soak.RunWindow(dir, minutes > 0 ? 0 : loops, minutes, frames, played, Print, Console.Error);
            int errors = 0;
            var engine = Soak.NewEngine(dir, line =>
            {
                errors++;
                Console.Error.WriteLine(line);
            }, played);
            using var current = engine.MakeCurrent();
            var host = new HeadlessHost(engine);
            var script = Soak.PlayedScript(host);
            var clock = Stopwatch.StartNew();
            Print(Soak.Measure(engine, 0, clock));
            for (int i = 1; i <= loops; i++) Print(played ? Soak.PlayLoop(host, script, i, clock) : Soak.RunLoop(host, i, frames, clock));
            return errors == 0 ? 0 : 1;
        }
        catch (AutoplayFailure e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static void Print(SoakSample s) => Console.WriteLine(FormattableString.Invariant(
        $"{s.Loop,4} {s.Elapsed.TotalSeconds,9:F1} {s.Loads,5} {s.Frames,6} {s.LiveObjects,12} {s.SceneObjects,5} {s.SurvivingObjects,9} {s.TemplateRoots,14} {s.TemplateObjects,16} {s.HeapBytes / 1048576.0,8:F2} {s.RssBytes / 1048576.0,7:F1}"));
}

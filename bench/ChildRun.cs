using System.Diagnostics;
using System.Text.Json;

namespace Zuvamo.Bench;

/// <summary>The window benchmarks' one-run-per-process plumbing: a fresh process each, so no run inherits another's caches.</summary>
internal static class ChildRun
{
    /// <summary>Runs this benchmark again with <paramref name="args"/> and returns the last JSON line it printed, or null (with its error) when it failed.</summary>
    public static JsonElement? Run(string label, IEnumerable<string> args, string? variable = null, string? value = null)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (variable != null && value != null) psi.Environment[variable] = value;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith('{'));
        if (p.ExitCode != 0 || line == null)
        {
            Console.Error.WriteLine($"{label}: exit {p.ExitCode}: {err.Result.Trim()}");
            return null;
        }
        return JsonDocument.Parse(line).RootElement.Clone();
    }

    /// <summary>A window size written WxH, at least 320 × 240.</summary>
    public static (int W, int H)? Size(string v)
    {
        var wh = v.Split('x');
        return wh.Length == 2 && int.TryParse(wh[0], out int w) && int.TryParse(wh[1], out int h) && w >= 320 && h >= 240 ? (w, h) : null;
    }
}

using System.Diagnostics;

namespace Zuvamo.Tests.App;

/// <summary>Runs the built game as its own process, as a player or CI would, and collects what it printed.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <param name="display">Null keeps this process's display; "" removes it.</param>
    /// <param name="asPlayer">Run as an ordinary user, as a player would: under root, as the unprivileged "nobody".</param>
    public static Result Run(IEnumerable<string> args, string? display = null, bool virtualScreenIfNeeded = false, int timeoutMs = 120_000,
        IReadOnlyDictionary<string, string>? environment = null, string? workingDirectory = null, bool asPlayer = false)
    {
        var info = Info(args, display, virtualScreenIfNeeded, environment, workingDirectory);
        if (asPlayer) AsPlayer(info);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(true);
            throw new TimeoutException($"the game did not finish within {timeoutMs} ms");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>A game left running; disposing it ends it.</summary>
    public static Running Start(IEnumerable<string> args, bool asPlayer = false)
    {
        var info = Info(args, null, false, null, null);
        if (asPlayer) AsPlayer(info);
        return new(Process.Start(info)!);
    }

    // Permission bits do not stop root; the game must meet them as a player does.
    private static void AsPlayer(ProcessStartInfo info)
    {
        if (!Environment.IsPrivilegedProcess) return;
        info.ArgumentList.Insert(0, info.FileName);
        foreach (var a in new[] { "--clear-groups", "--regid=65534", "--reuid=65534" }) info.ArgumentList.Insert(0, a);
        info.FileName = "setpriv";
    }

    public sealed class Running(Process process) : IDisposable
    {
        public void Dispose()
        {
            if (!process.HasExited) process.Kill(true);
            process.WaitForExit();
            process.Dispose();
        }
    }

    private static ProcessStartInfo Info(IEnumerable<string> args, string? display, bool virtualScreenIfNeeded,
        IReadOnlyDictionary<string, string>? environment, string? workingDirectory)
    {
        string game = typeof(Zuvamo.Program).Assembly.Location;
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        bool noDisplay = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (virtualScreenIfNeeded && noDisplay && display == null)
        {
            // Outside CI's virtual screen: make one for this run.
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", dotnet }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = dotnet;
        psi.ArgumentList.Add(game);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment != null) foreach (var (k, v) in environment) psi.Environment[k] = v;
        if (display == "") psi.Environment.Remove("DISPLAY");
        else if (display != null) psi.Environment["DISPLAY"] = display;
        if (workingDirectory != null) psi.WorkingDirectory = workingDirectory;
        return psi;
    }
}

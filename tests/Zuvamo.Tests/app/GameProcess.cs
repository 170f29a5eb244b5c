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
        // The checkout may sit where the player cannot read (root's home, a private temporary folder).
        int game = info.ArgumentList.IndexOf(GamePath);
        info.ArgumentList[game] = Path.Combine(PlayerCopy.Value, Path.GetFileName(GamePath));
        info.ArgumentList.Insert(0, info.FileName);
        foreach (var a in new[] { "--clear-groups", "--regid=65534", "--reuid=65534" }) info.ArgumentList.Insert(0, a);
        info.FileName = "setpriv";
    }

    private static string GamePath => typeof(Zuvamo.Program).Assembly.Location;

    /// <summary>
    /// A new folder under <see cref="PlayerRoot"/>, which the player can reach whatever the temporary folder
    /// of this process is; the caller removes it.
    /// </summary>
    public static string PlayerFolder(string prefix)
    {
        string folder = Path.Combine(PlayerRoot.Value, prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    // The first temporary folder every user may pass through, all the way from the root.
    private static readonly Lazy<string> PlayerRoot = new(() =>
    {
        foreach (string candidate in new[] { Path.GetTempPath(), "/tmp", "/var/tmp" })
        {
            string full = Path.GetFullPath(candidate);
            if (Directory.Exists(full) && PassableByAll(full)) return full;
        }
        throw new InvalidOperationException("no temporary folder that every user may pass through");
    });

    private static bool PassableByAll(string folder)
    {
        if (OperatingSystem.IsWindows()) return true;
        for (var d = new DirectoryInfo(folder); d != null; d = d.Parent)
            if ((d.UnixFileMode & UnixFileMode.OtherExecute) == 0) return false;
        return true;
    }

    // What the game needs to start, copied once per test process where the player can read it.
    private static readonly Lazy<string> PlayerCopy = new(() =>
    {
        string from = Path.GetDirectoryName(GamePath)!;
        string prefix = "zuvamo-player-game-";
        foreach (var stale in Directory.GetDirectories(PlayerRoot.Value, prefix + "*"))
        {
            if (int.TryParse(Path.GetFileName(stale)[prefix.Length..], out int pid) && !Alive(pid))
            {
                try { Directory.Delete(stale, true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
        string to = Path.Combine(PlayerRoot.Value, prefix + Environment.ProcessId);
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
        if (!OperatingSystem.IsWindows())
        {
            foreach (var d in Directory.EnumerateDirectories(to, "*", SearchOption.AllDirectories).Append(to))
                File.SetUnixFileMode(d, (UnixFileMode)0b111_101_101);
            foreach (var f in Directory.EnumerateFiles(to, "*", SearchOption.AllDirectories))
                File.SetUnixFileMode(f, File.GetUnixFileMode(f) | UnixFileMode.OtherRead | UnixFileMode.GroupRead);
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(to, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
        return to;
    });

    private static bool Alive(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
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
        string game = GamePath;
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

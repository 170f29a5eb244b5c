using System.Diagnostics;
using System.Globalization;

namespace Zuvamo.Platform;

/// <summary>
/// Temporary files written beside their final name and renamed over it. Each name carries its writer's
/// process id, so a later start can tell a file a kill left behind from one a live writer is still writing.
/// </summary>
public static class TempFiles
{
    public const string Suffix = ".tmp";

    /// <summary>".NAME.PID.RANDOM.tmp" in the folder of <paramref name="path"/>: no other writer uses it; create it exclusively.</summary>
    public static string For(string path)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        return Path.Combine(folder, string.Create(CultureInfo.InvariantCulture,
            $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}{Suffix}"));
    }

    /// <summary>
    /// Removes the temporary files of <paramref name="owns"/> (final names, or prefixes ending in '*') in
    /// <paramref name="folder"/> whose writer is gone; the number removed. This process's own count as gone:
    /// call it only where no write of its own is under way. Never throws.
    /// </summary>
    public static int RemoveLeftovers(string folder, params string[] owns)
    {
        string[] temps;
        try { temps = Directory.GetFiles(folder, "*" + Suffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return 0; }
        int removed = 0;
        foreach (string temp in temps)
        {
            string name = Path.GetFileName(temp);
            if (!Owned(name, owns, out int pid) || WriterAlive(pid)) continue;
            try
            {
                File.Delete(temp);
                removed++;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return removed;
    }

    // NAME.PID.RANDOM.tmp, with or without the leading dot; NAME.PID.tmp as the sound cache once wrote;
    // NAME.tmp as the oldest saves did, whose writer is long gone (pid 0).
    private static bool Owned(string name, string[] owns, out int pid)
    {
        pid = 0;
        string bare = name.StartsWith('.') ? name[1..] : name;
        string[] parts = bare[..^Suffix.Length].Split('.');
        if (Array.IndexOf(owns, string.Join('.', parts)) >= 0) return true;
        if (parts.Length < 2) return false;
        int at = parts.Length >= 3 && int.TryParse(parts[^2], NumberStyles.None, CultureInfo.InvariantCulture, out _) ? parts.Length - 2 : parts.Length - 1;
        if (!int.TryParse(parts[at], NumberStyles.None, CultureInfo.InvariantCulture, out pid)) return false;
        return Matches(string.Join('.', parts[..at]), owns);
    }

    private static bool Matches(string final, string[] owns)
    {
        foreach (string own in owns)
        {
            bool match = own.EndsWith('*') ? final.StartsWith(own[..^1], StringComparison.Ordinal) : final == own;
            if (match) return true;
        }
        return false;
    }

    private static bool WriterAlive(int pid)
    {
        if (pid == 0 || pid == Environment.ProcessId) return false;
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }
}

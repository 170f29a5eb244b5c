using System.Globalization;

namespace Zuvamo.Data;

/// <summary>A replay in the folder, as its name and header tell it.</summary>
public sealed record ReplayEntry(string Path, ReplayFile File)
{
    public DateTime PlayedAtLocal => DateTimeOffset.FromUnixTimeSeconds(Math.Clamp(File.PlayedAt, 0, 253402300799)).LocalDateTime;
}

/// <summary>
/// The "replays" folder beside the save: the last <see cref="KeepLast"/> events and each stage's ten best
/// jumps (so its best is never pruned), each written whole or not at all. Only files named as this game
/// names them are ever pruned: a replay someone put there by hand stays.
/// </summary>
public static class ReplayStore
{
    public const string FolderName = "replays";
    public const int KeepLast = 20;
    public const int KeepBestPerStage = 10;

    public static string FolderIn(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>"20250102-153045-s1-123.4m.replay": when, the stage and the record, so pruning needs no reading.</summary>
    public static string NameFor(ReplayFile f)
    {
        var when = DateTimeOffset.FromUnixTimeSeconds(Math.Clamp(f.PlayedAt, 0, 253402300799)).UtcDateTime;
        string record = f.Outcome.Fell ? "foul" : f.Outcome.Record.ToString("0.0", CultureInfo.InvariantCulture) + "m";
        return string.Create(CultureInfo.InvariantCulture, $"{when:yyyyMMdd-HHmmss}-s{f.Stage}-{record}{ReplayFile.Extension}");
    }

    /// <summary>Writes the replay and prunes the folder; the path, or null with one line in the log.</summary>
    public static string? Keep(string dataFolder, ReplayFile file, Action<string> log)
    {
        try
        {
            return Write(dataFolder, NameFor(file), file.ToBytes());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log(NotKept(dataFolder, ex));
            return null;
        }
    }

    /// <summary>
    /// Writes a replay's <paramref name="bytes"/> under <paramref name="name"/> (a second one of the same
    /// name gets "-2", ...) and prunes the folder; the path. Touches no game object, so the writes' worker
    /// runs it. Throws IOException or UnauthorizedAccessException.
    /// </summary>
    public static string Write(string dataFolder, string name, byte[] bytes)
    {
        string dir = FolderIn(dataFolder);
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name);
        // Two events in one second (a quick retry) keep both.
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(dir, name[..^ReplayFile.Extension.Length] + "-" + n + ReplayFile.Extension);
        AtomicFile.Write(path, bytes);
        Prune(dir);
        return path;
    }

    /// <summary>The line for a replay that could not be kept.</summary>
    public static string NotKept(string dataFolder, Exception ex) => $"replay not kept in {FolderIn(dataFolder)}: {ex.Message.ReplaceLineEndings(" ")}";

    /// <summary>What a name of ours says: when (sortable), stage, record (or null for a foul).</summary>
    internal static bool TryParseName(string fileName, out string when, out int stage, out float? record)
    {
        when = "";
        stage = -1;
        record = null;
        if (!fileName.EndsWith(ReplayFile.Extension, StringComparison.Ordinal)) return false;
        var parts = fileName[..^ReplayFile.Extension.Length].Split('-');
        if (parts.Length is < 4 or > 5 || parts[0].Length != 8 || parts[1].Length != 6 || !parts[2].StartsWith('s')) return false;
        if (!ulong.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out _) || !ulong.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out _)) return false;
        if (!int.TryParse(parts[2].AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out stage) || stage is < 0 or > 2) return false;
        if (parts[3] != "foul")
        {
            if (!parts[3].EndsWith('m') || !float.TryParse(parts[3].AsSpan(0, parts[3].Length - 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float r)) return false;
            record = r;
        }
        when = parts[0] + parts[1] + (parts.Length == 5 ? parts[4].PadLeft(4, '0') : "0000");
        return true;
    }

    /// <summary>Removes our replays beyond the last <see cref="KeepLast"/> that are not among a stage's ten best.</summary>
    internal static void Prune(string dir)
    {
        var ours = new List<(string Path, string When, int Stage, float? Record)>();
        foreach (var path in Directory.EnumerateFiles(dir, "*" + ReplayFile.Extension))
            if (TryParseName(Path.GetFileName(path), out var when, out int stage, out var record)) ours.Add((path, when, stage, record));
        if (ours.Count <= KeepLast) return;
        var keep = new HashSet<string>(ours.OrderByDescending(o => o.When, StringComparer.Ordinal).Take(KeepLast).Select(o => o.Path));
        foreach (var stage in ours.Where(o => o.Record != null).GroupBy(o => o.Stage))
            foreach (var best in stage.OrderByDescending(o => o.Record).ThenBy(o => o.When, StringComparer.Ordinal).Take(KeepBestPerStage)) keep.Add(best.Path);
        foreach (var o in ours)
        {
            if (keep.Contains(o.Path)) continue;
            try { File.Delete(o.Path); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Reads one replay file: the replay, or null with one line "PATH: fault".</summary>
    public static ReplayFile? Load(string path, out string? fault)
    {
        fault = null;
        try
        {
            AtomicFile.RefuseOddFile(path);
            var info = new FileInfo(path);
            if (!info.Exists) { fault = $"{path}: no such file"; return null; }
            if (info.Length > ReplayFile.MaxFileBytes) { fault = $"{path}: too long ({info.Length} bytes; a replay is at most {ReplayFile.MaxFileBytes})"; return null; }
            byte[] bytes;
            using (var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                // Read at most one byte past the bound: a file growing meanwhile cannot make us read more.
                bytes = new byte[Math.Min(s.Length, ReplayFile.MaxFileBytes + 1L)];
                int read = 0, n;
                while (read < bytes.Length && (n = s.Read(bytes, read, bytes.Length - read)) > 0) read += n;
                if (read < bytes.Length) Array.Resize(ref bytes, read);
            }
            if (bytes.Length > ReplayFile.MaxFileBytes) { fault = $"{path}: too long"; return null; }
            var file = ReplayFile.Read(bytes, out var why);
            if (file == null) fault = $"{path}: {why}";
            return file;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fault = $"{path}: cannot be read ({ex.Message.ReplaceLineEndings(" ")})";
            return null;
        }
    }

    /// <summary>Every readable replay of <paramref name="stage"/> in the folder that ended on the feet, best first (ten at most).</summary>
    public static List<ReplayEntry> Best(string dataFolder, int stage, int count = KeepBestPerStage)
    {
        var list = new List<ReplayEntry>();
        string dir = FolderIn(dataFolder);
        if (!Directory.Exists(dir)) return list;
        try
        {
            foreach (var path in Directory.EnumerateFiles(dir, "*" + ReplayFile.Extension))
            {
                if (!TryParseName(Path.GetFileName(path), out _, out int s, out var record) || s != stage || record == null) continue;
                var f = Load(path, out _);
                if (f != null && f.Stage == stage && !f.Outcome.Fell) list.Add(new ReplayEntry(path, f));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        list.Sort((a, b) => b.File.Outcome.Record != a.File.Outcome.Record ? b.File.Outcome.Record.CompareTo(a.File.Outcome.Record) : a.File.PlayedAt.CompareTo(b.File.PlayedAt));
        if (list.Count > count) list.RemoveRange(count, list.Count - count);
        return list;
    }
}

namespace Zuvamo.Data;

/// <summary>
/// Small side files beside the save (per-stage bests, ghost traces): written whole or not at all, and
/// a damaged one kept aside for a person to look at rather than deleted.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file of its own in the same folder, flushes it and
    /// renames it over <paramref name="path"/>. Throws IOException or UnauthorizedAccessException on failure,
    /// leaving the previous file as it was.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        // A name no other writer uses, created exclusively: never through a link someone left there.
        string temp = Zuvamo.Platform.TempFiles.For(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Throws an IOException, before anything opens it, when <paramref name="path"/> is a FIFO, a device or a
    /// socket: reading one would wait forever or never end.
    /// </summary>
    public static void RefuseOddFile(string path)
    {
        var kind = Zuvamo.Platform.PathProbe.Of(path);
        if (kind is Zuvamo.Platform.PathKind.Fifo or Zuvamo.Platform.PathKind.Device or Zuvamo.Platform.PathKind.Socket)
            throw new IOException($"it is {Zuvamo.Platform.PathProbe.Describe(kind)}, not a file, and was not opened");
    }

    /// <summary>Moves a damaged file to "NAME.damaged" (then "-2", "-3"…, never overwriting); the new name, or null when it could not be moved.</summary>
    public static string? KeepAside(string path)
    {
        string target = path + ".damaged";
        for (int n = 2; File.Exists(target); n++) target = path + ".damaged-" + n;
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps a damaged file aside: ", the file is kept as NAME.damaged" to end the line that reports it, or "" when it could not be moved.</summary>
    public static string SetAside(string path) =>
        KeepAside(path) is { } target ? $", the file is kept as {Path.GetFileName(target)}" : "";

    /// <summary>A name read from a file, safe to put in a line: short and printable, else the stand-in.</summary>
    public static string Quote(string s, string standIn) =>
        s.Length is > 0 and <= 40 && s.All(c => c is >= ' ' and <= '~') ? s : standIn;
}

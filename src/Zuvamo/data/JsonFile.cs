using System.Text;
using System.Text.Json;
using Zuvamo.Platform;

namespace Zuvamo.Data;

/// <summary>
/// The small JSON files beside the save, read so that nothing in them can throw: every way a file can
/// be wrong comes back as one short phrase that never quotes the file, and a file that is not JSON text
/// is kept aside for a person to look at.
/// </summary>
internal static class JsonFile
{
    public const int MaxBytes = 64 * 1024;

    /// <summary>
    /// The parsed file at <paramref name="path"/>, or null: with <paramref name="fault"/> null when nothing
    /// is there, else one phrase ("is a folder, not a file", "not JSON (line 3, byte 7)"). A file that is
    /// not JSON text is moved aside, and <paramref name="kept"/> says so for the end of the line.
    /// </summary>
    public static JsonDocument? Read(string path, out string? fault, out string kept)
    {
        fault = null;
        kept = "";
        var kind = PathProbe.Of(path);
        switch (kind)
        {
            case PathKind.Missing: return null;
            case PathKind.Folder or PathKind.DanglingLink:
                fault = $"is {PathProbe.Describe(kind)}, not a file";
                return null;
            case PathKind.Fifo or PathKind.Device or PathKind.Socket:
                fault = $"cannot be read (it is {PathProbe.Describe(kind)}, not a file, and was not opened)";
                return null;
        }

        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            // Read to one past the cap: a file may grow while it is read, and its length may lie.
            var buffer = new byte[MaxBytes + 1];
            int total = 0;
            for (int n; total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0;) total += n;
            if (total > MaxBytes)
            {
                fault = "larger than 64 KiB";
                return null;
            }
            bytes = buffer[..total];
        }
        catch (FileNotFoundException) { return null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fault = $"cannot be read ({ex.Message.ReplaceLineEndings(" ")})";
            return null;
        }

        string? damage = null;
        int bad = FirstInvalidUtf8(bytes);
        if (bad >= 0) damage = $"not UTF-8 text (byte {bad + 1})";
        else
        {
            try
            {
                return JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 64 });
            }
            catch (JsonException je)
            {
                damage = $"not JSON (line {(je.LineNumber ?? 0) + 1}, byte {(je.BytePositionInLine ?? 0) + 1})";
            }
        }
        fault = damage;
        kept = AtomicFile.SetAside(path);
        return null;
    }

    /// <summary>
    /// The members of <paramref name="obj"/> that this game reads, each by its first appearance. A name
    /// given twice is a fault of the file: one phrase, and the first value stands. Other names are skipped.
    /// </summary>
    public static Dictionary<string, JsonElement> Members(JsonElement obj, string place, List<string> faults, params string[] names)
    {
        var found = new Dictionary<string, JsonElement>(names.Length, StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            string name;
            // A name with a lone surrogate escape cannot be one of ours.
            try { name = p.Name; }
            catch (InvalidOperationException) { continue; }
            if (Array.IndexOf(names, name) < 0) continue;
            if (!found.TryAdd(name, p.Value)) faults.Add($"{place}.{name}: given twice, the first stands");
        }
        return found;
    }

    /// <summary>The string value, or null when it is no string or not text (a lone surrogate escape).</summary>
    public static string? Text(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.String) return null;
        try { return e.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private static int FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        int at = 0;
        while (at < bytes.Length)
        {
            if (Rune.DecodeFromUtf8(bytes[at..], out _, out int used) != System.Buffers.OperationStatus.Done) return at;
            at += used;
        }
        return -1;
    }
}

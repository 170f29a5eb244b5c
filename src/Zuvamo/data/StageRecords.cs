/*
 * Holds at most one best jump for each stage and moves the set to and from a small JSON file. Load
 * checks the top-level shape, then passes each list entry through TryReadEntry, which uses Num and
 * Int for the range checks. A fault in the file's shape discards everything and sets the file
 * aside, while a fault in one entry costs that entry alone. Offer changes memory only, so a new
 * best reaches the disk when the caller calls Save. ToJson writes the property names that Load
 * reads, so the two have to change together.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Zuvamo.Data;

/// <summary>One stage's best jump: how far, when, with what status, how it was graded, what it passed.</summary>
public sealed record StageBest(float Record, string Date, float Dash, float Jump, int DashGrade, int TimingGrade, int AngleGrade, int Landmarks);

/// <summary>
/// The best jump on each stage, kept in "records.json" beside the save. The save's own record stays
/// the overall best; this file only adds detail, so a damaged one costs the bests and nothing else.
/// </summary>
public sealed class StageRecords
{
    public const string FileName = "records.json";
    /// <summary>
    /// Sizes the array and bounds every stage number, also on loading: with 3, a stored entry for
    /// stage 3 is reported and dropped.
    /// </summary>
    public const int StageCount = 3;
    /// <summary>
    /// Load demands an exact match, so raising this sets existing files aside unless Load also
    /// learns to read the older number.
    /// </summary>
    private const int Version = 1;

    /// <summary>
    /// Indexed by stage number; null means the stage has no best yet.
    /// </summary>
    private readonly StageBest?[] _best = new StageBest?[StageCount];

    /// <summary>Whether the next events fly the stage's ghost; the option panel switches it.</summary>
    public bool ShowGhost { get; set; } = true;

    /// <summary>
    /// The cast turns a negative stage into a huge number, so one comparison covers both ends: -1
    /// becomes 4294967295 and gives null.
    /// </summary>
    public StageBest? Best(int stage) => (uint)stage < StageCount ? _best[stage] : null;

    /// <summary>Takes <paramref name="jump"/> when it beats the stage's best (or there is none); true if it did.</summary>
    public bool Offer(int stage, StageBest jump)
    {
        // The finite check matters for NaN: it compares false with everything, so it would pass
        // the test below and replace a real best.
        if ((uint)stage >= StageCount || !float.IsFinite(jump.Record) || jump.Record <= 0f) return false;
        var old = _best[stage];
        // A tie keeps the older jump.
        if (old != null && jump.Record <= old.Record) return false;
        _best[stage] = jump;
        return true;
    }

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>
    /// The bests stored in <paramref name="folder"/>; never throws. No file gives none. A file that is not
    /// JSON of this shape is kept aside as "records.json.damaged" and none are used; a bad entry is dropped.
    /// Either way <paramref name="log"/> gets one line naming the file, the place and the fault.
    /// </summary>
    public static StageRecords Load(string folder, TextWriter log)
    {
        var records = new StageRecords();
        string path = PathIn(folder);
        byte[] bytes;
        try
        {
            AtomicFile.RefuseOddFile(path);
            // A missing file returns before anything is logged, so a first run stays silent.
            if (!File.Exists(path)) return records;
            var info = new FileInfo(path);
            // Tested before reading, so an oversized file is not pulled into memory. The exception
            // lands in the catch below, which logs it and leaves the file where it is.
            if (info.Length > 64 * 1024) throw new InvalidDataException("larger than 64 KiB");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.WriteLine($"{path}: cannot be read ({ex.Message}); stage bests start empty");
            return records;
        }

        var faults = new List<string>();
        try
        {
            // The document is disposed on leaving the try; the bests outlive it because GetString
            // and the number readers hand out values of their own.
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            // FormatException is the way out for a fault in the shape: the catch below sets the
            // file aside and returns empty records.
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("$: not an object");
            if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int version))
                throw new FormatException("$.version: missing or not a number");
            if (version != Version) throw new FormatException($"$.version: {version} is not {Version}");
            // Optional: when it is absent or of the wrong type, ShowGhost keeps its default of
            // true.
            if (root.TryGetProperty("ghost", out var ghost))
            {
                if (ghost.ValueKind is JsonValueKind.True or JsonValueKind.False) records.ShowGhost = ghost.GetBoolean();
                else faults.Add("$.ghost: not true or false");
            }
            if (!root.TryGetProperty("stages", out var stages) || stages.ValueKind != JsonValueKind.Array)
                throw new FormatException("$.stages: missing or not a list");
            int i = 0;
            foreach (var entry in stages.EnumerateArray())
            {
                // The place counts positions in the list, not stages: the first entry is
                // $.stages[0] even when it describes stage 2.
                string place = $"$.stages[{i++}]";
                if (TryReadEntry(entry, place, out int stage, out var best, out string? fault))
                {
                    // The first entry for a stage wins, even if a later one holds a longer record.
                    if (records._best[stage] != null) faults.Add($"{place}: stage {stage} appears twice");
                    else records._best[stage] = best;
                }
                else faults.Add(fault!);
            }
        }
        catch (Exception ex) when (ex is JsonException or FormatException)
        {
            string? kept = AtomicFile.KeepAside(path);
            string fault = ex is JsonException je ? $"not JSON (line {(je.LineNumber ?? 0) + 1}): {je.Message}" : ex.Message;
            log.WriteLine($"{path}: {fault}; stage bests start empty" + (kept != null ? $", the file is kept as {Path.GetFileName(kept)}" : ""));
            // A new instance, because a ghost value may already have been read into the old one
            // before the fault was met.
            return new StageRecords();
        }
        if (faults.Count > 0)
            log.WriteLine($"{path}: {faults[0]}" + (faults.Count > 1 ? $" (and {faults.Count - 1} more)" : "") + "; those entries are dropped");
        return records;
    }

    /// <summary>
    /// Stops at the first fault, so an entry adds one line at most. The stage and best are meant
    /// for use only when this returns true; the stage is then within the array.
    /// </summary>
    private static bool TryReadEntry(JsonElement e, string place, out int stage, out StageBest? best, out string? fault)
    {
        stage = -1;
        best = null;
        fault = null;
        // Needed before any lookup, since TryGetProperty throws on an element that is not an
        // object.
        if (e.ValueKind != JsonValueKind.Object) { fault = $"{place}: not an object"; return false; }
        if (!Int(e, "stage", 0, StageCount - 1, out stage, out fault, place)) return false;
        if (!Num(e, "record", 0f, 1e7f, out float record, out fault, place)) return false;
        // The parsed date is thrown away; parsing only proves that the text is a real day, so 30
        // February fails. The text itself is stored and written back.
        if (!e.TryGetProperty("date", out var d) || d.ValueKind != JsonValueKind.String
            || !DateOnly.TryParseExact(d.GetString(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
        {
            fault = $"{place}.date: missing or not a yyyy-MM-dd date";
            return false;
        }
        if (!Num(e, "dash", 0f, 999f, out float dash, out fault, place)) return false;
        if (!Num(e, "jump", 0f, 999f, out float jump, out fault, place)) return false;
        if (!e.TryGetProperty("grades", out var g) || g.ValueKind != JsonValueKind.Object) { fault = $"{place}.grades: missing or not an object"; return false; }
        // Reads from the nested object, whose "dash" is a grade and not the entry's own "dash".
        // The longer place makes a fault read like $.stages[1].grades.dash.
        if (!Int(g, "dash", 0, 3, out int dg, out fault, place + ".grades")) return false;
        if (!Int(g, "timing", 0, 3, out int tg, out fault, place + ".grades")) return false;
        if (!Int(g, "angle", 0, 3, out int ag, out fault, place + ".grades")) return false;
        if (!Int(e, "landmarks", 0, 99, out int landmarks, out fault, place)) return false;
        best = new StageBest(record, d.GetString()!, dash, jump, dg, tg, ag, landmarks);
        return true;
    }

    private static bool Num(JsonElement e, string name, float min, float max, out float value, out string? fault, string place)
    {
        value = 0f;
        fault = null;
        // The kind is tested first because TryGetSingle throws on anything but a number. Both
        // bounds are inclusive, and on failure the out value may still hold the rejected number.
        if (e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetSingle(out value) && float.IsFinite(value) && value >= min && value <= max)
            return true;
        fault = $"{place}.{name}: missing, not a number or outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
        return false;
    }

    private static bool Int(JsonElement e, string name, int min, int max, out int value, out string? fault, string place)
    {
        value = 0;
        fault = null;
        // TryGetInt32 refuses fractions and overflow, so 2.5 fails here just as an out-of-range 4
        // does for a grade.
        if (e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out value) && value >= min && value <= max)
            return true;
        fault = $"{place}.{name}: missing, not a whole number or outside {min} to {max}";
        return false;
    }

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteBoolean("ghost", ShowGhost);
            w.WriteStartArray("stages");
            for (int s = 0; s < StageCount; s++)
            {
                var b = _best[s];
                // Empty stages are left out, which is why each entry carries its own stage number.
                if (b == null) continue;
                w.WriteStartObject();
                w.WriteNumber("stage", s);
                w.WriteNumber("record", b.Record);
                w.WriteString("date", b.Date);
                w.WriteNumber("dash", b.Dash);
                w.WriteNumber("jump", b.Jump);
                w.WriteStartObject("grades");
                w.WriteNumber("dash", b.DashGrade);
                w.WriteNumber("timing", b.TimingGrade);
                w.WriteNumber("angle", b.AngleGrade);
                w.WriteEndObject();
                w.WriteNumber("landmarks", b.Landmarks);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // Comes after the writer's using block, whose end flushes the JSON; written earlier, the
        // newline could land ahead of it.
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Writes the file atomically; throws IOException or UnauthorizedAccessException on failure.</summary>
    public void Save(string folder) => AtomicFile.Write(PathIn(folder), ToJson());

    public override string ToString() => Encoding.UTF8.GetString(ToJson());
}

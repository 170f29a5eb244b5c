using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Zuvamo.Data;

/// <summary>
/// One stage's best jump: how far, when, with what status, how it was graded, what it passed, and the
/// checksum of its flight's ghost file (<see cref="GhostTrace.Id"/>; null when it has none).
/// </summary>
public sealed record StageBest(float Record, string Date, float Dash, float Jump, int DashGrade, int TimingGrade, int AngleGrade, int Landmarks, string? Flight = null);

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
        using var doc = JsonFile.Read(path, out string? unread, out string kept);
        if (doc == null)
        {
            if (unread != null) log.WriteLine($"{path}: {unread}; stage bests start empty{kept}");
            return records;
        }

        var faults = new List<string>();
        string? broken = ReadInto(records, doc.RootElement, faults);
        if (broken != null)
        {
            log.WriteLine($"{path}: {broken}; stage bests start empty{AtomicFile.SetAside(path)}");
            return new StageRecords();
        }
        if (faults.Count > 0)
            log.WriteLine($"{path}: {faults[0]}" + (faults.Count > 1 ? $" (and {faults.Count - 1} more)" : "") + "; those entries are dropped");
        return records;
    }

    /// <summary>Fills <paramref name="records"/> from the file's root; a fault that loses the whole file comes back, lesser ones go to <paramref name="faults"/>.</summary>
    private static string? ReadInto(StageRecords records, JsonElement root, List<string> faults)
    {
        if (root.ValueKind != JsonValueKind.Object) return "$: not an object";
        var m = JsonFile.Members(root, "$", faults, "version", "ghost", "stages");
        if (!m.TryGetValue("version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int version))
            return "$.version: missing or not a number";
        if (version != Version) return $"$.version: {version} is not {Version}";
        if (m.TryGetValue("ghost", out var ghost))
        {
            if (ghost.ValueKind is JsonValueKind.True or JsonValueKind.False) records.ShowGhost = ghost.GetBoolean();
            else faults.Add("$.ghost: not true or false");
        }
        if (!m.TryGetValue("stages", out var stages) || stages.ValueKind != JsonValueKind.Array) return "$.stages: missing or not a list";
        int i = 0;
        foreach (var entry in stages.EnumerateArray())
        {
            string place = $"$.stages[{i++}]";
            if (TryReadEntry(entry, place, faults, out int stage, out var best, out string? fault))
            {
                if (records._best[stage] != null) faults.Add($"{place}: stage {stage} appears twice");
                else records._best[stage] = best;
            }
            else faults.Add(fault!);
        }
        return null;
    }

    private static readonly string[] EntryNames = ["stage", "record", "date", "dash", "jump", "grades", "landmarks", "flight"];
    private static readonly string[] GradeNames = ["dash", "timing", "angle"];

    private static bool TryReadEntry(JsonElement e, string place, List<string> faults, out int stage, out StageBest? best, out string? fault)
    {
        stage = -1;
        best = null;
        fault = null;
        if (e.ValueKind != JsonValueKind.Object) { fault = $"{place}: not an object"; return false; }
        var m = JsonFile.Members(e, place, faults, EntryNames);
        if (!Int(m, "stage", 0, StageCount - 1, out stage, out fault, place)) return false;
        if (!Num(m, "record", 0f, RecordCheck.MaxRecord, out float record, out fault, place)) return false;
        string? date = m.TryGetValue("date", out var d) ? JsonFile.Text(d) : null;
        if (!DateOnly.TryParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
        {
            fault = $"{place}.date: missing or not a yyyy-MM-dd date";
            return false;
        }
        if (!Num(m, "dash", 0f, 999f, out float dash, out fault, place)) return false;
        if (!Num(m, "jump", 0f, 999f, out float jump, out fault, place)) return false;
        if (!m.TryGetValue("grades", out var g) || g.ValueKind != JsonValueKind.Object) { fault = $"{place}.grades: missing or not an object"; return false; }
        var gm = JsonFile.Members(g, place + ".grades", faults, GradeNames);
        if (!Int(gm, "dash", 0, 3, out int dg, out fault, place + ".grades")) return false;
        if (!Int(gm, "timing", 0, 3, out int tg, out fault, place + ".grades")) return false;
        if (!Int(gm, "angle", 0, 3, out int ag, out fault, place + ".grades")) return false;
        if (!Int(m, "landmarks", 0, 99, out int landmarks, out fault, place)) return false;
        // Optional: an entry without it (or with a damaged one) keeps its best and loses only its ghost.
        string? flight = m.TryGetValue("flight", out var f) && JsonFile.Text(f) is { } id && GhostTrace.IsId(id) ? id : null;
        best = new StageBest(record, date!, dash, jump, dg, tg, ag, landmarks, flight);
        return true;
    }

    private static bool Num(Dictionary<string, JsonElement> e, string name, float min, float max, out float value, out string? fault, string place)
    {
        value = 0f;
        fault = null;
        if (e.TryGetValue(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetSingle(out value) && float.IsFinite(value) && value >= min && value <= max)
            return true;
        fault = $"{place}.{name}: missing, not a number or outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
        return false;
    }

    private static bool Int(Dictionary<string, JsonElement> e, string name, int min, int max, out int value, out string? fault, string place)
    {
        value = 0;
        fault = null;
        if (e.TryGetValue(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out value) && value >= min && value <= max)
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
                if (b.Flight != null) w.WriteString("flight", b.Flight);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Writes the file atomically; throws IOException or UnauthorizedAccessException on failure.</summary>
    public void Save(string folder) => AtomicFile.Write(PathIn(folder), ToJson());

    public override string ToString() => Encoding.UTF8.GetString(ToJson());
}

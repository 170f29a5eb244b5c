/*
 * Checks two on-disk formats kept in the save folder: the JSON file of stage bests and the binary
 * ghost trace. The bests tests write a file into a temporary folder, load it with a StringWriter
 * as the log, then compare the surviving bests and the logged text, since a damaged file is
 * reported there and not thrown. The trace tests stay in memory: Flight builds a synthetic jump,
 * ToBytes encodes it, and Read gives back either a trace or null with a reason. xUnit makes a new
 * instance for each test case, so no two cases share a folder.
 */
using System.Numerics;
using System.Text;

namespace Zuvamo.Tests.Data;

using Zuvamo.Data;

/// <summary>The per-stage bests file and the ghost traces kept beside the save.</summary>
public sealed class StageFilesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zuvamo-stage-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Only the record and the landmark count vary, so a refused or accepted offer turns on those
    /// and a loaded best can be compared whole with one built again here.
    /// </summary>
    private static StageBest Best(float record, int landmarks = 1) => new(record, "2026-12-25", 150.5f, 120f, 1, 2, 3, landmarks);

    /// <summary>
    /// An equal record is refused as well as a shorter one: 88.5 after 88.5 changes nothing. Stage
    /// 3 is refused even at 500 with nothing stored for it, because stages run from 0 to 2.
    /// </summary>
    [Fact]
    public void Bests_round_trip_and_only_a_longer_jump_replaces_one()
    {
        var r = new StageRecords();
        Assert.True(r.Offer(1, Best(88.5f)));
        Assert.False(r.Offer(1, Best(88.5f)));
        Assert.False(r.Offer(1, Best(80f)));
        Assert.True(r.Offer(2, Best(412.25f, 5)));
        Assert.False(r.Offer(3, Best(500f)));
        r.Save(_folder);

        var log = new StringWriter();
        var back = StageRecords.Load(_folder, log);
        Assert.Equal("", log.ToString());
        // Stage 0 was never offered. Its absence reads as null and, as the empty log shows, is not
        // reported as damage.
        Assert.Null(back.Best(0));
        Assert.Equal(Best(88.5f), back.Best(1));
        Assert.Equal(Best(412.25f, 5), back.Best(2));
        // A single file in the folder means Save leaves no temporary file behind.
        Assert.Single(Directory.GetFiles(_folder));
    }

    /// <summary>
    /// Each row gives the file text, a fragment the log line must hold, whether the file is set
    /// aside, and how many bests survive. A fault in the outer structure loses the whole file,
    /// while a fault within one entry loses that entry alone. In the last row 1e39 is valid JSON
    /// but exceeds the float maximum of about 3.4e38, so the jump is the field reported.
    /// </summary>
    [Theory]
    [InlineData("not json {", "not JSON", true, 0)]
    [InlineData("[1,2]", "$: not an object", true, 0)]
    [InlineData("{\"version\":2,\"stages\":[]}", "$.version: 2", true, 0)]
    [InlineData("{\"version\":1}", "$.stages", true, 0)]
    [InlineData("{\"version\":1,\"stages\":[{\"stage\":0,\"record\":\"far\"}]}", "$.stages[0].record", false, 0)]
    [InlineData("{\"version\":1,\"stages\":[{\"stage\":7}]}", "$.stages[0].stage", false, 0)]
    [InlineData("{\"version\":1,\"stages\":[GOOD,{\"stage\":1,\"record\":5,\"date\":\"yesterday\"}]}", "$.stages[1].date", false, 1)]
    [InlineData("{\"version\":1,\"stages\":[GOOD,GOOD]}", "appears twice", false, 1)]
    [InlineData("{\"version\":1,\"stages\":[{\"stage\":0,\"record\":5,\"date\":\"2026-01-02\",\"dash\":100,\"jump\":1e39,\"grades\":{\"dash\":1,\"timing\":1,\"angle\":1},\"landmarks\":0}]}", "$.stages[0].jump", false, 0)]
    public void A_damaged_file_costs_only_what_is_damaged_with_one_line_and_the_file_kept_when_unreadable(string json, string fault, bool keptAside, int bestsLeft)
    {
        const string good = "{\"stage\":0,\"record\":65.5,\"date\":\"2026-12-25\",\"dash\":100,\"jump\":100,\"grades\":{\"dash\":2,\"timing\":1,\"angle\":3},\"landmarks\":0,\"extra\":true}";
        File.WriteAllText(StageRecords.PathIn(_folder), json.Replace("GOOD", good));
        // An earlier .damaged file already occupies the first name, so the loader has to pick
        // .damaged-2 instead of overwriting it.
        if (keptAside) File.WriteAllText(StageRecords.PathIn(_folder) + ".damaged", "an earlier one");

        var log = new StringWriter();
        var r = StageRecords.Load(_folder, log);

        var lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(StageRecords.PathIn(_folder), lines[0]);
        Assert.Contains(fault, lines[0]);
        Assert.Equal(bestsLeft, Enumerable.Range(0, 3).Count(s => r.Best(s) != null));
        // Setting a file aside moves it, so the original path is free afterwards; a file with only
        // bad entries stays where it is.
        Assert.Equal(!keptAside, File.Exists(StageRecords.PathIn(_folder)));
        if (keptAside)
        {
            Assert.Equal("an earlier one", File.ReadAllText(StageRecords.PathIn(_folder) + ".damaged"));
            Assert.Equal(json.Replace("GOOD", good), File.ReadAllText(StageRecords.PathIn(_folder) + ".damaged-2"));
        }
    }

    /// <summary>
    /// These rows pin the whole line, positions included. Byte positions count from 1: in the
    /// invalid UTF-8 row 42 bytes precede the bad one, giving byte 43. In the deep row 22 bytes
    /// precede the brackets, and the 64th bracket, at byte 22 + 64 = 86, is the 65th level counting
    /// the outer object.
    /// </summary>
    [Theory]
    [InlineData("date lone surrogate", "{\"version\":1,\"stages\":[GOOD,{\"stage\":1,\"record\":5,\"date\":\"\\ud800\"}]}", "$.stages[1].date: missing or not a yyyy-MM-dd date; those entries are dropped", 1)]
    [InlineData("invalid UTF-8", "{\"version\":1,\"stages\":[{\"stage\":0,\"date\":\"\u00ff\"}]}", "not UTF-8 text (byte 43); stage bests start empty, the file is kept as records.json.damaged", 0)]
    [InlineData("a name given twice", "{\"version\":1,\"stages\":[GOOD],\"stages\":[]}", "$.stages: given twice, the first stands; those entries are dropped", 1)]
    [InlineData("record given twice", "{\"version\":1,\"stages\":[GOOD]}", "$.stages[0].record: given twice, the first stands; those entries are dropped", 1)]
    [InlineData("huge record", "{\"version\":1,\"stages\":[{\"stage\":0,\"record\":1e400}]}", "$.stages[0].record: missing, not a number or outside 0 to 10000000; those entries are dropped", 0)]
    [InlineData("deep nesting", "{\"version\":1,\"stages\":DEEP}", "not JSON (line 1, byte 86); stage bests start empty, the file is kept as records.json.damaged", 0)]
    [InlineData("a line break in a string", "{\"version\":1,\"stages\":[{\"stage\":0,\"date\":\"2026\n-01-01\"}]}", "not JSON (line 1, byte 47); stage bests start empty, the file is kept as records.json.damaged", 0)]
    [InlineData("a folder", null, "is a folder, not a file; stage bests start empty", 0)]
    public void A_bad_records_file_gives_exactly_one_line(string what, string? json, string line, int bestsLeft)
    {
        const string good = "{\"stage\":0,\"record\":65.5,\"date\":\"2026-12-25\",\"dash\":100,\"jump\":100,\"grades\":{\"dash\":2,\"timing\":1,\"angle\":3},\"landmarks\":0}";
        string path = StageRecords.PathIn(_folder);
        if (json == null) Directory.CreateDirectory(path);
        else
        {
            // The repeated record reads 65.5 and then 99, so the 65.5 checked at the end proves
            // that the first value stands.
            string g = what == "record given twice" ? good.Replace("\"record\":65.5", "\"record\":65.5,\"record\":99") : good;
            byte[] bytes = Encoding.UTF8.GetBytes(json.Replace("GOOD", g).Replace("DEEP", new string('[', 5000)).Replace("\u00ff", "~"));
            int bad = Array.IndexOf(bytes, (byte)'~');
            if (bad >= 0) bytes[bad] = 0xFF;
            File.WriteAllBytes(path, bytes);
        }
        var log = new StringWriter();
        var r = StageRecords.Load(_folder, log);
        Assert.Equal($"{path}: {line}{Environment.NewLine}", log.ToString());
        Assert.Equal(bestsLeft, Enumerable.Range(0, 3).Count(s => r.Best(s) != null));
        if (bestsLeft > 0) Assert.Equal(65.5f, r.Best(0)!.Record);
    }

    /// <summary>
    /// The expected bytes are taken before the source is cleared and refilled. If the copy shared
    /// step storage with its source, the new step would show up in its bytes.
    /// </summary>
    [Fact]
    public void A_copy_of_a_trace_makes_the_same_file_and_keeps_it_when_the_recorder_starts_again()
    {
        var t = Flight(200);
        byte[] file = t.ToBytes();
        var copy = t.Copy();
        t.Clear();
        t.Add(Vector3.One, 1f, "Other", 0f);
        Assert.Equal(file, copy.ToBytes());
    }

    /// <summary>
    /// Steps are 0.02 s apart: 0 to 149 are Run, 150 to 159 Jump and the rest Fall, so a trace
    /// needs more than 160 steps to hold all three states. The state time wraps every 1.7 s, which
    /// is 85 steps, giving the encoder sudden drops as well as smooth curves.
    /// </summary>
    private static GhostTrace Flight(int steps, int gender = 1)
    {
        var t = new GhostTrace(16) { Stage = 2, Gender = gender, GameVersion = "1.2.3", Record = 860.5f };
        for (int i = 0; i < steps; i++)
        {
            float s = i * 0.02f;
            string state = i < 150 ? "Run" : i < 160 ? "Jump" : "Fall";
            t.Add(new Vector3(0.01f * MathF.Sin(s), 30f * s - 4.9f * s * s + 1f, 5f + 25f * s), 0.3f * i, state, s % 1.7f);
        }
        return t;
    }

    [Fact]
    public void A_trace_round_trips_within_a_hair_and_a_long_flight_stays_small()
    {
        // This makes 3150 steps, or 63 s. Five raw floats a step would take 63,000 bytes, over the
        // limit of 51,200 below, so the encoding has to be tighter than that.
        var t = Flight(57 * 50 + 300);
        var bytes = t.ToBytes();
        Assert.True(bytes.Length < 100 * 1024 / 2, $"{bytes.Length} bytes");

        var back = GhostTrace.Read(bytes, out var fault);
        Assert.Null(fault);
        Assert.NotNull(back);
        Assert.Equal((t.Count, t.Stage, t.Gender, t.GameVersion, t.Record), (back!.Count, back.Stage, back.Gender, back.GameVersion, back.Record));
        for (int i = 0; i < t.Count; i++)
        {
            // The encoding may round, so positions, yaw and state time are compared within a
            // tolerance, while state names and the header values must match exactly.
            Assert.True(Vector3.Distance(t.Position(i), back.Position(i)) < 0.001f, $"step {i}");
            Assert.Equal(t.State(i), back.State(i));
            Assert.Equal(t.Yaw(i), back.Yaw(i), 0.01f);
            Assert.Equal(t.StateTime(i), back.StateTime(i), 0.001f);
        }
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("foreign")]
    [InlineData("older format")]
    [InlineData("flipped byte")]
    [InlineData("truncated")]
    [InlineData("padded")]
    public void A_damaged_or_foreign_trace_is_refused_with_a_reason(string damage)
    {
        // Each case starts from a valid trace or replaces it outright. The flipped byte differs
        // from the valid one by a single bit in the middle of the data, and the padded case keeps
        // the valid bytes intact and adds three, so Read must also reject trailing data.
        var bytes = Flight(400).ToBytes();
        bytes = damage switch
        {
            "empty" => [],
            "foreign" => Encoding.ASCII.GetBytes("PNG\r\n and the rest of some other file"),
            "older format" => Patch(bytes, 4, 0),
            "flipped byte" => Patch(bytes, bytes.Length / 2, (byte)(bytes[bytes.Length / 2] ^ 0x10)),
            "truncated" => bytes[..^7],
            _ => [.. bytes, 1, 2, 3],
        };
        Assert.Null(GhostTrace.Read(bytes, out var fault));
        Assert.False(string.IsNullOrEmpty(fault));
    }

    private static byte[] Patch(byte[] b, int at, byte v)
    {
        var c = (byte[])b.Clone();
        c[at] = v;
        return c;
    }
}

/*
 * Feeds damaged files to the loaders of settings, stage records, ghost traces and the sound cache.
 * Each test builds one good file, has Mutants damage it, writes each mutant at the path the loader
 * reads and runs the loader inside Tally.Check. The tally records faults instead of stopping, so
 * AssertClean at the end of a test can report on the whole run. The folder is emptied before each
 * mutant, so no result depends on the one before.
 */
using System.IO.Compression;
using System.Numerics;
using Zuvamo.Compete;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;
using Zuvamo.Sound;

namespace Zuvamo.Tests.Data;

using Zuvamo.Data;

/// <summary>
/// Every loader of a file beside the save (or in the sound cache) meets thousands of damaged copies of a
/// good file: each returns, at most with one short line, and none throws.
/// </summary>
public sealed class LoaderFuzzTests : IDisposable
{
    /// <summary>
    /// Mutants per test. JSON damage has eight kinds, so each gets 375; binary damage has five, so
    /// each gets 600.
    /// </summary>
    private const int Count = 3000;
    private readonly string _folder = Directory.CreateTempSubdirectory("zuvamo-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed class Tally(int total)
    {
        public readonly List<string> Faults = [];
        private int _threw, _long;

        /// <summary>
        /// The load callback returns what the loader reported, or an empty string for no report,
        /// which passes. A mutant that loads without complaint is therefore as good as one refused
        /// with a short line.
        /// </summary>
        public void Check(int i, Mutants.Kind kind, Func<string> load)
        {
            string report;
            try { report = load(); }
            catch (Exception e)
            {
                Faults.Add($"#{i} {kind}: threw {e.GetType().Name}");
                _threw++;
                return;
            }
            // Empty entries are dropped, so the line break that ends a logged line does not count
            // as a second line.
            var lines = report.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // One line, and never the file's own bytes: a line a person reads, not a dump.
            if (lines.Length > 1 || report.Length > 400 || report.TrimEnd('\n').Any(char.IsControl))
            {
                // A fault that shows one line and no more than 400 chars was caught for a control
                // character in its text.
                Faults.Add($"#{i} {kind}: {lines.Length} lines, {report.Length} chars");
                _long++;
            }
        }

        /// <summary>
        /// Shows only the first six faults, to keep the failure readable; the counts cover them
        /// all.
        /// </summary>
        public void AssertClean() =>
            Assert.True(Faults.Count == 0, $"of {total} mutants {_threw} threw and {_long} reported more than one short line: {string.Join("; ", Faults.Take(6))}");
    }

    /// <summary>
    /// Removes whatever the last load left, folders included, but keeps the folder itself for the
    /// next write.
    /// </summary>
    private void Clear()
    {
        foreach (var f in Directory.GetFileSystemEntries(_folder))
        {
            if (Directory.Exists(f)) Directory.Delete(f, true);
            else File.Delete(f);
        }
    }

    [Fact]
    public void Settings_never_throw()
    {
        var good = new Settings { MusicVolume = 0.25f, Mute = true };
        good.TryBind(GameAction.Run, Key.J);
        good.TryBind(GameAction.Jump, GamepadButton.X);
        var tally = new Tally(Count);
        int i = 0;
        // The index, kind and seed identify a failing mutant. All mutants of a run draw on one
        // random sequence, so number 57 is made again by enumerating from the start, not by asking
        // for it alone.
        foreach (var (kind, bytes) in Mutants.Json(good.ToJson(), Count, seed: 20))
        {
            Clear();
            File.WriteAllBytes(Settings.PathIn(_folder), bytes);
            tally.Check(i++, kind, () =>
            {
                var s = Settings.Load(_folder, out var fault);
                // Runs inside the callback, so a loaded object that throws when turned into text
                // counts as a fault too.
                _ = s.ToString();
                return fault ?? "";
            });
        }
        tally.AssertClean();
    }

    [Fact]
    public void Stage_records_never_throw()
    {
        var good = new StageRecords();
        // Three stages with different values give the damage several objects, dates and numbers to
        // land in.
        good.Offer(0, new StageBest(65.5f, "2026-12-25", 100f, 120.5f, 1, 2, 3, 1));
        good.Offer(1, new StageBest(1250.25f, "2026-01-02", 500f, 480f, 1, 1, 1, 7));
        good.Offer(2, new StageBest(9.5f, "2025-07-30", 99f, 101f, 3, 3, 2, 0));
        var tally = new Tally(Count);
        int i = 0;
        foreach (var (kind, bytes) in Mutants.Json(good.ToJson(), Count, seed: 21))
        {
            Clear();
            File.WriteAllBytes(StageRecords.PathIn(_folder), bytes);
            tally.Check(i++, kind, () =>
            {
                var log = new StringWriter();
                var r = StageRecords.Load(_folder, log);
                _ = r.ToString();
                return log.ToString();
            });
        }
        tally.AssertClean();
    }

    /// <summary>
    /// Stage 1 and gender 0 are what the test later asks LoadTrace for. The state name changes
    /// once, at sample 150, so both names are in the file.
    /// </summary>
    private static GhostTrace Flight()
    {
        var t = new GhostTrace { Stage = 1, Gender = 0, GameVersion = StageBestKeeper.GameVersion, Record = 120.5f };
        for (int i = 0; i < 200; i++) t.Add(new Vector3(0f, MathF.Sin(i * 0.05f), i * 0.4f), i * 0.1f, i < 150 ? "Run" : "Jump", i * 0.02f);
        return t;
    }

    // The body as a loader sees it once the header and checksum pass: damage that a checksum hides.
    private static byte[] Repack(byte[] raw) => PackedBytes.Pack("ZGHT"u8, GhostTrace.FormatVersion, raw);

    /// <summary>
    /// Undoes Repack: the header takes the first 18 bytes and the rest is a Brotli stream.
    /// </summary>
    private static byte[] Unpack(byte[] file)
    {
        using var z = new BrotliStream(new MemoryStream(file[18..]), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        return raw.ToArray();
    }

    [Fact]
    public void Ghost_traces_never_throw_whether_the_damage_is_in_the_file_or_behind_its_checksum()
    {
        var file = Flight().ToBytes();
        var raw = Unpack(file);
        var tally = new Tally(Count);
        // The first half damages the finished file, which the checksum can catch. The second half
        // damages the unpacked body and packs it again with a matching checksum, so the damage
        // reaches the code that parses the body. Numbering runs on: #1500 is the first mutant made
        // with seed 23.
        var mutants = Mutants.Binary(file, Count / 2, seed: 22)
            .Concat(Mutants.Binary(raw, Count / 2, seed: 23).Select(m => (m.Kind, Repack(m.Bytes))));
        int i = 0;
        foreach (var (kind, bytes) in mutants)
        {
            Clear();
            File.WriteAllBytes(GhostTrace.PathIn(_folder, 1), bytes);
            tally.Check(i++, kind, () =>
            {
                var log = new StringWriter();
                // The id is taken from the damaged bytes themselves, so the mutant is not turned
                // away merely for being another flight than the one asked for.
                var t = StageBestKeeper.LoadTrace(_folder, 1, 0, GhostTrace.Id(bytes), log);
                // An accepted trace must also be readable at each index below its Count; a throw
                // here is a fault like one from the loader.
                if (t != null) for (int s = 0; s < t.Count; s++) _ = (t.Position(s), t.State(s));
                return log.ToString();
            });
        }
        tally.AssertClean();
    }

    [Fact]
    public void The_sound_cache_never_throws()
    {
        string path = SoundCache.FileIn(_folder);
        var clips = new[]
        {
            new AudioClip("button", Enumerable.Range(0, 64).Select(n => MathF.Sin(n)).ToArray(), 44100, false),
            new AudioClip("music_menu", new float[32], 22050, true),
        };
        // The good bytes come from a real save, read back into memory before the loop, because
        // Clear deletes the file ahead of each mutant.
        Assert.True(SoundCache.TrySave(path, clips));
        var good = File.ReadAllBytes(path);
        var tally = new Tally(Count);
        int i = 0;
        foreach (var (kind, bytes) in Mutants.Binary(good, Count, seed: 24))
        {
            Clear();
            File.WriteAllBytes(path, bytes);
            tally.Check(i++, kind, () =>
            {
                // The clips themselves are not checked: a mutant may load or be refused, as long
                // as the call returns and its fault is short.
                var loaded = SoundCache.TryLoad(path, out var fault);
                return fault ?? "";
            });
        }
        tally.AssertClean();
    }
}

/*
 * Tests the replay file format and the folder that stores replays. Sample builds a repeatable
 * recording; the tests write it with ToBytes, then read it back, damage it or copy it. Damage to
 * the finished file tests the header and checksum, while Rebuilt and Wrap put bad content behind a
 * valid header, so that the checks on the body itself must refuse it. The nested Store class runs
 * ReplayStore against a temporary folder of its own.
 */
using System.Buffers.Binary;
using Zuvamo.Data;
using Zuvamo.Platform;

namespace Zuvamo.Tests.Data;

public class ReplayFileTests
{
    /// <summary>
    /// The random seed is fixed, so two calls with the same arguments give the same recording. The
    /// defaults make 900 frames and 100 inputs, far more than the 16 of each the buffers are
    /// created for.
    /// </summary>
    private static ReplayFile Sample(int frames = 900, int stage = 1, float record = 123.4f, long playedAt = 1_767_000_000)
    {
        var f = new ReplayFile(16, 16)
        {
            GameVersion = "1.2.3",
            PlayedAt = playedAt,
            Stage = stage,
            Gender = 1,
            Dash = 250.5f,
            Jump = 310.25f,
            StoredBest = 99.9f,
            HoldToRun = true,
            Seed = -42,
            StepRemainder = 0.0123,
            Outcome = new ReplayOutcome(record, 1, 2, 3, 4, false, 12.34f),
        };
        f.Landmarks[2] = 5;
        var random = new Random(3);
        // Each seventh frame gets an uneven length between 0.004 and 0.054 seconds; the others
        // last 1/60.
        for (int i = 0; i < frames; i++) f.AddFrame(i % 7 == 0 ? (float)(0.004 + random.NextDouble() * 0.05) : 1f / 60f);
        // Inputs go in by rising frame number, 0, 9, 18 and so on, and none lies past the last
        // frame, which Read would refuse.
        for (int i = 0; i < frames; i += 9) f.AddInput(new ReplayEvent(i, (FramePhase)(i % 3), i % 3 == 1 ? i % 8 : 0, (ReplayInput)(i % 7), (ReplaySource)(i % 5)));
        return f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_replay_reads_back_as_it_was_written_and_grows_its_buffers_past_their_first_size(bool windowFrames)
    {
        var f = Sample();
        if (windowFrames)
        {
            // Whole microseconds, as the window measures frames: packed smaller, read back to the same floats.
            var bits = new ReplayFile(16, 16);
            // Holds the same frames as f, each moved to a neighbouring float, so the two files
            // differ in how well their frame times pack and not in how many there are.
            var random = new Random(5);
            f.Clear();
            for (int i = 0; i < 900; i++)
            {
                // A whole number of microseconds from 4,000 to 39,999, turned into seconds: 16667
                // becomes 0.016667.
                float s = (float)(random.Next(4000, 40000) / 1e6);
                f.AddFrame(s);
                // Flipping the lowest bit gives a float right beside s, which is no longer the one
                // a whole microsecond count converts to.
                bits.AddFrame(BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(s) ^ 1));
            }
            // The whole-microsecond file must come out below three quarters of the other's size;
            // reading back alone would not show that the smaller packing was used.
            Assert.True(f.ToBytes().Length < bits.ToBytes().Length * 3 / 4);
        }
        var back = ReplayFile.Read(f.ToBytes(), out var fault);
        Assert.Null(fault);
        Assert.NotNull(back);
        Assert.Equal((f.GameVersion, f.PlayedAt, f.Stage, f.Gender, f.Dash, f.Jump, f.StoredBest, f.HoldToRun, f.Tutorial, f.Seed, f.StepRemainder, f.Outcome),
            (back.GameVersion, back.PlayedAt, back.Stage, back.Gender, back.Dash, back.Jump, back.StoredBest, back.HoldToRun, back.Tutorial, back.Seed, back.StepRemainder, back.Outcome));
        Assert.Equal(f.Landmarks, back.Landmarks);
        Assert.Equal(f.FrameCount, back.FrameCount);
        // Compares the bits, so a frame time that is off by the smallest possible step fails.
        for (int i = 0; i < f.FrameCount; i++) Assert.Equal(BitConverter.SingleToInt32Bits(f.Frame(i)), BitConverter.SingleToInt32Bits(back.Frame(i)));
        Assert.Equal(Enumerable.Range(0, f.InputCount).Select(f.Input), Enumerable.Range(0, back.InputCount).Select(back.Input));
    }

    [Theory]
    [InlineData("empty", "not a replay")]
    [InlineData("a ghost trace", "not a replay")]
    [InlineData("header only", "truncated")]
    [InlineData("cut short", "truncated")]
    [InlineData("padded", "padded")]
    [InlineData("newer format", "newer than this game's")]
    [InlineData("older format", "replay format 0")]
    [InlineData("flipped packed byte", "damaged")]
    [InlineData("declares a huge body", "too long")]
    [InlineData("longer than an hour", "too long")]
    [InlineData("input after the last frame", "after the last frame")]
    [InlineData("a frame of a second", "lasts")]
    public void A_damaged_or_foreign_file_is_refused_with_its_fault(string kind, string fault)
    {
        byte[] good = Sample().ToBytes();
        // The patches rely on the header layout: a 4-byte tag, the 16-bit version at offset 4, the
        // 32-bit body length at 6 and the packed body from 18. The first cases spoil finished
        // bytes. The Rebuilt ones carry a correct checksum, so only a check of the frames or
        // inputs can refuse them; for instance, an input on frame 3 when frame 0 is the only one.
        byte[] bytes = kind switch
        {
            "empty" => [],
            "a ghost trace" => new GhostTrace().ToBytes(),
            "header only" => good[..10],
            "cut short" => good[..^5],
            "padded" => [.. good, 0, 0],
            "newer format" => Patch16(good, 4, ReplayFile.FormatVersion + 1),
            "older format" => Patch16(good, 4, 0),
            "flipped packed byte" => Flip(good, good.Length - 3),
            "declares a huge body" => Patch32(good, 6, int.MaxValue),
            "longer than an hour" => Rebuilt(f => { for (int i = 0; i < ReplayFile.MaxFrames + 1; i++) f.AddFrame(1f / 60f); }, allowOver: true),
            "input after the last frame" => Rebuilt(f => { f.AddFrame(0.016f); f.AddInput(new ReplayEvent(3, FramePhase.Frame, 0, ReplayInput.RunTap, ReplaySource.Key)); }),
            "a frame of a second" => Rebuilt(f => f.AddFrame(1f)),
            _ => throw new ArgumentException(kind),
        };
        Assert.Null(ReplayFile.Read(bytes, out var why));
        Assert.Contains(fault, why);
    }

    [Fact]
    public void Flipped_bits_and_inserted_bytes_give_a_replay_or_a_fault_and_nothing_else()
    {
        // A short recording, because each byte of the file costs six reads.
        var original = Sample(frames: 60);
        byte[] bytes = original.ToBytes();
        int refused = 0;
        // Each position gets three single-bit flips and three insertions in front of it, each made
        // from the clean bytes, so one read meets one change.
        for (int i = 0; i < bytes.Length; i++)
        {
            var changed = new List<byte[]>();
            foreach (int bit in new[] { 0, 3, 7 })
            {
                byte[] m = (byte[])bytes.Clone();
                m[i] ^= (byte)(1 << bit);
                changed.Add(m);
            }
            foreach (byte b in new byte[] { 0x00, 0xFF, 0x0E }) changed.Add([.. bytes[..i], b, .. bytes[i..]]);
            foreach (var m in changed)
            {
                var read = ReplayFile.Read(m, out var fault);
                if (read == null)
                {
                    refused++;
                    Assert.False(string.IsNullOrEmpty(fault));
                }
                // Only a bit the packing ignores may change: the checksum holds the body as it was.
                else Assert.Equal((original.Outcome, original.FrameCount, original.Seed), (read.Outcome, read.FrameCount, read.Seed));
            }
        }
        // Some changes may be harmless, but more than five in six must be refused: of 1,200
        // variants of a 200-byte file, over 1,000. A reader that accepted nearly everything would
        // fail here.
        Assert.True(refused > bytes.Length * 5, $"{refused} of {bytes.Length * 6} refused");
    }

    [Fact]
    public void Bodies_made_to_lie_are_refused_without_a_throw()
    {
        var random = new Random(11);
        for (int n = 0; n < 400; n++)
        {
            // Lengths run from 0 to 63, so an empty body can occur too.
            var body = new byte[random.Next(0, 64)];
            random.NextBytes(body);
            // Wrap gives the noise a valid header and checksum, so Read has to parse it. The fixed
            // seed keeps the 400 bodies the same on each run.
            Assert.Null(ReplayFile.Read(Wrap(body), out var fault));
            Assert.NotNull(fault);
        }
    }

    /// <summary>
    /// Changes a clone, so the caller's good bytes stay usable. The value is cut to 16 bits and
    /// written low byte first.
    /// </summary>
    private static byte[] Patch16(byte[] b, int at, int v)
    {
        var c = (byte[])b.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(c.AsSpan(at), (ushort)v);
        return c;
    }

    private static byte[] Patch32(byte[] b, int at, int v)
    {
        var c = (byte[])b.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(c.AsSpan(at), v);
        return c;
    }

    private static byte[] Flip(byte[] b, int at)
    {
        var c = (byte[])b.Clone();
        c[at] ^= 0x20;
        return c;
    }

    // A body the writer would never make, behind a true header: what a hand-made file can hold.
    [Fact]
    public void A_copy_makes_the_same_file_and_keeps_it_when_the_recording_buffers_are_used_again()
    {
        var f = Sample();
        f.Tutorial = true;
        byte[] file = f.ToBytes();
        var copy = f.Copy();
        // Reuses the recording after the copy was taken. If Copy shared its buffers, the new
        // half-second frames and the new input would show up in the copy's bytes.
        f.Clear();
        for (int i = 0; i < 50; i++) f.AddFrame(0.5f);
        f.AddInput(new ReplayEvent(3, FramePhase.Frame, 0, ReplayInput.JumpDown, ReplaySource.Key));
        Assert.Equal(file, copy.ToBytes());
    }

    /// <summary>
    /// Replaces the sample's frames and inputs with those from fill and returns a valid file around
    /// them. With allowOver, the frame count in the body is then raised to one above the limit.
    /// </summary>
    private static byte[] Rebuilt(Action<ReplayFile> fill, bool allowOver = false)
    {
        var f = Sample(frames: 0);
        f.Clear();
        fill(f);
        byte[] good = f.ToBytes();
        if (!allowOver) return good;
        // The writer stops at the limit: write one frame more into the count by hand.
        var raw = Unpack(good);
        // The body starts with the version string, its length in one byte: for "1.2.3" that is 5,
        // so the next field starts at 6. These steps follow the writer's field order and must
        // change with it.
        int at = 1 + raw[0];
        // Past the version string: played-at, stage, gender, three floats, landmarks, flags, seed, remainder.
        at += VarintLength(raw, at) + 2 + 12;
        // The three landmarks are varints, so each has to be measured; the flags after them take
        // one byte.
        for (int i = 0; i < 3; i++) at += VarintLength(raw, at);
        at += 1;
        // The seed is a varint and the step remainder an 8-byte double. What follows is the frame
        // count.
        at += VarintLength(raw, at) + 8;
        int countLength = VarintLength(raw, at);
        byte[] count = Varint((ulong)ReplayFile.MaxFrames + 1);
        // The old count is cut out by its own length, since the new one may need more bytes. No
        // frame data is added: the count alone has to be refused.
        byte[] body = [.. raw[..at], .. count, .. raw[(at + countLength)..]];
        return Wrap(body);
    }

    /// <summary>
    /// Skips the 18 header bytes and expands the Brotli stream behind them, giving the body that
    /// Wrap can pack again.
    /// </summary>
    private static byte[] Unpack(byte[] file)
    {
        using var z = new System.IO.Compression.BrotliStream(new MemoryStream(file[18..]), System.IO.Compression.CompressionMode.Decompress);
        var m = new MemoryStream();
        z.CopyTo(m);
        return m.ToArray();
    }

    private static byte[] Wrap(byte[] raw) => PackedBytes.Pack("ZRPL"u8, ReplayFile.FormatVersion, raw);

    /// <summary>
    /// Bytes with the high bit set say that another follows, so AC 02 has length 2. The varint must
    /// end inside the array, or the index runs off it.
    /// </summary>
    private static int VarintLength(byte[] b, int at)
    {
        int n = 1;
        while ((b[at + n - 1] & 0x80) != 0) n++;
        return n;
    }

    /// <summary>
    /// Seven bits per byte, lowest first, with the high bit set on all but the last: 300 becomes AC
    /// 02. Zero still takes one byte.
    /// </summary>
    private static byte[] Varint(ulong v)
    {
        var list = new List<byte>();
        while (v >= 0x80) { list.Add((byte)(v | 0x80)); v >>= 7; }
        list.Add((byte)v);
        return [.. list];
    }

    public sealed class Store : IDisposable
    {
        private readonly string _dir = Directory.CreateTempSubdirectory("zuvamo-replays-").FullName;

        public void Dispose() => Directory.Delete(_dir, recursive: true);

        [Fact]
        public void The_folder_keeps_the_last_twenty_and_each_stage_s_ten_best_and_never_a_file_it_did_not_name()
        {
            // A valid replay under a name Keep did not give it; the clean-up must leave it alone.
            string mine = Path.Combine(ReplayStore.FolderIn(_dir), "from-a-friend.replay");
            Directory.CreateDirectory(ReplayStore.FolderIn(_dir));
            File.WriteAllBytes(mine, Sample(frames: 10).ToBytes());
            // The oldest jumps are the longest; then 40 shorter ones, one a second, the last five fouls.
            var kept = new List<string>();
            // Stages alternate. Replays 0 to 11 score 500 down to 489, and 12 to 46 score 22 up to
            // 56. The last five are fouls with record 0, which are kept for being recent, not for
            // being good.
            for (int i = 0; i < 52; i++)
            {
                int stage = i % 2;
                float record = i < 12 ? 500f - i : 10f + i;
                var f = Sample(frames: 10, stage: stage, record: record, playedAt: 1_767_000_000 + i);
                if (i >= 47) f.Outcome = f.Outcome with { Fell = true, Record = 0f };
                kept.Add(ReplayStore.Keep(_dir, f, _ => Assert.Fail("not kept"))!);
            }
            var left = Directory.GetFiles(ReplayStore.FolderIn(_dir)).Select(Path.GetFileName).ToHashSet();
            Assert.Contains("from-a-friend.replay", left);
            foreach (var path in kept[^20..]) Assert.Contains(Path.GetFileName(path), left);
            // The twelve longest were the first made: each stage's best ten stayed however old.
            foreach (int stage in new[] { 0, 1 })
            {
                // For stage 0 the ten are 500, 498, 496, 494, 492 and 490 from the early jumps,
                // then 56, 54, 52 and 50 from replays 46, 44, 42 and 40.
                var best = ReplayStore.Best(_dir, stage);
                Assert.Equal(10, best.Count);
                Assert.Equal(500f - stage, best[0].File.Outcome.Record);
                // Pairs each replay with the next to prove the order runs from best to worst;
                // equal records may stand side by side.
                Assert.True(best.Zip(best.Skip(1)).All(p => p.First.File.Outcome.Record >= p.Second.File.Outcome.Record));
            }
            // The last twenty, the six early long ones of each stage (the rest of their ten are recent), and the friend's.
            Assert.Equal(20 + 12 + 1, left.Count);
        }

        [Fact]
        public void Loading_names_the_file_and_its_fault_in_one_line()
        {
            string path = Path.Combine(_dir, "x.replay");
            File.WriteAllBytes(path, [.. Sample().ToBytes(), 1]);
            Assert.Null(ReplayStore.Load(path, out var fault));
            Assert.Equal($"{path}: padded (bytes after its end)", fault);
            // The file is all zeros and has no replay tag either, so the expected "too long" shows
            // that size is judged before content.
            File.WriteAllBytes(path, new byte[ReplayFile.MaxFileBytes + 1]);
            Assert.Null(ReplayStore.Load(path, out fault));
            Assert.StartsWith($"{path}: too long", fault);
            // A missing file is reported through the same fault text, not by an exception.
            Assert.Null(ReplayStore.Load(Path.Combine(_dir, "none.replay"), out fault));
            Assert.EndsWith("no such file", fault);
        }
    }
}

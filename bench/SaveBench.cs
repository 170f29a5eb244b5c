/*
 * Times the save code on a bare engine, then feeds the reader damaged and handcrafted files to see
 * that it either decodes or throws SaveFileException. Run drives it all: BaseFiles supplies valid
 * saves, Mutate damages copies of them, and Crafted builds files that must be refused. The engine
 * has to be current before SaveManager is called, and CreateSavePlayerData has to run before
 * GlobalData is read. The first broken expectation ends the run through Fail; slow times alone
 * don't.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Zuvamo.Data;
using Zuvamo.Platform;

namespace Zuvamo.Bench;

/// <summary>
/// Save and load times of the real save file, then the reader over 10,000 mutated saves: its slowest
/// answer, how many decoded or were refused, and the process's peak memory. Any exception other than
/// the reader's own error is a failure (exit 1).
/// </summary>
public static class SaveBench
{
    private const int Rounds = 2000;
    private const int MutatedFiles = 10_000;

    public static int Run(string[] args)
    {
        // A folder given as argument is kept. A temporary one is deleted only at the end of a full
        // run, so after a failure the file named in the message is still there.
        string root = args.Length > 0 ? args[0] : Directory.CreateTempSubdirectory("zuvamo-bench-").FullName;
        string folder = Path.Combine(root, "data");
        // The save code works on an engine's state: a bare engine of this folder, current on this thread.
        using var current = new Engine(new HeadlessServices(folder)).MakeCurrent();
        SaveManager.CreateSavePlayerData(1);
        // The loop changes this one object and expects each save to contain the change, so it must
        // remain the record that SavePlayerData writes.
        var record = GlobalData.myData!;

        var saves = new double[Rounds];
        var loads = new double[Rounds];
        var encodes = new double[Rounds];
        var decodes = new double[Rounds];
        // Replaced in each round, but the compiler can't tell that the loop runs, and the length
        // is printed after it.
        byte[] bytes = SaveFileWriter.Write(GlobalData.playerData!);
        for (int i = 0; i < Rounds; i++)
        {
            // A new value per round (round 5 saves 0.5) makes a stale file show up in the
            // comparison after the load, which is exact and allows no rounding.
            record.record = i * 0.1f;
            long t = Stopwatch.GetTimestamp();
            SaveManager.SavePlayerData();
            saves[i] = Ms(t);
            t = Stopwatch.GetTimestamp();
            var loaded = SaveManager.LoadPlayerData();
            loads[i] = Ms(t);
            if (loaded!.myDatas[0]!.record != record.record) return Fail("load returned another record");
            t = Stopwatch.GetTimestamp();
            bytes = SaveFileWriter.Write(GlobalData.playerData!);
            encodes[i] = Ms(t);
            t = Stopwatch.GetTimestamp();
            SaveFileReader.Read(bytes);
            decodes[i] = Ms(t);
        }
        Console.WriteLine($"file: {bytes.Length} bytes");
        Console.WriteLine($"save (temp file, flush, rename, folder flush): median {Median(saves):F3} ms, p99 {Percentile(saves, 0.99):F3} ms");
        Console.WriteLine($"load (open, read, decode): median {Median(loads):F3} ms, p99 {Percentile(loads, 0.99):F3} ms");
        Console.WriteLine($"encode in memory: median {Median(encodes):F4} ms; decode in memory: median {Median(decodes):F4} ms");

        string mutated = Path.Combine(root, "mutated");
        Directory.CreateDirectory(mutated);
        var bases = BaseFiles();
        // The fixed seed gives the same files on each run. Picking the base and mutating it draw
        // from this one sequence, so an added or moved draw changes the files that follow.
        var random = new Random(20261223);
        var files = new string[MutatedFiles];
        // All files are written before the reading loop starts, so writing isn't part of its
        // times.
        for (int i = 0; i < MutatedFiles; i++)
        {
            files[i] = Path.Combine(mutated, $"m{i:D5}.save");
            File.WriteAllBytes(files[i], Mutate(bases[random.Next(bases.Length)], random));
        }

        double slowest = 0;
        string slowestFile = "";
        int decoded = 0, refused = 0;
        var all = Stopwatch.StartNew();
        foreach (string file in files)
        {
            long t = Stopwatch.GetTimestamp();
            try
            {
                using var stream = File.OpenRead(file);
                SaveFileReader.Read(stream);
                decoded++;
            }
            catch (SaveFileException)
            {
                refused++;
            }
            catch (Exception e)
            {
                return Fail($"{file}: {e.GetType().Name} escaped the reader: {e.Message}");
            }
            // Reached by decoded and refused files alike, so the slowest answer can be either;
            // opening the file is included.
            double ms = Ms(t);
            if (ms > slowest)
            {
                slowest = ms;
                slowestFile = file;
            }
        }
        all.Stop();
        Console.WriteLine($"mutated files: {MutatedFiles} ({decoded} decoded, {refused} refused) in {all.Elapsed.TotalSeconds:F2} s; slowest {slowest:F2} ms ({Path.GetFileName(slowestFile)})");

        var check = Stopwatch.StartNew();
        // The command's own output is dropped, and its exit code is printed without affecting this
        // method's result.
        int exit = SaveCommands.Run(["save", "check", .. files], TextWriter.Null, TextWriter.Null);
        check.Stop();
        Console.WriteLine($"save check over all of them: exit {exit}, {check.Elapsed.TotalSeconds:F2} s");

        foreach (var (name, file) in Crafted())
        {
            // Crafted is lazy and has already built this file when the loop body starts, so the
            // count covers the read and not the building.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            try
            {
                SaveFileReader.Read(file);
                // Here decoding is the failure: both crafted files have to end in
                // SaveFileException.
                return Fail(name + " decoded");
            }
            catch (SaveFileException)
            {
            }
            Console.WriteLine($"crafted {name} ({file.Length} bytes): refused in {Ms(t):F1} ms, {(GC.GetAllocatedBytesForCurrentThread() - before) / 1048576.0:F1} MiB allocated");
        }

        Console.WriteLine($"peak memory (working set): {PeakMiB():F1} MiB; managed heap now {GC.GetTotalMemory(false) / 1048576.0:F1} MiB");
        if (args.Length == 0) Directory.Delete(root, recursive: true);
        return 0;
    }

    /// <summary>Real saves of a few shapes: a new game, four entries with a shared record, a large capacity.</summary>
    private static byte[][] BaseFiles()
    {
        var single = new PlayerData();
        single.myDatas[0] = new PlayerData.MyData { gender = 1, dash = 123.45f, record = 88.8f, firstStep = 3 };
        var four = new PlayerData();
        var shared = new PlayerData.MyData { jump = 321.5f };
        four.myDatas[0] = shared;
        four.myDatas.Add(new PlayerData.MyData { terrain = 2 });
        // The same object a second time, so the list holds one shared record, and a null after it.
        four.myDatas.Add(shared);
        four.myDatas.Add(null);
        var large = new PlayerData();
        large.myDatas[0] = new PlayerData.MyData();
        // Raises only the capacity; the list still has the same number of entries.
        large.myDatas.Capacity = 300;
        return [SaveFileWriter.Write(single), SaveFileWriter.Write(four), SaveFileWriter.Write(large)];
    }

    /// <summary>Files just under the size cap made of the smallest records the decoder keeps, the costliest it accepts.</summary>
    private static IEnumerable<(string Name, byte[] File)> Crafted()
    {
        foreach (string kind in new[] { "tiny strings", "repeated references" })
        {
            var ms = new MemoryStream();
            var w = new BinaryWriter(ms);
            w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
            w.Write((byte)12); w.Write(2); w.Write("L");
            // The wrapper with one member of type object holding an object array.
            w.Write((byte)5); w.Write(1); w.Write("PlayerData"); w.Write(1); w.Write("x"); w.Write((byte)2); w.Write(2);
            // Each tiny string takes 6 bytes and each reference 5, so the files come to 660,061
            // and 1,000,063 bytes. A change to either count moves the size against the reader's
            // cap.
            int count = kind == "tiny strings" ? 110_000 : 200_000;
            w.Write((byte)16); w.Write(3); w.Write(count);
            if (kind == "tiny strings")
            {
                // Numbering from 10 keeps each string's number unique and apart from the 1, 2 and
                // 3 written above.
                for (int i = 0; i < count; i++) { w.Write((byte)6); w.Write(10 + i); w.Write(""); }
            }
            else
            {
                w.Write((byte)6); w.Write(4); w.Write("s");
                // Starts at 1 because the string "s" is the first of the count entries; the rest
                // repeat its number, 4.
                for (int i = 1; i < count; i++) { w.Write((byte)9); w.Write(4); }
            }
            w.Write((byte)11);
            yield return (kind, ms.ToArray());
        }
    }

    private static readonly int[] Huge = { int.MaxValue, int.MinValue, -1, 0x7FFFFFF0, 100_000_000, 1 << 24, 0x10000 };

    /// <summary>
    /// Applies one to three random edits to a copy, as the same base is used for many files. The
    /// loop stops once the bytes run out, since no position is left to edit; the result may be
    /// empty.
    /// </summary>
    private static byte[] Mutate(byte[] source, Random r)
    {
        var b = new List<byte>(source);
        int edits = 1 + r.Next(3);
        for (int e = 0; e < edits && b.Count > 0; e++)
        {
            int at = r.Next(b.Count);
            switch (r.Next(7))
            {
                case 0:
                case 1:
                    // Flips a single bit. Two of the seven cases lead here, so this is twice as
                    // likely as any other edit.
                    b[at] ^= (byte)(1 << r.Next(8));
                    break;
                case 2:
                    for (int k = r.Next(1, 9); k > 0; k--) b.Insert(at, (byte)r.Next(256));
                    break;
                case 3:
                    b.RemoveRange(at, Math.Min(b.Count - at, r.Next(1, 17)));
                    break;
                case 4:
                    // Cuts the file off at this position; position 0 leaves nothing.
                    b.RemoveRange(at, b.Count - at);
                    break;
                case 5:
                    {
                        // A length, count or id replaced by a huge value.
                        Span<byte> v = stackalloc byte[4];
                        BinaryPrimitives.WriteInt32LittleEndian(v, Huge[r.Next(Huge.Length)]);
                        // Near the end only the bytes that fit are overwritten, so the length
                        // stays the same: two bytes from the end, 0x10000 writes just its low
                        // half, 00 00.
                        for (int k = 0; k < 4 && at + k < b.Count; k++) b[at + k] = v[k];
                        break;
                    }
                default:
                    {
                        // A slice repeated elsewhere: records out of place.
                        int from = r.Next(b.Count);
                        int len = Math.Min(b.Count - from, r.Next(1, 64));
                        // GetRange copies the slice first, so it may overlap the place where it is
                        // inserted.
                        b.InsertRange(at, b.GetRange(from, len));
                        break;
                    }
            }
        }
        return b.ToArray();
    }

    /// <summary>
    /// Skips the six characters of "VmHWM:" and strips blanks and the unit, so "VmHWM:  51200 kB"
    /// gives 51200 / 1024 = 50 MiB. Without such a line it falls through to the process figure.
    /// </summary>
    private static double PeakMiB()
    {
        // VmHWM is the true peak resident size on Linux; elsewhere the runtime's figure.
        if (File.Exists("/proc/self/status"))
            foreach (string line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim()) / 1024.0;
        return Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0;
    }

    private static double Ms(long start) => Stopwatch.GetElapsedTime(start).TotalMilliseconds;

    private static double Median(double[] values) => Percentile(values, 0.5);

    /// <summary>
    /// Picks one sample by nearest rank, without interpolating: of 2000 values, 0.99 * 1999 =
    /// 1979.01 gives index 1979, and the median is index 1000. It sorts a clone, so the caller's
    /// order stays; the array must not be empty.
    /// </summary>
    private static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[(int)Math.Min(sorted.Length - 1, Math.Round(p * (sorted.Length - 1)))];
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("FAIL: " + message);
        return 1;
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using Zuvamo.Platform;
using Zuvamo.Platform.Audio;

namespace Zuvamo.Sound;

/// <summary>
/// The synthesized clips on disk, so only the first start after a build pays for the synthesis. The file
/// is tied to the exact build of the synthesis code; anything unexpected in it means "synthesize again".
/// </summary>
internal static class SoundCache
{
    private const uint Magic = 0x444E535A; // "ZSND"
    private const int Version = 1;

    /// <summary>The platform's cache folder (XDG on Linux, local application data elsewhere); null when the machine has none.</summary>
    public static string? DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (Path.IsPathRooted(xdg)) return Path.Combine(xdg, "zuvamo");
        if (OperatingSystem.IsLinux())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.IsPathRooted(home) ? Path.Combine(home, ".cache", "zuvamo") : null;
        }
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        // Without a home, a relative path would land in whatever folder the game was started from.
        return Path.IsPathRooted(local) ? Path.Combine(local, "Zuvamo", "Cache") : null;
    }

    public static string FileIn(string folder) => Path.Combine(folder, $"{FilePrefix}{BuildId:N}.bin");

    public const string FilePrefix = "sounds-";

    /// <summary>Removes the cache's temporary files that writers which are gone left in <paramref name="folder"/>.</summary>
    public static int RemoveLeftovers(string folder) => TempFiles.RemoveLeftovers(folder, FilePrefix + "*");

    private static Guid BuildId => typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId;

    /// <summary>
    /// This build's clips from the cache file, or null: silently when there is none, else with one line in
    /// <paramref name="fault"/> (the clips are then made again and the file replaced). Never throws.
    /// </summary>
    public static List<AudioClip>? TryLoad(string path, out string? fault)
    {
        fault = null;
        var kind = PathProbe.Of(path);
        // A cache folder this user may not search is no cache: only speed is lost.
        if (kind is PathKind.Missing or PathKind.Unknown) return null;
        if (kind != PathKind.File)
        {
            // A FIFO would block the start for ever.
            fault = $"{path}: is {PathProbe.Describe(kind)}, not a file, and was not opened; the sounds are made again";
            return null;
        }
        string? damage;
        try
        {
            using var reader = new BinaryReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1 << 16));
            var clips = Read(reader, out damage);
            if (clips != null) return clips;
        }
        catch (FileNotFoundException) { return null; }
        catch (EndOfStreamException) { damage = "ends early"; }
        // A string length that is not a 7-bit integer.
        catch (FormatException) { damage = "a name is damaged"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = $"{path}: cannot be read ({e.Message.ReplaceLineEndings(" ")}); the sounds are made again";
            return null;
        }
        fault = $"{path}: damaged ({damage}); the sounds are made again";
        return null;
    }

    private static List<AudioClip>? Read(BinaryReader reader, out string? damage)
    {
        damage = null;
        if (reader.ReadUInt32() != Magic || reader.ReadInt32() != Version) { damage = "not a sound cache"; return null; }
        var build = reader.ReadBytes(16);
        if (build.Length < 16 || new Guid(build) != BuildId) { damage = "not this build's cache"; return null; }
        int count = reader.ReadInt32();
        if (count is < 0 or > 1000) { damage = "an impossible clip count"; return null; }
        var clips = new List<AudioClip>(count);
        for (int i = 0; i < count; i++)
        {
            string name = reader.ReadString();
            int rate = reader.ReadInt32();
            bool loop = reader.ReadBoolean();
            int n = reader.ReadInt32();
            if (name.Length is 0 or > 64 || n < 0 || n > 10_000_000 || rate is < 8000 or > 192000) { damage = $"clip {i} is impossible"; return null; }
            if (n * 4L > reader.BaseStream.Length - reader.BaseStream.Position) { damage = "ends early"; return null; }
            var samples = new float[n];
            var bytes = MemoryMarshal.AsBytes(samples.AsSpan());
            reader.BaseStream.ReadExactly(bytes);
            // A flipped exponent makes a NaN or an infinity, which would silence or blast the whole mix.
            if (!AllFinite(samples)) { damage = $"clip {i} holds samples that are not numbers"; return null; }
            clips.Add(new AudioClip(name, samples, rate, loop));
        }
        if (reader.BaseStream.ReadByte() != -1) { damage = "bytes after the last clip"; return null; }
        return clips;
    }

    private static bool AllFinite(ReadOnlySpan<float> samples)
    {
        var bits = MemoryMarshal.Cast<float, uint>(samples);
        const uint Exponent = 0x7F800000;
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var mask = new Vector<uint>(Exponent);
            for (; i + Vector<uint>.Count <= bits.Length; i += Vector<uint>.Count)
                if (Vector.EqualsAny(new Vector<uint>(bits[i..]) & mask, mask)) return false;
        }
        for (; i < bits.Length; i++)
            if ((bits[i] & Exponent) == Exponent) return false;
        return true;
    }

    /// <summary>Writes beside the final name and renames, so a reader never sees half a file. Failure only costs speed.</summary>
    public static bool TrySave(string path, IEnumerable<AudioClip> clips)
    {
        string temp = TempFiles.For(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var writer = new BinaryWriter(new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1 << 16)))
            {
                var list = clips.ToList();
                writer.Write(Magic);
                writer.Write(Version);
                writer.Write(BuildId.ToByteArray());
                writer.Write(list.Count);
                foreach (var c in list)
                {
                    writer.Write(c.Name);
                    writer.Write(c.SampleRate);
                    writer.Write(c.Loopable);
                    writer.Write(c.Samples.Length);
                    writer.Write(MemoryMarshal.AsBytes(c.Samples.AsSpan()));
                }
            }
            File.Move(temp, path, overwrite: true);
            // Older builds' files are dead weight.
            foreach (var old in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, "sounds-*.bin"))
                if (old != path) File.Delete(old);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }
}

using System.Runtime.InteropServices;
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

    public static string FileIn(string folder) => Path.Combine(folder, $"sounds-{BuildId:N}.bin");

    private static Guid BuildId => typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId;

    public static List<AudioClip>? TryLoad(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var reader = new BinaryReader(File.OpenRead(path));
            if (reader.ReadUInt32() != Magic || reader.ReadInt32() != Version || new Guid(reader.ReadBytes(16)) != BuildId) return null;
            int count = reader.ReadInt32();
            if (count is < 0 or > 1000) return null;
            var clips = new List<AudioClip>(count);
            for (int i = 0; i < count; i++)
            {
                string name = reader.ReadString();
                int rate = reader.ReadInt32();
                bool loop = reader.ReadBoolean();
                int n = reader.ReadInt32();
                if (n < 0 || n > 10_000_000 || rate is < 8000 or > 192000) return null;
                var samples = new float[n];
                var bytes = MemoryMarshal.AsBytes(samples.AsSpan());
                if (reader.Read(bytes) != bytes.Length) return null;
                clips.Add(new AudioClip(name, samples, rate, loop));
            }
            return clips;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Writes beside the final name and renames, so a reader never sees half a file. Failure only costs speed.</summary>
    public static bool TrySave(string path, IEnumerable<AudioClip> clips)
    {
        string temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var writer = new BinaryWriter(File.Create(temp)))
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

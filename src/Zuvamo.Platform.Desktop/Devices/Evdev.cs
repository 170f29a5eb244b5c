using System.Globalization;
using System.Runtime.InteropServices;

namespace Zuvamo.Platform.Desktop;

/// <summary>
/// The kernel's input device interface, as far as rumble needs it: the layouts of <c>ff_effect</c> and
/// <c>input_event</c> on a 64-bit system, the ioctl numbers and the few libc calls.
/// </summary>
internal static class Evdev
{
    public const ushort EvFf = 0x15;
    public const ushort FfRumble = 0x50;

    // _IOW('E', 0x80, struct ff_effect) and _IOW('E', 0x81, int) with the 48-byte ff_effect of a 64-bit kernel.
    public const ulong EviocSff = 0x40304580;
    public const ulong EviocRmff = 0x40044581;

    public const int ORdwr = 0x2, ONonblock = 0x800, OCloexec = 0x80000;
    public const int Enoent = 2, Eacces = 13, Enodev = 19, Enospc = 28;

    /// <summary>
    /// <c>struct ff_effect</c> with its union read as <c>ff_rumble_effect</c>. The union holds a pointer
    /// (the periodic effect's custom data), so it starts at 16 and the whole is 48 bytes.
    /// </summary>
    [StructLayout(LayoutKind.Explicit, Size = 48)]
    public struct FfEffect
    {
        [FieldOffset(0)] public ushort Type;
        [FieldOffset(2)] public short Id;
        [FieldOffset(4)] public ushort Direction;
        [FieldOffset(6)] public ushort TriggerButton;
        [FieldOffset(8)] public ushort TriggerInterval;
        /// <summary>Milliseconds; the kernel stops the motors by itself when they are up.</summary>
        [FieldOffset(10)] public ushort ReplayLength;
        [FieldOffset(12)] public ushort ReplayDelay;
        [FieldOffset(16)] public ushort StrongMagnitude;
        [FieldOffset(18)] public ushort WeakMagnitude;
    }

    /// <summary><c>struct input_event</c>: a 16-byte timeval, then type, code and value (24 bytes).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct InputEvent
    {
        public long Seconds;
        public long Microseconds;
        public ushort Type;
        public ushort Code;
        public int Value;
    }

    /// <summary>Layouts above hold only for a 64-bit process on Linux.</summary>
    public static bool Usable => OperatingSystem.IsLinux() && Environment.Is64BitProcess;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "ioctl", SetLastError = true)]
    public static extern int Ioctl(int fd, ulong request, ref FfEffect effect);

    [DllImport("libc", EntryPoint = "ioctl", SetLastError = true)]
    public static extern int Ioctl(int fd, ulong request, nint value);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    public static extern nint Write(int fd, ref InputEvent ev, nint count);

    /// <summary>What the error number means, with a hint where the player can do something about it.</summary>
    public static string Why(int errno) => errno switch
    {
        Eacces => "permission denied; pads are usually open to the logged-in user through uaccess or to the 'input' group",
        _ => Marshal.GetPInvokeErrorMessage(errno),
    };

    /// <summary>The event node found for a pad, or why there is none (<see cref="Node"/> null).</summary>
    public readonly record struct Found(string? Node, string? Why);

    /// <summary>
    /// The event node of the pad the window library names <paramref name="padName"/> that takes FF_RUMBLE:
    /// by the name in <c>eventN/device/name</c> (the library reads the same name from the node; a name it cut
    /// short matches as a prefix, tried only when no name matches whole) and the rumble bit in
    /// <c>eventN/device/capabilities/ff</c>. The lowest event number wins among pads of one name.
    /// </summary>
    public static Found FindPad(string sysInput, string devInput, string padName)
    {
        string[] dirs;
        try { dirs = Directory.GetDirectories(sysInput, "event*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { dirs = []; }
        var nodes = new List<(int Number, string Name, string Dir)>();
        foreach (var dir in dirs)
        {
            if (!int.TryParse(Path.GetFileName(dir).AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) continue;
            var name = ReadLine(Path.Combine(dir, "device", "name"));
            if (name != null) nodes.Add((n, name, dir));
        }
        nodes.Sort((a, b) => a.Number.CompareTo(b.Number));
        foreach (bool whole in (ReadOnlySpan<bool>)[true, false])
        {
            bool named = false;
            foreach (var (n, name, dir) in nodes)
            {
                if (padName.Length == 0 || !(whole ? name == padName : name.StartsWith(padName, StringComparison.Ordinal))) continue;
                named = true;
                if (HasBit(ReadLine(Path.Combine(dir, "device", "capabilities", "ff")), FfRumble))
                    return new Found(Path.Combine(devInput, "event" + n.ToString(CultureInfo.InvariantCulture)), null);
            }
            if (named) return new Found(null, "it has no force feedback");
        }
        return new Found(null, "no input device of that name");
    }

    /// <summary>
    /// A capability bitmap as sysfs prints it: hexadecimal words of the kernel's long (64 bits), the most
    /// significant first, leading zero words left out.
    /// </summary>
    public static bool HasBit(string? bitmap, int bit)
    {
        if (bitmap == null) return false;
        var words = bitmap.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int index = words.Length - 1 - bit / 64;
        return index >= 0 && ulong.TryParse(words[index], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong w) && (w >> (bit % 64) & 1) != 0;
    }

    private static string? ReadLine(string path)
    {
        try { return File.ReadAllText(path).TrimEnd('\n', '\r', ' '); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}

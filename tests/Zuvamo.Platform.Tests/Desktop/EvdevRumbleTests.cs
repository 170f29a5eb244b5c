/*
 * Tests gamepad rumble over Linux event devices without a pad attached. Each test builds a small
 * imitation of the sysfs and device folders under a temporary root and passes both paths to the
 * code, which looks up a pad by name and force-feedback bitmap and then opens its node. A second
 * group computes struct layouts and ioctl numbers from the C rules and compares them with the
 * managed declarations. The last tests read the log callback to see when the rumble class speaks
 * and when it must stay quiet.
 */
using System.Runtime.InteropServices;
using Zuvamo.Platform.Desktop;

namespace Zuvamo.Platform.Tests.Desktop;

public sealed class EvdevRumbleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// tree, and Dispose removes it.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zuvamo-evdev-" + Guid.NewGuid().ToString("N"));
    private string Sys => Path.Combine(_root, "sys");
    private string Dev => Path.Combine(_root, "dev");

    public EvdevRumbleTests()
    {
        Directory.CreateDirectory(Sys);
        Directory.CreateDirectory(Dev);
    }

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>One event node as sysfs shows it: eventN/device/name and its force-feedback bitmap.</summary>
    private void Node(string dir, string name, string ff)
    {
        // Only the sysfs side is written; nothing appears under Dev, so a test that wants the node
        // to be openable must create it there itself.
        var device = Path.Combine(Sys, dir, "device");
        Directory.CreateDirectory(Path.Combine(device, "capabilities"));
        // The values end in a newline, as sysfs attributes do, so the reader has to trim them
        // before comparing.
        File.WriteAllText(Path.Combine(device, "name"), name + "\n");
        File.WriteAllText(Path.Combine(device, "capabilities", "ff"), ff + "\n");
    }

    /// <summary>Offsets, size and alignment of a C struct on a 64-bit ABI, field by field.</summary>
    private static (int[] At, int Size, int Align) C(params (int Size, int Align)[] fields)
    {
        var at = new int[fields.Length];
        int end = 0, align = 1;
        for (int i = 0; i < fields.Length; i++)
        {
            // A field starts at the next multiple of its own alignment, which is where padding
            // between fields comes from.
            at[i] = Up(end, fields[i].Align);
            end = at[i] + fields[i].Size;
            align = Math.Max(align, fields[i].Align);
        }
        // The size is rounded up to the strictest alignment so that array elements stay aligned;
        // this is the padding at the end of the struct.
        return (at, Up(end, align), align);
    }

    /// <summary>
    /// Union members all start at offset 0, so the size is that of the largest one, rounded up to
    /// the strictest alignment.
    /// </summary>
    private static (int Size, int Align) Union(params (int Size, int Align)[] members)
    {
        int align = members.Max(m => m.Align);
        return (Up(members.Max(m => m.Size), align), align);
    }

    /// <summary>
    /// Rounds n up to a multiple of align by integer division: Up(14, 8) is 21 / 8 * 8 = 16, and a
    /// multiple such as 16 stays as it is.
    /// </summary>
    private static int Up(int n, int align) => (n + align - 1) / align * align;

    /// <summary>
    /// Drops the offsets, so that a finished struct can be used as a field of another one.
    /// </summary>
    private static (int, int) Of((int[] At, int Size, int Align) s) => (s.Size, s.Align);

    // asm-generic/ioctl.h: direction in bits 30-31, size in 16-29, type in 8-15, number in 0-7.
    private static ulong Iow(char type, uint nr, uint size) => (1UL << 30) | ((ulong)size << 16) | ((ulong)type << 8) | nr;

    [Fact]
    public void The_structs_and_ioctl_numbers_match_the_kernels_definitions_on_64_bit()
    {
        (int, int) u16 = (2, 2), s32 = (4, 4), u32 = (4, 4), ptr = (8, 8), timeval = Of(C((8, 8), (8, 8)));
        var envelope = Of(C(u16, u16, u16, u16));
        var trigger = Of(C(u16, u16));
        var replay = Of(C(u16, u16));
        var constant = Of(C(u16, envelope));
        var ramp = Of(C(u16, u16, envelope));
        // The largest member: five u16 take 10 bytes, the envelope reaches 18, the u32 is padded
        // to 20 and the pointer sits at 24, giving 32 bytes aligned to 8. This member sets both
        // the size and the alignment of the union, though the rumble code never fills it.
        var periodic = Of(C(u16, u16, u16, u16, u16, envelope, u32, ptr));
        var condition = Of(C(u16, u16, u16, u16, u16, u16));
        var rumble = Of(C(u16, u16));
        // The condition member is an array of two, which doubles its size from 12 to 24 but not
        // its alignment.
        var union = Union(constant, ramp, periodic, (condition.Item1 * 2, condition.Item2), rumble);
        // The three u16, trigger and replay end at 14; the union needs a multiple of 8, so it
        // starts at 16 and the whole is 16 + 32 = 48. A managed struct without that gap would put
        // the magnitudes in the wrong place.
        var effect = C(u16, u16, u16, trigger, replay, union);
        var ev = C(timeval, u16, u16, s32);

        Assert.Equal(48, effect.Size);
        Assert.Equal(effect.Size, Marshal.SizeOf<Evdev.FfEffect>());
        Assert.Equal(effect.At[1], (int)Marshal.OffsetOf<Evdev.FfEffect>(nameof(Evdev.FfEffect.Id)));
        Assert.Equal(effect.At[3], (int)Marshal.OffsetOf<Evdev.FfEffect>(nameof(Evdev.FfEffect.TriggerButton)));
        Assert.Equal(effect.At[4], (int)Marshal.OffsetOf<Evdev.FfEffect>(nameof(Evdev.FfEffect.ReplayLength)));
        // The managed struct is flat, so the second u16 of a nested C struct is checked at the
        // start of that struct plus 2; the magnitudes below follow the same rule.
        Assert.Equal(effect.At[4] + 2, (int)Marshal.OffsetOf<Evdev.FfEffect>(nameof(Evdev.FfEffect.ReplayDelay)));
        Assert.Equal(effect.At[5], (int)Marshal.OffsetOf<Evdev.FfEffect>(nameof(Evdev.FfEffect.StrongMagnitude)));
        Assert.Equal(effect.At[5] + 2, (int)Marshal.OffsetOf<Evdev.FfEffect>(nameof(Evdev.FfEffect.WeakMagnitude)));

        Assert.Equal(24, ev.Size);
        Assert.Equal(ev.Size, Marshal.SizeOf<Evdev.InputEvent>());
        Assert.Equal(ev.At[1], (int)Marshal.OffsetOf<Evdev.InputEvent>(nameof(Evdev.InputEvent.Type)));
        Assert.Equal(ev.At[2], (int)Marshal.OffsetOf<Evdev.InputEvent>(nameof(Evdev.InputEvent.Code)));
        Assert.Equal(ev.At[3], (int)Marshal.OffsetOf<Evdev.InputEvent>(nameof(Evdev.InputEvent.Value)));

        // The struct size is part of the request number: 48 bytes with type 'E' and number 0x80
        // give 0x40304580. A wrong size would therefore make a request the kernel does not know.
        Assert.Equal(Evdev.EviocSff, Iow('E', 0x80, (uint)effect.Size));
        Assert.Equal(Evdev.EviocRmff, Iow('E', 0x81, sizeof(int)));
    }

    [Theory]
    // FF_RUMBLE is bit 80: bit 16 of the second 64-bit word from the right. FF_GAIN (96) alone is not rumble.
    [InlineData("100010000 0", true)]
    [InlineData("107030000 ffff00000000", true)]
    [InlineData("100000000 0", false)]
    [InlineData("10000", false)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData("1 10000 0", true)]
    [InlineData("zz 0", false)]
    public void The_rumble_bit_is_read_from_the_sysfs_bitmap(string bitmap, bool rumble)
    {
        // Words are counted from the right: "10000" alone is the lowest word and means bit 16,
        // while in "1 10000 0" the same word is second and means bit 80. Text that is not
        // hexadecimal, or is empty, gives false and does not throw.
        Assert.Equal(rumble, Evdev.HasBit(bitmap, Evdev.FfRumble));
    }

    /// <summary>
    /// The cases fix the ranking. Nodes go by number, so event9 comes before event12 although text
    /// order says otherwise; a full name match beats an earlier node that only begins with the
    /// name; a longer node name is accepted when nothing matches fully. Entries other than "event"
    /// plus digits are ignored, and an empty name matches nothing although it begins every name.
    /// </summary>
    public static TheoryData<string, string[], string?> Trees => new()
    {
        // Name, then nodes as "dir|name|ff"; the node expected, or null.
        { "Pad X", ["event3|Keyboard|0", "event7|Pad X|100010000 0"], "event7" },
        { "Pad X", ["event12|Pad X|100010000 0", "event9|Pad X|100010000 0"], "event9" },
        { "Pad X", ["event2|Pad X|0", "event5|Pad X|100010000 0"], "event5" },
        { "Wireless Controller", ["event4|Wireless Controller Motion Sensors|100010000 0", "event6|Wireless Controller|100010000 0"], "event6" },
        { "A Pad With A Name Cut", ["event8|A Pad With A Name Cut Short|100010000 0"], "event8" },
        { "Pad X", ["input4|Pad X|100010000 0", "eventx|Pad X|100010000 0", "js0|Pad X|100010000 0"], null },
        { "Pad X", ["event1|Pad X|100000000 0"], null },
        { "Pad X", ["event1|Pad Y|100010000 0"], null },
        { "", ["event1|Pad X|100010000 0"], null },
    };

    [Theory]
    [MemberData(nameof(Trees))]
    public void The_pads_node_is_found_by_its_name_and_rumble_bit(string name, string[] nodes, string? expected)
    {
        foreach (var n in nodes)
        {
            var p = n.Split('|');
            Node(p[0], p[1], p[2]);
        }
        var found = Evdev.FindPad(Sys, Dev, name);
        Assert.Equal(expected == null ? null : Path.Combine(Dev, expected), found.Node);
        // Exactly one of Node and Why is set: a reason comes back only when no node was found.
        Assert.Equal(expected == null, found.Why != null);
    }

    [Fact]
    public void A_missing_sysfs_or_a_named_pad_without_force_feedback_says_which()
    {
        // A sysfs folder that does not exist gives the same answer as one without the pad, not an
        // exception.
        Assert.Equal("no input device of that name", Evdev.FindPad(Path.Combine(_root, "none"), Dev, "Pad X").Why);
        Node("event1", "Pad X", "0");
        Assert.Equal("it has no force feedback", Evdev.FindPad(Sys, Dev, "Pad X").Why);
    }

    /// <summary>How the pad's node is made unusable, and what the one line must say.</summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "missing", "could not open" },
        // Opened fine, but a plain file answers the effect upload with ENOTTY.
        { "plain file", "took no rumble effect" },
        // A read-only sysfs attribute refuses a read-write open even to root: the one real "permission
        // denied" a test running as root can meet.
        { "no permission", "permission denied; pads are usually open to the logged-in user through uaccess" },
        { "no force feedback", "it has no force feedback" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_pad_that_cannot_rumble_stays_silent_with_one_line_however_often_it_is_asked(string refusal, string line)
    {
        // In the "missing" case the bitmap promises rumble but no file is made under Dev, so the
        // lookup succeeds and opening fails.
        Node("event5", "Pad X", refusal == "no force feedback" ? "0" : "100010000 0");
        var node = Path.Combine(Dev, "event5");
        if (refusal == "plain file") File.WriteAllText(node, "");
        if (refusal == "no permission") File.CreateSymbolicLink(node, "/sys/kernel/uevent_seqnum");
        var lines = new List<string>();
        var pad = new EvdevRumble(lines.Add, Sys, Dev);

        pad.Connect("Pad X");
        pad.Pulse(0.35f, 0.6f, 0.12f);
        pad.Pulse(0.8f, 0.45f, 0.35f);
        pad.Stop();
        // After a refusal no node is held, so later pulses and stops have nothing to write to.
        Assert.Null(pad.Node);
        // Plugged in again with the same fault: nothing more in the log.
        pad.Disconnect();
        pad.Connect("Pad X");
        pad.Pulse(0.12f, 0.25f, 0.15f);
        pad.Dispose();

        // Three pulses over two connections must leave one line in total, so the memory of having
        // spoken has to outlive Disconnect.
        var said = Assert.Single(lines);
        Assert.StartsWith("rumble: ", said);
        Assert.Contains(line, said);
        Assert.EndsWith("the pad stays still", said);
    }

    [Fact]
    public void No_node_is_touched_before_a_pad_connects_or_a_pulse_asks()
    {
        // Listed in sysfs but absent under Dev, so any attempt to open the node would fail and log
        // a line. The empty log at the end thus shows that no attempt was made, neither by Connect
        // and Stop nor by pulses with no pad connected.
        Node("event5", "Pad X", "100010000 0");
        var lines = new List<string>();
        var pad = new EvdevRumble(lines.Add, Sys, Dev);
        pad.Pulse(1f, 1f, 1f);
        pad.Connect("Pad X");
        pad.Stop();
        pad.Disconnect();
        pad.Pulse(1f, 1f, 1f);
        Assert.Empty(lines);
    }
}

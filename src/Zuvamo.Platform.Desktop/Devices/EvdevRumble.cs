using System.Diagnostics;
using System.Runtime.InteropServices;
using static Zuvamo.Platform.Desktop.Evdev;

namespace Zuvamo.Platform.Desktop;

/// <summary>
/// Rumble through the kernel's force feedback on the pad's own event node. The node is found and opened
/// at the first pulse after a pad connects (a player with rumble off never has it opened), each pulse's
/// shape is uploaded once per connection and played by a 24-byte write; the kernel ends a pulse by itself.
/// A node that cannot be found, opened or given an effect leaves the pad still, with one log line.
/// </summary>
internal sealed class EvdevRumble(Action<string> log, string sysInput = "/sys/class/input", string devInput = "/dev/input") : PadRumble
{
    // Memory-less pads (nearly all) hold 16 effects; four shapes cover the game's moments.
    private readonly Slot[] _slots = new Slot[4];
    private int _count, _oldest;
    private string? _name;
    private string? _node;
    private int _fd = -1;
    private bool _tried;
    private short _playing = -1;
    private long _until;
    private string? _said;

    private struct Slot
    {
        public ushort Strong, Weak, Millis;
        public short Id;
    }

    /// <summary>The node in use, for tests and the log.</summary>
    public string? Node => _fd >= 0 ? _node : null;

    public override void Connect(string name)
    {
        Disconnect();
        _name = name;
        _tried = false;
    }

    public override void Disconnect()
    {
        CloseNode();
        _name = null;
    }

    public override void Pulse(float low, float high, float seconds)
    {
        if (!(seconds > 0f) || !Ready()) return;
        ushort strong = Magnitude(low), weak = Magnitude(high);
        ushort millis = (ushort)Math.Clamp(MathF.Round(seconds * 1000f), 1f, ushort.MaxValue);
        int slot = Find(strong, weak, millis);
        if (slot < 0 && (slot = Upload(strong, weak, millis)) < 0) return;
        short id = _slots[slot].Id;
        if (_playing >= 0 && _playing != id && Stopwatch.GetTimestamp() < _until && !Send(_playing, 0)) return;
        if (!Send(id, 1)) return;
        _playing = id;
        _until = Stopwatch.GetTimestamp() + millis * Stopwatch.Frequency / 1000;
    }

    /// <summary>Called every frame the window is in the background: a write only while a pulse still runs.</summary>
    public override void Stop()
    {
        if (_playing < 0) return;
        if (Stopwatch.GetTimestamp() < _until) Send(_playing, 0);
        _playing = -1;
    }

    private bool Ready()
    {
        if (_fd >= 0) return true;
        if (_tried || _name == null) return false;
        _tried = true;
        var found = FindPad(sysInput, devInput, _name);
        if (found.Node == null)
        {
            Say($"rumble: no rumble for the pad '{_name}' ({found.Why}); the pad stays still");
            return false;
        }
        _node = found.Node;
        _fd = Open(_node, ORdwr | ONonblock | OCloexec);
        if (_fd >= 0) return true;
        Say($"rumble: could not open {_node} ({Why(Marshal.GetLastPInvokeError())}); the pad stays still");
        return false;
    }

    private int Find(ushort strong, ushort weak, ushort millis)
    {
        for (int i = 0; i < _count; i++)
            if (_slots[i].Strong == strong && _slots[i].Weak == weak && _slots[i].Millis == millis) return i;
        return -1;
    }

    /// <summary>A new shape in a free slot, or over the oldest when the slots or the pad's memory are full.</summary>
    private int Upload(ushort strong, ushort weak, ushort millis)
    {
        var effect = new FfEffect { Type = FfRumble, Id = -1, ReplayLength = millis, StrongMagnitude = strong, WeakMagnitude = weak };
        int slot;
        if (_count < _slots.Length && Ioctl(_fd, EviocSff, ref effect) == 0) slot = _count++;
        else
        {
            int errno = _count < _slots.Length ? Marshal.GetLastPInvokeError() : Enospc;
            if (errno != Enospc || _count == 0) return Refused(errno);
            // Uploading with the id of an effect already there replaces it.
            slot = _oldest;
            _oldest = (_oldest + 1) % _count;
            effect.Id = _slots[slot].Id;
            if (Ioctl(_fd, EviocSff, ref effect) != 0) return Refused(Marshal.GetLastPInvokeError());
        }
        _slots[slot] = new Slot { Strong = strong, Weak = weak, Millis = millis, Id = effect.Id };
        return slot;
    }

    private int Refused(int errno)
    {
        Say($"rumble: {_node} took no rumble effect ({Why(errno)}); the pad stays still");
        CloseNode();
        return -1;
    }

    private bool Send(short id, int value)
    {
        if (Play(_fd, id, value)) return true;
        int errno = Marshal.GetLastPInvokeError();
        // A pad pulled out answers ENODEV until the window library sees it go.
        if (errno != Enodev) Say($"rumble: could not write to {_node} ({Why(errno)}); the pad stays still");
        CloseNode();
        return false;
    }

    private static bool Play(int fd, short id, int value)
    {
        var ev = new InputEvent { Type = EvFf, Code = (ushort)id, Value = value };
        nint size = Marshal.SizeOf<InputEvent>();
        return Write(fd, ref ev, size) == size;
    }

    private void CloseNode()
    {
        if (_fd < 0) return;
        int fd = _fd;
        _fd = -1;
        if (_playing >= 0 && Stopwatch.GetTimestamp() < _until) Play(fd, _playing, 0);
        _playing = -1;
        // Closing would erase them too; erasing first leaves nothing to the kernel's clean-up.
        for (int i = 0; i < _count; i++) Ioctl(fd, EviocRmff, _slots[i].Id);
        _count = _oldest = 0;
        Close(fd);
    }

    /// <summary>Each reason once: a pad plugged in again with the same fault stays quiet.</summary>
    private void Say(string line)
    {
        if (line == _said) return;
        _said = line;
        log(line);
    }
}

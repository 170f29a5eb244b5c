namespace Zuvamo.Platform.Desktop;

/// <summary>
/// The first pad's motors on this system: XInput on Windows, the kernel's force feedback on Linux, none
/// elsewhere (the window library's own vibration call exists only in its SDL build, which we do not ship).
/// The device reader tells it when a pad comes and goes.
/// </summary>
internal abstract class PadRumble : IRumble, IDisposable
{
    public static PadRumble ForThisSystem(Action<string> log) =>
        OperatingSystem.IsWindows() ? new XInputRumble()
        : Evdev.Usable ? new EvdevRumble(log)
        : new NoRumble(log);

    public abstract void Pulse(float low, float high, float seconds);

    public abstract void Stop();

    /// <summary>A pad came, under the name the window library reports for it.</summary>
    public virtual void Connect(string name) { }

    /// <summary>The pad went: motors stopped and whatever was held for it let go.</summary>
    public virtual void Disconnect() => Stop();

    /// <summary>Once a frame.</summary>
    public virtual void Update() { }

    public void Dispose() => Disconnect();

    /// <summary>A motor level from 0 to 1 as the 16-bit magnitude both interfaces take.</summary>
    protected static ushort Magnitude(float level) => (ushort)(Math.Clamp(float.IsNaN(level) ? 0f : level, 0f, 1f) * ushort.MaxValue);
}

/// <summary>A system whose pads we cannot drive: silent, saying so once when a pulse is first asked for.</summary>
internal sealed class NoRumble(Action<string> log) : PadRumble
{
    private bool _said;

    public override void Pulse(float low, float high, float seconds)
    {
        if (_said) return;
        _said = true;
        log("rumble: pads have no vibration on this system in this build; the pad stays still");
    }

    public override void Stop() { }
}

/// <summary>XInput's first pad. Its motors run until told to stop, so the pulse's end is timed here.</summary>
internal sealed class XInputRumble : PadRumble
{
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private double _until = -1;

    public override void Pulse(float low, float high, float seconds)
    {
        if (seconds <= 0f) return;
        if (Set(low, high)) _until = _clock.Elapsed.TotalSeconds + seconds;
    }

    public override void Update()
    {
        if (_until >= 0 && _clock.Elapsed.TotalSeconds >= _until) Stop();
    }

    public override void Stop()
    {
        if (_until < 0) return;
        _until = -1;
        Set(0f, 0f);
    }

    private static bool Set(float low, float high)
    {
        var v = new XInputVibration { Left = Magnitude(low), Right = Magnitude(high) };
        try { return XInputSetState(0, ref v) == 0; }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct XInputVibration
    {
        public ushort Left;
        public ushort Right;
    }

    [System.Runtime.InteropServices.DllImport("xinput1_4.dll")]
    private static extern uint XInputSetState(uint userIndex, ref XInputVibration vibration);
}

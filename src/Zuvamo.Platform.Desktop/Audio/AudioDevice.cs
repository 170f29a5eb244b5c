using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Zuvamo.Platform.Desktop.Audio;

/// <summary>
/// Opens the sound device if there is one. Without a device several library calls crash the process,
/// so nothing else touches audio unless <see cref="Ready"/>.
/// </summary>
public static unsafe class AudioDevice
{
    public static bool Ready { get; private set; }

    public static bool Open()
    {
        if (Ready) return true;
        SilenceAlsa();
        // A missing device is expected here, not worth a warning line.
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Error);
        RL.Raylib.InitAudioDevice();
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        Ready = RL.Raylib.IsAudioDeviceReady();
        return Ready;
    }

    public static void Close()
    {
        if (!Ready) return;
        RL.Raylib.CloseAudioDevice();
        Ready = false;
    }

    /// <summary>libasound reports every missing card on stderr; a machine without sound is normal for us.</summary>
    private static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        // The handler is variadic in C; ignoring the extra arguments is safe with the C calling convention.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set)(&Quiet);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Quiet(IntPtr file, int line, IntPtr function, int err, IntPtr fmt) { }
}

using System.Runtime.InteropServices;

namespace Zuvamo.Platform.Desktop;

/// <summary>Whether a window can be opened. The windowing library crashes the process when there is no display, so we ask first.</summary>
public static class Display
{
    public static bool IsAvailable()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        // An X server that is named but not reachable counts as absent too.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return false;
            unsafe
            {
                var d = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
                if (d == IntPtr.Zero) return false;
                ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(d);
                return true;
            }
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}

using System.Runtime.InteropServices;

namespace Zuvamo.Platform.Desktop.Rendering;

/// <summary>The GL calls the drawing layer lacks: clearing depth alone (for cameras that draw over others), and flushing.</summary>
internal static unsafe class Gl
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged[Cdecl]<uint, void> _clear;
    private static delegate* unmanaged[Cdecl]<void> _flush;
    private static bool _looked;

    private static void Look()
    {
        if (_looked) return;
        _looked = true;
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "glClear", out var c)) _clear = (delegate* unmanaged[Cdecl]<uint, void>)c;
        if (NativeLibrary.TryGetExport(lib, "glFlush", out var f)) _flush = (delegate* unmanaged[Cdecl]<void>)f;
    }

    public static void ClearDepth()
    {
        Look();
        if (_clear != null) _clear(DepthBufferBit);
    }

    /// <summary>
    /// Hands the commands so far to the driver. A software rasteriser then draws the 3D view on its
    /// worker threads while this thread builds the UI, instead of doing both in turn at the swap.
    /// </summary>
    public static void Flush()
    {
        Look();
        if (_flush != null) _flush();
    }
}

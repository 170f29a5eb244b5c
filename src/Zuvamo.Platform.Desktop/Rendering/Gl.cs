using System.Runtime.InteropServices;

namespace Zuvamo.Platform.Desktop.Rendering;

/// <summary>The GL calls the drawing layer lacks: clearing depth alone (for cameras that draw over others), flushing, and the renderer's name.</summary>
internal static unsafe class Gl
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged[Cdecl]<uint, void> _clear;
    private static delegate* unmanaged[Cdecl]<void> _flush;
    private static delegate* unmanaged[Cdecl]<uint, byte*> _getString;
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
        if (NativeLibrary.TryGetExport(lib, "glGetString", out var g)) _getString = (delegate* unmanaged[Cdecl]<uint, byte*>)g;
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

    /// <summary>The driver's name for the renderer of the current context, or "" when it cannot be asked.</summary>
    public static string Renderer()
    {
        const uint RendererName = 0x1F01;
        Look();
        if (_getString == null) return "";
        byte* p = _getString(RendererName);
        return p == null ? "" : Marshal.PtrToStringUTF8((nint)p) ?? "";
    }

    /// <summary>Whether <paramref name="renderer"/> names a rasteriser that runs on the processor.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swiftshader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);
}

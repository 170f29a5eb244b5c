using System.Runtime.InteropServices;

namespace Zuvamo.Platform.Desktop.Rendering;

/// <summary>The GL calls the drawing layer lacks: clearing depth alone (for cameras that draw over others), flushing, and rows of a mipmap level.</summary>
internal static unsafe class Gl
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged[Cdecl]<uint, void> _clear;
    private static delegate* unmanaged[Cdecl]<void> _flush;
    private static delegate* unmanaged[Cdecl]<uint, uint, void> _bindTexture;
    private static delegate* unmanaged[Cdecl]<uint, int, void> _pixelStore;
    private static delegate* unmanaged[Cdecl]<uint, int, int, int, int, int, uint, uint, void*, void> _texSubImage;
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
        if (NativeLibrary.TryGetExport(lib, "glBindTexture", out var b)) _bindTexture = (delegate* unmanaged[Cdecl]<uint, uint, void>)b;
        if (NativeLibrary.TryGetExport(lib, "glPixelStorei", out var p)) _pixelStore = (delegate* unmanaged[Cdecl]<uint, int, void>)p;
        if (NativeLibrary.TryGetExport(lib, "glTexSubImage2D", out var t)) _texSubImage = (delegate* unmanaged[Cdecl]<uint, int, int, int, int, int, uint, uint, void*, void>)t;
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

    private const uint Texture2D = 0x0DE1, Rg = 0x8227, UnsignedByte = 0x1401, UnpackAlignment = 0x0CF5;

    /// <summary>
    /// Replaces whole rows of one mipmap level of a grey-and-alpha texture (two bytes a texel, as the
    /// drawing layer stores that format). False when this GL lacks the calls.
    /// </summary>
    public static bool UpdateGreyAlphaRows(uint texture, int level, int fromRow, int width, int rows, void* data)
    {
        Look();
        if (_bindTexture == null || _pixelStore == null || _texSubImage == null) return false;
        _bindTexture(Texture2D, texture);
        // Rows of an odd width are not 4-byte aligned.
        _pixelStore(UnpackAlignment, 1);
        _texSubImage(Texture2D, level, 0, fromRow, width, rows, Rg, UnsignedByte, data);
        _bindTexture(Texture2D, 0);
        return true;
    }
}

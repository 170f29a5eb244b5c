using System.Runtime.InteropServices;

namespace Zuvamo.Platform.Desktop.Rendering;

/// <summary>The GL calls the drawing layer lacks: clearing depth alone (for cameras that draw over others), flushing, the renderer's name, and rows of a mipmap level.</summary>
internal static unsafe class Gl
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged[Cdecl]<uint, void> _clear;
    private static delegate* unmanaged[Cdecl]<void> _flush;
    private static delegate* unmanaged[Cdecl]<uint, byte*> _getString;
    private static bool _looked;

    private static string LibraryName => OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";

    private static void Look()
    {
        if (_looked) return;
        _looked = true;
        if (!NativeLibrary.TryLoad(LibraryName, out var lib)) return;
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

    private const uint Texture2D = 0x0DE1, Rg = 0x8227, UnsignedByte = 0x1401, UnpackAlignment = 0x0CF5;

    /// <summary>
    /// Replaces whole rows of one mipmap level of a grey-and-alpha texture (two bytes a texel, as the
    /// drawing layer stores that format). False when this GL lacks the calls.
    /// </summary>
    public static bool UpdateGreyAlphaRows(uint texture, int level, int fromRow, int width, int rows, void* data)
    {
        if (TextureCalls.Bind == null || TextureCalls.PixelStore == null || TextureCalls.SubImage == null) return false;
        TextureCalls.Bind(Texture2D, texture);
        // Rows of an odd width are not 4-byte aligned.
        TextureCalls.PixelStore(UnpackAlignment, 1);
        TextureCalls.SubImage(Texture2D, level, 0, fromRow, width, rows, Rg, UnsignedByte, data);
        TextureCalls.Bind(Texture2D, 0);
        return true;
    }

    /// <summary>Looked up the first time a texture's rows are replaced.</summary>
    private static class TextureCalls
    {
        public static readonly delegate* unmanaged[Cdecl]<uint, uint, void> Bind = (delegate* unmanaged[Cdecl]<uint, uint, void>)Export("glBindTexture");
        public static readonly delegate* unmanaged[Cdecl]<uint, int, void> PixelStore = (delegate* unmanaged[Cdecl]<uint, int, void>)Export("glPixelStorei");
        public static readonly delegate* unmanaged[Cdecl]<uint, int, int, int, int, int, uint, uint, void*, void> SubImage =
            (delegate* unmanaged[Cdecl]<uint, int, int, int, int, int, uint, uint, void*, void>)Export("glTexSubImage2D");
    }

    private static nint Export(string name) =>
        NativeLibrary.TryLoad(LibraryName, out var lib) && NativeLibrary.TryGetExport(lib, name, out var f) ? f : 0;
}

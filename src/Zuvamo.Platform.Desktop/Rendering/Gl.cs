using System.Runtime.InteropServices;

namespace Zuvamo.Platform.Desktop.Rendering;

/// <summary>The one GL call the drawing layer lacks: clearing depth alone (for cameras that draw over others).</summary>
internal static unsafe class Gl
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged[Cdecl]<uint, void> _clear;
    private static bool _looked;

    public static void ClearDepth()
    {
        if (!_looked)
        {
            _looked = true;
            string name = OperatingSystem.IsWindows() ? "opengl32.dll"
                : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var f))
                _clear = (delegate* unmanaged[Cdecl]<uint, void>)f;
        }
        if (_clear != null) _clear(DepthBufferBit);
    }
}

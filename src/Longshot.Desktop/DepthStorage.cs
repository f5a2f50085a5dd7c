using System.Runtime.InteropServices;

namespace Longshot.Desktop;

/// <summary>
/// Shadow maps stored at 16 bits a texel instead of the driver's 24 or 32: the shadow tests' biases are
/// hundreds of 16-bit steps wide, so the picture does not change, and on a software rasteriser the
/// two maps are the process's own memory (10 MB instead of 20). The storage is set through the one GL 1.1
/// call every platform's GL library exports; where it cannot be reached the driver's own choice stays.
/// </summary>
internal static unsafe class DepthStorage
{
    private const uint Texture2D = 0x0DE1, DepthComponent16 = 0x81A5, DepthComponent = 0x1902, UnsignedShort = 0x1403;

    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> _texImage2D;
    private static bool _looked;

    /// <summary>Gives depth texture <paramref name="id"/> (square, <paramref name="size"/> texels) 16-bit storage; false when the GL call is not at hand.</summary>
    public static bool Narrow(uint id, int size)
    {
        if (!_looked)
        {
            _looked = true;
            string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
                : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (NativeLibrary.TryLoad(lib, out var h) && NativeLibrary.TryGetExport(h, "glTexImage2D", out var f))
                _texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)f;
        }
        if (_texImage2D == null) return false;
        Raylib_cs.Rlgl.EnableTexture(id);
        _texImage2D(Texture2D, 0, (int)DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, null);
        Raylib_cs.Rlgl.DisableTexture();
        return true;
    }
}

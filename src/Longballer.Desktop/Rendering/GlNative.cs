using System.Runtime.InteropServices;
using Longballer.Engine;

namespace Longballer.Desktop.Rendering;

/// <summary>The OpenGL calls rlgl does not offer: clearing the depth buffer alone, a flush, reading back a rectangle.</summary>
internal static unsafe class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> _clear;
    private static delegate* unmanaged<void> _flush;
    private static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> _readPixels;
    private static bool _resolved;

    public static void ClearDepth()
    {
        Resolve();
        if (_clear != null)
        {
            _clear(DepthBufferBit);
        }
    }

    /// <summary>Hands the drawing queued so far to the rasteriser without waiting for it.</summary>
    public static void Flush()
    {
        Resolve();
        if (_flush != null)
        {
            _flush();
        }
    }

    /// <summary>RGBA bytes of a rectangle of the bound framebuffer (GL rows: bottom first); false without the call.</summary>
    public static bool ReadPixels(int x, int y, int width, int height, void* destination)
    {
        Resolve();
        if (_readPixels == null)
        {
            return false;
        }

        _readPixels(x, y, width, height, 0x1908 /* GL_RGBA */, 0x1401 /* GL_UNSIGNED_BYTE */, destination);
        return true;
    }

    private static void Resolve()
    {
        if (_resolved)
        {
            return;
        }

        _resolved = true;
        string[] names = OperatingSystem.IsWindows()
            ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS()
                ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
                : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var fn))
            {
                _clear = (delegate* unmanaged<uint, void>)fn;
                if (NativeLibrary.TryGetExport(lib, "glFlush", out var flush))
                {
                    _flush = (delegate* unmanaged<void>)flush;
                }

                if (NativeLibrary.TryGetExport(lib, "glReadPixels", out var read))
                {
                    _readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)read;
                }

                return;
            }
        }

        Log.Warning("renderer: glClear not found; depth-only camera clears are skipped");
    }
}

using System.Runtime.InteropServices;
using Longballer.Engine;

namespace Longballer.Desktop.Rendering;

/// <summary>The one OpenGL call rlgl does not offer: clearing the depth buffer alone.</summary>
internal static unsafe class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> _clear;
    private static bool _resolved;

    public static void ClearDepth()
    {
        if (!_resolved)
        {
            _resolved = true;
            Resolve();
        }

        if (_clear != null)
        {
            _clear(DepthBufferBit);
        }
    }

    private static void Resolve()
    {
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
                return;
            }
        }

        Log.Warning("renderer: glClear not found; depth-only camera clears are skipped");
    }
}

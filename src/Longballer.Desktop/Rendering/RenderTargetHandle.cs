using Raylib_cs;

namespace Longballer.Desktop.Rendering;

/// <summary>The raylib render texture behind an engine render texture (kept in its native handle).</summary>
internal sealed class RenderTargetHandle
{
    public RenderTexture2D Target;

    public int Width;

    public int Height;
}

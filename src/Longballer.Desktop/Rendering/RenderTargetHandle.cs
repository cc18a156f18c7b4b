using Raylib_cs;

namespace Longballer.Desktop.Rendering;

/// <summary>
/// The raylib render texture behind an engine render texture (kept in its native handle), and a plain texture copy
/// of its last drawing for meshes to sample: llvmpipe finishes every draw queued so far before a draw may sample a
/// render target, so sampling the target itself would split each frame in two.
/// </summary>
internal sealed class RenderTargetHandle
{
    public RenderTexture2D Target;

    public int Width;

    public int Height;

    private Texture2D _copy;
    private int _copyVersion = -1;

    /// <summary>A copy of the target as drawn at <paramref name="version"/>, made once per version (stored bottom-up).</summary>
    public Texture2D CopyFor(int version)
    {
        if (_copyVersion == version && _copy.Id != 0)
        {
            return _copy;
        }

        var image = Raylib.LoadImageFromTexture(Target.Texture);
        if (_copy.Id != 0 && _copy.Width == image.Width && _copy.Height == image.Height && _copy.Format == image.Format)
        {
            unsafe
            {
                Raylib.UpdateTexture(_copy, image.Data);
            }
        }
        else
        {
            Unload();
            _copy = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(_copy, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_copy, TextureWrap.Clamp);
        }

        Raylib.UnloadImage(image);
        _copyVersion = version;
        return _copy;
    }

    public void Unload()
    {
        if (_copy.Id != 0)
        {
            Raylib.UnloadTexture(_copy);
            _copy = default;
        }
    }
}

using Raylib_cs;

namespace Longballer.Desktop.Rendering;

/// <summary>GPU copies of a sprite kept in its native handle: clamped for the UI, repeating for meshes.</summary>
internal sealed class SpriteTextureHandle
{
    public Texture2D Clamped;

    public Texture2D? Repeating;
}

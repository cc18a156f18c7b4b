/*
 * Looks sprites up in the registry and keeps their GPU textures. Get stores the uploaded copies in
 * the sprite's own NativeHandle, so later calls find them there, while a separate list records
 * each upload for Dispose to free.
 */
using Longballer.Engine;
using Longballer.Engine.UI;
using Raylib_cs;

namespace Longballer.Desktop.Rendering;

/// <summary>Uploads sprite pixels on first use (bilinear filtering) and frees them at exit.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly List<Texture2D> _owned = new();
    /// <summary>
    /// Names already reported, so a sprite missing in every frame logs one warning.
    /// </summary>
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    /// <summary>The sprite by name, or null (logged once) when the registry has none.</summary>
    public SpriteInfo? Sprite(string? name)
    {
        var s = SpriteRegistry.Get(name);
        // Null or empty names return without a warning.
        if (s == null && !string.IsNullOrEmpty(name) && _missing.Add(name))
        {
            Log.Warning($"renderer: no sprite '{name}'");
        }

        return s;
    }

    public Texture2D Get(SpriteInfo sprite, bool repeating = false)
    {
        if (sprite.NativeHandle is not SpriteTextureHandle handle)
        {
            handle = new SpriteTextureHandle { Clamped = Upload(sprite, TextureWrap.Clamp) };
            sprite.NativeHandle = handle;
        }

        if (!repeating)
        {
            return handle.Clamped;
        }

        // Wrap mode belongs to the texture itself, so repeating use needs a second upload, made
        // only when first requested.
        handle.Repeating ??= Upload(sprite, TextureWrap.Repeat);
        return handle.Repeating.Value;
    }

    private Texture2D Upload(SpriteInfo sprite, TextureWrap wrap)
    {
        Texture2D texture;
        // The pixels stay pinned only during the upload call; the image borrows them and must not
        // be unloaded.
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, wrap);
        _owned.Add(texture);
        return texture;
    }

    /// <summary>
    /// Call while the graphics context still exists. Sprites keep their handles, so Get must not be
    /// used afterwards.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in _owned)
        {
            Raylib.UnloadTexture(t);
        }

        _owned.Clear();
    }
}

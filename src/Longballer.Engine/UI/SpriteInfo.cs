namespace Longballer.Engine.UI;

/// <summary>
/// A sprite: RGBA pixels (row 0 at the top) made by code, with a nine-slice border in pixels. The host uploads the
/// pixels as a texture on first use (<see cref="NativeHandle"/>).
/// </summary>
public sealed class SpriteInfo
{
    public SpriteInfo(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"sprite '{name}': {rgba.Length} bytes for {width}×{height}", nameof(rgba));
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public int BorderLeft { get; init; }

    public int BorderRight { get; init; }

    public int BorderTop { get; init; }

    public int BorderBottom { get; init; }

    public bool HasBorder => BorderLeft + BorderRight + BorderTop + BorderBottom > 0;

    public object? NativeHandle { get; set; }
}

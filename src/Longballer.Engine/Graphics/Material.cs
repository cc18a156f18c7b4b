namespace Longballer.Engine;

/// <summary>How a surface is shaded: a colour, an optional texture by sprite/texture name and a few switches.</summary>
public sealed class Material
{
    public Material(string name = "material") => Name = name;

    public string Name { get; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Name of a texture in the sprite/texture registry, or none.</summary>
    public string? Texture { get; set; }

    /// <summary>A camera's off-screen picture shown instead of <see cref="Texture"/>, when set.</summary>
    public RenderTexture? RenderTexture { get; set; }

    public System.Numerics.Vector2 TextureOffset { get; set; }

    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;

    /// <summary>Unlit surfaces ignore the lights (sky, emissive signs, effects).</summary>
    public bool Unlit { get; set; }

    public bool Transparent { get; set; }

    public bool Additive { get; set; }

    public bool DoubleSided { get; set; }

    public Color Emission { get; set; } = Color.Black;

    public Material Clone(string? name = null) => new(name ?? Name)
    {
        Color = Color,
        Texture = Texture,
        RenderTexture = RenderTexture,
        TextureOffset = TextureOffset,
        TextureScale = TextureScale,
        Unlit = Unlit,
        Transparent = Transparent,
        Additive = Additive,
        DoubleSided = DoubleSided,
        Emission = Emission,
    };
}

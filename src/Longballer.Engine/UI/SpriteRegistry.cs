namespace Longballer.Engine.UI;

/// <summary>The current game's sprites and textures (<see cref="GameEngine.Sprites"/>), reached class-wide.</summary>
public static class SpriteRegistry
{
    private static SpriteCatalog Catalog => GameEngine.Current.Sprites;

    public static void Register(SpriteInfo sprite) => Catalog.Register(sprite);

    /// <summary>Registers a sprite painted on first use.</summary>
    public static void Register(string name, Func<SpriteInfo> factory) => Catalog.Register(name, factory);

    public static bool Contains(string name) => Catalog.Contains(name);

    public static SpriteInfo? Get(string? name) => Catalog.Get(name);

    public static IEnumerable<string> Names => Catalog.Names;
}

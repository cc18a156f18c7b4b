namespace Longballer.Engine.UI;

/// <summary>Sprites and textures by name, made by the game's own code.</summary>
public static class SpriteRegistry
{
    private static readonly Dictionary<string, SpriteInfo> Sprites = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<SpriteInfo>> Factories = new(StringComparer.Ordinal);

    static SpriteRegistry() => GameEngine.Reset += () =>
    {
        Sprites.Clear();
        Factories.Clear();
    };

    public static void Register(SpriteInfo sprite) => Sprites[sprite.Name] = sprite;

    /// <summary>Registers a sprite painted on first use.</summary>
    public static void Register(string name, Func<SpriteInfo> factory)
    {
        Sprites.Remove(name);
        Factories[name] = factory;
    }

    public static bool Contains(string name) => Sprites.ContainsKey(name) || Factories.ContainsKey(name);

    public static SpriteInfo? Get(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (Sprites.TryGetValue(name, out var s))
        {
            return s;
        }

        if (Factories.Remove(name, out var f))
        {
            s = f();
            Sprites[name] = s;
            return s;
        }

        return null;
    }

    public static IEnumerable<string> Names => Sprites.Keys.Concat(Factories.Keys);
}

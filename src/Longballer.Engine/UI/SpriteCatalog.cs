/*
 * Keeps finished sprites and pending factories in two dictionaries keyed by exact, case-sensitive
 * name. Get turns a factory into a stored sprite on first request, so later calls return the same
 * instance.
 */
namespace Longballer.Engine.UI;

/// <summary>One game's sprites and textures by name, made by the game's own code.</summary>
public sealed class SpriteCatalog
{
    private readonly Dictionary<string, SpriteInfo> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<SpriteInfo>> _factories = new(StringComparer.Ordinal);

    public void Clear()
    {
        _sprites.Clear();
        _factories.Clear();
    }

    public void Register(SpriteInfo sprite) => _sprites[sprite.Name] = sprite;

    /// <summary>Registers a sprite painted on first use.</summary>
    public void Register(string name, Func<SpriteInfo> factory)
    {
        // Dropping the finished sprite lets the new factory take effect, because Get looks at
        // finished sprites first.
        _sprites.Remove(name);
        _factories[name] = factory;
    }

    public bool Contains(string name) => _sprites.ContainsKey(name) || _factories.ContainsKey(name);

    public SpriteInfo? Get(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (_sprites.TryGetValue(name, out var s))
        {
            return s;
        }

        // Taken out before it runs, so each registration calls its factory at most once.
        if (_factories.Remove(name, out var f))
        {
            s = f();
            _sprites[name] = s;
            return s;
        }

        return null;
    }

    public IEnumerable<string> Names => _sprites.Keys.Concat(_factories.Keys);
}

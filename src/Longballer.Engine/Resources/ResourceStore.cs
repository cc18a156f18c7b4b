namespace Longballer.Engine;

/// <summary>
/// Resources by path ("prefabs/ball", "tables/define_item", "sound/FX/FX_HIT"). A path resolves, in order, to an
/// asset registered in code (object templates are built on first use and kept inactive), or to a file under the
/// resources folder with one of the known extensions. Paths never leave the resources folder.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] TextExtensions = [".json", ".csv", ".txt", ".asset", ""];
    private static readonly string[] BinaryExtensions = [".wav", ".ogg", ".png", ".bin", ""];

    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    private readonly string? _root;
    private GameObject? _templateRoot;

    public ResourceStore(string? root) => _root = root == null ? null : Path.GetFullPath(root);

    /// <summary>Folder the file-backed resources come from, or none.</summary>
    public string? Root => _root;

    /// <summary>Registers an object template built by code the first time it is asked for.</summary>
    public void RegisterTemplate(string path, Func<GameObject> build) => _factories[path] = () =>
    {
        var template = build();
        template.SetParent(TemplateRoot, false);
        return template;
    };

    /// <summary>Registers any asset (a settings object, generated sound bytes, text) under a path.</summary>
    public void Register(string path, object asset)
    {
        _factories.Remove(path);
        _loaded[path] = asset;
    }

    /// <summary>Registers an asset made on first use.</summary>
    public void RegisterFactory(string path, Func<object> factory)
    {
        _loaded.Remove(path);
        _factories[path] = factory;
    }

    public bool Exists(string path) => _loaded.ContainsKey(path) || _factories.ContainsKey(path) ||
                                       ResolveFile(path, TextExtensions) != null ||
                                       ResolveFile(path, BinaryExtensions) != null;

    /// <summary>The template at the path (not a copy; instantiate it), or none.</summary>
    public GameObject? LoadTemplate(string path) => Load<GameObject>(path);

    /// <summary>A registered asset of type T, or none when the path is unknown or holds another type.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (_loaded.TryGetValue(path, out var asset))
        {
            return asset as T;
        }

        if (_factories.TryGetValue(path, out var factory))
        {
            var made = factory();
            _loaded[path] = made;
            return made as T;
        }

        if (typeof(T) == typeof(string))
        {
            return LoadText(path) as T;
        }

        if (typeof(T) == typeof(byte[]))
        {
            return LoadBytes(path) as T;
        }

        return null;
    }

    /// <summary>A text asset: registered text, or a file "path.json", ".csv", ".txt" under the folder.</summary>
    public string? LoadText(string path)
    {
        if (_loaded.TryGetValue(path, out var asset) || (_factories.TryGetValue(path, out var f) && (asset = f()) != null))
        {
            return asset switch
            {
                string s => s,
                byte[] b => System.Text.Encoding.UTF8.GetString(b),
                _ => null,
            };
        }

        var file = ResolveFile(path, TextExtensions);
        return file == null ? null : File.ReadAllText(file);
    }

    /// <summary>A binary asset: registered bytes, or a file "path.wav", ".ogg", ".png", ".bin" under the folder.</summary>
    public byte[]? LoadBytes(string path)
    {
        if (_loaded.TryGetValue(path, out var asset) || (_factories.TryGetValue(path, out var f) && (asset = f()) != null))
        {
            return asset as byte[];
        }

        var file = ResolveFile(path, BinaryExtensions);
        return file == null ? null : File.ReadAllBytes(file);
    }

    /// <summary>The file a path resolves to, or none; a path that would leave the folder resolves to none.</summary>
    public string? ResolveFile(string path, IReadOnlyList<string> extensions)
    {
        if (_root == null || string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Contains('\0'))
        {
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(_root, path));
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return null;
        }

        foreach (var ext in extensions)
        {
            var candidate = full + ext;
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private GameObject TemplateRoot
    {
        get
        {
            if (_templateRoot == null || _templateRoot.IsDestroyed)
            {
                _templateRoot = new GameObject("__templates");
                _templateRoot.SetActive(false);
            }

            return _templateRoot;
        }
    }
}

using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Desktop.Text;

/// <summary>
/// Picks and loads the faces for the current language. The game ships Noto subsets of every script (Latin with
/// Cyrillic and Vietnamese, Japanese, Korean, both Chinese, Thai, Arabic) cut down to its texts; they come first.
/// The system's faces follow as a fallback for other text (nicknames, typed names): DejaVu or Noto Sans for Latin,
/// the matching Noto Sans CJK face, a Thai and an Arabic face. Last comes raylib's built-in font. Only ASCII,
/// Latin-1, the localisation table's characters and characters seen on screen are rasterised; new characters are
/// batched into a reload a few frames apart. Missing files fall back to the next face and are logged once.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const int LatinBaseSize = 96;
    public const int CjkBaseSize = 64;
    public const int ScriptBaseSize = 80;
    private const int ReloadIntervalFrames = 10;

    private static readonly FontCandidate[] LatinRegular =
        [new("NotoSans-Regular.ttf"), new("DejaVuSans.ttf"), new("LiberationSans-Regular.ttf"), new("arial.ttf")];

    private static readonly FontCandidate[] LatinBold =
    [
        new("NotoSans-Bold.ttf"), new("DejaVuSans-Bold.ttf"), new("LiberationSans-Bold.ttf"), new("arialbd.ttf"),
        .. LatinRegular,
    ];

    private readonly FontFileIndex _shipped;
    private readonly FontFileIndex _system;
    private readonly Dictionary<string, byte[]> _fileCache = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Slot, bool Bold), FontSource?> _sources = new();
    private readonly Dictionary<(string Key, bool Bold), FontStack> _stacks = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private Dictionary<string, HashSet<int>>? _tableChars;
    private long _frame;
    private long _lastReload = long.MinValue / 2;

    /// <param name="resourcesDir">The game's resources (its "fonts" folder holds the shipped faces).</param>
    public FontLibrary(string? resourcesDir)
        : this(FontFileIndex.ShippedRoots(resourcesDir), FontFileIndex.SystemRoots(Environment.GetEnvironmentVariable))
    {
    }

    public FontLibrary(IEnumerable<string> shippedRoots, IEnumerable<string> systemRoots)
    {
        _shipped = new FontFileIndex(shippedRoots);
        _system = new FontFileIndex(systemRoots);
        Localization.LanguageChanged += OnTableChanged;
    }

    /// <summary>Bumped whenever an atlas changed; text layouts made before are stale.</summary>
    public int Generation { get; private set; }

    public int FontFileCount => _shipped.Count + _system.Count;

    /// <summary>Font files of the system that were found (0 when the lookup is off).</summary>
    public int SystemFontFileCount => _system.Count;

    /// <summary>The stack for a language name of the localisation table (null: the current language).</summary>
    public FontStack GetStack(string? language, bool bold)
    {
        var key = StackKeyOf(language ?? Localization.Language);
        if (!_stacks.TryGetValue((key, bold), out var stack))
        {
            stack = CreateStack(key, bold);
            _stacks[(key, bold)] = stack;
        }

        if (!stack.Loaded)
        {
            stack.Want(WantedFor(key));
            stack.Load();
            Generation++;
            _lastReload = _frame;
        }

        return stack;
    }

    /// <summary>Once per frame: reloads stacks that were asked for new characters, at most every few frames.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame - _lastReload < ReloadIntervalFrames)
        {
            return;
        }

        var any = false;
        foreach (var stack in _stacks.Values)
        {
            if (stack.Loaded && stack.Dirty)
            {
                stack.Load();
                any = true;
            }
        }

        if (any)
        {
            Generation++;
            _lastReload = _frame;
        }
    }

    /// <summary>Trilinear filtering of every atlas (false: nearest mip level, the low quality setting).</summary>
    public bool BlendMipLevels
    {
        get => FontFace.BlendMipLevels;
        set
        {
            if (value == FontFace.BlendMipLevels)
            {
                return;
            }

            FontFace.BlendMipLevels = value;
            foreach (var stack in _stacks.Values)
            {
                foreach (var face in stack.Faces)
                {
                    face.ApplyMipFilter();
                }
            }
        }
    }

    /// <summary>Which group of faces a language uses.</summary>
    public static string StackKeyOf(string? language) => GlyphSets.ScriptOf(language);

    /// <summary>The game's own subset of a script's face (see the tools' subset-fonts command).</summary>
    public static string ShippedFileName(string key, bool bold)
    {
        var w = bold ? "Bold" : "Regular";
        return key switch
        {
            "ja" or "ko" or "sc" or "tc" => $"NotoSansCJK{(key == "ko" ? "kr" : key == "ja" ? "jp" : key)}-{w}-subset.otf",
            "thai" => $"NotoSansThai-{w}-subset.ttf",
            "arabic" => $"NotoSansArabic-{w}-subset.ttf",
            _ => $"NotoSans-{w}-subset.ttf",
        };
    }

    private FontStack CreateStack(string key, bool bold)
    {
        var faces = new List<FontFace>();
        var script = ScriptSlot(key, bold);
        var baseSize = script?.BaseSize ?? LatinBaseSize;
        if (script != null)
        {
            AddShipped(faces, key, bold, baseSize);
        }

        AddShipped(faces, "latin", bold, LatinBaseSize);
        if (script != null)
        {
            var source = Source(_system, key, bold, script.Value.Candidates, script.Value.BaseSize);
            if (source != null)
            {
                faces.Add(FontFace.FromSource(source));
            }
        }

        var latin = Source(_system, "latin", bold, bold ? LatinBold : LatinRegular, LatinBaseSize);
        if (latin != null)
        {
            faces.Add(FontFace.FromSource(latin));
        }

        if (faces.Count == 0)
        {
            WarnOnce("builtin", "fonts: no font file found; using raylib's built-in font (ASCII only)");
        }

        faces.Add(FontFace.BuiltIn());
        return new FontStack(key, bold, faces);
    }

    private static (FontCandidate[] Candidates, int BaseSize)? ScriptSlot(string key, bool bold)
    {
        var cjk = bold ? "NotoSansCJK-Bold.ttc" : "NotoSansCJK-Regular.ttc";
        var cjkRegular = "NotoSansCJK-Regular.ttc";
        var w = bold ? "Bold" : "Regular";
        return key switch
        {
            "ja" => ([new(cjk, 0), new(cjkRegular, 0), new($"NotoSansCJKjp-{w}.otf"), new("msgothic.ttc", 0), new("DroidSansFallbackFull.ttf")], CjkBaseSize),
            "ko" => ([new(cjk, 1), new(cjkRegular, 1), new($"NotoSansCJKkr-{w}.otf"), new(bold ? "malgunbd.ttf" : "malgun.ttf")], CjkBaseSize),
            "sc" => ([new(cjk, 2), new(cjkRegular, 2), new($"NotoSansCJKsc-{w}.otf"), new("msyh.ttc", 0), new("DroidSansFallbackFull.ttf")], CjkBaseSize),
            "tc" => ([new(cjk, 3), new(cjkRegular, 3), new($"NotoSansCJKtc-{w}.otf"), new("msjh.ttc", 0), new("DroidSansFallbackFull.ttf")], CjkBaseSize),
            "thai" => ([new($"NotoSansThai-{w}.ttf"), new("NotoSansThai-Regular.ttf"), new(bold ? "Garuda-Bold.ttf" : "Garuda.ttf"), new("Garuda.ttf"), new(bold ? "Loma-Bold.ttf" : "Loma.ttf"), new(bold ? "tahomabd.ttf" : "tahoma.ttf")], ScriptBaseSize),
            // Arabic is drawn from presentation forms: the face must map them.
            "arabic" => ([new($"NotoSansArabic-{w}.ttf", -1, 0xFEFB), new($"NotoNaskhArabic-{w}.ttf", -1, 0xFEFB), new(bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf", -1, 0xFEFB), new("DejaVuSans.ttf", -1, 0xFEFB), new(bold ? "tahomabd.ttf" : "tahoma.ttf", -1, 0xFEFB)], ScriptBaseSize),
            _ => null,
        };
    }

    private void AddShipped(List<FontFace> faces, string key, bool bold, int baseSize)
    {
        // A bold cut falls back to the regular one of the game before any system face.
        var source = Source(_shipped, key, bold, [new(ShippedFileName(key, bold)), new(ShippedFileName(key, false))],
            baseSize);
        if (source != null)
        {
            faces.Add(FontFace.FromSource(source));
        }
    }

    private FontSource? Source(FontFileIndex files, string slot, bool bold, IReadOnlyList<FontCandidate> candidates,
        int baseSize)
    {
        var id = (files == _shipped ? "game:" : "system:") + slot;
        if (_sources.TryGetValue((id, bold), out var cached))
        {
            return cached;
        }

        var source = FontSource.Open(files, candidates, baseSize, _fileCache);
        _sources[(id, bold)] = source;
        if (source == null && files == _system && _system.Count == 0)
        {
            return null;
        }

        if (source == null)
        {
            WarnOnce("slot:" + id + bold, $"fonts: no {(bold ? "bold " : string.Empty)}face for '{slot}' " +
                                            $"(tried {string.Join(", ", candidates.Select(c => c.FileName).Distinct())})");
        }
        else
        {
            Log.Info($"fonts: '{id}'{(bold ? " bold" : string.Empty)} uses {source.Label}");
        }

        return source;
    }

    /// <summary>ASCII, Latin-1, common punctuation, the script's own block and the table's characters.</summary>
    private IEnumerable<int> WantedFor(string key)
    {
        for (var c = 32; c < 127; c++)
        {
            yield return c;
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            yield return c;
        }

        foreach (var c in "\u2013\u2014\u2018\u2019\u201C\u201D\u2022\u2026\u20AC\u2122\u00D7\u2190\u2191\u2192\u2193\u2605\u2606")
        {
            yield return c;
        }

        var (from, to) = key switch
        {
            "thai" => (0x0E01, 0x0E5B),
            "arabic" => (0xFE70, 0xFEFC),
            _ => (0, -1),
        };
        for (var c = from; c <= to; c++)
        {
            yield return c;
        }

        if (key == "arabic")
        {
            for (var c = 0x0600; c <= 0x06FF; c++)
            {
                yield return c;
            }
        }

        _tableChars ??= CollectTableChars();
        if (_tableChars.TryGetValue(key, out var chars))
        {
            foreach (var c in chars)
            {
                yield return c;
            }
        }
    }

    private static Dictionary<string, HashSet<int>> CollectTableChars()
    {
        var result = new Dictionary<string, HashSet<int>>(StringComparer.Ordinal);
        var shaped = new List<int>();
        var logical = new List<int>();
        foreach (var language in Localization.Languages)
        {
            var key = StackKeyOf(language);
            if (!result.TryGetValue(key, out var set))
            {
                set = new HashSet<int>();
                result[key] = set;
            }

            foreach (var k in Localization.Keys)
            {
                var text = Localization.Get(k, language);
                if (string.IsNullOrEmpty(text))
                {
                    continue;
                }

                logical.Clear();
                foreach (var rune in TextMarkup.Strip(text).EnumerateRunes())
                {
                    if (rune.Value >= 32)
                    {
                        set.Add(rune.Value);
                        logical.Add(rune.Value);
                    }
                }

                if (key == "arabic")
                {
                    shaped.Clear();
                    ArabicShaper.Shape(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(logical), shaped);
                    set.UnionWith(shaped);
                }
            }
        }

        return result;
    }

    private void OnTableChanged()
    {
        // A new table or language: collect the table's characters again and top up the loaded stacks.
        _tableChars = null;
        foreach (var ((key, _), stack) in _stacks)
        {
            if (stack.Loaded)
            {
                stack.Want(WantedFor(key));
            }
        }
    }

    private void WarnOnce(string id, string message)
    {
        if (_warned.Add(id))
        {
            Log.Warning(message);
        }
    }

    public void Dispose()
    {
        Localization.LanguageChanged -= OnTableChanged;
        foreach (var s in _stacks.Values)
        {
            s.Dispose();
        }

        _stacks.Clear();
    }
}

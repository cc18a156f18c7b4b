using Longballer.Engine;
using Raylib_cs;

namespace Longballer.Desktop.Text;

/// <summary>
/// One face rasterised into a raylib atlas for a set of codepoints. Sizes: raylib scales a face so that ascender to
/// descender spans <see cref="FontSource.BaseSize"/> pixels; <see cref="PixelsPerEm"/> turns atlas pixels into ems.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private const int MinFilter = 0x2801; // GL_TEXTURE_MIN_FILTER
    private const int LinearMipmapNearest = 0x2701;
    private const int LinearMipmapLinear = 0x2703;

    private readonly Dictionary<int, int> _glyphs = new();
    private Font _font;
    private bool _loaded;

    private FontFace(FontSource? source) => Source = source;

    /// <summary>The file behind the face; null for raylib's built-in font.</summary>
    public FontSource? Source { get; }

    public bool IsBuiltIn => Source == null;

    public Font Font => _font;

    public float PixelsPerEm { get; private set; } = 10f;

    /// <summary>Distance from a line's top to the baseline in atlas pixels (raylib adds it to every glyph's offset).</summary>
    public float AscentPixels { get; private set; } = 8f;

    public int GlyphCount => _glyphs.Count;

    public string Label => Source?.Label ?? "raylib default";

    public static FontFace FromSource(FontSource source) => new(source);

    /// <summary>raylib's built-in bitmap font: ASCII only, never unloaded.</summary>
    public static FontFace BuiltIn()
    {
        var face = new FontFace(null) { _font = Raylib.GetFontDefault() };
        face.PixelsPerEm = face._font.BaseSize;
        face.AscentPixels = face._font.BaseSize * 0.8f;
        face.IndexGlyphs();
        return face;
    }

    public bool Covers(int codepoint) => Source?.Info.Coverage.Contains(codepoint) ?? codepoint is >= 32 and < 127;

    public bool TryGetGlyph(int codepoint, out int index) => _glyphs.TryGetValue(codepoint, out index);

    /// <summary>Advance of a glyph in ems.</summary>
    public float AdvanceEm(int index)
    {
        var g = _font.Glyphs[index];
        if (IsBuiltIn && g.AdvanceX == 0)
        {
            return (_font.Recs[index].Width + 1) / PixelsPerEm;
        }

        return g.AdvanceX / PixelsPerEm;
    }

    public GlyphInfo Glyph(int index) => _font.Glyphs[index];

    public Rectangle Rect(int index) => _font.Recs[index];

    public int Padding => _font.GlyphPadding;

    /// <summary>(Re)rasterises the face for exactly these codepoints; false when raylib could not load it.</summary>
    public bool Load(IReadOnlyCollection<int> codepoints)
    {
        if (Source == null)
        {
            return true;
        }

        Unload();
        if (codepoints.Count == 0)
        {
            return true;
        }

        var list = codepoints.ToArray();
        Array.Sort(list);
        var font = Raylib.LoadFontFromMemory(Source.FileType, Source.Data, Source.BaseSize, list, list.Length);
        var fallback = Raylib.GetFontDefault();
        if (font.Texture.Id == 0 || font.Texture.Id == fallback.Texture.Id || font.GlyphCount == 0)
        {
            Log.Warning($"fonts: raylib could not load {Source.Label}");
            return false;
        }

        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
        _font = font;
        _loaded = true;
        ApplyMipFilter();
        var info = Source.Info;
        var span = (float)(info.Ascender - info.Descender);
        var scale = span > 0 ? Source.BaseSize / span : 1f;
        PixelsPerEm = info.UnitsPerEm * scale;
        AscentPixels = (int)(info.Ascender * scale);
        IndexGlyphs();
        return true;
    }

    /// <summary>
    /// Blend two mip levels (trilinear) or sample the nearest one (low quality): on a software rasteriser the
    /// second level is a good part of what a text pixel costs, and outlined text draws each glyph five times.
    /// </summary>
    public static bool BlendMipLevels { get; set; } = true;

    /// <summary>Applies <see cref="BlendMipLevels"/> to the loaded atlas.</summary>
    public void ApplyMipFilter()
    {
        if (_loaded)
        {
            Rlgl.TextureParameters(_font.Texture.Id, MinFilter,
                BlendMipLevels ? LinearMipmapLinear : LinearMipmapNearest);
        }
    }

    private void IndexGlyphs()
    {
        _glyphs.Clear();
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            _glyphs.TryAdd(_font.Glyphs[i].Value, i);
        }
    }

    public void Unload()
    {
        if (_loaded)
        {
            Raylib.UnloadFont(_font);
            _loaded = false;
        }

        _font = default;
        _glyphs.Clear();
    }

    public void Dispose() => Unload();
}

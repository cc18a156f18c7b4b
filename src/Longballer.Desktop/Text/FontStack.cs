namespace Longballer.Desktop.Text;

/// <summary>
/// The faces one script is drawn with, in fallback order (e.g. a Thai face, then the Latin one for digits), and
/// the codepoints wanted from them. Each wanted codepoint is rasterised in the first face that has it.
/// </summary>
internal sealed class FontStack : IDisposable
{
    private readonly List<FontFace> _faces = new();
    private readonly HashSet<int> _unavailable = new();

    public FontStack(string key, bool bold, IReadOnlyList<FontFace> faces)
    {
        Key = key;
        Bold = bold;
        _faces.AddRange(faces);
    }

    public string Key { get; }

    public bool Bold { get; }

    public IReadOnlyList<FontFace> Faces => _faces;

    /// <summary>Codepoints to rasterise at the next load.</summary>
    public HashSet<int> Wanted { get; } = new();

    public bool Loaded { get; private set; }

    /// <summary>Wanted codepoints were added since the last load.</summary>
    public bool Dirty { get; private set; }

    /// <summary>The face and glyph index for a codepoint among the loaded glyphs.</summary>
    public bool TryFind(int codepoint, out FontFace face, out int glyph)
    {
        for (var i = 0; i < _faces.Count; i++)
        {
            if (_faces[i].TryGetGlyph(codepoint, out glyph))
            {
                face = _faces[i];
                return true;
            }
        }

        face = _faces[0];
        glyph = -1;
        return false;
    }

    /// <summary>Asks for a codepoint that is not loaded yet; false when no face of the stack has it.</summary>
    public bool Request(int codepoint)
    {
        if (_unavailable.Contains(codepoint))
        {
            return false;
        }

        foreach (var f in _faces)
        {
            if (f.Covers(codepoint))
            {
                if (Wanted.Add(codepoint))
                {
                    Dirty = true;
                }

                return true;
            }
        }

        _unavailable.Add(codepoint);
        return false;
    }

    public void Want(IEnumerable<int> codepoints)
    {
        foreach (var cp in codepoints)
        {
            if (Wanted.Add(cp) && Loaded)
            {
                Dirty = true;
            }
        }
    }

    /// <summary>Rasterises every face for its share of the wanted codepoints.</summary>
    public void Load()
    {
        var taken = new HashSet<int>();
        foreach (var face in _faces)
        {
            var mine = new List<int>();
            foreach (var cp in Wanted)
            {
                if (!taken.Contains(cp) && face.Covers(cp))
                {
                    mine.Add(cp);
                }
            }

            // The space and '?' are always there so that layout has an advance for blanks.
            if (face == _faces[0])
            {
                foreach (var must in new[] { ' ', '?' })
                {
                    if (!mine.Contains(must) && face.Covers(must))
                    {
                        mine.Add(must);
                    }
                }
            }

            if (face.Load(mine))
            {
                taken.UnionWith(mine);
            }
        }

        Loaded = true;
        Dirty = false;
    }

    public void Dispose()
    {
        foreach (var f in _faces)
        {
            f.Dispose();
        }

        _faces.Clear();
    }
}

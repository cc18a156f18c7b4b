using Longballer.Engine;

namespace Longballer.Desktop.Text;

/// <summary>The bytes and tables of one face, read from its file (a collection face is copied out).</summary>
internal sealed class FontSource
{
    private FontSource(string label, byte[] data, OpenTypeFont info, int baseSize)
    {
        Label = label;
        Data = data;
        Info = info;
        BaseSize = baseSize;
    }

    public string Label { get; }

    public byte[] Data { get; }

    public OpenTypeFont Info { get; }

    /// <summary>Atlas size in pixels (ascender to descender), as raylib rasterises it.</summary>
    public int BaseSize { get; }

    /// <summary>".otf" for CFF outlines, ".ttf" otherwise.</summary>
    public string FileType => Data.Length > 4 && Data[0] == 'O' && Data[1] == 'T' && Data[2] == 'T' && Data[3] == 'O'
        ? ".otf"
        : ".ttf";

    /// <summary>The first candidate that exists, reads and has its required codepoint; null when none does.</summary>
    public static FontSource? Open(FontFileIndex index, IReadOnlyList<FontCandidate> candidates, int baseSize,
        Dictionary<string, byte[]> fileCache)
    {
        foreach (var c in candidates)
        {
            var path = index.Find(c.FileName);
            if (path == null)
            {
                continue;
            }

            try
            {
                if (!fileCache.TryGetValue(path, out var file))
                {
                    file = File.ReadAllBytes(path);
                    fileCache[path] = file;
                }

                byte[] face;
                if (OpenTypeFont.IsCollection(file))
                {
                    face = OpenTypeFont.ExtractFace(file, Math.Max(0, c.CollectionIndex));
                }
                else
                {
                    face = file;
                }

                var info = OpenTypeFont.Parse(face);
                if (c.MustHave != 0 && !info.Coverage.Contains(c.MustHave))
                {
                    continue;
                }

                var label = c.CollectionIndex >= 0 ? $"{c.FileName}#{c.CollectionIndex}" : c.FileName;
                return new FontSource(label, face, info, baseSize);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Warning($"fonts: cannot read {path}: {e.Message}");
            }
        }

        return null;
    }
}

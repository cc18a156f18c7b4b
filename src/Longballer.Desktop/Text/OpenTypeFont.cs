/*
 * Reads one font face out of raw bytes. A plain file goes straight to Parse, which walks the table
 * directory and reads head, hhea, cmap and, if present, name. A collection first goes through
 * ExtractFace, which copies one face into an array of its own, and Parse then reads that array;
 * FontSource.Open takes this path. Every offset inside a table is resolved against the start of
 * the array. All numbers are big-endian and, apart from the collection checks, are read by the
 * bounds-checked U16 and U32.
 */
using System.Buffers.Binary;
using System.Text;

namespace Longballer.Desktop.Text;

/// <summary>
/// The few parts of a TrueType/OpenType file the text code needs: faces of a collection (TTC), the character map,
/// vertical metrics and the family name. Reads only; throws <see cref="InvalidDataException"/> on a broken file.
/// </summary>
public sealed class OpenTypeFont
{
    private const uint CollectionTag = 0x74746366; // 'ttcf'

    private OpenTypeFont()
    {
    }

    /// <summary>
    /// Font units in one em, from byte 18 of head. Ascender and Descender are counted in these
    /// units.
    /// </summary>
    public int UnitsPerEm { get; private init; }

    /// <summary>hhea ascender and descender in font units (descender negative).</summary>
    public int Ascender { get; private init; }

    public int Descender { get; private init; }

    /// <summary>
    /// Null when there is no name table or it holds no Windows Unicode record of the family name.
    /// </summary>
    public string? FamilyName { get; private init; }

    /// <summary>
    /// The codepoints that the chosen character map sends to a glyph other than 0.
    /// </summary>
    public CodepointCoverage Coverage { get; private init; } = CodepointCoverage.Empty;

    /// <summary>
    /// The length test also covers the face count at bytes 8 to 11, which FaceCount reads next.
    /// </summary>
    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    public static int FaceCount(ReadOnlySpan<byte> data) =>
        IsCollection(data) ? (int)BinaryPrimitives.ReadUInt32BigEndian(data[8..]) : 1;

    /// <summary>A standalone font file holding face <paramref name="index"/> of a collection.</summary>
    public static byte[] ExtractFace(ReadOnlySpan<byte> collection, int index)
    {
        if (!IsCollection(collection))
        {
            throw new InvalidDataException("not a font collection");
        }

        var count = FaceCount(collection);
        if (index < 0 || index >= count)
        {
            throw new InvalidDataException($"face {index} of a collection of {count}");
        }

        // Face offsets are 4 bytes each after the 12-byte collection header, so the one for face 2
        // is at byte 20.
        var faceOffset = (int)U32(collection, 12 + 4 * index);
        var numTables = U16(collection, faceOffset + 4);
        // A 12-byte header, then 16 bytes per table record: 10 tables start at byte 172.
        var headerSize = 12 + 16 * numTables;
        var total = headerSize;
        for (var t = 0; t < numTables; t++)
        {
            var length = (int)U32(collection, faceOffset + 12 + 16 * t + 12);
            // Rounds each table up to a multiple of 4, so 13 bytes take 16. The copy loop must
            // round the same way, or its writes would not match this total.
            total += (length + 3) & ~3;
        }

        var output = new byte[total];
        collection.Slice(faceOffset, 12).CopyTo(output);
        var write = headerSize;
        for (var t = 0; t < numTables; t++)
        {
            var record = faceOffset + 12 + 16 * t;
            // Offsets in a collection count from the start of the whole file, not of the face, so
            // they can be sliced directly but must be rewritten in the copy.
            var offset = (int)U32(collection, record + 8);
            var length = (int)U32(collection, record + 12);
            // A value beyond the int range turns negative in the cast, hence the tests below zero.
            if (offset < 0 || length < 0 || offset + length > collection.Length)
            {
                throw new InvalidDataException("table outside the file");
            }

            // Tag and checksum are kept, as the table's bytes do not change. Only the offset is
            // new; the length is written back as read.
            collection.Slice(record, 8).CopyTo(output.AsSpan(12 + 16 * t));
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12 + 16 * t + 8), (uint)write);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12 + 16 * t + 12), (uint)length);
            collection.Slice(offset, length).CopyTo(output.AsSpan(write));
            write += (length + 3) & ~3;
        }

        return output;
    }

    /// <summary>Reads a single-face font file (TTF or OTF).</summary>
    public static OpenTypeFont Parse(ReadOnlySpan<byte> data)
    {
        try
        {
            var numTables = U16(data, 4);
            // -1 marks a table that was not found. Only name may stay that way.
            int head = -1, hhea = -1, cmap = -1, name = -1;
            for (var t = 0; t < numTables; t++)
            {
                var record = 12 + 16 * t;
                var tag = U32(data, record);
                var offset = (int)U32(data, record + 8);
                switch (tag)
                {
                    case 0x68656164: head = offset; break; // head
                    case 0x68686561: hhea = offset; break; // hhea
                    case 0x636D6170: cmap = offset; break; // cmap
                    case 0x6E616D65: name = offset; break; // name
                }
            }

            if (head < 0 || hhea < 0 || cmap < 0)
            {
                throw new InvalidDataException("head, hhea or cmap table missing");
            }

            // The casts to short restore the sign: 0xFF38 read as 65336 becomes -200.
            return new OpenTypeFont
            {
                UnitsPerEm = U16(data, head + 18),
                Ascender = (short)U16(data, hhea + 4),
                Descender = (short)U16(data, hhea + 6),
                Coverage = ReadCmap(data, cmap),
                FamilyName = name >= 0 ? ReadFamilyName(data, name) : null,
            };
        }
        catch (ArgumentOutOfRangeException e)
        {
            // Slice throws this exception for a read outside the data. As InvalidDataException it
            // is caught by FontSource.Open, which logs it and tries the next candidate.
            throw new InvalidDataException("font data ends early", e);
        }
    }

    /// <summary>
    /// Picks one subtable by rank and turns it into ranges of codepoints that have a glyph.
    /// </summary>
    private static CodepointCoverage ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        var count = U16(data, cmap + 2);
        var best = -1;
        var bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + 8 * i;
            var platform = U16(data, record);
            var encoding = U16(data, record + 2);
            var sub = cmap + (int)U32(data, record + 4);
            var format = U16(data, sub);
            // Format 12 reaches beyond 0xFFFF and so outranks format 4; within a format the
            // Windows platform (3) wins over the Unicode one (0). Rank 0 is not usable.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank)
            {
                best = sub;
                bestRank = rank;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException("no Unicode character map");
        }

        var ranges = new List<(int, int)>();
        if (U16(data, best) == 12)
        {
            var groups = (int)U32(data, best + 12);
            for (var g = 0; g < groups; g++)
            {
                var at = best + 16 + 12 * g;
                var start = (int)U32(data, at);
                var end = (int)U32(data, at + 4);
                var glyph = U32(data, at + 8);
                // Glyph numbers rise by one through a group, so only its first codepoint can map
                // to the missing glyph 0. A group 32 to 126 starting at glyph 0 becomes 33 to 126,
                // and a group of one disappears.
                if (glyph == 0)
                {
                    start++;
                }

                if (end >= start)
                {
                    ranges.Add((start, end));
                }
            }
        }
        else
        {
            // The file stores twice the segment count. The arrays of ends, starts, deltas and
            // range offsets follow each other, with 2 padding bytes after the ends.
            var segCount = U16(data, best + 6) / 2;
            var ends = best + 14;
            var starts = ends + 2 * segCount + 2;
            var deltas = starts + 2 * segCount;
            var rangeOffsets = deltas + 2 * segCount;
            for (var s = 0; s < segCount; s++)
            {
                var end = U16(data, ends + 2 * s);
                var start = U16(data, starts + 2 * s);
                var delta = U16(data, deltas + 2 * s);
                var rangeOffsetAt = rangeOffsets + 2 * s;
                var rangeOffset = U16(data, rangeOffsetAt);
                var runStart = -1;
                // 0xFFFF only closes the segment list and is not a character.
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (rangeOffset == 0)
                    {
                        // The sum wraps at 16 bits, which allows negative deltas: 65 + 65507 gives
                        // glyph 36.
                        glyph = (c + delta) & 0xFFFF;
                    }
                    else
                    {
                        // The range offset is in bytes and counts from its own position in the
                        // file, so that position is part of the address.
                        glyph = U16(data, rangeOffsetAt + rangeOffset + 2 * (c - start));
                        if (glyph != 0)
                        {
                            glyph = (glyph + delta) & 0xFFFF;
                        }
                    }

                    // Joins neighbouring codepoints with glyphs into runs: a segment 10 to 14
                    // without a glyph at 12 gives 10 to 11 and 13 to 14.
                    if (glyph != 0 && runStart < 0)
                    {
                        runStart = c;
                    }
                    else if (glyph == 0 && runStart >= 0)
                    {
                        ranges.Add((runStart, c - 1));
                        runStart = -1;
                    }
                }

                if (runStart >= 0)
                {
                    // Closes a run that reaches the segment's end, leaving out 0xFFFF as the loop
                    // does.
                    ranges.Add((runStart, Math.Min(end, 0xFFFE)));
                }
            }
        }

        return new CodepointCoverage(ranges);
    }

    /// <summary>
    /// Returns the US English family name (language 0x0409), else the first one in another
    /// language, else null.
    /// </summary>
    private static string? ReadFamilyName(ReadOnlySpan<byte> data, int name)
    {
        var count = U16(data, name + 2);
        var strings = name + U16(data, name + 4);
        string? fallback = null;
        for (var i = 0; i < count; i++)
        {
            var record = name + 6 + 12 * i;
            var platform = U16(data, record);
            var encoding = U16(data, record + 2);
            var language = U16(data, record + 4);
            var id = U16(data, record + 6);
            var length = U16(data, record + 8);
            var offset = U16(data, record + 10);
            // Name id 1 is the family. The Windows records accepted here hold big-endian UTF-16,
            // which the decoder below relies on.
            if (id != 1 || platform != 3 || (encoding != 1 && encoding != 10))
            {
                continue;
            }

            var text = Encoding.BigEndianUnicode.GetString(data.Slice(strings + offset, length));
            if (language == 0x0409)
            {
                return text;
            }

            fallback ??= text;
        }

        return fallback;
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}

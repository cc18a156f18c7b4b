/*
 * Checks OpenTypeFont on two installed fonts, one a collection and one a single face, and on
 * broken bytes, and checks the range search of CodepointCoverage. The tests that read a font are
 * skipped where it is not installed; the other two build their input in memory and run everywhere.
 */
using System.Buffers.Binary;
using Longballer.Desktop.Text;

namespace Longballer.Desktop.Tests;

public class OpenTypeFontTests
{
    private const string Cjk = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [FileFact(Cjk)]
    public void ExtractsEachFaceOfTheCjkCollection()
    {
        var ttc = File.ReadAllBytes(Cjk);
        Assert.True(OpenTypeFont.IsCollection(ttc));
        Assert.True(OpenTypeFont.FaceCount(ttc) >= 4);
        // The order matters: each name is expected at the face index equal to its position here.
        string[] families = ["Noto Sans CJK JP", "Noto Sans CJK KR", "Noto Sans CJK SC", "Noto Sans CJK TC"];
        for (var i = 0; i < families.Length; i++)
        {
            var face = OpenTypeFont.ExtractFace(ttc, i);
            Assert.False(OpenTypeFont.IsCollection(face));
            // OTTO is the OpenType signature for CFF outlines; it has to replace the collection's
            // ttcf tag for the face to stand alone.
            Assert.Equal("OTTO"u8.ToArray(), face[..4]);
            var font = OpenTypeFont.Parse(face);
            Assert.Equal(families[i], font.FamilyName);
            Assert.Equal(1000, font.UnitsPerEm);
            Assert.True(font.Ascender > 0 && font.Descender < 0);
            Assert.True(font.Coverage.Contains('A'));
            Assert.True(font.Coverage.Contains(0xD64C)); // 홈
            Assert.True(font.Coverage.Contains(0x30DB)); // ホ
            AssertTablesInside(face);
        }

        Assert.Throws<InvalidDataException>(() => OpenTypeFont.ExtractFace(ttc, 99));
    }

    [FileFact(DejaVu)]
    public void ReadsASingleFace()
    {
        var data = File.ReadAllBytes(DejaVu);
        Assert.False(OpenTypeFont.IsCollection(data));
        // Extraction is for collections only: even index 0 is refused for a single face.
        Assert.Throws<InvalidDataException>(() => OpenTypeFont.ExtractFace(data, 0));
        var font = OpenTypeFont.Parse(data);
        Assert.Equal("DejaVu Sans", font.FamilyName);
        Assert.Equal(2048, font.UnitsPerEm);
        foreach (var cp in new[] { 'a', 'ß', 'Ж', 'ệ', '\uFEFB' })
        {
            Assert.True(font.Coverage.Contains(cp), $"U+{(int)cp:X4}");
        }

        Assert.False(font.Coverage.Contains(0x4E00));
        Assert.False(font.Coverage.Contains(0x0E01));
    }

    [Fact]
    public void RefusesBrokenData()
    {
        Assert.Throws<InvalidDataException>(() => OpenTypeFont.Parse(new byte[8]));
        // The data ends after the tag and version, before the face count at byte 8.
        Assert.Throws<InvalidDataException>(() => OpenTypeFont.ExtractFace("ttcf\0\0\0\0"u8.ToArray(), 0));
    }

    [Fact]
    public void CoverageMergesAndSearchesRanges()
    {
        // Given out of order on purpose. 10-20 and 21-25 touch, so they merge into 10-25 and three
        // ranges remain; both ends of a range are included.
        var c = new CodepointCoverage([(50, 60), (10, 20), (21, 25), (100, 100)]);
        Assert.Equal(3, c.RangeCount);
        foreach (var (cp, inside) in new[] { (9, false), (10, true), (25, true), (26, false), (55, true), (100, true), (101, false) })
        {
            Assert.Equal(inside, c.Contains(cp));
        }
    }

    /// <summary>Every table record of the extracted face points inside it, 4-byte aligned.</summary>
    private static void AssertTablesInside(byte[] face)
    {
        // The table count is at byte 4 and the 16-byte records start at byte 12, each with its
        // offset at +8 and its length at +12. For the first record these are bytes 20 and 24.
        var tables = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4));
        for (var t = 0; t < tables; t++)
        {
            var offset = BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(12 + 16 * t + 8));
            var length = BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(12 + 16 * t + 12));
            Assert.Equal(0u, offset % 4);
            Assert.True(offset + length <= face.Length);
        }
    }
}

/*
 * Tests OpenTypeFile and CmapTable on installed DejaVu fonts and on bytes built in memory.
 * Character lookups are checked against known coverage, between two subtable formats and against a
 * hand-made subtable. A face taken out of a collection is compared with its source file table by
 * table, with Sum recomputing the checksums. The DejaVu paths are fixed, so the tests that read
 * them fail where those fonts are not installed.
 */
using System.Buffers.Binary;
using Skystair.Desktop.Text;

namespace Skystair.Desktop.Tests.Text;

public sealed class OpenTypeFileTests
{
    private const string DejaVuSans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string DejaVuSerif = "/usr/share/fonts/truetype/dejavu/DejaVuSerif.ttf";

    [Theory]
    [InlineData('A', true)]
    [InlineData('Ж', true)]
    [InlineData('ş', true)]
    [InlineData('ệ', true)]
    [InlineData(0x0E01, false)] // Thai
    [InlineData(0x4F60, false)] // Han
    public void DejaVuSansCmapAnswersCoverage(int codepoint, bool expected)
    {
        var font = OpenTypeFile.Load(DejaVuSans);
        Assert.Equal(expected, font.HasGlyph(codepoint));
        Assert.Equal(2048, font.UnitsPerEm);
        Assert.True(font.Ascender > 0 && font.Descender < 0);
        Assert.False(font.IsCff);
    }

    [Fact]
    public void Format4AndFormat12AgreeOverTheWholeBmp()
    {
        var data = File.ReadAllBytes(DejaVuSans);
        var (offset, length) = OpenTypeFile.FindTable(data, "cmap")!.Value;
        var cmap = data.AsSpan(offset, length);
        // Each call is held to one subtable format, so the loop compares two independent lookups.
        // Codepoints without a glyph must give 0 in both.
        var bmp = CmapTable.Parse(cmap, onlyFormat: 4);
        var full = CmapTable.Parse(cmap, onlyFormat: 12);
        for (var c = 0; c <= 0xFFFF; c++)
            Assert.True(bmp.GlyphId(c) == full.GlyphId(c), $"U+{c:X4}: format 4 gives {bmp.GlyphId(c)}, format 12 {full.GlyphId(c)}");
    }

    [Fact]
    public void Format4GlyphArrayIsFollowed()
    {
        // Segments: 'A'-'C' by delta, 'a'-'c' through the glyph array (with 'b' unmapped), then the 0xFFFF end.
        ushort[] ends = { 'C', 'c', 0xFFFF }, starts = { 'A', 'a', 0xFFFF }, deltas = { unchecked((ushort)(10 - 'A')), 0, 1 };
        // Glyph 0 means "no glyph", which is what leaves 'b' unmapped.
        ushort[] glyphArray = { 20, 0, 22 };
        // The size is 46 bytes: a 14-byte header, 2 padding bytes, four arrays of three 16-bit
        // values and the glyph array. The arrays start at 14 (ends), 22 (starts), 28 (deltas) and
        // 34 (range offsets).
        var sub = new byte[16 + 4 * 2 * 3 + glyphArray.Length * 2];
        var s = sub.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(s, 4);
        BinaryPrimitives.WriteUInt16BigEndian(s.Slice(2), (ushort)sub.Length);
        // The format stores twice the segment count, so 6 stands for three segments. The search
        // fields after it stay zero.
        BinaryPrimitives.WriteUInt16BigEndian(s.Slice(6), 6);
        for (var i = 0; i < 3; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(s.Slice(14 + i * 2), ends[i]);
            BinaryPrimitives.WriteUInt16BigEndian(s.Slice(22 + i * 2), starts[i]);
            BinaryPrimitives.WriteUInt16BigEndian(s.Slice(28 + i * 2), deltas[i]);
        }
        // Segment 1's idRangeOffset points from its own slot (34 + 2) to the glyph array at 40.
        BinaryPrimitives.WriteUInt16BigEndian(s.Slice(36), 40 - 36);
        for (var i = 0; i < glyphArray.Length; i++) BinaryPrimitives.WriteUInt16BigEndian(s.Slice(40 + i * 2), glyphArray[i]);
        // A 4-byte header and one 8-byte record precede the subtable: platform 3, encoding 1
        // (Windows, Unicode BMP), offset 12.
        var cmap = new byte[12 + sub.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 1);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        sub.CopyTo(cmap, 12);

        var table = CmapTable.Parse(cmap);
        // Deltas are added modulo 65536: 'B' gives 66 + 65481 = 65547, which wraps to 11, and
        // 0xFFFF + 1 wraps to 0. 'c' is the third entry of the glyph array, 22. 'D' lies between
        // two segments and gives 0.
        Assert.Equal(new[] { 10, 11, 12, 20, 0, 22, 0, 0 },
            new[] { 'A', 'B', 'C', 'a', 'b', 'c', 'D', 0xFFFF }.Select(c => table.GlyphId(c)));
    }

    [Theory]
    [InlineData(0, DejaVuSans)]
    [InlineData(1, DejaVuSerif)]
    public void CollectionFaceIsRebuiltAsTheOriginalFont(int face, string originalPath)
    {
        var original = File.ReadAllBytes(originalPath);
        var collection = SfntBuilder.Collection(File.ReadAllBytes(DejaVuSans), File.ReadAllBytes(DejaVuSerif));
        Assert.Equal(2, OpenTypeFile.CountFaces(collection));

        var extracted = OpenTypeFile.ExtractFace(collection, face);

        var count = SfntBuilder.TableCount(extracted);
        Assert.Equal(SfntBuilder.TableCount(original), count);
        // The file must be exactly a 12-byte header, 16 bytes per directory entry and the tables,
        // each rounded up to a multiple of 4 (10 becomes 12, 12 stays 12).
        Assert.Equal(12 + count * 16 + Enumerable.Range(0, count).Sum(t => (SfntBuilder.Length(extracted, t) + 3) & ~3), extracted.Length);
        for (var t = 0; t < count; t++)
        {
            if (t > 0) Assert.True(SfntBuilder.Tag(extracted, t - 1) < SfntBuilder.Tag(extracted, t), "directory is sorted by tag");
            var offset = SfntBuilder.Offset(extracted, t);
            var length = SfntBuilder.Length(extracted, t);
            Assert.Equal(0, offset % 4);
            var tag = SfntBuilder.Tag(extracted, t);
            // A tag packs four ASCII letters, first letter highest: 0x68656164 is "head".
            var tagName = new string(new[] { (char)(tag >> 24), (char)(tag >> 16 & 0xFF), (char)(tag >> 8 & 0xFF), (char)(tag & 0xFF) });
            var (origOffset, origLength) = OpenTypeFile.FindTable(original, tagName)!.Value;
            var table = extracted.AsSpan(offset, length).ToArray();
            var expected = original.AsSpan(origOffset, origLength).ToArray();
            // Bytes 8 to 11 of head hold an adjustment computed from the whole file, so they may
            // differ after rebuilding. The checksum test below leaves head out for the same
            // reason.
            if (tagName == "head") { Array.Clear(table, 8, 4); Array.Clear(expected, 8, 4); }
            Assert.True(expected.AsSpan().SequenceEqual(table), $"table {tagName} differs");
            if (tagName != "head")
                Assert.Equal(SfntBuilder.Checksum(extracted, t), Sum(extracted.AsSpan(offset, (length + 3) & ~3)));
        }
        // The adjustment in head is chosen so that a whole font file sums to this constant.
        Assert.Equal(0xB1B0AFBAu, Sum(extracted));

        var rebuilt = OpenTypeFile.Parse(collection, face);
        var direct = OpenTypeFile.Parse(original);
        for (var c = 0; c < 0x3000; c++) Assert.Equal(direct.GlyphId(c), rebuilt.GlyphId(c));
        Assert.Equal(direct.Ascender, rebuilt.Ascender);
    }

    [Fact]
    public void BadInputFailsClearly()
    {
        var collection = SfntBuilder.Collection(SfntBuilder.Minimal(1000, 800, -200, 'A'));
        Assert.Throws<ArgumentOutOfRangeException>(() => OpenTypeFile.Parse(collection, 1));
        // A plain font counts as a single face, so index 1 is out of range here too.
        Assert.Throws<ArgumentOutOfRangeException>(() => OpenTypeFile.Parse(SfntBuilder.Minimal(1000, 800, -200, 'A'), 1));
        Assert.Throws<InvalidDataException>(() => OpenTypeFile.Parse(new byte[64]));
        // Forty bytes hold the 12-byte header and only one whole 16-byte directory entry.
        var truncated = SfntBuilder.Minimal(1000, 800, -200, 'A')[..40];
        Assert.Throws<InvalidDataException>(() => OpenTypeFile.Parse(truncated));
    }

    /// <summary>
    /// Adds big-endian 32-bit words with wraparound, as font checksums do. A tail shorter than 4
    /// bytes is ignored, so callers pass lengths already rounded up.
    /// </summary>
    private static uint Sum(ReadOnlySpan<byte> data)
    {
        uint sum = 0;
        for (var i = 0; i + 4 <= data.Length; i += 4) sum += BinaryPrimitives.ReadUInt32BigEndian(data.Slice(i));
        return sum;
    }
}

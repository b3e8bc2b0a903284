using System.Buffers.Binary;

namespace Skystair.Desktop.Text;

/// <summary>
/// One face of a TrueType/OpenType font as a standalone sfnt in memory, with its character map.
/// A face of a <c>.ttc</c> collection is rebuilt into its own sfnt (fresh table directory holding
/// only that face's tables), because Raylib's loader reads single fonts only.
/// </summary>
public sealed class OpenTypeFile
{
    private const uint TagTtcf = 0x74746366; // 'ttcf'
    private const uint VersionTrueType = 0x00010000;
    private const uint VersionCff = 0x4F54544F; // 'OTTO'
    private const uint VersionApple = 0x74727565; // 'true'

    private readonly CmapTable _cmap;

    private OpenTypeFile(byte[] data, CmapTable cmap, int unitsPerEm, int ascender, int descender, bool isCff)
    {
        Data = data;
        _cmap = cmap;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        IsCff = isCff;
    }

    /// <summary>The standalone sfnt bytes (the file itself for a single font).</summary>
    public byte[] Data { get; }

    /// <summary>Design units per em (head table).</summary>
    public int UnitsPerEm { get; }

    /// <summary>hhea ascender, in design units; the loader scales glyphs by ascender minus descender.</summary>
    public int Ascender { get; }

    /// <summary>hhea descender, in design units (negative below the baseline).</summary>
    public int Descender { get; }

    /// <summary>True for CFF outlines ('OTTO'), false for TrueType outlines.</summary>
    public bool IsCff { get; }

    /// <summary>The file type string Raylib wants for <see cref="Data"/>.</summary>
    public string FileType => IsCff ? ".otf" : ".ttf";

    /// <summary>Opens one face of a font file on disk.</summary>
    public static OpenTypeFile Load(string path, int faceIndex = 0) => Parse(File.ReadAllBytes(path), faceIndex);

    /// <summary>Number of faces in a font file's bytes: the collection's count, or 1 for a single font.</summary>
    public static int CountFaces(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) throw new InvalidDataException("Font file too short.");
        return U32(file, 0) == TagTtcf ? checked((int)U32(file, 8)) : 1;
    }

    /// <summary>Parses a single font, or extracts face <paramref name="faceIndex"/> of a collection.</summary>
    public static OpenTypeFile Parse(byte[] file, int faceIndex = 0)
    {
        byte[] sfnt;
        if (file.Length >= 12 && U32(file, 0) == TagTtcf)
        {
            sfnt = ExtractFace(file, faceIndex);
        }
        else
        {
            if (faceIndex != 0) throw new ArgumentOutOfRangeException(nameof(faceIndex), "A single font has only face 0.");
            sfnt = file;
        }

        var version = U32(sfnt, 0);
        if (version != VersionTrueType && version != VersionCff && version != VersionApple)
            throw new InvalidDataException($"Not an sfnt font (version 0x{version:X8}).");

        var head = FindTable(sfnt, "head") ?? throw new InvalidDataException("Font has no head table.");
        var hhea = FindTable(sfnt, "hhea") ?? throw new InvalidDataException("Font has no hhea table.");
        var cmap = FindTable(sfnt, "cmap") ?? throw new InvalidDataException("Font has no cmap table.");
        var s = sfnt.AsSpan();
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(s.Slice(head.Offset + 18));
        int ascender = BinaryPrimitives.ReadInt16BigEndian(s.Slice(hhea.Offset + 4));
        int descender = BinaryPrimitives.ReadInt16BigEndian(s.Slice(hhea.Offset + 6));
        var map = CmapTable.Parse(s.Slice(cmap.Offset, cmap.Length));
        return new OpenTypeFile(sfnt, map, unitsPerEm, ascender, descender, version == VersionCff);
    }

    /// <summary>True when the character map gives the codepoint a real glyph (not .notdef).</summary>
    public bool HasGlyph(int codepoint) => _cmap.GlyphId(codepoint) != 0;

    /// <summary>The glyph id of a codepoint, 0 when the face lacks it.</summary>
    public int GlyphId(int codepoint) => _cmap.GlyphId(codepoint);

    /// <summary>Location of a table inside an sfnt, or null when absent.</summary>
    public static (int Offset, int Length)? FindTable(ReadOnlySpan<byte> sfnt, string tag)
    {
        var wanted = TagValue(tag);
        int count = BinaryPrimitives.ReadUInt16BigEndian(sfnt.Slice(4));
        for (var i = 0; i < count; i++)
        {
            var rec = 12 + i * 16;
            if (U32(sfnt, rec) != wanted) continue;
            var offset = checked((int)U32(sfnt, rec + 8));
            var length = checked((int)U32(sfnt, rec + 12));
            if (offset < 0 || length < 0 || offset > sfnt.Length - length)
                throw new InvalidDataException($"Table '{tag}' lies outside the file.");
            return (offset, length);
        }
        return null;
    }

    /// <summary>Rebuilds face <paramref name="faceIndex"/> of a collection as a standalone sfnt.</summary>
    public static byte[] ExtractFace(ReadOnlySpan<byte> ttc, int faceIndex)
    {
        var faces = CountFaces(ttc);
        if (faceIndex < 0 || faceIndex >= faces)
            throw new ArgumentOutOfRangeException(nameof(faceIndex), $"The collection has {faces} faces.");
        var dir = checked((int)U32(ttc, 12 + faceIndex * 4));
        if (dir < 0 || dir > ttc.Length - 12) throw new InvalidDataException("Face directory lies outside the file.");
        var version = U32(ttc, dir);
        int count = BinaryPrimitives.ReadUInt16BigEndian(ttc.Slice(dir + 4));
        if (dir + 12 + count * 16 > ttc.Length) throw new InvalidDataException("Table directory lies outside the file.");

        var tables = new (uint Tag, int Offset, int Length)[count];
        var size = 12 + count * 16;
        for (var i = 0; i < count; i++)
        {
            var rec = dir + 12 + i * 16;
            var offset = checked((int)U32(ttc, rec + 8));
            var length = checked((int)U32(ttc, rec + 12));
            if (offset < 0 || length < 0 || offset > ttc.Length - length)
                throw new InvalidDataException("A table lies outside the file.");
            tables[i] = (U32(ttc, rec), offset, length);
            size = checked(size + Align4(length));
        }
        // The directory must stay sorted by tag for binary-searching readers.
        Array.Sort(tables, (a, b) => a.Tag.CompareTo(b.Tag));
        return SfntWriter.Write(version, tables, ttc, size);
    }

    private static int Align4(int n) => (n + 3) & ~3;

    /// <summary>A four-letter table tag as the big-endian number stored in the directory.</summary>
    public static uint TagValue(string tag) =>
        (uint)tag[0] << 24 | (uint)tag[1] << 16 | (uint)tag[2] << 8 | tag[3];

    private static uint U32(ReadOnlySpan<byte> s, int offset)
    {
        if (offset < 0 || offset > s.Length - 4) throw new InvalidDataException("Read past the end of the font.");
        return BinaryPrimitives.ReadUInt32BigEndian(s.Slice(offset));
    }
}

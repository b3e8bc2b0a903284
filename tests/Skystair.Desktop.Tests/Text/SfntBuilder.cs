/*
 * Builds font files in memory, byte by byte and big-endian, for tests that need exact table
 * contents. Minimal fills three tables and hands them to Font, which writes the table directory
 * and the padded data. Collection takes finished files such as those and repacks them behind one
 * header, reading their directories through the small accessors at the end. Table data starts on
 * four-byte boundaries throughout.
 */
using System.Buffers.Binary;
using Skystair.Desktop.Text;

namespace Skystair.Desktop.Tests.Text;

/// <summary>Writes test fonts: collections of whole sfnt files, and tiny faces with only head, hhea and cmap.</summary>
internal static class SfntBuilder
{
    /// <summary>A .ttc holding the given fonts; each face keeps its tables, offsets made absolute in the collection.</summary>
    public static byte[] Collection(params byte[][] fonts)
    {
        // Three blocks follow each other: header with one offset per face, then the faces'
        // directories, then table data. Two faces of three tables give a 20-byte header,
        // directories at 20 and 80, and data from 140.
        var header = 12 + fonts.Length * 4;
        var directories = new int[fonts.Length];
        var at = header;
        for (var f = 0; f < fonts.Length; f++)
        {
            directories[f] = at;
            at += 12 + TableCount(fonts[f]) * 16;
        }
        var dataStart = at;
        var total = dataStart;
        // The total must round lengths up exactly as the copy loop below does, or the last tables
        // would not fit. A 54-byte table takes 56 bytes.
        foreach (var font in fonts)
            for (var t = 0; t < TableCount(font); t++)
                total += (Length(font, t) + 3) & ~3;

        var output = new byte[total];
        var o = output.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(o, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(o.Slice(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(o.Slice(8), (uint)fonts.Length);
        var data = dataStart;
        for (var f = 0; f < fonts.Length; f++)
        {
            var font = fonts[f];
            BinaryPrimitives.WriteUInt32BigEndian(o.Slice(12 + f * 4), (uint)directories[f]);
            // The face's own 12-byte header is copied whole, so its table count stays valid for
            // the records that follow.
            font.AsSpan(0, 12).CopyTo(o.Slice(directories[f]));
            for (var t = 0; t < TableCount(font); t++)
            {
                var record = o.Slice(directories[f] + 12 + t * 16, 16);
                // Tag, checksum and length are kept from the source record; only the offset at
                // byte 8 is overwritten, because it now counts from the start of the collection.
                font.AsSpan(12 + t * 16, 16).CopyTo(record);
                var length = Length(font, t);
                font.AsSpan(Offset(font, t), length).CopyTo(o.Slice(data));
                BinaryPrimitives.WriteUInt32BigEndian(record.Slice(8), (uint)data);
                data += (length + 3) & ~3;
            }
        }
        return output;
    }

    /// <summary>A minimal TrueType face mapping each codepoint to its own glyph (format 12 cmap).</summary>
    public static byte[] Minimal(int unitsPerEm, int ascender, int descender, params int[] codepoints)
    {
        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12), 0x5F0F3CF5);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), (ushort)unitsPerEm);
        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(hhea, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), (short)ascender);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), (short)descender);
        // Groups in a format 12 cmap must ascend without overlapping, so duplicates are dropped
        // and the rest sorted.
        var sorted = codepoints.Distinct().Order().ToArray();
        var cmap = new byte[4 + 8 + 16 + sorted.Length * 12];
        var c = cmap.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(c.Slice(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(c.Slice(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(c.Slice(6), 10);
        BinaryPrimitives.WriteUInt32BigEndian(c.Slice(8), 12);
        // The subtable begins at byte 12, after the 4-byte cmap header and one 8-byte encoding
        // record; its length field covers its own 16-byte header and the groups.
        var sub = c.Slice(12);
        BinaryPrimitives.WriteUInt16BigEndian(sub, 12);
        BinaryPrimitives.WriteUInt32BigEndian(sub.Slice(4), (uint)sub.Length);
        BinaryPrimitives.WriteUInt32BigEndian(sub.Slice(12), (uint)sorted.Length);
        for (var i = 0; i < sorted.Length; i++)
        {
            // A group spans one codepoint, start equal to end. Glyph ids start at 1 because 0
            // means a missing glyph: codepoints 0x42 and 0x41 become glyphs 2 and 1.
            var g = sub.Slice(16 + i * 12);
            BinaryPrimitives.WriteUInt32BigEndian(g, (uint)sorted[i]);
            BinaryPrimitives.WriteUInt32BigEndian(g.Slice(4), (uint)sorted[i]);
            BinaryPrimitives.WriteUInt32BigEndian(g.Slice(8), (uint)(i + 1));
        }
        return Font(("cmap", cmap), ("head", head), ("hhea", hhea));
    }

    /// <summary>An sfnt from tables given in tag order.</summary>
    public static byte[] Font(params (string Tag, byte[] Data)[] tables)
    {
        var size = 12 + tables.Length * 16 + tables.Sum(t => (t.Data.Length + 3) & ~3);
        var output = new byte[size];
        var o = output.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(o, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(o.Slice(4), (ushort)tables.Length);
        var at = 12 + tables.Length * 16;
        for (var i = 0; i < tables.Length; i++)
        {
            // Records are written in the order given, without sorting, and their checksum field
            // stays zero.
            var record = o.Slice(12 + i * 16);
            BinaryPrimitives.WriteUInt32BigEndian(record, OpenTypeFile.TagValue(tables[i].Tag));
            BinaryPrimitives.WriteUInt32BigEndian(record.Slice(8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(record.Slice(12), (uint)tables[i].Data.Length);
            tables[i].Data.CopyTo(o.Slice(at));
            at += (tables[i].Data.Length + 3) & ~3;
        }
        return output;
    }

    /// <summary>
    /// Records are 16 bytes each from byte 12: tag, checksum, offset, length. On a slice that
    /// starts at a face inside a collection, Offset still counts from the collection's start.
    /// </summary>
    public static int TableCount(ReadOnlySpan<byte> font) => BinaryPrimitives.ReadUInt16BigEndian(font.Slice(4));
    public static uint Tag(ReadOnlySpan<byte> font, int t) => BinaryPrimitives.ReadUInt32BigEndian(font.Slice(12 + t * 16));
    public static uint Checksum(ReadOnlySpan<byte> font, int t) => BinaryPrimitives.ReadUInt32BigEndian(font.Slice(12 + t * 16 + 4));
    public static int Offset(ReadOnlySpan<byte> font, int t) => (int)BinaryPrimitives.ReadUInt32BigEndian(font.Slice(12 + t * 16 + 8));
    public static int Length(ReadOnlySpan<byte> font, int t) => (int)BinaryPrimitives.ReadUInt32BigEndian(font.Slice(12 + t * 16 + 12));
}

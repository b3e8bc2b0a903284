using System.Buffers.Binary;

namespace Skystair.Desktop.Text;

/// <summary>Writes a standalone sfnt from tables held in another buffer: new directory, 4-byte aligned tables, fresh checksums.</summary>
internal static class SfntWriter
{
    private static readonly uint HeadTag = OpenTypeFile.TagValue("head");

    /// <summary>
    /// Copies <paramref name="tables"/> (sorted by tag) out of <paramref name="source"/> into a new font of
    /// <paramref name="size"/> bytes (directory plus every table padded to 4 bytes).
    /// </summary>
    public static byte[] Write(uint version, (uint Tag, int Offset, int Length)[] tables, ReadOnlySpan<byte> source, int size)
    {
        var output = new byte[size];
        var o = output.AsSpan();
        var count = tables.Length;
        var entrySelector = 0;
        while ((2 << entrySelector) <= count) entrySelector++;
        var searchRange = (1 << entrySelector) * 16;
        BinaryPrimitives.WriteUInt32BigEndian(o, version);
        BinaryPrimitives.WriteUInt16BigEndian(o.Slice(4), (ushort)count);
        BinaryPrimitives.WriteUInt16BigEndian(o.Slice(6), (ushort)searchRange);
        BinaryPrimitives.WriteUInt16BigEndian(o.Slice(8), (ushort)entrySelector);
        BinaryPrimitives.WriteUInt16BigEndian(o.Slice(10), (ushort)(count * 16 - searchRange));

        var at = 12 + count * 16;
        var headAt = -1;
        for (var i = 0; i < count; i++)
        {
            var (tag, offset, length) = tables[i];
            source.Slice(offset, length).CopyTo(o.Slice(at));
            if (tag == HeadTag && length >= 12)
            {
                headAt = at;
                BinaryPrimitives.WriteUInt32BigEndian(o.Slice(at + 8), 0); // checkSumAdjustment is recomputed below
            }
            var rec = o.Slice(12 + i * 16);
            BinaryPrimitives.WriteUInt32BigEndian(rec, tag);
            BinaryPrimitives.WriteUInt32BigEndian(rec.Slice(4), Checksum(o.Slice(at, (length + 3) & ~3)));
            BinaryPrimitives.WriteUInt32BigEndian(rec.Slice(8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(rec.Slice(12), (uint)length);
            at += (length + 3) & ~3;
        }
        if (headAt >= 0)
            BinaryPrimitives.WriteUInt32BigEndian(o.Slice(headAt + 8), 0xB1B0AFBAu - Checksum(o));
        return output;
    }

    /// <summary>The sfnt checksum: the sum of big-endian 32-bit words (the span is zero-padded to 4 bytes).</summary>
    public static uint Checksum(ReadOnlySpan<byte> data)
    {
        uint sum = 0;
        var i = 0;
        for (; i + 4 <= data.Length; i += 4) sum += BinaryPrimitives.ReadUInt32BigEndian(data.Slice(i));
        if (i < data.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            data.Slice(i).CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }
        return sum;
    }
}

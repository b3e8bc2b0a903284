/*
 * Builds complete PNG files in memory, without an image library. Make lays down the signature,
 * header, optional palette and transparency, one compressed data chunk and the end chunk, and
 * Chunk frames each with its length and check value. Because the framing is right, a decoder that
 * verifies it can still get as far as the pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Skystair.Fuzz;

/// <summary>Small PNG files made here, one of each colour type and filter the decoders meet, as seeds for the picture fuzzer.</summary>
public static class PngSeeds
{
    /// <summary>
    /// Make does not check that bytesPerPixel agrees with colourType; at 8 bits a sample, types 6,
    /// 2, 0, 4 and 3 take 4, 3, 1, 2 and 1 bytes.
    /// </summary>
    public static IReadOnlyList<byte[]> All { get; } =
    [
        Make(4, 4, colourType: 6, bytesPerPixel: 4, filter: 0),
        Make(3, 2, colourType: 2, bytesPerPixel: 3, filter: 1),
        Make(5, 3, colourType: 0, bytesPerPixel: 1, filter: 2),
        Make(2, 5, colourType: 4, bytesPerPixel: 2, filter: 4),
        Make(4, 2, colourType: 3, bytesPerPixel: 1, filter: 3, palette: [255, 0, 0, 0, 255, 0, 0, 0, 255], transparency: [255, 128, 0]),
    ];

    /// <summary>A non-interlaced 8-bit PNG of a small gradient; every row carries <paramref name="filter"/> (the data itself unfiltered: any bytes are a picture).</summary>
    public static byte[] Make(int width, int height, byte colourType, int bytesPerPixel, byte filter, byte[]? palette = null, byte[]? transparency = null)
    {
        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Bytes 10 to 12 stay zero: compression method, filter method and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = colourType;
        Chunk(file, "IHDR", header);
        // The PNG format wants the palette before the transparency, and both before the image
        // data.
        if (palette is not null) Chunk(file, "PLTE", palette);
        if (transparency is not null) Chunk(file, "tRNS", transparency);
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(filter);
            // Gradient values keep only their low byte: x = 15, y = 3 gives 828, stored as 60.
            // Palette indices run from 0 to 2, so a palette needs at least three entries.
            for (var x = 0; x < width * bytesPerPixel; x++) raw.WriteByte(palette is null ? (byte)(x * 37 + y * 91) : (byte)((x + y) % 3));
        }
        using (var packed = new MemoryStream())
        {
            // Disposing the compressor writes its last block and checksum, so this using must end
            // before packed is read.
            using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());
            Chunk(file, "IDAT", packed.ToArray());
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        // The check value covers type and data, while the length counts data alone: a header chunk
        // says 13 but is checked over 17 bytes.
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typed));
        file.Write(number);
    }

    /// <summary>The chunk check value (CRC-32 of ISO 3309, as zlib's).</summary>
    public static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            // Bits go lowest first, hence the right shift and the reversed polynomial.
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}

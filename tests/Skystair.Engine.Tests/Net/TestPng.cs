/*
 * Builds PNG files in memory for the decoder tests. Encode filters the samples row by row,
 * compresses them with Deflate and writes the chunks in order, each through Chunk, which adds the
 * length and the checksum from Crc. Tests also call Deflate and Chunk directly to assemble files
 * that Encode would not produce.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Skystair.Engine.Tests.Net;

/// <summary>A minimal PNG writer for tests: bit depth 8, a chosen filter per row, optional PLTE and tRNS.</summary>
internal static class TestPng
{
    public static byte[] Encode(int width, int height, int colourType, byte[] samples, Func<int, byte> filterOfRow,
        byte[]? palette = null, byte[]? transparency = null, byte bitDepth = 8, byte interlace = 0)
    {
        // Samples per pixel; types not listed, the invalid 5 included, count as four. Bit depth
        // and interlace only go into the header and don't change the layout here, which is enough
        // for files to be rejected by their header.
        var channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = width * channels;
        // Each row is preceded by its filter byte: 5 x 4 RGBA takes (20 + 1) * 4 = 84 bytes.
        var filtered = new byte[(stride + 1) * height];
        for (var row = 0; row < height; row++)
        {
            var filter = filterOfRow(row);
            filtered[row * (stride + 1)] = filter;
            for (var i = 0; i < stride; i++)
            {
                int x = samples[row * stride + i];
                // Left, above and above-left come from the unfiltered samples, because the decoder
                // predicts from restored values. Left is a whole pixel back, so red is compared
                // with red, and neighbours outside the image count as 0.
                int a = i >= channels ? samples[row * stride + i - channels] : 0;
                int b = row > 0 ? samples[(row - 1) * stride + i] : 0;
                int c = row > 0 && i >= channels ? samples[(row - 1) * stride + i - channels] : 0;
                var predicted = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => Paeth(a, b, c) };
                // The difference wraps to a byte: 5 - 200 = -195 is stored as 61, and the decoder
                // gets 61 + 200 = 261, which wraps back to 5.
                filtered[row * (stride + 1) + 1 + i] = (byte)(x - predicted);
            }
        }

        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = bitDepth;
        header[9] = (byte)colourType;
        header[12] = interlace;
        Chunk(png, "IHDR", header);
        // PNG requires PLTE before tRNS, and both before the first IDAT.
        if (palette is not null) Chunk(png, "PLTE", palette);
        if (transparency is not null) Chunk(png, "tRNS", transparency);
        // An optional chunk that the decoder has to pass over.
        Chunk(png, "tEXt", Encoding.ASCII.GetBytes("Comment\0made by a test"));
        var data = Deflate(filtered);
        // Two IDAT chunks: the decoder must join them.
        Chunk(png, "IDAT", data[..(data.Length / 2)]);
        Chunk(png, "IDAT", data[(data.Length / 2)..]);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    public static byte[] Deflate(byte[] raw)
    {
        using var output = new MemoryStream();
        // The inner using must close the compressor before the bytes are read, since closing
        // writes the last block and checksum. That closes the memory stream too, but ToArray still
        // works on it.
        using (var z = new ZLibStream(output, CompressionLevel.Optimal)) z.Write(raw);
        return output.ToArray();
    }

    public static void Chunk(Stream png, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the body only, while the CRC below also covers the type.
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        png.Write(word);
        var typeAndBody = Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        png.Write(typeAndBody);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typeAndBody));
        png.Write(word);
    }

    public static uint Crc(byte[] bytes)
    {
        // CRC-32 as PNG uses it: start with all ones, take bits lowest first, and invert the
        // result.
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c. For 10, 20, 15 the estimate is 15, so c wins
        // with distance 0. Ties go to a, then b, and the decoder must break them the same way.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

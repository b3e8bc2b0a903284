using System.Buffers.Binary;
using StbImageWriteSharp;

namespace Skystair.Game.Tests.CrossPromo;

/// <summary>Pictures made for the tests: a small PNG or JPEG of a known colour pattern, and a bare PNG header of any size.</summary>
internal static class TestPictures
{
    /// <summary>Red in the top-left pixel, blue in the bottom-left, the rest green; fully opaque.</summary>
    public static byte[] Rgba(int width, int height)
    {
        var data = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                (data[i], data[i + 1], data[i + 2]) = (x, y) == (0, 0) ? ((byte)255, (byte)0, (byte)0)
                    : x == 0 && y == height - 1 ? ((byte)0, (byte)0, (byte)255) : ((byte)0, (byte)200, (byte)0);
                data[i + 3] = 255;
            }
        return data;
    }

    public static byte[] Png(int width, int height)
    {
        using var output = new MemoryStream();
        new ImageWriter().WritePng(Rgba(width, height), width, height, ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    public static byte[] Jpeg(int width, int height)
    {
        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(Rgba(width, height), width, height, ColorComponents.RedGreenBlueAlpha, output, 95);
        return output.ToArray();
    }

    /// <summary>A PNG signature and a well-formed header claiming <paramref name="width"/> x <paramref name="height"/>, and no pixels.</summary>
    public static byte[] PngHeaderOnly(int width, int height)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        using var output = new MemoryStream();
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(output, "IHDR", header);
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    private static uint Crc(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc ^ 0xFFFFFFFFu;
    }

    private static void Chunk(Stream output, string type, byte[] body)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, body.Length);
        output.Write(number);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        output.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typed));
        output.Write(number);
    }
}

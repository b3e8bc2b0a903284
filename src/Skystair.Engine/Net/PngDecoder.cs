/*
 * Turns the bytes of a PNG file into a DecodedImage. Decode walks the chunks, verifies each
 * checksum and collects the palette, transparency and compressed data until IEND, then hands them
 * to Build. Build inflates the data, has Unfilter restore the rows in place, and only then maps
 * samples to colours through ToColour, because filtered bytes are differences rather than samples.
 * Calls share just the signature and the CRC table, neither of which is written after
 * initialisation.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Skystair.Engine.Rendering;

namespace Skystair.Engine.Net;

/// <summary>
/// Decodes the PNG pictures the game downloads: non-interlaced, bit depth 8, grey, grey with alpha, RGB, RGBA
/// and palette (with tRNS transparency), every row filter. Anything else, or a damaged file, is a
/// <see cref="FormatException"/> that says what is wrong. Rows come out bottom-up (see <see cref="DecodedImage"/>).
/// </summary>
public static class PngDecoder
{
    /// <summary>Larger pictures are refused before anything is allocated for them.</summary>
    public const int MaximumDimension = 8192;
    /// <summary>
    /// Applies together with the side limit: 4096 x 4096 is exactly allowed, while 8192 x 8192
    /// passes the side limit but is refused here.
    /// </summary>
    public const long MaximumPixels = 16L * 1024 * 1024;

    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static DecodedImage Decode(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < Signature.Length || !data.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw Fail("not a PNG file (bad signature)");

        Header? header = null;
        byte[]? palette = null;
        byte[]? transparency = null;
        using var compressed = new MemoryStream();
        var pos = Signature.Length;
        while (true)
        {
            // A chunk takes at least 12 bytes: 4 of length, 4 of type, 4 of CRC, with the body
            // between type and CRC.
            if (pos + 12 > data.Length) throw Fail("the file ends inside a chunk (no IEND)");
            var length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            // Compared as unsigned, so a length above int.MaxValue is refused here and the casts
            // to int below cannot overflow. The check above keeps the subtraction from going
            // negative.
            if (length > (uint)(data.Length - pos - 12)) throw Fail("the file ends inside a chunk");
            // Type and body are sliced together because the CRC covers both, but not the length
            // field.
            var typeAndBody = data.AsSpan(pos + 4, 4 + (int)length);
            var type = Encoding.ASCII.GetString(typeAndBody[..4]);
            var body = typeAndBody[4..];
            if (Crc(typeAndBody) != BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + (int)length)))
                throw Fail($"chunk {type} is damaged (CRC mismatch)");
            // An IHDR at 8 with its 13-byte body moves the position to 33.
            pos += 12 + (int)length;

            // Guarantees that a header exists by the time IEND is reached, which the
            // null-forgiving access there relies on.
            if (header is null && type != "IHDR") throw Fail("the first chunk is not IHDR");
            switch (type)
            {
                case "IHDR":
                    if (header is not null) throw Fail("more than one IHDR chunk");
                    header = ReadHeader(body);
                    break;
                case "PLTE":
                    if (body.Length == 0 || body.Length % 3 != 0 || body.Length > 768) throw Fail("PLTE chunk of a bad length");
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    transparency = body.ToArray();
                    break;
                case "IDAT":
                    // The IDAT bodies form one zlib stream that may be cut at any byte, so they
                    // are joined in file order and inflated only at the end.
                    compressed.Write(body);
                    break;
                case "IEND":
                    // Decoding ends here; bytes after IEND are not looked at.
                    return Build(header!.Value, palette, transparency, compressed);
                default:
                    // Ancillary chunks (lower-case first letter) carry nothing we need; critical ones we cannot skip.
                    if (char.IsUpper(type[0])) throw Fail($"critical chunk {type} is not supported");
                    break;
            }
        }
    }

    private static Header ReadHeader(ReadOnlySpan<byte> body)
    {
        if (body.Length != 13) throw Fail("IHDR chunk of a bad length");
        var width = BinaryPrimitives.ReadInt32BigEndian(body);
        var height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
        int depth = body[8], colourType = body[9];
        if (width <= 0 || height <= 0) throw Fail($"bad size {width} x {height}");
        if (width > MaximumDimension || height > MaximumDimension || (long)width * height > MaximumPixels)
            throw Fail($"{width} x {height} is larger than this decoder accepts");
        if (body[10] != 0 || body[11] != 0) throw Fail("unknown compression or filter method");
        if (body[12] != 0) throw Fail("interlaced PNGs are not supported");
        // Samples per pixel, which at depth 8 is also bytes per pixel. A palette pixel is a single
        // index byte.
        var channels = colourType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => throw Fail($"colour type {colourType} does not exist"),
        };
        if (depth != 8) throw Fail($"bit depth {depth} is not supported (only 8)");
        return new Header(width, height, colourType, channels);
    }

    private static DecodedImage Build(Header h, byte[]? palette, byte[]? transparency, MemoryStream compressed)
    {
        if (h.ColourType == 3 && palette is null) throw Fail("palette image without a PLTE chunk");
        var stride = h.Width * h.Channels;
        // Each row is stored as one filter byte followed by its samples. The size limits keep this
        // below about 67 million bytes, so the int arithmetic does not overflow.
        var raw = new byte[(stride + 1) * h.Height];
        compressed.Position = 0;
        try
        {
            using var zlib = new ZLibStream(compressed, CompressionMode.Decompress, leaveOpen: true);
            // Demands exactly the bytes the header calls for: fewer throw EndOfStreamException,
            // and inflated data beyond them is not read.
            zlib.ReadExactly(raw);
        }
        catch (EndOfStreamException)
        {
            throw Fail("the image data is shorter than the picture");
        }
        catch (InvalidDataException e)
        {
            throw Fail($"the compressed image data is damaged ({e.Message})");
        }
        Unfilter(raw, stride, h.Channels, h.Height);

        var pixels = new Color32[h.Width * h.Height];
        for (var row = 0; row < h.Height; row++)
        {
            var line = raw.AsSpan(row * (stride + 1) + 1, stride);
            // PNG stores the top row first, so rows are mirrored: in a picture 3 high, row 0 is
            // written to target row 2.
            var target = pixels.AsSpan((h.Height - 1 - row) * h.Width, h.Width);
            for (var x = 0; x < h.Width; x++) target[x] = ToColour(h.ColourType, line.Slice(x * h.Channels, h.Channels), palette, transparency);
        }
        return new DecodedImage(h.Width, h.Height, pixels);
    }

    private static Color32 ToColour(int colourType, ReadOnlySpan<byte> s, byte[]? palette, byte[]? trns)
    {
        switch (colourType)
        {
            case 0:
                // tRNS of a grey picture: one 16-bit sample; at depth 8 its low byte is the value.
                var keyed = trns is { Length: >= 2 } && trns[1] == s[0] && trns[0] == 0;
                return new Color32(s[0], s[0], s[0], keyed ? (byte)0 : (byte)255);
            case 2:
                // Three big-endian 16-bit samples name the one transparent colour. At depth 8 the
                // high bytes must be 0: 0,255,0,0,0,255 makes pure magenta clear.
                var keyedRgb = trns is { Length: >= 6 } && trns[0] == 0 && trns[2] == 0 && trns[4] == 0
                    && trns[1] == s[0] && trns[3] == s[1] && trns[5] == s[2];
                return new Color32(s[0], s[1], s[2], keyedRgb ? (byte)0 : (byte)255);
            case 3:
                var index = s[0];
                // Index 5 uses palette bytes 15 to 17, so it needs a palette of at least 18 bytes.
                if (index * 3 + 2 >= palette!.Length) throw Fail($"palette index {index} outside the palette");
                // The alpha table may be shorter than the palette; entries past its end are
                // opaque.
                var alpha = trns is not null && index < trns.Length ? trns[index] : (byte)255;
                return new Color32(palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2], alpha);
            case 4:
                return new Color32(s[0], s[0], s[0], s[1]);
            // Only colour type 6 arrives here, as ReadHeader has rejected unknown types.
            default:
                return new Color32(s[0], s[1], s[2], s[3]);
        }
    }

    /// <summary>Reverses the per-row filters in place (None, Sub, Up, Average, Paeth).</summary>
    private static void Unfilter(byte[] raw, int stride, int bpp, int height)
    {
        // Rows must go from top to bottom and bytes from left to right, since each filter adds
        // neighbours that have already been restored.
        for (var row = 0; row < height; row++)
        {
            var start = row * (stride + 1);
            var filter = raw[start];
            var line = raw.AsSpan(start + 1, stride);
            // The previous row's samples start one full row back, past its filter byte: start -
            // (stride + 1) + 1.
            var above = row == 0 ? Span<byte>.Empty : raw.AsSpan(start - stride, stride);
            switch (filter)
            {
                case 0:
                    break;
                case 1:
                    // Starts at the second pixel because the first has no left neighbour. Sums are
                    // modulo 256, so 200 + 100 gives 44.
                    for (var i = bpp; i < stride; i++) line[i] += line[i - bpp];
                    break;
                case 2:
                    if (row > 0) for (var i = 0; i < stride; i++) line[i] += above[i];
                    break;
                case 3:
                    for (var i = 0; i < stride; i++)
                    {
                        // Neighbours outside the picture count as 0. The sum is held in an int to
                        // keep its carry: 255 and 255 average to 255.
                        int left = i >= bpp ? line[i - bpp] : 0, up = row > 0 ? above[i] : 0;
                        line[i] += (byte)((left + up) >> 1);
                    }
                    break;
                case 4:
                    for (var i = 0; i < stride; i++)
                    {
                        int left = i >= bpp ? line[i - bpp] : 0, up = row > 0 ? above[i] : 0;
                        var upLeft = i >= bpp && row > 0 ? above[i - bpp] : 0;
                        line[i] += (byte)Paeth(left, up, upLeft);
                    }
                    break;
                default:
                    throw Fail($"unknown filter type {filter} in row {row}");
            }
        }
    }

    /// <summary>
    /// Picks whichever of left, up and upper-left is nearest to left + up - upper-left. For 100, 50
    /// and 60 the estimate is 90 with distances 10, 40 and 30, so left wins. Ties must resolve in
    /// the order left, up, upper-left, or the decoded bytes differ from the encoder's.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        // Handles one byte per step: the low byte selects a table entry that stands for eight
        // single-bit steps.
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            // Runs the eight bit steps for one byte value, lowest bit first. For 128, seven shifts
            // leave 1 and the eighth yields 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw themselves and can use
    /// it inside expressions.
    /// </summary>
    private static FormatException Fail(string reason) => new($"Bad PNG: {reason}.");

    private readonly record struct Header(int Width, int Height, int ColourType, int Channels);
}

/*
 * Checks the decoder that accepts more than one picture format: PNG and JPEG bytes go in, and an
 * image whose y = 0 is the bottom row comes out. Input it can't read, or whose size is too large,
 * must end in a FormatException.
 */
using Skystair.Engine.Net;
using Skystair.Engine.Rendering;

namespace Skystair.Engine.Tests.Net;

public sealed class ImageDecoderTests
{
    /// <summary>A 1 x 1 baseline JPEG of one mid-grey pixel.</summary>
    private static readonly byte[] GreyJpeg = Convert.FromBase64String(
        "/9j/4AAQSkZJRgABAQEASABIAAD/2wBDAP//////////////////////////////////////////////////////////////////////////////////////wgALCAABAAEBAREA/8QAFBABAAAAAAAAAAAAAAAAAAAAAP/aAAgBAQABPxA=");

    [Fact]
    public void A_png_comes_out_bottom_row_first()
    {
        // Two rows: red on top, blue below.
        var png = TestPng.Encode(1, 2, 6, [255, 0, 0, 255, 0, 0, 255, 255], _ => 0);
        var image = ImageDecoder.Decode(png);
        Assert.Equal((1, 2), (image.Width, image.Height));
        Assert.Equal(new Color32(0, 0, 255, 255), image.GetPixel(0, 0));
        Assert.Equal(new Color32(255, 0, 0, 255), image.GetPixel(0, 1));
    }

    [Fact]
    public void A_jpeg_is_read_too()
    {
        var image = ImageDecoder.Decode(GreyJpeg);
        Assert.Equal((1, 1), (image.Width, image.Height));
        // JPEG stores no alpha, so the pixel must come out opaque.
        Assert.Equal(255, image.GetPixel(0, 0).A);
    }

    [Theory]
    [InlineData("not a picture at all")]
    [InlineData("\u0089PNG\r\n\u001a\n broken")]
    [InlineData("")]
    public void Anything_else_is_a_format_error(string text)
    {
        // Latin1 turns each character into the byte of the same value. The second row therefore
        // starts with the eight PNG signature bytes and fails only in what follows them.
        Assert.Throws<FormatException>(() => ImageDecoder.Decode(System.Text.Encoding.Latin1.GetBytes(text)));
    }

    [Fact]
    public void A_picture_claiming_a_huge_size_is_refused_before_decoding()
    {
        var png = TestPng.Encode(1, 1, 6, [1, 2, 3, 4], _ => 0);
        // Rewrite the header's width to 100000 (the CRC then no longer matches, which the size check precedes).
        png[16] = 0; png[17] = 1; png[18] = 0x86; png[19] = 0xA0;
        // Width sits at offset 16, after the 8-byte signature and the chunk's 4-byte length and
        // 4-byte type. Big-endian 00 01 86 A0 is 100000.
        Assert.Throws<FormatException>(() => ImageDecoder.Decode(png));
    }
}

using System.Text;
using Skystair.Engine.Hosting;
using Skystair.Engine.Net;
using Skystair.Engine.Rendering;

namespace Skystair.Engine.Tests.Net;

public sealed class PngDecoderTests
{
    /// <summary>
    /// The sides differ, so mixing up width and height or using the wrong row length shows up as
    /// wrong pixels.
    /// </summary>
    private const int W = 5, H = 4;

    /// <summary>Samples that vary in both directions, so every filter predicts something different.</summary>
    private static byte[] Samples(int channels)
    {
        var s = new byte[W * H * channels];
        // The cast keeps the low byte. With 4 channels a row has 20 samples, so i = 20 gives 740 +
        // 91 + 10 = 841, stored as 73. The squared term keeps neighbouring differences from being
        // constant.
        for (var i = 0; i < s.Length; i++) s[i] = (byte)(i * 37 + (i / (W * channels)) * 91 + (i * i) % 13);
        return s;
    }

    /// <summary>
    /// IEND has an empty body, so its checksum covers the four type letters alone and is the same
    /// in every PNG. The other tests rely on this helper, since the decoder checks each chunk's
    /// CRC.
    /// </summary>
    [Fact]
    public void The_test_encoder_computes_the_standard_crc() =>
        Assert.Equal(0xAE426082u, TestPng.Crc(Encoding.ASCII.GetBytes("IEND")));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(-1)] // a different filter on every row
    public void Rgba_under_every_filter_decodes_bottom_up(int filter)
    {
        var samples = Samples(4);
        var png = TestPng.Encode(W, H, 6, samples, row => (byte)(filter >= 0 ? filter : row % 5));

        var image = PngDecoder.Decode(png);

        Assert.Equal((W, H), (image.Width, image.Height));
        for (var row = 0; row < H; row++)
            for (var x = 0; x < W; x++)
            {
                var o = (row * W + x) * 4;
                // PNG row 0 is the top; the decoded image has (0, 0) at the bottom left.
                Assert.Equal(new Color32(samples[o], samples[o + 1], samples[o + 2], samples[o + 3]), image.GetPixel(x, H - 1 - row));
            }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void Grey_rgb_and_grey_alpha_expand_to_four_channels(int colourType)
    {
        var channels = colourType switch { 0 => 1, 2 => 3, _ => 2 };
        var samples = Samples(channels);
        var image = PngDecoder.Decode(TestPng.Encode(W, H, colourType, samples, row => (byte)(4 - row % 5)));

        for (var row = 0; row < H; row++)
            for (var x = 0; x < W; x++)
            {
                var s = samples.AsSpan((row * W + x) * channels, channels);
                var expected = colourType switch
                {
                    0 => new Color32(s[0], s[0], s[0], 255),
                    2 => new Color32(s[0], s[1], s[2], 255),
                    _ => new Color32(s[0], s[0], s[0], s[1]),
                };
                Assert.Equal(expected, image.GetPixel(x, H - 1 - row));
            }
    }

    [Fact]
    public void A_palette_with_transparency_gives_alpha_per_entry()
    {
        // Three entries of three bytes: red, green, blue.
        byte[] palette = [255, 0, 0, 0, 255, 0, 0, 0, 255];
        byte[] alpha = [0, 128]; // the third entry has none: opaque
        byte[] indices = [0, 1, 2, 2, 1, 0];
        // Filter 1 stores the differences between indices, the top row as 0, 1, 1. The filter must
        // be undone before the palette is looked up.
        var image = PngDecoder.Decode(TestPng.Encode(3, 2, 3, indices, _ => 1, palette, alpha));

        // Top row 0, 1, 2 lands at y = 1.
        Assert.Equal(new Color32(255, 0, 0, 0), image.GetPixel(0, 1));
        Assert.Equal(new Color32(0, 255, 0, 128), image.GetPixel(1, 1));
        Assert.Equal(new Color32(0, 0, 255, 255), image.GetPixel(2, 1));
        Assert.Equal(new Color32(0, 0, 255, 255), image.GetPixel(0, 0));
        Assert.Equal(new Color32(255, 0, 0, 0), image.GetPixel(2, 0));
    }

    [Fact]
    public void Colour_key_transparency_of_grey_and_rgb_makes_that_colour_clear()
    {
        // A colour key is stored as two bytes per channel even at bit depth 8, so 0, 7 means grey
        // 7.
        var grey = PngDecoder.Decode(TestPng.Encode(2, 1, 0, [7, 8], _ => 0, transparency: [0, 7]));
        Assert.Equal(new Color32(7, 7, 7, 0), grey.GetPixel(0, 0));
        Assert.Equal(new Color32(8, 8, 8, 255), grey.GetPixel(1, 0));

        // The second pixel differs from the key only in blue, so it stays opaque only if all three
        // channels are compared.
        var rgb = PngDecoder.Decode(TestPng.Encode(2, 1, 2, [1, 2, 3, 1, 2, 4], _ => 0, transparency: [0, 1, 0, 2, 0, 3]));
        Assert.Equal(0, rgb.GetPixel(0, 0).A);
        Assert.Equal(255, rgb.GetPixel(1, 0).A);
    }

    public static TheoryData<string, byte[], string> Broken()
    {
        var good = TestPng.Encode(2, 2, 6, new byte[16], _ => 0);
        // Works on a copy because the intact file is cut for the next case.
        var badCrc = (byte[])good.Clone();
        badCrc[20] ^= 0xFF; // inside IHDR's body
        // An IEND chunk is 12 bytes: length, type, no body, CRC.
        var noEnd = good[..^12];
        // A 2 x 2 RGBA image needs 2 * (1 + 8) = 18 bytes once unpacked; this one has 5.
        var shortData = Png(2, 2, 6, TestPng.Deflate(new byte[5]));
        // One grey pixel: filter byte 9, then the sample. The length is right, so only the filter
        // type can be rejected.
        var badFilter = Png(1, 1, 0, TestPng.Deflate([9, 0]));
        // The palette has one entry, so index 0 is valid and the second pixel's index 5 is not.
        var badIndex = TestPng.Encode(2, 1, 3, [0, 5], _ => 0, palette: [1, 2, 3]);
        // The third value is text that the exception's message must contain, so a row can't pass
        // by failing for another reason.
        return new TheoryData<string, byte[], string>
        {
            { "not a PNG", "GIF89a........"u8.ToArray(), "signature" },
            { "damaged chunk", badCrc, "CRC" },
            { "no IEND", noEnd, "IEND" },
            { "16-bit", TestPng.Encode(1, 1, 0, [0, 0], _ => 0, bitDepth: 16), "bit depth 16" },
            { "interlaced", TestPng.Encode(1, 1, 6, [0, 0, 0, 0], _ => 0, interlace: 1), "interlaced" },
            { "palette without PLTE", TestPng.Encode(1, 1, 3, [0], _ => 0), "PLTE" },
            { "index outside the palette", badIndex, "palette index 5" },
            { "too little image data", shortData, "shorter" },
            { "unknown filter", badFilter, "filter type 9" },
            { "colour type 5", TestPng.Encode(1, 1, 5, [0, 0, 0, 0], _ => 0), "colour type 5" },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Unsupported_or_damaged_files_throw_a_clear_format_exception(string name, byte[] png, string clue)
    {
        var e = Assert.Throws<FormatException>(() => PngDecoder.Decode(png));
        // The failure text names the row and shows the actual message.
        Assert.True(e.Message.Contains(clue, StringComparison.Ordinal), $"{name}: {e.Message}");
    }

    [Fact]
    public void A_request_body_reads_as_an_image_and_a_broken_one_does_not()
    {
        var png = TestPng.Encode(1, 1, 6, [10, 20, 30, 40], _ => 0);
        var bodies = new Dictionary<string, byte[]> { ["https://h/ok.png"] = png, ["https://h/bad.png"] = "<html>"u8.ToArray() };
        var engine = new GameEngine(new EngineOptions { HttpTransport = new FakeTransport(url => new HttpResponseData(200, bodies[url])), RethrowExceptions = true, Seed = 1 });
        var ok = engine.Http.Get("https://h/ok.png");
        var bad = engine.Http.Get("https://h/bad.png");
        Assert.False(ok.TryGetImage(out _)); // not done yet
        Assert.True(engine.Http.WaitForArrivals(TimeSpan.FromSeconds(10)));
        engine.RunFrame(1f / 60f);

        // Both answers have status 200, so the different results below come from the bodies alone.
        Assert.True(ok.TryGetImage(out var image));
        Assert.Equal(new Color32(10, 20, 30, 40), image.GetPixel(0, 0));
        Assert.False(bad.TryGetImage(out var none));
        Assert.Null(none);

        Assert.True(ok.TryGetTexture(out var texture));
        Assert.Equal(new Color32(10, 20, 30, 40), texture.GetPixel(0, 0).ToColor32());
        Assert.Equal(1, texture.Version);
        Assert.False(bad.TryGetTexture(out _));
    }

    /// <summary>A PNG around given (possibly wrong) compressed data.</summary>
    private static byte[] Png(int width, int height, byte colourType, byte[] idat)
    {
        // The data goes in as given while the chunk CRCs are computed correctly, so the decoder
        // gets past the checksums and meets the bad data itself.
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8. The last three header bytes stay 0: standard compression, standard
        // filtering and no interlacing.
        header[8] = 8;
        header[9] = colourType;
        TestPng.Chunk(png, "IHDR", header);
        TestPng.Chunk(png, "IDAT", idat);
        TestPng.Chunk(png, "IEND", []);
        return png.ToArray();
    }
}

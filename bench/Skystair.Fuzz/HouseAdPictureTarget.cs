using Skystair.Game.CrossPromo;

namespace Skystair.Fuzz;

/// <summary>
/// A downloaded house-ad picture on its way to the screen. Documented outcomes: a picture of 1 to
/// <see cref="HouseAdPicture.MaximumSide"/> pixels a side with one colour a pixel, or a refusal
/// (<see cref="FormatException"/>, a one-line reason for the log). Anything else is a finding.
/// </summary>
public sealed class HouseAdPictureTarget : IFuzzTarget
{
    public string Name => "house-ad picture";

    public IReadOnlyList<byte[]> Seeds { get; } = PngSeeds.All;

    /// <summary>Chunk names, the fields of a header that matter, and values at the edges.</summary>
    public IReadOnlyList<string> Tokens { get; } =
    [
        "IHDR", "IDAT", "IEND", "PLTE", "tRNS", "gAMA", "iCCP", "zTXt", "acTL", "fcTL", "\0\0\0\0", "\xff\xff\xff\xff", "\0\0\x10\0",
        "\0\0\x10\x01", "\x7f\xff\xff\xff", "\x80\0\0\0", "\b\x06\0\0\0", "\x10\x06\0\0\x01", "\b\x03\0\0\0", "\x01\0\0\0\0", "\x78\x9c",
        "\x78\xda", "\x89PNG\r\n\x1a\n", "\xff\xd8\xff",
    ];

    public bool Check(byte[] input)
    {
        HouseAdPicture.Decoded picture;
        try
        {
            picture = HouseAdPicture.Decode(input);
        }
        catch (FormatException e)
        {
            if (string.IsNullOrWhiteSpace(e.Message) || e.Message.Contains('\n')) throw new FuzzFinding($"a refusal without a one-line reason: '{e.Message}'");
            return false;
        }
        if (picture.Width is < 1 or > HouseAdPicture.MaximumSide || picture.Height is < 1 or > HouseAdPicture.MaximumSide)
            throw new FuzzFinding($"a picture of {picture.Width} x {picture.Height}");
        if (picture.Pixels.Length != picture.Width * picture.Height) throw new FuzzFinding("a picture whose pixels do not fill it");
        return true;
    }
}

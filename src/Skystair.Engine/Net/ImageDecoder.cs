using Skystair.Engine.Rendering;
using StbImageSharp;

namespace Skystair.Engine.Net;

/// <summary>
/// Decodes downloaded pictures (PNG, JPEG and the other formats stb_image reads) with StbImageSharp. A
/// picture larger than <see cref="MaximumDimension"/> or <see cref="MaximumPixels"/> is refused before it is
/// decoded; anything unreadable is a <see cref="FormatException"/>. Rows come out bottom-up (see <see cref="DecodedImage"/>).
/// </summary>
public static class ImageDecoder
{
    public const int MaximumDimension = 8192;
    public const long MaximumPixels = 16L * 1024 * 1024;

    public static DecodedImage Decode(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ImageResult image;
        try
        {
            using (var probe = new MemoryStream(data, writable: false))
            {
                var info = ImageInfo.FromStream(probe) ?? throw new FormatException("Not a picture this game can read.");
                if (info.Width <= 0 || info.Height <= 0 || info.Width > MaximumDimension || info.Height > MaximumDimension
                    || (long)info.Width * info.Height > MaximumPixels)
                    throw new FormatException($"A picture of {info.Width} x {info.Height} is larger than this game accepts.");
            }
            image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not FormatException)
        {
            // stb reports a damaged file with a plain exception; to the game it is just not a picture.
            throw new FormatException($"Not a readable picture ({e.Message}).", e);
        }
        var pixels = new Color32[image.Width * image.Height];
        var bytes = image.Data;
        for (var row = 0; row < image.Height; row++)
        {
            var source = row * image.Width * 4;
            var target = (image.Height - 1 - row) * image.Width;
            for (var x = 0; x < image.Width; x++)
            {
                var i = source + x * 4;
                pixels[target + x] = new Color32(bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]);
            }
        }
        return new DecodedImage(image.Width, image.Height, pixels);
    }
}

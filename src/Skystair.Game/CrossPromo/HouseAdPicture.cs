using Skystair.Engine.Core;
using Skystair.Engine.Rendering;
using StbImageSharp;

namespace Skystair.Game.CrossPromo;

/// <summary>
/// Turns a downloaded picture (PNG or JPEG) into colours an engine texture takes, bottom row first. Anything
/// else, a damaged file or a picture larger than <see cref="MaximumSide"/> on a side is refused with a reason;
/// the size is read from the header before anything is allocated for the pixels.
/// </summary>
public static class HouseAdPicture
{
    public const int MaximumSide = 4096;

    public sealed record Decoded(int Width, int Height, Color32[] Pixels);

    public static Decoded Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (!IsPng(bytes) && !IsJpeg(bytes)) throw new FormatException("the picture is not a PNG or JPEG image");
        ImageInfo? info;
        try
        {
            using var header = new MemoryStream(bytes, writable: false);
            info = ImageInfo.FromStream(header);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The header reader seeks by the lengths the file gives: a damaged one sends it before the start.
            throw new FormatException($"the picture's header cannot be read ({Reason(e)})", e);
        }
        if (info is not { } size) throw new FormatException("the picture's header cannot be read");
        if (size.Width <= 0 || size.Height <= 0 || size.Width > MaximumSide || size.Height > MaximumSide)
            throw new FormatException($"the picture is {size.Width} x {size.Height}; at most {MaximumSide} on a side is shown");
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new FormatException($"the picture cannot be decoded ({Reason(e)})", e);
        }
        if (image.Width != size.Width || image.Height != size.Height || image.Data.Length < image.Width * image.Height * 4)
            throw new FormatException("the picture decoded to another size than its header says");
        var pixels = new Color32[image.Width * image.Height];
        var data = image.Data;
        for (var row = 0; row < image.Height; row++)
        {
            // The decoder gives the top row first; textures keep the bottom row first.
            var source = row * image.Width * 4;
            var target = (image.Height - 1 - row) * image.Width;
            for (var x = 0; x < image.Width; x++, source += 4)
                pixels[target + x] = new Color32(data[source], data[source + 1], data[source + 2], data[source + 3]);
        }
        return new Decoded(image.Width, image.Height, pixels);
    }

    /// <summary>A texture and a sprite of all of it, pivot at its bottom left.</summary>
    public static Sprite ToSprite(Decoded picture, string name)
    {
        var texture = new Texture2D(picture.Width, picture.Height, name) { WrapMode = WrapMode.Clamp };
        texture.SetPixels32(picture.Pixels);
        texture.Apply();
        return Sprite.Create(texture, new SpriteRect(0f, 0f, picture.Width, picture.Height), System.Numerics.Vector2.Zero, name);
    }

    /// <summary>The decoder's message quotes bytes of the file (a chunk's name): kept to one printable line.</summary>
    private static string Reason(Exception e) => PrintableText.Line(e.Message).Trim();

    private static bool IsPng(byte[] b) => b.Length > 8 && b[0] == 137 && b[1] == 80 && b[2] == 78 && b[3] == 71;

    private static bool IsJpeg(byte[] b) => b.Length > 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;
}

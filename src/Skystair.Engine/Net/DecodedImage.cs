using Skystair.Engine.Rendering;

namespace Skystair.Engine.Net;

/// <summary>
/// A decoded picture: <see cref="Pixels"/> holds <see cref="Width"/> × <see cref="Height"/> colours row by row,
/// bottom row first, so pixel (x, y) with (0, 0) at the bottom left is <c>Pixels[y * Width + x]</c>.
/// </summary>
public sealed record DecodedImage(int Width, int Height, Color32[] Pixels)
{
    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];
}

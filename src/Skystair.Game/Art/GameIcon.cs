using System.Numerics;
using Skystair.Engine.Rendering;

namespace Skystair.Game.Art;

/// <summary>
/// The game's icon, drawn by our own code: a small stepped tower of dawn-coloured tiles standing in the dawn
/// sky of the first skin, the sun low behind it, on a rounded square. It is the window's icon and, exported at
/// <see cref="Sizes"/>, the icon of the packages. Every size is painted from the same shapes, so 16 px is the
/// same picture as 512 px, only coarser.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the desktops ask for (the hicolor theme's, the Windows and macOS icon files').</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    public const int MinSize = 16;
    public const int MaxSize = 1024;

    // The colours of the first skin ("Skyward", skins.json): its sky at the start of a run and its tiles.
    public static readonly Color SkyTop = Color.FromHex("#98B4F0");
    public static readonly Color SkyBottom = Color.FromHex("#FFD2AE");
    public static readonly Color TileFront = Color.FromHex("#F6B59B");
    public static readonly Color TileSide = Color.FromHex("#D98474");
    public static readonly Color TileTop = Color.FromHex("#FFE2C6");
    private static readonly Color Sun = Color.FromHex("#FFF4DE");

    /// <summary>How far the corners are rounded, as a share of the side.</summary>
    public const float CornerRadius = 0.2f;

    /// <summary>Each tile of the tower from the bottom up: its left edge and width, as shares of the side.</summary>
    private static readonly (float Left, float Width)[] Tiles = [(0.27f, 0.4f), (0.3f, 0.38f), (0.26f, 0.37f), (0.31f, 0.34f), (0.28f, 0.33f)];

    private const float TileHeight = 0.095f;
    private const float Ground = 0.86f;

    /// <summary>The way into the picture the tiles' top and side faces go (a share of the side, right and up).</summary>
    private static readonly Vector2 Depth = new(0.12f, -0.1f);

    /// <summary>
    /// The icon at <paramref name="size"/> × <paramref name="size"/>, rows from the top, each pixel's colour
    /// not premultiplied (as PNG files and window icons take them); the corners outside the rounded square clear.
    /// </summary>
    public static Color32[] Pixels(int size)
    {
        if (size < MinSize || size > MaxSize) throw new ArgumentOutOfRangeException(nameof(size), size, $"an icon is {MinSize} to {MaxSize} pixels wide");
        var picture = new PixelCanvas(size, size);
        Draw(picture, size);
        var shape = new PixelCanvas(size, size);
        shape.RoundRect(0f, 0f, size, size, CornerRadius * size, Color.White);
        var pixels = new Color32[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var c = picture[x, y];
                pixels[y * size + x] = (c with { A = c.A * shape[x, y].A }).ToColor32();
            }
        return pixels;
    }

    private static void Draw(PixelCanvas canvas, float s)
    {
        canvas.VerticalGradient(t => Color.Lerp(SkyTop, SkyBottom, t));
        // The sun just above the horizon, with a soft glow.
        canvas.Disc(0.26f * s, 0.6f * s, 0.2f * s, Sun with { A = 0.35f });
        canvas.Disc(0.26f * s, 0.6f * s, 0.12f * s, Sun);
        var bottom = Ground * s;
        foreach (var (left, width) in Tiles)
        {
            Tile(canvas, left * s, bottom, width * s, TileHeight * s, Depth * s);
            bottom -= TileHeight * s;
        }
    }

    /// <summary>One tile seen from the front and a little from above and the right: front, right side and top faces.</summary>
    private static void Tile(PixelCanvas canvas, float x, float bottom, float width, float height, Vector2 depth)
    {
        var top = bottom - height;
        canvas.Polygon(TileSide, new(x + width, top), new(x + width + depth.X, top + depth.Y), new(x + width + depth.X, bottom + depth.Y), new(x + width, bottom));
        canvas.Polygon(TileTop, new(x, top), new(x + depth.X, top + depth.Y), new(x + width + depth.X, top + depth.Y), new(x + width, top));
        canvas.Rect(x, top, width, height, TileFront);
    }
}

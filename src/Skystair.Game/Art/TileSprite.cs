using System.Numerics;
using Skystair.Engine.Rendering;

namespace Skystair.Game.Art;

/// <summary>
/// A tile of the tower as a flat picture, seen from above a front corner as in the game: a lit top, a
/// front face and a darker left face, each with the darker rim the world's tiles have.
/// </summary>
public static class TileSprite
{
    /// <summary>Height of the top face, in widths.</summary>
    public const float TopHeight = 0.44f;

    /// <summary>Height of the side faces, in widths: how far a tile stacked on this one rises.</summary>
    public const float SideHeight = 0.42f;

    public static float Aspect => 1f / (TopHeight + SideHeight);

    public static PixelCanvas Paint(int width, Color top, Color front, Color left)
    {
        var w = (float)width;
        var th = TopHeight * w;
        var sh = SideHeight * w;
        var canvas = new PixelCanvas(width, (int)MathF.Ceiling(th + sh));
        Vector2 P(float x, float y) => new(x, y);
        var n = P(w / 2f, 0f);
        var e = P(w, th / 2f);
        var s = P(w / 2f, th);
        var westPoint = P(0f, th / 2f);
        var down = P(0f, sh);

        canvas.Polygon(left, westPoint, s, s + down, westPoint + down);
        canvas.Polygon(front, s, e, e + down, s + down);
        canvas.Polygon(top, n, e, s, westPoint);

        var rim = MathF.Max(1.5f, w * 0.025f);
        Edge(canvas, westPoint, s, rim, Shade(top, 0.86f));
        Edge(canvas, s, e, rim, Shade(top, 0.86f));
        Edge(canvas, n, e, rim, Shade(top, 0.92f));
        Edge(canvas, westPoint, n, rim, Shade(top, 0.92f));
        Edge(canvas, s, s + down, rim, Shade(front, 0.82f));
        Edge(canvas, westPoint + down, s + down, rim, Shade(left, 0.8f));
        Edge(canvas, s + down, e + down, rim, Shade(front, 0.8f));
        return canvas;
    }

    public static Texture2D Texture(int width, Color top, Color front, Color left) =>
        Paint(width, top, front, left).ToTexture("tile sprite", front);

    private static void Edge(PixelCanvas canvas, Vector2 a, Vector2 b, float thickness, Color color) =>
        canvas.Line(a.X, a.Y, b.X, b.Y, thickness, color);

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}

using System.Numerics;
using Skystair.Engine.Rendering;

namespace Skystair.Game.Art;

/// <summary>
/// The game's name as a picture, drawn from strokes by our own code: rounded geometric capitals, "SKY" in
/// white and "STAIR" in gold, standing on a deep extruded shadow like the tiles of the tower.
/// </summary>
public static class Wordmark
{
    /// <summary>Stroke width, in letter heights.</summary>
    private const float Stroke = 0.22f;
    private const float Gap = 0.1f;

    /// <summary>How far the shadow reaches below the letters, in letter heights.</summary>
    private const float Depth = 0.13f;

    private static readonly Color Face = Color.White;
    private static readonly Color Gold = Color.FromHex("#FFC93C");
    private static readonly Color Shadow = Color.FromHex("#24305A");

    private static readonly (char Letter, float Width)[] Letters =
        { ('S', 0.62f), ('K', 0.6f), ('Y', 0.66f), ('S', 0.62f), ('T', 0.62f), ('A', 0.7f), ('I', 0.22f), ('R', 0.62f) };

    /// <summary>The picture's width for a letter height of one.</summary>
    public static float Aspect => (TotalWidth + 0.1f) / (1f + Depth + 0.1f);

    private static float TotalWidth => Letters.Sum(l => l.Width) + Gap * (Letters.Length - 1);

    /// <summary>The wordmark with letters <paramref name="letterHeight"/> pixels tall, on a clear ground.</summary>
    public static PixelCanvas Paint(int letterHeight)
    {
        var (width, height) = Size(letterHeight);
        var canvas = new PixelCanvas(width, height);
        Draw(canvas, letterHeight);
        return canvas;
    }

    /// <summary>The picture's size in pixels for letters <paramref name="letterHeight"/> pixels tall.</summary>
    public static (int Width, int Height) Size(int letterHeight) =>
        ((int)MathF.Ceiling((TotalWidth + 0.1f) * letterHeight), (int)MathF.Ceiling((1f + Depth + 0.1f) * letterHeight));

    private static void Draw(PixelCanvas canvas, int letterHeight)
    {
        var em = (float)letterHeight;
        var margin = 0.05f * em;
        const int layers = 8;
        for (var i = layers; i >= 1; i--)
            DrawWord(canvas, em, new Vector2(margin, margin + Depth * em * i / layers), _ => Shadow);
        DrawWord(canvas, em, new Vector2(margin, margin), index => index < 3 ? Face : Gold);
    }

    private static readonly Dictionary<int, Texture2D> Made = new();

    /// <summary>
    /// The wordmark as a texture, painted once per size for the life of the process (every scene load shows the
    /// same one; painting it costs tens of milliseconds). It is painted a few rows at a time: a whole canvas of
    /// the start screen's size would be 5 MiB of floats, garbage that the collector keeps long after.
    /// </summary>
    public static Texture2D Texture(int letterHeight)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(letterHeight, out var texture))
            {
                var (width, height) = Size(letterHeight);
                texture = PixelCanvas.PaintInBands(width, height, canvas => Draw(canvas, letterHeight), "wordmark", Shadow);
                Made[letterHeight] = texture;
            }
            return texture;
        }
    }

    private static void DrawWord(PixelCanvas canvas, float em, Vector2 origin, Func<int, Color> colourOf)
    {
        var x = 0f;
        for (var i = 0; i < Letters.Length; i++)
        {
            var (letter, width) = Letters[i];
            var pen = new Pen(canvas, origin + new Vector2(x * em, 0f), em, colourOf(i));
            DrawLetter(letter, pen);
            x += width + Gap;
        }
    }

    private static void DrawLetter(char letter, Pen p)
    {
        const float h = Stroke / 2f;
        switch (letter)
        {
            case 'S':
                p.Arc(0.31f, 0.3f, 0.19f, 90f, 330f);
                p.Arc(0.31f, 0.7f, 0.19f, 270f, 510f);
                break;
            case 'K':
                p.Line(h, h, h, 1f - h);
                p.Line(0.17f, 0.58f, 0.49f, h);
                p.Line(0.3f, 0.44f, 0.49f, 1f - h);
                break;
            case 'Y':
                p.Line(h, h, 0.33f, 0.5f);
                p.Line(0.55f, h, 0.33f, 0.5f);
                p.Line(0.33f, 0.5f, 0.33f, 1f - h);
                break;
            case 'T':
                p.Line(h, h, 0.51f, h);
                p.Line(0.31f, h, 0.31f, 1f - h);
                break;
            case 'A':
                p.Line(h, 1f - h, 0.35f, h);
                p.Line(0.35f, h, 0.59f, 1f - h);
                p.Line(0.22f, 0.64f, 0.48f, 0.64f);
                break;
            case 'I':
                p.Line(h, h, h, 1f - h);
                break;
            case 'R':
                p.Line(h, h, h, 1f - h);
                p.Line(h, h, 0.3f, h);
                p.Line(h, 0.49f, 0.3f, 0.49f);
                p.Arc(0.3f, 0.3f, 0.19f, 270f, 450f);
                p.Line(0.3f, 0.49f, 0.51f, 1f - h);
                break;
        }
    }

    /// <summary>Strokes in letter units (0..1 tall, y down) with round ends.</summary>
    private readonly struct Pen(PixelCanvas canvas, Vector2 origin, float em, Color color)
    {
        private Vector2 P(float u, float v) => origin + new Vector2(u, v) * em;

        public void Line(float u0, float v0, float u1, float v1)
        {
            var a = P(u0, v0);
            var b = P(u1, v1);
            canvas.Line(a.X, a.Y, b.X, b.Y, Stroke * em, color);
        }

        /// <summary>An arc from <paramref name="from"/> to <paramref name="to"/> degrees (clockwise on screen from +x), with round ends.</summary>
        public void Arc(float u, float v, float r, float from, float to)
        {
            var c = P(u, v);
            canvas.Ring(c.X, c.Y, (r - Stroke / 2f) * em, (r + Stroke / 2f) * em, color, from, to);
            foreach (var angle in new[] { from, to })
            {
                var a = angle * MathF.PI / 180f;
                var end = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * em;
                canvas.Disc(end.X, end.Y, Stroke / 2f * em, color);
            }
        }
    }
}

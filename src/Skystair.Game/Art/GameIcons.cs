using System.Numerics;
using Skystair.Engine.Rendering;

namespace Skystair.Game.Art;

/// <summary>
/// The game's icons, painted from shapes into a square canvas. Shapes are placed in units of the square
/// (0..1, y down). Shading comes from darker and lighter versions of the one colour, so a white icon on a
/// coloured button and a coloured icon on white both read well.
/// </summary>
public static class GameIcons
{
    public static readonly string[] Names = { "coin", "gift", "gear", "cart", "trophy", "star", "info", "pause", "play", "close", "sound", "music", "check", "sound-off", "music-off", "hand", "spinner", "pencil", "previous", "next", "stairs", "flame" };

    public static bool Has(string? name) => name is not null && Array.IndexOf(Names, name) >= 0;

    /// <summary>The named icon in <paramref name="color"/> on a clear square of <paramref name="size"/> pixels; none for an unknown name.</summary>
    public static PixelCanvas? Paint(string? name, int size, Color color)
    {
        if (!Has(name)) return null;
        var p = new Pen(new PixelCanvas(size, size), color);
        switch (name)
        {
            case "coin": Coin(p); break;
            case "gift": Gift(p); break;
            case "gear": Gear(p); break;
            case "cart": Cart(p); break;
            case "trophy": Trophy(p); break;
            case "star": Star(p, new Vector2(0.5f, 0.53f), 0.48f, p.Color); break;
            case "info": Info(p); break;
            case "pause": Pause(p); break;
            case "play": Play(p); break;
            case "close": Close(p); break;
            case "sound": Sound(p); break;
            case "music": Music(p); break;
            case "check": Check(p); break;
            case "sound-off": Sound(p); Slash(p); break;
            case "music-off": Music(p); Slash(p); break;
            case "hand": Hand(p); break;
            case "spinner": Spinner(p); break;
            case "pencil": Pencil(p); break;
            case "previous": Chevron(p, -1f); break;
            case "next": Chevron(p, 1f); break;
            case "stairs": Stairs(p); break;
            case "flame": Flame(p); break;
        }
        return p.Canvas;
    }

    /// <summary>The named icon as a texture (see <see cref="Paint"/>).</summary>
    public static Texture2D? Texture(string? name, int size, Color color) =>
        Paint(name, size, color)?.ToTexture($"icon {name} {size}", color);

    /// <summary>Ten dots on a circle, paling round from the head; turned, it reads as a spinning wheel.</summary>
    private static void Spinner(Pen p)
    {
        for (var i = 0; i < 10; i++)
        {
            var a = -i * 36f * MathF.PI / 180f;
            p.Disc(0.5f + 0.38f * MathF.Cos(a), 0.5f - 0.38f * MathF.Sin(a), 0.085f - i * 0.004f, p.Tint(i * 0.085f));
        }
    }

    private static void Pencil(Pen p)
    {
        p.Line(0.3f, 0.7f, 0.74f, 0.26f, 0.2f, p.Color);
        p.Line(0.74f, 0.26f, 0.8f, 0.2f, 0.2f, p.Shade(0.7f));
        p.Polygon(p.Color, new Vector2(0.16f, 0.84f), new Vector2(0.22f, 0.64f), new Vector2(0.36f, 0.78f));
    }

    /// <summary>An arrow head pointing right (+1) or left (-1).</summary>
    private static void Chevron(Pen p, float direction)
    {
        float back = 0.5f - 0.14f * direction, tip = 0.5f + 0.16f * direction;
        p.Line(back, 0.22f, tip, 0.5f, 0.15f, p.Color);
        p.Line(tip, 0.5f, back, 0.78f, 0.15f, p.Color);
    }

    /// <summary>A minted coin: a darker rim under the face, a raised inner ring and a star, lit from the top left.</summary>
    private static void Coin(Pen p)
    {
        p.Disc(0.5f, 0.53f, 0.47f, p.Shade(0.62f));
        p.Disc(0.5f, 0.5f, 0.47f, p.Shade(0.8f));
        p.Disc(0.5f, 0.48f, 0.42f, p.Color);
        p.Ring(0.5f, 0.48f, 0.3f, 0.34f, p.Shade(0.82f));
        Star(p, new Vector2(0.5f, 0.5f), 0.2f, p.Shade(0.78f));
        Star(p, new Vector2(0.5f, 0.48f), 0.2f, p.Tint(0.35f));
        p.Ring(0.5f, 0.48f, 0.36f, 0.41f, p.Tint(0.6f), 200f, 250f);
    }

    private static void Gift(Pen p)
    {
        var ribbon = p.Shade(0.72f);
        p.RoundRect(0.12f, 0.44f, 0.76f, 0.5f, 0.18f, p.Color);
        p.RoundRect(0.06f, 0.3f, 0.88f, 0.18f, 0.3f, p.Shade(0.9f));
        p.Rect(0.44f, 0.3f, 0.12f, 0.64f, ribbon);
        // Bow: two loops and a knot.
        p.Ring(0.36f, 0.2f, 0.06f, 0.12f, ribbon);
        p.Ring(0.64f, 0.2f, 0.06f, 0.12f, ribbon);
        p.Disc(0.5f, 0.27f, 0.07f, ribbon);
    }

    /// <summary>A toothed wheel with an open hub: tapered teeth on a ring, so it never reads as a solid blot.</summary>
    private static void Gear(Pen p)
    {
        const int teeth = 8;
        var c = new Vector2(0.5f, 0.5f);
        for (var i = 0; i < teeth; i++)
        {
            var angle = i * MathF.PI * 2f / teeth;
            var ray = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var side = new Vector2(-ray.Y, ray.X);
            p.Quad(c + ray * 0.3f - side * 0.1f, c + ray * 0.3f + side * 0.1f, c + ray * 0.48f + side * 0.07f, c + ray * 0.48f - side * 0.07f, p.Color);
        }
        p.Ring(0.5f, 0.5f, 0.17f, 0.37f, p.Color);
    }

    private static void Cart(Pen p)
    {
        p.Line(0.04f, 0.16f, 0.2f, 0.16f, 0.08f, p.Color);
        p.Line(0.2f, 0.16f, 0.32f, 0.66f, 0.08f, p.Color);
        p.Quad(new(0.26f, 0.26f), new(0.94f, 0.26f), new(0.84f, 0.6f), new(0.33f, 0.6f), p.Color);
        p.Line(0.32f, 0.7f, 0.84f, 0.7f, 0.07f, p.Color);
        p.Disc(0.38f, 0.85f, 0.08f, p.Color);
        p.Disc(0.78f, 0.85f, 0.08f, p.Color);
    }

    private static void Trophy(Pen p)
    {
        var shade = p.Shade(0.82f);
        p.Ring(0.22f, 0.32f, 0.07f, 0.13f, shade);
        p.Ring(0.78f, 0.32f, 0.07f, 0.13f, shade);
        p.Rect(0.24f, 0.1f, 0.52f, 0.24f, p.Color);
        p.Sector(0.5f, 0.33f, 0.26f, 0f, 180f, p.Color);
        p.Rect(0.44f, 0.55f, 0.12f, 0.2f, shade);
        p.RoundRect(0.28f, 0.74f, 0.44f, 0.16f, 0.4f, p.Color);
        Star(p, new Vector2(0.5f, 0.3f), 0.12f, p.Tint(0.6f));
    }

    private static void Star(Pen p, Vector2 centre, float radius, Color color)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? radius : radius * 0.45f;
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = new Vector2(centre.X + r * MathF.Cos(a), centre.Y + r * MathF.Sin(a));
        }
        p.Polygon(color, points);
    }

    private static void Info(Pen p)
    {
        p.Ring(0.5f, 0.5f, 0.38f, 0.47f, p.Color);
        p.Disc(0.5f, 0.29f, 0.065f, p.Color);
        p.RoundRect(0.44f, 0.42f, 0.12f, 0.34f, 1f, p.Color);
    }

    /// <summary>A stair of five blocks climbing to the right, the tower's own shape; the side faces a shade darker.</summary>
    private static void Stairs(Pen p)
    {
        var shade = p.Shade(0.8f);
        const float b = 0.27f;
        p.RoundRect(0.09f, 0.64f, b, b, 0.25f, p.Color);
        p.RoundRect(0.365f, 0.64f, b, b, 0.25f, shade);
        p.RoundRect(0.365f, 0.365f, b, b, 0.25f, p.Color);
        p.RoundRect(0.64f, 0.365f, b, b, 0.25f, shade);
        p.RoundRect(0.64f, 0.09f, b, b, 0.25f, p.Color);
    }

    private static void Pause(Pen p)
    {
        p.RoundRect(0.2f, 0.14f, 0.2f, 0.72f, 0.6f, p.Color);
        p.RoundRect(0.6f, 0.14f, 0.2f, 0.72f, 0.6f, p.Color);
    }

    private static void Play(Pen p)
    {
        p.Polygon(p.Color, new(0.26f, 0.14f), new(0.26f, 0.86f), new(0.86f, 0.5f));
        // Round knobs soften the two back corners.
        p.Disc(0.26f + 0.054f, 0.14f + 0.084f, 0.06f, p.Color);
        p.Disc(0.26f + 0.054f, 0.86f - 0.084f, 0.06f, p.Color);
    }

    /// <summary>A flame: a tongue rising to a tip that leans right, a smaller tongue on its left, a paler core.</summary>
    private static void Flame(Pen p)
    {
        p.Polygon(p.Color,
            new(0.50f, 0.96f), new(0.30f, 0.90f), new(0.17f, 0.74f), new(0.16f, 0.55f), new(0.24f, 0.38f),
            new(0.31f, 0.24f), new(0.37f, 0.40f), new(0.44f, 0.24f), new(0.54f, 0.04f), new(0.60f, 0.20f),
            new(0.72f, 0.34f), new(0.82f, 0.52f), new(0.84f, 0.70f), new(0.74f, 0.88f));
        p.Polygon(p.Tint(0.6f),
            new(0.50f, 0.92f), new(0.37f, 0.86f), new(0.32f, 0.73f), new(0.37f, 0.60f), new(0.46f, 0.47f),
            new(0.52f, 0.36f), new(0.58f, 0.50f), new(0.67f, 0.63f), new(0.67f, 0.78f), new(0.61f, 0.88f));
    }

    private static void Close(Pen p)
    {
        p.Line(0.2f, 0.2f, 0.8f, 0.8f, 0.15f, p.Color);
        p.Line(0.8f, 0.2f, 0.2f, 0.8f, 0.15f, p.Color);
    }

    private static void Sound(Pen p)
    {
        p.RoundRect(0.08f, 0.36f, 0.2f, 0.28f, 0.3f, p.Color);
        p.Quad(new(0.2f, 0.36f), new(0.5f, 0.12f), new(0.5f, 0.88f), new(0.2f, 0.64f), p.Color);
        p.Ring(0.5f, 0.5f, 0.14f, 0.21f, p.Color, -50f, 50f);
        p.Ring(0.5f, 0.5f, 0.3f, 0.37f, p.Color, -55f, 55f);
    }

    private static void Music(Pen p)
    {
        p.Disc(0.27f, 0.76f, 0.13f, p.Color);
        p.Disc(0.73f, 0.66f, 0.13f, p.Color);
        p.Rect(0.33f, 0.22f, 0.08f, 0.55f, p.Color);
        p.Rect(0.79f, 0.12f, 0.08f, 0.55f, p.Color);
        p.Quad(new(0.33f, 0.22f), new(0.87f, 0.1f), new(0.87f, 0.24f), new(0.33f, 0.36f), p.Color);
    }

    /// <summary>The stroke across an icon that is switched off.</summary>
    private static void Slash(Pen p) => p.Line(0.12f, 0.12f, 0.88f, 0.88f, 0.1f, p.Color);

    /// <summary>A pointing finger with its palm: the tap of the tutorial.</summary>
    private static void Hand(Pen p)
    {
        p.RoundRect(0.38f, 0.06f, 0.2f, 0.58f, 1f, p.Color);
        p.RoundRect(0.26f, 0.42f, 0.56f, 0.5f, 0.45f, p.Color);
        p.RoundRect(0.14f, 0.46f, 0.18f, 0.3f, 1f, p.Color);
    }

    private static void Check(Pen p)
    {
        p.Line(0.14f, 0.52f, 0.4f, 0.78f, 0.15f, p.Color);
        p.Line(0.4f, 0.78f, 0.87f, 0.24f, 0.15f, p.Color);
    }

    /// <summary>Paints in the icon's square: unit coordinates to pixels of the canvas.</summary>
    private readonly struct Pen(PixelCanvas canvas, Color color)
    {
        public PixelCanvas Canvas { get; } = canvas;
        public Color Color { get; } = color;

        private float L(float u) => u * Canvas.Width;
        private Vector2 P(Vector2 u) => u * Canvas.Width;

        /// <summary>The colour darkened by <paramref name="k"/> (alpha kept).</summary>
        public Color Shade(float k) => new(Color.R * k, Color.G * k, Color.B * k, Color.A);

        /// <summary>The colour moved towards white by <paramref name="k"/>.</summary>
        public Color Tint(float k) => new(Color.R + (1f - Color.R) * k, Color.G + (1f - Color.G) * k, Color.B + (1f - Color.B) * k, Color.A);

        public void Disc(float u, float v, float r, Color c) => Canvas.Disc(L(u), L(v), L(r), c);

        public void Ring(float u, float v, float inner, float outer, Color c, float from = 0f, float to = 360f) =>
            Canvas.Ring(L(u), L(v), L(inner), L(outer), c, from, to);

        public void Sector(float u, float v, float r, float from, float to, Color c) => Canvas.Sector(L(u), L(v), L(r), from, to, c);

        public void Rect(float u, float v, float w, float h, Color c) => Canvas.Rect(L(u), L(v), L(w), L(h), c);

        /// <summary>Corners rounded by <paramref name="roundness"/> of half the shorter side (1 makes a pill).</summary>
        public void RoundRect(float u, float v, float w, float h, float roundness, Color c) =>
            Canvas.RoundRect(L(u), L(v), L(w), L(h), roundness * L(MathF.Min(w, h)) / 2f, c);

        public void Line(float u0, float v0, float u1, float v1, float thick, Color c) => Canvas.Line(L(u0), L(v0), L(u1), L(v1), L(thick), c);

        public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color col) => Canvas.Polygon(col, P(a), P(b), P(c), P(d));

        public void Polygon(Color col, params Vector2[] points)
        {
            var scaled = new Vector2[points.Length];
            for (var i = 0; i < points.Length; i++) scaled[i] = P(points[i]);
            Canvas.Polygon(col, scaled);
        }
    }
}

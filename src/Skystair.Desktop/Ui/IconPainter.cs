/*
 * Paints named icons directly with Raylib shapes, without textures. Draw fits a square into the
 * rect, wraps it with the colour in a Pen and picks one private method by name. Those methods work
 * in unit coordinates, and the Pen turns them into pixels and derives the shades. Nothing is
 * stored between calls, so an icon is rebuilt from its shapes on each draw. Within an icon the
 * order of calls matters, as later shapes cover earlier ones.
 */
using System.Numerics;
using Raylib_cs;

namespace Skystair.Desktop.Ui;

/// <summary>
/// The game's icons, drawn from shapes in a square centred in the given rect. Coordinates below are in
/// units of that square (0..1, y down). Shading comes from darker and lighter versions of the one colour,
/// so a white icon on a coloured button and a coloured icon on white both read well.
/// </summary>
public static class IconPainter
{
    /// <summary>
    /// Kept equal to the cases in Draw: a name added to one needs adding to the other.
    /// </summary>
    public static readonly string[] Names = { "coin", "gift", "gear", "cart", "trophy", "star", "info", "pause", "play", "close", "sound", "music", "check", "sound-off", "music-off", "hand", "spinner", "pencil", "previous", "next" };

    /// <summary>Draws the named icon; false for a name it does not know (nothing is drawn).</summary>
    /// <param name="turn">Degrees the icon is turned by (the spinner shows its object's rotation).</param>
    public static bool Draw(string? name, Rectangle rect, Color color, float turn = 0f)
    {
        var side = MathF.Min(rect.Width, rect.Height);
        // An empty rect or a fully transparent colour counts as drawn, and the name is not looked
        // up on this path.
        if (side <= 0f || color.A == 0) return true;
        // The square is centred along the longer side: a 100 × 60 rect at (0, 0) gives side 60 and
        // origin (20, 0).
        var p = new Pen(new Vector2(rect.X + (rect.Width - side) * 0.5f, rect.Y + (rect.Height - side) * 0.5f), side, color);
        switch (name)
        {
            case "coin": Coin(p); return true;
            case "gift": Gift(p); return true;
            case "gear": Gear(p); return true;
            case "cart": Cart(p); return true;
            case "trophy": Trophy(p); return true;
            // The centre sits below the middle because a five-pointed star reaches further up than
            // down: its top is at 0.05 and its lower tips near 0.92.
            case "star": Star(p, new Vector2(0.5f, 0.53f), 0.48f, p.Color); return true;
            case "info": Info(p); return true;
            case "pause": Pause(p); return true;
            case "play": Play(p); return true;
            case "close": Close(p); return true;
            case "sound": Sound(p); return true;
            case "music": Music(p); return true;
            case "check": Check(p); return true;
            // The stroke comes after the base icon so that it lies across it.
            case "sound-off": Sound(p); Slash(p); return true;
            case "music-off": Music(p); Slash(p); return true;
            case "hand": Hand(p); return true;
            case "spinner": Spinner(p, turn); return true;
            case "pencil": Pencil(p); return true;
            case "previous": Chevron(p, -1f); return true;
            case "next": Chevron(p, 1f); return true;
            default: return false;
        }
    }

    private static void Coin(Pen p)
    {
        // The darker disc is larger and lower than the face, so it shows mainly as a rim at the
        // bottom, from 0.90 to 0.97.
        p.Disc(0.5f, 0.5f, 0.47f, p.Shade(0.78f));
        p.Disc(0.5f, 0.47f, 0.43f, p.Color);
        p.Ring(0.5f, 0.47f, 0.31f, 0.35f, p.Shade(0.82f));
        p.RoundRect(0.44f, 0.27f, 0.12f, 0.4f, 1f, p.Shade(0.82f));
        p.Disc(0.33f, 0.3f, 0.05f, p.Tint(0.55f));
    }

    private static void Gift(Pen p)
    {
        var ribbon = p.Shade(0.72f);
        p.RoundRect(0.12f, 0.44f, 0.76f, 0.5f, 0.18f, p.Color);
        // The lid ends at 0.48 and overlaps the box, which starts at 0.44, so no gap shows between
        // them. The ribbon follows both because it has to cross them.
        p.RoundRect(0.06f, 0.3f, 0.88f, 0.18f, 0.3f, p.Shade(0.9f));
        p.Rect(0.44f, 0.3f, 0.12f, 0.64f, ribbon);
        // Bow: two loops and a knot.
        p.Ring(0.36f, 0.2f, 0.06f, 0.12f, ribbon);
        p.Ring(0.64f, 0.2f, 0.06f, 0.12f, ribbon);
        p.Disc(0.5f, 0.27f, 0.07f, ribbon);
    }

    private static void Gear(Pen p)
    {
        const int teeth = 8;
        for (var i = 0; i < teeth; i++)
        {
            var angle = i * 360f / teeth;
            // The rectangle's origin is its own middle, so it turns about the icon's centre. Each
            // bar runs right through, its two ends forming opposite teeth, and steps of 45° spread
            // them evenly.
            Raylib.DrawRectanglePro(new Rectangle(p.X(0.5f), p.Y(0.5f), p.L(0.2f), p.L(0.92f)), new Vector2(p.L(0.1f), p.L(0.46f)), angle, p.Color);
        }
        p.Ring(0.5f, 0.5f, 0.15f, 0.37f, p.Color);
    }

    private static void Cart(Pen p)
    {
        p.Line(0.04f, 0.16f, 0.2f, 0.16f, 0.08f, p.Color);
        p.Line(0.2f, 0.16f, 0.32f, 0.66f, 0.08f, p.Color);
        // Basket: a trapezoid as two triangles.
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
        // Angles run clockwise from +x on screen, so 0 to 180 is the lower half. Its radius of
        // 0.26 is half the width of the rectangle above, which makes the sides meet flush.
        Raylib.DrawCircleSector(p.P(0.5f, 0.33f), p.L(0.26f), 0f, 180f, 32, p.Color);
        p.Rect(0.44f, 0.55f, 0.12f, 0.2f, shade);
        p.RoundRect(0.28f, 0.74f, 0.44f, 0.16f, 0.4f, p.Color);
        Star(p, new Vector2(0.5f, 0.3f), 0.12f, p.Tint(0.6f));
    }

    private static void Star(Pen p, Vector2 centre, float radius, Color color)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Even points lie on the outer radius and odd ones at 0.45 of it: a radius of 0.48
            // gives notches at 0.216. Starting at -90° puts the first tip straight up, with 36°
            // between points.
            var r = i % 2 == 0 ? radius : radius * 0.45f;
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = p.P(centre.X + r * MathF.Cos(a), centre.Y + r * MathF.Sin(a));
        }
        var c = p.P(centre.X, centre.Y);
        // A star is not convex, so it is filled as a fan from its centre; the modulo joins the
        // last point to the first.
        for (var i = 0; i < 10; i++) Pen.Triangle(c, points[i], points[(i + 1) % 10], color);
    }

    private static void Info(Pen p)
    {
        p.Ring(0.5f, 0.5f, 0.38f, 0.47f, p.Color);
        p.Disc(0.5f, 0.29f, 0.065f, p.Color);
        p.RoundRect(0.44f, 0.42f, 0.12f, 0.34f, 1f, p.Color);
    }

    private static void Pause(Pen p)
    {
        p.RoundRect(0.2f, 0.14f, 0.2f, 0.72f, 0.6f, p.Color);
        p.RoundRect(0.6f, 0.14f, 0.2f, 0.72f, 0.6f, p.Color);
    }

    private static void Play(Pen p)
    {
        var a = p.P(0.26f, 0.14f);
        var b = p.P(0.26f, 0.86f);
        var c = p.P(0.86f, 0.5f);
        Pen.Triangle(a, b, c, p.Color);
        // Rounded corners soften the triangle.
        var r = p.L(0.06f);
        // These offsets are in pixels, since a and b are already converted. They move the discs
        // inwards from the two left corners; the right tip stays sharp.
        Raylib.DrawCircleV(a + new Vector2(r * 0.9f, r * 1.4f), r, p.Color);
        Raylib.DrawCircleV(b + new Vector2(r * 0.9f, -r * 1.4f), r, p.Color);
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
        // Both arcs are centred on 0°, which points right, so the waves leave the wide end of the
        // cone.
        Raylib.DrawRing(p.P(0.5f, 0.5f), p.L(0.14f), p.L(0.21f), -50f, 50f, 24, p.Color);
        Raylib.DrawRing(p.P(0.5f, 0.5f), p.L(0.3f), p.L(0.37f), -55f, 55f, 32, p.Color);
    }

    private static void Music(Pen p)
    {
        p.Disc(0.27f, 0.76f, 0.13f, p.Color);
        p.Disc(0.73f, 0.66f, 0.13f, p.Color);
        p.Rect(0.33f, 0.22f, 0.08f, 0.55f, p.Color);
        p.Rect(0.79f, 0.12f, 0.08f, 0.55f, p.Color);
        // The beam slants with the stems, whose tops are at 0.22 and 0.12, and ends at 0.87, the
        // right edge of the second stem.
        p.Quad(new(0.33f, 0.22f), new(0.87f, 0.1f), new(0.87f, 0.24f), new(0.33f, 0.36f), p.Color);
    }

    /// <summary>The stroke across an icon that is switched off.</summary>
    private static void Slash(Pen p) => p.Line(0.12f, 0.12f, 0.88f, 0.88f, 0.1f, p.Color);

    /// <summary>A pointing finger with its palm: the tap of the tutorial.</summary>
    private static void Hand(Pen p)
    {
        // Finger, palm and thumb overlap in one colour, so an opaque hand reads as a single
        // outline.
        p.RoundRect(0.38f, 0.06f, 0.2f, 0.58f, 1f, p.Color);
        p.RoundRect(0.26f, 0.42f, 0.56f, 0.5f, 0.45f, p.Color);
        p.RoundRect(0.14f, 0.46f, 0.18f, 0.3f, 1f, p.Color);
    }

    /// <summary>Ten dots on a circle, fading round from the head; turned, it reads as a spinning wheel.</summary>
    private static void Spinner(Pen p, float turn)
    {
        for (var i = 0; i < 10; i++)
        {
            // Each dot lies 36° clockwise behind the one before. The sine is subtracted below
            // because y runs down, which makes a positive turn counter-clockwise. The last dot, i
            // = 9, has 0.235 of the alpha and a radius of 0.049.
            var a = (turn - i * 36f) * MathF.PI / 180f;
            var fade = 1f - i * 0.085f;
            var c = new Color(p.Color.R, p.Color.G, p.Color.B, (byte)(p.Color.A * fade));
            p.Disc(0.5f + 0.38f * MathF.Cos(a), 0.5f - 0.38f * MathF.Sin(a), 0.085f - i * 0.004f, c);
        }
    }

    /// <summary>An arrow head pointing right (+1) or left (-1).</summary>
    private static void Chevron(Pen p, float direction)
    {
        // For +1 the back is at 0.36 and the tip at 0.66; for -1 they are at 0.64 and 0.34, the
        // mirror image.
        float back = 0.5f - 0.14f * direction, tip = 0.5f + 0.16f * direction;
        p.Line(back, 0.22f, tip, 0.5f, 0.15f, p.Color);
        p.Line(tip, 0.5f, back, 0.78f, 0.15f, p.Color);
    }

    private static void Pencil(Pen p)
    {
        p.Line(0.3f, 0.7f, 0.74f, 0.26f, 0.2f, p.Color);
        // Starts where the body ends and is drawn over it, so the darker end covers the body's
        // round cap.
        p.Line(0.74f, 0.26f, 0.8f, 0.2f, 0.2f, p.Shade(0.7f));
        Pen.Triangle(p.P(0.16f, 0.84f), p.P(0.22f, 0.64f), p.P(0.36f, 0.78f), p.Color);
    }

    private static void Check(Pen p)
    {
        p.Line(0.14f, 0.52f, 0.4f, 0.78f, 0.15f, p.Color);
        p.Line(0.4f, 0.78f, 0.87f, 0.24f, 0.15f, p.Color);
    }

    /// <summary>Draws in the icon's square: unit coordinates to pixels.</summary>
    private readonly struct Pen(Vector2 origin, float side, Color color)
    {
        public Color Color { get; } = color;

        /// <summary>
        /// X and Y give positions and include the origin; L only scales and is for lengths and
        /// radii. With origin (20, 0) and side 60, X(0.5) is 50 but L(0.5) is 30.
        /// </summary>
        public float X(float u) => origin.X + u * side;
        public float Y(float v) => origin.Y + v * side;
        public float L(float u) => u * side;
        public Vector2 P(float u, float v) => new(X(u), Y(v));

        /// <summary>The colour darkened by <paramref name="k"/> (alpha kept).</summary>
        public Color Shade(float k) => new((byte)(Color.R * k), (byte)(Color.G * k), (byte)(Color.B * k), Color.A);

        /// <summary>The colour moved towards white by <paramref name="k"/>.</summary>
        public Color Tint(float k) => new((byte)(Color.R + (255 - Color.R) * k), (byte)(Color.G + (255 - Color.G) * k), (byte)(Color.B + (255 - Color.B) * k), Color.A);

        public void Disc(float u, float v, float r, Color c) => Raylib.DrawCircleV(P(u, v), L(r), c);

        public void Ring(float u, float v, float inner, float outer, Color c) => Raylib.DrawRing(P(u, v), L(inner), L(outer), 0f, 360f, 48, c);

        public void Rect(float u, float v, float w, float h, Color c) => Raylib.DrawRectangleRec(new Rectangle(X(u), Y(v), L(w), L(h)), c);

        /// <summary>
        /// Roundness runs from 0 to 1 as a share of the shorter side; at 1 that side becomes a half
        /// circle, giving a capsule.
        /// </summary>
        public void RoundRect(float u, float v, float w, float h, float roundness, Color c) =>
            Raylib.DrawRectangleRounded(new Rectangle(X(u), Y(v), L(w), L(h)), roundness, 12, c);

        /// <summary>A thick line with round caps.</summary>
        public void Line(float u0, float v0, float u1, float v1, float thick, Color c)
        {
            var a = P(u0, v0);
            var b = P(u1, v1);
            Raylib.DrawLineEx(a, b, L(thick), c);
            // The caps reach half the thickness past each end, so a line starting at 0.04 with
            // thickness 0.08 touches the square's edge.
            Raylib.DrawCircleV(a, L(thick) * 0.5f, c);
            Raylib.DrawCircleV(b, L(thick) * 0.5f, c);
        }

        public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color col)
        {
            // Split along the diagonal from a to c, so the corners must follow the outline in
            // order, in either direction.
            Triangle(P(a.X, a.Y), P(b.X, b.Y), P(c.X, c.Y), col);
            Triangle(P(a.X, a.Y), P(c.X, c.Y), P(d.X, d.Y), col);
        }

        /// <summary>Raylib fills only counter-clockwise triangles (as seen on screen); any order is accepted here.</summary>
        public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color col)
        {
            // With y down, a negative cross product means counter-clockwise on screen. The corners
            // of Play give 0 × 0.36 - 0.72 × 0.6 = -0.432 in unit terms and are passed as they
            // are; otherwise b and c swap.
            var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (cross < 0f) Raylib.DrawTriangle(a, b, c, col);
            else Raylib.DrawTriangle(a, c, b, col);
        }
    }
}

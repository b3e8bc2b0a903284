using System.Numerics;
using Skystair.Engine.Rendering;

namespace Skystair.Game.Art;

/// <summary>
/// A small picture drawn by code, then turned into an engine texture. Coordinates are pixels, x to the right
/// and y downwards from the top-left corner, as one draws on paper; <see cref="ToTexture"/> turns the rows
/// around for the engine (whose row 0 is the bottom). Every shape is anti-aliased: a pixel on an edge is
/// covered as far as the shape reaches into it, and shapes paint over what is there (normal alpha blending).
/// A large picture can be painted in bands of rows (<see cref="PaintInBands"/>), so its canvas stays small.
/// </summary>
public sealed class PixelCanvas
{
    // Premultiplied red, green, blue and alpha, row by row from the top; only the rows of the band it holds.
    private readonly Vector4[] _pixels;

    public PixelCanvas(int width, int height)
        : this(width, height, height)
    {
    }

    /// <summary>A canvas for a picture of <paramref name="width"/> × <paramref name="height"/> that holds <paramref name="bandRows"/> rows of it at a time, from row 0 on.</summary>
    private PixelCanvas(int width, int height, int bandRows)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a canvas of {width} × {height} has no pixels");
        Width = width;
        Height = height;
        BandRows = Math.Clamp(bandRows, 1, height);
        _pixels = new Vector4[width * BandRows];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The first row of the picture this canvas holds; shapes paint only rows from it to <see cref="BandRows"/> further.</summary>
    public int FirstRow { get; private set; }

    public int BandRows { get; }

    /// <summary>The colour at pixel (x, y), y from the top; the row must be one the canvas holds.</summary>
    public Color this[int x, int y]
    {
        get
        {
            var p = _pixels[(y - FirstRow) * Width + x];
            return p.W <= 0f ? Color.Clear : new Color(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W);
        }
    }

    /// <summary>
    /// A picture of <paramref name="width"/> × <paramref name="height"/> made into a texture a band of rows at a
    /// time: <paramref name="draw"/> paints the whole picture once per band and only that band's pixels are kept,
    /// so a large picture needs a small canvas. Every pixel comes out exactly as on a whole canvas, since each one
    /// depends only on the shapes that cover it.
    /// </summary>
    /// <param name="bandBytes">About how much memory the band may take (16 bytes a pixel).</param>
    public static Texture2D PaintInBands(int width, int height, Action<PixelCanvas> draw, string name, Color? matte = null, int bandBytes = 64 * 1024)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var canvas = new PixelCanvas(width, height, bandBytes / (16 * Math.Max(1, width)));
        var texture = new Texture2D(width, height, name);
        for (var first = 0; first < height; first += canvas.BandRows)
        {
            canvas.FirstRow = first;
            Array.Clear(canvas._pixels);
            draw(canvas);
            canvas.CopyInto(texture, matte);
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Paints every pixel with <paramref name="color"/>, replacing what was there.</summary>
    public void Clear(Color color) => Array.Fill(_pixels, Premultiplied(color));

    /// <summary>Paints over every pixel.</summary>
    public void Fill(Color color) => Shade(0f, 0f, Width, Height, color, _ => -1f);

    /// <summary>Each row gets the colour <paramref name="shade"/> gives for its height, 0 at the top and 1 at the bottom.</summary>
    public void VerticalGradient(Func<float, Color> shade)
    {
        ArgumentNullException.ThrowIfNull(shade);
        for (var y = FirstRow; y < LastRow; y++)
        {
            var c = shade((y + 0.5f) / Height);
            for (var x = 0; x < Width; x++) Blend(x, y, c, 1f);
        }
    }

    public void Rect(float x, float y, float w, float h, Color color) => RoundRect(x, y, w, h, 0f, color);

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/> pixels (clamped to half the shorter side).</summary>
    public void RoundRect(float x, float y, float w, float h, float radius, Color color)
    {
        if (w <= 0f || h <= 0f) return;
        var half = new Vector2(w / 2f, h / 2f);
        var centre = new Vector2(x, y) + half;
        var r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        Shade(x, y, w, h, color, p =>
        {
            var q = Vector2.Abs(p - centre) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        });
    }

    public void Disc(float cx, float cy, float radius, Color color)
    {
        var c = new Vector2(cx, cy);
        Shade(cx - radius, cy - radius, 2f * radius, 2f * radius, color, p => Vector2.Distance(p, c) - radius);
    }

    /// <summary>
    /// The band between two radii; with angles (degrees, clockwise from the +x axis as drawn, y down) only
    /// the arc from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>.
    /// </summary>
    public void Ring(float cx, float cy, float inner, float outer, Color color, float fromDegrees = 0f, float toDegrees = 360f)
    {
        var c = new Vector2(cx, cy);
        var wedge = Wedge(c, fromDegrees, toDegrees);
        Shade(cx - outer, cy - outer, 2f * outer, 2f * outer, color, p =>
        {
            var d = Vector2.Distance(p, c);
            var band = MathF.Max(d - outer, inner - d);
            return wedge is null ? band : MathF.Max(band, wedge(p));
        });
    }

    /// <summary>A slice of a disc, from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (as <see cref="Ring"/>).</summary>
    public void Sector(float cx, float cy, float radius, float fromDegrees, float toDegrees, Color color) =>
        Ring(cx, cy, 0f, radius, color, fromDegrees, toDegrees);

    /// <summary>A stroke of <paramref name="thickness"/> pixels with round caps.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Color color)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        var r = thickness / 2f;
        var ab = b - a;
        var length2 = MathF.Max(ab.LengthSquared(), 1e-12f);
        Shade(MathF.Min(x0, x1) - r, MathF.Min(y0, y1) - r, MathF.Abs(x1 - x0) + thickness, MathF.Abs(y1 - y0) + thickness, color, p =>
        {
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / length2, 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - r;
        });
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Polygon(color, a, b, c);

    /// <summary>A filled polygon of any winding; it may be concave but must not cross itself.</summary>
    public void Polygon(Color color, params Vector2[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length < 3) return;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Shade(min.X, min.Y, max.X - min.X, max.Y - min.Y, color, p => PolygonDistance(points, p));
    }

    /// <summary>The texture of this picture, rows turned so the engine's row 0 is the bottom; already applied.</summary>
    /// <param name="matte">The colour given to fully clear pixels, so filtering at edges blends towards it, not black.</param>
    public Texture2D ToTexture(string name, Color? matte = null)
    {
        var texture = new Texture2D(Width, Height, name);
        CopyInto(texture, matte);
        texture.Apply();
        return texture;
    }

    /// <summary>Writes the rows this canvas holds into <paramref name="texture"/> (of the picture's size), turned so its row 0 is the bottom.</summary>
    private void CopyInto(Texture2D texture, Color? matte)
    {
        var clear = ((matte ?? Color.White) with { A = 0f }).ToColor32();
        for (var y = FirstRow; y < LastRow; y++)
            for (var x = 0; x < Width; x++)
            {
                var c = this[x, y];
                texture.SetPixel32(x, Height - 1 - y, c.A <= 0f ? clear : c.ToColor32());
            }
    }

    /// <summary>The row after the last one this canvas holds.</summary>
    private int LastRow => Math.Min(Height, FirstRow + BandRows);

    private static Vector4 Premultiplied(Color c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);

    /// <summary>
    /// Paints the pixels of a box by a signed distance (pixels, negative inside): a pixel whose centre lies
    /// on the edge is half covered, one pixel further in or out fully or not at all.
    /// </summary>
    private void Shade(float x, float y, float w, float h, Color color, Func<Vector2, float> distance)
    {
        if (color.A <= 0f) return;
        var x0 = Math.Max(0, (int)MathF.Floor(x - 1f));
        var y0 = Math.Max(FirstRow, (int)MathF.Floor(y - 1f));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(x + w + 1f));
        var y1 = Math.Min(LastRow - 1, (int)MathF.Ceiling(y + h + 1f));
        for (var py = y0; py <= y1; py++)
            for (var px = x0; px <= x1; px++)
            {
                var coverage = Math.Clamp(0.5f - distance(new Vector2(px + 0.5f, py + 0.5f)), 0f, 1f);
                if (coverage > 0f) Blend(px, py, color, coverage);
            }
    }

    private void Blend(int x, int y, Color color, float coverage)
    {
        var src = Premultiplied(color) * coverage;
        ref var dst = ref _pixels[(y - FirstRow) * Width + x];
        dst = src + dst * (1f - src.W);
    }

    /// <summary>The signed distance to the wedge between two angles (negative inside), or none for a full turn.</summary>
    private static Func<Vector2, float>? Wedge(Vector2 centre, float fromDegrees, float toDegrees)
    {
        var sweep = toDegrees - fromDegrees;
        if (MathF.Abs(sweep) >= 360f) return null;
        if (sweep < 0f)
        {
            (fromDegrees, toDegrees) = (toDegrees, fromDegrees);
            sweep = -sweep;
        }
        var from = fromDegrees * MathF.PI / 180f;
        var to = toDegrees * MathF.PI / 180f;
        var rayFrom = new Vector2(MathF.Cos(from), MathF.Sin(from));
        var rayTo = new Vector2(MathF.Cos(to), MathF.Sin(to));
        var sweepRadians = sweep * MathF.PI / 180f;
        return p =>
        {
            var v = p - centre;
            var angle = MathF.Atan2(v.Y, v.X) - from;
            angle -= MathF.Floor(angle / (2f * MathF.PI)) * 2f * MathF.PI;
            var edge = MathF.Min(RayDistance(v, rayFrom), RayDistance(v, rayTo));
            return angle <= sweepRadians ? -edge : edge;
        };
    }

    private static float RayDistance(Vector2 v, Vector2 ray)
    {
        var t = MathF.Max(Vector2.Dot(v, ray), 0f);
        return Vector2.Distance(v, ray * t);
    }

    private static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-12f), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            // Even-odd crossing test of a ray to +x.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        var distance = MathF.Sqrt(d);
        return inside ? -distance : distance;
    }
}

/*
 * Draws into one RGBA byte array, four bytes a pixel, with colour not premultiplied by alpha.
 * VerticalGradient overwrites every pixel, so it belongs before the shapes. Circle and RoundedRect
 * only supply a distance function to Shape, which turns distance into edge coverage and hands the
 * covered pixels to Blend. RoundCorners scales the alpha already there, so it comes last: a shape
 * drawn afterwards would paint over the cut corners.
 */
namespace Skystair.Services.HouseAds;

/// <summary>A small RGBA canvas (top row first) with the few anti-aliased shapes the default pictures need.</summary>
public sealed class Raster(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = new byte[width * height * 4];

    public void VerticalGradient((byte R, byte G, byte B) top, (byte R, byte G, byte B) bottom)
    {
        for (var y = 0; y < Height; y++)
        {
            // Runs from 0 on the top row to 1 on the bottom one; Math.Max keeps a one-row canvas
            // from dividing 0 by 0.
            var t = (float)y / Math.Max(1, Height - 1);
            for (var x = 0; x < Width; x++) Set(x, y, Mix(top, bottom, t), 1f);
        }
    }

    public void Circle(float cx, float cy, float radius, (byte R, byte G, byte B) colour, float alpha = 1f) =>
        Shape(cx - radius, cy - radius, cx + radius, cy + radius, colour, alpha, (x, y) => radius - MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)));

    /// <summary>A rectangle with round corners, from (x0, y0) to (x1, y1).</summary>
    public void RoundedRect(float x0, float y0, float x1, float y1, float corner, (byte R, byte G, byte B) colour, float alpha = 1f) =>
        Shape(x0, y0, x1, y1, colour, alpha, (x, y) =>
        {
            float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
            var qx = Math.Abs(x - cx) - ((x1 - x0) / 2 - corner);
            var qy = Math.Abs(y - cy) - ((y1 - y0) / 2 - corner);
            var outside = MathF.Sqrt(Math.Max(qx, 0f) * Math.Max(qx, 0f) + Math.Max(qy, 0f) * Math.Max(qy, 0f));
            // At most one of outside and inside is non-zero. At the centre of a 10 by 10 box with
            // corner 2, qx and qy are both -3, so the result is 2 - 0 + 3 = 5, the distance to the
            // nearest side.
            var inside = Math.Min(Math.Max(qx, qy), 0f);
            return corner - outside - inside;
        });

    /// <summary>Cuts the canvas to a rounded square: outside the corners becomes transparent.</summary>
    public void RoundCorners(float corner)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                var qx = Math.Max(Math.Abs(px - Width / 2f) - (Width / 2f - corner), 0f);
                var qy = Math.Max(Math.Abs(py - Height / 2f) - (Height / 2f - corner), 0f);
                var coverage = Math.Clamp(corner - MathF.Sqrt(qx * qx + qy * qy) + 0.5f, 0f, 1f);
                Pixels[(y * Width + x) * 4 + 3] = (byte)(Pixels[(y * Width + x) * 4 + 3] * coverage);
            }
    }

    /// <summary>Fills where <paramref name="signedDistance"/> (positive inside) covers the pixel centre, with a one-pixel soft edge.</summary>
    private void Shape(float x0, float y0, float x1, float y1, (byte R, byte G, byte B) colour, float alpha, Func<float, float, float> signedDistance)
    {
        // The box is widened for the soft edge and clipped to the canvas, so a shape may hang over
        // the sides without indexing outside Pixels.
        for (var y = Math.Max(0, (int)y0 - 1); y < Math.Min(Height, (int)y1 + 2); y++)
            for (var x = Math.Max(0, (int)x0 - 1); x < Math.Min(Width, (int)x1 + 2); x++)
            {
                // A pixel centre exactly on the edge gets 0.5; half a pixel further in gives 1,
                // half a pixel further out 0.
                var coverage = Math.Clamp(signedDistance(x + 0.5f, y + 0.5f) + 0.5f, 0f, 1f);
                if (coverage > 0f) Blend(x, y, colour, coverage * alpha);
            }
    }

    private void Blend(int x, int y, (byte R, byte G, byte B) c, float a)
    {
        var i = (y * Width + x) * 4;
        var below = Pixels[i + 3] / 255f;
        var outA = a + below * (1 - a);
        // Paint and pixel are both fully transparent here, and the divisions below would be by
        // zero.
        if (outA <= 0f) return;
        Pixels[i] = (byte)Math.Round((c.R * a + Pixels[i] * below * (1 - a)) / outA);
        Pixels[i + 1] = (byte)Math.Round((c.G * a + Pixels[i + 1] * below * (1 - a)) / outA);
        Pixels[i + 2] = (byte)Math.Round((c.B * a + Pixels[i + 2] * below * (1 - a)) / outA);
        Pixels[i + 3] = (byte)Math.Round(outA * 255);
    }

    private void Set(int x, int y, (byte R, byte G, byte B) c, float a)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = (byte)(a * 255);
    }

    private static (byte, byte, byte) Mix((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, float t) =>
        ((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t));
}

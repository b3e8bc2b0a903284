using Skystair.Engine.Rendering;

namespace Skystair.Game.Art;

/// <summary>
/// Draws a picture from a colour function with 4 × 4 samples per pixel, so the edges of emblems come out
/// smooth. Coordinates handed to the function are 0..1 across and 0..1 upwards.
/// </summary>
public static class Picture
{
    public static Texture2D Smooth(int width, int height, Func<float, float, Color> pixel, string name, int samples = 4)
    {
        var texture = new Texture2D(width, height, name);
        var inv = 1f / (samples * samples);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var sy = 0; sy < samples; sy++)
                    for (var sx = 0; sx < samples; sx++)
                    {
                        var c = pixel((x + (sx + 0.5f) / samples) / width, (y + (sy + 0.5f) / samples) / height);
                        // Premultiplied, so transparent samples do not darken the edge.
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                var alpha = a * inv;
                texture.SetPixel(x, y, alpha <= 0f ? Color.Clear : new Color(r / a, g / a, b / a, alpha));
            }
        texture.Apply();
        return texture;
    }

    /// <summary>Whether (x, y) lies inside the polygon (even-odd rule).</summary>
    public static bool Inside(ReadOnlySpan<float> xy, float x, float y)
    {
        var inside = false;
        var n = xy.Length / 2;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float xi = xy[2 * i], yi = xy[2 * i + 1], xj = xy[2 * j], yj = xy[2 * j + 1];
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    /// <summary>Whether (x, y) lies inside a five-pointed star of outer radius <paramref name="r"/>.</summary>
    public static bool InStar(float x, float y, float cx, float cy, float r, int points = 5, float innerRatio = 0.42f)
    {
        Span<float> xy = stackalloc float[points * 4];
        for (var i = 0; i < points * 2; i++)
        {
            var radius = i % 2 == 0 ? r : r * innerRatio;
            var a = MathF.PI / 2f + i * MathF.PI / points;
            xy[2 * i] = cx + radius * MathF.Cos(a);
            xy[2 * i + 1] = cy + radius * MathF.Sin(a);
        }
        return Inside(xy, x, y);
    }

    public static bool InCircle(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
}

namespace Skystair.Engine.Rendering;

/// <summary>Makes textures from code: the game's pictures are drawn by its own functions, not loaded from files.</summary>
public static class TextureFactory
{
    /// <summary>
    /// A texture whose pixel (x, y) is <paramref name="pixel"/>(u, v), with u, v the pixel's centre in 0..1
    /// (v upwards); already applied.
    /// </summary>
    public static Texture2D Create(int width, int height, Func<float, float, Color> pixel, string name)
    {
        ArgumentNullException.ThrowIfNull(pixel);
        var texture = new Texture2D(width, height, name);
        for (var y = 0; y < height; y++)
        {
            var v = (y + 0.5f) / height;
            for (var x = 0; x < width; x++)
                texture.SetPixel(x, y, pixel((x + 0.5f) / width, v));
        }
        texture.Apply();
        return texture;
    }

    public static Texture2D Solid(Color color, string name = "Solid", int size = 4)
    {
        var texture = new Texture2D(size, size, name);
        texture.Fill(color);
        texture.Apply();
        return texture;
    }

    /// <summary>A vertical gradient from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public static Texture2D VerticalGradient(Color bottom, Color top, int height = 256, string name = "Gradient") =>
        Create(1, height, (_, v) => Color.Lerp(bottom, top, v), name);

    /// <summary>A round dot, opaque in the middle and fading to clear over the outer <paramref name="softness"/> of its radius.</summary>
    public static Texture2D SoftDot(int size = 32, float softness = 0.5f, string name = "Dot") =>
        Create(size, size, (u, v) =>
        {
            var dx = u - 0.5f;
            var dy = v - 0.5f;
            var r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
            var inner = 1f - Math.Clamp(softness, 0.001f, 1f);
            var a = r <= inner ? 1f : Math.Clamp((1f - r) / (1f - inner), 0f, 1f);
            return new Color(1f, 1f, 1f, a);
        }, name);
}

using Skystair.Engine.Rendering;

namespace Skystair.Game.Art;

/// <summary>
/// The six flags, each a pattern and an emblem of our own: no flag of any real country. Drawn with the
/// aspect of the cloth (8 : 5); x runs from the pole outwards.
/// </summary>
public static class FlagTextures
{
    public const int Width = 128;
    public const int Height = 80;

    public static readonly string[] Names = { "flag-summit", "flag-star", "flag-waves", "flag-chevron", "flag-sun", "flag-crown" };

    public static Texture2D? Create(string name)
    {
        Func<float, float, Color>? pixel = name switch
        {
            "flag-summit" => Summit,
            "flag-star" => Star,
            "flag-waves" => Waves,
            "flag-chevron" => Chevron,
            "flag-sun" => Sun,
            "flag-crown" => Crown,
            _ => null,
        };
        if (pixel is null) return null;
        var texture = Picture.Smooth(Width, Height, pixel, name, 3);
        texture.WrapMode = WrapMode.Clamp;
        return texture;
    }

    private static readonly Color Cream = Color.FromHex("#FFF6E5");
    private static readonly Color GoldC = Color.FromHex("#FFC93C");

    /// <summary>Aspect-corrected y, so emblems are round: x 0..1.6, y 0..1.</summary>
    private static float X(float u) => u * 1.6f;

    /// <summary>A snow-capped peak on a warm orange field, the sun rising behind it.</summary>
    private static Color Summit(float u, float v)
    {
        float x = X(u), y = v;
        Span<float> peak = stackalloc float[] { 0.25f, 0.12f, 0.8f, 0.82f, 1.35f, 0.12f };
        Span<float> cap = stackalloc float[] { 0.62f, 0.58f, 0.8f, 0.82f, 0.98f, 0.58f, 0.88f, 0.5f, 0.8f, 0.6f, 0.72f, 0.5f };
        if (Picture.Inside(cap, x, y)) return Cream;
        if (Picture.Inside(peak, x, y)) return Color.FromHex("#6B3F8F");
        if (Picture.InCircle(x, y, 1.12f, 0.62f, 0.2f)) return GoldC;
        var band = y < 0.12f ? Color.FromHex("#6B3F8F") : Color.Lerp(Color.FromHex("#FF7A45"), Color.FromHex("#FFAE5C"), y);
        return band;
    }

    /// <summary>A gold star in a ring on midnight blue, with a thin gold border.</summary>
    private static Color Star(float u, float v)
    {
        float x = X(u), y = v;
        if (u < 0.03f || u > 0.97f || v < 0.05f || v > 0.95f) return GoldC;
        if (Picture.InStar(x, y, 0.8f, 0.5f, 0.3f)) return GoldC;
        var d = MathF.Sqrt((x - 0.8f) * (x - 0.8f) + (y - 0.5f) * (y - 0.5f));
        if (d > 0.34f && d < 0.37f) return GoldC;
        return Color.Lerp(Color.FromHex("#1B2A5C"), Color.FromHex("#23387A"), v);
    }

    /// <summary>Sea and foam: wavy teal and white bands.</summary>
    private static Color Waves(float u, float v)
    {
        var w = v + 0.045f * MathF.Sin(u * MathF.PI * 4f);
        var band = (int)MathF.Floor(w * 5f);
        return (band & 1) == 0 ? Color.FromHex("#1FA3A0") : Cream with { A = 1f };
    }

    /// <summary>A cream chevron at the pole on crimson, a small star in its point.</summary>
    private static Color Chevron(float u, float v)
    {
        float x = X(u), y = v;
        var reach = 0.62f - MathF.Abs(y - 0.5f) * 1.1f;
        if (x < reach - 0.17f) return Color.FromHex("#2E3A59");
        if (Picture.InStar(x, y, 0.17f, 0.5f, 0.1f)) return Cream;
        if (x < reach) return Cream;
        return Color.Lerp(Color.FromHex("#C9303E"), Color.FromHex("#E8454F"), v);
    }

    /// <summary>A sun in the corner at the pole, its rays fanning over a sky-blue field.</summary>
    private static Color Sun(float u, float v)
    {
        float x = X(u), y = v;
        var dx = x - 0.0f;
        var dy = y - 1.0f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        if (r < 0.32f) return GoldC;
        if (r < 0.36f) return Cream;
        var angle = MathF.Atan2(dy, dx);
        var ray = MathF.Cos(angle * 16f) > 0.2f;
        var sky = Color.Lerp(Color.FromHex("#3E8EDE"), Color.FromHex("#6FB8F5"), v);
        return ray ? Color.Lerp(sky, Color.FromHex("#FFE08A"), 0.55f) : sky;
    }

    /// <summary>A gold crown on royal purple, over a diagonal band.</summary>
    private static Color Crown(float u, float v)
    {
        float x = X(u), y = v;
        Span<float> crown = stackalloc float[]
        {
            0.5f, 0.28f, 1.1f, 0.28f, 1.16f, 0.68f, 1.0f, 0.5f, 0.9f, 0.74f, 0.8f, 0.5f, 0.7f, 0.74f, 0.6f, 0.5f, 0.44f, 0.68f,
        };
        if (Picture.InCircle(x, y, 0.8f, 0.79f, 0.045f) || Picture.InCircle(x, y, 0.44f, 0.7f, 0.04f) || Picture.InCircle(x, y, 1.16f, 0.7f, 0.04f)) return GoldC;
        if (Picture.Inside(crown, x, y)) return y < 0.36f ? Color.FromHex("#E0A82E") : GoldC;
        var diagonal = MathF.Abs(y - (1f - u)) < 0.09f;
        return diagonal ? Color.FromHex("#8E5BD0") : Color.FromHex("#4B2A7B");
    }
}

using Skystair.Engine.Rendering;

namespace Skystair.Game.Art;

/// <summary>
/// The tile and base-tile pictures of the tower skins, drawn from noise and stripes. The tile shader
/// multiplies them by each face's colour, so they are mostly light, with a soft bevel that keeps every
/// tile readable as a block of its own. Every face of a tile shows the whole picture once.
/// </summary>
public static class SkinTextures
{
    public const int Size = 128;

    /// <summary>The names the skin records may use.</summary>
    public static readonly string[] Names =
    {
        "tile-dawn", "base-dawn", "base-prism", "tile-marble", "base-marble",
        "tile-neon", "base-neon", "tile-timber", "base-timber", "tile-ice", "base-ice",
    };

    /// <summary>The named picture, freshly made; null for a name it does not know.</summary>
    public static Texture2D? Create(string name) => name switch
    {
        "tile-dawn" => Make(name, DawnTile),
        "base-dawn" => Make(name, DawnBase),
        "base-prism" => Make(name, PrismBase),
        "tile-marble" => Make(name, (u, v) => Marble(u, v, 11, 0.1f)),
        "base-marble" => Make(name, MarbleBase),
        "tile-neon" => Make(name, (u, v) => Neon(u, v, false)),
        "base-neon" => Make(name, (u, v) => Neon(u, v, true)),
        "tile-timber" => Make(name, (u, v) => Timber(u, v, 23)),
        "base-timber" => Make(name, TimberBase),
        "tile-ice" => Make(name, (u, v) => Ice(u, v, 41, false)),
        "base-ice" => Make(name, (u, v) => Ice(u, v, 43, true)),
        _ => null,
    };

    private static Texture2D Make(string name, Func<float, float, Color> pixel)
    {
        var texture = TextureFactory.Create(Size, Size, pixel, name);
        texture.WrapMode = WrapMode.Clamp;
        return texture;
    }

    /// <summary>Distance from the nearest edge of the face, 0 at the edge, 0.5 in the middle.</summary>
    private static float Edge(float u, float v) => MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v));

    /// <summary>A soft bevel: a light rim just inside the edge and a thin dark seam on it.</summary>
    private static float Bevel(float u, float v, float width = 0.06f)
    {
        var e = Edge(u, v);
        var rim = 1f + 0.1f * (1f - Noise.Smooth(0f, width, e));
        var seam = 0.82f + 0.18f * Noise.Smooth(0f, 0.018f, e);
        return rim * seam;
    }

    private static Color Grey(float k, float a = 1f)
    {
        k = Math.Clamp(k, 0f, 1f);
        return new Color(k, k, k, a);
    }

    private static Color Mul(Color c, float k) => new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);

    private static Color DawnTile(float u, float v)
    {
        var grain = Noise.Fractal(u, v, 3, 8, 3);
        return Grey((0.9f + 0.08f * grain) * Bevel(u, v));
    }

    /// <summary>A carved stone plinth: two grooves round the base and a sunburst set in the middle.</summary>
    private static Color DawnBase(float u, float v)
    {
        var stone = 0.84f + 0.12f * Noise.Fractal(u, v, 5, 6, 4);
        var groove = GrooveAt(v, 0.2f) * GrooveAt(v, 0.8f);
        var dx = u - 0.5f;
        var dy = v - 0.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        var angle = MathF.Atan2(dy, dx);
        var rays = r < 0.22f && r > 0.1f && MathF.Cos(angle * 12f) > 0.35f ? 0.86f : 1f;
        var disc = r < 0.085f ? 0.86f : 1f;
        return Grey(stone * groove * rays * disc * Bevel(u, v, 0.05f));
    }

    private static float GrooveAt(float v, float at)
    {
        var d = MathF.Abs(v - at);
        return d < 0.012f ? 0.7f : d < 0.024f ? 1.08f : 1f;
    }

    /// <summary>Unused by the gradient skin's tiles (they take colours only); kept for its shop picture.</summary>
    private static Color PrismBase(float u, float v)
    {
        // Faint facets, like cut glass.
        var facet = ((int)((u + v) * 4f) & 1) == 0 ? 1f : 0.95f;
        return Grey(0.96f * facet * Bevel(u, v));
    }

    private static Color Marble(float u, float v, int seed, float veinStrength)
    {
        var warp = Noise.Fractal(u, v, seed, 4, 5);
        var vein = MathF.Abs(MathF.Sin((u * 3f + v * 2f + warp * 5f) * MathF.PI));
        var line = MathF.Pow(1f - vein, 12f);
        var cloud = 0.93f + 0.06f * Noise.Fractal(u, v, seed + 7, 3, 3);
        var k = cloud - veinStrength * 3f * line;
        var tint = new Color(k, k * 0.99f, k * 1.01f);
        return Mul(tint, Bevel(u, v));
    }

    private static Color MarbleBase(float u, float v)
    {
        var c = Marble(u, v, 17, 0.16f);
        // A gold inlay line all round the face.
        var e = Edge(u, v);
        if (e > 0.1f && e < 0.125f) return new Color(1f, 0.86f, 0.5f);
        return c;
    }

    /// <summary>Dark glass with glowing rims; the face colours light the rims, the middle stays dark.</summary>
    private static Color Neon(float u, float v, bool isBase)
    {
        var e = Edge(u, v);
        var rim = MathF.Exp(-MathF.Pow(MathF.Max(0f, e - 0.035f) / 0.05f, 2f));
        var core = e < 0.035f && e > 0.012f ? 1f : 0f;
        var glow = MathF.Max(core, 0.9f * rim);
        var k = 0.16f + 0.84f * glow;
        if (isBase)
        {
            // A grid of faint lines, like a stage floor.
            var gu = MathF.Abs((u * 4f) % 1f - 0.5f);
            var gv = MathF.Abs((v * 4f) % 1f - 0.5f);
            var grid = MathF.Max(Noise.Smooth(0.44f, 0.5f, gu), Noise.Smooth(0.44f, 0.5f, gv));
            k = MathF.Max(k, 0.16f + 0.45f * grid);
        }
        return Grey(k);
    }

    private static Color Timber(float u, float v, int seed)
    {
        var wobble = Noise.Fractal(u, v, seed, 3, 3);
        var rings = 0.5f + 0.5f * MathF.Sin((v * 9f + wobble * 3f + MathF.Sin(u * 3f) * 0.8f) * MathF.PI);
        var fibre = Noise.Value(u * 90f, v * 6f, seed + 5);
        var k = 0.78f + 0.12f * rings + 0.07f * fibre;
        var wood = new Color(k, k * 0.93f, k * 0.84f);
        return Mul(wood, Bevel(u, v, 0.05f));
    }

    /// <summary>Three planks with iron straps at the ends.</summary>
    private static Color TimberBase(float u, float v)
    {
        var plank = (int)(v * 3f);
        var inPlank = v * 3f - plank;
        var wood = Timber(u, inPlank * 0.9f + plank * 0.31f, 29 + plank);
        var seam = inPlank < 0.03f || inPlank > 0.97f ? 0.62f : 1f;
        var strap = u > 0.1f && u < 0.17f || u > 0.83f && u < 0.9f;
        if (strap)
        {
            var rivet = MathF.Abs(inPlank - 0.5f) < 0.08f && MathF.Abs((u > 0.5f ? 0.865f : 0.135f) - u) < 0.02f;
            return Grey(rivet ? 0.85f : 0.42f + 0.05f * Noise.Value(u * 40f, v * 40f, 3));
        }
        return Mul(wood, seam);
    }

    private static Color Ice(float u, float v, int seed, bool isBase)
    {
        var frost = Noise.Fractal(u, v, seed, 4, 4);
        var crack = MathF.Abs(Noise.Fractal(u, v, seed + 3, 3, 3) - 0.5f);
        var line = crack < 0.012f ? 0.78f : 1f;
        // A diagonal sheen, as on polished ice.
        var sheen = MathF.Exp(-MathF.Pow((u - v) * 3.2f, 2f)) * 0.08f;
        var k = 0.86f + 0.1f * frost + sheen;
        var ice = new Color(k * 0.96f, k * 0.99f, k);
        if (isBase)
        {
            var e = Edge(u, v);
            if (e > 0.08f && e < 0.1f) ice = new Color(1f, 1f, 1f);
        }
        return Mul(ice, line * Bevel(u, v));
    }
}

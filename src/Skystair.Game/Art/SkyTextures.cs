using Skystair.Engine.Rendering;

namespace Skystair.Game.Art;

/// <summary>
/// Pictures of the sky's particles: puffy clouds, far haze, stars, a four-pointed glint and two planets.
/// White (or nearly) where the layer's colour should show through, soft-edged, on a clear ground.
/// </summary>
public static class SkyTextures
{
    public static readonly string[] Names = { "sky-cloud", "sky-haze", "sky-star", "sky-glint", "sky-planet-ringed", "sky-planet-banded" };

    public static Texture2D? Create(string name) => name switch
    {
        "sky-cloud" => Picture.Smooth(128, 64, Cloud, name, 2),
        "sky-haze" => TextureFactory.SoftDot(64, 1f, name),
        "sky-star" => Picture.Smooth(32, 32, Star, name, 2),
        "sky-glint" => Picture.Smooth(64, 64, Glint, name, 2),
        "sky-planet-ringed" => Picture.Smooth(128, 128, RingedPlanet, name, 2),
        "sky-planet-banded" => Picture.Smooth(96, 96, BandedPlanet, name, 2),
        _ => null,
    };

    /// <summary>Four overlapping puffs on a flat bottom, shaded a little towards the base.</summary>
    private static Color Cloud(float u, float v)
    {
        var x = u * 2f;
        var y = v;
        var a = 0f;
        a = MathF.Max(a, Puff(x, y, 0.55f, 0.38f, 0.3f));
        a = MathF.Max(a, Puff(x, y, 0.95f, 0.52f, 0.38f));
        a = MathF.Max(a, Puff(x, y, 1.38f, 0.42f, 0.3f));
        a = MathF.Max(a, Puff(x, y, 1.1f, 0.3f, 0.3f));
        a *= Noise.Smooth(0.08f, 0.2f, y);
        var shade = 0.86f + 0.14f * Noise.Smooth(0.1f, 0.7f, y);
        return new Color(shade, shade, MathF.Min(1f, shade + 0.03f), a);
    }

    private static float Puff(float x, float y, float cx, float cy, float r)
    {
        var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        return 1f - Noise.Smooth(r * 0.8f, r, d);
    }

    private static Color Star(float u, float v)
    {
        var dx = u - 0.5f;
        var dy = v - 0.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        var core = 1f - Noise.Smooth(0.05f, 0.16f, r);
        var halo = 0.35f * (1f - Noise.Smooth(0.1f, 0.5f, r));
        return new Color(1f, 1f, 1f, MathF.Min(1f, core + halo));
    }

    /// <summary>A four-pointed glint: two thin crossed spikes over a soft core.</summary>
    private static Color Glint(float u, float v)
    {
        var dx = MathF.Abs(u - 0.5f);
        var dy = MathF.Abs(v - 0.5f);
        var spikeX = MathF.Max(0f, 1f - dx * 2f) * (1f - Noise.Smooth(0f, 0.035f, dy));
        var spikeY = MathF.Max(0f, 1f - dy * 2f) * (1f - Noise.Smooth(0f, 0.035f, dx));
        var r = MathF.Sqrt(dx * dx + dy * dy);
        var core = 1f - Noise.Smooth(0.02f, 0.18f, r);
        return new Color(1f, 1f, 1f, Math.Clamp(MathF.Max(core, MathF.Max(spikeX, spikeY)), 0f, 1f));
    }

    /// <summary>A pale ochre planet lit from the upper left, with a tilted ring in front of and behind it.</summary>
    private static Color RingedPlanet(float u, float v)
    {
        float x = (u - 0.5f) * 2f, y = (v - 0.5f) * 2f;
        // Ring coordinates: squashed and tilted.
        var cos = MathF.Cos(-0.35f);
        var sin = MathF.Sin(-0.35f);
        var rx = x * cos - y * sin;
        var ry = (x * sin + y * cos) * 3.4f;
        var ringR = MathF.Sqrt(rx * rx + ry * ry);
        var onRing = ringR > 0.7f && ringR < 0.96f && !(ringR > 0.8f && ringR < 0.84f);
        var ring = new Color(0.95f, 0.88f, 0.74f, 0.85f);
        var r = MathF.Sqrt(x * x + y * y);
        var inPlanet = r < 0.52f;
        if (onRing && ry < 0f) return ring;
        if (inPlanet)
        {
            var light = Math.Clamp(0.55f + 0.6f * (-x * 0.6f + y * 0.8f) / 0.52f * 0.5f, 0.35f, 1f);
            var bands = 0.92f + 0.08f * MathF.Sin(y * 18f + Noise.Value(x * 4f, y * 4f, 9) * 2f);
            var baseColor = new Color(0.98f, 0.8f, 0.55f);
            return Clamp(baseColor * (light * bands)) with { A = 1f };
        }
        return onRing ? ring : Color.Clear;
    }

    /// <summary>A small blue-violet world with soft cloud bands and a crescent of shadow.</summary>
    private static Color BandedPlanet(float u, float v)
    {
        float x = (u - 0.5f) * 2f, y = (v - 0.5f) * 2f;
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 0.92f) return new Color(0.7f, 0.8f, 1f, 0.35f * (1f - Noise.Smooth(0.92f, 1f, r)));
        var shadow = Noise.Smooth(-0.2f, 0.7f, x * 0.7f - y * 0.7f);
        var bands = Noise.Fractal(0.5f + y * 0.5f, 0.5f + x * 0.05f, 13, 4, 3);
        var c = Color.Lerp(Color.FromHex("#6C7CF0"), Color.FromHex("#B7A6FF"), bands);
        return Clamp(c * (1f - 0.6f * shadow)) with { A = 1f };
    }

    private static Color Clamp(Color c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));
}

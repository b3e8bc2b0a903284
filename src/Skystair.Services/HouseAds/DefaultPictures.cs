/*
 * Draws the two built-in pictures in code and hands them out as PNG bytes by name. Find starts a
 * drawing on the first request for it; DrawPoster and DrawIcon paint on a Raster, share CloudAt
 * and HopperAt for the figures, and pass the pixels to PngWriter. Shapes are painted back to
 * front, so the order of the calls decides what covers what.
 */
namespace Skystair.Services.HouseAds;

/// <summary>
/// The pictures of the default campaigns, drawn here: "Cloud Hopper", a companion game of ours in which a round
/// little hopper bounces from cloud to cloud through a sunset sky.
/// </summary>
public static class DefaultPictures
{
    public const string PosterName = "cloud-hopper-poster.png";
    public const string IconName = "cloud-hopper-icon.png";

    private static readonly (byte, byte, byte) SkyTop = (0x5A, 0x6F, 0xE8);
    private static readonly (byte, byte, byte) SkyBottom = (0xFF, 0xA8, 0x7A);
    private static readonly (byte, byte, byte) Sun = (0xFF, 0xE0, 0x8A);
    private static readonly (byte, byte, byte) Cloud = (0xFF, 0xFF, 0xFF);
    private static readonly (byte, byte, byte) CloudShade = (0xE3, 0xE8, 0xF8);
    private static readonly (byte, byte, byte) Hopper = (0xFF, 0x62, 0x45);
    private static readonly (byte, byte, byte) HopperDark = (0xC8, 0x3E, 0x2A);
    private static readonly (byte, byte, byte) Ink = (0x2E, 0x3A, 0x59);

    /// <summary>
    /// Lazy runs the drawing once, even with concurrent first requests, and keeps the array.
    /// Callers share that array and must not change it.
    /// </summary>
    private static readonly Lazy<byte[]> Poster = new(DrawPoster);
    private static readonly Lazy<byte[]> Icon = new(DrawIcon);

    /// <summary>The PNG of a default picture, or null for any other name.</summary>
    public static byte[]? Find(string name) => name switch
    {
        PosterName => Poster.Value,
        IconName => Icon.Value,
        _ => null,
    };

    private static byte[] DrawPoster()
    {
        var r = new Raster(640, 480);
        r.VerticalGradient(SkyTop, SkyBottom);
        r.Circle(500, 120, 70, Sun, 0.9f);
        // The wider, faint circle spreads a glow around the sun disc, which has radius 70.
        r.Circle(500, 120, 100, Sun, 0.25f);
        CloudAt(r, 110, 400, 1.3f);
        CloudAt(r, 330, 330, 1.0f);
        CloudAt(r, 540, 410, 1.2f);
        CloudAt(r, 200, 170, 0.6f, 0.7f);
        // The hop: a dotted arc from cloud to cloud, the hopper at its top.
        for (var i = 0; i <= 12; i++)
        {
            var t = i / 12f;
            var x = 130 + t * 200;
            // The y axis points down, so subtracting lifts the arc: the dots start at (130, 350),
            // reach (230, 180) at t = 0.5 and end at (330, 350).
            var y = 350 - MathF.Sin(t * MathF.PI) * 170;
            r.Circle(x, y, 5, Cloud, 0.85f);
        }
        // Painted after the dots, so the body hides those near the top of the arc.
        HopperAt(r, 250, 185, 46);
        return PngWriter.Encode(r.Width, r.Height, r.Pixels);
    }

    private static byte[] DrawIcon()
    {
        var r = new Raster(256, 256);
        r.VerticalGradient(SkyTop, SkyBottom);
        r.Circle(196, 62, 30, Sun, 0.9f);
        CloudAt(r, 128, 214, 1.25f);
        HopperAt(r, 122, 120, 52);
        // Has to come last: it lowers the alpha already in the corners, and a shape drawn
        // afterwards could fill them again.
        r.RoundCorners(48);
        return PngWriter.Encode(r.Width, r.Height, r.Pixels);
    }

    /// <summary>
    /// Offsets and radii are multiplied by scale around (x, y), so a cloud keeps its proportions;
    /// at scale 1 it is 180 pixels wide.
    /// </summary>
    private static void CloudAt(Raster r, float x, float y, float scale, float alpha = 1f)
    {
        // The shade reaches 30 units below y and the white bar painted over it 20, which leaves a
        // 10-unit strip as the shaded underside.
        r.RoundedRect(x - 90 * scale, y - 18 * scale, x + 90 * scale, y + 30 * scale, 24 * scale, CloudShade, alpha);
        r.Circle(x - 45 * scale, y - 10 * scale, 38 * scale, Cloud, alpha);
        r.Circle(x + 10 * scale, y - 30 * scale, 50 * scale, Cloud, alpha);
        r.Circle(x + 58 * scale, y - 6 * scale, 34 * scale, Cloud, alpha);
        r.RoundedRect(x - 88 * scale, y - 20 * scale, x + 88 * scale, y + 20 * scale, 20 * scale, Cloud, alpha);
    }

    private static void HopperAt(Raster r, float x, float y, float size)
    {
        // Shifted down by 8% of the size, so a dark rim shows under the body: about 4 pixels at
        // size 46.
        r.Circle(x, y + size * 0.08f, size, HopperDark);
        r.Circle(x, y, size, Hopper);
        r.Circle(x - size * 0.32f, y - size * 0.38f, size * 0.22f, (0xFF, 0x9A, 0x80), 0.8f);
        // Eyes and a smile.
        r.Circle(x - size * 0.3f, y - size * 0.05f, size * 0.16f, Cloud);
        r.Circle(x + size * 0.3f, y - size * 0.05f, size * 0.16f, Cloud);
        // Both pupils sit 0.04 of the size to the right of their eye centres, so the hopper looks
        // right.
        r.Circle(x - size * 0.26f, y - size * 0.02f, size * 0.08f, Ink);
        r.Circle(x + size * 0.34f, y - size * 0.02f, size * 0.08f, Ink);
        for (var i = 0; i <= 16; i++)
        {
            // The angle runs from 0.2π to 0.8π; with y pointing down, the sine puts the middle dot
            // lowest, which makes the curve a smile.
            var a = MathF.PI * (0.2f + 0.6f * i / 16f);
            r.Circle(x + MathF.Cos(a) * size * 0.3f, y + size * 0.12f + MathF.Sin(a) * size * 0.25f, size * 0.06f, Ink);
        }
    }
}

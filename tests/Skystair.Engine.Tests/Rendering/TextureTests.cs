/*
 * Checks the texture's pixel storage, reads and writes outside its edges, the version counter,
 * sprite bounds and the factory. Textures are filled with known colours and read back, so the
 * expected values follow from the row order, the wrap mode or the sampled coordinates. Pixel
 * writes leave the version alone until Apply is called.
 */
using System.Numerics;
using Skystair.Engine.Rendering;

namespace Skystair.Engine.Tests.Rendering;

public sealed class TextureTests
{
    [Fact]
    public void Pixels_are_stored_rows_from_the_bottom_and_read_back()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel(0, 0, Color.Red);
        t.SetPixel(2, 1, Color.Blue);

        var pixels = t.GetPixels32();
        Assert.Equal(new Color32(255, 0, 0), pixels[0]);
        // The index is y × width + x, here 1 × 3 + 2 = 5, with row 0 at the bottom.
        Assert.Equal(new Color32(0, 0, 255), pixels[5]);
        Assert.Equal(Color.Blue, t.GetPixel(2, 1));

        pixels[0] = new Color32(1, 2, 3); // a copy: the texture keeps its own pixels
        Assert.Equal(Color.Red, t.GetPixel(0, 0));
    }

    /// <summary>
    /// On a 3 × 2 texture, Clamp turns (-1, 5) into (0, 1). Repeat turns x = -1 into 2, which a
    /// plain C# % would leave at -1, and y = 5 into 1.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Clamp, -1, 5, 0, 1)]
    [InlineData(WrapMode.Repeat, -1, 5, 2, 1)]
    [InlineData(WrapMode.Repeat, 3, 2, 0, 0)]
    public void Reading_outside_wraps_as_the_texture_says(WrapMode mode, int x, int y, int expectedX, int expectedY)
    {
        var t = new Texture2D(3, 2) { WrapMode = mode };
        // Each pixel stores its own coordinates as its colour, so the colour read back tells which
        // pixel was picked.
        for (var py = 0; py < 2; py++)
            for (var px = 0; px < 3; px++)
                t.SetPixel32(px, py, new Color32((byte)px, (byte)py, 0));
        Assert.Equal(new Color32((byte)expectedX, (byte)expectedY, 0), t.GetPixel32(x, y));
    }

    [Fact]
    public void Writing_outside_or_the_wrong_number_of_pixels_fails()
    {
        var t = new Texture2D(2, 2);
        // Writes outside the texture throw, whatever reads do there. The array below is also
        // refused, as 2 × 2 pixels need 4 entries, not 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(2, 0, Color.Red));
        Assert.Throws<ArgumentException>(() => t.SetPixels32(new Color32[3]));
    }

    [Fact]
    public void Apply_changes_the_version_and_writes_alone_do_not()
    {
        var t = new Texture2D(2, 2);
        var v0 = t.Version;
        t.SetPixels32(new Color32[4]);
        t.SetPixel(1, 1, Color.White);
        Assert.Equal(v0, t.Version);
        t.Apply();
        Assert.NotEqual(v0, t.Version);
    }

    [Fact]
    public void A_sprite_must_lie_inside_its_texture()
    {
        var t = new Texture2D(64, 32, "atlas");
        // 32 + 32 = 64 just touches the right edge and is allowed; starting at 40 would end at 72,
        // past the width of 64.
        var s = Sprite.Create(t, new SpriteRect(32, 0, 32, 32), new Vector2(0.5f, 0f));
        Assert.Same(t, s.Texture);
        Assert.Equal(64f, s.Rect.XMax);
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(t, new SpriteRect(40, 0, 32, 32), Vector2.Zero));
    }

    [Fact]
    public void The_factory_samples_pixel_centres_with_v_upwards()
    {
        // Pixel centres lie at 0.25 and 0.75. Times 255 that is 63.75 and 191.25, which round to
        // 64 and 191.
        var t = TextureFactory.Create(2, 2, (u, v) => new Color(u, v, 0f), "uv");
        Assert.Equal(new Color32(64, 64, 0), t.GetPixel32(0, 0));
        Assert.Equal(new Color32(191, 191, 0), t.GetPixel32(1, 1));
        Assert.NotEqual(0, t.Version);
    }
}

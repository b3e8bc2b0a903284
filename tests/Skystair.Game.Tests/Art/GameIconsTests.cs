/*
 * Paints the game's icons into pixel canvases and samples single pixels or counts coverage to
 * check their shape, shading and variants. The last test covers IconTextures, which caches
 * finished textures by icon, colour and size step. Pixel coordinates are tied to the stated canvas
 * size, so a changed drawing may need new sample points.
 */
using Skystair.Engine.Rendering;
using Skystair.Game.Art;

namespace Skystair.Game.Tests.Art;

public sealed class GameIconsTests
{
    private static readonly Color Gold = Color.FromHex("#FFC53D");

    public static TheoryData<string> Names() => new(GameIcons.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_icon_paints_a_shape_inside_its_square(string name)
    {
        var canvas = GameIcons.Paint(name, 64, Color.White)!;
        var covered = 0;
        var edges = 0;
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
            {
                var a = canvas[x, y].A;
                if (a > 0.99f) covered++;
                else if (a > 0.01f) edges++;
            }
        // For 4096 pixels the bounds are 204 and 3686 opaque ones, which catches both a nearly
        // empty icon and a filled square.
        Assert.InRange(covered, 64 * 64 / 20, 64 * 64 * 9 / 10);
        Assert.True(edges > 0, "edges are anti-aliased");
    }

    [Fact]
    public void Unknown_names_paint_nothing()
    {
        Assert.Null(GameIcons.Paint("no-such-icon", 32, Color.White));
        Assert.Null(GameIcons.Paint(null, 32, Color.White));
    }

    [Fact]
    public void The_icon_colour_is_painted_in_with_darker_and_lighter_shades()
    {
        var coin = GameIcons.Paint("coin", 128, Gold)!;
        Assert.Equal(Gold, coin[30, 60]); // the face
        var rim = coin[64, 119];           // the darker rim below the face
        // Gold has full red, so the rim's red should be about 0.8, compared to two decimals.
        Assert.Equal(Gold.R * 0.8f, rim.R, 2);
        var highlight = coin[29, 27];      // the light on the upper left of the rim
        Assert.True(highlight.B > Gold.B + 0.2f);
    }

    [Fact]
    public void Switched_off_icons_are_the_icon_with_a_stroke_across()
    {
        var on = GameIcons.Paint("sound", 64, Color.White)!;
        var off = GameIcons.Paint("sound-off", 64, Color.White)!;
        // This pixel is clear in the plain icon, so the opacity found in the other one must come
        // from the stroke.
        Assert.Equal(0f, on[36, 36].A);
        Assert.Equal(1f, off[36, 36].A, 2);
    }

    [Fact]
    public void Icon_textures_are_made_once_per_icon_colour_and_size_step()
    {
        var icons = new IconTextures();
        var a = icons.Get("star", Gold, 56f)!;
        // Neither the alpha nor the change from 56 to 60 makes a new entry: both requests land on
        // the 64-pixel texture.
        Assert.Same(a, icons.Get("star", Gold with { A = 0.3f }, 60f));
        Assert.Equal(64, a.Width);
        Assert.NotSame(a, icons.Get("star", Color.White, 56f));
        // Sizes are held within limits: 900 yields 256 pixels, and 3 on the next line yields 32.
        Assert.Equal(256, icons.Get("star", Gold, 900f)!.Width);
        Assert.Equal(32, icons.Get("star", Gold, 3f)!.Width);
        Assert.Null(icons.Get("nothing", Gold, 56f));
        // Gold star at 64, 256 and 32 plus the white star at 64 make four; the unknown name adds
        // no entry.
        Assert.Equal(4, icons.Count);
    }
}

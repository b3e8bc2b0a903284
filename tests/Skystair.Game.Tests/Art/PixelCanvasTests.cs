/*
 * Draws simple shapes on small PixelCanvas instances and compares single pixels with values worked
 * out by hand. Coordinates are in pixels with y growing downwards, and a pixel is judged at its
 * centre, half a pixel in from its corner. Later tests cover the conversion to an engine texture,
 * which flips the rows, and painting in bands, which must match painting the picture whole.
 */
using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Game.Art;

namespace Skystair.Game.Tests.Art;

public sealed class PixelCanvasTests
{
    private static readonly Color Red = new(1f, 0f, 0f);

    [Fact]
    public void A_rectangle_on_pixel_edges_covers_exactly_its_pixels()
    {
        var c = new PixelCanvas(8, 8);
        c.Rect(2f, 2f, 4f, 4f, Red);
        // The rectangle starts at 2 and is 4 wide, so it ends at 6 and fills pixels 2 to 5 with no
        // partial coverage at its borders.
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                Assert.Equal(x is >= 2 and <= 5 && y is >= 2 and <= 5 ? 1f : 0f, c[x, y].A, 3);
    }

    [Fact]
    public void A_disc_is_solid_inside_clear_outside_and_partly_covered_on_its_edge()
    {
        var c = new PixelCanvas(32, 32);
        c.Disc(16f, 16f, 10.3f, Red);
        Assert.Equal(Red, c[16, 16]);
        Assert.Equal(0f, c[0, 0].A);
        var edge = c[26, 16].A; // centre 10.5 from the middle: 0.2 px outside the radius
        Assert.InRange(edge, 0.2f, 0.4f);
        Assert.Equal(1f, c[26, 16].R, 3); // partial coverage keeps the colour, only alpha falls
    }

    [Fact]
    public void Shapes_paint_over_each_other_with_normal_alpha_blending()
    {
        var c = new PixelCanvas(4, 4);
        c.Fill(new Color(0f, 0f, 1f));
        c.Rect(0f, 0f, 4f, 4f, new Color(1f, 0f, 0f, 0.25f));
        var p = c[1, 1];
        // Red is 0.25 × 1 + 0.75 × 0 and blue is 0.25 × 0 + 0.75 × 1, while the opaque ground
        // keeps the alpha at 1.
        Assert.Equal(0.25f, p.R, 3);
        Assert.Equal(0.75f, p.B, 3);
        Assert.Equal(1f, p.A, 3);
    }

    [Fact]
    public void An_arc_covers_only_its_angles_clockwise_from_the_right_as_drawn()
    {
        var c = new PixelCanvas(40, 40);
        c.Ring(20f, 20f, 10f, 16f, Red, -50f, 50f);
        Assert.Equal(1f, c[33, 20].A, 2);  // right
        Assert.Equal(0f, c[6, 20].A);      // left
        Assert.Equal(0f, c[20, 33].A);     // straight down (90°)
        // The pixel's centre lies 8.5 right and 7.5 below the middle: about 41° and 11.3 pixels
        // out, so inside both the arc and the ring's 10 to 16.
        Assert.Equal(1f, c[28, 27].A, 2);  // down-right, about 40°
    }

    [Fact]
    public void A_concave_polygon_leaves_its_notches_clear()
    {
        var c = new PixelCanvas(20, 20);
        // An L: the square's top-right quarter is cut out.
        c.Polygon(Red, new(2f, 2f), new(10f, 2f), new(10f, 10f), new(18f, 10f), new(18f, 18f), new(2f, 18f));
        Assert.Equal(1f, c[5, 5].A, 3);
        Assert.Equal(1f, c[15, 15].A, 3);
        Assert.Equal(0f, c[15, 5].A);
    }

    [Fact]
    public void A_thick_line_has_round_caps()
    {
        var c = new PixelCanvas(30, 10);
        c.Line(5f, 5f, 25f, 5f, 4f, Red);
        Assert.Equal(1f, c[15, 5].A, 3);
        // A width of 4 gives a radius of 2, and this centre is about 0.7 from the line's end.
        Assert.Equal(1f, c[4, 5].A, 2);   // within the cap's radius of the end
        // About 2.9 from the end, beyond the radius, though a square cap would come much closer to
        // this pixel.
        Assert.Equal(0f, c[3, 2].A);      // the cap is round: the corner stays clear
        Assert.Equal(0f, c[15, 8].A);
    }

    [Fact]
    public void The_texture_has_the_top_row_last_and_clear_pixels_in_the_matte_colour()
    {
        var c = new PixelCanvas(3, 2);
        c.Rect(0f, 0f, 3f, 1f, Red);
        var t = c.ToTexture("t", new Color(0f, 1f, 0f));
        // Canvas row 0 becomes texture row 1, the top one of two.
        Assert.Equal(new Color32(255, 0, 0, 255), t.GetPixel32(1, 1));
        // The unpainted pixel stays fully transparent but takes the matte's green, so filtering at
        // a shape's edge blends towards the matte and not towards black.
        Assert.Equal(new Color32(0, 255, 0, 0), t.GetPixel32(1, 0));
        Assert.Equal(1, t.Version);
    }

    [Fact]
    public void A_gradient_shades_rows_from_top_to_bottom()
    {
        var c = new PixelCanvas(1, 4);
        c.VerticalGradient(v => Color.Lerp(Color.Black, Color.White, v));
        Assert.True(c[0, 0].R < c[0, 1].R && c[0, 1].R < c[0, 3].R);
        // Rows are shaded at their centres, so the last of four gets 3.5 / 4 = 0.875 and not 1.
        Assert.Equal(0.875f, c[0, 3].R, 3);
    }

    [Fact]
    public void Shapes_off_the_canvas_are_cut_at_its_edge()
    {
        var c = new PixelCanvas(8, 8);
        // Both shapes reach to negative coordinates, and the triangle also passes the far edges,
        // so an unclipped write would go out of bounds.
        c.Disc(0f, 0f, 5f, Red);
        c.Triangle(new Vector2(-10f, -10f), new Vector2(30f, -10f), new Vector2(-10f, 30f), Red);
        Assert.Equal(1f, c[0, 0].A, 3);
    }

    // A row of 21 pixels is 336 bytes: bands of 1, 2 and 5 rows (the last one short), and the whole picture.
    [Theory]
    [InlineData(336)]
    [InlineData(700)]
    [InlineData(1680)]
    [InlineData(1 << 20)]
    public void A_picture_painted_in_bands_is_the_picture_painted_whole(int bandBytes)
    {
        // The same callback serves both ways of painting, so it must draw identically however
        // often it is called. Its shapes cross band borders, and its translucent colours would
        // show a row painted twice.
        static void Draw(PixelCanvas c)
        {
            // The gradient has to span the full 13 rows in banded painting too; one restarted in
            // each band would differ from the whole picture.
            c.VerticalGradient(t => new Color(t, 0.2f, 1f - t, 0.5f));
            c.Disc(9.3f, 6.1f, 5.2f, Red);
            c.Ring(12f, 9f, 2f, 4.5f, new Color(0f, 1f, 0f, 0.7f), 30f, 250f);
            c.Line(1f, 12.5f, 20f, 1.5f, 2.6f, new Color(0.1f, 0.1f, 0.9f, 0.8f));
        }
        var whole = new PixelCanvas(21, 13);
        Draw(whole);
        var matte = new Color(0.3f, 0.4f, 0.5f);

        // With 700 bytes two rows of 336 fit, giving six bands and a single last row; 1680 bytes
        // give bands of 5, 5 and 3 rows.
        var banded = PixelCanvas.PaintInBands(21, 13, Draw, "banded", matte, bandBytes);

        Assert.Equal(whole.ToTexture("whole", matte).Pixels.ToArray(), banded.Pixels.ToArray());
        Assert.Equal(1, banded.Version);
    }
}

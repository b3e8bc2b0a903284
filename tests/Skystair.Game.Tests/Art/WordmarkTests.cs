/*
 * Checks the painted game name by sorting its opaque pixels into white, gold and shadow, and
 * compares the ready-made texture with a conversion of the same painting. The gear icon is sampled
 * separately for its open centre.
 */
using Skystair.Engine.Rendering;
using Skystair.Game.Art;

namespace Skystair.Game.Tests.Art;

public sealed class WordmarkTests
{
    [Fact]
    public void The_name_is_white_then_gold_over_a_dark_shadow_and_the_gear_has_an_open_hub()
    {
        var mark = Wordmark.Paint(64);
        Assert.Equal(Wordmark.Aspect, (float)mark.Width / mark.Height, 1);

        int white = 0, gold = 0, shadow = 0;
        for (var y = 0; y < mark.Height; y++)
            for (var x = 0; x < mark.Width; x++)
            {
                var c = mark[x, y];
                // Skips blended edge pixels, whose colours would blur the three classes.
                if (c.A < 0.99f) continue;
                // White counts only in the left 40% and gold only right of 35%, so swapped colours
                // would miss the minimum counts. The small overlap leaves room for the boundary
                // between them.
                if (c.R > 0.95f && c.G > 0.95f && c.B > 0.95f) { if (x < mark.Width * 0.4f) white++; }
                else if (c.R > 0.95f && c.G > 0.7f && c.B < 0.4f) { if (x > mark.Width * 0.35f) gold++; }
                else if (c.B > c.R && c.R < 0.3f) shadow++;
            }
        Assert.True(white > 1000 && gold > 1500 && shadow > 500, $"white {white}, gold {gold}, shadow {shadow}");

        var gear = GameIcons.Paint("gear", 64, Color.White)!;
        // The centre must be fully clear, while the point 20 pixels above it lies on the gear's
        // body.
        Assert.Equal(0f, gear[32, 32].A);
        Assert.Equal(1f, gear[32, 12].A, 2);
    }

    [Fact]
    public void The_texture_is_the_whole_painting_turned_for_the_engine()
    {
        var whole = Wordmark.Paint(40).ToTexture("whole", Color.FromHex("#24305A"));

        var texture = Wordmark.Texture(40);

        Assert.Equal((whole.Width, whole.Height), (texture.Width, texture.Height));
        Assert.Equal(whole.Pixels.ToArray(), texture.Pixels.ToArray());
    }
}

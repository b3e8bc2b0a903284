using System.Numerics;
using Skystair.Desktop.Rendering;

namespace Skystair.Desktop.Tests.Rendering;

/// <summary>A high-DPI window: the pointer in window units lands on the framebuffer pixel under it.</summary>
public sealed class DisplayScaleTests
{
    [Theory]
    [InlineData(540, 960, 540, 960, 270, 480, 270, 480)] // an ordinary screen: nothing changes
    [InlineData(540, 960, 1080, 1920, 270, 480, 540, 960)] // twice the pixels
    [InlineData(800, 600, 1200, 900, 100, 50, 150, 75)] // a desktop scaled by 150%
    [InlineData(0, 0, 1080, 1920, 10, 20, 10, 20)] // a minimised window reports no size: left alone
    public void The_pointer_maps_to_framebuffer_pixels(int windowW, int windowH, int framebufferW, int framebufferH, float x, float y, float pixelX, float pixelY)
    {
        Assert.Equal(new Vector2(pixelX, pixelY), DisplayScale.Of(windowW, windowH, framebufferW, framebufferH).ToPixels(new Vector2(x, y)));
    }

    [Fact]
    public void A_point_on_a_high_DPI_window_reaches_the_same_canvas_point_as_on_an_ordinary_one()
    {
        // The letterbox is fitted to the framebuffer; the canvas point under the pointer must not depend on the DPI.
        var ordinary = Letterbox.Fit(540, 960).ToCanvas(DisplayScale.Of(540, 960, 540, 960).ToPixels(new Vector2(135, 700)));
        var sharp = Letterbox.Fit(1080, 1920).ToCanvas(DisplayScale.Of(540, 960, 1080, 1920).ToPixels(new Vector2(135, 700)));
        Assert.Equal(ordinary.X, sharp.X, 3);
        Assert.Equal(ordinary.Y, sharp.Y, 3);
    }
}

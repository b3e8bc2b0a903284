using System.Numerics;
using Skystair.Desktop.Rendering;

namespace Skystair.Desktop.Tests.Rendering;

public sealed class LetterboxTests
{
    [Theory]
    // Exactly the canvas's shape: no bars.
    [InlineData(540, 960, 0.75f, 0f, 0f)]
    // Wider window: bars left and right.
    [InlineData(1280, 960, 0.75f, 370f, 0f)]
    // Taller window: bars above and below.
    [InlineData(720, 1600, 1f, 0f, 160f)]
    public void FitsTheCanvasUniformlyAndCentresIt(int width, int height, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.Fit(width, height);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.Offset.X, 3);
        Assert.Equal(offsetY, box.Offset.Y, 3);
    }

    [Fact]
    public void WindowPointsMapBackToCanvasUnits()
    {
        var box = Letterbox.Fit(1280, 960);
        // The window's centre is the canvas's centre; the canvas's top-left corner sits at the bar's edge.
        Assert.Equal(new Vector2(360f, 640f), box.ToCanvas(new Vector2(640f, 480f)));
        Assert.Equal(new Vector2(370f, 0f), box.ToWindow(Vector2.Zero));
        var p = new Vector2(123.5f, 1011f);
        Assert.True(Vector2.Distance(p, box.ToCanvas(box.ToWindow(p))) < 1e-3f);
    }
}

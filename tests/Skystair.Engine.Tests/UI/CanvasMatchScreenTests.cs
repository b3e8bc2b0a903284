/*
 * Checks how a canvas with MatchScreen set takes its reference size from the screen's
 * width-to-height ratio, while a canvas without the flag holds the default size.
 */
using System.Numerics;
using Skystair.Engine.UI;

namespace Skystair.Engine.Tests.UI;

public sealed class CanvasMatchScreenTests
{
    /// <summary>
    /// Each row gives a screen size, then the canvas size. A ratio above 720:1280 keeps the height,
    /// so 1280 x 1920/1080 = 2275.56 wide; a lower one keeps the width, so 720 x 2400/1080 = 1600
    /// high.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 720f, 1280f)]
    [InlineData(1920f, 1080f, 2275.56f, 1280f)]
    [InlineData(1080f, 2400f, 720f, 1600f)]
    public void A_matching_canvas_keeps_its_short_side_and_grows_along_the_long_one(float w, float h, float cw, float ch)
    {
        var ui = new UiFixture();
        ui.Canvas.MatchScreen = true;
        ui.Engine.Ui.SetScreenAspect(w / h);
        Assert.Equal(cw, ui.Canvas.ReferenceSize.X, 1);
        Assert.Equal(ch, ui.Canvas.ReferenceSize.Y, 1);
    }

    [Fact]
    public void Corner_widgets_follow_the_corners_and_a_plain_canvas_keeps_its_size()
    {
        var ui = new UiFixture();
        var plain = UiFactory.Canvas(ui.Engine, "Plain");
        ui.Canvas.MatchScreen = true;
        var corner = UiFactory.Image(ui.Canvas.Transform, "Counter", Anchors.TopRight, new Vector2(-30f, -40f), new Vector2(200f, 80f)).RectTransform!;

        ui.Engine.Ui.SetScreenAspect(16f / 9f);
        ui.Engine.RunFrame(1f / 60f);
        var rect = corner.GetCanvasRect();
        Assert.Equal(ui.Canvas.ReferenceSize.X - 30f, rect.XMax, 1);
        Assert.Equal(1280f - 40f, rect.YMax, 1);
        Assert.Equal(Canvas.DefaultReferenceSize, plain.ReferenceSize);

        // Clearing the flag restores the default size at once, with no frame run in between.
        ui.Canvas.MatchScreen = false;
        Assert.Equal(Canvas.DefaultReferenceSize, ui.Canvas.ReferenceSize);
    }
}

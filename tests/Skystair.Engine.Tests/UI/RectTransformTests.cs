/*
 * Checks how anchors, pivot, position, size and scale turn into a rectangle on the 720 x 1280
 * canvas. Each test builds elements through UiFactory, may change one, and compares GetCanvasRect
 * with numbers worked out by hand. Canvas rects have y pointing up and X, Y at the bottom left;
 * screen rects have y pointing down. Rects are read right after a change, with no frame in
 * between, so layout must follow its inputs at once.
 */
using System.Numerics;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;

namespace Skystair.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// Compares to three decimals, so float rounding in the layout sums does not fail a test.
    /// </summary>
    private static void AssertRect(UiRect actual, float x, float y, float w, float h)
    {
        Assert.Equal(x, actual.X, 3);
        Assert.Equal(y, actual.Y, 3);
        Assert.Equal(w, actual.Width, 3);
        Assert.Equal(h, actual.Height, 3);
    }

    /// <summary>
    /// Size is the anchor span times the parent size plus sizeDelta. The pivot sits at its own
    /// fraction of the anchor span, moved by anchoredPosition, and the corner is that point minus
    /// pivot x size. For the inset row, width is 720 - 100 = 620 and x is 360 - 0.5 x 620 = 50. For
    /// the moved one, x is 360 + 50 - 0.5 x 200 = 310.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> canvas rect (y up, 720 x 1280)
    [InlineData(0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, 0f, 0f, 0f, 0f, 720f, 1280f)] // stretch
    [InlineData(0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, -100f, -200f, 50f, 100f, 620f, 1080f)] // stretch inset
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 200f, 100f, 260f, 590f, 200f, 100f)] // centred
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 50f, -100f, 200f, 100f, 310f, 490f, 200f, 100f)] // centred, moved
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 20f, -30f, 100f, 50f, 20f, 1200f, 100f, 50f)] // top-left corner
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -10f, 10f, 100f, 50f, 610f, 10f, 100f, 50f)] // bottom-right corner
    [InlineData(1f, 1f, 1f, 1f, .5f, .5f, 0f, 0f, 100f, 100f, 670f, 1230f, 100f, 100f)] // centred on the top-right corner
    [InlineData(0f, 1f, 1f, 1f, .5f, 1f, 0f, 0f, 0f, 100f, 0f, 1180f, 720f, 100f)] // top bar
    [InlineData(0f, 0f, .5f, 1f, .5f, .5f, 0f, 0f, 0f, 0f, 0f, 0f, 360f, 1280f)] // left half
    public void Layout_OnCanvas(float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY,
        float posX, float posY, float sdX, float sdY, float x, float y, float w, float h)
    {
        var ui = new UiFixture();
        var rect = UiFactory.Rect(ui.Canvas.Transform, "r", new(aMinX, aMinY), new(aMaxX, aMaxY), new(posX, posY), new(sdX, sdY), new(pX, pY));

        AssertRect(rect.GetCanvasRect(), x, y, w, h);
    }

    [Fact]
    public void OffsetsAreMarginsFromTheAnchors()
    {
        var ui = new UiFixture();
        var rect = UiFactory.Rect(ui.Canvas.Transform, "r", Vector2.Zero, Vector2.One, pivot: new Vector2(0.2f, 0.7f));
        // OffsetMin is the distance from the lower anchor corner and OffsetMax from the upper one,
        // so insets at the top and right are negative. The rect runs from 10 to 720 - 30 = 690 and
        // from 20 to 1280 - 40 = 1240. The uneven pivot must not affect this, and setting one
        // offset must leave the other as it was.
        rect.OffsetMin = new Vector2(10, 20);
        rect.OffsetMax = new Vector2(-30, -40);

        AssertRect(rect.GetCanvasRect(), 10, 20, 680, 1220);
        Assert.Equal(new Vector2(10, 20), rect.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rect.OffsetMax);
    }

    [Fact]
    public void Nested_ChildIsLaidOutInItsParentsRect()
    {
        var ui = new UiFixture();
        var panel = UiFactory.Rect(ui.Canvas.Transform, "panel", Anchors.Center, Anchors.Center, new(100, 0), new(400, 300), pivot: new(0, 0));
        // panel: (460, 640) - (860, 940)
        var child = UiFactory.Rect(panel.Transform, "child", Anchors.TopRight, Anchors.TopRight, new(-10, -10), new(50, 20), pivot: Anchors.TopRight);
        var stretched = UiFactory.Node(panel.Transform, "fill");

        AssertRect(panel.GetCanvasRect(), 460, 640, 400, 300);
        // The panel's top-right corner is (860, 940). Moved by (-10, -10) it gives the child's
        // top-right corner, (850, 930); taking off the size of 50 x 20 leaves (800, 910).
        AssertRect(child.GetCanvasRect(), 800, 910, 50, 20);
        // A node made without any anchors fills its parent.
        AssertRect(stretched.GetCanvasRect(), 460, 640, 400, 300);
    }

    [Theory]
    // A 100 x 100 rect centred at (360, 640), scale 2, pivot varied: it grows away from the pivot.
    [InlineData(.5f, .5f, 260f, 540f)]
    [InlineData(0f, 0f, 310f, 590f)]
    [InlineData(1f, 1f, 210f, 490f)]
    public void Scaled_GrowsAboutThePivot(float pX, float pY, float x, float y)
    {
        var ui = new UiFixture();
        var pivot = new Vector2(pX, pY);
        // Anchored so that the unscaled rect is (310, 590) - (410, 690) whatever the pivot.
        var rect = UiFactory.Rect(ui.Canvas.Transform, "r", Anchors.Center, Anchors.Center, new Vector2(100, 100) * (pivot - new Vector2(0.5f)), new(100, 100), pivot);
        AssertRect(rect.GetCanvasRect(), 310, 590, 100, 100);

        rect.Transform.LocalScale = new Vector3(2, 2, 1);

        // The pivot point stays put while the size doubles. Pivot (1, 1) sits at (410, 690), so
        // the corner moves to 410 - 200 = 210 and 690 - 200 = 490.
        AssertRect(rect.GetCanvasRect(), x, y, 200, 200);
    }

    [Fact]
    public void ParentScale_ScalesChildrenToo()
    {
        var ui = new UiFixture();
        var panel = UiFactory.Rect(ui.Canvas.Transform, "panel", Anchors.Center, Anchors.Center, Vector2.Zero, new(200, 200));
        var child = UiFactory.Rect(panel.Transform, "child", Anchors.TopRight, Anchors.TopRight, Vector2.Zero, new(20, 20), Anchors.TopRight);
        // The panel shrinks about its centre to 310..410 by 590..690. The child stays in the
        // top-right corner at half its size, so it starts at 410 - 10 = 400 and 690 - 10 = 680.
        panel.LocalScale = new Vector2(0.5f, 0.5f);

        AssertRect(panel.GetCanvasRect(), 310, 590, 100, 100);
        AssertRect(child.GetCanvasRect(), 400, 680, 10, 10);
    }

    [Fact]
    public void ParentResize_MovesAnchoredChildren()
    {
        var ui = new UiFixture();
        var bar = UiFactory.Rect(ui.Canvas.Transform, "bar", Anchors.BottomLeft, Anchors.BottomLeft, Vector2.Zero, new(100, 50), Anchors.BottomLeft);
        var cap = UiFactory.Rect(bar.Transform, "cap", Anchors.Right, Anchors.Right, Vector2.Zero, new(10, 10), Anchors.Right);

        // The cap hangs on the middle of the bar's right edge, so it moves to 300 - 10 = 290, with
        // y = 25 - 5 = 20. Its anchored position stays zero, because that is measured from the
        // anchor and not from the canvas.
        bar.SizeDelta = new Vector2(300, 50);

        AssertRect(cap.GetCanvasRect(), 290, 20, 10, 10);
        Assert.Equal(Vector2.Zero, cap.AnchoredPosition);
    }

    [Fact]
    public void TransformMovedFromOutside_IsAdoptedAsAnchoredPosition()
    {
        var ui = new UiFixture();
        var rect = UiFactory.Rect(ui.Canvas.Transform, "r", Anchors.TopLeft, Anchors.TopLeft, new(10, -10), new(100, 100), Anchors.TopLeft);

        rect.Transform.LocalPosition = new Vector3(500, -500, 0); // relative to the canvas centre

        // The canvas centre is (360, 640), so the new point is (860, 140). Measured from the
        // top-left anchor at (0, 1280) that is (860, -1140). A later write to AnchoredPosition
        // must win over the adopted position.
        Assert.Equal(new Vector2(500 + 360, -500 - 640), rect.AnchoredPosition);
        AssertRect(rect.GetCanvasRect(), 860, 40, 100, 100);
        rect.AnchoredPosition = new Vector2(75, -225);
        AssertRect(rect.GetCanvasRect(), 75, 955, 100, 100);
    }

    [Fact]
    public void WorldPositionOfAnElementIsItsCanvasPosition()
    {
        var ui = new UiFixture();
        var rect = UiFactory.Rect(ui.Canvas.Transform, "r", Anchors.TopRight, Anchors.TopRight, new(-100, -50), new(10, 10));

        // The position is that of the pivot, here the rect's centre as no pivot is given: 720 -
        // 100 = 620 and 1280 - 50 = 1230. Writing it moves the rect so that its centre lands on
        // the given point.
        Assert.Equal(new Vector3(620, 1230, 0), rect.Transform.Position);
        rect.Transform.Position = new Vector3(100, 200, 0);
        Assert.Equal(new Vector2(100, 200), rect.GetCanvasRect().Center);
    }

    [Fact]
    public void ScreenHelpers_FlipYAgainstTheCanvasHeight()
    {
        var ui = new UiFixture();
        var rect = UiFactory.Rect(ui.Canvas.Transform, "r", Anchors.TopLeft, Anchors.TopLeft, new(20, -30), new(100, 50), Anchors.TopLeft);

        Assert.Equal(new Vector2(20, 1270), ui.Canvas.ToScreen(new Vector2(20, 10)));
        Assert.Equal(new Vector2(20, 10), ui.Canvas.FromScreen(ui.Canvas.ToScreen(new Vector2(20, 10))));
        // The rect's top edge is at y = 1250 on the canvas, so its screen Y is 1280 - 1250 = 30,
        // measured down from the top.
        AssertRect(rect.GetScreenRect(), 20, 30, 100, 50);
        // Despite its name, the result is in screen coordinates: 20 + 50 = 70 across and 30 + 25 =
        // 55 down.
        Assert.Equal(new Vector2(70, 55), ui.Engine.Ui.GetCanvasCenter(rect));
    }
}

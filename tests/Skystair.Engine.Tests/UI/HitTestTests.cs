/*
 * Checks which element the UI system reports at a point, and that mirroring moves layout and hits
 * together. Each test builds overlapping elements on the fixture's canvas and probes them with
 * HitUp, which takes y-up canvas points and converts them to screen points. The front element
 * wins: canvases compare by sort order, and within a canvas later siblings and children lie over
 * earlier siblings and parents. Elements that are hidden or opt out of hits let the one behind
 * answer. Changes take effect without running a frame.
 */
using System.Numerics;
using Skystair.Engine.UI;

namespace Skystair.Engine.Tests.UI;

public sealed class HitTestTests
{
    [Fact]
    public void LaterSiblingIsOnTop_UntilReordered()
    {
        var ui = new UiFixture();
        var a = ui.Box("a", 100, 100, 200, 200);
        var b = ui.Box("b", 150, 150, 200, 200);

        // a spans 100..300 and b 150..350 on both axes, so 200 lies in both, 120 only in a and 320
        // only in b. The middle point shows the order; the outer two show that either can still be
        // hit.
        Assert.Same(b, ui.HitUp(200, 200));
        Assert.Same(a, ui.HitUp(120, 120));
        b.Transform.SetAsFirstSibling();
        Assert.Same(a, ui.HitUp(200, 200));
        Assert.Same(b, ui.HitUp(320, 320));
    }

    [Fact]
    public void ChildIsOverItsParent_EvenOverALaterSiblingOfTheChild()
    {
        var ui = new UiFixture();
        var parent = ui.Box("parent", 0, 0, 400, 400);
        var child = ui.Box("child", 0, 0, 100, 100, parent.Transform);
        // Spans 300..700, so (350, 350) lies in both the parent and the cover, while (200, 200)
        // lies in the parent alone.
        var cover = ui.Box("cover", 300, 300, 400, 400);

        Assert.Same(child, ui.HitUp(50, 50));
        Assert.Same(parent, ui.HitUp(200, 200));
        Assert.Same(cover, ui.HitUp(350, 350)); // a later sibling of the parent covers the parent's subtree
    }

    [Fact]
    public void HigherSortOrderCanvasWins_WhateverTheCreationOrder()
    {
        var ui = new UiFixture();
        ui.Canvas.SortOrder = 5;
        var front = ui.Box("front", 0, 0, 720, 1280);
        // Created later but with the lower sort order, 1 against 5, so it lies behind and comes
        // first in Canvases, which runs from back to front. Raising it to 10 below reverses the
        // hit.
        var overlay = UiFactory.Canvas(ui.Engine, "Overlay", sortOrder: 1);
        var back = UiFactory.Image(overlay.Transform, "back", Anchors.BottomLeft, Vector2.Zero, new(720, 1280));

        Assert.Same(front, ui.HitUp(10, 10));
        Assert.Equal(new[] { overlay, ui.Canvas }, ui.Engine.Ui.Canvases);
        overlay.SortOrder = 10;
        Assert.Same(back, ui.HitUp(10, 10));
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("inactive parent")]
    [InlineData("graphic disabled")]
    [InlineData("raycast off")]
    [InlineData("group blocks nothing")]
    [InlineData("scaled to zero")]
    public void TopElementThatCannotBeHit_LetsTheOneBehindTakeIt(string how)
    {
        var ui = new UiFixture();
        var behind = ui.Box("behind", 0, 0, 400, 400);
        // A plain node fills its parent and has no graphic, so top keeps canvas coordinates and
        // the holder takes no hits itself. It lets two cases act on top through an ancestor.
        var holder = UiFactory.Node(ui.Canvas.Transform, "holder");
        var top = ui.Box("top", 100, 100, 200, 200, holder.Transform);
        // Without this check the cases would prove nothing, as top might never have been in front.
        Assert.Same(top, ui.HitUp(200, 200));

        switch (how)
        {
            case "inactive": top.GameObject.SetActive(false); break;
            case "inactive parent": holder.GameObject.SetActive(false); break;
            case "graphic disabled": top.Enabled = false; break;
            case "raycast off": top.RaycastTarget = false; break;
            case "group blocks nothing": holder.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "scaled to zero": top.Transform.LocalScale = Vector3.Zero; break;
        }

        Assert.Same(behind, ui.HitUp(200, 200));
    }

    [Fact]
    public void TextIsNoTargetByDefault_AndDisabledCanvasIsNotHit()
    {
        var ui = new UiFixture();
        var text = UiFactory.Text(ui.Canvas.Transform, "label", "hello", 30, Anchors.Center, Vector2.Zero, new(300, 100));

        // A miss gives null. Text has to opt in through RaycastTarget before it can be hit.
        Assert.Null(ui.HitUp(360, 640));
        text.RaycastTarget = true;
        Assert.Same(text, ui.HitUp(360, 640));
        // Disabling the canvas both stops hits on its elements and takes it out of the Canvases
        // list.
        ui.Canvas.Enabled = false;
        Assert.Null(ui.HitUp(360, 640));
        Assert.Empty(ui.Engine.Ui.Canvases);
    }

    [Fact]
    public void FindSelectable_WalksUpToTheNearestControl()
    {
        var ui = new UiFixture();
        var button = UiFactory.Button(ui.Canvas.Transform, "btn", Anchors.Center, Vector2.Zero, new(200, 100));
        var icon = ui.Box("icon", 0, 0, 50, 50, button.Transform);
        var tap = UiFactory.TapArea(ui.Canvas.Transform, "TapArea");

        // The search begins at the element itself, so a tap area returns itself, while an icon
        // yields the button above it. A box with no control among its ancestors gives null.
        Assert.Same(button, ui.Engine.Ui.FindSelectable(icon));
        Assert.Same(tap, ui.Engine.Ui.FindSelectable(tap));
        Assert.Null(ui.Engine.Ui.FindSelectable(ui.Box("plain", 0, 0, 10, 10)));
    }

    [Fact]
    public void A_mirrored_layout_puts_rows_right_to_left_for_drawing_and_hits_alike()
    {
        var ui = new UiFixture();
        var row = ui.Box("row", 100, 100, 400, 100);
        var icon = ui.Box("icon", 0, 0, 100, 100, row.Transform);

        // Mirroring maps a left edge x to 720 - x - width: the row goes to 720 - 100 - 400 = 220
        // and the icon to 720 - 100 - 100 = 520. Probe points are not mirrored, so (150, 150),
        // first inside the icon, now hits nothing.
        ui.Engine.Ui.MirroredLayout = true;

        // The row spans x 100..500 of 720: mirrored 220..620, with its icon at the right end.
        Assert.Equal(new UiRect(220, 100, 400, 100), row.RectTransform!.GetCanvasRect());
        Assert.Equal(new UiRect(520, 100, 100, 100), icon.RectTransform!.GetCanvasRect());
        Assert.Same(icon, ui.HitUp(570, 150));
        Assert.Same(row, ui.HitUp(150 + 120, 150));
        Assert.Null(ui.HitUp(150, 150));
        ui.Engine.Ui.MirroredLayout = false;
        Assert.Same(icon, ui.HitUp(150, 150));
    }

    /// <summary>
    /// Only a horizontal fill swaps its origin, 0 to 1 and 1 to 0, and only while mirrored.
    /// Vertical and radial fills keep the origin they were given.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, false, 0)]
    [InlineData(FillMethod.Horizontal, 0, true, 1)]
    [InlineData(FillMethod.Horizontal, 1, true, 0)]
    [InlineData(FillMethod.Vertical, 0, true, 0)]
    [InlineData(FillMethod.Radial360, 2, true, 2)]
    public void A_mirrored_layout_fills_horizontal_bars_from_the_other_side(FillMethod method, int origin, bool mirrored, int drawn)
    {
        var ui = new UiFixture();
        var image = ui.Box("bar", 0, 0, 400, 50);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        ui.Engine.Ui.MirroredLayout = mirrored;
        Assert.Equal(drawn, image.DrawnFillOrigin);
    }
}

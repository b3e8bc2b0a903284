/*
 * Checks that RowLayout centres its visible elements along one axis and closes the gap when one is
 * hidden. The elements come from the Items list, or from the layout's own children when that list
 * is empty. Positions change only when a frame runs, so each test calls RunFrame before it reads
 * them. A GlideTime of zero puts elements in place in that frame; otherwise a later change moves
 * them over several frames.
 */
using System.Numerics;
using Skystair.Engine.UI;

namespace Skystair.Engine.Tests.UI;

public sealed class RowLayoutTests
{
    [Fact]
    public void A_row_centres_its_shown_items_and_closes_up_around_a_hidden_one()
    {
        var ui = new UiFixture();
        var row = UiFactory.Rect(ui.Canvas.Transform, "Row", Anchors.Bottom, Anchors.Bottom).GameObject.AddComponent<RowLayout>();
        row.Spacing = 20f;
        row.GlideTime = 0f;
        var items = Enumerable.Range(0, 3)
            .Select(i => UiFactory.Image(ui.Canvas.Transform, "b" + i, Anchors.Bottom, new Vector2(0f, 100f), new Vector2(100f, 100f)).RectTransform!)
            .ToList();
        // These images are siblings of the row, not its children, so it can only find them through
        // this list.
        row.Items.AddRange(items);

        ui.Engine.RunFrame(1f / 60f);
        // Three widths of 100 and two gaps of 20 make 340, so the first centre is -170 + 50 =
        // -120. With the middle one hidden the row is 220 wide and the first centre is -110 + 50 =
        // -60.
        Assert.Equal(new[] { -120f, 0f, 120f }, items.Select(r => r.AnchoredPosition.X));
        Assert.All(items, r => Assert.Equal(100f, r.AnchoredPosition.Y));

        items[1].GameObject.SetActive(false);
        ui.Engine.RunFrame(1f / 60f);
        Assert.Equal(-60f, items[0].AnchoredPosition.X);
        Assert.Equal(60f, items[2].AnchoredPosition.X);
    }

    [Fact]
    public void Without_items_the_children_form_the_row_and_a_reflow_glides()
    {
        var ui = new UiFixture();
        var row = UiFactory.Rect(ui.Canvas.Transform, "Row", Anchors.Center, Anchors.Center).GameObject.AddComponent<RowLayout>();
        row.Spacing = 0f;
        var a = UiFactory.Image(row.Transform, "a", Anchors.Center, Vector2.Zero, new Vector2(200f, 10f)).RectTransform!;
        var b = UiFactory.Image(row.Transform, "b", Anchors.Center, Vector2.Zero, new Vector2(100f, 10f)).RectTransform!;
        ui.Engine.RunFrame(1f / 60f);
        // The total width is 200 + 100 = 300, which puts the centres at -150 + 100 = -50 and 150 -
        // 50 = 100. The first layout is in place after one frame, although GlideTime keeps its
        // default.
        Assert.Equal(-50f, a.AnchoredPosition.X);
        Assert.Equal(100f, b.AnchoredPosition.X);

        a.GameObject.SetActive(false);
        ui.Engine.RunFrame(1f / 60f);
        Assert.InRange(b.AnchoredPosition.X, 1f, 99f); // on its way to the centre
        // Another 60 frames, one second, must finish the glide at exactly 0 and not merely near
        // it.
        for (var i = 0; i < 60; i++) ui.Engine.RunFrame(1f / 60f);
        Assert.Equal(0f, b.AnchoredPosition.X);
    }

    [Fact]
    public void A_vertical_layout_stacks_the_first_on_top_and_centres_a_lone_one()
    {
        var ui = new UiFixture();
        var column = UiFactory.Rect(ui.Canvas.Transform, "Column", Anchors.Center, Anchors.Center).GameObject.AddComponent<RowLayout>();
        column.Vertical = true;
        column.Spacing = 10f;
        column.GlideTime = 0f;
        // The x of 7 is off centre to show that a vertical layout changes only y.
        var top = UiFactory.Image(column.Transform, "top", Anchors.Center, new Vector2(7f, 0f), new Vector2(50f, 60f)).RectTransform!;
        var below = UiFactory.Image(column.Transform, "below", Anchors.Center, new Vector2(7f, 0f), new Vector2(50f, 40f)).RectTransform!;
        ui.Engine.RunFrame(1f / 60f);
        // 60 + 10 + 40 = 110 tall, centred: the top one's middle 25 above the centre, the other's 35 below.
        Assert.Equal(new Vector2(7f, 25f), top.AnchoredPosition);
        Assert.Equal(new Vector2(7f, -35f), below.AnchoredPosition);

        below.GameObject.SetActive(false);
        ui.Engine.RunFrame(1f / 60f);
        Assert.Equal(new Vector2(7f, 0f), top.AnchoredPosition);
    }
}

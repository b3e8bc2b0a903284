/*
 * Checks what the UI renderer hands to its text drawer, using recorded calls in place of real
 * drawing. Setup wires a fresh engine and renderer to a Recorder; each test then builds texts on a
 * canvas, draws one frame and reads the calls back in drawing order. The recorder's made-up
 * metrics, one font size of width per letter, let expected sizes be worked out by hand. Text
 * properties and the layout flag have to be set before Draw, because that is when the calls are
 * recorded.
 */
using System.Numerics;
using Raylib_cs;
using Skystair.Desktop.Rendering;
using Skystair.Desktop.Ui;
using Skystair.Engine.Hosting;
using Skystair.Engine.UI;

namespace Skystair.Desktop.Tests.Ui;

/// <summary>What the UI renderer asks of the text drawer: the smallest size, and alignment in a mirrored layout.</summary>
public sealed class UiRendererTextTests
{
    private sealed class Recorder : ITextDrawer
    {
        public readonly List<(string Text, float Size, float MinSize, TextAnchor Anchor)> Calls = new();
        /// <summary>
        /// Height is one line whatever the text or spacing, so only the width can force a shrink:
        /// 14 letters at 20.5 px measure 287 px.
        /// </summary>
        public Vector2 Measure(string text, float size, float lineSpacing) => new(size * text.Length, size);
        public void DrawBox(string text, Rectangle box, float size, float minSize, TextAnchor anchor, Color tint, float lineSpacing) =>
            Calls.Add((text, size, minSize, anchor));
        public void Dispose() { }
    }

    private static (GameEngine Engine, Recorder Drawer, UiRenderer Renderer) Setup()
    {
        var engine = new GameEngine(new EngineOptions { RethrowExceptions = true });
        var drawer = new Recorder();
        return (engine, drawer, new UiRenderer(new TextureCache(), drawer));
    }

    /// <summary>
    /// The floor grows with the window, from 16 px at 540 wide to 32 px at 1080. Both texts ask for
    /// less (a best-fit minimum of 8 units and a plain size of 10), so the renderer has to raise
    /// them.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 16f)]
    [InlineData(1080, 1920, 32f)]
    public void No_text_is_drawn_under_16_px_of_the_reference_canvas(int width, int height, float floor)
    {
        var (engine, drawer, renderer) = Setup();
        var canvas = UiFactory.Canvas(engine, "UI");
        var small = UiFactory.Text(canvas.Transform, "small", "Разрешить персонализированную рекламу", 12, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 40));
        small.BestFit = true;
        small.MinSize = 8;
        small.MaxSize = 28;
        UiFactory.Text(canvas.Transform, "tiny", "1/6", 10, new Vector2(0.5f), new Vector2(0, 100), new Vector2(60, 30));

        var box = Letterbox.Fit(width, height);
        renderer.Draw(engine, width, height, box);

        Assert.Equal(2, drawer.Calls.Count);
        // The 1 % slack absorbs float rounding. The second condition matters for the 10-unit text:
        // raising the minimum alone would leave its size below its own floor.
        Assert.All(drawer.Calls, c => Assert.True(c.MinSize >= floor * 0.99f && c.Size >= c.MinSize, $"{c.Text}: {c.Size} / {c.MinSize}"));
        // Best fit starts from MaxSize, not from the 12 given at creation. A text that is not
        // single-line goes out at its full 28 units together with its floor, which leaves the
        // shrinking to the drawer.
        Assert.Equal(28f * box.Scale, drawer.Calls[0].Size, 3);
    }

    /// <summary>
    /// Just the left or right half of an anchor flips. The three texts sit in different vertical
    /// rows, so a flip that disturbed the row would show up too.
    /// </summary>
    [Fact]
    public void A_mirrored_layout_flips_the_alignment_of_right_to_left_texts_and_numbers_but_not_of_latin_prose()
    {
        var (engine, drawer, renderer) = Setup();
        var canvas = UiFactory.Canvas(engine, "UI");
        UiFactory.Text(canvas.Transform, "label", "ךוא", 30, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 40), TextAnchor.MiddleLeft);
        UiFactory.Text(canvas.Transform, "count", "120", 30, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 40), TextAnchor.UpperRight);
        UiFactory.Text(canvas.Transform, "policy", "Skystair keeps everything", 30, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 40), TextAnchor.LowerLeft);
        engine.Ui.MirroredLayout = true;

        renderer.Draw(engine, 540, 960, Letterbox.Fit(540, 960));

        Assert.Equal(new[] { TextAnchor.MiddleRight, TextAnchor.UpperLeft, TextAnchor.LowerLeft }, drawer.Calls.Select(c => c.Anchor));
    }

    [Fact]
    public void Texts_in_reading_order_reach_the_drawer_behind_their_mark()
    {
        var (engine, drawer, renderer) = Setup();
        var canvas = UiFactory.Canvas(engine, "UI");
        var name = UiFactory.Text(canvas.Transform, "name", "محمد", 30, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 40));
        name.ReadingOrder = true;
        // This text is already in shaped letter forms and visual order and leaves ReadingOrder
        // unset, so it must arrive without the mark.
        UiFactory.Text(canvas.Transform, "label", "ﺪﻤﺤﻣ", 30, new Vector2(0.5f), new Vector2(0, 50), new Vector2(300, 40));

        renderer.Draw(engine, 540, 960, Letterbox.Fit(540, 960));

        Assert.Equal(new[] { Skystair.Desktop.Text.StyledText.ReadingOrderMark + "محمد", "ﺪﻤﺤﻣ" }, drawer.Calls.Select(c => c.Text));
    }

    /// <summary>
    /// The 14 letters of the second case need 315 px at 22.5 and 301 px at 21.5, then fit with 287
    /// px at 20.5. The long name needs 663 px even at 19.5, so it is cut to 14 characters plus the
    /// ellipsis: 15 × 19.5 = 292.5 px, where one more would make 312.
    /// </summary>
    [Theory]
    // A one-line text in a box 300 px wide at 540 × 960 (the recorder measures size × letters), sizes 30 down to
    // 26 (22.5 to 19.5 px), whole px on the way down: the size in px it is drawn at, and its text.
    [InlineData("Anna", 30, 22.5f, "Anna")] // fits at its size
    [InlineData("Alexandra Nowa", 30, 20.5f, "Alexandra Nowa")] // shrinks to fit, not to its floor
    [InlineData("Maximilian Alexander von Hohenberg", 30, 19.5f, "Maximilian Ale…")] // at its floor, then an ellipsis
    [InlineData("Maximilian Alexander von Hohenberg", 40, 19.5f, "Maximilian Ale…")]
    public void A_one_line_text_shrinks_to_its_floor_then_ends_in_an_ellipsis(string value, int maxSize, float size, string drawn)
    {
        var (engine, drawer, renderer) = Setup();
        var canvas = UiFactory.Canvas(engine, "UI");
        var name = UiFactory.Text(canvas.Transform, "name", value, maxSize, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 80));
        name.BestFit = true;
        name.MaxSize = maxSize;
        name.MinSize = 26;
        name.SingleLine = true;

        renderer.Draw(engine, 540, 960, Letterbox.Fit(540, 960));

        var call = Assert.Single(drawer.Calls);
        Assert.Equal(drawn, call.Text);
        Assert.Equal(size, call.Size, 0.01f);
        // Equal sizes show that the renderer has already settled the fit for a single line,
        // leaving the drawer no room to shrink it further.
        Assert.Equal(call.Size, call.MinSize);
        Assert.True(call.Size * call.Text.Length <= 300.5f);
    }

    [Fact]
    public void A_column_that_follows_the_layout_mirrors_latin_and_right_to_left_names_alike()
    {
        var (engine, drawer, renderer) = Setup();
        var canvas = UiFactory.Canvas(engine, "UI");
        foreach (var value in new[] { "Anna", "محمد" })
        {
            var name = UiFactory.Text(canvas.Transform, "name", value, 30, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 40), TextAnchor.MiddleLeft);
            // FollowsLayout is what makes "Anna" flip here; Latin text without it keeps its anchor
            // in a mirrored layout.
            name.ReadingOrder = true;
            name.FollowsLayout = true;
        }
        engine.Ui.MirroredLayout = true;

        renderer.Draw(engine, 540, 960, Letterbox.Fit(540, 960));

        Assert.Equal(new[] { TextAnchor.MiddleRight, TextAnchor.MiddleRight }, drawer.Calls.Select(c => c.Anchor));
    }
}

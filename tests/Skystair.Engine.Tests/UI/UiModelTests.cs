/*
 * Checks the state and rules behind UI elements without drawing anything: value clamping, event
 * handlers, rich text parsing, font size choice, and the lists of graphics and text meshes. The
 * parser and event tests use those types directly, while the others build elements on a UiFixture.
 * Text measurement is passed in as a function, so font sizes can be checked with made-up widths
 * and no real font.
 */
using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.UI;

namespace Skystair.Engine.Tests.UI;

public sealed class UiModelTests
{
    /// <summary>
    /// NaN needs a case of its own: Math.Clamp returns NaN unchanged, and the property must give 0
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmount_IsClampedTo01(float value, float expected)
    {
        var ui = new UiFixture();
        var image = ui.Box("bar", 0, 0, 10, 10);
        image.FillAmount = value;
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void UiEvent_ListsHandlerNamesInOrder_AndRemovesByName()
    {
        var e = new UiEvent();
        var calls = new List<string>();
        e.AddListener("PlayClick", () => calls.Add("click"));
        // Adds a listener while Invoke is running. The new one must neither run in that call nor
        // disturb it, yet it must be listed afterwards.
        e.AddListener("onClickStart", () => { calls.Add("start"); e.AddListener("late", () => calls.Add("late")); });

        Assert.Equal(new[] { "PlayClick", "onClickStart" }, e.HandlerNames);
        e.Invoke();
        Assert.Equal(new[] { "click", "start" }, calls); // a handler added during the call waits for the next one
        Assert.True(e.RemoveListener("PlayClick"));
        // A second removal finds nothing and returns false without throwing.
        Assert.False(e.RemoveListener("PlayClick"));
        Assert.Equal(new[] { "onClickStart", "late" }, e.HandlerNames);
        e.RemoveAllListeners();
        Assert.Empty(e.HandlerNames);
        Assert.Equal("no handler", e.Describe());
    }

    [Fact]
    public void ButtonHandlerNames_ComeFromOnClick()
    {
        var ui = new UiFixture();
        var button = UiFactory.Button(ui.Canvas.Transform, "btnShop", Anchors.Center, Vector2.Zero, new(100, 100), handlerName: "OnClickShop", onClick: () => { });
        // Names are read from OnClick itself, so a listener added after the button was built shows
        // up too, behind the factory's own.
        button.OnClick.AddListener("PlayClick", () => { });
        Assert.Equal(new[] { "OnClickShop", "PlayClick" }, button.HandlerNames);
    }

    [Fact]
    public void RichText_SplitsIntoStyledRuns_AndKeepsUnknownTags()
    {
        const string s = "a<b>b<i>c</i></b><color=#ff0000>d</color><x>e";
        var runs = new List<TextRun>();
        RichTextParser.Parse(s, richText: true, runs);

        // Runs hold a start and length in the source string, tags included, so the text is cut
        // from s itself. The unknown tag is not dropped but stays in the same run as the "e" after
        // it.
        Assert.Equal(new[] { "a", "b", "c", "d", "<x>e" }, runs.Select(r => s.Substring(r.Start, r.Length)));
        Assert.Equal(new[] { false, true, true, false, false }, runs.Select(r => r.Bold));
        Assert.Equal(new[] { false, false, true, false, false }, runs.Select(r => r.Italic));
        Assert.Equal(Color.Red, runs[3].Color);
        // Null means that the run sets no colour of its own, as after the closing tag.
        Assert.Null(runs[4].Color);
        Assert.Equal("abcd<x>e", RichTextParser.Strip(s));

        runs.Clear();
        RichTextParser.Parse(s, richText: false, runs);
        // With rich text off, the tags are plain characters and one unstyled run covers the whole
        // string.
        Assert.Equal(new TextRun(0, s.Length, false, false, null), Assert.Single(runs));
    }

    [Theory]
    [InlineData(false, 200f, 30)] // best fit off: the font size as set
    [InlineData(true, 1000f, 40)] // everything fits: the largest size
    [InlineData(true, 250f, 25)] // shrinks to the largest size that fits
    [InlineData(true, 50f, 12)] // nothing fits: the smallest size
    public void BestFit_PicksTheLargestSizeThatFits(bool bestFit, float boxWidth, int expected)
    {
        var ui = new UiFixture();
        var text = UiFactory.Text(ui.Canvas.Transform, "t", "0123456789", 30, Anchors.Center, Vector2.Zero, new(boxWidth, 100));
        text.BestFit = bestFit;
        text.MinSize = 12;
        text.MaxSize = 40;

        // The measure function makes the ten characters 10 x size wide. At 250 the answer is 25,
        // as an exact fit counts; at 50 even size 12 needs 120, but MinSize still holds. With best
        // fit off, 30 stays although it needs 300 in a box of 200.
        Assert.Equal(expected, text.ResolveFontSize(new Vector2(boxWidth, 100), size => new Vector2(size * 10f, size)));
    }

    [Fact]
    public void CollectGraphics_IsDepthFirstDrawOrder_SkippingHiddenOnes()
    {
        var ui = new UiFixture();
        var a = ui.Box("a", 0, 0, 10, 10);
        var a1 = ui.Box("a1", 0, 0, 10, 10, a.Transform);
        var hidden = ui.Box("hidden", 0, 0, 10, 10, a.Transform);
        hidden.GameObject.SetActive(false);
        var b = ui.Box("b", 0, 0, 10, 10);
        var overlay = UiFactory.Canvas(ui.Engine, "Overlay", sortOrder: 3);
        var c = UiFactory.Image(overlay.Transform, "c", Anchors.Center, Vector2.Zero, new(10, 10));
        var list = new List<Graphic>();

        // A parent comes before its children, and a whole subtree before the parent's next
        // sibling. The canvas with the higher sort order comes last, so its graphics are drawn on
        // top.
        ui.Engine.Ui.CollectGraphics(list);

        Assert.Equal(new Graphic[] { a, a1, b, c }, list);
    }

    [Fact]
    public void TextMeshesAreListedWhileActive()
    {
        var ui = new UiFixture();
        var go = new Skystair.Engine.Scenes.GameObject(ui.Engine, "Label3D");
        var mesh = go.AddComponent<TextMesh>();
        Assert.Same(mesh, Assert.Single(ui.Engine.Ui.TextMeshes));
        // Deactivating the object takes its mesh off the list at once, without a frame.
        go.SetActive(false);
        Assert.Empty(ui.Engine.Ui.TextMeshes);
    }
}

using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.Game;

/// <summary>
/// The closing view of real runs of 3 to 200 tiles, in a portrait (540 x 960 and 1080 x 1920 share its
/// shape) and a landscape window: while the finished tower spins, its top tile and the flag stand in the
/// open sky between the end card and the counters at the top, most of the whole tower stands there too
/// (in landscape all of it stays clear of the card beside it), and no part of the tower passes behind the
/// camera (where it would vanish from the picture).
/// </summary>
public sealed class ClosingViewFramingTests
{
    /// <summary>
    /// The share of the whole tower's height (every tile and the flag) that stands in the sky. The zoom-out
    /// frames the tower by its top's height, so a tower with its flag fills at least 70% of the picture's
    /// height (nearly all of it just past the zoom's start, at 5 to 8 tiles); a portrait window keeps the
    /// counters above and the card and the bottom row below, so there the foot of the tower goes behind
    /// the card: about a third of it at 8 tiles, a tenth at 200.
    /// </summary>
    private const float PortraitShareInSky = 0.68f;

    /// <summary>In landscape only the counters bound the sky; the foot of a mid-size tower dips under the window's edge.</summary>
    private const float LandscapeShareInSky = 0.9f;

    public static TheoryData<int, bool> Towers()
    {
        var data = new TheoryData<int, bool>();
        foreach (var tiles in new[] { 3, 5, 8, 10, 14, 20, 40, 60, 80, 150, 200 })
        {
            data.Add(tiles, false);
            data.Add(tiles, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Towers))]
    public void The_top_and_the_flag_stay_in_the_sky_clear_of_the_end_card_for_a_whole_turn(int tiles, bool landscape)
    {
        var game = new GameHarness(seed: 7);
        if (landscape) game.Engine.Ui.SetScreenAspect(16f / 9f);
        // No gift on the tower: a won gift would open its panel instead of the end card this test frames against.
        game.Lvl.giftModel = null;
        game.StartRun();
        for (var i = 0; i < tiles; i++) game.TapAt(0f);
        game.Lvl.EndGame();
        game.Seconds(3.1f); // the flag has landed and the camera has pulled back

        var camera = Camera.Main(game.Engine)!;
        var canvas = game.Engine.Objects.Find(Skystair.Game.Scenes.GameUiBuilder.UiRootName)!.GetComponent<Canvas>()!;
        var aspect = canvas.ReferenceSize.X / canvas.ReferenceSize.Y;
        var card = Rect(PanelEndGame.instance!.Transform.Find("Card")!);
        var cardTop = landscape ? 0f : card.YMax / canvas.ReferenceSize.Y;
        var cardRight = card.XMax / canvas.ReferenceSize.X;
        var counterBottom = Rect(game.Engine.Objects.Find("Coins")!.Transform).Y / canvas.ReferenceSize.Y;
        var pivot = game.Engine.Objects.Find("Pivot")!.Transform;
        var flag = game.Engine.Objects.Find("Flag")!;
        var crown = flag.GetComponentsInChildren<MeshRenderer>().Append(game.Lvl.prevTile.GameObject.GetComponent<MeshRenderer>()!).ToList();

        for (var step = 0; step < 20; step++) // one turn takes 5 s
        {
            var top = ClosingViewFrame.Measure(camera, crown, aspect);
            Assert.True(top.Bottom >= cardTop && top.Top <= counterBottom,
                $"{tiles} tiles, {step * 18}°: the top and flag at {top}, the sky between {cardTop:0.000} and {counterBottom:0.000}");
            var all = ClosingViewFrame.Measure(camera, pivot.GameObject.GetComponentsInChildren<MeshRenderer>(), aspect);
            var above = (MathF.Min(all.Top, counterBottom) - MathF.Max(all.Bottom, cardTop)) / (all.Top - all.Bottom);
            Assert.True(above >= (landscape ? LandscapeShareInSky : PortraitShareInSky),
                $"{tiles} tiles, {step * 18}°: only {above:0.000} of the tower's height ({all}) in the sky between {cardTop:0.000} and {counterBottom:0.000}");
            Assert.True(all.NearestDepth > 1f, $"{tiles} tiles, {step * 18}°: part of the tower behind the camera ({all})");
            if (landscape)
                Assert.True(all.Left >= cardRight && all.Right <= 1f, $"{tiles} tiles, {step * 18}°: the tower at {all}, the card up to {cardRight:0.000}");
            game.Seconds(0.25f);
        }
    }

    private static UiRect Rect(Transform t) => t.GameObject.GetComponent<RectTransform>()!.GetCanvasRect();
}

/*
 * Measures the finished layout of two video offer panels in canvas coordinates, where Y grows
 * upwards, so a part's lower edge is Y and its upper edge is YMax. Each test builds its panel in a
 * DialogScene and compares rectangles fetched by path through Rect.
 */
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Scenes;
using Skystair.Game.Tests.UI;

namespace Skystair.Game.Tests.Scenes;

/// <summary>The video offers' cards keep their parts apart and centred, whatever the words.</summary>
public sealed class VideoPanelLayoutTests
{
    /// <summary>
    /// A missing path throws with its name, so a renamed child is reported as such and not as a
    /// null reference.
    /// </summary>
    private static UiRect Rect(GameObject root, string path) =>
        (root.Transform.Find(path) ?? throw new InvalidOperationException("no " + path)).GameObject.GetComponent<RectTransform>()!.GetCanvasRect();

    [Fact]
    public void The_continue_ring_stands_clear_of_a_two_line_question_and_of_the_yes_button()
    {
        var scene = new DialogScene();
        var panel = LastHopePanelBuilder.Build(scene.UiRoot);
        var question = Rect(panel, "Card/Text");
        var ring = Rect(panel, "TimerTrack");
        var yes = Rect(panel, "Card/" + VideoOfferStyle.YesName);
        // The order from top to bottom is question, ring, yes button, with at least 20 units
        // between neighbours. An overlap makes the difference negative and fails too.
        Assert.True(question.Y - ring.YMax >= 20f, $"the ring {ring} runs into the question {question}");
        Assert.True(ring.Y - yes.YMax >= 20f, $"the ring {ring} runs into the yes button {yes}");
    }

    [Fact]
    public void The_won_coins_stand_centred_under_the_gift()
    {
        var scene = new DialogScene();
        var panel = scene.Open(GiftPanelTemplates.Gift());
        var card = Rect(panel, "Card");
        var coin = Rect(panel, "Card/stepReward/CoinRow/CoinIcon");
        var number = Rect(panel, "Card/stepReward/CoinRow/textCoin");
        // Icon and number are centred as one pair: the outer edges of both are taken, and their
        // midpoint may lie up to 8 units either side of the card's centre.
        var pair = (Left: MathF.Min(coin.X, number.X), Right: MathF.Max(coin.XMax, number.XMax));
        Assert.InRange((pair.Left + pair.Right) / 2f - card.Center.X, -8f, 8f);
        Assert.True(Rect(panel, "Card/Gift").Y > coin.YMax, "the coins overlap the gift");
        Assert.True(coin.Y > card.Y, "the coins fall off the card");
    }
}

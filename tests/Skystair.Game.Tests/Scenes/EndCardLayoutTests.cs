using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Tests.UI;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.Scenes;

/// <summary>The end card's x5 offer is a row of its own under the counters, centred, and mirrored right to left.</summary>
public sealed class EndCardLayoutTests
{
    private static UiRect Rect(GameObject o) => o.GetComponent<RectTransform>()!.GetCanvasRect();

    private static UiRect Rect(GameObject root, string path) =>
        Rect((root.Transform.Find(path) ?? throw new InvalidOperationException("no " + path)).GameObject);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_x5_offer_and_its_no_stand_in_a_centred_row_under_the_counters(bool mirrored)
    {
        var g = EndGameVideoTests.X5Offer();
        g.Game.Engine.Ui.MirroredLayout = mirrored;
        g.Game.Seconds(3.5f);
        var panel = PanelEndGame.instance!;
        Assert.True(panel.buttonNo.ActiveSelf);

        var card = Rect(panel.GameObject, "Card");
        var x5 = Rect(panel.buttonGetx5);
        var no = Rect(panel.buttonNo);
        foreach (var caption in new[] { "Card/Stats/textScore/Caption", "Card/Stats/textBestScore/Caption", "Card/Stats/textCoins/Caption" })
        {
            var c = Rect(panel.GameObject, caption);
            Assert.True(c.Y - MathF.Max(x5.YMax, no.YMax) >= 8f, $"the offer row {x5} {no} runs into the counters' caption {c}");
            Assert.True(c.X >= card.X && c.XMax <= card.XMax, $"the caption {c} leaves the card {card}");
        }
        Assert.True(x5.Y - card.Y >= 12f && no.Y - card.Y >= 12f, "the offer row sits on the card's edge");
        Assert.True(x5.X - card.X >= 16f && card.XMax - no.XMax >= 16f || no.X - card.X >= 16f && card.XMax - x5.XMax >= 16f,
            $"the offer row {x5} {no} runs to the card's sides {card}");

        // The offer pulses (5 % larger at its peak), which moves the pair's edge by up to 8.5 units.
        var pair = (Left: MathF.Min(x5.X, no.X), Right: MathF.Max(x5.XMax, no.XMax));
        Assert.InRange((pair.Left + pair.Right) / 2f - card.Center.X, -10f, 10f);
        Assert.True(x5.XMax <= no.X || no.XMax <= x5.X, $"the x5 {x5} overlaps its no {no}");
        // The offer comes first in reading order: left of its no, or right of it in a right-to-left language.
        Assert.Equal(mirrored, x5.X > no.X);
    }

    [Fact]
    public void The_x5_offer_alone_stands_in_the_middle_of_its_row()
    {
        var g = EndGameVideoTests.X5Offer();
        var panel = PanelEndGame.instance!;
        Assert.False(panel.buttonNo.ActiveSelf);
        var card = Rect(panel.GameObject, "Card");
        Assert.InRange(Rect(panel.buttonGetx5).Center.X - card.Center.X, -4f, 4f);
    }
}

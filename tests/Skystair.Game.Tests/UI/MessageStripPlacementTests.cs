/*
 * Brings up the message strip from the start screen and checks that its rectangle stays in view
 * and touches none of the counters and corner buttons. It is repeated for tall and wide windows
 * and for languages with long texts, since both change the strip's size or place.
 */
using Skystair.Engine.Device;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Data;
using Skystair.Game.Scenes;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.UI;

public sealed class MessageStripPlacementTests
{
    [Theory]
    [InlineData(9f / 16f, SystemLanguage.English)]
    [InlineData(16f / 9f, SystemLanguage.English)]
    // The longest messages, which grow the strip to three lines.
    [InlineData(9f / 16f, SystemLanguage.Japanese)]
    [InlineData(16f / 9f, SystemLanguage.Japanese)]
    [InlineData(9f / 16f, SystemLanguage.Russian)]
    public void A_message_is_read_clear_of_the_counters_and_corner_buttons_in_any_window_shape(float aspect, SystemLanguage language)
    {
        var prefs = GameHarness.ReturningPlayer();
        prefs.SetInt(Var.BEST_SCORE, 5);
        var game = new GameHarness(prefs, language: language);
        game.Engine.Ui.SetScreenAspect(aspect);
        // The first wait lets the start screen settle before the click, and the second lets the
        // strip reach its place before it is measured.
        game.Script("wait 1.1", "click OnClickButtonTop", "wait 0.7");

        var strip = Rect(game.Engine.Objects.Find(DialogTemplates.SnackboxName)!);
        Assert.True(strip.YMax <= 1280f, $"the strip is not in view: {strip}");
        foreach (var name in new[] { "Coins", "btnGiftNew", "btnPause" })
        {
            // Inactive objects are measured too, as they still have a place on the canvas. A name
            // the scene doesn't hold is skipped.
            var other = game.Engine.Objects.FindIncludingInactive(name);
            if (other is null) continue;
            var r = Rect(other);
            // Two rectangles overlap only if they do so along both axes. The comparisons are
            // strict, so edges that just meet, such as 100 to 200 beside 200 to 300, count as
            // clear.
            var overlaps = strip.X < r.XMax && r.X < strip.XMax && strip.Y < r.YMax && r.Y < strip.YMax;
            Assert.False(overlaps, $"the strip {strip} covers {name} {r}");
        }
    }

    private static UiRect Rect(GameObject o) => o.GetComponent<RectTransform>()!.GetCanvasRect();
}

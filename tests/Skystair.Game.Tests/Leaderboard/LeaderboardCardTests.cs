/*
 * Measures the laid-out leaderboard card in canvas units instead of reading its template values.
 * Open starts a game on a fake service, fills the board, clicks the trophy and hands back the
 * panel with the card's rectangle; the tests then compare that with the rectangles of the rows,
 * buttons and divider. Y grows upwards here, so a card's bottom edge is its Y and its top edge is
 * YMax.
 */
using Skystair.Engine.Scenes;
using Skystair.Engine.Services;
using Skystair.Engine.UI;
using Skystair.Game.Data;
using Skystair.Game.Leaderboard;
using Skystair.Game.Scenes;

namespace Skystair.Game.Tests.Leaderboard;

/// <summary>
/// The leaderboard's card fits the page it shows (a short list stands in a short card, a full page keeps
/// its page buttons under the rows), and the divider over the player's repeated row has a gap of its own.
/// </summary>
public sealed class LeaderboardCardTests
{
    private static (PanelTop Panel, UiRect Card) Open(int players, int? ownRank = null, int? ownScoreRank = null)
    {
        FakeOnlineGameService? service = null;
        var prefs = GameHarness.ReturningPlayer();
        prefs.SetInt(Var.BEST_SCORE, 12);
        var game = new GameHarness(prefs, services: engine =>
        {
            service = new FakeOnlineGameService(engine);
            engine.Services.Register<IOnlineGameService>(service);
        });
        game.Frames(3);
        // The board must be filled before the click, because the fake copies its scores at the
        // moment the dialog asks for them.
        service!.Board(players, ownRank);
        if (ownScoreRank is { } rank) service.Own = new LeaderboardScore("me", rank, 42);
        game.Script("click btnTop");
        game.Frames(4);
        var panel = game.Engine.Objects.FindObjectOfType<PanelTop>()!;
        return (panel, Rect(panel.Transform.Find("Card")!));
    }

    private static UiRect Rect(Transform t) => t.GameObject.GetComponent<RectTransform>()!.GetCanvasRect();

    /// <summary>
    /// Counts rows by their activity in the hierarchy, so rows on other pages drop out: 25 players
    /// give 10 shown rows.
    /// </summary>
    private static List<UiRect> ShownRows(PanelTop panel) =>
        panel.content!.GetComponentsInChildren<ElementTop>().Where(r => r.GameObject.ActiveInHierarchy).Select(r => Rect(r.Transform)).ToList();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(10, 10)]
    [InlineData(25, 10)]
    public void The_card_ends_a_margin_under_its_last_row_or_under_the_page_buttons(int players, int shown)
    {
        var (panel, card) = Open(players);
        var rows = ShownRows(panel);
        Assert.Equal(shown, rows.Count);
        if (shown == 0)
        {
            Assert.Equal(TopDialogTemplates.EmptyHeight, card.Height, 1);
            var text = Rect(panel.Transform.Find("Card/Empty/EmptyText")!);
            var heads = Rect(panel.Transform.Find("Card/Heads")!);
            Assert.True(text.Y >= card.Y + 16f && text.YMax <= heads.Y, $"the empty notice {text} leaves the card {card} under the heads {heads}");
            return;
        }
        // The smallest Y belongs to the lowest row, the one that decides where the card or the
        // page buttons may end.
        var last = rows.Min(r => r.Y);
        Assert.All(rows, r => Assert.True(r.Y >= card.Y && r.YMax <= card.YMax, $"the row {r} leaves the card {card}"));
        var paged = players > TopListPager.RowsPerPage;
        if (!paged)
        {
            Assert.InRange(last - card.Y, 24f, 48f);
            return;
        }
        var buttons = Rect(panel.Transform.Find("Card/Pages/btnTopNext")!);
        // The buttons' top edge must stay at least 16 units below the last row's bottom edge.
        Assert.True(buttons.YMax + 16f <= last, $"the page buttons {buttons} run into the last row at {last}");
        Assert.InRange(buttons.Y - card.Y, 0f, 56f);
    }

    [Fact]
    public void The_divider_over_the_repeated_row_stands_in_a_gap_of_its_own()
    {
        // 26 players, the player 26th: the top 25 and then the player's row once more, under the divider.
        var (panel, _) = Open(26, 26);
        // With 10 rows to a page, the 27 rows fill pages of 10, 10 and 7, so two clicks reach the
        // page that holds both the 26th row and its repeat.
        panel.content!.GetComponent<TopListPager>()!.OnClickNext();
        panel.content.GetComponent<TopListPager>()!.OnClickNext();
        var rows = panel.content.GetComponentsInChildren<ElementTop>().Where(r => r.GameObject.ActiveInHierarchy).ToList();
        // Single also proves that one divider alone is active on this page. The row before it in
        // the list is the neighbour above, so the repeat must not be the first row of the page.
        var opened = rows.Single(r => r.divider!.ActiveSelf);
        var above = rows[rows.IndexOf(opened) - 1];
        var line = Rect(opened.divider!.Transform);
        var top = Rect(opened.Transform);
        var previous = Rect(above.Transform);
        Assert.True(line.Y >= top.YMax + 4f && line.YMax <= previous.Y - 4f,
            $"the divider {line} is not clear of the rows {previous} above and {top} below");
    }
}

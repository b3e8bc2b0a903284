using System.Globalization;
using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Data;

namespace Skystair.Game.Leaderboard;

/// <summary>
/// Lays the rows under its object out as pages of <see cref="RowsPerPage"/>, one page shown at a time,
/// with alternating stripes; the previous and next buttons turn the pages. The card fits the page it
/// shows, so a short list stands in a short card; a row under the divider gets the divider's own gap.
/// </summary>
public sealed class TopListPager : Component
{
    public const int RowsPerPage = 10;

    /// <summary>Room above a row opened by the divider, which stands in the middle of it.</summary>
    public const float DividerGap = 44f;

    public float rowHeight = 76f;
    public Text? pageLabel;
    public Button? previous;
    public Button? next;

    /// <summary>The page buttons and number; hidden while everything fits on one page.</summary>
    public GameObject? pages;
    public Color stripe = Color.FromHex("#F3F6FB");

    /// <summary>The card that grows with the page: from the top to the list, the list, then the foot.</summary>
    public RectTransform? card;
    public float listTop;
    /// <summary>Under the list: a margin, or the page buttons' row when there are pages.</summary>
    public float foot;
    public float pagedFoot;
    /// <summary>The card's height with no rows (loading, empty, failed).</summary>
    public float emptyHeight;

    /// <summary>
    /// No count or page is ever -1, so the first LateUpdate always lays out.
    /// </summary>
    private int _laidOut = -1;
    private int _laidOutPage = -1;

    public int Page { get; private set; }

    /// <summary>
    /// Rounds up: 50 rows give 5 pages, 51 give 6, and none still gives 1.
    /// </summary>
    public int PageCount => Math.Max(1, (Transform.ChildCount + RowsPerPage - 1) / RowsPerPage);

    /// <summary>Back to the first page, for a list filled anew.</summary>
    public void ToFirstPage()
    {
        Page = 0;
        _laidOut = -1;
    }

    public void OnClickPrevious() => Turn(-1);

    public void OnClickNext() => Turn(+1);

    protected override void LateUpdate()
    {
        if (Transform.ChildCount == _laidOut && Page == _laidOutPage) return;
        Layout();
    }

    private void Turn(int by)
    {
        var page = Math.Clamp(Page + by, 0, PageCount - 1);
        if (page == Page) return;
        ControllerSound.instance?.PlayClick();
        Page = page;
        Layout();
    }

    private void Layout()
    {
        _laidOut = Transform.ChildCount;
        _laidOutPage = Page;
        var y = 0f;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var row = Transform.GetChild(i);
            var onPage = i / RowsPerPage == Page;
            row.GameObject.SetActive(onPage);
            if (!onPage) continue;
            if (row.GameObject.GetComponent<ElementTop>() is { divider: { } divider } && divider.ActiveSelf)
            {
                y += DividerGap;
                if (divider.GetComponent<RectTransform>() is { } line) line.AnchoredPosition = new Vector2(0f, DividerGap / 2f);
            }
            if (row.GameObject.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(0f, -y);
            if (row.GameObject.GetComponent<Image>() is { } background) background.Color = i % 2 == 0 ? stripe : Color.Clear;
            y += rowHeight;
        }
        if (card is not null)
            card.SizeDelta = card.SizeDelta with { Y = y <= 0f ? emptyHeight : listTop + y + (PageCount > 1 ? pagedFoot : foot) };
        if (pageLabel is not null) pageLabel.Value = $"{(Page + 1).ToString(CultureInfo.InvariantCulture)} / {PageCount.ToString(CultureInfo.InvariantCulture)}";
        pages?.SetActive(PageCount > 1);
        if (previous is not null) previous.Interactable = Page > 0;
        if (next is not null) next.Interactable = Page < PageCount - 1;
    }
}

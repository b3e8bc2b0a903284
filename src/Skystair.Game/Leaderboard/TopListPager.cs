using System.Globalization;
using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Data;

namespace Skystair.Game.Leaderboard;

/// <summary>
/// Lays the rows under its object out as pages of <see cref="RowsPerPage"/>, one page shown at a time,
/// with alternating stripes; the previous and next buttons turn the pages.
/// </summary>
public sealed class TopListPager : Component
{
    public const int RowsPerPage = 10;

    public float rowHeight = 76f;
    public Text? pageLabel;
    public Button? previous;
    public Button? next;

    /// <summary>The page buttons and number; hidden while everything fits on one page.</summary>
    public GameObject? pages;
    public Color stripe = Color.FromHex("#F3F6FB");

    private int _laidOut = -1;
    private int _laidOutPage = -1;

    public int Page { get; private set; }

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
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var row = Transform.GetChild(i);
            var onPage = i / RowsPerPage == Page;
            row.GameObject.SetActive(onPage);
            if (!onPage) continue;
            if (row.GameObject.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(0f, -(i % RowsPerPage) * rowHeight);
            if (row.GameObject.GetComponent<Image>() is { } background) background.Color = i % 2 == 0 ? stripe : Color.Clear;
        }
        if (pageLabel is not null) pageLabel.Value = $"{(Page + 1).ToString(CultureInfo.InvariantCulture)} / {PageCount.ToString(CultureInfo.InvariantCulture)}";
        pages?.SetActive(PageCount > 1);
        if (previous is not null) previous.Interactable = Page > 0;
        if (next is not null) next.Interactable = Page < PageCount - 1;
    }
}

using System.Numerics;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Leaderboard;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>
/// Scene data of the leaderboard dialog "panelTop": a tall card with the title, a close button, the column
/// heads, a spinner while loading and the list (pages of ten rows), and of its row "ElementTop".
/// </summary>
public static class TopDialogTemplates
{
    public const string Name = "panelTop";
    public const string RowName = "ElementTop";
    public const float RowHeight = 76f;
    public const float ListWidth = 580f;

    private static readonly Vector2 CardSize = new(640f, EmptyHeight);
    private const float CloseInset = 24f;
    private const float CloseSize = 80f;

    /// <summary>How far the tabs (all time, today) push the list down from under the title.</summary>
    private const float TabsDrop = 76f;

    /// <summary>From the card's top to the list's first row.</summary>
    private const float ListTop = 196f + TabsDrop;

    /// <summary>The card with no rows: room under the list's top for the empty, failed and loading states.</summary>
    public const float EmptyHeight = ListTop + 368f;

    public static readonly DialogDeclaration Dialog = new(DialogRegistry.Top, typeof(PanelTop), BackKeyRow: 70)
    {
        Template = Top(),
        DumpMember = "leaderboard",
        Dump = LeaderboardDump.Capture,
    };

    public static Template Top() => new(Name, engine =>
    {
        var root = DialogTemplates.DialogRoot(engine, Name, out var card, CardSize);
        var panel = root.AddComponent<PanelTop>();
        panel.element = Row();

        // The title keeps clear of the close icon on its right and, as far, of the trophy on its left.
        DialogTemplates.Title(card, "Top.Title", -56f, UiStyle.TitleWidthBesideClose(CardSize.X, CloseInset, CloseSize));
        UiStyle.Icon(card, "Trophy", "trophy", Anchors.Top, new Vector2(-250f, -56f), 64f, UiStyle.Gold);
        UiStyle.IconButton(card, "btnCloseTop", Anchors.TopRight, new Vector2(-CloseInset, -CloseInset), CloseSize, "close",
            nameof(PanelTop.CloseTop), panel.CloseTop);

        panel.btnTopAllTime = Tab(card, "btnTopAllTime", "Top.AllTime", -1f, nameof(PanelTop.OnClickAllTime), panel.OnClickAllTime);
        panel.btnTopWeek = Tab(card, "btnTopWeek", "Top.Week", 0f, nameof(PanelTop.OnClickWeek), panel.OnClickWeek);
        panel.btnTopToday = Tab(card, "btnTopToday", "Top.Today", 1f, nameof(PanelTop.OnClickToday), panel.OnClickToday);

        var heads = UiFactory.Rect(card, "Heads", Anchors.Top, Anchors.Top, new Vector2(0f, -140f - TabsDrop), new Vector2(ListWidth, 44f), Anchors.Top);
        Column(heads.Transform, "#", 28, UiStyle.InkSoft, "");
        UiStyle.Label(heads.Transform, "Score", "Common.Score", 28, Anchors.Right, new Vector2(-10f, 0f), new Vector2(200f, 44f),
            UiStyle.InkSoft, TextAnchor.MiddleRight);

        var content = UiFactory.Rect(card, "content", Anchors.Top, Anchors.Top, new Vector2(0f, -ListTop),
            new Vector2(ListWidth, RowHeight * TopListPager.RowsPerPage), Anchors.Top);
        panel.content = content.GameObject;
        var pager = content.GameObject.AddComponent<TopListPager>();
        pager.rowHeight = RowHeight;
        // A short list stands in a short card, not one row in an empty one.
        pager.card = card.GameObject.GetComponent<RectTransform>();
        pager.listTop = ListTop;
        pager.foot = 36f;
        pager.pagedFoot = 156f;
        pager.emptyHeight = EmptyHeight;

        var pages = UiFactory.Node(card, "Pages");
        pages.GameObject.SetActive(false);
        pager.pages = pages.GameObject;
        pager.previous = UiStyle.IconButton(pages.Transform, "btnTopPrevious", Anchors.Bottom, new Vector2(-190f, 50f), 84f, "previous",
            nameof(TopListPager.OnClickPrevious), pager.OnClickPrevious, UiStyle.Sky, Skystair.Engine.Rendering.Color.White);
        pager.next = UiStyle.IconButton(pages.Transform, "btnTopNext", Anchors.Bottom, new Vector2(190f, 50f), 84f, "next",
            nameof(TopListPager.OnClickNext), pager.OnClickNext, UiStyle.Sky, Skystair.Engine.Rendering.Color.White);
        pager.pageLabel = UiFactory.Text(pages.Transform, "PageText", "", 34, Anchors.Bottom, new Vector2(0f, 57f), new Vector2(240f, 70f),
            TextAnchor.MiddleCenter, UiStyle.InkSoft);

        var empty = UiFactory.Node(card, "Empty");
        // The states without rows stand under the list's top, in the card's empty height.
        UiStyle.Icon(empty.Transform, "EmptyTrophy", "trophy", Anchors.Top, new Vector2(0f, -ListTop - 24f), 150f, UiStyle.Gold.WithAlpha(0.35f));
        UiStyle.Label(empty.Transform, "EmptyText", "Top.Empty", 40, Anchors.Top, new Vector2(0f, -ListTop - 190f), new Vector2(ListWidth, 120f), UiStyle.InkSoft);
        empty.GameObject.SetActive(false);
        panel.empty = empty.GameObject;

        var failed = UiFactory.Node(card, "Failed");
        UiStyle.Label(failed.Transform, "FailedText", "Common.connecting_no_load", 40, Anchors.Top, new Vector2(0f, -ListTop - 24f),
            new Vector2(ListWidth, 160f), UiStyle.InkSoft);
        UiStyle.TextButton(failed.Transform, "btnTopTryAgain", Anchors.Top, new Vector2(0f, -ListTop - 212f), new Vector2(400f, 96f),
            "Top.TryAgain", nameof(PanelTop.OnClickTryAgain), panel.OnClickTryAgain);
        failed.GameObject.SetActive(false);
        panel.failed = failed.GameObject;

        var loading = UiStyle.Icon(card, "loading", "spinner", Anchors.Top, new Vector2(0f, -ListTop - 180f), 140f, UiStyle.Sky);
        loading.RectTransform!.Pivot = Anchors.Center; // it turns about its middle
        panel.loading = loading.GameObject;
        return root;
    });

    /// <summary>One of the three tabs under the title, across the list's width: left (<paramref name="side"/> −1), middle (0) or right (+1).</summary>
    private static Button Tab(Transform card, string name, string key, float side, string handler, Action onClick) =>
        UiStyle.TextButton(card, name, Anchors.Top, new Vector2(side * (TabWidth + TabGap), -146f), new Vector2(TabWidth, 56f), key, handler, onClick,
            ButtonKind.Secondary);

    private const float TabGap = 14f;
    private const float TabWidth = (ListWidth - 2 * TabGap) / 3f;

    /// <summary>One row: rank, name and score on a stripe the list colours.</summary>
    public static Template Row() => new(RowName, engine =>
    {
        var row = new GameObject(engine, RowName);
        var rect = row.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Anchors.Top;
        rect.SizeDelta = new Vector2(ListWidth, RowHeight);
        var stripe = row.AddComponent<Image>();
        stripe.Shape = ImageShape.RoundedRect;
        stripe.CornerRadius = 18f;
        stripe.Color = Skystair.Engine.Rendering.Color.Clear;
        stripe.RaycastTarget = false;
        var element = row.AddComponent<ElementTop>();
        var own = UiFactory.Image(row.Transform, "own", Anchors.Center, Vector2.Zero, new Vector2(ListWidth, RowHeight - 6f),
            ElementTop.casual.ToColor().WithAlpha(0.12f), ImageShape.RoundedRect);
        own.CornerRadius = 18f;
        own.RaycastTarget = false;
        own.GameObject.SetActive(false);
        element.own = own.GameObject;
        // A bar at the start of the player's own rows: theirs by shape, not by the tint alone.
        var mark = UiFactory.Image(row.Transform, ElementTop.MarkName, Anchors.Left, new Vector2(4f, 0f), new Vector2(8f, RowHeight - 22f),
            ElementTop.casual.ToColor(), ImageShape.RoundedRect);
        mark.CornerRadius = 4f;
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        element.mark = mark.GameObject;
        element.position = RowText(row.Transform, "position", Anchors.Left, new Vector2(14f, 0f), 96f, TextAnchor.MiddleLeft);
        element.position.FontStyle = FontStyle.Bold;
        element.login = RowText(row.Transform, "login", Anchors.Left, new Vector2(112f, 0f), 244f, TextAnchor.MiddleLeft);
        // A name stays on one line: it shrinks to its floor, then ends in an ellipsis; Latin and right-to-left
        // names line up on the same side of the column.
        element.login.SingleLine = true;
        element.login.FollowsLayout = true;
        element.login.MinSize = NameFloor;
        element.points = RowText(row.Transform, "points", Anchors.Right, new Vector2(-14f, 0f), 136f, TextAnchor.MiddleRight);
        var watch = UiStyle.IconButton(row.Transform, "btnWatch", Anchors.Left, new Vector2(362f, 0f), 56f, "play",
            nameof(ElementTop.OnClickWatch), element.OnClickWatch, UiStyle.Accent, UiStyle.OnDark);
        element.btnWatch = watch.GameObject;
        watch.GameObject.SetActive(false);
        element.points.FontStyle = FontStyle.Bold;
        element.divider = Divider(row.Transform).GameObject;
        return row;
    });

    /// <summary>The smallest size of a player's name: a long name ends in an ellipsis rather than shrinking further.</summary>
    public const int NameFloor = 28;

    /// <summary>A thin line across the row's top with the word "You" on it, in the card's colour.</summary>
    private static RectTransform Divider(Transform row)
    {
        var divider = UiFactory.Rect(row, "divider", Anchors.Top, Anchors.Top, Vector2.Zero, new Vector2(ListWidth, 30f), Anchors.Center);
        var line = UiFactory.Image(divider.Transform, "line", Anchors.Center, Vector2.Zero, new Vector2(ListWidth - 28f, 3f), UiStyle.CardEdge);
        line.RaycastTarget = false;
        var pill = UiFactory.Image(divider.Transform, "pill", Anchors.Center, Vector2.Zero, new Vector2(132f, 30f), UiStyle.Card, ImageShape.RoundedRect);
        pill.CornerRadius = 15f;
        pill.RaycastTarget = false;
        var label = UiStyle.Label(divider.Transform, "you", "Top.You", 24, Anchors.Center, Vector2.Zero, new Vector2(124f, 30f),
            ElementTop.casual.ToColor(), TextAnchor.MiddleCenter, upperCase: true);
        label.FontStyle = FontStyle.Bold;
        label.MinSize = UiStyle.MinTextSize;
        divider.GameObject.SetActive(false);
        return divider;
    }

    private static Text RowText(Transform row, string name, Vector2 anchor, Vector2 position, float width, TextAnchor alignment)
    {
        // The height of 76 - 8 = 68 keeps 4 free above and below the text.
        var text = UiFactory.Text(row, name, "", 36, anchor, position, new Vector2(width, RowHeight - 8f), alignment, UiStyle.Ink);
        UiStyle.Fit(text, 36);
        return text;
    }

    /// <summary>
    /// Places the head at the same inset (14) and width (96) as the row's position text, so the two
    /// line up. The object is named "Rank" whatever the value.
    /// </summary>
    private static void Column(Transform heads, string value, int size, Skystair.Engine.Rendering.Color colour, string key)
    {
        var text = UiFactory.Text(heads, "Rank", value, size, Anchors.Left, new Vector2(14f, 0f), new Vector2(96f, 44f), TextAnchor.MiddleLeft, colour);
        if (key.Length > 0) UiStyle.Localize(text.GameObject, key);
    }
}

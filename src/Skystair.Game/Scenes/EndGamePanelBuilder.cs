using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>
/// The end-game panel under the UI root: a low card of two rows, the run's score, the best score and the
/// run's coins side by side across its top, and under them the action row: the get button (restart later)
/// or the x5 offer, whose late no button comes up beside it. Each row is centred on the card, so the card
/// stays balanced in every language, and the mirrored layout of a right-to-left language mirrors both rows.
/// The card takes the score over from the run's big counter and sits just above the start screen's bottom
/// row, so the spinning tower of the closing view has the open sky above it to itself; in a landscape window
/// it stands beside the tower. Starts inactive, with the get button shown and the other two hidden.
/// </summary>
public static class EndGamePanelBuilder
{
    public static readonly Vector2 CardSize = new(680f, 236f);

    /// <summary>The card's lower edge above the bottom of the canvas (clear of the start screen's bottom row).</summary>
    public const float CardBottom = 156f;

    private const float StatWidth = 150f;
    private const float StatHeight = 48f;
    /// <summary>In a landscape window: the card's gap from the window's left edge, and its right edge.</summary>
    public const float LandscapeMargin = 40f;
    public const float LandscapeRight = LandscapeMargin + 680f;

    /// <summary>The numbers' row: its centre below the card's top (the icons stand above it, the captions below).</summary>
    private const float StatsCentre = 72f;

    /// <summary>The action row: its centre above the card's bottom.</summary>
    private const float ActionsCentre = 56f;

    public static readonly Vector2 ActionSize = new(320f, 80f);
    public static readonly Vector2 OfferSize = new(340f, 80f);
    public static readonly Vector2 DeclineSize = new(240f, 64f);

    public static GameObject Build(Transform root)
    {
        var node = UiFactory.Node(root, "PanelEndGame");
        var panel = node.GameObject.AddComponent<PanelEndGame>();

        var card = UiStyle.CardPanel(node.Transform, "Card", CardSize, growsInLandscape: false);
        UiLayout.Place(card.RectTransform!, Anchors.Bottom, new Vector2(0f, CardBottom), CardSize);
        // A landscape window has room beside the tower: the card goes to the left, clear of it, standing
        // on the bottom row's line so it reads with the start screen's buttons rather than afloat.
        var landscape = card.GameObject.AddComponent<LandscapePlacement>();
        landscape.Anchor = Anchors.BottomLeft;
        landscape.Position = new Vector2(LandscapeMargin, GameUiBuilder.BottomRowY);

        // The top row: the numbers, each with its icon above and its caption below; the coins, once
        // collected, hide and the row closes up around the centre.
        var stats = UiFactory.Rect(card.Transform, "Stats", Anchors.Top, Anchors.Top, new Vector2(0f, -StatsCentre),
            new Vector2(CardSize.X - 40f, StatHeight), Anchors.Center);
        stats.GameObject.AddComponent<RowLayout>().Spacing = 20f;

        var score = Stat(stats.Transform, "textScore", "stairs", UiStyle.Accent, UiStyle.Ink);
        Caption(score.Transform, "EndGame.Score");
        node.GameObject.AddComponent<EndCardScore>().text = score;

        var best = Stat(stats.Transform, "textBestScore", "trophy", UiStyle.Gold, UiStyle.Ink);
        panel.textBestScore = best;
        panel.textFinish = Caption(best.Transform, "EndGame.Best");

        var coins = Stat(stats.Transform, "textCoins", "coin", UiStyle.Gold, UiStyle.AccentDark);
        Caption(coins.Transform, "EndGame.Coins");
        panel.textCoins = coins;

        // The bottom row: the one action, or the x5 offer with its no button beside it once that comes up.
        var actions = UiFactory.Rect(card.Transform, "Actions", Anchors.Bottom, Anchors.Bottom, new Vector2(0f, ActionsCentre),
            new Vector2(CardSize.X - 40f, ActionSize.Y), Anchors.Center);
        actions.GameObject.AddComponent<RowLayout>().Spacing = 16f;

        var get = UiStyle.TextButton(actions.Transform, "buttonGet", Anchors.Center, Vector2.Zero, ActionSize,
            "", nameof(PanelEndGame.onClickGetScore), panel.onClickGetScore);
        get.IsDefault = true;
        panel.buttonGet = get.GameObject;

        var x5 = UiStyle.TextButton(actions.Transform, "buttonGetx5", Anchors.Center, Vector2.Zero, OfferSize,
            "", nameof(PanelEndGame.onClickGetScoreX5), panel.onClickGetScoreX5);
        VideoOfferStyle.PaintAsVideo(x5); // chosen, never the tap key's default
        x5.GameObject.SetActive(false);
        panel.buttonGetx5 = x5.GameObject;

        var no = UiStyle.TextButton(actions.Transform, "buttonNo", Anchors.Center, Vector2.Zero, DeclineSize,
            "EndGame.NoThanks", nameof(PanelEndGame.onClickBtnNo), panel.onClickBtnNo, ButtonKind.Secondary);
        no.IsDefault = true; // once it shows, a hammered tap key declines the x5 offer instead of waiting on it
        no.GameObject.SetActive(false);
        panel.buttonNo = no.GameObject;

        node.GameObject.SetActive(false);
        return node.GameObject;
    }

    /// <summary>
    /// One number of the card with its icon before it; the icon and the caption below are children of the
    /// number, so hiding the number (the coins once collected) hides them too and the row closes up.
    /// </summary>
    private static Text Stat(Transform row, string name, string icon, Color iconColor, Color ink)
    {
        var number = UiFactory.Text(row, name, "0", 46, Anchors.Center, Vector2.Zero, new Vector2(StatWidth, StatHeight), TextAnchor.MiddleCenter, ink);
        number.FontStyle = FontStyle.Bold;
        UiStyle.Fit(number, 46);
        var glyph = UiStyle.Icon(number.Transform, "Icon", icon, Anchors.Top, Vector2.Zero, 30f, iconColor);
        glyph.RectTransform!.Pivot = Anchors.Bottom;
        glyph.RectTransform.AnchoredPosition = new Vector2(0f, 2f);
        return number;
    }

    private static Text Caption(Transform number, string key)
    {
        var caption = UiStyle.Label(number, "Caption", key, 22, Anchors.Bottom, Vector2.Zero, new Vector2(StatWidth, 26f), UiStyle.InkSoft, upperCase: true);
        caption.RectTransform!.Pivot = Anchors.Top;
        caption.RectTransform.AnchoredPosition = new Vector2(0f, 2f);
        caption.FontStyle = FontStyle.Bold;
        return caption;
    }
}

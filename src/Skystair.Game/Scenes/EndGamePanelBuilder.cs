using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>
/// The end-game panel under the UI root: a low, flat card with the run's score, the best score and the
/// run's coins side by side on its left and the get button (restart later) or the x5 offer on its right;
/// the x5 offer's late no button comes up under the offer, inside the card. The card takes the score over from the run's
/// big counter, is one row high and sits just above the start screen's bottom row, so the spinning tower of
/// the closing view has the open sky above it to itself; in a landscape window it stands beside the tower.
/// Starts inactive, with the get button shown and the other two hidden.
/// </summary>
public static class EndGamePanelBuilder
{
    public static readonly Vector2 CardSize = new(680f, 148f);

    /// <summary>The card's lower edge above the bottom of the canvas (clear of the start screen's bottom row).</summary>
    public const float CardBottom = 156f;

    private const float StatWidth = 116f;
    private const float LandscapeMargin = 40f;
    private static readonly Vector2 ActionSize = new(270f, 84f);
    private static readonly Vector2 OfferSize = new(270f, 72f);
    private static readonly Vector2 DeclineSize = new(230f, 50f);
    private const float ActionInset = 22f;

    /// <summary>The share of the card's width left of the action button that the numbers share.</summary>
    private static readonly float StatsShare = (CardSize.X - ActionInset - ActionSize.X - 12f) / CardSize.X;

    public static GameObject Build(Transform root)
    {
        var node = UiFactory.Node(root, "PanelEndGame");
        var panel = node.GameObject.AddComponent<PanelEndGame>();

        var card = UiStyle.CardPanel(node.Transform, "Card", CardSize);
        UiLayout.Place(card.RectTransform!, Anchors.Bottom, new Vector2(0f, CardBottom), CardSize);
        // A landscape window has room beside the tower: the card goes to the left, clear of it.
        var landscape = card.GameObject.AddComponent<LandscapePlacement>();
        landscape.Anchor = Anchors.Left;
        landscape.Position = new Vector2(LandscapeMargin, 0f);

        // The left part of the card: the numbers, each with its icon above and its caption below.
        var stats = UiFactory.Rect(card.Transform, "Stats", new Vector2(0f, 0.5f), new Vector2(StatsShare, 0.5f), new Vector2(4f, 2f), new Vector2(0f, 48f));
        stats.GameObject.AddComponent<RowLayout>().Spacing = 2f;

        var score = Stat(stats.Transform, "textScore", "stairs", UiStyle.Accent, UiStyle.Ink);
        Caption(score.Transform, "EndGame.Score");
        node.GameObject.AddComponent<EndCardScore>().text = score;

        var best = Stat(stats.Transform, "textBestScore", "trophy", UiStyle.Gold, UiStyle.Ink);
        panel.textBestScore = best;
        panel.textFinish = Caption(best.Transform, "EndGame.Best");

        var coins = Stat(stats.Transform, "textCoins", "coin", UiStyle.Gold, UiStyle.AccentDark);
        Caption(coins.Transform, "EndGame.Coins");
        panel.textCoins = coins;

        // The right half: the action.
        var get = UiStyle.TextButton(card.Transform, "buttonGet", Anchors.Right, new Vector2(-ActionInset, 0f), ActionSize,
            "", nameof(PanelEndGame.onClickGetScore), panel.onClickGetScore);
        get.IsDefault = true;
        panel.buttonGet = get.GameObject;

        // The x5 offer and, once it comes up, its no button under it: one column that closes up around the
        // hidden no, so the card never reaches into the sky above it.
        var offer = UiFactory.Rect(card.Transform, "Offer", Anchors.Right, Anchors.Right, new Vector2(-ActionInset, 0f),
            new Vector2(OfferSize.X, CardSize.Y), Anchors.Right);
        var column = offer.GameObject.AddComponent<RowLayout>();
        column.Vertical = true;
        column.Spacing = 6f;

        var x5 = UiStyle.TextButton(offer.Transform, "buttonGetx5", Anchors.Center, Vector2.Zero, OfferSize,
            "", nameof(PanelEndGame.onClickGetScoreX5), panel.onClickGetScoreX5);
        VideoOfferStyle.PaintAsVideo(x5); // chosen, never the tap key's default
        x5.GameObject.SetActive(false);
        panel.buttonGetx5 = x5.GameObject;

        var no = UiStyle.TextButton(offer.Transform, "buttonNo", Anchors.Center, Vector2.Zero, DeclineSize,
            "EndGame.NoThanks", nameof(PanelEndGame.onClickBtnNo), panel.onClickBtnNo, ButtonKind.Secondary, upperCase: false);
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
        var number = UiFactory.Text(row, name, "0", 46, Anchors.Center, Vector2.Zero, new Vector2(StatWidth, 48f), TextAnchor.MiddleCenter, ink);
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

using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>
/// The end-game panel under the UI root: best score, the run's coins, the get button (restart later), the
/// x5 offer and its late no button. Starts inactive, with the get button shown and the other two hidden.
/// </summary>
public static class EndGamePanelBuilder
{
    public static GameObject Build(Transform root)
    {
        var node = UiFactory.Node(root, "PanelEndGame");
        var panel = node.GameObject.AddComponent<PanelEndGame>();
        // Low on the screen, so the spinning tower of the closing view stays in sight above it.
        var card = UiStyle.CardPanel(node.Transform, "Card", new Vector2(560f, 500f), new Vector2(0f, -140f));

        var finish = UiStyle.Label(card.Transform, "textFinish", "EndGame.Best", 40, Anchors.Top, new Vector2(0f, -36f), new Vector2(480f, 56f),
            UiStyle.InkSoft, upperCase: true);
        panel.textFinish = finish;
        UiStyle.Icon(card.Transform, "Trophy", "trophy", Anchors.Top, new Vector2(-120f, -102f), 76f, UiStyle.Gold);
        var best = UiFactory.Text(card.Transform, "textBestScore", "0", 96, Anchors.Top, new Vector2(40f, -85f), new Vector2(260f, 110f), TextAnchor.MiddleLeft, UiStyle.Ink);
        best.FontStyle = FontStyle.Bold;
        panel.textBestScore = best;

        var coinRow = UiFactory.Rect(card.Transform, "CoinRow", Anchors.Top, Anchors.Top, new Vector2(0f, -195f), new Vector2(480f, 90f), Anchors.Top);
        UiStyle.Icon(coinRow.Transform, "CoinIcon", "coin", Anchors.Left, new Vector2(150f, 0f), 72f);
        var coins = UiFactory.Text(coinRow.Transform, "textCoins", "0", 72, Anchors.Left, new Vector2(236f, 0f), new Vector2(200f, 90f), TextAnchor.MiddleLeft, UiStyle.AccentDark);
        coins.FontStyle = FontStyle.Bold;
        panel.textCoins = coins;

        var get = UiStyle.TextButton(card.Transform, "buttonGet", Anchors.Bottom, new Vector2(0f, 96f), new Vector2(440f, 112f),
            "", nameof(PanelEndGame.onClickGetScore), panel.onClickGetScore);
        get.IsDefault = true;
        panel.buttonGet = get.GameObject;

        var x5 = UiStyle.TextButton(card.Transform, "buttonGetx5", Anchors.Bottom, new Vector2(0f, 96f), new Vector2(440f, 112f),
            "", nameof(PanelEndGame.onClickGetScoreX5), panel.onClickGetScoreX5);
        ((Image)x5.TargetGraphic!).Color = UiStyle.Mint;
        x5.IsDefault = true;
        UiStyle.Icon(x5.Transform, "VideoIcon", "play", Anchors.Left, new Vector2(56f, 0f), 48f);
        x5.GameObject.SetActive(false);
        panel.buttonGetx5 = x5.GameObject;

        var no = UiStyle.TextButton(card.Transform, "buttonNo", Anchors.Bottom, new Vector2(0f, 16f), new Vector2(300f, 72f),
            "EndGame.NoThanks", nameof(PanelEndGame.onClickBtnNo), panel.onClickBtnNo, ButtonKind.Secondary, upperCase: false);
        no.GameObject.SetActive(false);
        panel.buttonNo = no.GameObject;

        node.GameObject.SetActive(false);
        return node.GameObject;
    }
}
